namespace Longball.drive;
/// <summary>A distance sign on the field by name: its text, the flag and the pole, the record badge and, on the current score's sign, the big diamond.</summary>
public sealed class ScoreSignParts
{
    public WorldText text = null!;
    public MeshRenderer flag = null!, pole = null!;
    public GameObject recordBadge = null!;
    /// <summary>The diamond that bursts into the rush on a record; only the current score's sign has one.</summary>
    public Transform? bigDiamond;
}

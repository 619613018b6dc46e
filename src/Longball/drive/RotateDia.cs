namespace Longball.drive;
/// <summary>Spins a diamond 100° a second about z.</summary>
public sealed class RotateDia : Behaviour
{
    /// <summary>Spare diamonds wait this far below the field, out of sight.</summary>
    internal const float ParkedBelowY = -100;

    DiamondTurn turn = DiamondTurn.New;

    protected override void Update() => turn.Spin(transform, Time.deltaTime);
}

/// <summary>One diamond's turn a frame, made once per step length (the same sine and cosine, bit for bit).</summary>
internal struct DiamondTurn
{
    float delta;
    Quaternion spin;

    public static DiamondTurn New => new() { delta = float.NaN, spin = Quaternion.identity };

    public void Spin(Transform t, float dt)
    {
        // A parked diamond is not seen, and the course keeps a hundred of them there: its spin would only cost.
        var holder = t.parent ?? t;
        if (holder.position.y < RotateDia.ParkedBelowY) return;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(delta))
        {
            delta = dt;
            spin = Quaternion.AngleAxis(100 * dt, Vector3.forward);
        }
        t.localRotation = spin * t.localRotation;
    }
}

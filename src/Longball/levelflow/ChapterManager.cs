using Longball.Platform;

namespace Longball;

/// <summary>
/// The chapters of the progress map. (Stand-in until the map lands: the chapter list is the four theme entries,
/// and the ground look switches between its own green and a reddish clay.)
/// </summary>
public sealed class ChapterManager : Behaviour
{
    public static ChapterManager Instance = null!;
    public List<Item> allChapters = [];
    /// <summary>The ground parts whose colour follows the chapter.</summary>
    public List<MeshRenderer> groundParts = [];
    public Color originalGround = Color.FromHex(0x4aa146), redishGround = Color.FromHex(0xb5654a);

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void MakeRedish() { foreach (var r in groundParts) r.sharedMaterial.color = redishGround; }
    public void MakeOriginal() { foreach (var r in groundParts) r.sharedMaterial.color = originalGround; }
}

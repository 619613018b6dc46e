namespace Longball.bonus.glovecatch;
/// <summary>
/// What the glove catch's builder hands <see cref="EldivenleTopTutma"/> by name. The scene keeps the order the
/// game's layout relies on: the root is the game object's child 0, the marker and the cross are children 0 and 1
/// of the ball target.
/// </summary>
public sealed class GloveCatchParts
{
    /// <summary>The game's scene root, shown while it is open.</summary>
    public GameObject root = null!;
    /// <summary>The tap area's hint.</summary>
    public Text hint = null!;
    /// <summary>The two markers at the ball target, shown while balls come.</summary>
    public GameObject marker = null!, cross = null!;
    /// <summary>The ball icons in row order.</summary>
    public List<Image> ballIcons = [];
}

namespace Longball.bonus.throwgrid;
/// <summary>
/// What the throw grid's builder hands <see cref="XoxMechanic"/> by name. The scene keeps the order the game's
/// layout relies on: the root is the game object's child 0, each ball's trail its child 2.
/// </summary>
public sealed class ThrowGridParts
{
    /// <summary>The game's scene root, shown while it is open.</summary>
    public GameObject root = null!;
    /// <summary>The trails of the player's and the opponent's ball.</summary>
    public TrailRenderer ballTrail = null!, ball2Trail = null!;
}

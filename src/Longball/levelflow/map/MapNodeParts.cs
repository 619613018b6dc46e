namespace Longball.levelflow.map;
/// <summary>On each node of the map: the marker holder (child 0), the present icon (child 1) and the stadium icon (child 2) by name.</summary>
public sealed class MapNodeParts : Component
{
    /// <summary>Where the player's marker stands; lowered a little while an icon shows on the node.</summary>
    public Transform holder = null!;
    public GameObject presentIcon = null!, stadiumIcon = null!;
}

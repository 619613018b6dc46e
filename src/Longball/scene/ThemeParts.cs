namespace Longball.scene;
/// <summary>On each theme's root: its pieces by role, listed by the field's builder in the order the field lays them.</summary>
public sealed class ThemeParts : Component
{
    /// <summary>The 200-unit segments (the root's children), from the plate outwards.</summary>
    public List<Transform> segments = [];
    /// <summary>The obstacles a level may show or hide ("boxes" and "groundObstacles"), segment by segment.</summary>
    public List<GameObject> obstacles = [];
    /// <summary>The birds over the flight path, segment by segment.</summary>
    public List<Transform> birds = [];
}

namespace Longball.Platform.tween;
/// <summary>The curve a <see cref="SplinePath"/> draws through its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve that passes through every waypoint.</summary>
    CatmullRom,
}

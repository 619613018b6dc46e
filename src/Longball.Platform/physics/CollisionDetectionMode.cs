namespace Longball.Platform.physics;
/// <summary>Whether a body is tested only at the end of each fixed step or swept along its path.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Tested at the step's pose only; a small fast body can pass through thin geometry.</summary>
    Discrete = 0,
    /// <summary>Swept along its motion every step: solids stop it and triggers it crosses still report, at some extra cost.</summary>
    Continuous = 1,
}

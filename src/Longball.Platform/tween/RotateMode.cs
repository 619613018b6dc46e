namespace Longball.Platform.tween;
/// <summary>How a rotation tween reads its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (quaternion slerp); never turns more than 180°.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so (0,0,0) → (0,720,0) spins twice. Starts from the current Euler reading.</summary>
    FastBeyond360,
    /// <summary>Adds the Euler angles as a rotation about the world axes (a spin of any size).</summary>
    WorldAxisAdd,
    /// <summary>Adds the Euler angles as a rotation about the object's own axes (a spin of any size).</summary>
    LocalAxisAdd,
}

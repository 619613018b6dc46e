namespace Longball.Platform.animation;
/// <summary>How a clip moves between two keys.</summary>
public enum AnimationInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,
    /// <summary>Eases in and out of every key (smoothstep), for softer poses.</summary>
    Smooth,
}

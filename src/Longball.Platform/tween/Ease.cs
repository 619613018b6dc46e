namespace Longball.Platform.tween;
/// <summary>
/// How a tween's progress is shaped over its duration. "In" starts slow, "Out" ends slow, "InOut" does both.
/// Back and Elastic overshoot the end value on the way; every ease still starts at 0 and ends at 1.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

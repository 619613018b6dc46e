namespace Longball.Platform.animation;
/// <summary>One condition of a transition: a parameter, a test and a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

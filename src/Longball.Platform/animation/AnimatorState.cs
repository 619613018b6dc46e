namespace Longball.Platform.animation;
/// <summary>
/// A state of an <see cref="AnimatorController"/>: one clip, or a 1-D blend between two clips by a float
/// parameter (both clips run at the same normalised time, so a walk cycle and a run cycle stay in step).
/// </summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = [];
    internal int index;
    internal int blendParameterIndex = -1;

    public string name { get; }
    /// <summary>The clip played, or the clip at the low end of a blend. Null: the state poses nothing and lasts 1 s.</summary>
    public AnimationClip? clip;
    /// <summary>The clip at the high end of a blend; null for a plain state.</summary>
    public AnimationClip? blendClip;
    /// <summary>Float parameter choosing the mix of a blend state; null for a plain state.</summary>
    public string? blendParameter;
    /// <summary>Parameter value that gives only <see cref="clip"/>.</summary>
    public float blendMin;
    /// <summary>Parameter value that gives only <see cref="blendClip"/>; values beyond are clamped.</summary>
    public float blendMax = 1;
    /// <summary>Playback rate multiplier; negative counts as 0.</summary>
    public float speed = 1;
    /// <summary>Whether the state repeats; otherwise it holds its last pose (its normalised time still grows past 1).</summary>
    public bool loop;

    internal AnimatorState(string name) { this.name = name; }

    public bool isBlend => blendParameter != null;

    /// <summary>Transitions leaving this state, in the order they are checked.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}

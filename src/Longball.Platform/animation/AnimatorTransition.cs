namespace Longball.Platform.animation;
/// <summary>
/// A way from one state (or from any state) to another. It fires when every condition holds and, with an exit
/// time, once the source state's normalised time reaches <see cref="exitTime"/>; the triggers it tests are then
/// reset. Poses cross-fade over <see cref="duration"/> seconds of animator time. Build with the fluent methods:
/// <c>controller.AddTransition("idle", "swing").WithTrigger("Swing").WithDuration(0.05f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = [];
    /// <summary>Controller parameter index of each condition, resolved when it is added.</summary>
    internal readonly List<int> conditionParameters = [];
    internal readonly AnimatorController controller;

    /// <summary>Source state, or null for an any-state transition.</summary>
    public AnimatorState? from { get; }
    public AnimatorState to { get; }
    /// <summary>Whether the exit-time test applies.</summary>
    public bool hasExitTime;
    /// <summary>
    /// Normalised time of the source state at which the transition may fire. Non-looping source, or a value ≥ 1:
    /// fires once normalised time ≥ exitTime. Looping source with a value below 1: fires when a cycle passes that
    /// fraction.
    /// </summary>
    public float exitTime = 1;
    /// <summary>Cross-fade in seconds (default 0.1); 0 cuts at once.</summary>
    public float duration = 0.1f;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: whether it may fire while already in its destination. Default false.</summary>
    public bool canTransitionToSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        this.from = from;
        this.to = to;
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition; the parameter is declared with the type the test implies when it is new.</summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        controller.DeclareImplied(parameter, mode);
        conditionParameters.Add(controller.parameterIndex[parameter]);
        controller.version++;
        return this;
    }

    /// <summary>Fires when the trigger is set (and consumes it). Declares a trigger parameter if new.</summary>
    public AnimatorTransition WithTrigger(string trigger)
    {
        controller.Declare(trigger, AnimatorControllerParameterType.Trigger, 0, quiet: true);
        return AddCondition(AnimatorConditionMode.If, 0, trigger);
    }

    /// <summary>Requires the bool to equal <paramref name="value"/>.</summary>
    public AnimatorTransition WithBool(string parameter, bool value)
    {
        controller.Declare(parameter, AnimatorControllerParameterType.Bool, 0, quiet: true);
        return AddCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0, parameter);
    }

    /// <summary>Requires the float to be strictly above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WithFloatGreater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, threshold, parameter);

    /// <summary>Requires the float to be strictly below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WithFloatLess(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, threshold, parameter);

    /// <summary>Requires the int to pass <paramref name="mode"/> (Greater, Less, Equals, NotEqual) against <paramref name="value"/>.</summary>
    public AnimatorTransition WithInteger(string parameter, AnimatorConditionMode mode, int value)
    {
        controller.Declare(parameter, AnimatorControllerParameterType.Int, 0, quiet: true);
        return AddCondition(mode, value, parameter);
    }

    /// <summary>Requires the source's normalised time to reach <paramref name="normalizedTime"/> (see <see cref="exitTime"/>).</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0, normalizedTime);
        controller.version++;
        return this;
    }

    /// <summary>Cross-fade length in seconds; negative counts as 0.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0, seconds);
        return this;
    }
}

namespace Longball.Platform.animation;
/// <summary>
/// The state machine of a figure, built in code by the scene builders: parameters, states, transitions and a
/// default state. A controller is an asset: several animators may share one, each keeping its own parameter
/// values and playback. Building errors (a transition naming a missing state) throw, since they are content bugs.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Name to pass as <c>from</c> for a transition checked from every state.</summary>
    public const string AnyState = "Any State";

    internal readonly List<AnimatorState> states = [];
    internal readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> anyStateTransitions = [];
    internal readonly List<(string name, AnimatorControllerParameterType type, float defaultValue)> parameters = [];
    internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal int version;
    string? defaultStateName;

    public string name = "";

    public AnimatorController(string name = "") { this.name = name ?? ""; }

    /// <summary>The state entered first (and again after the animator is re-enabled). Defaults to the first state added.</summary>
    public string? defaultState
    {
        get => defaultStateName ?? (states.Count > 0 ? states[0].name : null);
        set
        {
            if (value != null && !stateIndex.ContainsKey(value)) throw new ArgumentException($"controller '{name}' has no state '{value}'", nameof(value));
            defaultStateName = value;
            version++;
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Adds a state playing <paramref name="clip"/>; <paramref name="loop"/> null takes the clip's own flag. Throws on a duplicate name.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1, bool? loop = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"controller '{this.name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(name) { clip = clip, speed = MathF.Max(0, speed), loop = loop ?? clip?.loop ?? false, index = states.Count };
        stateIndex[name] = states.Count;
        states.Add(s);
        version++;
        return s;
    }

    /// <summary>
    /// Adds a state whose pose is the mix of <paramref name="low"/> and <paramref name="high"/> by the float
    /// <paramref name="parameter"/>: at <paramref name="min"/> or below only low, at <paramref name="max"/> or above
    /// only high, linear between. Its cycle length is mixed the same way. <paramref name="loop"/> null takes low's flag.
    /// </summary>
    public AnimatorState AddBlendState(string name, string parameter, AnimationClip? low, AnimationClip? high,
        float min = 0, float max = 1, float speed = 1, bool? loop = null)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        var s = AddState(name, low, speed, loop ?? low?.loop ?? high?.loop ?? false);
        s.blendClip = high;
        s.blendParameter = parameter;
        s.blendMin = min;
        s.blendMax = max;
        Declare(parameter, AnimatorControllerParameterType.Float, 0, quiet: true);
        s.blendParameterIndex = parameterIndex[parameter];
        return s;
    }

    /// <summary>A transition from state <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>; add conditions on it. Throws when a state is missing.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var dest = GetState(to) ?? throw new ArgumentException($"controller '{name}' has no state '{to}'", nameof(to));
        AnimatorTransition t;
        if (from == AnyState)
        {
            t = new AnimatorTransition(this, null, dest);
            anyStateTransitions.Add(t);
        }
        else
        {
            var src = GetState(from) ?? throw new ArgumentException($"controller '{name}' has no state '{from}'", nameof(from));
            t = new AnimatorTransition(this, src, dest);
            src.transitions.Add(t);
        }
        version++;
        return t;
    }

    public AnimatorState? GetState(string name) => name != null && stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    /// <summary>Declares a parameter with its default (bools and triggers: non-zero is true; ints are rounded). A second declaration of a name is ignored with a warning.</summary>
    public void AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0) => Declare(name, type, defaultValue, quiet: false);

    public void AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);
    public void AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1 : 0);
    public void AddFloat(string name, float defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);
    public void AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    public int parameterCount => parameters.Count;

    /// <summary>Type of a declared parameter, or null.</summary>
    public AnimatorControllerParameterType? GetParameterType(string name) =>
        name != null && parameterIndex.TryGetValue(name, out int i) ? parameters[i].type : null;

    internal void Declare(string name, AnimatorControllerParameterType type, float defaultValue, bool quiet)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parameterIndex.TryGetValue(name, out int i))
        {
            if (!quiet || parameters[i].type != type)
                Log.Warning($"controller '{this.name}': parameter '{name}' already declared as {parameters[i].type}; keeping it");
            return;
        }
        parameterIndex[name] = parameters.Count;
        parameters.Add((name, type, defaultValue));
        version++;
    }

    internal void DeclareImplied(string parameter, AnimatorConditionMode mode)
    {
        if (parameterIndex.ContainsKey(parameter)) return;
        var type = mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorControllerParameterType.Int,
            _ => AnimatorControllerParameterType.Float,
        };
        Declare(parameter, type, 0, quiet: true);
    }
}

namespace Longball.Platform.animation;
/// <summary>
/// Plays an <see cref="AnimatorController"/> on a figure: keeps this figure's parameter values (triggers, bools,
/// floats, ints), the current state and any cross-fade, and writes the sampled pose to the bones (descendants
/// named by the clips' paths). Stepped by the <see cref="AnimationSystem"/> after the behaviours' Update, on the
/// scaled clock (or the unscaled one with <see cref="useUnscaledTime"/>) times <see cref="speed"/>.
/// <para>Parameter names that the controller does not declare, or of another type, are ignored with one log
/// line per name; nothing here throws on a bad name. A trigger stays set until a transition uses it or it is
/// reset. While a cross-fade runs, <see cref="CurrentStateName"/> is still the source state (as engines report
/// it) and no other transition starts; <see cref="Play"/> and <see cref="CrossFade"/> cut in at once.</para>
/// <para>Bones are looked up on the first step after the controller is set (or changes) and cached; call
/// <see cref="Rebind"/> after adding bones to a figure that is already playing. A channel a state does not
/// animate keeps whatever value it had.</para>
/// </summary>
public sealed partial class Animator : Behaviour
{
    struct Playhead
    {
        public int state;
        public float norm, prevNorm;
        public bool fresh;     // entered and not advanced yet
        public bool inclusive; // this step is the first after entering: its start time counts (events at 0, exit time 0)
    }

    AnimatorController? controllerValue;
    int boundVersion = -1;
    double[] values = [];
    Playhead current, next;
    bool entered, fading;
    float fadeElapsed, fadeDuration;
    int serial; // bumped by anything that replaces the playback, so an event callback can cut a step short
    float speedValue = 1;
    HashSet<string>? warnedNames;

    /// <summary>Read the scaled clock (false, default) or the unscaled one (menus that animate while paused).</summary>
    public bool useUnscaledTime;
    /// <summary>When false (default) a disabled figure restarts at the default state when re-enabled, its triggers cleared; other parameters are kept either way.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The state machine played. Setting it (or null) restarts playback at its default state on the next step; parameter values are kept where names match by index.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            values = [];
            boundVersion = -1;
            bonesBound = false;
            entered = fading = false;
            serial++;
        }
    }

    /// <summary>Playback rate of the whole figure, ≥ 0 (negative and NaN count as 0).</summary>
    public float speed { get => speedValue; set => speedValue = value > 0 ? value : 0; }

    /// <summary>Name of the state playing (the source while a cross-fade runs); empty without a controller or states.</summary>
    public string CurrentStateName => EnsureEntered() ? controllerValue!.states[current.state].name : "";

    /// <summary>Destination of the running cross-fade, or null.</summary>
    public string? NextStateName => EnsureEntered() && fading ? controllerValue!.states[next.state].name : null;

    public bool IsInTransition => EnsureEntered() && fading;

    /// <summary>Whether <see cref="CurrentStateName"/> is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => EnsureEntered() && controllerValue!.states[current.state].name == stateName;

    /// <summary>Cycles of the current state played: 0 at entry, 1 at the end of the first cycle, growing past 1 (looping or not).</summary>
    public float NormalizedTime => EnsureEntered() ? current.norm : 0;

    // ---- parameters ----

    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 1; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 0; }

    /// <summary>Sets a bool (a trigger's state may also be set this way).</summary>
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) values[i] = value ? 1 : 0; }
    /// <summary>A bool's (or trigger's) value; false for an unknown name.</summary>
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && values[i] != 0; }

    /// <summary>Sets a float; NaN is stored as 0.</summary>
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorControllerParameterType.Float); if (i >= 0) values[i] = float.IsNaN(value) ? 0 : value; }
    /// <summary>A float's value; 0 for an unknown name.</summary>
    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? (float)values[i] : 0; }

    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) values[i] = value; }
    /// <summary>An int's value; 0 for an unknown name.</summary>
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? (int)values[i] : 0; }

    /// <summary>Whether the controller declares a parameter of that name.</summary>
    public bool HasParameter(string name) => controllerValue != null && name != null && controllerValue.parameterIndex.ContainsKey(name);

    int Param(string name, AnimatorControllerParameterType type)
    {
        var c = controllerValue;
        if (c == null || name == null) { Warn(name ?? "(null)", "no controller to take parameter"); return -1; }
        SyncController();
        if (!c.parameterIndex.TryGetValue(name, out int i)) { Warn(name, "no parameter"); return -1; }
        var actual = c.parameters[i].type;
        bool ok = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (!ok) { Warn(name, $"parameter is a {actual}, not a {type}:"); return -1; }
        return i;
    }

    void Warn(string name, string what)
    {
        warnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedNames.Add(name)) Log.Warning($"animator on '{owner?.name}': {what} '{name}' (ignored)");
    }

    // ---- playback control ----

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (cycles), dropping any cross-fade. Unknown names are logged once and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        int s = StateIndex(stateName);
        if (s < 0) return;
        EnsureEntered();
        Enter(ref current, s, MathF.Max(0, normalizedTime));
        fading = false;
        serial++;
    }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="duration"/> seconds (0 cuts), replacing any running fade.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0)
    {
        int s = StateIndex(stateName);
        if (s < 0) return;
        EnsureEntered();
        serial++;
        BeginTransition(s, duration, MathF.Max(0, normalizedTime));
    }

    /// <summary>Looks the bones up again (after the figure's children changed).</summary>
    public void Rebind() => bonesBound = false;

    int StateIndex(string stateName)
    {
        var c = controllerValue;
        if (c == null) { Warn(stateName ?? "(null)", "no controller to play state"); return -1; }
        if (stateName != null && c.stateIndex.TryGetValue(stateName, out int s)) return s;
        Warn(stateName ?? "(null)", "no state");
        return -1;
    }

    /// <summary>Parameter arrays follow controller edits (parameters are only ever appended, so indices hold).</summary>
    void SyncController()
    {
        var c = controllerValue!;
        if (boundVersion == c.version) return;
        int n = c.parameters.Count;
        if (values.Length != n)
        {
            var nv = new double[n];
            int keep = Math.Min(values.Length, n);
            Array.Copy(values, nv, keep);
            for (int i = keep; i < n; i++) nv[i] = DefaultOf(c.parameters[i].type, c.parameters[i].defaultValue);
            values = nv;
        }
        boundVersion = c.version;
        bonesBound = false;
    }

    static double DefaultOf(AnimatorControllerParameterType t, float v) => t switch
    {
        AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => v != 0 ? 1 : 0,
        AnimatorControllerParameterType.Int => Math.Round(v),
        _ => v,
    };

    bool EnsureEntered()
    {
        var c = controllerValue;
        if (c == null || c.states.Count == 0) return false;
        SyncController();
        if (!entered)
        {
            int s = c.defaultState is { } d && c.stateIndex.TryGetValue(d, out int di) ? di : 0;
            Enter(ref current, s, 0);
            fading = false;
            entered = true;
        }
        return true;
    }

    static void Enter(ref Playhead p, int state, float norm)
    {
        p.state = state;
        p.norm = p.prevNorm = norm;
        p.fresh = true;
        p.inclusive = false;
    }

    void BeginTransition(int state, float duration, float offset)
    {
        Enter(ref next, state, offset);
        fadeElapsed = 0;
        fadeDuration = MathF.Max(0, duration);
        fading = fadeDuration > 0;
        if (!fading) current = next;
    }

    // ---- lifecycle ----

    protected override void OnEnable() => owner.scene.GetSystem<AnimationSystem>()?.Add(this);

    protected override void OnDisable()
    {
        owner.scene.GetSystem<AnimationSystem>()?.Remove(this);
        if (!keepAnimatorStateOnDisable) { entered = fading = false; ClearTriggers(); }
    }

    void ClearTriggers()
    {
        var c = controllerValue;
        if (c == null) return;
        for (int i = 0; i < values.Length && i < c.parameters.Count; i++)
            if (c.parameters[i].type == AnimatorControllerParameterType.Trigger) values[i] = 0;
    }

    protected internal override void OnCloned(Component original)
    {
        // the shallow copy shares every runtime array with the template: give the copy its own
        values = (double[])values.Clone();
        warnedNames = null;
        entered = fading = false;
        boundVersion = -1;
        ResetBindings();
    }

    // ---- stepping ----

    /// <summary>One step of <paramref name="dt"/> seconds of the chosen clock (speed is applied here).</summary>
    internal void Step(float dt)
    {
        if (!EnsureEntered()) return;
        var c = controllerValue!;
        dt *= speedValue;
        if (!(dt >= 0)) dt = 0;
        int startSerial = serial;

        Advance(ref current, dt);
        if (fading) { Advance(ref next, dt); fadeElapsed += dt; }

        if (!FireEvents(ref current, startSerial)) return;
        if (fading && !FireEvents(ref next, startSerial)) return;

        if (fading && fadeElapsed >= fadeDuration) { current = next; fading = false; }
        if (!fading) CheckTransitions(c);
        ApplyPose();
    }

    void Advance(ref Playhead p, float dt)
    {
        var s = controllerValue!.states[p.state];
        p.prevNorm = p.norm;
        p.inclusive = p.fresh;
        p.fresh = false;
        float len = StateLength(s);
        p.norm += dt * MathF.Max(0, s.speed) / len;
        if (!(p.norm < 1e6f)) p.norm = p.prevNorm; // a runaway value (NaN, absurd speeds) stops instead of spreading
    }

    float StateLength(AnimatorState s)
    {
        float a = s.clip?.length ?? 1f;
        if (!s.isBlend) return a;
        float b = s.blendClip?.length ?? 1f;
        return MathF.Max(1e-3f, a + (b - a) * BlendOf(s));
    }

    float BlendOf(AnimatorState s) =>
        s.blendParameterIndex >= 0 && s.blendParameterIndex < values.Length
            ? Mathf.InverseLerp(s.blendMin, s.blendMax, (float)values[s.blendParameterIndex])
            : 0;

    static bool Passed(float x, in Playhead p) => (p.inclusive ? x >= p.prevNorm : x > p.prevNorm) && x <= p.norm;

    /// <summary>Fires the events the step passed; false when a callback replaced the playback.</summary>
    bool FireEvents(ref Playhead p, int startSerial)
    {
        var s = controllerValue!.states[p.state];
        AnimationClip? clip = s.clip;
        if (s.isBlend && BlendOf(s) >= 0.5f) clip = s.blendClip; // the dominant clip of a blend speaks
        if (clip == null || clip.events.Count == 0) return true;
        float len = clip.length;
        var events = clip.events;
        if (!s.loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (!Passed(MathF.Min(events[i].time / len, 1f), p)) continue;
                if (!Call(events[i], startSerial)) return false;
            }
            return true;
        }
        int first = (int)MathF.Floor(p.prevNorm), last = Math.Min((int)MathF.Floor(p.norm), first + 3);
        for (int k = first; k <= last; k++)
            for (int i = 0; i < events.Count; i++)
            {
                if (!Passed(k + MathF.Min(events[i].time / len, 1f), p)) continue;
                if (!Call(events[i], startSerial)) return false;
            }
        return true;
    }

    bool Call(ClipEvent e, int startSerial)
    {
        try
        {
            if (e.withAnimator != null) e.withAnimator(this);
            else e.callback!();
        }
        catch (Exception ex) { Log.Exception($"animation event on '{owner?.name}'", ex); }
        return serial == startSerial && controllerValue != null && enabledState;
    }

    void CheckTransitions(AnimatorController c)
    {
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.to.index == current.state && !t.canTransitionToSelf) continue;
            if (Holds(t)) { Take(t, c); return; }
        }
        var own = c.states[current.state].transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Take(own[i], c); return; }
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.hasExitTime)
        {
            var s = controllerValue!.states[current.state];
            bool ok = !s.loop || t.exitTime >= 1
                ? current.norm >= t.exitTime
                : PassedFraction(t.exitTime, current);
            if (!ok) return false;
        }
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int pi = t.conditionParameters[i];
            double v = pi < values.Length ? values[pi] : 0;
            float th = conds[i].threshold;
            bool ok = conds[i].mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > th,
                AnimatorConditionMode.Less => v < th,
                AnimatorConditionMode.Equals => v == Math.Round(th),
                AnimatorConditionMode.NotEqual => v != Math.Round(th),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    static bool PassedFraction(float fraction, in Playhead p)
    {
        int first = (int)MathF.Floor(p.prevNorm), last = Math.Min((int)MathF.Floor(p.norm), first + 3);
        for (int k = first; k <= last; k++) if (Passed(k + fraction, p)) return true;
        return false;
    }

    void Take(AnimatorTransition t, AnimatorController c)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int pi = t.conditionParameters[i];
            if (conds[i].mode == AnimatorConditionMode.If && pi < values.Length && c.parameters[pi].type == AnimatorControllerParameterType.Trigger)
                values[pi] = 0;
        }
        BeginTransition(t.to.index, t.duration, t.offset);
    }
}

namespace Longball.Platform.tween;
/// <summary>
/// One running animation of a value over time, made by <see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="Float"/>, <see cref="Delay"/> or a shortcut in <see cref="TweenExtensions"/>, and configured by
/// chaining (<c>t.TweenMove(p, 0.3f).SetEase(Ease.OutBack).SetId("intro")</c>). It is stepped by the scene's
/// <see cref="TweenSystem"/> after the behaviours' Update, and begins (captures its start value, fires OnStart)
/// on its first step after the delay, so "move from where it is" works.
/// <para>Tweens are pooled: a reference is valid until the end of the frame in which the tween completed or was
/// killed; after that the object may be reused by a new tween, so drop it (or check <see cref="IsActive"/> in
/// that frame only). Identify long-lived tweens by id or target instead.</para>
/// </summary>
public sealed partial class Tween
{
    const double EndEpsilon = 1e-6;

    internal TweenSystem? system;
    /// <summary>Bumped by every kill, restart, completion and recycle, so a step interrupted by its own callbacks stops.</summary>
    int version;
    internal bool alive;
    bool playing, begun, completed, autoKill;

    Ease ease;
    float duration, delay;
    int loops;
    LoopType loopType;
    string? stringId;
    int intId;
    bool hasIntId, unscaled, relative;
    EngineObject? target;
    Material? material;
    Action? onStart, onUpdate, onStepComplete, onComplete;

    double delayLeft, position;
    int completedLoops;

    internal Tween() { }

    // ---- reading ----

    /// <summary>Seconds of one loop (0 or more).</summary>
    public float Duration => duration;

    /// <summary>Seconds played since the tween began, every loop included and the delay excluded.</summary>
    public float Elapsed => (float)(completedLoops * (double)duration + position);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Number of loops; −1 for endless.</summary>
    public int Loops => loops;

    /// <summary>The string id, or null.</summary>
    public string? StringId => stringId;

    /// <summary>The integer id, or null when none was set.</summary>
    public int? IntId => hasIntId ? intId : null;

    /// <summary>The object this tween animates (shortcuts set it), or null.</summary>
    public EngineObject? Target => target;

    /// <summary>True until the tween is killed or, with auto-kill on (the default), completes.</summary>
    public bool IsActive() => alive;

    /// <summary>True while the tween is alive and not paused (its delay counts as playing).</summary>
    public bool IsPlaying() => alive && playing;

    /// <summary>True once every loop has played (only observable with auto-kill off, or in OnComplete).</summary>
    public bool IsComplete() => completed;

    // ---- settings (each returns this tween for chaining) ----

    /// <summary>The ease curve; OutQuad unless set.</summary>
    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>
    /// Marks a movement that only decorates (a camera swing, a kick of the view): with <see cref="Tweens.ReduceMotion"/>
    /// on it keeps its duration and callbacks but moves nothing. Punches and shakes are always treated so.
    /// </summary>
    public Tween SetDecorative() { decorative = true; return this; }

    /// <summary>Seconds to wait before beginning; negative or NaN means none. Changing it after the tween began only affects <see cref="Restart"/>.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = seconds > 0 ? seconds : 0;
        if (!begun) delayLeft = delay;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (any negative count is endless; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>A string id for <see cref="Tweens.Kill(string, bool)"/> and friends (compared by ordinal equality; null clears it).</summary>
    public Tween SetId(string? id) { stringId = id; return this; }

    /// <summary>An integer id for <see cref="Tweens.Kill(int, bool)"/> and friends; independent of the string id.</summary>
    public Tween SetId(int id) { intId = id; hasIntId = true; return this; }

    /// <summary>True: runs on the unscaled clock, ignoring <see cref="Time.timeScale"/> (pause menus, slow-motion UI). Default false.</summary>
    public Tween SetUpdate(bool unscaledTime) { unscaled = unscaledTime; return this; }

    /// <summary>The target value is an offset from the start value (captured when the tween begins). Must be set before it begins.</summary>
    public Tween SetRelative(bool isRelative = true) { relative = isRelative; return this; }

    /// <summary>The object this tween belongs to: <see cref="Tweens.Kill(EngineObject, bool)"/> finds it, and once the object is destroyed the tween is killed silently.</summary>
    public Tween SetTarget(EngineObject? obj) { target = obj; return this; }

    /// <summary>Off: a completed tween stays alive (paused at its end) so it can be <see cref="Restart"/>ed; kill it when done. Default on.</summary>
    public Tween SetAutoKill(bool value) { autoKill = value; return this; }

    /// <summary>Called once when the tween begins, after its delay, right after the start value was captured.</summary>
    public Tween OnStart(Action? callback) { onStart = callback; return this; }

    /// <summary>Called every frame the tween plays, after the value was applied.</summary>
    public Tween OnUpdate(Action? callback) { onUpdate = callback; return this; }

    /// <summary>Called at the end of every loop (the last one included).</summary>
    public Tween OnStepComplete(Action? callback) { onStepComplete = callback; return this; }

    /// <summary>Called once when the last loop ends or the tween is completed early; the tween no longer counts as active by then.</summary>
    public Tween OnComplete(Action? callback) { onComplete = callback; return this; }

    // ---- control ----

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete; otherwise no callback fires. A dead tween ignores this.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete && !completed) Complete();
        else Die();
    }

    /// <summary>Holds the tween where it is (delay included) until <see cref="Play"/>.</summary>
    public void Pause() { if (alive) playing = false; }

    /// <summary>Resumes a paused tween where it was. A completed tween stays put; use <see cref="Restart"/>.</summary>
    public void Play() { if (alive && !completed) playing = true; }

    /// <summary>Back to the start value (the one captured when it began) and plays from the first loop; waits its delay again if <paramref name="includeDelay"/>.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!alive) return;
        version++;
        completed = false;
        playing = true;
        completedLoops = 0;
        position = 0;
        delayLeft = includeDelay ? delay : 0;
        if (begun)
        {
            ResetLoopValues();
            ApplyLoop(0);
        }
    }

    /// <summary>Jumps to the end value of the last loop (the current loop for endless tweens), fires OnComplete and, with auto-kill, kills it.</summary>
    public void Complete()
    {
        if (!alive || completed) return;
        int v = version;
        if (!begun)
        {
            Begin();
            if (v != version || !alive) return;
        }
        version++;
        if (loops > 0)
            while (completedLoops < loops - 1)
            {
                if (loopType == LoopType.Incremental) ShiftLoop();
                completedLoops++;
            }
        position = duration;
        ApplyLoop(1);
        Finish();
    }

    // ---- stepping ----

    internal void Reset(TweenSystem owner, TweenKind kind, TweenMotion motion, float seconds)
    {
        system = owner;
        version++;
        alive = true;
        playing = true;
        begun = completed = false;
        autoKill = true;
        ease = Ease.OutQuad;
        duration = seconds > 0 ? seconds : 0;
        delay = 0;
        delayLeft = 0;
        position = 0;
        completedLoops = 0;
        loops = 1;
        loopType = LoopType.Restart;
        stringId = null;
        intId = 0;
        hasIntId = unscaled = relative = false;
        target = null;
        material = null;
        onStart = onUpdate = onStepComplete = onComplete = null;
        ResetValues(kind, motion);
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    internal void Release()
    {
        version++;
        alive = false;
        target = null;
        material = null;
        onStart = onUpdate = onStepComplete = onComplete = null;
        ReleaseValues();
    }

    internal bool Matches(string id) => stringId != null && string.Equals(stringId, id, StringComparison.Ordinal);
    internal bool Matches(int id) => hasIntId && intId == id;
    internal bool Matches(EngineObject obj) => ReferenceEquals(target, obj);
    internal bool Matches(Material mat) => ReferenceEquals(material, mat);
    internal bool TargetDestroyed => target is { destroyed: true };

    internal void Die()
    {
        if (!alive) return;
        alive = false;
        playing = false;
        version++;
        system?.OnDied();
    }

    /// <summary>One frame: <paramref name="scaledDt"/> and <paramref name="unscaledDt"/> are the clock's seconds.</summary>
    internal void Step(float scaledDt, float unscaledDt)
    {
        if (!alive || !playing) return;
        if (TargetDestroyed) { Die(); return; }
        double dt = unscaled ? unscaledDt : scaledDt;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        int v = version;
        if (!begun)
        {
            Begin();
            if (v != version || !alive || !playing) return;
        }
        position += dt;
        Advance(v);
    }

    void Begin()
    {
        begun = true;
        Capture();
        Fire(onStart);
    }

    void Advance(int v)
    {
        while (true)
        {
            bool lastLoop = loops > 0 && completedLoops >= loops - 1;
            if (position < duration - EndEpsilon)
            {
                ApplyLoop((float)(position / duration));
                Fire(onUpdate);
                return;
            }
            ApplyLoop(1);
            if (lastLoop)
            {
                position = duration;
                Fire(onUpdate);
                if (v != version || !playing) return;
                Fire(onStepComplete);
                if (v != version || !playing) return;
                Finish();
                return;
            }
            completedLoops++;
            Fire(onStepComplete);
            if (v != version || !playing) return;
            position = Math.Max(0, position - duration);
            if (loopType == LoopType.Incremental) ShiftLoop();
            // A zero-length endless tween would spin forever here: one loop a frame is enough.
            if (duration <= 0) { Fire(onUpdate); return; }
        }
    }

    void Finish()
    {
        if (loops > 0) { completedLoops = loops; position = 0; }
        completed = true;
        playing = false;
        version++;
        if (autoKill) Die();
        Fire(onComplete);
    }

    /// <summary>Applies progress <paramref name="p"/> in [0, 1] of the current loop, playing backwards on the odd loops of a yoyo.</summary>
    void ApplyLoop(float p)
    {
        bool backwards = loopType == LoopType.Yoyo && (completedLoops & 1) == 1;
        Apply(Easing.Evaluate(ease, backwards ? 1f - p : p));
    }

    void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception("tween callback (" + Describe() + ")", e); }
    }

    internal string Describe()
    {
        string what = target is null ? kind.ToString() : kind + " of '" + target.name + "'";
        if (stringId != null) what += " id \"" + stringId + "\"";
        if (hasIntId) what += " id " + intId;
        return what;
    }
}

namespace Longball.Platform.core;
/// <summary>
/// A scripted component with the engine lifecycle: Awake when its object first becomes active, OnEnable and
/// OnDisable on every change of active-and-enabled, Start before its first Update, Update, LateUpdate,
/// FixedUpdate each physics step, OnDestroy, OnApplicationQuit. Callbacks run in creation order; an exception
/// is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken, started, enabledState, wantsStart, registered;
    internal int updateIndex = -1;
    // places in the scene's lists of FixedUpdate, Update and LateUpdate takers (see TickList)
    internal int fixedTickIndex = -1, updateTickIndex = -1, lateTickIndex = -1;
    bool enabledFlag = true;
    Dictionary<string, Action>? calls;
    Dictionary<string, Action<bool>>? flagCallbacks;

    /// <summary>Whether the component runs; a disabled behaviour gets no Update and gets OnDisable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null && owner.activeInHierarchy && !owner.scene.Loading) Lifecycle.Refresh(this);
        }
    }

    public bool isActiveAndEnabled => enabledState;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    internal void CallAwake() => Guard(static b => b.Awake());
    internal void CallOnEnable() => Guard(static b => b.OnEnable());
    internal void CallStart() => Guard(static b => b.Start());
    // the per-frame callbacks are called straight, not through a delegate: a few hundred of them run every frame
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogFailure(e); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogFailure(e); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { LogFailure(e); }
    }

    internal void CallOnDisable() => Guard(static b => b.OnDisable());
    internal void CallOnDestroy() => Guard(static b => b.OnDestroy());
    internal void CallOnApplicationQuit() => Guard(static b => b.OnApplicationQuit());

    internal void Guard(Action<Behaviour> call)
    {
        try { call(this); }
        catch (Exception e) { LogFailure(e); }
    }

    void LogFailure(Exception e) => Log.Exception($"{GetType().Name} on '{owner?.name}'", e);

    // ---- named operations: timed calls and flag callbacks (rewarded adverts) ----

    /// <summary>Makes an operation callable by name (timed calls, controls of the layout). Register once, e.g. in Awake.</summary>
    protected void RegisterCall(string methodName, Action action) => (calls ??= new(StringComparer.Ordinal))[methodName] = action;

    /// <summary>Makes an operation with one flag callable by name (the rewarded-advert contract).</summary>
    protected void RegisterCallback(string methodName, Action<bool> action) => (flagCallbacks ??= new(StringComparer.Ordinal))[methodName] = action;

    public bool HasCall(string methodName) => calls != null && calls.ContainsKey(methodName);
    public bool HasCallback(string methodName) => flagCallbacks != null && flagCallbacks.ContainsKey(methodName);

    /// <summary>Calls a registered operation now. Returns false (and logs) when the name is unknown.</summary>
    public bool SendCall(string methodName)
    {
        if (calls == null || !calls.TryGetValue(methodName, out var a))
        {
            Log.Error($"'{owner?.name}' ({GetType().Name}) has no operation '{methodName}'");
            return false;
        }
        try { a(); } catch (Exception e) { Log.Exception($"{GetType().Name}.{methodName} on '{owner?.name}'", e); }
        return true;
    }

    /// <summary>Calls a registered flag operation now. Returns false (and logs an error) when the name is unknown.</summary>
    public bool SendCallback(string methodName, bool flag)
    {
        if (flagCallbacks == null || !flagCallbacks.TryGetValue(methodName, out var a))
        {
            Log.Error($"'{owner?.name}' ({GetType().Name}) has no callback '{methodName}'");
            return false;
        }
        try { a(flag); } catch (Exception e) { Log.Exception($"{GetType().Name}.{methodName} on '{owner?.name}'", e); }
        return true;
    }

    /// <summary>Calls the registered operation <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => owner.scene.Timers.Schedule(this, methodName, delay, -1);

    /// <summary>Calls it after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) => owner.scene.Timers.Schedule(this, methodName, delay, interval);

    public void CancelInvoke(string methodName) => owner.scene.Timers.Cancel(this, methodName);
    public void CancelInvoke() => owner.scene.Timers.Cancel(this, null);
    public bool IsInvoking(string methodName) => owner.scene.Timers.IsPending(this, methodName);
    public bool IsInvoking() => owner.scene.Timers.IsPending(this, null);

    internal void ResetForCopy()
    {
        awoken = started = enabledState = wantsStart = registered = false;
        updateIndex = fixedTickIndex = updateTickIndex = lateTickIndex = -1;
        calls = null;
        flagCallbacks = null;
    }

    internal override void Teardown() => owner.scene.Timers.Cancel(this, null);
}

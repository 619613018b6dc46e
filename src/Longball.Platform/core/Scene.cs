namespace Longball.Platform.core;
/// <summary>
/// The one game scene: owns every object, steps the frame in a fixed order and runs the lifecycle.
/// Frame: clock → Start of new behaviours → fixed steps (FixedUpdate, physics) → systems' PreUpdate (input, UI)
/// → Update → systems' Update (timed calls, tweens, animation, constraints) → LateUpdate → systems' LateUpdate
/// → end-of-frame destruction and reload.
/// </summary>
public sealed partial class Scene
{
    static Scene? active;

    /// <summary>The scene new objects join. Hosts and tests create one with <see cref="Create"/>.</summary>
    public static Scene Active => active ?? throw new InvalidOperationException("no active scene");
    public static bool HasActive => active != null;

    readonly List<GameObject> objects = [];
    readonly List<GameObject> roots = [];
    readonly List<Behaviour?> behaviours = [];
    readonly List<Lifecycle.Overrides> behaviourOverrides = [];
    // The few behaviours with a per-frame callback, in creation order, a list per callback: the frame walks these,
    // not the thousands of behaviours a course holds that only answer events.
    readonly TickList fixedTicking = new(Lifecycle.Overrides.FixedUpdate);
    readonly TickList updateTicking = new(Lifecycle.Overrides.Update);
    readonly TickList lateTicking = new(Lifecycle.Overrides.LateUpdate);
    readonly List<Behaviour> startQueue = [];
    readonly List<(EngineObject obj, double due)> delayedDestroys = [];
    readonly List<EngineObject> destroyNow = [];
    readonly List<SceneSystem> systems = [];
    int removedBehaviours;
    bool reloadRequested;

    public Clock Clock { get; } = new();
    public TimedCalls Timers { get; }
    /// <summary>The scene's tweens; game code reaches them through <see cref="Longball.Platform.tween.Tweens"/>.</summary>
    public TweenSystem Tweens { get; }
    /// <summary>While true, Awake/OnEnable are held back (scene building); <see cref="EndLoad"/> runs them in creation order.</summary>
    public bool Loading { get; internal set; }
    /// <summary>Builds the scene's content; called by <see cref="Load"/> and on every reload.</summary>
    public Action<Scene>? Builder { get; set; }
    /// <summary>Raised after a reload finished building.</summary>
    public event Action? Reloaded;
    public bool QuitRequested { get; private set; }

    Scene()
    {
        Timers = AddSystem(new TimedCalls());
        Tweens = AddSystem(new TweenSystem());
        AddSystem(new UISystem());
        AddSystem(new FocusSystem());
        AddSystem(new AudioSystem());
        AddSystem(new ConstraintSystem());
        AddSystem(new AnimationSystem());
        AddSystem(new ParticleSystemStepper());
        AddSystem(new PhysicsSystem());
    }

    /// <summary>No scene active; the last one abandoned as <see cref="Create"/> abandons it (a new session).</summary>
    internal static void CloseActive() { Camera.ClearAll(); active?.Abandon(); active = null; }

    /// <summary>A new empty scene, made active.</summary>
    public static Scene Create()
    {
        Camera.ClearAll();
        active?.Abandon();
        var s = new Scene();
        active = s;
        return s;
    }

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        system.Scene = this;
        int i = 0;
        while (i < systems.Count && systems[i].Order <= system.Order) i++;
        systems.Insert(i, system);
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < systems.Count; i++) if (systems[i] is T t) return t;
        return null;
    }

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<GameObject> Roots => roots;

    // ---- building ----

    public void BeginLoad() => Loading = true;

    public void EndLoad()
    {
        Loading = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b != null && !b.destroyed) Lifecycle.Refresh(b);
        }
    }

    /// <summary>Builds the content with <see cref="Builder"/> inside one load.</summary>
    public void Load(Action<Scene> builder)
    {
        Builder = builder;
        BeginLoad();
        try { builder(this); }
        finally { EndLoad(); }
    }

    /// <summary>Rebuilds the scene at the end of this frame; objects kept with DontDestroyOnLoad survive.</summary>
    public void RequestReload() => reloadRequested = true;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Changes whenever an object or a component joins or leaves the scene (the renderer keeps its lists until then).</summary>
    internal int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Changes whenever an object turns active or inactive in the hierarchy, or a behaviour turns on or off.</summary>
    internal int ActivityVersion { get; private set; }

    internal void ActivityChanged() => ActivityVersion++;

    internal void Register(GameObject go)
    {
        objects.Add(go);
        roots.Add(go);
        StructureVersion++;
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        b.updateIndex = behaviours.Count;
        var overrides = Lifecycle.For(b.GetType());
        behaviours.Add(b);
        behaviourOverrides.Add(overrides);
        if ((overrides & Lifecycle.Overrides.FixedUpdate) != 0) fixedTicking.Add(b);
        if ((overrides & Lifecycle.Overrides.Update) != 0) updateTicking.Add(b);
        if ((overrides & Lifecycle.Overrides.LateUpdate) != 0) lateTicking.Add(b);
    }

    internal void QueueStart(Behaviour b) => startQueue.Add(b);

    internal int RootIndex(GameObject go) => IndexOfSame(roots, go);
    internal void SetRootIndex(GameObject go, int index)
    {
        RemoveSame(roots, go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void ParentChanged(GameObject go, bool isRoot)
    {
        if (isRoot) { if (IndexOfSame(roots, go) < 0) roots.Add(go); }
        else RemoveSame(roots, go);
    }

    // Each object is in these lists once, so a search by reference finds what the list's own search would, without
    // the virtual equality call on every object it passes (a destroy walked all the scene's objects that way). From
    // the end: what is destroyed is mostly what was made last.
    static int IndexOfSame(List<GameObject> list, GameObject go)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i >= 0; i--) if (ReferenceEquals(items[i], go)) return i;
        return -1;
    }

    static void RemoveSame(List<GameObject> list, GameObject go)
    {
        int i = IndexOfSame(list, go);
        if (i >= 0) list.RemoveAt(i);
    }

    public GameObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == name && objects[i].activeInHierarchy) return objects[i];
        return null;
    }

    public GameObject[] FindWithTag(string tag)
    {
        var l = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].CompareTag(tag) && objects[i].activeInHierarchy) l.Add(objects[i]);
        return [.. l];
    }

    /// <summary>Every live component of a type, in creation order (inactive objects included).</summary>
    public List<T> FindAll<T>() where T : class
    {
        var l = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int j = 0; j < comps.Count; j++) if (comps[j] is T t && !comps[j].destroyed) l.Add(t);
        }
        return l;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public void Frame(float unscaledDt)
    {
        active = this;
        if (Profile != null) { ProfiledFrame(unscaledDt); return; }
        Clock.Advance(unscaledDt);
        RunStarts();
        BeginFixedSteps();
        while (NextFixedStep())
        {
            FixedUpdateBehaviours();
            RunSystems(SystemPhase.FixedStep);
        }
        RunSystems(SystemPhase.PreUpdate);
        UpdateBehaviours();
        RunSystems(SystemPhase.Update);
        LateUpdateBehaviours();
        RunSystems(SystemPhase.LateUpdate);
        EndFrame();
    }

    enum SystemPhase { FixedStep, PreUpdate, Update, LateUpdate }

    int fixedSteps;

    void BeginFixedSteps()
    {
        Clock.fixedAccumulator += Clock.deltaTime;
        fixedSteps = 0;
    }

    /// <summary>Takes the next fixed step due this frame, if any; at most <see cref="Clock.maxFixedSteps"/>, and a backlog past them is dropped.</summary>
    bool NextFixedStep()
    {
        if (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-9 && fixedSteps < Clock.maxFixedSteps)
        {
            Clock.fixedAccumulator -= Clock.fixedDeltaTime;
            fixedSteps++;
            return true;
        }
        if (fixedSteps == Clock.maxFixedSteps && Clock.fixedAccumulator > Clock.fixedDeltaTime) Clock.fixedAccumulator = 0;
        return false;
    }

    void RunSystems(SystemPhase phase)
    {
        for (int i = 0; i < systems.Count; i++) CallSystem(systems[i], phase);
    }

    /// <summary>One system's part of the frame; a system that throws is logged and the frame goes on.</summary>
    void CallSystem(SceneSystem s, SystemPhase phase)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.FixedStep: s.FixedStep(Clock.fixedDeltaTime); break;
                case SystemPhase.PreUpdate: s.PreUpdate(); break;
                case SystemPhase.Update: s.Update(); break;
                default: s.LateUpdate(); break;
            }
        }
        catch (Exception e) { Log.Exception(s.GetType().Name, e); }
    }

    void FixedUpdateBehaviours()
    {
        for (int i = 0; i < fixedTicking.Count; i++)
        {
            var b = fixedTicking[i];
            if (b != null && b.enabledState && b.started) b.CallFixedUpdate();
        }
    }

    void UpdateBehaviours()
    {
        for (int i = 0; i < updateTicking.Count; i++)
        {
            var b = updateTicking[i];
            if (b != null && b.enabledState && b.started) b.CallUpdate();
        }
    }

    void LateUpdateBehaviours()
    {
        for (int i = 0; i < lateTicking.Count; i++)
        {
            var b = lateTicking[i];
            if (b != null && b.enabledState && b.started) b.CallLateUpdate();
        }
    }

    void EndFrame()
    {
        EndOfFrame();
        // the frame's saves, each file once
        PendingSaves.Flush();
        Clock.frameCount++;
    }

    void RunStarts()
    {
        // Start may create objects whose Start must also run before their first Update.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.wantsStart = false;
            if (b.destroyed || b.started || !b.enabledState) continue;
            b.started = true;
            b.CallStart();
        }
        startQueue.Clear();
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0) delayedDestroys.Add((obj, Clock.time + delay));
        else destroyNow.Add(obj);
    }

    void EndOfFrame()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].due <= Clock.time) { destroyNow.Add(delayedDestroys[i].obj); delayedDestroys.RemoveAt(i); }
        for (int i = 0; i < destroyNow.Count; i++) DestroyImmediate(destroyNow[i]);
        destroyNow.Clear();
        if (removedBehaviours > 64 && removedBehaviours * 2 > behaviours.Count) CompactBehaviours();
        fixedTicking.CompactIfSparse();
        updateTicking.CompactIfSparse();
        lateTicking.CompactIfSparse();
        if (reloadRequested) { reloadRequested = false; Reload(); }
    }

    /// <summary>Destroys at once: OnDisable, OnDestroy, children first, then removal from the scene.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go, detach: true); break;
            case Transform t: DestroyObject(t.gameObject, true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyObject(GameObject go, bool detach)
    {
        var tr = go.transform;
        for (int i = tr.childCount - 1; i >= 0; i--) DestroyObject(tr.GetChild(i).gameObject, false);
        for (int i = go.components.Count - 1; i >= 0; i--) DestroyComponentCore(go.components[i]);
        go.activeInHierarchyFlag = false;
        go.destroyed = true;
        if (detach && tr.parent != null) tr.parent.DropChild(tr);
        RemoveSame(objects, go);
        RemoveSame(roots, go);
        StructureVersion++;
    }

    void DestroyComponent(Component c)
    {
        DestroyComponentCore(c);
        c.owner.components.Remove(c);
        StructureVersion++;
    }

    void DestroyComponentCore(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledState) { b.enabledState = false; b.CallOnDisable(); }
            if (b.awoken) b.CallOnDestroy();
            if (b.updateIndex >= 0 && b.updateIndex < behaviours.Count && ReferenceEquals(behaviours[b.updateIndex], b))
            {
                behaviours[b.updateIndex] = null;
                removedBehaviours++;
            }
            fixedTicking.Remove(b);
            updateTicking.Remove(b);
            lateTicking.Remove(b);
        }
        try { c.Teardown(); } catch (Exception e) { Log.Exception($"teardown of {c.GetType().Name}", e); }
        c.destroyed = true;
    }

    void CompactBehaviours()
    {
        Compact(behaviours, behaviourOverrides, static (b, i) => b.updateIndex = i);
        removedBehaviours = 0;
    }

    /// <summary>Drops the empty slots of a behaviour list and its parallel flags, keeping the order.</summary>
    static void Compact(List<Behaviour?> list, List<Lifecycle.Overrides> flags, Action<Behaviour, int> setIndex)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            flags[w] = flags[r];
            setIndex(b, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
        flags.RemoveRange(w, flags.Count - w);
    }

    void Reload()
    {
        var doomed = new List<GameObject>();
        foreach (var r in roots) if (!r.persistent) doomed.Add(r);
        foreach (var r in doomed) DestroyObject(r, true);
        foreach (var s in systems) s.Clear();
        startQueue.Clear();
        delayedDestroys.Clear();
        if (Builder != null) Load(Builder);
        Reloaded?.Invoke();
    }

    /// <summary>
    /// A new scene replaces this one (tests, a second run in one process): every object reads as destroyed, so
    /// managers' static instances read empty, as after a scene change. No callbacks run.
    /// </summary>
    void Abandon()
    {
        foreach (var go in objects)
        {
            go.destroyed = true;
            foreach (var c in go.components) c.destroyed = true;
        }
    }

    /// <summary>Runs every behaviour's OnApplicationQuit (window close, SIGTERM, end of --frames).</summary>
    public void Quit()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b != null && !b.destroyed && b.awoken) b.CallOnApplicationQuit();
        }
        PendingSaves.Flush();
    }

    public void Pause(bool paused)
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b != null && !b.destroyed && b.awoken) b.Guard(paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
        }
    }
}

namespace Longball.Platform.particles;
/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> and then every enabled <see cref="TrailRenderer"/> in the
/// LateUpdate phase, after everything that moves objects, on the scene clock. Systems step in the order they were
/// enabled.
/// </summary>
public sealed class ParticleSystemStepper : SceneSystem
{
    readonly ComponentList<ParticleSystem> systems = new();
    readonly ComponentList<TrailRenderer> trails = new();

    /// <summary>Enabled particle systems.</summary>
    public int SystemCount => systems.Count;
    /// <summary>Enabled trail renderers.</summary>
    public int TrailCount => trails.Count;

    /// <summary>Live particles over all systems (debug overlay).</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < systems.Count; i++) n += systems[i]?.particleCount ?? 0;
            return n;
        }
    }

    /// <summary>Bench: enabled systems, how many of them wait parked, and their particles as they stand.</summary>
    internal (int systems, int parked, int live) Census()
    {
        int parked = 0, live = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps == null) continue;
            if (ps.WaitsParked) parked++;
            live += ps.RawCount;
        }
        return (systems.Count, parked, live);
    }

    internal void Add(ParticleSystem ps) { systems.Add(ps); Woken(); }
    internal void Remove(ParticleSystem ps)
    {
        if (ps.parkedSlot >= 0) Unpark(ps);
        systems.Remove(ps);
        awakeStale = true;
    }

    // A system parked below the world for a second step, and not looked at in between, only adds each step's time
    // to its clock until its object moves: the stepper keeps that clock here, beside what it depends on, and hears
    // of the object's moves as they happen, so it reads nothing of the system each step. Anything that reads or
    // changes the system takes the clock back first (see ParticleSystem.Surface), and the system steps on its own again.
    struct Parked
    {
        public ParticleSystem? ps;
        public int watch, moves;
        public float time, speed;
        public bool unscaled;
    }

    Parked[] parked = new Parked[16];
    int parkedCount;
    bool parkedHoles;

    // Moves of the objects of the systems ever parked here.
    readonly MoveCounts moves = new();

    void Park(ParticleSystem ps, int slot)
    {
        if (ps.watchSlot < 0) ps.watchSlot = moves.Watch(ps.transform);
        var m = ps.main;
        parked[slot] = new Parked
        {
            ps = ps, watch = ps.watchSlot, moves = moves[ps.watchSlot], time = ps.ParkedTime,
            speed = MathF.Max(0, m.simulationSpeed), unscaled = m.useUnscaledTime,
        };
        ps.parkedSlot = slot;
    }

    void Park(ParticleSystem ps)
    {
        if (parkedCount == parked.Length) Array.Resize(ref parked, parked.Length * 2);
        Park(ps, parkedCount++);
    }

    /// <summary>Gives a parked system its clock back and forgets it here.</summary>
    void Unpark(ParticleSystem ps)
    {
        ref var e = ref parked[ps.parkedSlot];
        ps.ParkedTime = e.time;
        e.ps = null;
        ps.parkedSlot = -1;
        parkedHoles = true;
    }

    /// <summary>A parked system is about to be read or changed: it steps on its own again from the next step.</summary>
    internal void Surface(ParticleSystem ps)
    {
        Unpark(ps);
        Woken();
    }

    void CloseParkedHoles()
    {
        int kept = 0;
        for (int j = 0; j < parkedCount; j++)
        {
            var ps = parked[j].ps;
            if (ps is null) continue;
            if (kept != j) { parked[kept] = parked[j]; ps.parkedSlot = kept; }
            kept++;
        }
        Array.Clear(parked, kept, parkedCount - kept);
        parkedCount = kept;
        parkedHoles = false;
    }

    /// <summary>The parked systems' step: their clocks move on; one whose object moved steps as any other.</summary>
    void StepParked(Clock clock, int count)
    {
        for (int j = 0; j < count; j++)
        {
            ref var e = ref parked[j];
            var ps = e.ps;
            if (ps is null) continue; // an empty place: a system disabled or destroyed leaves at once
            if (moves[e.watch] == e.moves)
            {
                // what the system's own step does while it stays parked
                float dt = (e.unscaled ? clock.unscaledDeltaTime : clock.deltaTime) * e.speed;
                if (!(dt > 0)) dt = 0;
                e.time += dt;
                continue;
            }
            Unpark(ps);
            StepOne(ps, clock);
            if (ps.idle) continue;
            if (ps.restsParked) Park(ps, j);
            else Woken(); // up again: the walk takes it from the next step
        }
    }

    // Most enabled systems sit idle (spent effects, pickups waiting for their moment): the step walks the places of
    // those that were awake when the list was made, in enabling order. A system woken or added while the step runs
    // makes it walk the rest of the full list from there on, exactly as a walk of every system would.
    int[] awake = new int[16];
    int awakeCount;
    bool awakeStale = true, wokenInStep;

    internal void Woken()
    {
        awakeStale = true;
        wokenInStep = true;
    }

    void RebuildAwake()
    {
        awakeCount = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps is null || ps.idle || ps.parkedSlot >= 0) continue;
            if (awakeCount == awake.Length) Array.Resize(ref awake, awake.Length * 2);
            awake[awakeCount++] = i;
        }
        awakeStale = false;
    }

    void StepOne(ParticleSystem? ps, Clock clock)
    {
        if (ps == null || ps.idle || ps.parkedSlot >= 0) return;
        var m = ps.main;
        float dt = (m.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime) * MathF.Max(0, m.simulationSpeed);
        try { ps.Step(dt); }
        catch (Exception e) { Log.Exception($"particle system on '{ps.name}'", e); }
    }

    internal void Add(TrailRenderer t) => trails.Add(t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    public override void LateUpdate()
    {
        var clock = Scene.Clock;
        systems.BeginIterate();
        try
        {
            if (parkedHoles) CloseParkedHoles();
            // those parked by this walk keep their clock here from the next step on
            int parkedBefore = parkedCount;
            if (awakeStale) RebuildAwake();
            wokenInStep = false;
            int k = 0, kept = 0;
            for (; k < awakeCount && !wokenInStep; k++)
            {
                int i = awake[k];
                var ps = systems[i];
                StepOne(ps, clock);
                if (ps == null || ps.idle) continue;
                if (ps.restsParked) Park(ps);
                else awake[kept++] = i;
            }
            if (wokenInStep)
            {
                // something woke: from the last one stepped on, every system is looked at
                for (int i = awake[k - 1] + 1; i < systems.Count; i++) StepOne(systems[i], clock);
                awakeStale = true;
            }
            else awakeCount = kept;
            StepParked(clock, parkedBefore);
        }
        finally { systems.EndIterate(); }

        trails.BeginIterate();
        try
        {
            for (int i = 0; i < trails.Count; i++)
            {
                var t = trails[i];
                if (t == null) continue;
                try { t.Step(clock.time); }
                catch (Exception e) { Log.Exception($"trail on '{t.name}'", e); }
            }
        }
        finally { trails.EndIterate(); }
    }

    public override void Clear()
    {
        for (int j = 0; j < parkedCount; j++)
            if (parked[j].ps is { IsDestroyed: true } gone) Unpark(gone);
        systems.RemoveWhere(static s => s.IsDestroyed);
        awakeStale = true;
        trails.RemoveWhere(static t => t.IsDestroyed);
    }
}

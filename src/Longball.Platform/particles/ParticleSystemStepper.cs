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
    internal void Remove(ParticleSystem ps) { systems.Remove(ps); awakeStale = true; }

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
            if (ps is null || ps.idle) continue;
            if (awakeCount == awake.Length) Array.Resize(ref awake, awake.Length * 2);
            awake[awakeCount++] = i;
        }
        awakeStale = false;
    }

    void StepOne(ParticleSystem? ps, Clock clock)
    {
        if (ps == null || ps.idle) return;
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
            if (awakeStale) RebuildAwake();
            wokenInStep = false;
            int k = 0, kept = 0;
            for (; k < awakeCount && !wokenInStep; k++)
            {
                int i = awake[k];
                var ps = systems[i];
                StepOne(ps, clock);
                if (ps != null && !ps.idle) awake[kept++] = i;
            }
            if (wokenInStep)
            {
                // something woke: from the last one stepped on, every system is looked at
                for (int i = awake[k - 1] + 1; i < systems.Count; i++) StepOne(systems[i], clock);
                awakeStale = true;
            }
            else awakeCount = kept;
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
        systems.RemoveWhere(static s => s.IsDestroyed);
        awakeStale = true;
        trails.RemoveWhere(static t => t.IsDestroyed);
    }
}

using System.Diagnostics;

namespace Longball.Bench;

/// <summary>The real game scene, headless, played by the perfect bot.</summary>
public static partial class GameRun
{
    public static (Scene scene, HeadlessHost host) Start(int seed, Dictionary<string, object?>? remote = null)
    {
        GameSession.StartInMemory(seed, remote);
        // The suites have always run on the wall clock, and their figures are compared run to run. On frame time the
        // seeded flight meets a key (keyRate −1 is outside its range and reads as 60) and its copy counts as garbage.
        ServiceClock.Configure(false);
        var scene = Scene.Create();
        scene.Load(SceneBuilder.Build);
        var host = new HeadlessHost(scene, new HostOptions { Headless = true, Seed = seed });
        host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, seed));
        return (scene, host);
    }

    /// <summary>Where a flight's frame time goes, system by system (--profile).</summary>
    public static void Profile()
    {
        var (scene, host) = Start(1, new() { ["keyRate"] = -1 });
        host.Advance(600);
        scene.Profile = [];
        scene.ProfileBytes = [];
        scene.ProfileBehaviours = true;
        long t0 = Stopwatch.GetTimestamp();
        host.Advance(600);
        double total = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
        Console.WriteLine($"600 frames: {total:0.0} ms");
        foreach (var (k, v) in scene.ProfileBytes.Where(p => p.Key.StartsWith("Update of", StringComparison.Ordinal)))
            Console.WriteLine($"  {k,-40} {v / 600.0:0.0} B/frame");
        foreach (var (k, v) in scene.Profile.OrderByDescending(p => p.Value))
            Console.WriteLine($"  {k,-28} {v * 1e3 / Stopwatch.Frequency / 600:0.000} ms/frame  {scene.ProfileBytes.GetValueOrDefault(k) / 600.0:0.0} B/frame");
    }
}

public static partial class GameSuites
{
    /// <summary>A seeded perfect flight with no key (keyRate −1): allocation and frame cost in flight, and the speed of whole levels.</summary>
    public static IEnumerable<Figure> Flight()
    {
        var (scene, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
        var gm = GameManager.Instance;
        // warm up through a first level, so the flight's paths have run before it is timed
        ToSecondFlight(host, gm);
        // The frame in which the ball comes to rest scores the stage (saves, events, screens): it ends the flight
        // and is not one of its frames.
        var samples = new List<double>(1200);
        long alloc = 0;
        int frames = 0;
        while (gm.shooted && frames < 1200)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Advance(1);
            long t1 = Stopwatch.GetTimestamp();
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (!gm.shooted) break;
            samples.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            alloc += used;
            frames++;
        }
        samples.Sort();
        yield return new Figure("flight_frames_measured", frames, "frames");
        yield return new Figure("flight_alloc_bytes_per_frame", frames == 0 ? 0 : alloc / (double)frames, "bytes/frame");
        yield return new Figure("flight_frame_median_ms", samples.Count == 0 ? 0 : samples[samples.Count / 2] / 1000, "ms");
        yield return new Figure("flight_frame_p95_ms", samples.Count == 0 ? 0 : samples[(int)(samples.Count * 0.95)] / 1000, "ms");

        // Whole levels, simulated seconds per wall second. First the next two levels of this session, as a new process
        // plays them: much of their code still runs precompiled, and the runtime is still recompiling it optimised (a
        // few thousand methods by then, on a thread of its own, still busy in the next second of the process). Then
        // the same two levels of fresh sessions of the same seed, as every level of a long run plays: a pass of two
        // levels lasts a tenth of a second, and the first few still meet the recompiler's queue, so five are timed
        // and their median is the figure.
        var (firstPass, firstPassCpu) = TimeTwoLevels(host);
        yield return new Figure("level_speed_first_pass_x_realtime", firstPass, "x real time");
        if (ThreadCpu.Available) yield return new Figure("level_speed_first_pass_cpu_x_realtime", firstPassCpu, "x CPU time");
        var speeds = new List<double>();
        var cpuSpeeds = new List<double>();
        var probes = new List<double>();
        TimeSpan pause = default;
        int collections = 0, fullCollections = 0;
        long bytes = 0;
        for (int round = 0; round < 5; round++)
        {
            (scene, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
            gm = GameManager.Instance;
            ToSecondFlight(host, gm);
            for (int flown = 0; gm.shooted && flown < 1200; flown++) host.Advance(1);
            // before the collector's figures are read: the probe's table is made on its first walk
            probes.Add(MemoryProbe.NanosecondsPerLoad());
            var pause0 = GC.GetTotalPauseDuration();
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            long bytes0 = GC.GetTotalAllocatedBytes();
            var (speed, cpuSpeed) = TimeTwoLevels(host);
            speeds.Add(speed);
            cpuSpeeds.Add(cpuSpeed);
            pause += GC.GetTotalPauseDuration() - pause0;
            collections += GC.CollectionCount(0) - gen0;
            fullCollections += GC.CollectionCount(2) - gen2;
            bytes += GC.GetTotalAllocatedBytes() - bytes0;
        }
        speeds.Sort();
        cpuSpeeds.Sort();
        probes.Sort();
        yield return new Figure("level_speed_x_realtime", speeds[2], "x real time (median of 5)");
        yield return new Figure("level_speed_min_x_realtime", speeds[0], "x real time (slowest of 5)");
        // the machine's memory as the passes met it: the levels slow down with it, the build aside
        yield return new Figure("level_memory_probe_ns", probes[2], "ns a dependent load, median of the probes before each pass");
        yield return new Figure("level_memory_probe_max_ns", probes[^1], "ns a dependent load, slowest probe");
        // the same levels per second of the main thread's CPU time, which leaves out time spent waiting for a core
        if (ThreadCpu.Available) yield return new Figure("level_speed_cpu_x_realtime", cpuSpeeds[2], "x CPU time (median of 5)");
        // what a pass of the levels leaves to the collector (none of it is collected in them today)
        yield return new Figure("level_gc_pause_ms", pause.TotalMilliseconds / 5, "ms per pass");
        yield return new Figure("level_collections", collections, $"collections in 5 passes ({fullCollections} of them full)");
        yield return new Figure("level_allocated_kb", bytes / 5 / 1024.0, "KB per pass");
        _ = scene;
    }

    /// <summary>Level 0 played through and the first pitch of level 1 hit: 60 frames into its flight.</summary>
    static void ToSecondFlight(HeadlessHost host, GameManager gm)
    {
        int guard = 0;
        while (Prefs.GetInt("level") < 1 && guard++ < 20000) host.Advance(1);
        while (!gm.shooted && guard++ < 40000) host.Advance(1);
        host.Advance(60);
    }

    /// <summary>Plays on until the level is two higher: simulated seconds per wall second and per second of CPU.</summary>
    static (double speed, double cpuSpeed) TimeTwoLevels(HeadlessHost host)
    {
        int startLevel = Prefs.GetInt("level");
        double c0 = ThreadCpu.Seconds();
        long w0 = Stopwatch.GetTimestamp();
        int f0 = host.FrameIndex;
        while (Prefs.GetInt("level") < startLevel + 2 && host.FrameIndex - f0 < 60000) host.Advance(1);
        double wall = (Stopwatch.GetTimestamp() - w0) / (double)Stopwatch.Frequency;
        double cpu = ThreadCpu.Seconds() - c0;
        double simulated = (host.FrameIndex - f0) / 60.0;
        return (simulated / wall, simulated / cpu);
    }
}

public static partial class GameRun
{
    /// <summary>Where the physics step's time and bytes go, phase by phase, over a flight and over whole levels (--physics).</summary>
    public static void PhysicsPhases()
    {
        var (scene, host) = Start(1, new() { ["keyRate"] = -1 });
        var physics = scene.GetSystem<PhysicsSystem>()!;
        var gm = GameManager.Instance;
        host.Advance(600);
        Report("profile window (frames 600-1200)", physics, () => { host.Advance(600); return 600; });
        int guard = 0;
        while (Prefs.GetInt("level") < 1 && guard++ < 20000) host.Advance(1);
        while (!gm.shooted && guard++ < 40000) host.Advance(1);
        host.Advance(60);
        var census = new Dictionary<string, int>();
        Report("flight", physics, () => { int n = 0; while (gm.shooted && n < 1200) { host.Advance(1); n++; foreach (var a in physics.ActiveBodies()) census[a] = census.GetValueOrDefault(a) + 1; } return n; });
        foreach (var (k, v) in census.OrderByDescending(p => p.Value).Take(30)) Console.WriteLine($"    active {k} {v}");
        int startLevel = Prefs.GetInt("level");
        census.Clear();
        Report("two levels", physics, () => { int f0 = host.FrameIndex; while (Prefs.GetInt("level") < startLevel + 2 && host.FrameIndex - f0 < 60000) { host.Advance(1); foreach (var a in physics.ActiveBodies()) census[a] = census.GetValueOrDefault(a) + 1; } return host.FrameIndex - f0; });
        foreach (var (k, v) in census.OrderByDescending(p => p.Value).Take(30)) Console.WriteLine($"    active {k} {v}");
        Console.WriteLine($"scan {physics.ScanMicros():0.00} us");
        Console.WriteLine($"colliders {physics.ColliderCount}, bodies {physics.BodyCount}");
    }

    static void Report(string what, PhysicsSystem physics, Func<int> run)
    {
        physics.Phases = new long[2 * PhysicsSystem.PhaseNames.Length];
        physics.IdleSteps = 0;
        var scene = Scene.Active;
        scene.Profile = [];
        scene.ProfileBytes = [];
        scene.ProfileBehaviours = true;
        int frames = run();
        foreach (var (k, v) in scene.Profile.Where(p => p.Key.Contains(" of ")).OrderByDescending(p => p.Value).Take(12))
            Console.WriteLine($"    ({k,-36} {v * 1e3 / Stopwatch.Frequency / frames:0.0000} ms/frame  {scene.ProfileBytes.GetValueOrDefault(k) / (double)frames:0.0} B/frame)");
        foreach (var (k, v) in scene.Profile.Where(p => !p.Key.Contains(" of ")).OrderByDescending(p => p.Value).Take(6))
            Console.WriteLine($"  [{k,-22} {v * 1e3 / Stopwatch.Frequency / frames:0.0000} ms/frame  {scene.ProfileBytes.GetValueOrDefault(k) / (double)frames:0.0} B/frame]");
        scene.Profile = null;
        scene.ProfileBytes = null;
        Console.WriteLine($"  idle steps {physics.IdleSteps}");
        Console.WriteLine($"{what}: {frames} frames; broad-phase pairs {physics.BroadPhasePairs}; particles {Scene.Active.GetSystem<ParticleSystemStepper>()!.Census()}");
        for (int i = 0; i < PhysicsSystem.PhaseNames.Length; i++)
            Console.WriteLine($"  {PhysicsSystem.PhaseNames[i],-12} {physics.Phases[2 * i] * 1e3 / Stopwatch.Frequency / frames:0.0000} ms/frame  {physics.Phases[2 * i + 1] / (double)frames:0.0} B/frame");
        var st = physics.SolverTimings;
        if (st != null)
            for (int i = 0; i < st.Length; i++)
                Console.WriteLine($"    {PhysicsSystem.SolverTimingNames[i],-18} {st[i] / frames:0.0000} ms/frame");
        physics.Phases = null;
        physics.SolverTimings = null;
        if (physics.StepAllocs != null)
            Console.WriteLine("  solver allocations (step, bytes, active islands): " + string.Join(" ", physics.StepAllocs.Take(40)));
        physics.StepAllocs = null;
    }
}

public static partial class GameRun
{
    /// <summary>A lone fast ball over a long ground, discrete and continuous: what a flight step costs the solver (--ccd).</summary>
    public static void Ccd()
    {
        foreach (var mode in new[] { CollisionDetectionMode.Discrete, CollisionDetectionMode.Continuous })
        {
            var scene = Scene.Create();
            var ground = new GameObject("ground");
            ground.transform.localScale = new Vector3(120, 2, 4000);
            ground.transform.position = new Vector3(0, -1, -2000);
            ground.AddComponent<BoxCollider>();
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(0, 30, 0);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.collisionDetectionMode = mode;
            rb.velocity = new Vector3(0, 0, -90);
            var physics = scene.GetSystem<PhysicsSystem>()!;
            physics.Phases = new long[2 * PhysicsSystem.PhaseNames.Length];
            var (median, _, alloc) = Measure.Run(3000, 3000, () => physics.FixedStep(1 / 60f));
            Console.WriteLine($"{mode}: {median / 1000:0.0} us/step, {alloc:0.0} B/step, pairs {physics.BroadPhasePairs}, scan {physics.ScanMicros():0.00} us");
            var st = physics.SolverTimings!;
            for (int i = 0; i < st.Length; i++) if (st[i] > 0.0005 * 6000) Console.WriteLine($"    {PhysicsSystem.SolverTimingNames[i],-18} {st[i] / 6000 * 1000:0.0} us/step");
        }
    }
}

public static partial class GameRun
{
    /// <summary>Where whole levels spend their wall time: frame costs by share, and the dearest frames (--levels).</summary>
    public static void Levels()
    {
        var (scene, host) = Start(1, new() { ["keyRate"] = -1 });
        while (Prefs.GetInt("level") < 1) host.Advance(1);
        int startLevel = Prefs.GetInt("level");
        var timed = new TimedSource(host.InputSources[0]);
        host.InputSources[0] = timed;
        var costs = new List<(double ms, int frame, string state)>(8000);
        var gm = GameManager.Instance;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var pause0 = GC.GetTotalPauseDuration();
        while (Prefs.GetInt("level") < startLevel + 2)
        {
            string state = gm.shooted ? "flight" : "other";
            long t0 = Stopwatch.GetTimestamp();
            host.Advance(1);
            costs.Add(((Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency, host.FrameIndex, state));
        }
        double total = costs.Sum(c => c.ms);
        Console.WriteLine($"allocated {(GC.GetAllocatedBytesForCurrentThread() - bytes0) / 1024.0 / costs.Count:0.0} KB/frame; collections gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2}; pauses {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0.0} ms");
        Console.WriteLine($"behaviours (all, fixed, update, late): {scene.BehaviourCensus()}");
        Console.WriteLine($"input sources (the bot): {timed.Ticks * 1e3 / Stopwatch.Frequency / costs.Count:0.0000} ms/frame");
        Console.WriteLine($"{costs.Count} frames, {total:0.0} ms, {costs.Count / 60.0 / (total / 1000):0} x real time");
        foreach (var g in costs.GroupBy(c => c.state))
            Console.WriteLine($"  {g.Key,-8} {g.Count(),6} frames {g.Sum(c => c.ms),8:0.0} ms  median {g.Select(c => c.ms).Order().ElementAt(g.Count() / 2):0.000} ms");
        var sorted = costs.OrderByDescending(c => c.ms).ToList();
        Console.WriteLine($"  dearest 1%: {sorted.Take(costs.Count / 100).Sum(c => c.ms):0.0} ms; frames over 1 ms: {sorted.Count(c => c.ms > 1)} ({sorted.Where(c => c.ms > 1).Sum(c => c.ms):0.0} ms)");
        foreach (var c in sorted.Take(8)) Console.WriteLine($"    frame {c.frame} {c.ms:0.00} ms {c.state}");

        // the same two levels again, system by system (timing each behaviour adds its own cost)
        // the next two levels unprofiled: are the dear frames first runs, or every level's?
        var seen = new List<(int frame, string what)>();
        EventLog.Recorded += r => seen.Add((r.Frame, r.Kind + " " + string.Join(",", r.Fields.Take(2))));
        var again = new List<(double ms, int frame)>(8000);
        startLevel = Prefs.GetInt("level");
        var dear = new List<(int frame, Dictionary<string, long> times)>();
        while (Prefs.GetInt("level") < startLevel + 2)
        {
            var times = new Dictionary<string, long>();
            scene.Profile = times;
            scene.ProfileBytes = [];
            scene.ProfileBehaviours = true;
            long t0 = Stopwatch.GetTimestamp();
            host.Advance(1);
            double ms = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
            again.Add((ms, host.FrameIndex));
            if (ms > 1) dear.Add((host.FrameIndex, times));
        }
        scene.Profile = null;
        scene.ProfileBytes = null;
        scene.ProfileBehaviours = false;
        foreach (var (frame, times) in dear)
            Console.WriteLine($"    frame {frame}: " + string.Join(", ", times.Where(p => !p.Key.StartsWith("frame") && !p.Key.EndsWith(" behaviours")).OrderByDescending(p => p.Value).Take(4).Select(p => $"{p.Key} {p.Value * 1e3 / Stopwatch.Frequency:0.00}")));
        foreach (var c in again.OrderByDescending(c => c.ms).Take(10))
            Console.WriteLine($"    frame {c.frame} {c.ms:0.00} ms: " + string.Join("; ", seen.Where(e => e.frame == c.frame - 1).Select(e => e.what).Take(4)));
        Console.WriteLine($"next two levels: {again.Count} frames, {again.Sum(c => c.ms):0.0} ms, {again.Count / 60.0 / (again.Sum(c => c.ms) / 1000):0} x real time; frames over 1 ms: {again.Count(c => c.ms > 1)} ({again.Where(c => c.ms > 1).Sum(c => c.ms):0.0} ms)");

        var byState = new Dictionary<bool, (Dictionary<string, long> times, Dictionary<string, long> bytes, int frames)>
        {
            [true] = ([], [], 0),
            [false] = ([], [], 0),
        };
        startLevel = Prefs.GetInt("level");
        while (Prefs.GetInt("level") < startLevel + 2)
        {
            var st = byState[gm.shooted];
            scene.Profile = st.times;
            scene.ProfileBytes = st.bytes;
            host.Advance(1);
            byState[st.times == byState[true].times] = (st.times, st.bytes, st.frames + 1);
        }
        foreach (var (flight, st) in byState)
        {
            Console.WriteLine($"  {(flight ? "flight" : "other")}: {st.frames} frames, systems and behaviours {st.times.Where(p => !p.Key.StartsWith("frame (")).Sum(p => p.Value) * 1e3 / Stopwatch.Frequency / st.frames:0.0000} ms/frame");
            foreach (var (k, v) in st.times.OrderByDescending(p => p.Value).Take(14))
                Console.WriteLine($"    {k,-38} {v * 1e3 / Stopwatch.Frequency / st.frames:0.0000} ms/frame");
        }
        scene.Profile = null;
        scene.ProfileBytes = null;
    }
}

/// <summary>Times an input source's work per frame.</summary>
sealed class TimedSource(IInputSource inner) : IInputSource
{
    public long Ticks;
    public void Fill(ref InputFrame frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.Fill(ref frame);
        Ticks += Stopwatch.GetTimestamp() - t0;
    }
}

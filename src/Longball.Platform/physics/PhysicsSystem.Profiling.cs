using Jitter2;
using Jitter2.Collision;

namespace Longball.Platform.physics;
// Bench only: where a step's time and bytes go. Off (Phases null), the step pays one check for it.
public sealed partial class PhysicsSystem
{
    /// <summary>The step as <see cref="FixedStep"/> takes it, timed phase by phase (bench only: <see cref="Phases"/> set).</summary>
    void ProfiledStep(float dt)
    {
        long t = Mark();
        Sync();
        t = Mark(0, t);
        PreStep(dt);
        ApplyGravity();
        var world = World;
        t = Mark(1, t);
        if (world.Islands.ActiveCount == 0) IdleSteps++;
        long ab = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, false);
        long got = GC.GetAllocatedBytesForCurrentThread() - ab;
        KeepPairTableSmall();
        if (got > 0) { StepAllocs ??= []; StepAllocs.Add((stepCount, got, world.Islands.ActiveCount)); }
        t = Mark(2, t);
        var dt2 = world.DebugTimings;
        SolverTimings ??= new double[dt2.Length];
        for (int i = 0; i < dt2.Length; i++) SolverTimings[i] += dt2[i];
        PostStep();
        FindSweptOverlaps();
        t = Mark(3, t);
        ResolvePairs();
        t = Mark(4, t);
        Dispatch();
        Mark(5, t);
    }

    /// <summary>Bench only: ticks and bytes per phase of the step (sync, pre, solver, post+sweep, pairs, dispatch).</summary>
    internal long[]? Phases;
    internal int IdleSteps;
    internal List<(int step, long bytes, int islands)>? StepAllocs;
    internal double ScanMicros()
    {
        var tree = World.DynamicTree;
        Action<IDynamicTreeProxy, IDynamicTreeProxy> none = static (a, b) => { };
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) tree.EnumerateOverlaps(none, false);
        return (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency / 1000;
    }
    internal IEnumerable<string> ActiveBodies()
    {
        foreach (var rb in bodies) if (rb.body!.IsActive) yield return rb.gameObject.name + "@" + rb.transform.parent?.name;
    }
    internal double[]? SolverTimings; // ms summed over steps, by World.Timings
    internal (int slots, int pairs) BroadPhasePairs => world == null ? default : world.DynamicTree.HashSetInfo;
    internal static string[] SolverTimingNames => Enum.GetNames<World.Timings>();
    internal static readonly string[] PhaseNames = ["sync", "prestep", "world.Step", "post+sweep", "pairs", "dispatch"];
    long phaseBytes;

    long Mark()
    {
        phaseBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    long Mark(int phase, long t0)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Phases![2 * phase] += now - t0;
        Phases[2 * phase + 1] += bytes - phaseBytes;
        phaseBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }
}

/*
 * Runs the benchmarks chosen on the command line and supplies the Measure helper that suites time
 * their steps with. Main first handles the switches that start a separate mode and return;
 * otherwise it enumerates the selected suites into one list of figures and prints it, with Notes,
 * as a table or JSON. Window settings are static, so they are assigned before any suite is
 * enumerated. Notes is read last, once the suites have had their chance to add to it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Longball.Bench;

/// <summary>
/// Headless figures: frame costs, allocations, simulation speed. Prints a table, or with --json one object of
/// named figures for scripts.
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        // Taken only when five arguments follow the switch, since Arg(5) reads args[bare + 5];
        // with fewer, the switch is ignored and the normal run goes on.
        int bare = Array.IndexOf(args, "--bare-window");
        if (bare >= 0 && bare + 5 < args.Length)
        {
            int Arg(int i) => int.Parse(args[bare + i], CultureInfo.InvariantCulture);
            return BareWindow.Run(Arg(1), Arg(2), Arg(3), Arg(4), Arg(5));
        }
        int game = Array.IndexOf(args, "--game");
        if (game >= 0 && game + 1 < args.Length) WindowSuites.GamePath = Path.GetFullPath(args[game + 1]);
        int windowFrames = Array.IndexOf(args, "--window-frames");
        if (windowFrames >= 0 && windowFrames + 1 < args.Length) WindowSuites.Frames = int.Parse(args[windowFrames + 1], CultureInfo.InvariantCulture);
        int windowRounds = Array.IndexOf(args, "--window-rounds");
        if (windowRounds >= 0 && windowRounds + 1 < args.Length) WindowSuites.Rounds = Math.Max(1, int.Parse(args[windowRounds + 1], CultureInfo.InvariantCulture));
        bool json = args.Contains("--json");
        // From here the first matching mode wins and returns, so --profile given together with
        // --soak only profiles.
        if (args.Contains("--profile")) { GameRun.Profile(); return 0; }
        if (args.Contains("--probe")) { AllocProbe.Run(); return 0; }
        int soak = Array.IndexOf(args, "--soak");
        if (soak >= 0) return Soak.Run(soak + 1 < args.Length ? int.Parse(args[soak + 1], CultureInfo.InvariantCulture) : 200);
        if (args.Contains("--ccd")) { GameRun.Ccd(); return 0; }
        if (args.Contains("--physics")) { GameRun.PhysicsPhases(); return 0; }
        if (args.Contains("--levels")) { GameRun.Levels(); return 0; }
        var figures = new List<Figure>();
        int only = Array.IndexOf(args, "--suite");
        // --suite a,b runs the suites whose names contain any of the words, in their usual order
        string[]? names = only >= 0 && only + 1 < args.Length ? args[only + 1].Split(',') : null;
        // The filter looks at the method's own name: "flight" picks both Flight and
        // RecordedFlight, and renaming a suite method changes what --suite selects. AddRange is
        // what makes the lazy suite run.
        foreach (var suite in Suites.All)
            if (names == null || names.Any(n => suite.Method.Name.Contains(n, StringComparison.OrdinalIgnoreCase))) figures.AddRange(suite());
        if (json)
        {
            // ToDictionary throws on a repeated key, so figure names must be unique across the
            // suites run together.
            var obj = figures.ToDictionary(f => f.Name, f => (object)Math.Round(f.Value, 3));
            foreach (var (k, v) in Notes) obj[k] = v;
            Console.WriteLine(JsonSerializer.Serialize(obj));
        }
        else
        {
            Console.WriteLine($"{"figure",-34} {"value",14}  unit");
            foreach (var f in figures)
                Console.WriteLine($"{f.Name,-34} {f.Value.ToString("0.###", CultureInfo.InvariantCulture),14}  {f.Unit}");
            foreach (var (k, v) in Notes) Console.WriteLine($"{k,-34} {v}");
        }
        return 0;
    }
}

public static partial class Program
{
    /// <summary>Words instead of figures: a suite skipped, and why.</summary>
    public static Dictionary<string, string> Notes { get; } = [];
}

public readonly record struct Figure(string Name, double Value, string Unit);

/// <summary>Timing helpers: median of per-iteration costs and bytes allocated on this thread.</summary>
public static class Measure
{
    /// <summary>
    /// The warm-up steps are neither timed nor counted; iterations must be at least 1, because the
    /// results index into the samples.
    /// </summary>
    public static (double medianNs, double p95Ns, double allocPerIter) Run(int warmup, int iterations, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        var samples = new double[iterations];
        // Read after the samples array is allocated, and again before the sort, so the harness's
        // own array stays out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        // With 600 iterations these are sorted samples 300 and 570; the allocation figure is a
        // mean, so one rare large allocation is spread over them all.
        return (samples[iterations / 2], samples[(int)(iterations * 0.95)], (after - before) / (double)iterations);
    }
}

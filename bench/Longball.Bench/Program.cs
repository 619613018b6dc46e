using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Longball.Bench;

/// <summary>
/// Headless figures: frame costs, allocations, simulation speed. Prints a table, or with --json one object of
/// named figures for scripts.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool json = args.Contains("--json");
        if (args.Contains("--profile")) { GameRun.Profile(); return 0; }
        if (args.Contains("--probe")) { AllocProbe.Run(); return 0; }
        int soak = Array.IndexOf(args, "--soak");
        if (soak >= 0) return Soak.Run(soak + 1 < args.Length ? int.Parse(args[soak + 1], CultureInfo.InvariantCulture) : 200);
        if (args.Contains("--ccd")) { GameRun.Ccd(); return 0; }
        if (args.Contains("--physics")) { GameRun.PhysicsPhases(); return 0; }
        if (args.Contains("--levels")) { GameRun.Levels(); return 0; }
        var figures = new List<Figure>();
        int only = Array.IndexOf(args, "--suite");
        string? name = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        foreach (var suite in Suites.All)
            if (name == null || suite.Method.Name.Contains(name, StringComparison.OrdinalIgnoreCase)) figures.AddRange(suite());
        if (json)
        {
            var obj = figures.ToDictionary(f => f.Name, f => Math.Round(f.Value, 3));
            Console.WriteLine(JsonSerializer.Serialize(obj));
        }
        else
        {
            Console.WriteLine($"{"figure",-34} {"value",14}  unit");
            foreach (var f in figures)
                Console.WriteLine($"{f.Name,-34} {f.Value.ToString("0.###", CultureInfo.InvariantCulture),14}  {f.Unit}");
        }
        return 0;
    }
}

public readonly record struct Figure(string Name, double Value, string Unit);

/// <summary>Timing helpers: median of per-iteration costs and bytes allocated on this thread.</summary>
public static class Measure
{
    public static (double medianNs, double p95Ns, double allocPerIter) Run(int warmup, int iterations, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        var samples = new double[iterations];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        return (samples[iterations / 2], samples[(int)(iterations * 0.95)], (after - before) / (double)iterations);
    }
}

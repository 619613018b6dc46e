using System.Diagnostics;

namespace Longball.Bench;

/// <summary>
/// How fast this machine's memory answers right now: a chain of dependent loads through a 4 MiB table (larger than
/// a core's cache, smaller than the shared one), in nanoseconds a load. On a shared machine this swings by several
/// times within seconds while plain arithmetic stays put, and a headless frame, which walks many small objects,
/// follows it; the figure taken beside the timed levels tells a slow machine from a slow build.
/// </summary>
public static class MemoryProbe
{
    const int Slots = 1 << 20; // ints: 4 MiB
    const int Loads = 1 << 19;
    static int[]? chain;

    /// <summary>Nanoseconds per dependent load: the median of three walks.</summary>
    public static double NanosecondsPerLoad()
    {
        var next = chain ??= BuildChain();
        Span<double> walks = stackalloc double[3];
        int at = 0;
        for (int w = 0; w < walks.Length; w++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Loads; i++) at = next[at];
            walks[w] = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency / Loads;
        }
        GC.KeepAlive(at);
        walks.Sort();
        return walks[1];
    }

    /// <summary>
    /// One cycle through every slot in a fixed shuffled order (Sattolo's shuffle makes a single cycle), so no
    /// prefetcher can guess the next load; the table is the only allocation.
    /// </summary>
    static int[] BuildChain()
    {
        var next = new int[Slots];
        for (int i = 0; i < Slots; i++) next[i] = i;
        var random = new Random(1);
        for (int i = Slots - 1; i > 0; i--)
        {
            int j = random.Next(i);
            (next[i], next[j]) = (next[j], next[i]);
        }
        return next;
    }
}

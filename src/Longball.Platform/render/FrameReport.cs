using System.Diagnostics;

namespace Longball.Platform.render;
/// <summary>
/// What the window's frames cost, for the report at the end of a run with a frame limit: each frame's work (input,
/// step, drawing and the buffer swap: from its input to its picture on screen; what the window then does for the next
/// frame falls in the period and the CPU time), the period from one frame's start to the next, the process's CPU time over
/// the frames (raylib's and the GL driver's threads included), and what each frame sent to the GPU. Room for every
/// frame is taken at the start; nothing is allocated per frame.
/// </summary>
internal sealed class FrameReport
{
    /// <summary>A frame that takes longer than this misses 60 frames a second.</summary>
    public const double BudgetMs = 1000.0 / 60;

    readonly double[] workMs, periodMs;
    readonly int[] triangles, glyphQuads;
    int count;
    long lastStart, firstStart, lastEnd;
    TimeSpan cpuAtFirst;

    public FrameReport(int frames)
    {
        int n = Math.Clamp(frames, 1, 1 << 20);
        workMs = new double[n]; periodMs = new double[n];
        triangles = new int[n]; glyphQuads = new int[n];
    }

    /// <summary>A frame that began at <paramref name="start"/> and was on screen at <paramref name="end"/> (stopwatch ticks).</summary>
    public void Add(long start, long end, int frameTriangles, int frameGlyphQuads)
    {
        if (count == 0) { firstStart = start; cpuAtFirst = Process.GetCurrentProcess().TotalProcessorTime; }
        if (count >= workMs.Length) return;
        double ms = 1000.0 / Stopwatch.Frequency;
        workMs[count] = (end - start) * ms;
        periodMs[count] = count == 0 ? double.NaN : (start - lastStart) * ms;
        triangles[count] = frameTriangles;
        glyphQuads[count] = frameGlyphQuads;
        lastStart = start; lastEnd = end;
        count++;
    }

    /// <summary>One log line: median, p95, p99 and worst of the frame's work, the median period, frames over 16.7 ms, CPU per frame, GPU work.</summary>
    public string Summary()
    {
        if (count < 2) return "frame report: too few frames";
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtFirst).TotalMilliseconds / (count - 1);
        var work = workMs.AsSpan(0, count).ToArray();
        var period = periodMs.AsSpan(1, count - 1).ToArray();
        int over = 0;
        foreach (var w in work) if (w > BudgetMs) over++;
        Array.Sort(work); Array.Sort(period);
        var tris = triangles.AsSpan(0, count).ToArray(); Array.Sort(tris);
        var glyphs = glyphQuads.AsSpan(0, count).ToArray(); Array.Sort(glyphs);
        double wall = (lastEnd - firstStart) * 1000.0 / Stopwatch.Frequency;
        return FormattableString.Invariant(
            $"frame report over {count} frames: median {At(work, 0.5):0.00} ms, p95 {At(work, 0.95):0.00} ms, p99 {At(work, 0.99):0.00} ms, worst {work[^1]:0.00} ms, period {At(period, 0.5):0.00} ms (p99 {At(period, 0.99):0.00}), over 16.7 ms {over} ({100.0 * over / count:0.0} %), cpu {cpu:0.00} ms a frame, {count * 1000.0 / Math.Max(1, wall):0.0} fps, median triangles {tris[count / 2]}, median glyph quads {glyphs[count / 2]}");
    }

    static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}

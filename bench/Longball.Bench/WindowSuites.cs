using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Longball.Bench;

/// <summary>
/// The window figures: the game's real frames (seeded perfect autoplay) and the bare loop drawing the same work
/// (<see cref="BareWindow"/>), each its own process, in one run, at 720 × 1280 (scale 1) and 540 × 960 (scaled, as on
/// a 1080p monitor), each pair three times (figures are medians over the rounds); and start-up, spawn to first frame
/// drawn, for both. Absolute milliseconds and game / bare ratios.
/// </summary>
public static partial class WindowSuites
{
    /// <summary>Frames of each window run; the first ten are not counted.</summary>
    public static int Frames { get; set; } = 660;
    /// <summary>The game to start: its folder (a published build) or null for the build beside the bench.</summary>
    public static string? GamePath { get; set; }

    public static IEnumerable<Figure> Window()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Program.Notes["window_suite"] = "skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset; run under xvfb-run)";
            yield break;
        }
        string data = Path.Combine(Path.GetTempPath(), $"longball-bench-window-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        var figures = new List<Figure>();
        try
        {
            // one start to make the saves a returning player has, then start-up, game and bare in turn
            Spawn(Game("--frames", "2", "--data-dir", data), out _);
            var gameFirst = new List<double>(); var bareFirst = new List<double>();
            var gameWhole = new List<double>(); var bareWhole = new List<double>();
            for (int i = 0; i < 3; i++)
            {
                var g = Spawn(Game("--frames", "2", "--data-dir", data), out _);
                var b = Spawn(Bare(720, 1280, 2, 0, 0), out _);
                if (g.first > 0) gameFirst.Add(g.first);
                if (b.first > 0) bareFirst.Add(b.first);
                gameWhole.Add(g.whole); bareWhole.Add(b.whole);
            }
            if (gameFirst.Count == 0 || bareFirst.Count == 0)
            {
                Program.Notes["window_suite"] = "skipped: no window could be opened on this display";
                yield break;
            }
            figures.Add(new("first_frame_game_ms", Median(gameFirst), "ms spawn to first frame"));
            figures.Add(new("first_frame_bare_ms", Median(bareFirst), "ms spawn to first frame"));
            figures.Add(new("first_frame_ratio", Median(gameFirst) / Median(bareFirst), "x bare"));
            figures.Add(new("start_two_frames_exit_ratio", Median(gameWhole) / Median(bareWhole), "x bare"));

            foreach (var (w, h, suffix) in new[] { (720, 1280, ""), (540, 960, "_540") })
            {
                // game and bare in turn, a few times: one pair of runs on a shared machine swung by a fifth
                var games = new List<Report>(); var bares = new List<Report>();
                string? failed = null;
                for (int round = 0; round < Rounds && failed == null; round++)
                {
                    string dir = Path.Combine(data, $"play{w}-{round}");
                    Spawn(Game("--autoplay", "perfect", "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                        "--data-dir", dir, "--window", $"{w}x{h}"), out var gameLines);
                    var game = Parse(gameLines);
                    if (game == null) { failed = "the game gave no frame report"; break; }
                    Spawn(Bare(w, h, Frames, game.Value.triangles, game.Value.glyphQuads), out var bareLines);
                    var bare = Parse(bareLines);
                    if (bare == null) { failed = "the bare loop gave no frame report"; break; }
                    games.Add(game.Value); bares.Add(bare.Value);
                }
                if (failed != null) { Program.Notes["window" + suffix] = failed; continue; }
                var (gr, br) = (MedianOf(games), MedianOf(bares));
                figures.Add(new($"window{suffix}_game_median_ms", gr.median, "ms"));
                figures.Add(new($"window{suffix}_bare_median_ms", br.median, "ms"));
                figures.Add(new($"window{suffix}_game_p99_ms", gr.p99, "ms"));
                figures.Add(new($"window{suffix}_bare_p99_ms", br.p99, "ms"));
                figures.Add(new($"window{suffix}_game_worst_ms", gr.worst, "ms, the dearest counted frame"));
                figures.Add(new($"window{suffix}_game_cpu_ms", gr.cpu, "ms CPU a frame"));
                figures.Add(new($"window{suffix}_bare_cpu_ms", br.cpu, "ms CPU a frame"));
                figures.Add(new($"window{suffix}_frame_ratio", gr.median / br.median, "x bare (median)"));
                figures.Add(new($"window{suffix}_p95_ratio", gr.p95 / br.p95, "x bare"));
                figures.Add(new($"window{suffix}_p99_ratio", gr.p99 / br.p99, "x bare"));
                figures.Add(new($"window{suffix}_period_ratio", gr.period / br.period, "x bare (median period)"));
                figures.Add(new($"window{suffix}_cpu_ratio", gr.cpu / br.cpu, "x bare"));
                figures.Add(new($"window{suffix}_game_over_budget_share", gr.overShare, "% frames over 16.7 ms"));
                figures.Add(new($"window{suffix}_bare_over_budget_share", br.overShare, "% frames over 16.7 ms"));
                figures.Add(new($"window{suffix}_triangles", gr.triangles, "median a frame"));
                figures.Add(new($"window{suffix}_glyph_quads", gr.glyphQuads, "median a frame"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        foreach (var f in figures) yield return f;
    }

    /// <summary>Game and bare runs of each window size; each figure is the median over them.</summary>
    public static int Rounds { get; set; } = 3;

    record struct Report(double median, double p95, double p99, double period, double overShare, double cpu, int triangles, int glyphQuads, double worst);

    /// <summary>Each figure's median over the runs.</summary>
    static Report MedianOf(List<Report> runs)
    {
        double M(Func<Report, double> f) => Median(runs.Select(f).ToList());
        return new Report(M(r => r.median), M(r => r.p95), M(r => r.p99), M(r => r.period), M(r => r.overShare), M(r => r.cpu),
            (int)M(r => r.triangles), (int)M(r => r.glyphQuads), M(r => r.worst));
    }

    static readonly Regex ReportLine = new(
        @"frame report over \d+ frames: median ([\d.]+) ms, p95 ([\d.]+) ms, p99 ([\d.]+) ms, worst ([\d.]+) ms, period ([\d.]+) ms .*?over 16\.7 ms \d+ \(([\d.]+) %\), cpu ([\d.]+) ms a frame, .*?median triangles (\d+), median glyph quads (\d+)",
        RegexOptions.CultureInvariant);

    static Report? Parse(List<string> lines)
    {
        foreach (var l in lines)
        {
            var m = ReportLine.Match(l);
            if (!m.Success) continue;
            double D(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
            return new Report(D(1), D(2), D(3), D(5), D(6), D(7), (int)D(8), (int)D(9), D(4));
        }
        return null;
    }

    static ProcessStartInfo Game(params string[] args)
    {
        ProcessStartInfo psi;
        string? exe = GamePath == null ? null : Directory.Exists(GamePath) ? Path.Combine(GamePath, OperatingSystem.IsWindows() ? "Longball.exe" : "Longball") : GamePath;
        if (exe != null) psi = new ProcessStartInfo(exe);
        else
        {
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(GameDll());
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The game's own build (as the play command runs it) when it is there, else the copy beside the bench.</summary>
    static string GameDll()
    {
        string? dir = typeof(WindowSuites).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "GameBuildDir")?.Value;
        string own = dir == null ? "" : Path.Combine(dir, "Longball.dll");
        return File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, "Longball.dll");
    }

    static ProcessStartInfo Bare(int w, int h, int frames, int triangles, int glyphs)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        foreach (var a in new[] { "--bare-window", $"{w}", $"{h}", $"{frames}", $"{triangles}", $"{glyphs}" }) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs a process to its end; the spawn-to-"first frame" time as seen from here and the whole run's, in ms.</summary>
    static (double first, double whole) Spawn(ProcessStartInfo psi, out List<string> lines)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        var got = new List<string>();
        double first = -1;
        var sw = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        void Line(string? l)
        {
            if (l == null) return;
            lock (got)
            {
                if (first < 0 && l.Contains("first frame after", StringComparison.Ordinal)) first = sw.Elapsed.TotalMilliseconds;
                got.Add(l);
            }
        }
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(true); }
        p.WaitForExit();
        double whole = sw.Elapsed.TotalMilliseconds;
        lines = got;
        return (first, whole);
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}

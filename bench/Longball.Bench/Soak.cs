using System.Diagnostics;

namespace Longball.Bench;

/// <summary>
/// The soak (--soak N): N levels headless over many seeds, each seed a fresh install in its own data folder (so
/// the saves go through the real files), played by the bots in turn (perfect, thorough with every advert, random).
/// Reports levels per second, exceptions, the longest stretch of play without a pitch (the match's or a bonus
/// game's own: the batting practice's machine, the glove catch's pitcher, a throw on the grid, the base run's
/// pitch) and the screen open then, the same for the match's pitch alone, and the memory at start and end.
/// </summary>
public static class Soak
{
    const int LevelsPerSeed = 10;
    // SOAK_FROM=S starts at seed S (to look at one seed again)
    static readonly int FirstSeed = int.TryParse(Environment.GetEnvironmentVariable("SOAK_FROM"), out int s) ? s : 1;
    // the random bot wins a level in tens of thousands of frames: it gets a frame budget instead
    const int RandomFramesPerSeed = 120_000;
    // a seed that pitches nothing for this long is counted as stalled and left
    const int FramesWithoutPitch = 60 * 60 * 10;

    public static int Run(int levels)
    {
        var root = Path.Combine(Path.GetTempPath(), "longball-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Log.ResetCounters();
        var lines = new List<string>();
        void Keep(string l) { if (l.StartsWith("exception", StringComparison.Ordinal) && lines.Count < 5) lines.Add(l); }
        Log.AddSink(Keep);

        long memStart = 0, wsStart = 0;
        long t0 = Stopwatch.GetTimestamp();
        int won = 0, seeds = 0, stalls = 0;
        long frames = 0;
        double longest = 0, longestMatch = 0;
        string longestMatchWhere = "";
        int lastMatchPitch = 0, bonusPitches = 0;
        string longestWhere = "";
        int longestSeed = 0;
        var open = new List<string>();
        var during = new List<string>();
        var timeline = new List<string>();
        List<string> longestTimeline = [];
        int lastPitch = 0, frame = 0, wonThisSeed = 0;
        void OnEvent(EventRecord e)
        {
            switch (e.Kind)
            {
                case "pitch": Pitched(); MatchPitch(); break;
                case "level" when e["event"].AsString() == "completed": won++; wonThisSeed++; break;
                case "screen" when e["name"].AsString() is string name:
                    if (e["open"].ToString() == "true") { open.Remove(name); open.Add(name); if (!during.Contains(name)) during.Add(name); } else open.Remove(name);
                    if (Environment.GetEnvironmentVariable("SOAK_FROM") != null) timeline.Add($"{(frame - lastPitch) / 60.0:0.0}s {name} {e["open"]}");
                    break;
            }
        }
        void Pitched() { Stretch(); lastPitch = frame; during.Clear(); timeline.Clear(); }
        void Stretch()
        {
            double s = (frame - lastPitch) / 60.0;
            if (s <= longest) return;
            longest = s;
            longestWhere = (open.Count > 0 ? open[^1] : "the level start view or a flight") + (during.Count > 0 ? "; screens opened in it: " + string.Join(", ", during) : "");
            longestSeed = seeds;
            longestTimeline = [.. timeline];
        }
        void MatchPitch()
        {
            double s = (frame - lastMatchPitch) / 60.0;
            if (s > longestMatch) { longestMatch = s; longestMatchWhere = $"seed {seeds}, " + (open.Count > 0 ? open[^1] : "the level start view or a flight"); }
            lastMatchPitch = frame;
        }
        // the bonus games pitch and throw without a pitch event of the match: a player plays them all the same
        void WatchBonusGames()
        {
            int n = BonusPitches();
            if (n > bonusPitches) Pitched();
            bonusPitches = n;
        }
        int exceptions = 0;
        try
        {
            seeds = FirstSeed - 1;
            while (won < levels)
            {
                seeds++;
                int seed = seeds;
                var dir = Path.Combine(root, seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var host = StartSeed(seed, dir, out bool random);
                // each seed's session starts with no listener and its own exception count
                EventLog.Recorded += OnEvent;
                open.Clear();
                during.Clear();
                frame = 0; lastPitch = 0; wonThisSeed = 0; lastMatchPitch = 0; bonusPitches = 0;
                if (seeds == 1) { host.Advance(1); frame++; memStart = Memory(); wsStart = Environment.WorkingSet; }
                while (wonThisSeed < LevelsPerSeed && won < levels && !host.Scene.QuitRequested && !(random && frame >= RandomFramesPerSeed))
                {
                    host.Advance(1);
                    frame++;
                    WatchBonusGames();
                    if (frame - lastPitch > FramesWithoutPitch)
                    {
                        stalls++;
                        Console.WriteLine($"seed {seed}: no pitch in {FramesWithoutPitch / 60} s; open: {string.Join(", ", open)}; the last events:");
                        var recent = EventLog.Recent.ToList();
                        foreach (var e in recent.Skip(Math.Max(0, recent.Count - 12))) Console.WriteLine("    " + Log.Cut(e.Json));
                        if (Environment.GetEnvironmentVariable("SOAK_FROM") != null)
                        {
                            var st = StoreManager.Instance;
                            var close = st.shopParent.Find("closeStore")?.GetComponent<Button>();
                            var at = close != null ? ((RectTransform)close.transform).GetWorldRect().center : default;
                            Console.WriteLine($"    store open {st.isStoreOpen} unlocking {st.IsUnlocking} tween {Tweens.IsTweening(st.shopParent)} map {PathManager.Instance.IsOpen} close {close != null} under close: {UISystem.ButtonUnder(at)?.name} topmost {UISystem.FindTopmost(at)?.name} shop y {st.shopParent.anchoredPosition.y}");
                        }
                        break;
                    }
                }
                Stretch();
                MatchPitch();
                host.Scene.Quit();
                // the scene ends as a process would end it: every object destroyed, so no handler keeps it alive
                foreach (var r in host.Scene.Roots.ToList()) host.Scene.DestroyImmediate(r);
                coverageOf(host)?.Dispose();
                frames += frame;
                exceptions += Log.ExceptionCount;
                PendingSaves.Flush();
                if (Environment.GetEnvironmentVariable("SOAK_MEM") != null) Console.WriteLine($"seed {seed}: {Memory() / 1048576.0:0.0} MB");
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        finally
        {
            EventLog.Recorded -= OnEvent;
            Log.RemoveSink(Keep);
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        double secs = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        long memEnd = Memory();
        Console.WriteLine($"soak: {won} levels over {seeds} seeds, {frames} frames ({frames / 60.0 / 3600:0.0} hours of play) in {secs:0.0} s");
        Console.WriteLine($"  levels per second   {won / secs:0.00}");
        Console.WriteLine($"  exceptions          {exceptions}");
        Console.WriteLine($"  stalled seeds       {stalls}");
        Console.WriteLine($"  longest without a pitch  {longest:0.0} s (seed {longestSeed}, {longestWhere})");
        Console.WriteLine($"  longest without a pitch of the match alone  {longestMatch:0.0} s ({longestMatchWhere})");
        Console.WriteLine($"  memory              managed {memStart / 1048576.0:0.0} MB at start, {memEnd / 1048576.0:0.0} MB at end (after a full collection); working set {wsStart / 1048576.0:0} MB, {Environment.WorkingSet / 1048576.0:0} MB");
        foreach (var l in lines) Console.WriteLine("  " + Log.Cut(l));
        if (longestTimeline.Count > 0) Console.WriteLine("  the longest stretch: " + string.Join(" | ", longestTimeline));
        return exceptions == 0 && stalls == 0 ? 0 : 1;
    }

    static HeadlessHost StartSeed(int seed, string dir, out bool random)
    {
        // a fresh install in the seed's own folder: saves on disk, events in memory
        GameSession.StartInMemory(seed);
        Prefs.Open(dir);
        Database.UseFolder(dir);
        AdNetwork.Configure(new HostOptions { Headless = true, Seed = seed });
        var scene = Scene.Create();
        scene.Load(SceneBuilder.Build);
        var host = new HeadlessHost(scene, new HostOptions { Headless = true, Seed = seed });
        var mode = (seed % 3) switch { 0 => AutoplayMode.Random, 1 => AutoplayMode.Perfect, _ => AutoplayMode.Thorough };
        random = mode == AutoplayMode.Random;
        host.InputSources.Add(new Autoplay(mode, seed, watchAds: seed % 3 == 2));
        return host;
    }

    /// <summary>Pitches and throws of the bonus games so far (each counter only grows while its game is on).</summary>
    static int BonusPitches()
    {
        int n = 0;
        if (BonusMode.Instance is { } bm && bm) n += bm.shootedBalls;
        if (EldivenleTopTutma.Instance is { } glove && glove) n += glove.pitched;
        if (XoxMechanic.Instance is { } xox && xox) n += xox.playerIndex.Count + xox.aiIndex.Count;
        if (RunScene.Instance is { } run && run) n += run.pitches;
        return n;
    }

    static ButtonCoverage? coverageOf(HeadlessHost host) => host.InputSources.OfType<Autoplay>().FirstOrDefault()?.Coverage;

    static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}

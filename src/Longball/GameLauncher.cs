using System.Runtime.InteropServices;

namespace Longball;
/// <summary>Sets up the data directory, logs and services, builds the scene and runs the chosen host.</summary>
public static class GameLauncher
{
    /// <summary>Makes the window host; set by the window assembly part so the headless path never loads raylib.</summary>
    public static Func<Scene, HostOptions, Host>? WindowHostFactory { get; set; }

    public static int Run(LaunchOptions options)
    {
        if (options.Replay == null) return RunSession(options, null);
        // a replay runs in a folder of its own: the player's saves are never touched
        var replay = SessionReplay.Open(options.Replay, Console.Error);
        if (replay == null) return SessionReplay.RefusedExitCode;
        var dir = ReplaySavedFiles.MakeTemporaryDataDirectory();
        try
        {
            SessionReplay.Apply(replay, options, dir);
            return RunSession(options, replay);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static int RunSession(LaunchOptions options, ReplayFile? replay)
    {
        var host = options.Host;
        int seed = replay?.Header.Seed ?? host.Seed ?? Random.Shared.Next();
        Dictionary<string, byte[]> saved;
        try
        {
            // the saved files as they are on disk, before anything reads them
            saved = replay == null ? ReplaySavedFiles.Capture(DataDirectory.Resolve(host.DataDir)) : [];
            // every static of the platform and the game back to a fresh start, the draws seeded, the services opened
            GameSession.Start(host, seed);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"longball: cannot use the data directory: {e.Message}");
            return 2;
        }
        ReplayRecorder? recorder = null;
        ReplayPlayer? player = null;
        try
        {
            if (replay != null) ServiceClock.Configure(replay.Header.ClockFollowsFrames);
            if (options.Now is DateTimeOffset now) ServiceClock.SetStart(now);
            try { Audio.Configure(host); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"longball: cannot write --audio-out: {e.Message}");
                return 2;
            }
            if (replay == null)
            {
                recorder = StartRecording(options, seed, saved);
                ReplayWatch.Configure(host.Headless ? null : recorder);
            }
            else
            {
                player = new ReplayPlayer(replay, host.Frames);
                player.Attach();
            }
            // a screen asked for by name replaces the launch's own level start, so two screens never open at once
            GameSettings.Current = new GameSettings { DebugFlag = host.Debug, LevelStartAtLaunch = options.Screen == null };

            var scene = Scene.Create();
            Host runner = host.Headless || WindowHostFactory == null
                ? new HeadlessHost(scene, host)
                : WindowHostFactory(scene, host);
            runner.Recorder = recorder;
            runner.Playback = player;
            // built by the host before its first frame: the window opens while the scene is built
            runner.LoadOnRun(SceneBuilder.Build);
            if (options.Screen is string screen)
            {
                void OpenOnce(int frame) { if (frame != 1) return; runner.FrameDone -= OpenOnce; ScreenCatalog.Open(screen); }
                runner.FrameDone += OpenOnce;
            }
            Autoplay? bot = null;
            if (options.Autoplay != AutoplayMode.None)
                runner.InputSources.Add(bot = new Autoplay(options.Autoplay, host.Seed ?? 1, options.WatchAds));
            // SIGTERM ends the run the way closing the window does: the quit handlers save what they own.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; scene.RequestQuit(); });
            int code;
            try { code = runner.Run(); }
            catch (Exception e) when (recorder != null)
            {
                Log.Error($"unhandled exception: {e}");
                Log.Error($"this session's replay: {recorder.Path}");
                recorder.Dispose();
                throw;
            }
            bot?.ReportCoverage();
            // a window that never opened played nothing to judge
            return player != null && code == 0 ? SessionReplay.Report(player, Console.Out) : code;
        }
        finally
        {
            ReplayWatch.Configure(null);
            recorder?.Dispose();
            player?.Dispose();
            Audio.Shutdown();
            Session.Stop();
        }
    }

    /// <summary>Every session is recorded into the data directory's replays; one that cannot be is played unrecorded.</summary>
    static ReplayRecorder? StartRecording(LaunchOptions options, int seed, Dictionary<string, byte[]> saved)
    {
        if (!options.Host.Seed.HasValue) Log.Info($"seed {seed} (drawn for this session)");
        try
        {
            var recorder = ReplayRecorder.Create(DataDirectory.Path!, SessionReplay.Header(options, seed, saved));
            if (!ServiceClock.FollowsFrames) ServiceClock.Tape = recorder;
            Log.Info($"replay: recording to {recorder.Path}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: cannot record this session ({e.Message})");
            return null;
        }
    }
}

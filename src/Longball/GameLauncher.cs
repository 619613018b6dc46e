using System.Runtime.InteropServices;
using Longball.Platform;
using Longball.Scenes;

namespace Longball;

/// <summary>Sets up the data directory, logs and services, builds the scene and runs the chosen host.</summary>
public static class GameLauncher
{
    /// <summary>Makes the window host; set by the window assembly part so the headless path never loads raylib.</summary>
    public static Func<Scene, HostOptions, Host>? WindowHostFactory { get; set; }

    public static int Run(LaunchOptions options)
    {
        var host = options.Host;
        Rng.InitState(host.Seed ?? Environment.TickCount);
        try
        {
            PlatformServices.Start(host);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"longball: cannot use the data directory: {e.Message}");
            return 2;
        }
        try
        {
            if (options.Now is DateTimeOffset now) ServiceClock.SetStart(now);
            try { Audio.Configure(host); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"longball: cannot write --audio-out: {e.Message}");
                return 2;
            }
            // a screen asked for by name replaces the launch's own level start, so two screens never open at once
            GameSettings.Current = new GameSettings { DebugFlag = host.Debug, LevelStartAtLaunch = options.Screen == null };

            var scene = Scene.Create();
            Input.Reset();
            scene.Load(SceneBuilder.Build);
            Host runner = host.Headless || WindowHostFactory == null
                ? new HeadlessHost(scene, host)
                : WindowHostFactory(scene, host);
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
            int code = runner.Run();
            bot?.ReportCoverage();
            return code;
        }
        finally
        {
            Audio.Shutdown();
            PlatformServices.Stop();
        }
    }
}

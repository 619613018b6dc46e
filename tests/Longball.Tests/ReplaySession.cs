
namespace Longball.Tests.Replay;

/// <summary>The real game scene in the headless host from a clean install, recorded or played back.</summary>
static class ReplaySession
{
    public static HeadlessHost Build(int seed, ReplayRecorder? recorder = null, ReplayPlayer? player = null, bool wallClock = true)
    {
        Rng.InitState(seed);
        Prefs.UseMemory();
        Database.UseMemory();
        ServiceClock.Configure(!wallClock);
        EventLog.UseMemory();
        RemoteSettings.UseValues(new Dictionary<string, object?>());
        DeviceInfo.SetLanguage("en");
        Haptics.Reset();
        Analytics.Reset();
        AdNetwork.Reset();
        Input.Reset();
        Log.ResetCounters();
        Bramwick.ResetForTests();
        if (recorder != null && wallClock) ServiceClock.Tape = recorder;
        player?.Attach();
        GameSettings.Current = new GameSettings();
        var scene = Scene.Create();
        scene.Load(SceneBuilder.Build);
        return new HeadlessHost(scene, new HostOptions { Headless = true, Seed = seed }) { Recorder = recorder, Playback = player };
    }

    public static ReplayHeader Header(int seed) => new() { Version = "test", Build = "test", Seed = seed, SeedGiven = true };

    /// <summary>Ends a session the way a host does: its quit handlers run.</summary>
    public static void Quit(HeadlessHost host)
    {
        host.Options.Frames = host.FrameIndex;
        host.Run();
    }

    /// <summary>Plays <paramref name="replay"/> through the real scene to its end; returns the player (disposed) for its verdict.</summary>
    public static ReplayPlayer Play(ReplayFile replay, int? frames = null, List<long>? clock = null)
    {
        var player = new ReplayPlayer(replay, frames);
        try
        {
            var host = Build(replay.Header.Seed, player: player);
            if (clock != null) host.FrameDone += _ => clock.Add(ServiceClock.Now.ToUnixTimeMilliseconds());
            host.Options.Frames = frames;
            host.Run();
        }
        finally { player.Dispose(); }
        return player;
    }
}

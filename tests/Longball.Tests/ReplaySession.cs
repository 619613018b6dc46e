namespace Longball.Tests.Replay;

/// <summary>The real game scene in the headless host from a clean install, recorded or played back.</summary>
static class ReplaySession
{
    /// <summary>A fresh session; with <paramref name="recordTo"/> it is recorded there (the host's <see cref="Host.Recorder"/>).</summary>
    public static HeadlessHost Build(int seed, Stream? recordTo = null, ReplayPlayer? player = null, bool wallClock = true)
    {
        GameSession.StartInMemory(seed);
        ServiceClock.Configure(!wallClock);
        // made after the session's reset, which forgets every listener of the event log
        var recorder = recordTo == null ? null : new ReplayRecorder(recordTo, Header(seed));
        if (recorder != null && wallClock) ServiceClock.Tape = recorder;
        player?.Attach();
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

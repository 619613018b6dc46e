namespace Longball.Platform.core;
/// <summary>
/// The process's one session: every mutable static of the platform and of the game is brought back to the state
/// of a fresh process here, in one written order, by the launcher and the test harness alike. The platform's own
/// statics are listed below; the game registers its own (its managers' <c>Instance</c> fields and the like) with
/// <see cref="Register"/>, so the platform never names a game type. A static that is meant to live as long as
/// the process (a lazily painted sprite, a scratch list) is listed with <see cref="Keep"/> and the reason.
/// </summary>
public static class Session
{
    static readonly List<StaticReset> resets = [];
    static readonly List<StaticKept> kept = [];
    static readonly Dictionary<string, object?> NoRemoteSettings = [];

    static Session()
    {
        // The order the services depend on each other: the last session's files are closed first, and the scene
        // goes last, so the services above still see the old one as they let it go. The draws are seeded once all
        // is reset, before a service opened after it forks them.
        Platform(typeof(PlatformServices), PlatformServices.Stop, "logFile", "stderr");
        Platform(typeof(Rng), () => Rng.InitState(1), "random", nameof(Rng.Seed));
        Platform(typeof(SavedFile), SavedFile.Release, "held", nameof(SavedFile.HeldElsewhere), nameof(SavedFile.WriteBehind));
        Platform(typeof(DataDirectory), DataDirectory.Forget, nameof(DataDirectory.Path));
        Platform(typeof(Log), Log.ResetCounters, nameof(Log.ExceptionCount), nameof(Log.ErrorCount));
        Platform(typeof(Prefs), () => Prefs.UseMemory(), "store");
        Platform(typeof(EventLog), EventLog.ResetForSession, "recent", "pool", "file", nameof(EventLog.FilePath), nameof(EventLog.Recorded));
        Platform(typeof(RemoteSettings), RemoteSettings.Clear, "values");
        Platform(typeof(DeviceInfo), () => DeviceInfo.Configure(new HostOptions { Language = "en" }, null),
            "deviceId", "deviceIdDir", nameof(DeviceInfo.LanguageCode), nameof(DeviceInfo.SystemLanguage));
        Platform(typeof(ServiceClock), () => { ServiceClock.Configure(false); ServiceClock.Tape = null; },
            "fixedStep", "start", "startSceneTime", "startScene", "tape", "held", "heldReading");
        Platform(typeof(AdNetwork), AdNetwork.Reset, "fill", "fillRate", "interstitialReady", "rewardedReady", "interstitialRetryAt",
            "rewardedRetryAt", "overlay", "banner", "current", nameof(AdNetwork.EditorMode), nameof(AdNetwork.AutoWatch),
            nameof(AdNetwork.AutoSkip), nameof(AdNetwork.InterstitialSeconds), nameof(AdNetwork.RewardedSeconds),
            nameof(AdNetwork.BannerVisible), nameof(AdNetwork.BannerAtBottom));
        Platform(typeof(Haptics), Haptics.Reset, nameof(Haptics.Enabled), nameof(Haptics.EngineRunning));
        Platform(typeof(Analytics), Analytics.Reset);
        Platform(typeof(Attribution), Attribution.Reset, nameof(Attribution.AppToken));
        Platform(typeof(PublisherSdk), PublisherSdk.Reset);
        Platform(typeof(ExternalLinks), ExternalLinks.Reset);
        Platform(typeof(Audio), Audio.ResetForSession, "carry", nameof(Audio.Played));
        Platform(typeof(Input), Input.Reset, "current", "previous", "presses", "releases");
        Platform(typeof(ReplayWatch), () => ReplayWatch.Configure(null), "recorder", "requested");
        Platform(typeof(View), ResetView, nameof(View.ScreenWidth), nameof(View.ScreenHeight), nameof(View.Dpi), nameof(View.FullScreen),
            nameof(View.FullScreenRequest), nameof(View.Icon), nameof(View.RenderWidth), nameof(View.RenderHeight));
        Platform(typeof(RenderSettings), ResetRenderSettings, nameof(RenderSettings.ambientLight), nameof(RenderSettings.fog),
            nameof(RenderSettings.fogColor), nameof(RenderSettings.fogStartDistance), nameof(RenderSettings.fogEndDistance));
        Platform(typeof(Physics), () => { Physics.gravity = new Vector3(0, -9.81f, 0); Physics.queriesHitTriggers = true; },
            "gravityValue", nameof(Physics.queriesHitTriggers));
        Platform(typeof(Tweens), () => Tweens.ReduceMotion = false, nameof(Tweens.ReduceMotion));
        Platform(typeof(Scene), Scene.CloseActive, "active");

        Keep(typeof(SavedFile), "behindWorker", "the worker finishing saves behind the frame is started once and waits for work as long as the process lives");
        Keep(typeof(SavedFile), "behindPath", "the worker's own note of the file it is finishing; nothing is under way once a session's files are let go");
        Keep(typeof(PendingSaves), "hooked", "the process-exit hook that writes pending saves is installed once per process");
        Keep(typeof(Audio), "deviceTried", "the sound device is tried once per process; a missing one is not looked for again");
        Keep(typeof(Audio), "exitHooked", "the device is closed by a process-exit hook installed once");
        Keep(typeof(ReplayWatch), "watching", "the replay window is a process of its own and outlives the session that asked for it");
        Keep(typeof(ReplayWatch), "lastError", "the replay window's last error line, read when that process ends");
        Keep(typeof(TextMetrics), "measurer", "set by the window's renderer for its lifetime and put back when it closes");
        Keep(typeof(EventLog), "writer", "the JSON writer over the log's one buffer, made on first use and reset for every record");
        Keep(typeof(Cloner), "lastMap", "a scratch map of one copy, cleared at its start");
        Keep(typeof(TextLayout), "lineScratch", "a scratch list of one layout, cleared at its start");
        Keep(typeof(PhysicsSystem), "pairSetField", "where the physics library keeps its pair table, looked up once per process");
        Keep(typeof(PhysicsSystem), "pairSlotsField", "where the physics library keeps its pair table, looked up once per process");
        Keep(typeof(PhysicsSystem), "pairTableUnknown", "the physics library's layout is not what was looked for: it stays so for the process");
        Keep(typeof(Transform), "markPasses", "only ever counts up: a pass is told from every earlier one, whatever the session");
        // by name: a headless run never loads the renderer's types
        Keep("Longball.Platform.render.Renderer", "trianglesDrawn", "the draw counters of one frame, zeroed as it begins");
        Keep("Longball.Platform.render.Renderer", "glyphQuadsDrawn", "the draw counters of one frame, zeroed as it begins");
    }

    /// <summary>What the session resets, the platform's first, in the order it resets them.</summary>
    public static IReadOnlyList<StaticReset> Resets => resets;

    /// <summary>The statics left alone on purpose, each with its reason.</summary>
    public static IReadOnlyList<StaticKept> Kept => kept;

    /// <summary>
    /// Registers <paramref name="reset"/> as what brings <paramref name="members"/> (static fields or properties of
    /// <paramref name="owner"/>, by name) back to a fresh start. Registering an owner again replaces its entry, so
    /// the game may register its list before every start. Game entries run after the platform's, in order.
    /// </summary>
    public static void Register(Type owner, Action reset, params string[] members)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        var entry = new StaticReset(owner.FullName!, reset, members, platform: false);
        int i = resets.FindIndex(r => !r.Platform && r.Owner == entry.Owner);
        if (i >= 0) resets[i] = entry;
        else resets.Add(entry);
    }

    /// <summary>Lists a static the session leaves alone (a process-wide cache), with why that is safe.</summary>
    public static void Keep(Type owner, string member, string reason)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Keep(owner.FullName!, member, reason);
    }

    static void Keep(string owner, string member, string reason)
    {
        if (string.IsNullOrWhiteSpace(reason)) throw new ArgumentException("a kept static says why", nameof(reason));
        if (!kept.Exists(k => k.Owner == owner && k.Member == member)) kept.Add(new StaticKept(owner, member, reason));
    }

    static void Platform(Type owner, Action reset, params string[] members) =>
        resets.Add(new StaticReset(owner.FullName!, reset, members, platform: true));

    /// <summary>
    /// Every registered static back to a fresh start, then <see cref="Rng"/> seeded with <paramref name="seed"/>.
    /// No service is open afterwards: preferences and events are in memory, the remote settings empty, and there
    /// is no active scene.
    /// </summary>
    public static void Reset(int seed)
    {
        foreach (var r in resets) r.Reset();
        Rng.InitState(seed);
    }

    /// <summary>
    /// A played session: <see cref="Reset"/>, then every service opened in the data directory of
    /// <paramref name="options"/> (see <see cref="PlatformServices.Start"/>). Returns the data directory; throws
    /// <see cref="IOException"/> only when that directory cannot be created.
    /// </summary>
    public static string Start(HostOptions options, int seed, bool echoToStderr = true)
    {
        Reset(seed);
        return PlatformServices.Start(options, echoToStderr);
    }

    /// <summary>
    /// A session that touches no file (tests, benches): <see cref="Reset"/>, then preferences and events in memory,
    /// the given remote settings, the language <paramref name="language"/> and a clock that follows the frames.
    /// </summary>
    public static void StartInMemory(int seed, IReadOnlyDictionary<string, object?>? remote = null, string language = "en")
    {
        Reset(seed);
        RemoteSettings.UseValues(remote ?? NoRemoteSettings);
        DeviceInfo.SetLanguage(language);
        ServiceClock.Configure(true);
    }

    /// <summary>The end of a played session: pending saves written, the event log and the log file closed.</summary>
    public static void Stop() => PlatformServices.Stop();

    static void ResetView()
    {
        View.ScreenWidth = 720;
        View.ScreenHeight = 1280;
        View.Dpi = 160f;
        View.FullScreen = false;
        View.FullScreenRequest = null;
        View.Icon = null;
        View.RenderWidth = 720;
        View.RenderHeight = 1280;
    }

    static void ResetRenderSettings()
    {
        RenderSettings.ambientLight = new(0.45f, 0.45f, 0.5f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new(0.75f, 0.85f, 0.95f);
        RenderSettings.fogStartDistance = 80f;
        RenderSettings.fogEndDistance = 400f;
    }
}

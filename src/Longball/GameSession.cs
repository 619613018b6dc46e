namespace Longball;
/// <summary>
/// The game's side of the <see cref="Session"/>: its statics registered there (every manager's instance, the
/// settings, the bookkeeping of the services and the publisher SDK), and the two ways a session starts, for the
/// launcher and for tests and benches. A new static of the game is added here, or the session's test fails.
/// </summary>
public static class GameSession
{
    /// <summary>Registers the game's statics with the session (again is harmless: an owner's entry is replaced).</summary>
    public static void Register()
    {
        // the managers: one scene object each, reached by a static that reads empty until the next scene makes it
        Session.Register(typeof(GameManager), () => GameManager.Instance = null!, nameof(GameManager.Instance));
        Session.Register(typeof(Wallet), () => Wallet.Instance = null!, nameof(Wallet.Instance));
        Session.Register(typeof(PowerUpManager), () => PowerUpManager.Instance = null!, nameof(PowerUpManager.Instance));
        Session.Register(typeof(BallCollisionHandler), () => BallCollisionHandler.Instance = null!, nameof(BallCollisionHandler.Instance));
        Session.Register(typeof(HapticAndSoundController), () => HapticAndSoundController.Instance = null!, nameof(HapticAndSoundController.Instance));
        Session.Register(typeof(SettingsPanel), () => SettingsPanel.Instance = null!, nameof(SettingsPanel.Instance));
        Session.Register(typeof(AudioManager), () => AudioManager.Instance = null!, nameof(AudioManager.Instance));
        Session.Register(typeof(CrowdDirector), () => CrowdDirector.Instance = null, nameof(CrowdDirector.Instance));
        Session.Register(typeof(MusicDirector), () => MusicDirector.Instance = null, nameof(MusicDirector.Instance));
        Session.Register(typeof(UIManager), () => { UIManager.Instance = null!; UIManager.TrackAttribution = Attribution.Track; },
            nameof(UIManager.Instance), nameof(UIManager.TrackAttribution));
        Session.Register(typeof(PresentController), () => PresentController.Instance = null!, nameof(PresentController.Instance));
        Session.Register(typeof(GiftSceneManager), () => GiftSceneManager.Instance = null!, nameof(GiftSceneManager.Instance));
        Session.Register(typeof(PathManager), () => PathManager.Instance = null!, nameof(PathManager.Instance));
        Session.Register(typeof(ChapterManager), () => ChapterManager.Instance = null!, nameof(ChapterManager.Instance));
        Session.Register(typeof(LeaderboardManager), () => LeaderboardManager.Instance = null!, nameof(LeaderboardManager.Instance));
        Session.Register(typeof(StoreManager), () => StoreManager.Instance = null!, nameof(StoreManager.Instance));
        Session.Register(typeof(MarketManager), () => MarketManager.Instance = null!, nameof(MarketManager.Instance));
        Session.Register(typeof(UpgradeManager), () => UpgradeManager.Instance = null!, nameof(UpgradeManager.Instance));
        Session.Register(typeof(MenuSideButtons), () => MenuSideButtons.Instance = null!, nameof(MenuSideButtons.Instance));
        Session.Register(typeof(NewMovementsController), () => NewMovementsController.Instance = null!, nameof(NewMovementsController.Instance));
        Session.Register(typeof(StadiumManager), () => StadiumManager.Instance = null!, nameof(StadiumManager.Instance));
        Session.Register(typeof(MissionSystem), () => MissionSystem.instance = null!, nameof(MissionSystem.instance));
        Session.Register(typeof(BonusMode), () => BonusMode.Instance = null!, nameof(BonusMode.Instance));
        Session.Register(typeof(BonusModeGeneric), () => BonusModeGeneric.instance = null!, nameof(BonusModeGeneric.instance));
        Session.Register(typeof(EldivenleTopTutma), () => EldivenleTopTutma.Instance = null!, nameof(EldivenleTopTutma.Instance));
        Session.Register(typeof(XoxMechanic), () => XoxMechanic.Instance = null!, nameof(XoxMechanic.Instance));
        Session.Register(typeof(RunScene), () => RunScene.Instance = null!, nameof(RunScene.Instance));
        Session.Register(typeof(RunBonus), () => RunBonus.instance = null!, nameof(RunBonus.instance));
        Session.Register(typeof(TVKManager), () => TVKManager.instance = null!, nameof(TVKManager.instance));
        Session.Register(typeof(GAManager), () => GAManager.instance = null!, nameof(GAManager.instance));
        Session.Register(typeof(SDKHub), () => SDKHub.instance = null!, nameof(SDKHub.instance));
        Session.Register(typeof(BramwickManager), () => BramwickManager.Instance = null!, nameof(BramwickManager.Instance));

        // the rest of the game's state that outlives a scene
        Session.Register(typeof(GameSettings), () => GameSettings.Current = new GameSettings(), nameof(GameSettings.Current));
        Session.Register(typeof(Database), () => { Database.UseMemory(); Database.UseFolder(null); }, "memoryMode", "folderOverride", "memoryFile");
        Session.Register(typeof(Bramwick), Bramwick.ResetForTests, "opened", "initialised");
        Session.Register(typeof(BonusRng), BonusRng.Restart, "random");
        Session.Register(typeof(BonusUi), ResetBonusUi, nameof(BonusUi.blocker), nameof(BonusUi.strip), nameof(BonusUi.hint),
            nameof(BonusUi.top), nameof(BonusUi.title));

        Session.Keep(typeof(GameLauncher), nameof(GameLauncher.WindowHostFactory), "set once by Program: the process's way to make a window");
        Session.Keep(typeof(SoundBank), "shared", "the synthesised clips, made once per process and never changed");
        const string Painted = "painted once per process on first use, the same pixels every time";
        foreach (var name in new[] { "diamond", "key", "dotEmpty", "dotDone", "star", "hand" }) Session.Keep(typeof(SpriteArt), name, Painted);
        foreach (var name in new[] { "closed", "opened", "tick", "noTick" }) Session.Keep(typeof(EconomyArt), name, Painted);
        foreach (var name in new[] { "shop", "padlock", "frameSprite" }) Session.Keep(typeof(StoreBuilder), name, Painted);
        foreach (var name in new[] { "gear", "soundOn", "soundOff", "hapticOn", "hapticOff" }) Session.Keep(typeof(SoundBuilder), name, Painted);
        foreach (var name in new[] { "adMark", "present" }) Session.Keep(typeof(StoreBuilderArt), name, Painted);
        Session.Keep(typeof(LevelScreensBuilder), "vignette", Painted);
        Session.Keep(typeof(SettingsPanelBuilder), "more", Painted);
        foreach (var name in new[] { nameof(GiftSceneManager.jumperTxt), nameof(GiftSceneManager.batTxt), nameof(GiftSceneManager.jerseyTxt),
                     nameof(GiftSceneManager.powerTxt), nameof(GiftSceneManager.diamondTxt) })
            Session.Keep(typeof(GiftSceneManager), name, "the gift scene's captions, never written");
    }

    /// <summary>
    /// A played session (the launcher): the game's statics registered and everything reset, then the services opened
    /// in the data directory (see <see cref="Session.Start"/>). Throws <see cref="IOException"/> when that cannot be made.
    /// </summary>
    public static string Start(HostOptions options, int seed)
    {
        Register();
        return Session.Start(options, seed);
    }

    /// <summary>
    /// A fresh install that touches no file (tests, benches): everything reset, preferences, events and the framework
    /// database in memory, the given remote settings and language, and <paramref name="settings"/> as the run's flags.
    /// </summary>
    public static void StartInMemory(int seed, IReadOnlyDictionary<string, object?>? remote = null, string language = "en", GameSettings? settings = null)
    {
        Register();
        Session.StartInMemory(seed, remote, language);
        Database.UseMemory();
        GameSettings.Current = settings ?? new GameSettings();
    }

    static void ResetBonusUi()
    {
        BonusUi.blocker = null;
        BonusUi.strip = null;
        BonusUi.hint = null;
        BonusUi.top = null;
        BonusUi.title = null;
    }
}

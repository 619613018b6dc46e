namespace Longball.scene;
/// <summary>
/// The names of the saved preferences, in one place; each comment names who writes it. The diamond balance is
/// not here: its key is the wallet's own. Keys made from names (the bought items, the throwing moves, the
/// missions' own ids) are built by their owners.
/// </summary>
public static class PrefKeys
{
    // ---- the match ----
    /// <summary>Current level index, 0-based: the match controller at the end of a level, the debug buttons, batting practice.</summary>
    public const string Level = "level";
    /// <summary>Best distance (a float): the match controller when a stage beats it.</summary>
    public const string HighScore = "highScore";
    /// <summary>Keys held, 0 to 3: the ball's contacts and the chest room.</summary>
    public const string KeyCount = "keyCount";
    /// <summary>The equipped field theme's index in the store's theme list: the store.</summary>
    public const string LastTheme = "lastTheme";

    // ---- sound, haptics and the settings panel ----
    public const string Sound = "sound";
    public const string Haptic = "haptic";
    public const string MusicVolume = "lb.musicVolume";
    public const string EffectsVolume = "lb.effectsVolume";
    public const string ReduceMotion = "lb.reduceMotion";
    public const string ColourBlindGauge = "lb.colourBlindGauge";

    // ---- level flow ----
    /// <summary>The progress map's chapter.</summary>
    public const string Chapter = "Chapter";
    /// <summary>The gift bar's fill at the end of a level.</summary>
    public const string PercentageLevelEnd = "percentageLevelEnd";

    // ---- store, presents and moves ----
    public const string LastBat = "lastBat";
    public const string LastJersey = "lastJersey";
    public const string LastCap = "lastCap";
    /// <summary>The first environment root switched on, −1 when none is.</summary>
    public const string LastEnv = "lastEnv";
    /// <summary>The bat handed over as a level present.</summary>
    public const string LastBatm = "lastBatm";

    // ---- upgrades ----
    public const string PitcherLevel = "pitcherLevel";
    public const string StrikerLevel = "strikerLevel";

    // ---- stadium ----
    public const string Step = "step";
    /// <summary>The local stamp the welcome diamonds count from.</summary>
    public const string Time = "time";
    public const string IntroText = "introText";
    public const string StadiumScreenShowTime = "stadiumScreenShowTime";

    // ---- missions ----
    public const string RewardGaveInMission = "rewardGaveInMission";
    /// <summary>The local stamp of the missions' 24-hour period.</summary>
    public const string TimeMission = "timeMission";
    /// <summary>The "beat your high score" mission's count, read by the match controller to report the next one.</summary>
    public const string BreakYourHigh3 = "breakyourhigh3";

    // ---- bonus levels ----
    public const string BonusCounter = "bonusCounter";
}

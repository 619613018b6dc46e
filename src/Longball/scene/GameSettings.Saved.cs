namespace Longball.scene;
public sealed partial class GameSettings
{
    // ---- sound ranges of what is read from outside ----
    // Counters, the balance and the level are clamped (never reset: that would wipe progress); a choice or an
    // index outside its list answers the reader's default; a value that is not finite always does.

    /// <summary>The highest level a save can hold; well past any real player, far from where sums overflow.</summary>
    public int MaxSavedLevel = 1_000_000;
    /// <summary>The level after <paramref name="level"/>: at the top it stays there instead of passing what a save may hold.</summary>
    public int NextLevel(int level) => Math.Min(Saturating.Increment(level), MaxSavedLevel);

    /// <summary>The largest balance a save can hold (the wallet limits its own key): all of an int, since sums saturate there rather than wrap.</summary>
    public int MaxSavedBalance = int.MaxValue;
    /// <summary>The largest saved count of anything (missions, visits, bonus turns, upgrade levels).</summary>
    public int MaxSavedCount = 1_000_000;
    /// <summary>The farthest a high score can be (units of distance).</summary>
    public float MaxSavedHighScore = 10_000_000f;
    /// <summary>A saved local stamp outside these years is logged as odd (its readers already bound what it can do).</summary>
    public int MinStampYear = 2000, MaxStampYear = 2200;

    /// <summary>
    /// The range of each saved preference number the game reads, beside the default it falls back to. Saved
    /// indices into the store's lists ("lastTheme", "lastBat", …) are checked by their readers against the lists.
    /// </summary>
    public Dictionary<string, SavedRange> SavedRanges() => new(StringComparer.Ordinal)
    {
        [PrefKeys.Level] = SavedRange.Clamped(0, MaxSavedLevel),                 // default 0
        [PrefKeys.HighScore] = SavedRange.Clamped(0, MaxSavedHighScore),         // default 0
        [PrefKeys.KeyCount] = SavedRange.Clamped(0, 3),                          // default 0; three open the chest room
        [PrefKeys.PitcherLevel] = SavedRange.Clamped(1, MaxSavedCount),          // default 1
        [PrefKeys.StrikerLevel] = SavedRange.Clamped(1, MaxSavedCount),          // default 1
        [PrefKeys.Step] = SavedRange.Clamped(1, StadiumSteps + 1),               // default 1
        [PrefKeys.Chapter] = SavedRange.Clamped(0, MaxSavedCount),               // default 0
        [PrefKeys.BonusCounter] = SavedRange.Clamped(0, 3),                      // default 0
        [PrefKeys.StadiumScreenShowTime] = SavedRange.Clamped(0, MaxSavedCount), // default 0
        [PrefKeys.RewardGaveInMission] = SavedRange.OrDefault(0, 1),             // default 0
        [PrefKeys.IntroText] = SavedRange.OrDefault(0, 1),                       // default 0
        [PrefKeys.Sound] = SavedRange.OrDefault(0, 1),                           // default 1
        [PrefKeys.Haptic] = SavedRange.OrDefault(0, 1),                          // default 1
        [PrefKeys.PercentageLevelEnd] = SavedRange.Clamped(0, 1),                // default 0: a fill amount
    };

    /// <summary>The framework database's counts and positions ("CLAIM" index and count, "UNLOCK" asks, "NOTIFICATION" message); default 0.</summary>
    public SavedRange DatabaseCount => SavedRange.Clamped(0, MaxSavedCount);

    /// <summary>The ranges of the remote settings, beside their defaults in <see cref="Remote"/>.</summary>
    public sealed class RemoteRanges
    {
        public SavedRange noThanksTimer = SavedRange.OrDefault(0, 60);     // seconds; default 2
        public SavedRange keyRate = SavedRange.OrDefault(0, 100);          // percent; default 60
        public SavedRange upgradePower = SavedRange.OrDefault(0, 100);     // default 1.5
    }

    public RemoteRanges RemoteLimits { get; } = new();

    /// <summary>Gives the open preference store the ranges above, and the mission counters theirs.</summary>
    public void LimitSavedNumbers()
    {
        foreach (var (key, range) in SavedRanges()) Prefs.Limit(key, range);
        foreach (var m in Missions) Prefs.Limit(m.id, SavedRange.Clamped(0, MaxSavedCount));
    }
}

namespace Longball.drive;
/// <summary>
/// What the match announces, and what it is handed. The screens, the store, the missions, the upgrades and the
/// services listen to these plain events instead of the match calling them: each is raised where the match once made the
/// call, delivered at once and in the order the scene's assembly subscribed, so every order of calls stays as it
/// was; nothing is queued. What the match needs from the collection (themes, moves, powers, whether taps are held)
/// is handed to it the same way, as values and functions bound when the scene is assembled.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The first frame restored the level and the high score: the upgrades load, the display shows them.</summary>
    public event Action? ProgressRestored;
    /// <summary>A tap was taken; the upgrade buttons slide away.</summary>
    public event Action? TapTaken;
    /// <summary>The first pitch of the very first level (saved level 0): the game's first level starts.</summary>
    public event Action? FirstLevelStarts;
    /// <summary>The pitch is thrown (the shop button goes).</summary>
    public event Action? Pitching;
    /// <summary>The pitch was graded perfect.</summary>
    public event Action? PerfectPitch;
    /// <summary>The hit was graded perfect.</summary>
    public event Action? PerfectHit;
    /// <summary>Each frame of a flight past the start line: <see cref="score"/> holds the live distance.</summary>
    public event Action? DistanceChanged;
    /// <summary>The ball came to rest; <see cref="score"/> holds the stage's distance.</summary>
    public event Action? StageScored;
    /// <summary>The stage beat the high score, which is saved already (<see cref="highScore"/> is still the old one).</summary>
    public event Action? RecordBeaten;
    /// <summary>The new record's celebration begins (not on the saved first level): the leaderboard shows.</summary>
    public event Action? RecordCelebrationBegins;
    /// <summary>The celebration's badge and confetti, after the marker turned red.</summary>
    public event Action? RecordBadgeShown;
    /// <summary>The big diamond of the celebration reached the ball: its rush starts.</summary>
    public event Action<Transform>? RecordRushBegins;
    /// <summary>Stage 0 is over, 2 s after rest (or after the celebration): the place for an interstitial advert.</summary>
    public event Action? FirstStageEnded;
    /// <summary>The stage is over, 2 s after rest (or after the celebration): the leaderboard goes.</summary>
    public event Action? StageEnded;
    /// <summary>Stage 0 is over and stage 1 begins: the display shows the second stage.</summary>
    public event Action? SecondStageBegins;
    /// <summary>The level is won; <see cref="level"/> is advanced and saved already (the level screens open, the analytics hear it).</summary>
    public event Action? LevelWon;
    /// <summary>The pitch or the hit failed (the cause as the level event names it): the level is lost.</summary>
    public event Action<string>? LevelLost;
    /// <summary>The ball is back in the pitcher's hand for a new stage or a retry (the gift bar settles).</summary>
    public event Action? BallBack;
    /// <summary>The distance markers are laid out again (the distance bar empties).</summary>
    public event Action? MarkersLaid;

    // ---- what the match is handed ----
    /// <summary>The field themes, in the store's order: the saved "lastTheme" indexes them.</summary>
    public List<GameObject> fieldThemes = [];
    /// <summary>The throwing moves owned, in list order (the pitcher may use any of them or the plain throw).</summary>
    public Func<IReadOnlyList<string>> ownedMoves = () => [];
    /// <summary>The upgrade power of the striker (true) or the pitcher (false).</summary>
    public Func<bool, float> launchPower = _ => 0;
    /// <summary>Taps do nothing while this holds (the store is open over the field).</summary>
    public Func<bool> tapsHeld = () => false;
    /// <summary>Whether a record's badge is still up: the stage then ends after the celebration.</summary>
    public Func<bool> recordShowing = () => false;
    /// <summary>The display's hit-rating text, which the launch writes and animates.</summary>
    public Text batHitText = null!;
}

namespace Longball.bonus;
/// <summary>
/// Every fifth level plays one of three bonus games in a fixed cycle kept under "bonusCounter": batting
/// practice, throw grid, base run. The glove catch is not in the cycle; the stadium opens it.
/// </summary>
public sealed class BonusModeGeneric : Behaviour
{
    public static BonusModeGeneric instance = null!;

    /// <summary>The cycle position of the last opened bonus level, kept for a replay (not saved).</summary>
    public int temp;

    /// <summary>The screen name of the game now open ("battingPractice", "throwGrid", "baseRun"), or null.</summary>
    public string? current;

    protected override void Awake()
    {
        if (!instance) instance = this;
        BonusRng.Restart();
    }

    /// <summary>True for the level indices that play a bonus game: 4, 9, 14, … (shown as 5, 10, 15).</summary>
    public static bool IsBonusLevel(int level) => level != 0 && (level + 1) % 5 == 0;

    /// <summary>Opens the next bonus game of the cycle and moves the cycle on.</summary>
    public void OpenBonusLevel()
    {
        int counter = ReadCounter();
        if (counter > 2) { Prefs.SetInt(PrefKeys.BonusCounter, 0); counter = 0; }
        var bm = BonusMode.Instance;
        bm.replay = false;
        bm.bonusLevelEnded = false;
        temp = counter;
        Open(counter);
        Prefs.SetInt(PrefKeys.BonusCounter, counter < 3 ? counter + 1 : 0);
    }

    /// <summary>Opens the last game again (the replay bought with an advert); the cycle is not touched.</summary>
    public void OpenLastBonusLevel()
    {
        BonusMode.Instance.bonusLevelEnded = false;
        Open(temp);
    }

    /// <summary>
    /// Opens game <paramref name="counter"/> (0 batting, 1 grid, 2 base run) as the rotation would, without
    /// moving the cycle: the developer's <c>--screen</c> way in.
    /// </summary>
    public void OpenForScreen(int counter)
    {
        var bm = BonusMode.Instance;
        bm.replay = false;
        bm.bonusLevelEnded = false;
        temp = counter;
        Open(counter);
    }

    /// <summary>
    /// The stored position. A negative value (a damaged save) would otherwise play grids until the counter
    /// climbed back to 0; it is read as 0 and the repair is logged.
    /// </summary>
    static int ReadCounter()
    {
        int counter = Prefs.GetInt(PrefKeys.BonusCounter, 0);
        if (counter >= 0) return counter;
        Log.Warning($"bonusCounter {counter} is negative; read as 0");
        Prefs.SetInt(PrefKeys.BonusCounter, 0);
        return 0;
    }

    void Open(int counter)
    {
        // a fresh game pays only what it collects; a replay must not bank the first play's diamonds again
        GameManager.Instance.collectedCoins = 0;
        bool replay = BonusMode.Instance.replay;
        switch (counter)
        {
            case 0:
                current = "battingPractice";
                EventLog.Record("screen", ("name", current), ("open", true), ("replay", replay));
                BonusMode.Instance.OpenBonusLevel();
                break;
            case 2:
                current = "baseRun";
                EventLog.Record("screen", ("name", current), ("open", true), ("replay", replay));
                RunBonus.instance.OpenBonusLevel();
                break;
            default:
                current = "throwGrid";
                EventLog.Record("screen", ("name", current), ("open", true), ("replay", replay));
                XoxMechanic.Instance.OpenXOX();
                break;
        }
    }

    /// <summary>Records the close of the game now open, with what it paid; called by the common ending.</summary>
    internal void RecordClose()
    {
        var gm = GameManager.Instance;
        switch (current)
        {
            case "battingPractice":
                EventLog.Record("screen", ("name", current), ("open", false), ("collectedCoins", gm.collectedCoins), ("hits", BonusMode.Instance.hits));
                break;
            case "throwGrid":
                EventLog.Record("screen", ("name", current), ("open", false), ("collectedCoins", gm.collectedCoins), ("result", XoxMechanic.Instance.result));
                break;
            case "baseRun":
                EventLog.Record("screen", ("name", current), ("open", false), ("collectedCoins", gm.collectedCoins), ("diamonds", RunScene.Instance.diamonds));
                break;
        }
        current = null;
    }

    /// <summary>What closing the level-complete screen does after a bonus level: every bonus scene is put away and the field's tap control comes back.</summary>
    public static void CloseBonusScenes()
    {
        if (BonusMode.Instance && BonusMode.Instance.bonusCamera) BonusMode.Instance.bonusCamera.gameObject.SetActive(false);
        if (XoxMechanic.Instance) XoxMechanic.Instance.CloseXOX();
        if (RunScene.Instance) RunScene.Instance.Close();
        BonusUi.Hide();
        if (GameManager.Instance) GameManager.Instance.tapToStart.gameObject.SetActive(true);
    }
}

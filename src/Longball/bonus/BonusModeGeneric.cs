using Longball.Platform;

namespace Longball;

/// <summary>
/// The rotation of the bonus games. (Stand-in: no game is played; a moment after opening, the shared ending runs
/// with the bonus camera active and a fixed handful of diamonds: the level advances outside a replay and the
/// level-complete screen opens.)
/// </summary>
public sealed class BonusModeGeneric : Behaviour
{
    public static BonusModeGeneric instance = null!;
    /// <summary>The game of the last opened bonus level, kept for a replay.</summary>
    public int temp;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        RegisterCall(nameof(BonusLevelEndActs), BonusLevelEndActs);
    }

    public void OpenBonusLevel()
    {
        var bonus = BonusMode.Instance;
        bonus.replay = false;
        bonus.bonusLevelEnded = false;
        Open();
    }

    public void OpenLastBonusLevel()
    {
        BonusMode.Instance.bonusLevelEnded = false;
        Open();
    }

    void Open()
    {
        var gm = GameManager.Instance;
        EventLog.Record("screen", ("name", "bonusLevel"), ("open", true), ("level", gm.level + 1), ("replay", BonusMode.Instance.replay));
        var cam = BonusMode.Instance.bonusCamera;
        if (cam != null) cam.gameObject.SetActive(true);
        // The ending waits a moment, as a played game would: the level start's deferred reset runs first and
        // would otherwise clear the diamonds handed over below.
        Invoke(nameof(BonusLevelEndActs), 0.5f);
    }

    void BonusLevelEndActs()
    {
        var gm = GameManager.Instance;
        var bonus = BonusMode.Instance;
        bonus.bonusLevelEnded = true;
        MissionSystem.instance.ProcessMission("completeabonuslevel", 0, 0);
        gm.collectedCoins = GameSettings.Current.StandInBonusDiamonds;
        if (!bonus.replay)
        {
            gm.level++;
            Prefs.SetInt("level", gm.level);
        }
        EventLog.Record("level", ("event", "completed"), ("level", gm.level), ("bonus", true), ("replay", bonus.replay));
        GAManager.instance.LevelComplete(gm.level);
        bonus.replay = false;
        EventLog.Record("screen", ("name", "bonusLevel"), ("open", false));
        UIManager.Instance.LevelComplete(false);
    }
}

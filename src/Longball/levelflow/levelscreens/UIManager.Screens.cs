namespace Longball.levelflow.levelscreens;
// --screen openers: each screen reached as a player reaches it, without playing the stages first.
public sealed partial class UIManager
{
    /// <summary>Diamonds the opened level-complete screen shows: enough for a flight, with a remainder that is not paid.</summary>
    const int ScreenDemoDiamonds = 23;

    /// <summary>Wins the current level at once, as the end of its second stage does.</summary>
    internal static void ReachLevelComplete()
    {
        var gm = GameManager.Instance;
        EndStageAtOnce(gm);
        gm.stage = 1;
        gm.collectedCoins = ScreenDemoDiamonds;
        gm.level = GameSettings.Current.NextLevel(gm.level);
        Prefs.SetInt(PrefKeys.Level, gm.level);
        EventLog.Record("level", ("event", "completed"), ("level", gm.level));
        Instance.LevelComplete(false);
        GAManager.instance.LevelComplete(Prefs.GetInt(PrefKeys.Level));
    }

    /// <summary>Loses the second stage of the current level at once, as a caught hit does.</summary>
    internal static void ReachLevelFailed()
    {
        var gm = GameManager.Instance;
        EndStageAtOnce(gm);
        gm.stage = 1;
        UpdateStageDots();
        EventLog.Record("level", ("event", "failed"), ("level", gm.level + 1), ("stage", gm.stage), ("cause", "screen"));
        Instance.LevelFailed(false);
    }

    static void EndStageAtOnce(GameManager gm)
    {
        gm.tapToStart.interactable = false;
        gm.tapToStartCaption.alpha = 0;
        gm.indicator.SetActive(false);
    }

    static void UpdateStageDots() => Instance.UpdateUI();
}

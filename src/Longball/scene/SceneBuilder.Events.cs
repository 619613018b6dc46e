namespace Longball.scene;
public static partial class SceneBuilder
{
    /// <summary>
    /// The listeners of the match and the bonus games, in one place and in the order they hear it: each line takes
    /// the call the game made at that point. Managers are found when the event comes, as the game found them.
    /// </summary>
    static void ListenToTheGames(Scene scene, GameManager gm, List<GameObject> themes, UIManager ui)
    {
        // what the match is handed
        gm.fieldThemes = themes;
        gm.ownedMoves = () => NewMovementsController.Instance.GetAllAvaliableMovements();
        gm.launchPower = striker => striker ? UpgradeManager.Instance.strikerPower : UpgradeManager.Instance.pithcerPower;
        gm.tapsHeld = () => StoreManager.Instance && StoreManager.Instance.isStoreOpen;
        gm.recordShowing = () => UIManager.Instance.realTimeHighScore;
        gm.batHitText = ui.batHitText;

        // what it announces
        gm.ProgressRestored += () => UpgradeManager.Instance.Load();
        gm.ProgressRestored += () => UIManager.Instance.ShowRestoredProgress();
        gm.TapTaken += () => UIManager.Instance.SlideUpgradesAway();
        gm.FirstLevelStarts += () => GAManager.instance.LevelStart(1);
        gm.Pitching += () => StoreManager.Instance.HideShopBtn();
        gm.PerfectPitch += () => MissionSystem.instance.ProcessMission("makeaperfecthrow", 0, 0);
        gm.PerfectHit += () => MissionSystem.instance.ProcessMission("makeaperfecthit", 0, 0);
        gm.DistanceChanged += () => UIManager.Instance.UpdateDistanceUI();
        gm.StageScored += () => MissionSystem.instance.ProcessMission("travelto", 0, GameManager.Instance.score);
        gm.RecordBeaten += () => MissionSystem.instance.ReportRecord();
        gm.RecordCelebrationBegins += () => LeaderboardManager.Instance.ShowLeadBoard();
        gm.RecordRushBegins += diamond => diamond.GetComponent<ParticleToTarget>()?.StartDiamondRush();
        gm.RecordBadgeShown += () => UIManager.Instance.RealtimeHighScoreTrigger();
        gm.FirstStageEnded += () => TVKManager.instance.ad.ShowInterstitial(Placement.Stage);
        gm.StageEnded += () => LeaderboardManager.Instance.HideLeaderBoard();
        gm.SecondStageBegins += () => UIManager.Instance.UpdateUI();
        gm.LevelWon += () => UIManager.Instance.LevelComplete(false);
        gm.LevelWon += () => GAManager.instance.LevelComplete(Prefs.GetInt(PrefKeys.Level));
        gm.LevelLost += _ => UIManager.Instance.LevelFailed(false);
        gm.BallBack += () => PresentController.Instance.ResetBar();
        gm.MarkersLaid += () => UIManager.Instance.ResetDistanceUI();

        // the bonus games announce their endings the same way
        foreach (var bonus in scene.FindAll<BonusMode>())
        {
            bonus.BonusLevelEnds += () => MissionSystem.instance.ProcessMission("completeabonuslevel", 0, 0);
            bonus.BonusLevelWon += () => UIManager.Instance.LevelComplete(false);
            bonus.GiftRushes += (carrier, target) =>
            {
                var rush = carrier.GetComponent<ParticleToTarget>();
                if (rush != null) { rush.SetTarget(target); rush.StartDiamondRush(); }
            };
        }
        foreach (var gloveCatch in scene.FindAll<EldivenleTopTutma>())
            gloveCatch.GameClosed += fromMenu => StadiumManager.Instance.OpenStadiumScreen(fromMenu);
    }

    /// <summary>
    /// The collection's screens announce to the level screens the same way: the display refreshes where they once
    /// refreshed it, and the level end goes on where they once sent it.
    /// </summary>
    static void ListenToTheCollection(Scene scene, UIManager ui)
    {
        static void RefreshDisplay() { if (UIManager.Instance) UIManager.Instance.UpdateUI(); }
        foreach (var up in scene.FindAll<UpgradeManager>()) up.Upgraded += RefreshDisplay;
        foreach (var store in scene.FindAll<StoreManager>())
        {
            store.UnlockStarted += RefreshDisplay;
            store.ThemeEquipped += theme => ChapterManager.Instance.ThemeEquipped(theme);
        }
        foreach (var market in scene.FindAll<MarketManager>()) market.BatPresentReady += () => UIManager.Instance.ShowBatPresentUI();
        foreach (var missions in scene.FindAll<MissionSystem>()) missions.Paid += RefreshDisplay;
        foreach (var room in scene.FindAll<ChestScreen>())
        {
            room.Paid += RefreshDisplay;
            room.Left += () => UIManager.Instance.ContinueAfterChestRoom();
        }
        foreach (var stadium in scene.FindAll<StadiumManager>())
        {
            stadium.dia = ui.dia;
            stadium.diaStart = ui.diaStart;
            stadium.diaEnd = ui.diaEnd;
            stadium.Paid += RefreshDisplay;
            stadium.LevelStartDue += () => UIManager.Instance.StartLevel();
            stadium.MenuShown += open => UIManager.Instance.ShowMenu(open);
        }
        foreach (var side in scene.FindAll<MenuSideButtons>()) side.pitcherUpgrade = (RectTransform)ui.pitcherUpgrade.transform;
    }
}

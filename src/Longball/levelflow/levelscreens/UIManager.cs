namespace Longball.levelflow.levelscreens;
/// <summary>
/// Everything the player sees around a level: the heads-up display (UIManager.Hud.cs), the level start, the
/// level-complete screen with its claims and the diamond flight (UIManager.LevelComplete.cs), the reward routing
/// and the level-failed screen with its second chance (UIManager.LevelFailed.cs).
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public static UIManager Instance = null!;

    public RectTransform? losePanel;
    /// <summary>The level-complete panel: its title first, the multiplier claim and the plain claim third and fourth.</summary>
    public RectTransform winPanel = null!;
    public LevelCompleteParts levelComplete = null!;
    public Text winPanelCoin = null!;
    public Sprite? winSprite, loseSprite;
    public Image blackPanel = null!;
    public Text gold = null!;
    public Text moreDiaTxt = null!;
    public GameObject dia = null!;
    public RectTransform diaStart = null!, diaEnd = null!;
    public RectTransform? highScoreBand;
    public Transform? levelProgress;
    public Transform winConfetti = null!;
    public Vector3 winPanelPos, diasPos;
    public GameObject pathCamera = null!;
    public bool isFailed;
    public GameObject giftScene = null!;
    public Transform claimBtn = null!;
    /// <summary>The multiplier on offer, 3 to 5.</summary>
    public int claimNormalCount = 3;
    /// <summary>"GET X" and the multiplier; its parent is the whole multiplier claim group.</summary>
    public Text get3x4x5x = null!;
    public GameObject bonusLevelClaim = null!;
    public GameObject originalClaim = null!;
    public GameObject failBannerTop = null!;
    public Button bonusCl = null!, originalCl = null!;
    public GameObject chestScreen = null!;
    public GameObject tryagain = null!;
    public GameObject continuetogame = null!;
    /// <summary>The second-chance button inside <see cref="continuetogame"/>; it pulses while offered.</summary>
    public Button continueButton = null!;
    public GameObject nolannnn = null!;
    public GameObject replayBtn = null!;
    public GameObject replayBtnNoThanks = null!;
    public Camera? bonusCam1, bonusCam2, bonusCam3;
    public bool replayPlayed;

    /// <summary>Where the layout rests the upgrade buttons; a level start slides them back there.</summary>
    float upgradeRestY;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCall(nameof(ShowNoThanks), ShowNoThanks);
        RegisterCall(nameof(nolaanac), nolaanac);
        RegisterCall(nameof(nothanksreplayshow), nothanksreplayshow);
        RegisterCallback(nameof(GiveMoreDiaViaAD), GiveMoreDiaViaAD);
        RegisterCallback(nameof(ikinci), ikinci);
        RegisterCall(nameof(StartLevel), StartLevel);
        RegisterCallback(nameof(RePlayBonusLevel), RePlayBonusLevel);
        if (debugButtons != null && GameManager.Instance && !GameManager.Instance.debug) debugButtons.SetActive(false);
    }

    protected override void Start()
    {
        claimNormalCount = 3;
        replayPlayed = false;
        realTimeHighScore = false;
        winPanelPos = winPanel.position;
        diasPos = diaStart.position;
        upgradeRestY = ((RectTransform)pitcherUpgrade.transform).anchoredPosition.y;
        if (Prefs.GetInt(PrefKeys.Level) == 0)
        {
            pitcherUpgrade.gameObject.SetActive(false);
            strikerUpgrade.gameObject.SetActive(false);
        }
        // The game opens on a level start like any other, once every manager has started: a saved bonus or
        // stadium level diverts, and the level-start checks (missions) run.
        if (GameSettings.Current.LevelStartAtLaunch) Invoke(nameof(StartLevel), 0);
    }

    /// <summary>Prepares the start of a level, or hands it to a bonus level or the stadium screen.</summary>
    public void StartLevel()
    {
        var gm = GameManager.Instance;
        Tweens.Kill("indicator");
        PathManager.Instance.ResetValues();
        gm.stage = 0;
        realTimeHighScore = false;
        UpdateUI();
        levelText.text = "LEVEL " + (gm.level + 1);
        // the stage reset waits a frame, whichever way this ends
        Tween.Float(0, 0, 0, NoValue).OnComplete(gm.ResetAll);

        bool show = gm.level != 3 || gm.rcShowStadium;
        if (!isFailed && gm.level != 0 && (gm.level + 1) % 5 == 0)
        {
            BonusModeGeneric.instance.OpenBonusLevel();
            isFailed = false;
            return;
        }
        var stadium = StadiumManager.Instance;
        if (!isFailed && show && !stadium.stadiumUpgraded && stadium.currentStep < stadium.steps.Count
            && PathManager.Instance.stadiumSpawn.Contains(gm.level))
        {
            stadium.OpenStadiumScreen(false);
            isFailed = false;
            return;
        }
        if (gm.level >= 1)
        {
            MissionSystem.instance.isAllComplete();
            var up = UpgradeManager.Instance;
            if (up.rewardedPitcher != null) up.rewardedPitcher.gameObject.SetActive(false);
            if (up.rewardedStriker != null) up.rewardedStriker.gameObject.SetActive(false);
            bool a = strikerUpgrade.interactable || pitcherUpgrade.interactable;
            pitcherUpgrade.gameObject.SetActive(a);
            strikerUpgrade.gameObject.SetActive(a);
        }
        levelBar.TweenAnchorPosY(0, 1);
        gm.tapToStart.gameObject.SetActive(true);
        StoreManager.Instance.ShowShopBtn();
        ((RectTransform)pitcherUpgrade.transform).TweenAnchorPosY(upgradeRestY, 0.4f);
        ((RectTransform)strikerUpgrade.transform).TweenAnchorPosY(upgradeRestY, 0.4f);
        levelProgression.transform.parent!.gameObject.SetActive(true);
        isFailed = false;
        EventLog.Record("level", ("event", "started"), ("level", gm.level + 1), ("theme", Prefs.GetInt(PrefKeys.LastTheme)));
    }

    static readonly Action<float> NoValue = static _ => { };

    /// <summary>True while a bonus level's camera is on: the level-complete screen then offers the bonus claim.</summary>
    public bool CheckBonusCameras() =>
        (bonusCam1 != null && bonusCam1.gameObject.activeInHierarchy)
        || (bonusCam2 != null && bonusCam2.gameObject.activeInHierarchy)
        || (bonusCam3 != null && bonusCam3.gameObject.activeInHierarchy);

    public void ShowNoThanks() => originalClaim.SetActive(true);
    public void nolaanac() => nolannnn.SetActive(true);
    public void nothanksreplayshow() => replayBtnNoThanks.SetActive(true);
    public void GetItFunc() => winConfetti.gameObject.SetActive(false);

    static void Screen(string name, bool open) => EventLog.Record("screen", ("name", name), ("open", open));
}

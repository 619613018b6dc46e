/*
 * Runs the stadium from a saved step number: it restores the built steps, fills a pot on a
 * five-second loop and moves the screen between its states. Start must run after the builder has
 * bound the fields, and it begins the income loop. OpenStadiumScreen picks the controls for a menu
 * visit or an automatic opening, and CloseStadiumScreen brings the menu back and, after an
 * automatic opening, announces the level start. Both upgrade paths raise currentStep and finish in
 * BuildStep, which saves and shows the result. Rewarded adverts answer through callbacks
 * registered by name in Awake.
 */
using System.Globalization;

namespace Longball.economy.stadium;
/// <summary>
/// The idle stadium: built in steps, it earns <see cref="currentStep"/> diamonds every 5 s into a pot while the
/// game runs, pays welcome diamonds for time away, and offers a free step at some level starts and further steps
/// for rewarded adverts. Child 0 is the stadium screen. The welcome pop-up lives in StadiumManager.Welcome.cs.
/// </summary>
public sealed partial class StadiumManager : Behaviour
{
    /// <summary>
    /// Index i holds step i + 1; the first currentStep entries are active.
    /// </summary>
    public List<GameObject> steps = [];
    /// <summary>Steps built (1 to the number of steps); also diamonds per 5 s.</summary>
    public int currentStep = 1;
    /// <summary>
    /// May be missing: the opening triggers them through null checks.
    /// </summary>
    public Animator? pitcher, striker, catcher;
    public Camera cam = null!;
    public List<float> camOrthoSizes = [];
    public Vector3 camLocal;
    public Text stageText = null!;
    public Button upgradeButton = null!, upgradeRewarded = null!;
    public Button homeButton = null!, NoThanks = null!, tapToContinue = null!;
    public Button claimButton = null!;
    public Button openGameModesButton = null!;
    public static StadiumManager Instance = null!;
    /// <summary>The display's diamond template, and where the flying diamonds start their turn and end (the balance counter).</summary>
    public GameObject dia = null!;
    /// <summary>
    /// The builder does not set these, so they must be bound before the first claim launches any
    /// diamonds.
    /// </summary>
    public Transform diaStart = null!, diaEnd = null!;
    /// <summary>Diamonds were paid into the balance: the display shows it.</summary>
    public event Action? Paid;
    /// <summary>An automatic opening closed: the level it held up starts.</summary>
    public event Action? LevelStartDue;
    /// <summary>The menu shows (true) or hides (false) around the stadium: the display's upgrade buttons and top bar with it.</summary>
    public event Action<bool>? MenuShown;

    /// <summary>
    /// Passed to the pot's diamonds as their callback, so listeners can refresh the balance when
    /// the money is credited.
    /// </summary>
    void AnnouncePaid() => Paid?.Invoke();
    /// <summary>
    /// Set on opening as well as on building and cleared on closing, so true does not prove that a
    /// step was built.
    /// </summary>
    public bool stadiumUpgraded;
    /// <summary>
    /// The plain welcome amount, before any tripling.
    /// </summary>
    public int welcomeDiamondCount;
    public RectTransform popUp = null!;
    public Text earnings = null!, x3Earnings = null!;
    /// <summary>
    /// The uncollected pot. It is kept in memory and begins at zero in each run.
    /// </summary>
    public int diamondEarning;
    public Image black = null!;
    /// <summary>
    /// Becomes true when the welcome amount is claimed, not when the pop-up appears; from then on
    /// menu visits skip the pop-up.
    /// </summary>
    public bool isPopUpShowed;
    /// <summary>
    /// Decides on closing whether a waiting level has to start.
    /// </summary>
    public bool openedFromMenu;
    public Transform stadCanvas = null!;
    public Text introText = null!;
    public GameObject rewardedTimer = null!;
    public GameObject stadiumNotifImage = null!;
    public Text offlineEarnPerSec = null!;
    public GameObject? gameMode;
    public GameObject questionMark = null!;
    public GameObject particles = null!;
    /// <summary>The screen, fill bar, pot label and building pieces, by name; bound by the builder.</summary>
    public StadiumParts parts = null!;

    readonly DiamondFlight potFlight = new("stadium");
    Tween? claimer;
    int restLeft;

    GameObject Screen => parts.screen;
    Image FillBar => parts.fillBar;
    Text ClaimLabel => parts.claimLabel;
    /// <summary>
    /// The search includes inactive objects because the countdown is hidden outside a rest.
    /// </summary>
    Text RestLabel => rewardedTimer.GetComponentInChildren<Text>(true)!;
    /// <summary>
    /// Also true for an empty list, which keeps the upgrade methods from indexing into it.
    /// </summary>
    bool Complete => currentStep >= steps.Count;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        // The names must match those passed to ShowRewarded, since the advert's answer is
        // delivered by name with a bool for success.
        RegisterCallback(nameof(OpenNextStepRewarded), OpenNextStepRewarded);
        RegisterCallback(nameof(ClaimEarnings), ClaimEarnings);
    }

    protected override void Start()
    {
        // Taken before the missing time stamp is written below, so a first run counts no hours
        // away.
        runStart = ServiceClock.LocalNow;
        if (!Prefs.HasKey(PrefKeys.IntroText)) Prefs.SetInt(PrefKeys.IntroText, 0);
        if (!Prefs.HasKey(PrefKeys.Time)) LocalStamp.SaveNow(PrefKeys.Time);
        if (!Prefs.HasKey(PrefKeys.Step)) Prefs.SetInt(PrefKeys.Step, 1);
        introText.gameObject.SetActive(Prefs.GetInt(PrefKeys.IntroText) == 0);

        int saved = Prefs.GetInt(PrefKeys.Step);
        // The inner Max keeps the upper bound at 1 or more, because Clamp throws when the bounds
        // cross. With 11 steps a saved 0 becomes 1 and a saved 14 becomes 11.
        currentStep = Math.Clamp(saved, 1, Math.Max(1, steps.Count));
        if (currentStep != saved)
        {
            Log.Warning($"stadium: \"step\" {saved} is outside 1-{steps.Count}; {currentStep} is used");
            // Writes the corrected value back so that the warning does not return at the next
            // start.
            Prefs.SetInt(PrefKeys.Step, currentStep);
        }
        ShowBuiltSteps();
        diamondEarning = 0;
        ClaimLabel.text = "0";
        cam.orthographicSize = CamSize();
        StartIncome();
    }

    // ---- income ----

    void StartIncome()
    {
        claimButton.interactable = false;
        stadiumNotifImage.SetActive(false);
        // The tween changes nothing and serves as a repeating five-second clock. A running loop
        // must be killed before this is called, or two loops would fill the pot at once.
        claimer = Tween.Float(0, 1, 5, static _ => { }).SetLoops(-1).SetId("claimer").OnStepComplete(Earn);
    }

    void Earn()
    {
        // a debug reload destroys the stadium while its endless income loop runs on
        if (!this) { claimer?.Kill(); return; }
        // The addition saturates so that a long run cannot wrap the pot to a negative number. At
        // step 3 a pot of 12 becomes 15.
        diamondEarning = Saturating.Add(diamondEarning, currentStep);
        ClaimLabel.SetNumber(diamondEarning);
        claimButton.interactable = diamondEarning > 0;
        // The badge stays lit until a claim restarts the income.
        if (diamondEarning >= 500) stadiumNotifImage.SetActive(true);
    }

    /// <summary>Collects the pot: up to 20 diamonds fly, and the last to land credits the whole pot.</summary>
    public void ClaimNormalEarnings()
    {
        Bramwick.Event("stadium_claim", Prefs.GetInt(PrefKeys.Level));
        // Stops the running loop, so the next earning comes a full five seconds after the claim.
        Tweens.Kill("claimer");
        // Copied before the field is reset, because the diamonds land later and the last one has
        // to carry the full amount.
        int pot = diamondEarning;
        // A pot of 7 sends 7 diamonds and the seventh credits 7; a pot of 300 sends 20 and the
        // twentieth credits 300. A pot of 0 sends none.
        int n = Math.Min(pot, 20);
        var from = claimButton.transform.position + new Vector3(-130, 50, 0);
        for (int i = 0; i < n; i++)
            potFlight.Launch(dia, stadCanvas, from, diaStart.rotation, diaEnd, i, i == n - 1 ? pot : 0, AnnouncePaid);
        diamondEarning = 0;
        Paid?.Invoke();
        ClaimLabel.text = "0";
        claimButton.interactable = false;
        StartIncome();
        EventLog.Record("stadium", ("event", "claim"), ("pot", pot));
    }

    // ---- the screen ----

    public void OpenStadiumScreen(bool openFromMenu)
    {
        particles.SetActive(false);
        // Promises something still to come. With 11 steps it shows up to step 9 and is gone at 10
        // and 11.
        questionMark.SetActive(currentStep < steps.Count - 1);
        if (openFromMenu)
        {
            Bramwick.Event("stadium_tab_tapped", Prefs.GetInt(PrefKeys.Level));
            // Called before the rest of the screen is set up. It does nothing when less than a
            // whole hour has passed.
            if (!isPopUpShowed) UpdateClaimEarnings();
        }
        else Prefs.SetInt(PrefKeys.StadiumScreenShowTime, Prefs.GetInt(PrefKeys.StadiumScreenShowTime, 0) + 1);

        openedFromMenu = openFromMenu;
        upgradeRewarded.interactable = true;
        // Back to the left column, since an earlier opening with a complete stadium may have
        // centred it.
        Anchor(claimButton).anchoredPosition = new Vector2(-284, Anchor(claimButton).anchoredPosition.y);
        WriteEarningRate();
        if (!Complete)
        {
            // A menu visit offers a step for an advert, an automatic opening a free one. The two
            // buttons overlap, so one is scaled to zero.
            if (openFromMenu)
            {
                upgradeButton.interactable = false;
                upgradeButton.transform.localScale = Vector3.zero;
                upgradeRewarded.transform.localScale = Vector3.one;
            }
            else
            {
                upgradeButton.interactable = true;
                upgradeButton.transform.localScale = Vector3.one;
                // Repeats without end, so the id is needed to stop it when the step is taken or
                // the screen closes.
                upgradeButton.transform.TweenPunchScale(new Vector3(0.07f, 0.07f, 0.07f), 0.7f, 0, 0)
                    .SetEase(Ease.InOutQuad).SetLoops(-1).SetId("upgradeButton");
                upgradeRewarded.transform.localScale = Vector3.zero;
            }
            NoThanks.transform.localScale = Vector3.zero;
            tapToContinue.transform.localScale = Vector3.zero;
            HomeAt509();
        }
        else
        {
            // Nothing is left to build: both upgrade buttons go and the claim button takes their
            // place in the middle.
            upgradeButton.interactable = false;
            upgradeButton.transform.localScale = Vector3.zero;
            upgradeRewarded.transform.localScale = Vector3.zero;
            NoThanks.transform.localScale = Vector3.zero;
            HomeAt509();
            Anchor(claimButton).anchoredPosition = new Vector2(0, Anchor(claimButton).anchoredPosition.y);
        }
        // the glove catch is a pastime of menu visits; its return opens the screen as one
        openGameModesButton.gameObject.SetActive(openFromMenu);

        OpenCloseUI(false);
        Screen.SetActive(true);
        ShowBuiltSteps();
        cam.orthographicSize = CamSize();
        // Triggered after the screen is active, since the figures are inactive along with it.
        pitcher?.SetTrigger("pitcher");
        striker?.SetTrigger("catcher");
        catcher?.SetTrigger("catcher2");
        stadiumUpgraded = true;
        EventLog.Record("screen", ("name", "stadium"), ("open", true), ("fromMenu", openFromMenu), ("step", currentStep));
    }

    /// <summary>Whether the stadium screen is showing.</summary>
    public bool IsOpen => parts != null && Screen.activeSelf;

    public void CloseStadiumScreen()
    {
        // Makes a second close harmless; without it an automatic opening could announce the level
        // start twice.
        if (!IsOpen) return;
        TVKManager.instance.ad.ShowBanner();
        // Remembers that the introduction has been seen, so later runs hide it from the start.
        Prefs.SetInt(PrefKeys.IntroText, 1);
        introText.gameObject.SetActive(false);
        // Pending diamonds and an unclaimed welcome amount are settled before the screen that
        // shows them goes away.
        potFlight.Settle();
        SettleWelcome();
        OpenCloseUI(true);
        Screen.SetActive(false);
        bool fromMenu = openedFromMenu;
        EventLog.Record("screen", ("name", "stadium"), ("open", false), ("fromMenu", fromMenu), ("step", currentStep));
        // Listeners run before the flags below are cleared, so they can still read stadiumUpgraded
        // as true.
        if (!fromMenu) LevelStartDue?.Invoke();
        stadiumUpgraded = false;
        openedFromMenu = false;
        // Ends the endless pulse and restores the full size, which the kill may have left part
        // way.
        Tweens.Kill("upgradeButton");
        upgradeButton.transform.localScale = Vector3.one;
    }

    /// <summary>Shows or hides the menu: upgrade buttons, top bar, store and side buttons, tap control, settings.</summary>
    public void OpenCloseUI(bool open)
    {
        MenuShown?.Invoke(open);
        var store = StoreManager.Instance.storeBtn;
        // The store button and the side buttons may be absent and are then passed over.
        if (store != null) store.gameObject.SetActive(open);
        if (MenuSideButtons.Instance) MenuSideButtons.Instance.gameObject.SetActive(open);
        GameManager.Instance.tapToStart.gameObject.SetActive(open);
        if (open) HapticAndSoundController.Instance.ShowWSettings();
        else HapticAndSoundController.Instance.HideWSettings();
    }

    // ---- steps ----

    /// <summary>The free step of an automatic opening.</summary>
    public void OpenNextStep()
    {
        if (Complete) return;
        MissionSystem.instance.ProcessMission("upgradestadium", 0, 0);
        // The pulse works on the same scale as the shrinking tween below, so it has to stop first.
        Tweens.Kill("upgradeButton");
        upgradeButton.transform.localScale = Vector3.one;
        Bramwick.Event("stadium_upgrade", Prefs.GetInt(PrefKeys.Level));
        stadiumUpgraded = true;
        upgradeButton.interactable = false;
        upgradeButton.transform.TweenScale(0, 0.2f).SetDelay(0.5f);
        HomeAt509();
        // Raised before the test below, so Complete refers to the new step: going from 10 to 11 of
        // 11 takes the celebration branch.
        currentStep++;
        if (!Complete)
        {
            upgradeRewarded.transform.TweenScale(1, 0.2f).SetDelay(2.5f);
            // Waits the configured time plus 2.3 seconds. By then the stadium may be gone, or an
            // advert step may have shown the continue button, and in either case the refusal
            // button stays hidden.
            Tween.Delay(GameManager.Instance.noThanksTimer + 2.3f, () =>
            {
                if (this && tapToContinue.transform.localScale.x == 0) NoThanks.transform.TweenScale(1, 0.2f);
            }).SetTarget(this);
            WriteEarningRate();
        }
        else Celebrate(showContinue: true);
        // Comes after the increment, because it saves and shows currentStep.
        BuildStep();
    }

    /// <summary>"UPGRADE": a step for a rewarded advert; the button waits for the advert's answer.</summary>
    public void WatchRewardedForStadium()
    {
        if (!upgradeRewarded.interactable) return;
        // Blocks a second tap while the advert is pending; the answer leads to a rest or to the
        // end of the upgrades.
        upgradeRewarded.interactable = false;
        TVKManager.instance.ad.ShowRewarded(RewardedType.Stadium, this, nameof(OpenNextStepRewarded), -1);
    }

    public void OpenNextStepRewarded(bool isFromRewarded)
    {
        // A failed or skipped advert builds nothing. It offers the way out and starts the rest,
        // after which the advert can be tried again.
        if (!isFromRewarded)
        {
            upgradeButton.interactable = false;
            upgradeButton.transform.localScale = Vector3.zero;
            upgradeRewarded.transform.localScale = Vector3.one;
            NoThanks.transform.localScale = Vector3.one;
            HomeAt509();
            upgradeRewarded.interactable = false;
            StartRest();
            return;
        }
        if (Complete) return;
        MissionSystem.instance.ProcessMission("upgradestadium", 0, 0);
        stadiumUpgraded = true;
        upgradeButton.interactable = false;
        upgradeButton.transform.localScale = Vector3.zero;
        upgradeRewarded.transform.localScale = Vector3.one;
        upgradeRewarded.interactable = false;
        // Tested before the increment, hence the + 1. With 11 steps, going from 9 to 10 starts a
        // rest and going from 10 to 11 celebrates.
        if (currentStep + 1 < steps.Count) StartRest();
        else Celebrate(showContinue: false);
        NoThanks.transform.localScale = Vector3.zero;
        // A menu visit is left through HOME, while an automatic opening gets the continue button.
        tapToContinue.transform.localScale = openedFromMenu ? Vector3.zero : Vector3.one;
        currentStep++;
        WriteEarningRate();
        BuildStep();
    }

    /// <summary>
    /// Plays the confetti for the last step. With showContinue it also sets the buttons for the end
    /// of a free upgrade; the advert path sets its own afterwards.
    /// </summary>
    void Celebrate(bool showContinue)
    {
        particles.SetActive(true);
        foreach (var ps in particles.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        questionMark.SetActive(false);
        if (!showContinue) return;
        upgradeRewarded.transform.localScale = Vector3.one;
        // Left visible but disabled, since no step remains to be bought.
        upgradeRewarded.interactable = false;
        NoThanks.transform.localScale = Vector3.zero;
        tapToContinue.transform.localScale = Vector3.one;
    }

    /// <summary>The 6-second rest before the advert button works again.</summary>
    void StartRest()
    {
        restLeft = 6;
        rewardedTimer.SetActive(true);
        RestLabel.text = "6";
        Tweens.Kill("stadiumRest");
        // A move to the position it already has serves as a one-second clock, run six times. The
        // label counts 5, 4 and so on to 0, and then the button works again.
        transform.TweenMove(transform.position, 1).SetLoops(6).SetId("stadiumRest")
            .OnStepComplete(() => { restLeft--; RestLabel.SetNumber(restLeft); })
            .OnComplete(() =>
            {
                upgradeRewarded.interactable = true;
                rewardedTimer.SetActive(false);
                RestLabel.text = "6";
            });
    }

    /// <summary>
    /// Shows and saves the step just reached. It needs currentStep between 1 and the number of
    /// steps, so callers check Complete before raising it.
    /// </summary>
    void BuildStep()
    {
        WriteStageText();
        Prefs.SetInt(PrefKeys.Step, currentStep);
        for (int i = 0; i < steps.Count; i++) steps[i].SetActive(i < currentStep);
        // Eases to the new size over one second; openings set the size at once.
        cam.TweenOrthoSize(CamSize(), 1);
        var step = steps[currentStep - 1];
        // Raises the new building from below ground over two seconds. The index is checked because
        // the pieces are a separate list.
        if (currentStep - 1 < parts.stepPieces.Count) parts.stepPieces[currentStep - 1].TweenLocalMoveY(0, 2);
        foreach (var ps in step.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        EventLog.Record("stadium", ("event", "step"), ("step", currentStep));
    }

    /// <summary>
    /// Puts finished pieces at ground level without animation, which also completes a rise cut
    /// short by closing the screen.
    /// </summary>
    void ShowBuiltSteps()
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (i < currentStep && i < parts.stepPieces.Count)
            {
                var piece = parts.stepPieces[i];
                piece.localPosition = new Vector3(piece.localPosition.x, 0, piece.localPosition.z);
            }
            steps[i].SetActive(i < currentStep);
        }
        WriteStageText();
    }

    void WriteStageText()
    {
        stageText.text = currentStep + "/" + steps.Count;
        // The cast avoids integer division, which would give 0 until the last step. Step 4 of 11
        // fills about 0.36.
        FillBar.fillAmount = steps.Count == 0 ? 0 : (float)currentStep / steps.Count;
    }

    /// <summary>
    /// Steps beyond the list use its last size, and with no sizes the camera keeps the one it has.
    /// </summary>
    float CamSize() => camOrthoSizes.Count == 0 ? cam.orthographicSize : camOrthoSizes[Math.Clamp(currentStep - 1, 0, camOrthoSizes.Count - 1)];

    void WriteEarningRate() => offlineEarnPerSec.text = "EARNING " + EarningRate(currentStep) + "/sec";

    /// <summary>Diamonds a second in shortest invariant form: 0.2, 0.4, 1, 2.2.</summary>
    public static string EarningRate(int step) => (step / 5f).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets x alone and keeps the height the builder chose.
    /// </summary>
    void HomeAt509() => Anchor(homeButton).anchoredPosition = new Vector2(509, Anchor(homeButton).anchoredPosition.y);

    static RectTransform Anchor(Button b) => (RectTransform)b.transform;

    /// <summary>Hides the screen and opens the glove-catch game, which comes back through a menu opening.</summary>
    public void OpenMode()
    {
        // Leaves the stadium without bringing back the menu or announcing a level start, as the
        // glove catch takes over from here.
        potFlight.Settle();
        SettleWelcome();
        Screen.SetActive(false);
        EventLog.Record("screen", ("name", "stadium"), ("open", false), ("fromMenu", openedFromMenu), ("step", currentStep));
        // Passes on how the screen was opened, because that decides what closing it does later.
        EldivenleTopTutma.Instance.OpenEldivenTopLevel(openedFromMenu);
    }

    protected override void OnApplicationQuit()
    {
        potFlight.Settle();
        SettleWelcome();
        // Marks the start of the next absence, from which the following run counts its whole hours
        // away.
        LocalStamp.SaveNow(PrefKeys.Time);
    }
}

namespace Longball.levelflow.gift;
/// <summary>
/// The gift scene: a showcase far from the field, seen by its own camera, that presents the next item the player
/// does not own (a jersey, bat, booster, pitching move or diamonds) to take through a rewarded advert or decline.
/// The level screens and the chest room show its root and call <see cref="DecideGift"/> (or, at level 1,
/// <see cref="ShowFakeBtn"/> and <see cref="GiveTramboline"/>). Here: showing, closing, deciding and granting;
/// the previews and the boosters on show live in the other partial files.
/// </summary>
public sealed partial class GiftSceneManager : Behaviour
{
    public static GiftSceneManager Instance = null!;

    public TrailRenderer baseballTrail = null!;
    public GameObject tramboline = null!, jumper = null!, jumper2 = null!, tnt = null!;
    public GameObject baseballMan = null!;
    public GameObject baseballManPlatform = null!;
    public GameObject originalCanvas = null!;
    public GameObject dia = null!;
    public GameObject baseballShower = null!;
    public Camera? pathCam;
    public Camera originalCam = null!;
    public GameObject bats = null!;
    public GameObject loseIt = null!;
    public GameObject getItBtn = null!;
    public GameObject tapToCont = null!;
    public Transform? pathman;
    public Vector3 firstRot;
    public Vector3 baseballFirstPos;
    public Quaternion baseballFirstRot;
    public Transform batHitPoint = null!;
    public Dictionary<string, object> nextItem = [];
    public Button closeState = null!;
    public GameObject claimFake = null!;
    public GameObject getItOriginal = null!;
    public int itemIndex;
    public bool fakeClaim;
    public Transform ballFirstPosition = null!;
    /// <summary>The scene root: its camera, showcase and canvas are named in <see cref="parts"/>.</summary>
    public GameObject root = null!;
    public GiftSceneParts parts = null!;

    public static string jumperTxt = "NEW JUMPER!", batTxt = "NEW BAT!", jerseyTxt = "NEW JERSEY!", powerTxt = "NEW POWER!", diamondTxt = "NEW DIAMONDS!";

    public const int GiftDiamonds = 1000;
    const float BallScale = 0.42f;

    bool taken, swingHit, releaseVisit;

    /// <summary>On the scene root: tells the manager when the scene is shown and hidden.</summary>
    public sealed class Root : Behaviour
    {
        protected override void OnEnable() { if (Instance) Instance.OnShown(); }
        protected override void OnDisable() { if (Instance) Instance.OnHidden(); }
    }

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCallback(nameof(GiveGift), GiveGift);
        RegisterCall(nameof(SetEnableLoseIt), SetEnableLoseIt);
    }

    protected override void Start()
    {
        firstRot = new Vector3(1.449f, 122.983f, 0.418f);
        PlaceBallAtRest();
    }

    void PlaceBallAtRest()
    {
        var pc = baseballShower.GetComponent<PositionConstraint>();
        if (pc != null) pc.constraintActive = false;
        baseballShower.transform.position = ballFirstPosition.position;
        baseballShower.transform.rotation = ballFirstPosition.rotation;
        baseballFirstPos = ballFirstPosition.position;
        baseballFirstRot = ballFirstPosition.rotation;
    }

    void OnShown()
    {
        getItBtn.SetActive(true);
        tapToCont.SetActive(false);
        getItOriginal.SetActive(true);
        claimFake.SetActive(false);
        taken = false;
        PlaceBallAtRest();
        if (Prefs.GetInt(PrefKeys.Level) != 1) Invoke(nameof(SetEnableLoseIt), 3);
        EventLog.Record("screen", ("name", "gift"), ("open", true));
    }

    void OnHidden()
    {
        KillShowTweens(false);
        CancelInvoke(nameof(SetEnableLoseIt));
        loseIt.SetActive(false);
        fakeClaim = false;
        var pc = baseballShower.GetComponent<PositionConstraint>();
        if (pc != null) pc.constraintActive = false;
        StopBall();
        baseballShower.transform.position = ballFirstPosition.position;
        baseballShower.transform.rotation = ballFirstPosition.rotation;
        baseballShower.transform.localScale = Vector3.one * BallScale;
        EventLog.Record("screen", ("name", "gift"), ("open", false), ("type", TypeName()), ("item", itemIndex), ("taken", taken));
        UIManager.Instance.MovePlayerOnTheMap();
    }

    string TypeName() => nextItem.TryGetValue("type", out var t) && t is RewardedType r ? r.ToString() : "";

    /// <summary>What every close control of the scene does: the game's cameras and canvas back, the root hidden.</summary>
    public void CloseScene()
    {
        originalCam.enabled = true;
        if (pathCam != null) pathCam.enabled = true;
        originalCanvas.SetActive(true);
        root.SetActive(false);
    }

    // ---- deciding and granting ----

    /// <summary>Asks the bookkeeping for the next locked item and previews it. An index it cannot show becomes the diamond gift.</summary>
    public void DecideGift()
    {
        nextItem = TVKManager.instance.unlock.GetNextLockedItem();
        itemIndex = nextItem.TryGetValue("item", out var it) && it is int i ? i : -1;
        if (!nextItem.TryGetValue("type", out var t) || t is not RewardedType type) return;
        if (type != RewardedType.Diamond && (itemIndex < 0 || itemIndex >= CountOf(type)))
        {
            if (type is RewardedType.Jersey or RewardedType.Bat or RewardedType.Jumper or RewardedType.Power)
                Log.Info($"gift: no {type} {itemIndex} to give; giving diamonds");
            type = RewardedType.Diamond;
            nextItem["type"] = type;
            nextItem["item"] = -1;
            itemIndex = -1;
        }
        EventLog.Record("gift", ("type", type.ToString()), ("item", itemIndex));
        var store = StoreManager.Instance;
        switch (type)
        {
            case RewardedType.Jersey: GiveJersey(store.ballItems[itemIndex]); break;
            case RewardedType.Bat: GiveBat(store.batItems[itemIndex]); break;
            case RewardedType.Jumper: GiveOneOfTheJumper(itemIndex); break;
            case RewardedType.Power: GiveAnimation(itemIndex); break;
            case RewardedType.Diamond: GiveDiamonds(); break;
        }
    }

    static int CountOf(RewardedType type) => type switch
    {
        RewardedType.Jersey => StoreManager.Instance.ballItems.Count,
        RewardedType.Bat => StoreManager.Instance.batItems.Count,
        RewardedType.Jumper => 4,
        RewardedType.Power => NewMovementsController.Instance.allMovItems.Count,
        _ => 0,
    };

    /// <summary>The first gift: the free claim in place of the advert claim.</summary>
    public void ShowFakeBtn()
    {
        getItOriginal.SetActive(false);
        claimFake.SetActive(true);
        nextItem = new Dictionary<string, object> { ["type"] = RewardedType.Jumper, ["item"] = 0 };
        itemIndex = 0;
    }

    /// <summary>The free claim: the trampoline is owned from the start, so taking it only closes the scene.</summary>
    public void ClaimFake()
    {
        fakeClaim = true;
        taken = true;
        CloseScene();
    }

    public void GetIt()
    {
        var type = nextItem.TryGetValue("type", out var t) && t is RewardedType r ? r : RewardedType.Diamond;
        TVKManager.instance.ad.ShowRewarded(type, this, nameof(GiveGift), itemIndex);
    }

    /// <summary>The advert's end: a watched one grants the item and closes the scene as a decline would.</summary>
    public void GiveGift(bool isRewarded)
    {
        if (!isRewarded) return;
        var type = nextItem.TryGetValue("type", out var t) && t is RewardedType r ? r : RewardedType.Diamond;
        var store = StoreManager.Instance;
        switch (type)
        {
            case RewardedType.Jersey: store.BuyDirectItemJersey(store.ballItems[itemIndex]); break;
            case RewardedType.Bat: store.BuyDirectItemBat(store.batItems[itemIndex]); break;
            case RewardedType.Jumper: GiveOneOfTheJumper(itemIndex); break;
            case RewardedType.Power: NewMovementsController.Instance.BuyMov(itemIndex); break;
            case RewardedType.Diamond: GiveDiamonds("giftAd"); break;
        }
        taken = true;
        getItBtn.SetActive(false);
        loseIt.SetActive(false);
        tapToCont.SetActive(true);
        loseIt.GetComponent<Button>()!.onClick.Invoke();
    }

    public void NoReklam() => closeState.onClick.Invoke();

    public void SetEnableLoseIt() => loseIt.SetActive(true);

    /// <summary>Debug: logs the next locked jumper (which moves the bookkeeping's jumper cursor).</summary>
    public void GG() => Log.Info("next jumper: " + TVKManager.instance.unlock.GetNextLockedItem(RewardedType.Jumper));
}

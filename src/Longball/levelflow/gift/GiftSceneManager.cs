
namespace Longball.levelflow.gift;
/// <summary>
/// The gift scene: a showcase far from the field, seen by its own camera, that presents the next item the player
/// does not own (a jersey, bat, booster, pitching move or diamonds) to take through a rewarded advert or decline.
/// The level screens and the chest room show its root and call <see cref="DecideGift"/> (or, at level 1,
/// <see cref="ShowFakeBtn"/> and <see cref="GiveTramboline"/>).
/// </summary>
public sealed class GiftSceneManager : Behaviour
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
    /// <summary>The scene root: child 0 holds the camera, child 1 of child 2 is the caption.</summary>
    public GameObject root = null!;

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

    // ---- previews ----

    void ChangeTxt(string caption) => root.transform.GetChild(2).GetChild(1).GetComponent<Text>()!.text = caption;

    void KillShowTweens(bool complete)
    {
        Tweens.Kill(bats.transform, complete);
        Tweens.Kill(root.transform, complete);
        Tweens.Kill(baseballMan.transform, complete);
        Tweens.Kill(baseballManPlatform.transform, complete);
        Tweens.Kill(ballFirstPosition, complete);
        for (int i = 0; i < root.transform.childCount; i++) Tweens.Kill(root.transform.GetChild(i), complete);
        Tweens.Kill(baseballShower.transform, complete);
        Tweens.Kill("bAnim");
        Tweens.Kill("pattops");
        Tweens.Kill("aAnim");
        Tweens.Kill(Spring(jumper).transform);
        Tweens.Kill(Spring(jumper2).transform);
    }

    static GameObject Spring(GameObject booster) => booster.transform.GetChild(1).gameObject;

    void StopBall()
    {
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        if (!rb.isKinematic) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        rb.isKinematic = true;
        rb.useGravity = false;
        baseballTrail.emitting = false;
        baseballTrail.Clear();
    }

    public void CloseAll()
    {
        KillShowTweens(true);
        var pc = baseballShower.GetComponent<PositionConstraint>()!;
        pc.constraintActive = false;
        StopBall();
        baseballShower.transform.position = ballFirstPosition.position;
        baseballShower.transform.rotation = ballFirstPosition.rotation;
        baseballShower.transform.localScale = Vector3.one * BallScale;
        var s1 = Spring(jumper).transform.localScale;
        Spring(jumper).transform.localScale = new Vector3(s1.x, s1.y, 0.1f);
        Spring(jumper2).transform.localScale = new Vector3(1, 1, 0.29f);
        baseballMan.transform.eulerAngles = firstRot;
        root.SetActive(true);
        bats.SetActive(false);
        var cam = root.transform.GetChild(0).GetComponentInChildren<Camera>(true);
        if (cam != null) cam.enabled = true;
        if (pathCam != null) pathCam.enabled = false;
        originalCam.enabled = false;
        tramboline.SetActive(false); dia.SetActive(false); jumper.SetActive(false); jumper2.SetActive(false); tnt.SetActive(false);
        baseballMan.SetActive(false); baseballManPlatform.SetActive(false); originalCanvas.SetActive(false);
    }

    Animator Figure => baseballMan.GetComponent<Animator>()!;

    /// <summary>A trigger on the showcase figure; it enters its state machine first, which would clear a trigger set before.</summary>
    void FigureTrigger(string trigger)
    {
        _ = Figure.CurrentStateName;
        Figure.SetTrigger(trigger);
    }

    void ShowFigure()
    {
        baseballMan.SetActive(true);
        baseballManPlatform.SetActive(true);
    }

    public void GiveJersey(Item item)
    {
        CloseAll();
        ChangeTxt(jerseyTxt);
        baseballMan.transform.eulerAngles = new Vector3(firstRot.x, 232, firstRot.z);
        ShowFigure();
        var kit = baseballMan.transform.GetChild(1).GetComponentInChildren<MeshRenderer>(true);
        kit?.sharedMaterial.SetTexture("_MainTex", item.refersToTexture);
        FigureTrigger("kendinebak");
    }

    public void GiveBat(Item item)
    {
        CloseAll();
        ChangeTxt(batTxt);
        bats.SetActive(true);
        for (int i = 0; i < bats.transform.childCount; i++) bats.transform.GetChild(i).gameObject.SetActive(false);
        item.giftObj?.SetActive(true);
        ShowFigure();
        FigureTrigger("topavur");
        swingHit = false;
        // every frame of the loop: one ball per pass through the hitting state
        baseballMan.transform.TweenMove(baseballMan.transform.position, 3.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).OnUpdate(SwingStep);
    }

    void SwingStep()
    {
        var ball = baseballShower.transform;
        if (Figure.CurrentStateName == "bathit")
        {
            if (swingHit) return;
            swingHit = true;
            Vector3[] path = [baseballFirstPos, batHitPoint.position, baseballFirstPos + Vector3.right * 4];
            Tween.Delay(0, () => ball.TweenPath(path, 1.1f).SetDelay(0.1f).SetEase(Ease.InQuad).SetId("pattops")).SetId("bAnim");
            EventLog.Record("gift", ("event", "batHit"));
            return;
        }
        if (!swingHit && !Tweens.IsTweening("pattops")) return;
        swingHit = false;
        Tweens.Kill("pattops");
        ball.position = baseballFirstPos;
        ball.rotation = baseballFirstRot;
    }

    public void GiveOneOfTheJumper(int i)
    {
        switch (i)
        {
            case 0: GiveTramboline(); break;
            case 1: GiveJumper(); break;
            case 2: GiveJumper2(); break;
            case 3: GiveTnt(); break;
        }
    }

    public void GiveTramboline()
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        ballAnim(false);
        tramboline.SetActive(true);
    }

    public void GiveJumper() { BoosterShow(jumper, 0.1f); }
    public void GiveJumper2() { BoosterShow(jumper2, 0.29f); }

    void BoosterShow(GameObject booster, float squash)
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        booster.SetActive(true);
        var spring = Spring(booster).transform;
        FlyOver(booster.transform.position).OnStart(() => spring.TweenScaleZ(1, 0.5f).SetDelay(0.5f))
            .OnStepComplete(() => spring.TweenScaleZ(squash, 0.38f).OnComplete(() => spring.TweenScaleZ(1, 0.38f).SetDelay(0.15f)));
    }

    public void GiveTnt()
    {
        CloseAll();
        ChangeTxt(jumperTxt);
        tnt.SetActive(true);
        FlyOver(tnt.transform.position).OnStart(Blast).OnStepComplete(() =>
        {
            for (int i = 0; i < 4; i++) tnt.transform.GetChild(i).gameObject.SetActive(true);
            Blast();
        });
    }

    void Blast()
    {
        var ps = tnt.GetComponentInChildren<ParticleSystem>(true);
        float t = 0;
        Tween.To(() => t, x => t = x, 1, 0.2f).SetDelay(0.5f).SetTarget(tnt.transform)
            .OnStart(() => ps?.Play())
            .OnComplete(() => { for (int i = 0; i < 4; i++) tnt.transform.GetChild(i).gameObject.SetActive(false); });
    }

    Tween FlyOver(Vector3 b)
    {
        var ball = baseballShower.transform;
        baseballTrail.emitting = true;
        Vector3[] path = [baseballFirstPos, b + Vector3.up, b + Vector3.forward * 10 + Vector3.up * 6 + Vector3.left * 5];
        return ball.TweenPath(path, 1.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    /// <summary>The trampoline's loop: the ball is pushed forward every 3 s and put back between pushes.</summary>
    public void ballAnim(bool isJumper)
    {
        var ball = baseballShower.transform;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        var pos = ball.position;
        var euler = ball.eulerAngles;
        void Push()
        {
            rb.isKinematic = false;
            rb.useGravity = true;
            rb.AddRelativeForce(Vector3.forward * 2500);
            baseballTrail.emitting = true;
        }
        root.transform.TweenMove(root.transform.position, 3).SetLoops(-1).SetDelay(0.5f).OnStart(Push).OnStepComplete(() =>
        {
            StopBall();
            ball.position = pos;
            ball.eulerAngles = euler;
            bats.transform.TweenMove(bats.transform.position, 0.5f).OnComplete(Push);
        });
    }

    public void GiveAnimation(int i)
    {
        CloseAll();
        ChangeTxt(powerTxt);
        ShowFigure();
        var moves = NewMovementsController.Instance.allMovItems;
        if (i < 0 || i >= moves.Count) return;
        FigureTrigger(moves[i].triggerName);
        var pc = baseballShower.GetComponent<PositionConstraint>()!;
        var src = pc.GetSource(0);
        pc.translationAtRest = src.sourceTransform != null ? src.sourceTransform.position : baseballFirstPos;
        pc.translationOffset = new Vector3(0.05f, -0.05f, 0);
        pc.weight = 1;
        pc.constraintActive = true;
        baseballTrail.emitting = false;
        baseballShower.transform.localScale = Vector3.one * 0.25f;
        releaseVisit = false;
        bool early = i == 0 || i == 2;
        ballFirstPosition.TweenMove(ballFirstPosition.position, 3.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear)
            .OnUpdate(() => PitchStep(early));
    }

    void PitchStep(bool early)
    {
        string state = Figure.CurrentStateName;
        bool releaseState = early ? state is "pitcherIdle1" or "pitcherIdle3" : state is "pitcherActionTakla2" or "pitcherActionFrontTwist";
        if (releaseState)
        {
            if (releaseVisit) return;
            releaseVisit = true;
            if (early) Release();
            else Tween.Delay(1.2f, Release).SetId("aAnim");
            return;
        }
        if (!releaseVisit) return;
        releaseVisit = false;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        if (!rb.isKinematic) rb.velocity = Vector3.zero;
        rb.isKinematic = true;
        rb.useGravity = false;
        baseballShower.GetComponent<PositionConstraint>()!.constraintActive = true;
    }

    void Release()
    {
        baseballShower.GetComponent<PositionConstraint>()!.constraintActive = false;
        var rb = baseballShower.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.AddForce((Vector3.back + Vector3.right) * 10, ForceMode.Impulse);
    }

    public void GiveDiamonds() => GiveDiamonds("gift");

    void GiveDiamonds(string reason)
    {
        CloseAll();
        ChangeTxt(diamondTxt);
        GameManager.Instance.AddCoinAndSave(GiftDiamonds, reason);
        UIManager.Instance.UpdateUI();
        dia.SetActive(true);
    }
}

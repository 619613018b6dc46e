namespace Longball.bonus.glovecatch;
/// <summary>
/// The glove catch, opened from the stadium: a machine pitches <see cref="ballCount"/> balls and the player
/// drags sideways to swing the catcher's arm; a ball passing within 1 unit of the glove is caught and fills an
/// icon. Nothing is paid. About 5 s after the last pitch the game closes and the stadium opens again.
/// </summary>
public sealed class EldivenleTopTutma : Behaviour
{
    public Animator striker = null!;
    public Transform catcherShoulder = null!, catcherElbow = null!;
    public Transform glove = null!;
    public Transform ballSpawn = null!, ballTarget = null!;
    public GameObject ball = null!;
    public int ballCount = 5;
    public int shootedBalls;
    public Transform circleIndicator = null!;
    public Camera bonusCamera = null!;
    public List<Transform> balls = [];
    public static EldivenleTopTutma Instance = null!;
    public bool bonusLevelEnded;
    public Button tapToStartButton = null!;
    public RectTransform bonusLevelUI = null!;
    public RectTransform bonusLevelBallsUIParent = null!;
    public Sprite? ballEmpty, ballFilled;
    public bool canshoot;
    public Color firstIndicatorColor = new(0.05f, 0.59f, 0, 1);
    public bool replay;
    public Vector3 firstMousePos, deltaMousePos;
    public Vector3 firstHandPos;
    public Vector3 shoulderAngle, elbowAngle;
    public bool isPlaying;
    public Transform? currentBall;
    /// <summary>The game's root, hint, target markers and icons, by name; bound by the builder.</summary>
    public GloveCatchParts parts = null!;

    /// <summary>Balls pitched and caught in the current game (reported when it closes).</summary>
    public int pitched;

    // whether the stadium was opened by the level start or from the menu, kept for the way back
    bool openedFromMenu = true;

    protected override void Awake() { if (!Instance) Instance = this; }

    protected override void Start()
    {
        replay = false;
        balls.Clear();
        firstHandPos = catcherElbow.position;
        shoulderAngle = catcherShoulder.localEulerAngles;
        elbowAngle = catcherElbow.localEulerAngles;
    }

    GameObject Root => parts.root;
    Text HintText => parts.hint;

    public void ResetTheLevel()
    {
        Tweens.Kill("ballshot");
        Tweens.Kill("shooting");
        Tweens.Kill("circle");
        parts.marker.SetActive(false);
        parts.cross.SetActive(false);
        for (int i = 0; i < balls.Count; i++) if (balls[i]) Destroy(balls[i].gameObject);
        balls.Clear();
        currentBall = null;
        bonusLevelEnded = false;
        canshoot = false;
    }

    /// <summary>Opens the game as the stadium's menu does.</summary>
    public void OpenEldivenTopLevel() => OpenEldivenTopLevel(true);

    /// <summary>Opens the game; <paramref name="fromMenu"/> is how the stadium screen it leaves was opened.</summary>
    public void OpenEldivenTopLevel(bool fromMenu)
    {
        openedFromMenu = fromMenu;
        ResetTheLevel();
        Root.SetActive(true);
        isPlaying = true;
        bonusCamera.gameObject.SetActive(true);
        tapToStartButton.gameObject.SetActive(true);
        GameManager.Instance.tapToStart.gameObject.SetActive(false);
        BonusUi.Show("GLOVE CATCH", "DRAG TO CATCH");
        shootedBalls = 0;
        pitched = 0;
        foreach (var icon in parts.ballIcons) BonusUi.EmptyIcon(icon, ballEmpty);
        bonusLevelUI.gameObject.SetActive(true);
        bonusLevelUI.TweenAnchorPosY(0, 0.5f);
        EventLog.Record("screen", ("name", "gloveCatch"), ("open", true), ("replay", false));
        StartCatching();
    }

    /// <summary>
    /// Starts the pitching on the first call; a later call while a ball is catchable swings at nothing and
    /// gives that ball up.
    /// </summary>
    public void StartCatching()
    {
        if (!Tweens.IsTweening("shooting") && !bonusLevelEnded)
        {
            StartShooting();
            striker.SetTrigger("catcher2");
            HintText.TweenFade(0, 0.3f);
        }
        else if (canshoot)
        {
            striker.SetTrigger("action");
            canshoot = false;
        }
    }

    /// <summary>The tap area: it only starts a game; once the balls come a tap would give one up.</summary>
    public void TapArea()
    {
        if (!Tweens.IsTweening("shooting") && !bonusLevelEnded && isPlaying) StartCatching();
    }

    public void StartShooting()
    {
        parts.marker.SetActive(true);
        parts.cross.SetActive(true);
        var ring = circleIndicator.GetComponentInChildren<MeshRenderer>();
        if (ring != null) ring.material.color = new Color(0.05f, 0.59f, 0, 1);
        Tween.Float(0, 1, 4, static _ => { }).SetLoops(ballCount).SetId("shooting")
            .OnStepComplete(PitchBall)
            .OnComplete(BonusLevelEnd);
    }

    void PitchBall()
    {
        canshoot = true;
        var tl = ballTarget.localPosition;
        ballTarget.localPosition = new Vector3(BonusRng.Range(0.15f, 0.3f), 2.3f, tl.z);
        var b = Instantiate(ball, ballSpawn.position, Quaternion.identity).transform;
        b.gameObject.SetActive(true);
        balls.Add(b);
        currentBall = b;
        pitched++;
        b.GetComponent<PitchedBall>()?.sparkle?.Play();
        b.TweenScale(0.3f, 0.3f);
        b.TweenLocalRotate(new Vector3(0, 1400, 0), 3, RotateMode.FastBeyond360);
        var from = ballSpawn.position;
        var to = ballTarget.position;
        var mid = (from + to) * 0.5f + new Vector3(BonusRng.Range(-1, 3), BonusRng.Range(-1, 3), 0);
        b.TweenPath([mid, to], 2, PathType.CatmullRom, 10).SetEase(Ease.Linear).SetId("ballshot").OnComplete(() =>
        {
            if (!b) return;
            var rb = b.GetComponent<Rigidbody>();
            if (rb != null) { rb.isKinematic = false; rb.useGravity = true; rb.velocity = new Vector3(0, 0, 10); }
            balls.Remove(b);
            Destroy(b.gameObject, 5);
        });
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        if (Input.GetMouseButtonDown(0)) firstMousePos = Input.mousePosition;
        if (Input.GetMouseButton(0))
        {
            var d = (Input.mousePosition - firstMousePos) / 50;
            deltaMousePos = d;
            catcherShoulder.localEulerAngles = new Vector3(shoulderAngle.x, shoulderAngle.y, Mathf.Clamp(shoulderAngle.z - d.x, 38, 55));
            catcherElbow.localEulerAngles = new Vector3(catcherElbow.localEulerAngles.x, elbowAngle.y, Mathf.Clamp(elbowAngle.z - 2 * d.x, 20, 70));
        }
        if (Input.GetMouseButtonUp(0))
        {
            shoulderAngle = catcherShoulder.localEulerAngles;
            elbowAngle = catcherElbow.localEulerAngles;
        }
        if (canshoot && currentBall && Vector3.Distance(glove.position, currentBall!.position) < 1)
        {
            currentBall.localScale = Vector3.zero;
            Tweens.Kill(currentBall); // the scale-up would bring it back
            if (shootedBalls < parts.ballIcons.Count)
            {
                BonusUi.FillIcon(parts.ballIcons[shootedBalls], ballFilled);
                shootedBalls++;
            }
            canshoot = false;
        }
    }

    public void BonusLevelEnd()
    {
        bonusLevelEnded = true;
        Tween.Delay(5, () =>
        {
            CloseGameMode();
            foreach (var icon in parts.ballIcons) BonusUi.EmptyIcon(icon, ballEmpty);
            shootedBalls = 0;
        }).SetTarget(this);
    }

    /// <summary>The game closed; true when it was opened from the menu. The stadium opens again.</summary>
    public event Action<bool>? GameClosed;

    /// <summary>Closes the game, and with it everything it laid over the screen.</summary>
    public void CloseGameMode()
    {
        Root.SetActive(false);
        ResetTheLevel();
        isPlaying = false;
        // left up, the tap area, panel and camera would sit over the stadium and take its clicks
        tapToStartButton.gameObject.SetActive(false);
        bonusLevelUI.gameObject.SetActive(false);
        bonusCamera.gameObject.SetActive(false);
        HintText.alpha = 0.9f;
        BonusUi.Hide();
        EventLog.Record("screen", ("name", "gloveCatch"), ("open", false), ("caught", shootedBalls));
        // an automatic opening of the stadium must still continue its level start when the player leaves it
        GameClosed?.Invoke(openedFromMenu);
    }
}

namespace Longball.bonus.baserun;
/// <summary>
/// The base run: a scripted pitch and hit, then the batter runs the bases on a path while the camera rides
/// behind; dragging steers him sideways onto the diamonds (6 each). At the end he dances and the common
/// bonus ending follows. Showing the scene object starts a run.
/// </summary>
public sealed class RunScene : Behaviour
{
    public Animator pitcher = null!, catcher = null!;
    public Transform target1 = null!;
    public Transform baseball = null!;
    public Transform cam = null!;
    public Transform bat = null!;
    public Transform scene = null!;
    public PathFollower follower = null!;
    public Vector3 vecPosOffset = new(0, 4.2f, -6.5f);
    public bool camEnable;
    public Vector3 firstMousePos, currentMousePos, diffVec;
    public ParticleSystem p1 = null!, p2 = null!;
    public Vector3 catcherFirstPos, catcherFirstRot, baseballFirstPos, camFirstPos, camFirstRot;
    public List<GameObject> allDias = [];
    public Image hand = null!;
    public bool canRun;

    public static RunScene Instance = null!;

    /// <summary>Diamonds picked up in the current run.</summary>
    public int diamonds;

    /// <summary>Pitches thrown since the scene was built (one per opening).</summary>
    public int pitches;

    float lastPointerX;
    readonly Func<Vector2> getOffset;
    readonly Action<Vector2> setOffset;

    public RunScene()
    {
        getOffset = () => follower.motion.offset;
        setOffset = v => follower.motion.offset = v;
    }

    protected override void Awake()
    {
        if (!Instance) Instance = this;
    }

    protected override void OnEnable()
    {
        if (follower != null) follower.onEnd = FinishRunAndDance;
        catcherFirstRot = catcher.transform.eulerAngles;
        catcherFirstPos = catcher.transform.position;
        baseballFirstPos = baseball.position;
        camFirstPos = cam.position;
        camFirstRot = cam.eulerAngles;
        Reset(true);
    }

    protected override void OnDisable()
    {
        // a hidden run must not finish its opening or pitch later
        Tweens.Kill(this);
    }

    public void Reset(bool first)
    {
        var runner = catcher.transform;
        runner.position = catcherFirstPos;
        runner.eulerAngles = catcherFirstRot;
        canRun = true;
        Tweens.Kill("topRun");
        Tweens.Kill(this);
        Tweens.Kill(baseball);
        Tweens.Kill("runOffset");

        // a restart mid-run finds the camera riding on the runner: put it back in the scene first
        if (cam.parent != scene) cam.SetParent(scene, false);
        cam.localPosition = new Vector3(1.18f, 3.76f, 10.34f);
        cam.localEulerAngles = new Vector3(9.42f, -178.95f, 0);

        baseball.localPosition = new Vector3(0.42f, 1.343f, -36);
        var rb = baseball.GetComponent<Rigidbody>();
        if (rb != null) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        bat.gameObject.SetActive(true);

        follower.motion.offset = Vector2.zero;
        follower.motion.rotationOffset = new Vector3(0, -44, 0);
        follower.followSpeed = 0;
        follower.Restart(0);

        p1.Stop();
        p2.Stop();
        if (!first) catcher.SetTrigger("restart");

        foreach (var dia in allDias)
        {
            dia.SetActive(true);
            var c = dia.GetComponent<Collider>();
            if (c != null) c.enabled = true;
            // a picked diamond's mesh was switched off: bring it back with the collider
            var mesh = dia.GetComponent<MeshRenderer>();
            if (mesh != null) mesh.enabled = true;
        }
        diamonds = 0;
        hand.alpha = 0;
        Init();
    }

    /// <summary>The scripted opening: a pitch at 1.2 s, the swing 0.5 s later, the run 3.7 s in.</summary>
    public void Init()
    {
        pitcher.SetTrigger("pitcher");
        pitcher.SetTrigger("action");
        catcher.SetTrigger("catcher");
        Tween.Delay(1.2f, () =>
        {
            RunBonus.instance.taptoplay.SetActive(false);
            var rb = baseball.GetComponent<Rigidbody>();
            rb?.AddTorque(Vector3.right * 20, ForceMode.Impulse);
            pitches++;
            baseball.TweenMove(target1.position, 2).SetEase(Ease.Linear);
            Tween.Delay(0.5f, () =>
            {
                catcher.SetTrigger("action");
                Tween.Delay(2, RunStart).SetTarget(this);
            }).SetTarget(this);
        }).SetTarget(this);
    }

    public void RunStart()
    {
        catcher.SetTrigger("run");
        bat.gameObject.SetActive(false);
        follower.followSpeed = 10;
        follower.motion.rotationOffset = Vector3.zero;
        Tween.Delay(1, () =>
        {
            cam.SetParent(catcher.transform, true);
            hand.TweenFade(1, 1);
            hand.TweenFade(0, 1).SetDelay(4);
            cam.localPosition = vecPosOffset;
            cam.localEulerAngles = new Vector3(22, 0, 0);
        }).SetTarget(this);
    }

    protected override void Update()
    {
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) { firstMousePos = mouse; lastPointerX = mouse.x; }
        if (Input.GetMouseButton(0))
        {
            currentMousePos = mouse;
            bool movedSideways = mouse.x != lastPointerX;
            lastPointerX = mouse.x;
            if (movedSideways && canRun)
            {
                diffVec = (currentMousePos - firstMousePos).normalized * 2;
                Tweens.Kill("runOffset");
                Tween.To(getOffset, setOffset, new Vector2(diffVec.x, follower.motion.offset.y), 0.4f).SetId("runOffset");
            }
        }
        // a restart that pays the diamonds again is a developer's tool only
        if (GameManager.Instance.debug && Input.GetKeyDown(Key.A)) Reset(false);
    }

    public void FinishRunAndDance()
    {
        catcher.SetTrigger("dance");
        p1.Play();
        p2.Play();
        canRun = false;
        Tweens.Kill("runOffset");
        var runner = cam.parent;
        if (runner != null) cam.SetParent(runner.parent, true);
        cam.SetAsFirstSibling();
        BonusMode.Instance.BonusLevelEnd();
    }

    /// <summary>Hides the scene (and its camera).</summary>
    public void Close() => scene.gameObject.SetActive(false);
}

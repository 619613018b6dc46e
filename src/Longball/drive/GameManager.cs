namespace Longball.drive;
/// <summary>
/// The match controller: remote settings, saved progress, the two taps of a stage, the steered flight,
/// scoring and the move from stage to stage and level to level. Pitch and hit, the reset between stages and
/// the course live in the other partial files.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager Instance = null!;

    // ---- scene references ----
    public Animator pitcher = null!, catcher = null!, catcher2 = null!;
    public Transform pitcherHand = null!, ballTarget = null!, catcher2Target = null!, batsParent = null!;
    public GameObject ball = null!;
    public BallParts ballParts = null!;
    public Rigidbody ballRigid = null!;
    public GameObject indicator = null!;
    public DialParts dial = null!;
    public WorldText indicatorSayac = null!;
    public Camera cam = null!;
    public Transform pitcherAngle = null!, catcherAngle = null!;
    public GameObject key = null!, magnet = null!;
    public List<GameObject> trambolines = [];
    public List<GameObject> coins = [];
    public GameObject? jumper, tramboline, jumper2, jumper3Tnt, nitro, coin;
    public GameObject highScorePanel = null!, currentScorePanel = null!;
    public ScoreSignParts highScoreSign = null!, currentScoreSign = null!;
    public Transform themeParent = null!, distanceParent = null!;
    public List<GameObject> distances = [];
    public GameObject ground = null!;
    public Button tapToStart = null!;
    public Text tapToStartCaption = null!;
    public Image hand = null!;
    public List<string> ballHitStrings = [];

    // ---- theme state ----
    public GameObject? currentTheme;
    public List<Transform> themeChilds = [];
    public List<GameObject> themeGroundObstacles = [];
    public List<Rigidbody> themeElements = [];
    public List<Vector3> themeElementsPositions = [];
    public List<Vector3> themeElementsRotations = [];

    // ---- timing and hit state ----
    public float indicatorSpeed = 2f;
    public float indicatorSpeedIncrement = 0.4f;
    public float indicatorAngle;
    public float indicatorIndex;
    public Vector3 indicatorFirstPos, indicatorFirstRot;
    public Vector3 ballTranslationOffset, ballTranslationRest;
    public Vector3 throwVelocity, strikeVelocity;
    public float timeOutvalue = 7f;

    // ---- flags ----
    public bool isStarted, canShoot, timeOut, shooted, jumpedOnTramboline, canJumper2Spawn, canTntSpawn, pitchersTurn, catchersTurn;

    // ---- drag ----
    public Vector3 firstMousePos, deltaMousePos, initialCameraPosition;

    // ---- score and progress ----
    public int stage, level, score;
    public float highScore, highscoreBefore;
    public float scoreIndex = 1f, scorePointIndex;
    public float highScoreDistance, highScoreScaling;
    /// <summary>Diamonds collected in this level, not yet banked (the balance itself is the wallet's).</summary>
    public int collectedCoins;
    /// <summary>Diamonds the ball has taken in this stage's flight (the chime climbs with it).</summary>
    public int stageDiamonds;
    public string unit = "ft";

    // ---- remote settings ----
    public float noThanksTimer;
    public int keyRate;
    public string rcUnlockOrder = "";
    public float rcUpgradePower;
    public bool rcShowStadium;

    public bool debug;
    public GameObject? diaObj, airGroundObjectsParent;

    float stageDelay;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        Time.targetFrameRate = 60;
        debug = DecideDebug();
        ReadRemoteSettings();
        RegisterCall(nameof(StageControl), StageControl);
        RegisterCall(nameof(StartGame), StartGame);
    }

    bool DecideDebug()
    {
        // On the desktop the operating-system rule would hand the wipe-all control to every player of one
        // system; debug is for the developers' own devices and --debug only.
        if (GameSettings.Current.DebugFlag) return true;
        string id = DeviceInfo.UniqueId;
        foreach (var dev in GameSettings.Current.DeveloperDeviceIds)
            if (dev.Length > 0 && id.Contains(dev, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Reads the five remote values in table order. A failed read is logged (always) and every value not yet
    /// read takes its table default, so a bad setting never leaves the upgrade power at 0.
    /// </summary>
    void ReadRemoteSettings()
    {
        var d = GameSettings.Current.RemoteDefaults;
        noThanksTimer = d.noThanksTimer;
        keyRate = d.keyRate;
        rcUnlockOrder = d.unlockOrder;
        rcUpgradePower = d.upgradePower;
        rcShowStadium = d.showStadium;
        int step = 0;
        try
        {
            var rc = Bramwick.RemoteConfig;
            var r = GameSettings.Current.RemoteLimits;
            noThanksTimer = r.noThanksTimer.Check("noThanksTimer", rc.GetInt("noThanksTimer", (int)d.noThanksTimer), (int)d.noThanksTimer); step++;
            keyRate = r.keyRate.Check("keyRate", rc.GetInt("keyRate", d.keyRate), d.keyRate); step++;
            rcUnlockOrder = rc.Get("unlockOrder", d.unlockOrder); step++;
            string power = rc.Get("upgradePower", d.upgradePower.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // "NaN", "Infinity" and 1e39 parse; checked here, where the text becomes a number, they fall back to the default
            rcUpgradePower = r.upgradePower.Check("upgradePower",
                float.Parse(power, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture), d.upgradePower, power); step++;
            rcShowStadium = rc.GetBool("showStadium", d.showStadium); step++;
        }
        catch (Exception e)
        {
            string[] keys = ["noThanksTimer", "keyRate", "unlockOrder", "upgradePower", "showStadium"];
            Log.Warning($"remote settings: reading \"{keys[step]}\" failed ({Log.Cut(e.Message)}); it and the settings after it keep their defaults");
            Logger.Log("REMOTE", "failed: " + Log.Cut(e.Message));
        }
    }

    protected override void Start()
    {
        unit = DeviceInfo.SystemLanguage == SystemLanguage.English ? "ft" : "m";
        if (TVKManager.instance) TVKManager.instance.debug = debug;
        Log.Info("****************** [TVK] **********************");
        Log.Info("[TVK] DEBUG MODE: " + (debug ? "True" : "False"));
        Log.Info("[TVK] DEVICE ID: " + DeviceInfo.UniqueId);
        Logger.Log("REMOTE (noThanksTimer): " + Invariant(noThanksTimer));
        Logger.Log("REMOTE (keyRate): " + keyRate);
        Logger.Log("REMOTE (unlockOrder): " + rcUnlockOrder);
        Logger.Log("REMOTE (upgradePower): " + Invariant(rcUpgradePower));
        Logger.Log("REMOTE (showStadium): " + (rcShowStadium ? "True" : "False"));
        Log.Info("****************** [TVK] **********************");

        View.RenderWidth = 720;
        View.RenderHeight = (int)MathF.Floor((float)View.ScreenHeight / View.ScreenWidth * 720);
        View.FullScreen = true;

        if (Prefs.HasKey(PrefKeys.HighScore)) highscoreBefore = Prefs.GetFloat(PrefKeys.HighScore, 0);
        else Prefs.SetFloat(PrefKeys.HighScore, 0);
        if (!Prefs.HasKey(PrefKeys.Level)) Prefs.SetInt(PrefKeys.Level, 0);
        level = Prefs.GetInt(PrefKeys.Level);
        stage = 0;
        highScore = Prefs.GetFloat(PrefKeys.HighScore, 0);

        highScorePanel.SetActive(false);
        pitcher.SetTrigger("pitcher");
        catcher.SetTrigger("catcher");
        catcher2.SetTrigger("catcher2");

        indicatorSpeed = IndicatorSpeedFor(level);
        StartNeedleSwing();

        cam.transform.position = pitcherAngle.position;
        cam.transform.eulerAngles = pitcherAngle.eulerAngles;

        var ballConstraint = ball.GetComponent<PositionConstraint>()!;
        ballTranslationRest = ballConstraint.translationAtRest;
        ballTranslationOffset = ballConstraint.translationOffset;
        indicatorFirstPos = indicator.transform.position;
        indicatorFirstRot = indicator.transform.eulerAngles;
        indicatorSayac = dial.counter;
        ballRigid = ball.GetComponent<Rigidbody>()!;

        ProgressRestored?.Invoke();

        GetCurrentTheme();
        ResetTheme();
        LayOutDistanceMarkers();
        shooted = false;
    }

    /// <summary>Seconds of one half swing: slowest at level 0, 1.928 s at level 9, 1.6 s from level 10 on.</summary>
    public static float IndicatorSpeedFor(int level) => level < 10 ? level / -50f / 2.5f + 2f : 1.6f;

    void StartNeedleSwing()
    {
        var needle = dial.needle;
        needle.localEulerAngles = new Vector3(-45, 0, 0);
        needle.TweenLocalRotate(new Vector3(-135, 0, 0), indicatorSpeed)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetId("indicator");
    }

    void LayOutDistanceMarkers()
    {
        for (int i = 0; i < distances.Count; i++)
        {
            distances[i].transform.position = new Vector3(0, 0, -100 * (i + 1));
            distances[i].GetComponent<DistanceMarkerParts>()!.label.text = FloatText(100 * (i + 1)) + unit;
        }
    }

    /// <summary>A float as the engine prints it: a whole number shows without decimals.</summary>
    internal static string FloatText(float v) => v.ToString("0.#######", System.Globalization.CultureInfo.InvariantCulture);
    static string Invariant(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Diamonds picked up in play; the level screens bank them.</summary>
    public void AddCoin(int amount) => collectedCoins = Saturating.Add(collectedCoins, amount);
}

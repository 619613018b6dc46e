namespace Longball.economy.missions;
/// <summary>
/// The daily missions: progress per mission id in the preferences, the rows of the missions screen, a 24-hour
/// countdown from the last quit, and a one-off 1000-diamond reward once every mission of a period is complete.
/// </summary>
public sealed class MissionSystem : Behaviour
{
    public static MissionSystem instance = null!;
    /// <summary>A reward's diamonds were paid (or settled when the screen closes): the display shows the balance.</summary>
    public event Action? Paid;

    public List<CustomMission> allMissions = [];
    /// <summary>The missions in play, in screen order; entry 0 is the distance mission.</summary>
    public List<CustomMission> currentMissions = [];
    public List<Image> currentMissionProgressionUIS = [];
    /// <summary>Row i of mission i; its <see cref="MissionRow"/> names the fill, tick and text (children 1, 2, 3).</summary>
    public List<Transform> currentMissionUIS = [];
    public Sprite? tick, noTick;
    public Text remainingTime = null!;

    public DateTime tomorrow;
    public TimeSpan span;
    public DateTime lastTime;
    public bool reset, diff;
    public TimeSpan newTime;

    /// <summary>The base distance target, in feet.</summary>
    public int baseAdder = 500;
    public GameObject dia = null!;
    public RectTransform diaEnd = null!;
    public RectTransform? diaStart;
    public Button contToPlay = null!;
    public Transform? confettiTr;
    public Transform dailyMissionScreen = null!;

    /// <summary>The screen was opened for the all-complete reward rather than from the menu.</summary>
    public bool openedForReward;

    readonly DiamondFlight flight = new("missions");
    long shownSeconds = -1;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnEnable()
    {
        ControlMissions();
        SetMissionUI();
    }

    protected override void Start()
    {
        tomorrow = ServiceClock.LocalNow.AddDays(1);
        CheckTime();
        SetMissionUI();
    }

    // ---- reports ----

    /// <summary>A stage beat the high score: one more towards "beat your high score", except in the very first stage.</summary>
    public void ReportRecord()
    {
        var gm = GameManager.Instance;
        if (gm.level != 0 || gm.stage != 0) ProcessMission("breakyourhigh3", Prefs.GetInt(PrefKeys.BreakYourHigh3) + 1, 0);
    }

    /// <summary>A game event by mission id; ids of no current mission are logged and ignored.</summary>
    public void ProcessMission(string id, int req, int distance)
    {
        CustomMission? m = null;
        for (int i = 0; i < currentMissions.Count; i++)
            if (currentMissions[i].customId == id) { m = currentMissions[i]; break; }
        if (m == null)
        {
            Log.Warning($"missions: no mission '{id}'; report ignored");
            return;
        }
        switch (m.type)
        {
            case MissionType.DISTANCE:
                if (distance >= m.reqDist) Prefs.SetInt(id, 1);
                break;
            case MissionType.INCREMENTAL:
                Prefs.SetInt(id, req);
                break;
            case MissionType.SINGLE:
                Prefs.SetInt(id, 1);
                break;
        }
    }

    public bool IsAllFinished()
    {
        for (int i = 0; i < currentMissions.Count; i++)
            if (!currentMissions[i].IsComplete(currentMissions[i].type)) return false;
        return true;
    }

    // ---- rows ----

    /// <summary>The distance target: the base, plus the high score's whole thousands above 1000.</summary>
    public static int DistanceTarget(int baseAdder, float highScore) =>
        highScore <= 1000 ? baseAdder : baseAdder + (int)MathF.Floor(highScore / 1000) * 1000;

    public void ChangeDistanceMission()
    {
        if (currentMissions.Count == 0) return;
        var m = currentMissions[0];
        m.reqDist = DistanceTarget(baseAdder, Prefs.GetFloat(PrefKeys.HighScore));
        if (m.ui != null) RowText(m.ui).text = "Travel to " + m.reqDist + "ft";
    }

    public void SetMissionUI()
    {
        for (int i = 1; i < currentMissions.Count && i < currentMissionUIS.Count; i++)
            RowText(currentMissionUIS[i]).text = currentMissions[i].missionText;
    }

    public void ControlMissions()
    {
        for (int i = 0; i < currentMissions.Count && i < currentMissionUIS.Count; i++)
        {
            var m = currentMissions[i];
            var row = currentMissionUIS[i];
            if (m.IsComplete(m.type))
            {
                RowFill(row).fillAmount = 1;
                RowTick(row).sprite = tick;
            }
            else if (m.GetIncrementalProgress() != -1)
                RowFill(row).fillAmount = (float)m.GetIncrementalProgress() / Math.Max(1, m.reqincrementalProgress);
        }
    }

    public void ResetAllUI()
    {
        for (int i = 0; i < currentMissionUIS.Count; i++)
        {
            RowFill(currentMissionUIS[i]).fillAmount = 0;
            RowTick(currentMissionUIS[i]).sprite = noTick;
        }
    }

    static Image RowFill(Transform row) => row.GetComponent<MissionRow>()!.fill;
    static Image RowTick(Transform row) => row.GetComponent<MissionRow>()!.tick;
    static Text RowText(Transform row) => row.GetComponent<MissionRow>()!.text;

    // ---- the 24-hour period ----

    public void CheckTime()
    {
        var now = ServiceClock.LocalNow;
        if (!LocalStamp.TryRead(PrefKeys.TimeMission, out lastTime)) { ResetTime(); return; }
        if (lastTime > now)
        {
            // a quit stamped in the future (clock set back): the period starts anew now, progress kept. The default
            // fixed clock of headless runs starts from one date every run, so there it is expected and not worth a line.
            if (!ServiceClock.OnDefaultFixedStart)
                Log.WarningOnce("missions:future", "missions: \"timeMission\" lies in the future; the 24 hours start now");
            lastTime = now;
        }
        if (now - lastTime >= TimeSpan.FromHours(24))
        {
            tomorrow = now.AddDays(1);
            ResetTime();
            ResetAllMissions();
        }
        else
        {
            newTime = lastTime - now;
            DiffTime();
        }
    }

    public void ResetTime()
    {
        reset = true;
        diff = false;
        span = tomorrow - ServiceClock.LocalNow;
        Check24HoursRealTime();
    }

    public void DiffTime()
    {
        reset = false;
        diff = true;
        span = tomorrow - ServiceClock.LocalNow + newTime;
        Check24HoursRealTime();
    }

    public void Check24HoursRealTime()
    {
        if (span.Ticks > 0) return;
        Prefs.SetInt(PrefKeys.RewardGaveInMission, 0);
        tomorrow = ServiceClock.LocalNow.AddDays(1);
        ResetTime();
        ResetAllMissions();
        ResetAllUI();
    }

    public void ResetAllMissions()
    {
        for (int i = 0; i < currentMissions.Count; i++) Prefs.SetInt(currentMissions[i].customId, 0);
        Prefs.SetInt(PrefKeys.RewardGaveInMission, 0);
        ResetAllUI();
        ChangeDistanceMission();
        Prefs.Save();
        EventLog.Record("missions", ("event", "reset"));
    }

    protected override void Update()
    {
        if (reset) ResetTime();
        else if (diff) DiffTime();
        if (remainingTime != null && remainingTime.isActiveAndEnabled) ShowCountdown();
    }

    /// <summary>Whole hours, minutes and seconds; the label is written only when the second changes.</summary>
    void ShowCountdown()
    {
        long s = Math.Max(0, (long)Math.Ceiling(span.TotalSeconds));
        if (s == shownSeconds) return;
        shownSeconds = s;
        remainingTime.text = Countdown(span);
    }

    /// <summary>"hh:mm:ss" with the hours in total, so a fresh period reads 24:00:00.</summary>
    public static string Countdown(TimeSpan t)
    {
        long s = Math.Max(0, (long)Math.Ceiling(t.TotalSeconds));
        return (s / 3600).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" +
               (s / 60 % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" +
               (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnApplicationQuit()
    {
        flight.Settle();
        LocalStamp.SaveNow(PrefKeys.TimeMission);
    }

    // ---- the all-complete reward ----

    public void isAllComplete()
    {
        ControlMissions();
        if (!IsAllFinished() || Prefs.GetInt(PrefKeys.RewardGaveInMission, 0) != 0) return;
        Prefs.SetInt(PrefKeys.RewardGaveInMission, 1);
        ShowScreen(forReward: true);
        for (int i = 0; i < 20; i++) DiamondOneAnim(i);
        PlayConfetti();
    }

    /// <summary>Marks every current mission done (a debug control).</summary>
    public void CompleteAll()
    {
        for (int i = 0; i < currentMissions.Count; i++)
        {
            var m = currentMissions[i];
            Prefs.SetInt(m.customId, m.type == MissionType.INCREMENTAL ? Math.Max(1, m.reqincrementalProgress) : 1);
        }
        ControlMissions();
    }

    /// <summary>Plays the 20-diamond reward, crediting 1000 (a debug control).</summary>
    public void Earn1000dia()
    {
        for (int i = 0; i < 20; i++) DiamondOneAnim(i);
    }

    void DiamondOneAnim(int i)
    {
        if (currentMissionUIS.Count < 8) return;
        contToPlay.interactable = false;
        var from = currentMissionUIS[3];
        flight.Launch(dia, currentMissionUIS[7].parent!, from.position, from.rotation, diaEnd, i, 50, () =>
        {
            Paid?.Invoke();
            contToPlay.interactable = true;
        });
    }

    void PlayConfetti()
    {
        if (confettiTr == null) return;
        foreach (var ps in confettiTr.GetComponentsInChildren<ParticleSystem>()) ps.Play();
    }

    // ---- the screen ----

    /// <summary>The missions button of the menu: the screen with its rows refreshed.</summary>
    public void OpenMissions() => ShowScreen(forReward: false);

    void ShowScreen(bool forReward)
    {
        openedForReward = forReward;
        dailyMissionScreen.gameObject.SetActive(true);
        ControlMissions();
        SetMissionUI();
        shownSeconds = -1;
        EventLog.Record("screen", ("name", "missions"), ("open", true), ("reward", forReward));
    }

    /// <summary>"CONTINUE": closes the screen however it opened; diamonds still flying are paid at once.</summary>
    public void CloseMissions()
    {
        if (!dailyMissionScreen.gameObject.activeSelf) return;
        flight.Settle();
        Paid?.Invoke();
        contToPlay.interactable = true;
        dailyMissionScreen.gameObject.SetActive(false);
        EventLog.Record("screen", ("name", "missions"), ("open", false), ("reward", openedForReward));
        openedForReward = false;
    }

    /// <summary>Whether the missions screen is showing (it blocks the start tap).</summary>
    public bool IsOpen => dailyMissionScreen != null && dailyMissionScreen.gameObject.activeInHierarchy;
}

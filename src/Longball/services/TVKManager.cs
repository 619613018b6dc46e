namespace Longball.services;
/// <summary>
/// The service hub of the framework: one object kept across scene loads that holds the services (ads,
/// notifications, unlocks, rating, claims), owns the framework database, shows the overlay that covers the wait
/// for an advert, carries the framework's debug flag and starts the attribution service. A second hub destroys itself.
/// </summary>
public sealed class TVKManager : Behaviour
{
    public static TVKManager instance = null!;

    /// <summary>Framework debug mode; gates every <see cref="Logger"/> line. The match controller copies its own flag here.</summary>
    public bool debug;
    public HalvexAdaptor ad = null!;
    public NotificationAdaptor notification = null!;
    public UnlockAdaptor unlock = null!;
    public RateAdaptor rate = null!;
    public ClaimAdaptor claim = null!;
    public Database database = null!;
    /// <summary>The advert overlay: a full-screen panel on its own canvas, and its label.</summary>
    public GameObject? ui;
    public Text? title;

    protected override void Awake()
    {
        if (instance && instance != this) { Destroy(gameObject); return; }
        instance = this;
        DontDestroyOnLoad(gameObject);
        database = new Database();
        RegisterCall(nameof(HideUI), HideUI);
    }

    protected override void Start()
    {
        if (ui != null)
        {
            var canvas = ui.GetComponent<Canvas>();
            if (canvas != null) canvas.sortingOrder = 99;
            ui.SetActive(false);
        }
        StartAttribution();
    }

    void StartAttribution()
    {
        try
        {
            var s = GameSettings.Current;
            // environment "production"; the service's own log stays quiet unless in debug mode
            bool suppressLog = !debug;
            if (string.IsNullOrEmpty(s.AttributionAppToken)) throw new InvalidOperationException("no attribution app token is set");
            Attribution.Start(s.AttributionAppToken);
            if (!suppressLog) Log.Info("attribution: started in production, verbose");
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>
    /// Shows or hides the overlay; <paramref name="t"/> (when not null) becomes its text. A pending auto-close is
    /// cancelled; with <paramref name="isAutoClose"/> the overlay hides 1 s (scaled) after this call.
    /// </summary>
    public void ToggleUI(bool isVisible, string? t, bool isAutoClose)
    {
        if (ui == null) return;
        if (t != null && title != null) title.text = t;
        CancelInvoke(nameof(HideUI));
        if (isAutoClose) Invoke(nameof(HideUI), 1f);
        ui.SetActive(isVisible);
    }

    public void HideUI() => ToggleUI(false, null, false);
}

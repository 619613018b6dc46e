namespace Longball.Platform.services;
/// <summary>
/// The simulated ad network: banners, interstitials and rewarded adverts shown as in-game screens
/// (<see cref="AdOverlay"/>). Whether an advert is available is drawn against <see cref="FillRate"/> from a
/// private stream forked from <see cref="Rng"/>, so seeded runs repeat. Every request, show and result writes an
/// <c>ad</c> event (<c>format</c>, <c>action</c>, then <c>placement</c> when given and the details).
/// Each show reports exactly one result. Results that are known at once (no advert, editor mode, another advert
/// on screen) are reported before the Show call returns; the others when the overlay closes.
/// </summary>
public static class AdNetwork
{
    /// <summary>Banner height in design units (the view is 720 wide).</summary>
    public const float BannerHeight = 100f;
    /// <summary>A failed load is tried again by a readiness check after this many unscaled seconds.</summary>
    public const float RetrySeconds = 2f;

    static System.Random? fill;
    static float fillRate = 1f;
    static bool interstitialReady, rewardedReady;
    static double interstitialRetryAt = double.NegativeInfinity, rewardedRetryAt = double.NegativeInfinity;
    static AdOverlay? overlay;
    static GameObject? banner;
    static Show? current;

    sealed class Show(AdFormat format, string? placement, Action<bool>? onClosed, Action<RewardedResult>? onResult)
    {
        public readonly AdFormat Format = format;
        public readonly string? Placement = placement;
        public Action<bool>? OnClosed = onClosed;
        public Action<RewardedResult>? OnResult = onResult;
        public AdOverlay? Overlay;
    }

    /// <summary>Chance in [0, 1] that a load finds an advert (default 1). Out-of-range values are clamped; NaN counts as 1.</summary>
    public static float FillRate
    {
        get => fillRate;
        set => fillRate = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Running inside the authoring tool (<c>--editor</c>): no full-screen advert shows (see the Show calls).</summary>
    public static bool EditorMode { get; set; }
    /// <summary>For bots: every advert on screen stays until its countdown ends and is then closed (a rewarded one as watched).</summary>
    public static bool AutoWatch { get; set; }
    /// <summary>For bots: every advert on screen is closed on its first frame (a rewarded one as skipped). Wins over <see cref="AutoWatch"/>.</summary>
    public static bool AutoSkip { get; set; }
    /// <summary>Countdown of an interstitial in unscaled seconds; it closes itself at the end.</summary>
    public static float InterstitialSeconds { get; set; } = 5f;
    /// <summary>Countdown of a rewarded advert in unscaled seconds; closing before the end is a skip.</summary>
    public static float RewardedSeconds { get; set; } = 15f;

    /// <summary>The advert on screen, or null.</summary>
    public static AdOverlay? CurrentOverlay => current != null && current.Overlay != null && current.Overlay.Showing ? current.Overlay : null;
    public static bool IsShowing => CurrentOverlay != null;

    public static bool BannerVisible { get; private set; }
    /// <summary>Where the banner sits while visible (true: bottom edge).</summary>
    public static bool BannerAtBottom { get; private set; } = true;
    /// <summary>The banner's strip while visible, else null.</summary>
    public static GameObject? BannerObject => BannerVisible && banner != null ? banner : null;

    /// <summary>
    /// Set-up for a run: editor mode from <c>--editor</c>, the fill rate from the remote setting "adFillRate"
    /// (default 1) and a fresh draw stream forked from <see cref="Rng"/> (call after seeding it).
    /// </summary>
    public static void Configure(HostOptions options)
    {
        Reset();
        EditorMode = options.Editor;
        FillRate = RemoteSettings.GetFloat("adFillRate", 1f);
        fill = Rng.Fork();
    }

    /// <summary>Back to defaults with nothing loaded or shown; a pending show is dropped without its result (tests).</summary>
    public static void Reset()
    {
        current = null;
        if (overlay != null && overlay.gameObject.Scene == (Scene.HasActive ? Scene.Active : null)) overlay.Hide();
        overlay = null;
        banner = null;
        fill = null;
        fillRate = 1f;
        EditorMode = AutoWatch = AutoSkip = false;
        InterstitialSeconds = 5f;
        RewardedSeconds = 15f;
        interstitialReady = rewardedReady = false;
        interstitialRetryAt = rewardedRetryAt = double.NegativeInfinity;
        BannerVisible = false;
        BannerAtBottom = true;
    }

    static double Now => Scene.HasActive ? Scene.Active.Clock.unscaledTime : 0;

    static bool Draw()
    {
        fill ??= Rng.Fork();
        return fill.NextDouble() < fillRate;
    }

    static void Record(AdFormat format, string action, string? placement, ReadOnlySpan<EventField> details = default)
    {
        Span<EventField> all = new EventField[details.Length + (placement != null ? 3 : 2)];
        all[0] = ("format", FormatName(format));
        all[1] = ("action", action);
        int i = 2;
        if (placement != null) all[i++] = ("placement", placement);
        details.CopyTo(all[i..]);
        EventLog.Record("ad", all);
    }

    static string FormatName(AdFormat f) => f switch { AdFormat.Banner => "banner", AdFormat.Interstitial => "interstitial", _ => "rewarded" };

    // ---- banners ----

    /// <summary>Loads a banner (always filled).</summary>
    public static void LoadBanner() => Record(AdFormat.Banner, "load", null, [("filled", true)]);

    /// <summary>Shows the banner strip, <see cref="BannerHeight"/> units high, at the bottom or top edge of the view.</summary>
    public static void ShowBanner(bool bottom = true)
    {
        if (banner == null || banner.Scene != Scene.Active) banner = BuildBanner();
        var strip = (RectTransform)banner.transform.GetChild(0);
        float edge = bottom ? 0f : 1f;
        strip.anchorMin = new Vector2(0, edge);
        strip.anchorMax = new Vector2(1, edge);
        strip.pivot = new Vector2(0.5f, edge);
        strip.sizeDelta = new Vector2(0, BannerHeight);
        strip.anchoredPosition = Vector2.zero;
        banner.SetActive(true);
        BannerVisible = true;
        BannerAtBottom = bottom;
        Record(AdFormat.Banner, "show", null, [("bottom", bottom)]);
    }

    public static void HideBanner()
    {
        if (banner != null) banner.SetActive(false);
        bool was = BannerVisible;
        BannerVisible = false;
        Record(AdFormat.Banner, "hide", null, [("visible", was)]);
    }

    static GameObject BuildBanner()
    {
        var root = new GameObject("AdvertBanner", true);
        EngineObject.DontDestroyOnLoad(root);
        var rt = (RectTransform)root.transform;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = new Vector2(View.Width, View.Height);
        root.AddComponent<Canvas>().sortingOrder = AdOverlay.SortingOrder - 1;
        var strip = new GameObject("Strip", true);
        strip.transform.SetParent(root.transform, false);
        var image = strip.AddComponent<Image>();
        image.color = new Color(0.12f, 0.12f, 0.16f);
        image.raycastTarget = true; // a tap on the banner does not reach the game
        var label = new GameObject("Label", true);
        label.transform.SetParent(strip.transform, false);
        var text = label.AddComponent<Text>();
        text.rectTransform.Stretch();
        text.text = "ADVERT";
        text.fontSize = 34f;
        text.color = new Color(0.7f, 0.7f, 0.75f);
        root.SetActive(false);
        return root;
    }

    // ---- interstitials ----

    /// <summary>Asks for an interstitial; returns whether one is now ready (drawn against <see cref="FillRate"/> unless one is loaded already).</summary>
    public static bool LoadInterstitial() => Load(AdFormat.Interstitial);

    /// <summary>Whether an interstitial is loaded. When none is and the last try failed at least <see cref="RetrySeconds"/> ago (or there was none), tries a load first.</summary>
    public static bool IsInterstitialReady => interstitialReady || (Now >= interstitialRetryAt && Load(AdFormat.Interstitial));

    /// <summary>
    /// Shows the loaded interstitial (loading one first if needed). <paramref name="onClosed"/> gets true once it
    /// closed after showing, false at once when nothing was shown: no advert, editor mode, or another advert on screen.
    /// </summary>
    public static void ShowInterstitial(Action<bool>? onClosed, string? placement = null)
    {
        Record(AdFormat.Interstitial, "request", placement);
        if (!Begin(AdFormat.Interstitial, placement, out var reason))
        {
            Record(AdFormat.Interstitial, "result", placement, [("shown", false), ("reason", reason)]);
            Invoke(onClosed, false);
            return;
        }
        Open(new Show(AdFormat.Interstitial, placement, onClosed, null), InterstitialSeconds);
    }

    // ---- rewarded ----

    /// <summary>Asks for a rewarded advert; returns whether one is now ready.</summary>
    public static bool LoadRewarded() => Load(AdFormat.Rewarded);

    /// <summary>Whether a rewarded advert is loaded; tries a load first as <see cref="IsInterstitialReady"/> does.</summary>
    public static bool IsRewardedReady => rewardedReady || (Now >= rewardedRetryAt && Load(AdFormat.Rewarded));

    /// <summary>
    /// Shows the loaded rewarded advert (loading one first if needed). <paramref name="onResult"/> gets Watched
    /// when it is closed after its countdown, Skipped when closed before, and Failed at once when there is no
    /// advert or another advert is on screen. In editor mode nothing shows and the reward is simulated: Watched at once.
    /// </summary>
    public static void ShowRewarded(Action<RewardedResult>? onResult, string? placement = null)
    {
        Record(AdFormat.Rewarded, "request", placement);
        if (!Begin(AdFormat.Rewarded, placement, out var reason))
        {
            var result = reason == "editor" ? RewardedResult.Watched : RewardedResult.Failed;
            Record(AdFormat.Rewarded, "result", placement, [("result", result.ToString()), ("reason", reason)]);
            Invoke(onResult, result);
            return;
        }
        Open(new Show(AdFormat.Rewarded, placement, null, onResult), RewardedSeconds);
    }

    // ---- the overlay ----

    /// <summary>Closes the advert on screen as its close button does; false when none is showing.</summary>
    public static bool CloseCurrent()
    {
        var o = CurrentOverlay;
        if (o == null || current == null) return false;
        var show = current;
        bool done = o.CountdownDone;
        current = null;
        o.Hide();
        Finish(show, done);
        return true;
    }

    // the overlay was destroyed while showing (or belongs to a scene no longer active): end the show
    internal static void OverlayLost(AdOverlay lost)
    {
        if (current == null || !ReferenceEquals(current.Overlay, lost)) return;
        var show = current;
        current = null;
        Finish(show, lost.CountdownDone);
    }

    static bool Load(AdFormat format)
    {
        bool interstitial = format == AdFormat.Interstitial;
        if (interstitial ? interstitialReady : rewardedReady) return true;
        bool filled = Draw();
        double retryAt = filled ? double.NegativeInfinity : Now + RetrySeconds;
        if (interstitial) { interstitialReady = filled; interstitialRetryAt = retryAt; }
        else { rewardedReady = filled; rewardedRetryAt = retryAt; }
        Record(format, "load", null, [("filled", filled)]);
        return filled;
    }

    static bool Begin(AdFormat format, string? placement, out string reason)
    {
        if (current != null && (current.Overlay == null || !current.Overlay.Showing || current.Overlay.gameObject.Scene != Scene.Active))
            OverlayLost(current.Overlay!);
        if (EditorMode)
        {
            reason = "editor";
            Log.Info($"ads: editor mode: the {FormatName(format)} advert{(placement != null ? " at " + placement : "")} is not shown");
            return false;
        }
        if (current != null) { reason = "busy"; return false; }
        bool ready = Load(format);
        if (!ready) { reason = "nofill"; return false; }
        reason = "";
        return true;
    }

    static void Open(Show show, float seconds)
    {
        if (show.Format == AdFormat.Interstitial) interstitialReady = false;
        else rewardedReady = false;
        if (overlay == null || overlay.gameObject.Scene != Scene.Active) overlay = AdOverlay.Build();
        show.Overlay = overlay;
        current = show;
        overlay.Open(show.Format, seconds);
        Record(show.Format, "show", show.Placement, [("seconds", seconds)]);
    }

    static void Finish(Show show, bool countdownDone)
    {
        if (show.Format == AdFormat.Interstitial)
        {
            Record(AdFormat.Interstitial, "result", show.Placement, [("shown", true)]);
            var cb = show.OnClosed;
            show.OnClosed = null;
            Invoke(cb, true);
        }
        else
        {
            var result = countdownDone ? RewardedResult.Watched : RewardedResult.Skipped;
            Record(AdFormat.Rewarded, "result", show.Placement, [("result", result.ToString())]);
            var cb = show.OnResult;
            show.OnResult = null;
            Invoke(cb, result);
        }
    }

    static void Invoke<T>(Action<T>? callback, T value)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { Log.Exception("advert result callback", e); }
    }
}

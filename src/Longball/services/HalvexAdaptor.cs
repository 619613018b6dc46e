using System.Globalization;

namespace Longball.services;
/// <summary>
/// The framework's ad service, the one place the game asks for adverts: a bottom banner, interstitials at three
/// places gated by a 30-second interval and two remote settings, and rewarded adverts whose end grants the
/// framework's own reward and then calls the requester back by name with one flag (watched to the end or not).
/// Every request writes an <c>ad</c> event with its <c>outcome</c>.
/// </summary>
public sealed partial class HalvexAdaptor : Behaviour
{
    /// <summary>Where an interstitial is asked for.</summary>
    public enum Placement { BeforeLC = 0, AfterLC = 1, Stage = 2 }

    public const string KEY = "ADS";
    /// <summary>Seconds that must pass between interstitials, and after a rewarded result.</summary>
    public const int IntervalSeconds = 30;

    public List<string> iOSBannerId = [], iOSInterstitialId = [], iOSRewardedId = [];
    public List<string> AndroidBannerId = [], AndroidInterstitialId = [], AndroidRewardedId = [];
    /// <summary>Attribution event token per rewarded purpose, by <see cref="RewardedType"/> value; empty: none.</summary>
    public string[] attributionTokens = new string[18];
    /// <summary>Publisher-analytics event name per rewarded purpose; empty: none.</summary>
    public string[] bramwickKeys = new string[18];
    public Behaviour? callbackClass;
    public string? callbackMethod;
    public RewardedType type = RewardedType.None;
    public int item = -1;
    public string[] titles = ["", ""];
    public long timer;
    public int abInterstitialLoc;
    public int abStageInterstitial = 1;
    public RectTransform? rtBannerLayer;
    public Canvas? csBanner;
    /// <summary>The banner canvas's scale factor (dots per inch ÷ 160).</summary>
    public float bannerScaleFactor = 1f;
    public float ratio;
    public Placement lastInterstitalPlacement;
    public RewardedType lastRewardedPlacement = RewardedType.None;

    // true from a rewarded request until its one result
    bool awaitingResult;
    // set by the mediation layer's shown event during a show call
    bool interstitialOnScreen;

    static HXAdvertisementManager Ads => HXAdvertisementManager.Instance;
    bool EditorMode => Ads.IsEditor;

    protected override void Start()
    {
        callbackClass = null;
        callbackMethod = null;
        item = -1;
        timer = GetTimestamp();
        titles = ["LOADING AD...", "AD FAILED TO LOAD"];
        SetBannerLayer();
        ReadRemoteSettings();
        try
        {
            Ads.SetAdUnits(AndroidRewardedId, AndroidBannerId, AndroidInterstitialId);
            Ads.SetRewardedResultCallback(RewardedAdResultCallback);
            Logger.Log(KEY, "Ad Network is initialized.");
        }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
        ratio = (float)Ads.DisplayHeight / Ads.DisplayWidth;
    }

    void ReadRemoteSettings()
    {
        var d = GameSettings.Current.RemoteDefaults;
        abInterstitialLoc = Bramwick.RemoteConfig.GetInt("interstitial", d.interstitial);
        abStageInterstitial = Bramwick.RemoteConfig.GetInt("stageInterstitial", d.stageInterstitial);
    }

    /// <summary>The service clock in whole Unix seconds: frame time in fixed-step runs, so the interval holds at any speed.</summary>
    public long GetTimestamp() => ServiceClock.UnixSeconds();

    // ---- banner ----

    /// <summary>Sizes the banner layer for the display: scale by dots per inch, 50 or 88 units high.</summary>
    public void SetBannerLayer()
    {
        float dpi = Ads.Dpi;
        int h = Ads.DisplayHeight, w = Ads.DisplayWidth;
        float scale = dpi / 160f;
        if (dpi == 326f && (h == 2436 || h == 2688)) scale = 2.8625f;
        bannerScaleFactor = scale;
        Logger.Log(string.Create(CultureInfo.InvariantCulture, $"[TVK] SCALE FACTOR: {scale} = {dpi} = {h} / {w}"));
        const bool iOS = false;
        int layer = (iOS && MathF.Round(scale) == 3 && h != 2208) || (dpi == 326f && h == 1792) ? 44 : 25;
        if (rtBannerLayer != null)
        {
            rtBannerLayer.sizeDelta = new Vector2(rtBannerLayer.sizeDelta.x, 2 * layer);
            rtBannerLayer.anchoredPosition = new Vector2(rtBannerLayer.anchoredPosition.x, layer);
            rtBannerLayer.gameObject.SetActive(false);
        }
        if (csBanner != null) csBanner.sortingOrder = 99;
    }

    bool BannersOff => EditorMode || ratio <= 1.5f;

    public void LoadBanner()
    {
        if (BannersOff) return;
        try { Ads.loadBanner(); Logger.Log(KEY, "Banner is loading..."); }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    public void ShowBanner()
    {
        if (BannersOff) return;
        try
        {
            rtBannerLayer?.gameObject.SetActive(true);
            Ads.showBanner();
            Logger.Log(KEY, "Banner is visible now");
        }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    public void HideBanner()
    {
        if (BannersOff) return;
        try
        {
            rtBannerLayer?.gameObject.SetActive(false);
            Ads.hideBanner();
            Logger.Log(KEY, "Banner is hide now");
        }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    // ---- interstitial ----

    public void ShowInterstitial(Placement placement)
    {
        long elapsed = GetTimestamp() - timer;
        if (elapsed < IntervalSeconds)
        {
            Logger.Log(KEY, "Interstitial time has not expired. It is " + elapsed.ToString(CultureInfo.InvariantCulture));
            Outcome(placement, "interval", elapsed);
            return;
        }
        if (EditorMode) ReadRemoteSettings();
        bool allowed = placement == Placement.Stage ? abStageInterstitial == 1 : (int)placement == abInterstitialLoc;
        if (!allowed)
        {
            Logger.Log(KEY, "Interstitial can be shown in location " + abInterstitialLoc.ToString(CultureInfo.InvariantCulture) + ", send location is " + placement);
            Outcome(placement, "placement", elapsed);
            return;
        }
        timer = GetTimestamp();
        if (EditorMode)
        {
            Logger.Log(KEY, "Interstitial Loaded");
            Outcome(placement, "editor", elapsed);
            return;
        }
        try
        {
            if (!Ads.isInterstitialReady()) { Outcome(placement, "not ready", elapsed); return; }
            TVKManager.instance.ToggleUI(true, titles[0], true);
            lastInterstitalPlacement = placement;
            interstitialOnScreen = false;
            Ads.showInterstitial(placement.ToString());
            Outcome(placement, interstitialOnScreen ? "shown" : "failed", elapsed);
            Logger.Log(KEY, "Interstitial Loaded");
            Analytics.Design("Interstitial:Requested");
        }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    static void Outcome(Placement placement, string outcome, long elapsed) =>
        EventLog.Record("ad", ("format", "interstitial"), ("placement", placement.ToString()), ("outcome", outcome), ("elapsed", elapsed));

    public string GetInterstitalPlacement() => lastInterstitalPlacement.ToString();
    public string GetRewardedPlacement() => lastRewardedPlacement.ToString();
}

/*
 * Carries a rewarded advert from request to result and listens to the mediation layer's events for
 * all advert formats. ShowRewarded stores the request in fields and sets awaitingResult;
 * RewardedAdResultCallback, registered in Start and also called directly for simulated and failed
 * requests, clears that flag, runs DoActions for a watched advert and answers the requester. The
 * mediation handlers, attached in OnEnable and removed in OnDisable, only drive the overlay, the
 * banner layer, the interstitial flag and analytics; they neither grant rewards nor answer
 * requesters.
 */
using System.Globalization;

namespace Longball.services;
public sealed partial class HalvexAdaptor
{
    /// <summary>
    /// Asks for a rewarded advert for <paramref name="rewardedType"/>. When it ends, a watched advert first grants
    /// the framework's reward (<see cref="DoActions"/>), then the callback <paramref name="method"/> registered on
    /// <paramref name="target"/> gets true when watched to the end, false when skipped or failed. A destroyed
    /// target gets neither. A later request replaces a pending one.
    /// </summary>
    public void ShowRewarded(RewardedType rewardedType, Behaviour? target, string? method, int itemIndex)
    {
        // The request must be stored before anything below runs, because RewardedAdResultCallback
        // takes no request of its own: it reads these fields, and on the editor and failure paths
        // it is called before this method returns.
        type = rewardedType;
        callbackClass = target;
        callbackMethod = method;
        item = itemIndex;
        awaitingResult = true;
        // In the editor the advert counts as watched at once, so the reward and the callback run
        // inside this call and no request events are sent.
        if (EditorMode)
        {
            Logger.Log(KEY, rewardedType + "Rewarded is simulated.");
            RewardedAdResultCallback(HXRewardedAdResult.Finished);
            return;
        }
        try
        {
            if (!Ads.isRewardedVideoAvailable())
            {
                TVKManager.instance.ToggleUI(true, titles[1], true);
                RewardedAdResultCallback(HXRewardedAdResult.Failed);
                return;
            }
            TVKManager.instance.ToggleUI(true, titles[0], false);
            // Set before the show call, since the mediation handlers and FireRequestEvents take
            // the placement they report from this field.
            lastRewardedPlacement = rewardedType;
            Ads.showRewardedVideo(rewardedType.ToString());
            Logger.Log(KEY, rewardedType + "Rewarded is loaded.");
            FireRequestEvents(rewardedType);
        }
        catch (Exception e)
        {
            // An exception is turned into a Failed result so that the requester is still answered.
            // If a result already arrived during the show call, awaitingResult is false by now and
            // this second one is dropped.
            TVKManager.instance.ToggleUI(true, titles[1], true);
            RewardedAdResultCallback(HXRewardedAdResult.Failed);
            Logger.Error(KEY, e.Message);
        }
    }

    /// <summary>
    /// Reports the request to three services, each in its own try, so that a failure in one neither
    /// stops the others nor reaches ShowRewarded, where it would be taken for a failed advert.
    /// </summary>
    void FireRequestEvents(RewardedType t)
    {
        int i = (int)t;
        // The enum value is the index. The arrays are public and can be replaced by shorter ones,
        // so a value outside them counts as having no token: with 18 entries, 17 is the last one
        // looked up and 18 gives null.
        string? token = i >= 0 && i < attributionTokens.Length ? attributionTokens[i] : null;
        if (!string.IsNullOrEmpty(token))
        {
            try
            {
                Attribution.Track(token);
                Logger.Log(KEY, "Attribution event (" + t + ") is fired.");
            }
            catch (Exception e) { Logger.Error(KEY, e.Message); }
        }
        string? name = i >= 0 && i < bramwickKeys.Length ? bramwickKeys[i] : null;
        if (!string.IsNullOrEmpty(name))
        {
            try
            {
                Bramwick.Event(name, Prefs.GetInt(PrefKeys.Level));
                Logger.Log(KEY, "Bramwick event (" + t + ") is fired.");
            }
            catch (Exception e) { Logger.Error(KEY, e.Message); }
        }
        try
        {
            Analytics.AdEvent("request", "rewardedVideo", HXAdvertisementManager.NetworkName, GetRewardedPlacement());
            Analytics.Design("Rewarded:Requested");
        }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    /// <summary>The end of the pending rewarded advert. A second result for the same advert is ignored.</summary>
    public void RewardedAdResultCallback(HXRewardedAdResult result)
    {
        // The delegate handed over in Start can outlive this adaptor; a destroyed one tests as
        // false and must not touch the overlay or the requester.
        if (!this) return;
        if (!awaitingResult)
        {
            Log.Warning($"ads: a rewarded result ({result}) came with no advert pending; ignored");
            return;
        }
        // Cleared before the requester is called, so that a new request made inside its callback
        // keeps its own pending flag.
        awaitingResult = false;
        TVKManager.instance.ToggleUI(false, null, false);
        // Restarts the interstitial interval whatever the result was. With a result at second
        // 1000, ShowInterstitial is refused at 1029 (29 elapsed) and passes the interval check
        // from 1030.
        timer = GetTimestamp();

        var target = callbackClass;
        bool reachable = target && !string.IsNullOrEmpty(callbackMethod);
        bool known = reachable && target!.HasCallback(callbackMethod!);
        // A watched advert is not enough: the target must also have the named callback. Finished
        // with a misspelt name gives reachable true, known false and rewarded false, so the error
        // below is logged and nothing is granted.
        bool rewarded = result == HXRewardedAdResult.Finished && known;
        // Recorded ahead of the early returns, so results that reach no requester are logged too.
        EventLog.Record("ad", ("format", "rewarded"), ("purpose", type.ToString()), ("outcome", result.ToString()),
            ("item", item), ("rewarded", rewarded), ("callback", reachable));
        if (!reachable) return;
        if (!known)
        {
            Log.Error($"ads: '{target!.gameObject.name}' has no callback '{callbackMethod}'; no reward for {type}");
            return;
        }
        // The overlay was hidden above, so the failure title has to be put up after that.
        if (result == HXRewardedAdResult.Failed) TVKManager.instance.ToggleUI(true, titles[1], true);
        Logger.Log(KEY, "Rewarded callback is called.");
        if (rewarded)
        {
            // The reward comes first so that the requester sees it already applied. An exception
            // here is only logged; the requester is still told true, because the flag reports the
            // watching and not the grant.
            try { DoActions(); }
            catch (Exception e) { Log.Error($"ads: the reward for {type} failed ({e.Message})"); }
        }
        target!.SendCallback(callbackMethod!, result == HXRewardedAdResult.Finished);
    }

    /// <summary>The framework's side of a watched advert: an unlock for the item purposes, a taken claim for the multipliers.</summary>
    public void DoActions()
    {
        // The ranges depend on the numeric order of RewardedType: a member inserted between the
        // bounds joins that group, and one outside both does nothing. Both type and item come from
        // the stored request.
        if (type >= RewardedType.Jersey && type <= RewardedType.Stadium) TVKManager.instance.unlock.UnlockItem(type, item, true);
        else if (type >= RewardedType.Claim3x && type <= RewardedType.Claim5x) TVKManager.instance.claim.TakeClaim(type);
    }

    // ---- mediation events ----

    protected override void OnEnable()
    {
        // Must mirror OnDisable: a handler added only here would stay on the manager after
        // disabling and run twice per event after the next enable.
        var a = Ads;
        a.OnBannerLoadedEvent += OnBannerLoadedEvent;
        a.OnBannerFailedEvent += OnBannerFailedEvent;
        a.OnBannerClickedEvent += OnBannerClickedEvent;
        a.OnInterstitialShownEvent += OnInterstitialShownEvent;
        a.OnInterstitialFailedEvent += OnInterstitialFailedEvent;
        a.OnInterstitialExpiredEvent += OnInterstitialExpiredEvent;
        a.OnInterstitialDismissedEvent += OnInterstitialDismissedEvent;
        a.OnInterstitialClickedEvent += OnInterstitialClickedEvent;
        a.OnRewardedVideoLoadedEvent += OnRewardedVideoLoadedEvent;
        a.OnRewardedVideoFailedEvent += OnRewardedVideoFailedEvent;
        a.OnRewardedVideoFailedToPlayEvent += OnRewardedVideoFailedToPlayEvent;
        a.OnRewardedVideoShownEvent += OnRewardedVideoShownEvent;
        a.OnRewardedVideoClickedEvent += OnRewardedVideoClickedEvent;
        a.OnRewardedVideoReceivedRewardEvent += OnRewardedVideoReceivedRewardEvent;
        a.OnRewardedVideoClosedEvent += OnRewardedVideoClosedEvent;
        a.OnImpressionTrackedEvent += OnImpressionTrackedEvent;
    }

    protected override void OnDisable()
    {
        var a = Ads;
        a.OnBannerLoadedEvent -= OnBannerLoadedEvent;
        a.OnBannerFailedEvent -= OnBannerFailedEvent;
        a.OnBannerClickedEvent -= OnBannerClickedEvent;
        a.OnInterstitialShownEvent -= OnInterstitialShownEvent;
        a.OnInterstitialFailedEvent -= OnInterstitialFailedEvent;
        a.OnInterstitialExpiredEvent -= OnInterstitialExpiredEvent;
        a.OnInterstitialDismissedEvent -= OnInterstitialDismissedEvent;
        a.OnInterstitialClickedEvent -= OnInterstitialClickedEvent;
        a.OnRewardedVideoLoadedEvent -= OnRewardedVideoLoadedEvent;
        a.OnRewardedVideoFailedEvent -= OnRewardedVideoFailedEvent;
        a.OnRewardedVideoFailedToPlayEvent -= OnRewardedVideoFailedToPlayEvent;
        a.OnRewardedVideoShownEvent -= OnRewardedVideoShownEvent;
        a.OnRewardedVideoClickedEvent -= OnRewardedVideoClickedEvent;
        a.OnRewardedVideoReceivedRewardEvent -= OnRewardedVideoReceivedRewardEvent;
        a.OnRewardedVideoClosedEvent -= OnRewardedVideoClosedEvent;
        a.OnImpressionTrackedEvent -= OnImpressionTrackedEvent;
    }

    // a scene given up without teardown leaves its adaptor subscribed; it reads as destroyed and stays quiet
    bool Live => this && TVKManager.instance;

    /// <summary>
    /// Keeps an analytics exception from travelling back into the code that raised the mediation
    /// event.
    /// </summary>
    static void AdAnalytics(string action, string adType, string placement)
    {
        try { Analytics.AdEvent(action, adType, HXAdvertisementManager.NetworkName, placement); }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    void HideOverlay() => TVKManager.instance.ToggleUI(false, null, false);

    void OnBannerLoadedEvent(string adUnitId, float height) { if (Live) rtBannerLayer?.gameObject.SetActive(true); }
    void OnBannerFailedEvent(string adUnitId, string error) { if (Live) AdAnalytics("failedShow", "banner", "bottom"); }
    void OnBannerClickedEvent(string adUnitId) { if (Live) AdAnalytics("clicked", "banner", "bottom"); }

    void OnInterstitialShownEvent(string adUnitId)
    {
        if (!Live) return;
        // ShowInterstitial clears this flag just before its show call and reads it right after, so
        // the event must arrive within that call for the outcome to be "shown" and not "failed".
        interstitialOnScreen = true;
        HideOverlay();
        AdAnalytics("show", "interstitial", GetInterstitalPlacement());
        try { Analytics.Design("Interstitial:Shown"); } catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    void OnInterstitialFailedEvent(string adUnitId, string error) { if (Live) { HideOverlay(); AdAnalytics("failedShow", "interstitial", GetInterstitalPlacement()); } }
    /// <summary>
    /// An expired interstitial is reported under the same action as a failed one.
    /// </summary>
    void OnInterstitialExpiredEvent(string adUnitId) { if (Live) { HideOverlay(); AdAnalytics("failedShow", "interstitial", GetInterstitalPlacement()); } }
    void OnInterstitialDismissedEvent(string adUnitId) { if (Live) HideOverlay(); }
    void OnInterstitialClickedEvent(string adUnitId) { if (Live) AdAnalytics("clicked", "interstitial", GetInterstitalPlacement()); }
    void OnRewardedVideoLoadedEvent(string adUnitId) { }
    /// <summary>
    /// Only analytics here; the overlay and the answer to the requester are left to
    /// RewardedAdResultCallback.
    /// </summary>
    void OnRewardedVideoFailedEvent(string adUnitId, string error) { if (Live) AdAnalytics("failedShow", "rewardedVideo", GetRewardedPlacement()); }
    void OnRewardedVideoFailedToPlayEvent(string adUnitId, string error) { if (Live) AdAnalytics("failedShow", "rewardedVideo", GetRewardedPlacement()); }

    void OnRewardedVideoShownEvent(string adUnitId)
    {
        if (!Live) return;
        HideOverlay();
        AdAnalytics("show", "rewardedVideo", GetRewardedPlacement());
        try { Analytics.Design("Rewarded:Shown"); } catch (Exception e) { Logger.Error(KEY, e.Message); }
    }

    void OnRewardedVideoClickedEvent(string adUnitId) { if (Live) AdAnalytics("clicked", "rewardedVideo", GetRewardedPlacement()); }
    /// <summary>
    /// Grants nothing: the reward hangs on the Finished result, so adding a grant here would pay
    /// twice. The label and amount are not used.
    /// </summary>
    void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, int amount) { if (Live) AdAnalytics("rewardReceived", "rewardedVideo", GetRewardedPlacement()); }
    void OnRewardedVideoClosedEvent(string adUnitId) { if (Live) HideOverlay(); }

    void OnImpressionTrackedEvent(string adUnitId, string impressionData)
    {
        if (!Live) return;
        ImpressionObject imp;
        try { imp = ImpressionObject.FromJson(impressionData); }
        catch (System.Text.Json.JsonException e) { Logger.Error(KEY, e.Message); return; }
        const string Banner = "========================== IMPRESSTION DATA ==========================";
        // The result is ignored on purpose of the default: null or unreadable text leaves revenue
        // at 0. The invariant culture reads "0.0125" alike on devices that use a decimal comma.
        float.TryParse(imp.publisher_revenue, NumberStyles.Float, CultureInfo.InvariantCulture, out float revenue);
        Logger.Log(KEY, Banner);
        Logger.Log(KEY, "adunit_id: " + imp.adunit_id);
        Logger.Log(KEY, "adunit_name: " + imp.adunit_name);
        Logger.Log(KEY, "adunit_format: " + imp.adunit_format);
        Logger.Log(KEY, "app_version: " + imp.app_version);
        Logger.Log(KEY, "currency: " + imp.currency);
        Logger.Log(KEY, "publisher_revenue: " + imp.publisher_revenue + " (" + revenue.ToString(CultureInfo.InvariantCulture) + ")");
        Logger.Log(KEY, "network_name: " + imp.network_name);
        Logger.Log(KEY, "precision: " + imp.precision);
        Logger.Log(KEY, Banner);
        // Missing fields join as empty text, so an impression without a precision gives an event
        // such as "Impression:banner::USD".
        try { Analytics.Design("Impression:" + imp.adunit_format + ":" + imp.precision + ":" + imp.currency, revenue); }
        catch (Exception e) { Logger.Error(KEY, e.Message); }
    }
}

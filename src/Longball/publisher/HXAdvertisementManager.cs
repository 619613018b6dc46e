using System.Globalization;

namespace Longball.publisher;
/// <summary>
/// The publisher's ad manager over the mediation layer (the platform's simulated network). It takes the ad-unit
/// lists, reports each rewarded advert's end exactly once through the result callback, and raises the mediation
/// events the framework's ad service listens to: loaded, shown, failed, dismissed or closed, the reward, and one
/// impression per advert shown, whose JSON carries made-up revenue data.
/// </summary>
public sealed class HXAdvertisementManager
{
    /// <summary>The one shared manager.</summary>
    public static HXAdvertisementManager Instance { get; } = new();

    /// <summary>The mediation layer's network name, as analytics ad events carry it.</summary>
    public const string NetworkName = "HalvexMediation";

    List<string> rewardedIds = [], bannerIds = [], interstitialIds = [];
    Action<HXRewardedAdResult>? resultCallback;
    int impressions;

    // mediation events; the simulated network never reports clicks, expiry or a failed banner, so some never fire
#pragma warning disable CS0067
    public event Action<string, float>? OnBannerLoadedEvent;
    public event Action<string, string>? OnBannerFailedEvent;
    public event Action<string>? OnBannerClickedEvent;
    public event Action<string>? OnInterstitialShownEvent;
    public event Action<string, string>? OnInterstitialFailedEvent;
    public event Action<string>? OnInterstitialExpiredEvent;
    public event Action<string>? OnInterstitialDismissedEvent;
    public event Action<string>? OnInterstitialClickedEvent;
    public event Action<string>? OnRewardedVideoLoadedEvent;
    public event Action<string, string>? OnRewardedVideoFailedEvent;
    public event Action<string, string>? OnRewardedVideoFailedToPlayEvent;
    public event Action<string>? OnRewardedVideoShownEvent;
    public event Action<string>? OnRewardedVideoClickedEvent;
    public event Action<string, string, int>? OnRewardedVideoReceivedRewardEvent;
    public event Action<string>? OnRewardedVideoClosedEvent;
    public event Action<string, string>? OnImpressionTrackedEvent;
#pragma warning restore CS0067

    /// <summary>Running inside the authoring tool (<c>--editor</c>).</summary>
    public bool IsEditor => AdNetwork.EditorMode;

    /// <summary>Native display size in pixels and dots per inch as the window reports them (720 × 1280 at 160 headless).</summary>
    public int DisplayWidth => View.ScreenWidth;
    public int DisplayHeight => View.ScreenHeight;
    public float Dpi => View.Dpi;

    /// <summary>The ad units to serve from; null lists count as empty.</summary>
    public void SetAdUnits(List<string>? rewarded, List<string>? banner, List<string>? interstitial)
    {
        rewardedIds = rewarded ?? [];
        bannerIds = banner ?? [];
        interstitialIds = interstitial ?? [];
    }

    /// <summary>Where each rewarded advert's one result goes (replaces an earlier callback).</summary>
    public void SetRewardedResultCallback(Action<HXRewardedAdResult>? callback) => resultCallback = callback;

    static string First(List<string> ids) => ids.Count > 0 ? ids[0] : "";

    // ---- banner ----

    public void loadBanner()
    {
        AdNetwork.LoadBanner();
        OnBannerLoadedEvent?.Invoke(First(bannerIds), AdNetwork.BannerHeight);
    }

    public void showBanner()
    {
        AdNetwork.ShowBanner(bottom: true);
        Impression(First(bannerIds), "BANNER", 0.0004);
    }

    public void hideBanner() => AdNetwork.HideBanner();

    // ---- interstitial ----

    public bool isInterstitialReady() => AdNetwork.IsInterstitialReady;

    /// <summary>Shows the interstitial; <paramref name="placement"/> only labels the network's own events.</summary>
    public void showInterstitial(string? placement = null)
    {
        string unit = First(interstitialIds);
        AdNetwork.ShowInterstitial(shown =>
        {
            if (shown) OnInterstitialDismissedEvent?.Invoke(unit);
            else OnInterstitialFailedEvent?.Invoke(unit, "no interstitial could be shown");
        }, placement);
        if (AdNetwork.CurrentOverlay is { Format: AdFormat.Interstitial })
        {
            OnInterstitialShownEvent?.Invoke(unit);
            Impression(unit, "INTER", 0.0085);
        }
    }

    // ---- rewarded ----

    public bool isRewardedVideoAvailable()
    {
        bool ready = AdNetwork.IsRewardedReady;
        if (ready) OnRewardedVideoLoadedEvent?.Invoke(First(rewardedIds));
        else OnRewardedVideoFailedEvent?.Invoke(First(rewardedIds), "no fill");
        return ready;
    }

    /// <summary>Shows the rewarded advert; its end reaches the result callback once: watched, skipped or failed.</summary>
    public void showRewardedVideo(string? placement = null)
    {
        string unit = First(rewardedIds);
        AdNetwork.ShowRewarded(result =>
        {
            var r = result switch
            {
                RewardedResult.Watched => HXRewardedAdResult.Finished,
                RewardedResult.Skipped => HXRewardedAdResult.Skipped,
                _ => HXRewardedAdResult.Failed,
            };
            if (r == HXRewardedAdResult.Failed) OnRewardedVideoFailedToPlayEvent?.Invoke(unit, "no rewarded advert could be shown");
            else
            {
                if (r == HXRewardedAdResult.Finished) OnRewardedVideoReceivedRewardEvent?.Invoke(unit, "reward", 1);
                OnRewardedVideoClosedEvent?.Invoke(unit);
            }
            resultCallback?.Invoke(r);
        }, placement);
        if (AdNetwork.CurrentOverlay is { Format: AdFormat.Rewarded })
        {
            OnRewardedVideoShownEvent?.Invoke(unit);
            Impression(unit, "REWARDED", 0.0125);
        }
    }

    void Impression(string unit, string format, double revenue)
    {
        impressions++;
        string json = "{" +
            "\"adunit_id\":\"" + unit + "\"," +
            "\"adunit_name\":\"" + format.ToLowerInvariant() + "_main\"," +
            "\"adunit_format\":\"" + format + "\"," +
            "\"app_version\":\"1.0.0\"," +
            "\"id\":\"imp-" + impressions.ToString(CultureInfo.InvariantCulture) + "\"," +
            "\"currency\":\"USD\"," +
            "\"publisher_revenue\":\"" + revenue.ToString(CultureInfo.InvariantCulture) + "\"," +
            "\"network_name\":\"" + NetworkName + "\"," +
            "\"network_placement_id\":\"" + unit + "\"," +
            "\"adgroup_id\":\"ag-1\",\"adgroup_name\":\"default\",\"adgroup_type\":\"network\",\"adgroup_priority\":\"1\"," +
            "\"country\":\"US\",\"precision\":\"estimated\"}";
        OnImpressionTrackedEvent?.Invoke(unit, json);
    }
}

/*
 * Exercises the ad service against the simulated AdNetwork, whose static switches decide whether
 * an advert fills, is watched or is skipped. Each test starts a game before setting those switches
 * or the service's fields, then reads the result from the event log, the recent log lines and the
 * manager's claim and unlock state. Rewarded tests use a Receiver as the callback target, and
 * RunRewarded carries one advert through to its logged outcome.
 */
using Longball.Tests.Game;
using Placement = Longball.services.HalvexAdaptor.Placement;

namespace Longball.Tests.ServicesTests;

/// <summary>The ad service on the real scene: the interstitial gate, rewarded results and their rewards, banner sizing.</summary>
[Collection("scene")]
public sealed class AdTests
{
    /// <summary>
    /// Looked up on each use, so it follows the manager instance of the game just started.
    /// </summary>
    static HalvexAdaptor Ad => TVKManager.instance.ad;

    /// <summary>
    /// Takes the newest record of the format that has an outcome, passing over records still
    /// without one.
    /// </summary>
    static EventRecord LastAd(string format) =>
        EventLog.OfKind("ad").FindLast(e => e["format"].AsString() == format && !e["outcome"].IsNull)!;

    /// <summary>
    /// With 30 seconds as the interval, 10 is refused and exactly 30 is enough. "interstitial" 0
    /// admits BeforeLC and 1 admits AfterLC, while Stage follows "stageInterstitial" alone. An
    /// advert that passes the gate but is not ready still restarts the clock, although nothing
    /// shows; the other refusals leave it alone.
    /// </summary>
    public static TheoryData<int, Placement, int, int, bool, string, bool, string?> Gate => new()
    {
        // elapsed, placement, "interstitial", "stageInterstitial", ready → outcome, clock restarted, log line
        { 10, Placement.BeforeLC, 0, 1, true, "interval", false, "Interstitial time has not expired. It is 10" },
        { 40, Placement.BeforeLC, 1, 1, true, "placement", false, "Interstitial can be shown in location 1, send location is BeforeLC" },
        { 40, Placement.AfterLC, 1, 1, true, "shown", true, "Interstitial Loaded" },
        { 40, Placement.AfterLC, 0, 1, true, "placement", false, "Interstitial can be shown in location 0, send location is AfterLC" },
        { 40, Placement.Stage, 0, 0, true, "placement", false, "Interstitial can be shown in location 0, send location is Stage" },
        { 40, Placement.Stage, 0, 1, false, "not ready", true, null },
        { 30, Placement.BeforeLC, 0, 1, true, "shown", true, "Interstitial Loaded" },
    };

    [Theory]
    [MemberData(nameof(Gate))]
    public void The_interstitial_gate(int elapsed, Placement placement, int loc, int stage, bool ready, string outcome, bool restarted, string? line)
    {
        Play.Start(debug: true, remote: new() { ["interstitial"] = loc, ["stageInterstitial"] = stage });
        AdNetwork.FillRate = ready ? 1 : 0;
        // Backdates the clock instead of waiting: with elapsed 40, the service sees its last
        // restart as 40 seconds ago.
        long start = Ad.GetTimestamp() - elapsed;
        Ad.timer = start;
        Log.ResetCounters();

        Ad.ShowInterstitial(placement);

        Assert.Equal(outcome, LastAd("interstitial")["outcome"].AsString());
        // A refusal that keeps the clock must leave the exact start value, or it would push back
        // the next advert.
        Assert.Equal(restarted ? Ad.GetTimestamp() : start, Ad.timer);
        Assert.Equal(outcome == "shown", AdNetwork.IsShowing);
        // When no line is expected, none of the gate's messages may appear; they share this
        // prefix.
        if (line != null) Assert.Contains("[TVK-ADS] " + line, Log.Recent);
        else Assert.DoesNotContain(Log.Recent, l => l.StartsWith("[TVK-ADS] Interstitial"));
    }

    [Fact]
    public void No_interstitial_shows_in_the_first_thirty_seconds_and_editor_mode_shows_none()
    {
        var play = Play.Start();
        Ad.ShowInterstitial(Placement.BeforeLC);
        Assert.Equal("interval", LastAd("interstitial")["outcome"].AsString());

        AdNetwork.EditorMode = true;
        // Moves the clock back 40 seconds so the interval has passed and the call gets as far as
        // the editor outcome.
        Ad.timer -= 40;
        Ad.ShowInterstitial(Placement.BeforeLC);
        Assert.Equal("editor", LastAd("interstitial")["outcome"].AsString());
        Assert.False(AdNetwork.IsShowing);
        Assert.Equal(0, Log.ExceptionCount);
        play.Frames(1);
    }

    /// <summary>Runs one rewarded advert to its end: watched, closed early, or no fill.</summary>
    static void RunRewarded(Play play, RewardedType type, Behaviour? target, string method, int item, HXRewardedAdResult how)
    {
        // Both automatic answers are set on each call, so one from an earlier run cannot carry
        // over. The fill rate is only ever lowered here, so it stays 0 for the caller after a
        // failed run.
        AdNetwork.RewardedSeconds = 1;
        AdNetwork.AutoWatch = how == HXRewardedAdResult.Finished;
        AdNetwork.AutoSkip = how == HXRewardedAdResult.Skipped;
        if (how == HXRewardedAdResult.Failed) AdNetwork.FillRate = 0;
        // Counts finished rewarded adverts first and waits for one more, so an older result is not
        // taken for this one: with one already logged, the wait ends at two.
        int before = EventLog.OfKind("ad").FindAll(e => e["format"].AsString() == "rewarded" && !e["outcome"].IsNull).Count;
        Ad.ShowRewarded(type, target, method, item);
        play.RunUntil(() => EventLog.OfKind("ad").FindAll(e => e["format"].AsString() == "rewarded" && !e["outcome"].IsNull).Count > before, 200, "rewarded result");
        play.Frames(3);
    }

    /// <summary>
    /// The method name is looked up on the target when the result arrives. Item -1 goes with the
    /// rewards that name no particular item; the bat rows ask for item 4.
    /// </summary>
    public static TheoryData<RewardedType, string, int, HXRewardedAdResult> Rewarded => new()
    {
        { RewardedType.Claim4x, "GiveMoreDiaViaAD", -1, HXRewardedAdResult.Finished },
        { RewardedType.Claim4x, "GiveMoreDiaViaAD", -1, HXRewardedAdResult.Skipped },
        { RewardedType.Claim4x, "GiveMoreDiaViaAD", -1, HXRewardedAdResult.Failed },
        { RewardedType.Bat, "GiveGift", 4, HXRewardedAdResult.Finished },
        { RewardedType.Bat, "GiveGift", 4, HXRewardedAdResult.Skipped },
        { RewardedType.Bat, "GiveGift", 4, HXRewardedAdResult.Failed },
        { RewardedType.SecondChance, "ikinci", -1, HXRewardedAdResult.Finished },
        { RewardedType.SecondChance, "ikinci", -1, HXRewardedAdResult.Skipped },
    };

    [Theory]
    [MemberData(nameof(Rewarded))]
    public void A_rewarded_advert_gives_one_result_the_reward_only_when_watched_and_restarts_the_interval(
        RewardedType type, string method, int item, HXRewardedAdResult how)
    {
        var play = Play.Start();
        var target = Receiver.Make();
        RunRewarded(play, type, target, method, item, how);

        bool watched = how == HXRewardedAdResult.Finished;
        // The target is called exactly once in all three cases; skipped and failed adverts pass
        // false instead of staying silent.
        Assert.Equal([(method, watched)], target.Calls);
        Assert.Equal(how.ToString(), LastAd("rewarded")["outcome"].AsString());
        // Each grant needs both a full watch and its own reward type, so a watched bat advert must
        // not mark the claim as taken, nor a watched claim unlock the bat.
        Assert.Equal(watched && type == RewardedType.Claim4x, TVKManager.instance.claim.isTaken![1]);
        Assert.Equal(watched && type == RewardedType.Bat, TVKManager.instance.unlock.GetItem(RewardedType.Bat, 4));
        if (watched && type == RewardedType.Bat)
            Assert.Equal(RewardedType.Bat, (RewardedType)TVKManager.instance.unlock.GetNextLockedItem()["type"]);
        // Only a failed load is checked for a message to the player, shown on the hub's overlay.
        if (how == HXRewardedAdResult.Failed)
        {
            Assert.True(TVKManager.instance.ui!.activeSelf);
            Assert.Equal("AD FAILED TO LOAD", TVKManager.instance.title!.text);
        }

        // a rewarded result restarts the interstitial interval
        Ad.timer = Ad.GetTimestamp() - 20;
        Ad.ShowInterstitial(Placement.BeforeLC);
        Assert.Equal("interval", LastAd("interstitial")["outcome"].AsString());
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Editor_mode_simulates_a_watched_advert_and_grants_the_claim()
    {
        var play = Play.Start(debug: true);
        AdNetwork.EditorMode = true;
        var target = Receiver.Make();
        Ad.ShowRewarded(RewardedType.Claim4x, target, "GiveMoreDiaViaAD", -1);
        // No frame runs between the request and this check, so the simulated result must arrive
        // within the call itself.
        Assert.Equal([("GiveMoreDiaViaAD", true)], target.Calls);
        Assert.True(TVKManager.instance.claim.isTaken![1]);
        Assert.Contains("[TVK-ADS] Claim4xRewarded is simulated.", Log.Recent);
        play.Frames(1);
    }

    [Fact]
    public void A_destroyed_target_or_an_unknown_name_gets_no_reward()
    {
        var play = Play.Start();
        var gone = Receiver.Make();
        AdNetwork.RewardedSeconds = 1;
        AdNetwork.AutoWatch = true;
        Ad.ShowRewarded(RewardedType.Bat, gone, "GiveGift", 5);
        // The target goes away after the request but before the advert ends. The frames that
        // follow give a late result time to arrive, which would show in Calls or as an unlocked
        // item.
        EngineObject.Destroy(gone.gameObject);
        play.Frames(120);
        Assert.Empty(gone.Calls);
        Assert.False(TVKManager.instance.unlock.GetItem(RewardedType.Bat, 5));

        // Here the target is alive but lacks the method. The advert finishes as watched, yet the
        // item stays locked and an error names the method. Items 5 and 6 differ, so neither half
        // can affect the other's check.
        var target = Receiver.Make();
        RunRewarded(play, RewardedType.Bat, target, "NoSuchMethod", 6, HXRewardedAdResult.Finished);
        Assert.Empty(target.Calls);
        Assert.False(TVKManager.instance.unlock.GetItem(RewardedType.Bat, 6));
        Assert.Contains(Log.Recent, l => l.StartsWith("error:") && l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_rewarded_request_fires_its_attribution_and_publisher_events()
    {
        // The level is stored before the game starts, because the publisher event below must
        // report it as 4.
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 4));
        RunRewarded(play, RewardedType.RandomBat, Receiver.Make(), "GiveGift", -1, HXRewardedAdResult.Finished);
        Assert.Equal("b2batz", Attribution.Recent[^1]["token"].AsString());
        var ev = PublisherSdk.Recent[^1];
        Assert.Equal("unlockRandomRw_Bats", ev["name"].AsString());
        Assert.Equal(4, ev["level"].AsLong());
        // Searched for anywhere in the list, whereas the attribution and publisher events must be
        // the latest of their kind.
        Assert.Contains(Analytics.Recent.ToList(), e => e["name"].AsString() == "Rewarded:Requested");
    }

    /// <summary>
    /// Three rows expect dpi / 160: 480 gives 3, 326 gives 2.0375 and 160 gives 1. The 1125 × 2436
    /// row expects 2.8625, which is 458 / 160, although the display reports 326.
    /// </summary>
    [Theory]
    [InlineData(480, 1080, 1920, 3f, 50)]
    [InlineData(326, 1125, 2436, 2.8625f, 50)]
    [InlineData(326, 828, 1792, 2.0375f, 88)]
    [InlineData(160, 720, 1280, 1f, 50)]
    public void The_banner_layer_follows_the_display(float dpi, int w, int h, float scale, float height)
    {
        var play = Play.Start();
        // The View values are static and outlive this test, so the finally block puts them back
        // even when an assertion fails.
        var (oldDpi, oldW, oldH) = (View.Dpi, View.ScreenWidth, View.ScreenHeight);
        try
        {
            (View.Dpi, View.ScreenWidth, View.ScreenHeight) = (dpi, w, h);
            Ad.SetBannerLayer();
            Assert.Equal(scale, Ad.bannerScaleFactor, 4);
            Assert.Equal(height, Ad.rtBannerLayer!.sizeDelta.y);
            // The layer stands at half its own height, so one 88 tall is placed at 44.
            Assert.Equal(height / 2, Ad.rtBannerLayer.anchoredPosition.y);
        }
        finally { (View.Dpi, View.ScreenWidth, View.ScreenHeight) = (oldDpi, oldW, oldH); }
        play.Frames(1);
    }

    /// <summary>
    /// The limit itself is excluded: a ratio of exactly 1.5 loads nothing.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.78f, true)]
    public void A_banner_loads_only_on_a_display_taller_than_one_and_a_half(float ratio, bool loads)
    {
        Play.Start();
        Ad.ratio = ratio;
        Ad.LoadBanner();
        // The load event and the layer's visibility must agree, so a display without a banner
        // shows no empty layer.
        Assert.Equal(loads, EventLog.OfKind("ad").Exists(e => e["format"].AsString() == "banner" && e["action"].AsString() == "load"));
        Assert.Equal(loads, Ad.rtBannerLayer!.gameObject.activeSelf);
    }
}

/*
 * Drives the simulated advert network through its static API and a scene stepped by hand, checking
 * what each request reports and how often. Callbacks append to `results` and `closed`, so a test
 * sees both the outcome and any duplicate. Time passes only through `Frames`, at 60 steps to the
 * second, which lets countdowns be tested to within a few frames. `AdNetwork`, `EventLog`, `Log`
 * and `Rng` hold static state, so the constructor resets or seeds them before each test and
 * `Dispose` resets the network again.
 */
namespace Longball.Tests.Platform.Services;

[Collection("scene")]
public sealed class AdNetworkTests : IDisposable
{
    readonly Scene scene;
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so both lists start empty.
    /// </summary>
    readonly List<RewardedResult> results = [];
    readonly List<bool> closed = [];

    public AdNetworkTests()
    {
        scene = Scene.Create();
        EventLog.UseMemory();
        Log.ResetCounters();
        Rng.InitState(1);
        AdNetwork.Reset();
        // One step before the test body, so that requests are made in a scene that is already
        // running.
        scene.Frame(1f / 60f);
    }

    /// <summary>
    /// An exception thrown here fails the test, so this assertion covers errors that were logged
    /// and swallowed during any test in the class. The constructor's `ResetCounters` makes the
    /// count belong to one test.
    /// </summary>
    public void Dispose()
    {
        AdNetwork.Reset();
        Assert.Equal(0, Log.ExceptionCount);
    }

    void Frames(int n) { for (int i = 0; i < n; i++) scene.Frame(1f / 60f); }
    void ShowRewarded() => AdNetwork.ShowRewarded(results.Add, "Claim3x");
    /// <summary>
    /// Flattens the advert events into "format:action" strings in recorded order, so one list
    /// comparison checks kind, order and number.
    /// </summary>
    static List<string> Actions() => EventLog.OfKind("ad").Select(e => e["format"].AsString() + ":" + e["action"].AsString()).ToList();

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_reports_watched_once()
    {
        ShowRewarded();
        var overlay = AdNetwork.CurrentOverlay;
        Assert.NotNull(overlay);
        Assert.Equal(AdOverlay.SortingOrder, overlay.Canvas.sortingOrder);
        Assert.True(overlay.Background.raycastTarget);
        Assert.Equal("ADVERT", overlay.Title.text);
        Assert.Equal("15", overlay.Countdown.text);

        Frames(60);
        Assert.Equal("14", overlay.Countdown.text);
        Assert.Equal("CLOSE", overlay.CloseLabel.text);
        // With the 60 frames above this makes 15 * 60 = 900, the whole countdown from 15 to 0.
        Frames(14 * 60);
        Assert.Equal("0", overlay.Countdown.text);
        Assert.Equal("CLAIM", overlay.CloseLabel.text);
        Assert.Empty(results); // waits for the player's claim

        overlay.CloseButton.Press();
        // The press has already ended the show, so a second close finds nothing to close and must
        // not report again.
        Assert.False(AdNetwork.CloseCurrent());
        Frames(2);

        Assert.Equal([RewardedResult.Watched], results);
        Assert.Null(AdNetwork.CurrentOverlay);
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Equal(["rewarded:request", "rewarded:load", "rewarded:show", "rewarded:result"], Actions());
        var result = EventLog.LastOfKind("ad")!;
        Assert.Equal("Claim3x", result["placement"].AsString());
        Assert.Equal("Watched", result["result"].AsString());
    }

    [Fact]
    public void A_rewarded_advert_closed_before_the_end_is_a_skip()
    {
        ShowRewarded();
        // Stops one second short of the 15, so closing counts as a skip.
        Frames(14 * 60);
        Assert.True(AdNetwork.CloseCurrent());
        Assert.False(AdNetwork.CloseCurrent());
        // Runs well past the point where the countdown would have ended, to catch a late second
        // report from the closed advert.
        Frames(20 * 60);
        Assert.Equal([RewardedResult.Skipped], results);
    }

    [Fact]
    public void Without_fill_a_rewarded_advert_fails_at_once_and_nothing_shows()
    {
        AdNetwork.FillRate = 0f;
        Assert.False(AdNetwork.IsRewardedReady);
        ShowRewarded();

        // No frame is stepped between request and check: the failure is reported inside the call
        // itself.
        Assert.Equal([RewardedResult.Failed], results);
        Assert.Null(AdNetwork.CurrentOverlay);
        Assert.Equal("nofill", EventLog.LastOfKind("ad")!["reason"].AsString());
    }

    [Fact]
    public void Editor_mode_shows_nothing_and_says_so()
    {
        AdNetwork.EditorMode = true;
        ShowRewarded();
        AdNetwork.ShowInterstitial(closed.Add, "BeforeLC");
        Frames(2);

        Assert.Null(AdNetwork.CurrentOverlay);
        // In this mode the rewarded request still pays out as watched, while the interstitial
        // reports false for not shown.
        Assert.Equal([RewardedResult.Watched], results);
        Assert.Equal([false], closed);
        Assert.DoesNotContain(Actions(), a => a.EndsWith(":show"));
        Assert.Equal(2, Log.Recent.Count(l => l.Contains("editor mode")));
    }

    [Fact]
    public void An_interstitial_can_be_closed_at_once_or_closes_itself_after_its_countdown()
    {
        AdNetwork.ShowInterstitial(closed.Add, "Stage");
        Assert.True(AdNetwork.CloseCurrent());
        Assert.Equal([true], closed);

        AdNetwork.ShowInterstitial(closed.Add, "BeforeLC");
        // The countdown is 5 seconds, or 300 frames. At 298 the advert must still be there, and
        // three more frames carry it past the end; the slack allows for rounding in the summed
        // steps.
        Frames(5 * 60 - 2);
        Assert.NotNull(AdNetwork.CurrentOverlay);
        Frames(3);
        Assert.Null(AdNetwork.CurrentOverlay);
        Assert.Equal([true, true], closed);
    }

    [Fact]
    public void A_request_while_an_advert_shows_fails_and_the_shown_one_still_reports()
    {
        ShowRewarded();
        AdNetwork.ShowInterstitial(closed.Add);
        ShowRewarded();
        // Both refusals arrive while the first advert is still open, so `results` holds only the
        // second request's failure until the first is closed.
        Assert.Equal([false], closed);
        Assert.Equal([RewardedResult.Failed], results);

        AdNetwork.CloseCurrent();
        Assert.Equal([RewardedResult.Failed, RewardedResult.Skipped], results);
    }

    [Fact]
    public void The_overlay_survives_a_reload_and_is_rebuilt_when_destroyed()
    {
        ShowRewarded();
        var first = AdNetwork.CurrentOverlay!;
        scene.RequestReload();
        Frames(1);
        Assert.Same(first, AdNetwork.CurrentOverlay);

        // Destroys the overlay behind the network's back. The pending show must still report,
        // otherwise its caller would wait forever.
        EngineObject.Destroy(first.gameObject);
        Frames(1);
        Assert.Equal([RewardedResult.Skipped], results); // the show ended with its overlay, once

        ShowRewarded();
        Assert.NotNull(AdNetwork.CurrentOverlay);
        Assert.NotSame(first, AdNetwork.CurrentOverlay);
    }

    [Theory]
    [InlineData(true, false, RewardedResult.Watched, 15 * 60)]
    [InlineData(false, true, RewardedResult.Skipped, 2)]
    public void Bot_flags_close_adverts_by_themselves(bool autoWatch, bool autoSkip, RewardedResult expected, int frames)
    {
        AdNetwork.AutoWatch = autoWatch;
        AdNetwork.AutoSkip = autoSkip;
        ShowRewarded();
        // Stops two frames early to prove that the advert does not end too soon: 898 frames for
        // watching, none at all for skipping.
        Frames(frames - 2);
        Assert.Empty(results);
        Frames(2);
        Assert.Equal([expected], results);
    }

    /// <summary>
    /// Reseeds, then records 40 load outcomes at a fill rate of one half. The rate is set after
    /// `Configure`, so it is the value in force for the draws.
    /// </summary>
    static List<bool> Fills(int seed)
    {
        Rng.InitState(seed);
        AdNetwork.Configure(new HostOptions());
        AdNetwork.FillRate = 0.5f;
        var fills = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            fills.Add(AdNetwork.LoadRewarded());
            // Showing and closing uses up the loaded advert, so the next turn has to load again.
            // The null callback shows that a caller need not listen.
            AdNetwork.ShowRewarded(null);
            AdNetwork.CloseCurrent();
        }
        return fills;
    }

    [Fact]
    public void Fill_is_drawn_from_the_seeded_stream()
    {
        var a = Fills(42);
        Assert.Equal(a, Fills(42));
        // Both outcomes must occur, or two equal lists could simply be 40 copies of the same
        // answer.
        Assert.Contains(true, a);
        Assert.Contains(false, a);
    }

    [Fact]
    public void Banners_sit_at_the_chosen_edge_and_take_clicks()
    {
        AdNetwork.ShowBanner(bottom: true);
        var strip = (RectTransform)AdNetwork.BannerObject!.transform.GetChild(0);
        var rect = strip.GetWorldRect();
        Assert.Equal(0f, rect.y, 3);
        Assert.Equal(AdNetwork.BannerHeight, rect.height, 3);
        Assert.Equal(View.Width, rect.width, 3);
        Assert.True(strip.GetComponent<Image>()!.raycastTarget);

        AdNetwork.ShowBanner(bottom: false);
        // Reads the same `strip` as before, so the banner has to move its existing object when the
        // edge changes.
        Assert.Equal(View.Height - AdNetwork.BannerHeight, strip.GetWorldRect().y, 3);

        AdNetwork.HideBanner();
        Assert.False(AdNetwork.BannerVisible);
        Assert.Null(AdNetwork.BannerObject);
    }
}

/*
 * Plays the real scene frame by frame and checks the hub's services through their public state,
 * the log and the recorded analytics, publisher and advert events. Play.Start comes first, because
 * Hub reads the static instance. Time is counted in frames, 60 to the second, so the frame numbers
 * in the tests are the delays under test. The longer tests use RunUntil, which waits for a
 * condition and takes a frame limit and a label for what it waits for.
 */
using Longball.Tests.Game;

namespace Longball.Tests.ServicesTests;

/// <summary>The hub, its logger and overlay, the rating prompt, notifications and the level reports, on the real scene.</summary>
[Collection("scene")]
public sealed class HubTests
{
    static TVKManager Hub => TVKManager.instance;

    [Fact]
    public void A_second_hub_destroys_itself_and_the_first_stays()
    {
        var play = Play.Start();
        var first = Hub;
        var copy = new GameObject("TVKManager copy").AddComponent<TVKManager>();
        // The copy is given one frame to go away; a destroyed object then converts to false, which
        // is what the assert on copy relies on.
        play.Frames(1);
        Assert.Same(first, Hub);
        Assert.False(copy);
        Assert.NotNull(first.database);
    }

    [Fact]
    public void The_overlay_hides_a_second_after_the_latest_auto_close_and_keeps_its_text_when_given_none()
    {
        var play = Play.Start();
        Assert.False(Hub.ui!.activeSelf);
        Hub.ToggleUI(true, "LOADING AD...", true);
        play.Frames(30);
        Hub.ToggleUI(true, "AD FAILED TO LOAD", true);
        // Frame 75 lies past the first call's deadline at 60 but before the second's at 90, so an
        // overlay still showing proves that the later call restarted the wait. Twenty more frames
        // reach 95.
        play.Frames(45); // 1.25 s after the first call
        Assert.True(Hub.ui.activeSelf);
        Assert.Equal("AD FAILED TO LOAD", Hub.title!.text);
        play.Frames(20);
        Assert.False(Hub.ui.activeSelf);

        // Null keeps the previous title, and false for the last argument leaves the overlay open:
        // two seconds later it is still there.
        Hub.ToggleUI(true, null, false);
        play.Frames(120);
        Assert.True(Hub.ui.activeSelf);
        Assert.Equal("AD FAILED TO LOAD", Hub.title.text);
        Assert.Equal(99, Hub.ui.GetComponent<Canvas>()!.sortingOrder);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "[TVK-ADS] banner", "[TVK] plain", "error: [TVK] boom" })]
    public void The_logger_writes_tagged_lines_in_debug_mode_only(bool debug, string[] expected)
    {
        Play.Start();
        Hub.debug = debug;
        Log.ResetCounters();
        Logger.Log("ADS", "banner");
        Logger.Log("plain");
        Logger.Error("ADS", "boom");
        // The filter leaves out the closing bracket to catch both "[TVK]" and "[TVK-ADS]". The tag
        // given to Error does not appear in its line.
        Assert.Equal(expected, Log.Recent.Where(l => l.Contains("[TVK")).ToArray());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_rating_lights_its_stars_opens_the_store_page_from_four_and_closes_for_good(int stars, bool opens)
    {
        var play = Play.Start();
        var rate = Hub.rate;
        rate.RequestReview();
        Assert.True(rate.popup.activeSelf);
        rate.OnClickStar(stars);
        Assert.Equal(stars, rate.goStar.Count(s => s.activeSelf));
        // The count is tested first because [^1] throws on an empty list. With three stars nothing
        // was opened, so both sides are false.
        Assert.Equal(opens, ExternalLinks.Opened.Count > 0 && ExternalLinks.Opened[^1] == "market://details?id=" + GameSettings.Current.PackageId);
        // The prompt outlives the tap by a short delay: it still exists after 25 frames and is
        // gone by 35.
        play.Frames(25);
        Assert.True(rate);
        play.Frames(10);
        Assert.False(rate);
        rate.RequestReview(); // the prompt is gone: nothing happens
        Assert.Equal(0, Log.ExceptionCount);
        // The list of opened links is static; left filled, it could make the three-star row see a
        // link from another row.
        ExternalLinks.Reset();
    }

    [Fact]
    public void Notifications_only_rotate_their_index()
    {
        Play.Start();
        var n = Hub.notification;
        Assert.Equal(1, n.msgIndex); // the first frame scheduled message 0
        Assert.Equal(n.messages[0], n.scheduled);
        // One call per message takes the index once around, from 1 back to 1.
        for (int i = 0; i < n.messages.Count; i++) n.ScheduleNotification();
        Assert.Equal(1, n.msgIndex);
        Assert.Empty(Hub.database.Load("NOTIFICATION"));
    }

    /// <summary>
    /// Reduces the recorded events to "status name" strings, so that one assert covers the entire
    /// sequence, including reports that should not be there.
    /// </summary>
    static List<string> Progression() =>
        Analytics.Recent.ToList().FindAll(e => e["type"].AsString() == "progression").ConvertAll(e => e["status"].AsString() + " " + e["name"].AsString());

    [Fact]
    public void A_failure_at_saved_level_six_reports_level_seven()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 6));
        play.TapAt(-50, -45);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 900, "failure");
        // The stored level counts from zero, so 6 is reported as 7. The failure stands alone in
        // the list: no start report precedes it.
        Assert.Equal(["Fail Level 7"], Progression());
        Assert.Contains(EventLog.OfKind("publisher"), e => e["call"].AsString() == "levelFailed" && e["level"].AsLong() == 7);
    }

    [Fact]
    public void A_won_level_completes_then_the_next_starts_with_interstitials_asked_at_each_place()
    {
        var play = Play.Start();
        for (int s = 0; s < 2; s++)
        {
            play.TapPerfect();
            play.TapPerfect();
            // Waiting for more than s stage events lets each round finish before the next taps;
            // two rounds of two perfect taps win the level.
            play.RunUntil(() => Play.Events("stage").Count > s, 3000, "rest");
        }
        var ui = UIManager.Instance;
        // The claim button can be showing while an advert still runs, so the tap waits for both
        // conditions.
        play.RunUntil(() => ui.originalClaim.activeSelf && !AdNetwork.IsShowing, 900, "plain claim");
        play.TapButton(ui.originalCl);
        play.RunUntil(() => GiftSceneManager.Instance.root.activeSelf, 900, "the first gift");
        play.Frames(30);
        GiftSceneManager.Instance.CloseScene();
        play.RunUntil(() => PathManager.Instance.nextButton!.gameObject.activeInHierarchy, 900, "map");
        play.TapButton(PathManager.Instance.nextButton!);
        play.RunUntil(() => Progression().Count >= 3, 900, "level reports");
        Assert.Equal(["Start Level 1", "Complete Level 1", "Start Level 2"], Progression());
        var calls = EventLog.OfKind("publisher").FindAll(e => e["call"].AsString()!.StartsWith("level")).ConvertAll(e => e["call"].AsString() + " " + e["level"]);
        Assert.Equal(["levelStarted 1", "levelCompleted 1", "levelStarted 2"], calls);
        // Advert entries without an outcome are left out; the remaining ones give the order of
        // places.
        var asked = EventLog.OfKind("ad").FindAll(e => e["format"].AsString() == "interstitial" && !e["outcome"].IsNull).ConvertAll(e => e["placement"].AsString());
        Assert.Equal(["Stage", "BeforeLC", "AfterLC"], asked);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void The_database_reset_erases_the_records()
    {
        Play.Start();
        Hub.GetComponent<ADHub>()!.ResetALLDatabase();
        Assert.Empty(Hub.database.Load());
        Assert.True(Hub.unlock.GetItem(RewardedType.Bat, 0)); // the tables keep their values until the next load
    }
}

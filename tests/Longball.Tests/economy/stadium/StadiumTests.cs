/*
 * Exercises the stadium screen: the welcome payment for time away, the pot that fills during play,
 * and the steps gained free or by advert. The flag given to OpenStadiumScreen runs through it all:
 * true is a visit from the menu, false an automatic opening that offers a free step and starts a
 * level on closing. Tests seed "time" and "step" before the scene starts, then run frames so that
 * pop-ups, timers and flying diamonds can finish. The advert's result is fed in by hand through
 * its callback or the method it leads to.
 */
using Longball.Tests.Game;
using static Longball.Tests.EconomyTests.EconomyPlay;

namespace Longball.Tests.EconomyTests;

[Collection("scene")]
public sealed class StadiumTests
{
    static StadiumManager Sm => StadiumManager.Instance;
    /// <summary>
    /// Buttons here are shown and hidden by scaling, so activeSelf would not tell; 0.99 allows for
    /// a tween that ends just short of 1.
    /// </summary>
    static bool Shown(Button b) => b.transform.localScale.x > 0.99f;
    /// <summary>
    /// Counts the diamonds in flight by name: copies named "dia(" and so on count as found, while a
    /// plain "dia" counts only when it is active.
    /// </summary>
    static int Flying => Sm.stadCanvas.GetComponentsInChildren<Image>().Count(i => i.gameObject.name.StartsWith("dia(") || (i.gameObject.name == "dia" && i.gameObject.activeInHierarchy));

    /// <summary>
    /// Each row holds the saved stamp, the step and the expected welcome. Away for 2.5 hours at
    /// step 3 pays 2 whole hours * 10 * 3 = 60. The year 1 stamp hits the cap of 720 hours and pays
    /// 10 * 2 * 720 = 14400. Less than an hour, a future time or unreadable text pays nothing.
    /// </summary>
    public static TheoryData<string, int, int> AwayCases => new()
    {
        { Stamp(Noon.AddMinutes(-59)), 3, 0 },
        { Stamp(Noon.AddHours(-2.5)), 3, 60 },
        { Stamp(Noon.AddHours(-2)), 1, 20 },
        { Stamp(Noon.AddHours(1)), 3, 0 },
        { "banana", 3, 0 },
        { "9999-12-31T23:59:59", 3, 0 },
        { "0001-01-01T00:00:00", 2, 10 * 2 * 720 },
        { Noon.AddHours(-3).ToString(System.Globalization.CultureInfo.CurrentCulture), 1, 30 },
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void The_welcome_pays_ten_a_step_for_each_whole_hour_away_capped_and_never_for_a_bad_or_future_stamp(string time, int step, int welcome)
    {
        var p = At(prefs: () => { Prefs.SetString("time", time); Prefs.SetInt("step", step); });
        Sm.OpenStadiumScreen(true);
        // Gives the pop-up half a second to reach full scale before it is measured.
        p.Frames(30);
        Assert.Equal(welcome > 0, Sm.popUp.localScale.x > 0.99f);
        if (welcome == 0) { Assert.Empty(Screens("welcome")); return; }
        Assert.Equal(welcome, Sm.welcomeDiamondCount);
        Assert.Equal("<sprite=0> " + 3 * welcome, Sm.x3Earnings.text);
        Sm.ClaimEarnings(false);
        Assert.Equal(welcome, Coins("welcome"));
        Assert.Equal(1, Play.Events("coin").Find(e => e["reason"].AsString() == "welcome")!["multiplier"].AsLong());
    }

    [Fact]
    public void The_x3_claim_waits_for_its_advert_and_credits_three_times_once()
    {
        var p = At(prefs: () => { Prefs.SetString("time", Stamp(Noon.AddHours(-2.5))); Prefs.SetInt("step", 3); });
        Sm.OpenStadiumScreen(true);
        p.Frames(30);
        Sm.ClaimEarningsRewarded();
        var x3 = Sm.x3Earnings.transform.parent!.GetComponent<Button>()!;
        Assert.False(x3.interactable);
        // A second press while the advert is pending must not add another claim: the total below
        // is 3 * 60 = 180, credited once.
        Sm.ClaimEarningsRewarded();
        TVKManager.instance.ad.RewardedAdResultCallback(HXRewardedAdResult.Finished);
        Assert.Equal(180, Coins("welcome"));
        Assert.Equal(3, Play.Events("coin").Find(e => e["reason"].AsString() == "welcome")!["multiplier"].AsLong());
        // The stamp has moved from 09:30 to now, so the same hours are not waiting to be paid
        // again. The first 19 characters cover the date and the time down to the second.
        Assert.Equal("2025-06-01T12:00:00", Prefs.GetString("time")[..19]);

        // once a run: a second menu visit offers nothing
        Sm.CloseStadiumScreen();
        Sm.OpenStadiumScreen(true);
        p.Frames(30);
        Assert.Equal(180, Coins("welcome"));
        Assert.True(Sm.popUp.localScale.x < 0.01f);
    }

    [Fact]
    public void Play_before_the_first_menu_visit_is_not_time_away()
    {
        var p = At(prefs: () => Prefs.SetString("time", Stamp(Noon.AddMinutes(-30))));
        // Counted at the opening, the absence would be 3.5 hours and pay 30 at step 1. Nothing is
        // offered, so it is measured from the start of the run, when it was 30 minutes.
        Advance(TimeSpan.FromHours(3));
        Sm.OpenStadiumScreen(true);
        p.Frames(30);
        Assert.True(Sm.popUp.localScale.x < 0.01f);
    }

    [Fact]
    public void The_pot_grows_by_the_step_every_five_seconds_and_the_badge_shows_at_500()
    {
        var p = At(prefs: () => Prefs.SetInt("step", 3));
        p.Frames(5 * 60 + 2);
        Assert.Equal(3, Sm.diamondEarning);
        Assert.True(Sm.claimButton.interactable);
        // From 495 the next two ticks of 3 give 498 and then 501, one value on each side of the
        // badge's 500.
        Sm.diamondEarning = 495;
        p.Frames(5 * 60);
        Assert.Equal(498, Sm.diamondEarning);
        Assert.False(Sm.stadiumNotifImage.activeSelf);
        p.Frames(5 * 60);
        Assert.True(Sm.stadiumNotifImage.activeSelf);
        Assert.Equal("501", Sm.claimButton.transform.GetChild(2).GetComponent<Text>()!.text);
    }

    /// <summary>
    /// A small pot sends one image per diamond; a larger one is held at 20 images, which together
    /// stand for the whole amount.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(300, 20)]
    public void A_pot_claim_flies_up_to_20_diamonds_and_the_last_to_land_credits_the_pot(int pot, int flying)
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        Sm.diamondEarning = pot;
        int before = Play.Gm.coinValue;
        Sm.ClaimNormalEarnings();
        p.Frames(2);
        Assert.Equal(flying, Flying);
        Assert.Equal(before, Play.Gm.coinValue);
        Land(p);
        Assert.Equal(0, Flying);
        Assert.Equal(before + pot, Play.Gm.coinValue);
        // The pot is credited in a single event, unlike the chests and missions, which record one
        // for each diamond.
        Assert.Equal(1, CoinEvents("stadium"));
        Assert.Equal(0, Sm.diamondEarning);
    }

    [Fact]
    public void Leaving_before_the_pot_lands_credits_it_at_once()
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        Sm.diamondEarning = 40;
        Sm.ClaimNormalEarnings();
        // Ten frames leave the diamonds in the air, so the credit checked below has to come from
        // closing the screen.
        p.Frames(10);
        Sm.CloseStadiumScreen();
        Assert.Equal(40, Coins("stadium"));
        Assert.Equal(40, Prefs.GetInt("coin"));
    }

    [Fact]
    public void An_automatic_opening_offers_the_free_step_and_closing_it_starts_the_level()
    {
        var p = At();
        Sm.OpenStadiumScreen(false);
        Assert.True(Sm.upgradeButton.interactable && Shown(Sm.upgradeButton));
        Assert.False(Shown(Sm.upgradeRewarded));
        Assert.False(Sm.openGameModesButton.gameObject.activeSelf);
        Assert.Equal(1, Prefs.GetInt("stadiumScreenShowTime"));
        Assert.False(Play.Gm.tapToStart.gameObject.activeInHierarchy);

        Sm.OpenNextStep();
        // The free step also counts as progress for the "upgradestadium" mission, which shares
        // this Prefs key with the mission table.
        Assert.Equal(2, Sm.currentStep);
        Assert.Equal(2, Prefs.GetInt("step"));
        Assert.Equal(1, Prefs.GetInt("upgradestadium"));
        Assert.Single(Play.Events("publisher"), e => e["name"].AsString() == "stadium_upgrade");
        Assert.Equal("2/11", Sm.stageText.text);
        // Step 2 adds 2 diamonds every five seconds, and 2 / 5 = 0.4.
        Assert.Equal("EARNING 0.4/sec", Sm.offlineEarnPerSec.text);
        p.Frames(60 * 5);
        Assert.True(Shown(Sm.upgradeRewarded));
        Assert.True(Shown(Sm.NoThanks));

        // Counted just before closing, so that the level event from the scene's own start is not
        // mistaken for the new one.
        int starts = Play.Events("level").Count;
        Sm.CloseStadiumScreen();
        Assert.Equal(starts + 1, Play.Events("level").Count);
        Assert.False(Sm.stadiumUpgraded);
        Assert.True(Play.Gm.tapToStart.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_menu_opening_never_offers_the_free_step_and_its_close_starts_nothing()
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        Assert.False(Sm.upgradeButton.interactable);
        Assert.False(Shown(Sm.upgradeButton));
        Assert.True(Shown(Sm.upgradeRewarded));
        Assert.True(Sm.openGameModesButton.gameObject.activeSelf);
        int starts = Play.Events("level").Count;
        Sm.CloseStadiumScreen();
        Assert.Equal(starts, Play.Events("level").Count);
        Assert.Equal(1, Prefs.GetInt("introText"));
    }

    [Fact]
    public void The_free_step_that_completes_the_stadium_celebrates_and_leaves_the_advert_step_disabled()
    {
        // Step 10 is one short of the last, so the free step below completes the stadium.
        var p = At(prefs: () => Prefs.SetInt("step", 10));
        Sm.OpenStadiumScreen(false);
        Sm.OpenNextStep();
        Assert.Equal(11, Sm.currentStep);
        Assert.True(Sm.particles.activeSelf);
        Assert.False(Sm.questionMark.activeSelf);
        Assert.True(Shown(Sm.upgradeRewarded));
        Assert.False(Sm.upgradeRewarded.interactable);
        Assert.True(Shown(Sm.tapToContinue));
        Assert.False(Shown(Sm.NoThanks));
        // Asking again at step 11 must not run past the end.
        Sm.OpenNextStep();
        Assert.Equal(11, Sm.currentStep);
    }

    [Fact]
    public void A_declined_step_advert_rests_six_seconds_and_grants_nothing()
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        Sm.WatchRewardedForStadium();
        Assert.False(Sm.upgradeRewarded.interactable);
        TVKManager.instance.ad.RewardedAdResultCallback(HXRewardedAdResult.Skipped);
        Assert.Equal(1, Sm.currentStep);
        Assert.True(Sm.rewardedTimer.activeSelf);
        // Half of the six-second rest has passed, so the timer shows 3; the next wait carries it
        // just beyond the end.
        p.Frames(60 * 3 + 5);
        Assert.Equal("3", Sm.rewardedTimer.GetComponentInChildren<Text>()!.text);
        Assert.False(Sm.upgradeRewarded.interactable);
        p.Frames(60 * 3 + 5);
        Assert.False(Sm.rewardedTimer.activeSelf);
        Assert.True(Sm.upgradeRewarded.interactable);

        Sm.OpenNextStepRewarded(true);
        Assert.Equal(2, Sm.currentStep);
        Assert.False(Shown(Sm.tapToContinue));
    }

    /// <summary>
    /// Values are held to the range 1 to 11, and the corrected one is saved back so that the bad
    /// value does not return at the next start.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 11)]
    [InlineData(-4, 1)]
    public void A_step_outside_the_stadium_is_clamped_and_logged(int saved, int used)
    {
        At(prefs: () => Prefs.SetInt("step", saved));
        Assert.Equal(used, Sm.currentStep);
        Assert.Equal(used, Prefs.GetInt("step"));
        Assert.Contains(Log.Recent, l => l.Contains("\"step\""));
    }

    [Fact]
    public void The_glove_catch_returns_through_a_menu_opening()
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        Sm.OpenMode();
        Assert.False(Sm.IsOpen);
        p.Frames(5);
        EldivenleTopTutma.Instance.BonusLevelEnd(); // the game played out
        // The stadium comes back by itself within five seconds of the bonus level's end.
        p.Frames(5 * 60 + 5);
        Assert.True(Sm.IsOpen);
        // Reopening as a menu visit matters, because closing an automatic opening would start a
        // level.
        Assert.True(Sm.openedFromMenu);
        Assert.Equal(2, Screens("gloveCatch").Count);
    }

    [Fact]
    public void An_open_stadium_blocks_the_start_tap_and_the_tap_keys()
    {
        var p = At();
        Sm.OpenStadiumScreen(true);
        p.Frames(2);
        p.Host.InputSources.Add(new SpaceOnce());
        p.Frames(3);
        Assert.False(Play.Gm.isStarted);
    }
}

/// <summary>Presses Space for one frame.</summary>
internal sealed class SpaceOnce : IInputSource
{
    /// <summary>
    /// Counts the calls to Fill, so only the first one holds the key. The source stays registered
    /// but does nothing afterwards; another press needs a new instance.
    /// </summary>
    int frames;
    public void Fill(ref InputFrame frame) { if (frames++ == 0) frame.Hold(Key.Space); }
}

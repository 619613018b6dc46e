/*
 * Covers the daily missions: the eight rows and their targets, progress reports, the 24-hour
 * period and the reward for completing them all. The period hangs on the saved "timeMission"
 * stamp, so most timing tests write that stamp relative to Noon before the scene starts and then
 * read span, the time left. Progress lives in Prefs under each mission's id, while the rows are
 * refreshed from it separately. The reward is paid by flying diamonds, so balances are read after
 * Land or after closing the screen.
 */
using System.Globalization;
using Longball.Tests.Game;
using static Longball.Tests.EconomyTests.EconomyPlay;

namespace Longball.Tests.EconomyTests;

[Collection("scene")]
public sealed class MissionTests
{
    static MissionSystem Ms => MissionSystem.instance;
    static readonly string[] Ids = ["travelto", "breakyourhigh3", "makeaperfecthrow", "makeaperfecthit", "completeabonuslevel", "upgradepitcher", "upgradecatcher", "upgradestadium"];

    /// <summary>
    /// Above 1000 the target is the whole thousands plus 500: 1999 gives 1000 + 500 = 1500 and 2500
    /// gives 2500. Exactly 1000 still counts as the first band and gives 500.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1000, 500)]
    [InlineData(1001, 1500)]
    [InlineData(1999, 1500)]
    [InlineData(2500, 2500)]
    public void The_distance_target_grows_with_the_high_scores_thousands_at_a_reset(float highScore, int target)
    {
        // A stamp two days old has outlived its 24 hours, which forces the reset that computes a
        // new target.
        var p = At(prefs: () => { Prefs.SetFloat("highScore", highScore); Prefs.SetString("timeMission", Stamp(Noon.AddDays(-2))); });
        Assert.Equal(target, Ms.currentMissions[0].reqDist);
        Assert.Equal("Travel to " + target + "ft", Ms.currentMissionUIS[0].GetChild(3).GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_rows_are_the_eight_missions_in_table_order_and_the_target_keeps_its_scene_value_within_a_period()
    {
        // Only an hour of the period has passed, so no reset happens and the 2500 high score does
        // not move the target from 500.
        At(prefs: () => { Prefs.SetFloat("highScore", 2500); Prefs.SetString("timeMission", Stamp(Noon.AddHours(-1))); });
        Assert.Equal(Ids, Ms.currentMissions.ConvertAll(m => m.customId));
        Assert.Equal(3, Ms.currentMissions[1].reqincrementalProgress);
        Assert.Equal(500, Ms.currentMissions[0].reqDist);
        Assert.Equal("Travel to 500ft", Ms.currentMissionUIS[0].GetChild(3).GetComponent<Text>()!.text);
    }

    [Fact]
    public void Reports_complete_each_kind_as_its_table_says()
    {
        At();
        Ms.ProcessMission("travelto", 0, 499);
        Assert.Equal(0, Prefs.GetInt("travelto"));
        Ms.ProcessMission("travelto", 0, 500);
        Assert.Equal(1, Prefs.GetInt("travelto"));

        Ms.ProcessMission("makeaperfecthrow", 0, 0);
        // Repeating the report must leave the value at 1; this kind is done or not done and does
        // not count up.
        Ms.ProcessMission("makeaperfecthrow", 0, 0);
        Assert.Equal(1, Prefs.GetInt("makeaperfecthrow"));

        var high = Ms.currentMissions[1];
        for (int n = 1; n <= 4; n++)
        {
            // The caller passes the new total, not an increment, so the stored value is read and
            // raised by one here.
            Ms.ProcessMission("breakyourhigh3", Prefs.GetInt("breakyourhigh3") + 1, 0);
            Assert.Equal(n >= 3, high.IsComplete(high.type));
        }
        // Progress may run past its target: 4 is stored although 3 completes the mission, and the
        // bar checked below still reads as full.
        Assert.Equal(4, Prefs.GetInt("breakyourhigh3"));

        // The ticks and bars are compared only after this call, which brings the rows in line with
        // the stored progress.
        Ms.ControlMissions();
        Assert.Same(Ms.tick, Ms.currentMissionUIS[2].GetChild(2).GetComponent<Image>()!.sprite);
        Assert.Same(Ms.noTick, Ms.currentMissionUIS[4].GetChild(2).GetComponent<Image>()!.sprite);
        Assert.Equal(1f, Ms.currentMissionUIS[1].GetChild(1).GetComponent<Image>()!.fillAmount);
    }

    [Fact]
    public void An_unknown_id_is_logged_and_changes_nothing()
    {
        At();
        // Counting the keys catches a report that would save progress under the unknown id.
        int keys = Prefs.Store.Count;
        Ms.ProcessMission("hitthemoon", 1, 1);
        Assert.Equal(keys, Prefs.Store.Count);
        Assert.Contains(Log.Recent, l => l.Contains("hitthemoon"));
    }

    [Fact]
    public void A_game_quit_at_T_and_started_at_T_plus_2h_counts_down_about_22_hours_and_keeps_progress()
    {
        var p = At(prefs: () => { Prefs.SetString("timeMission", Stamp(Noon.AddHours(-2))); Prefs.SetInt("makeaperfecthit", 1); });
        Assert.True(Ms.diff);
        // Two of the 24 hours are gone. The lower bound leaves 36 seconds for the frames run at
        // the start.
        Assert.InRange(Ms.span.TotalHours, 21.99, 22.0);
        Assert.Equal(1, Prefs.GetInt("makeaperfecthit"));
        Ms.OpenMissions();
        p.Frames(2);
        Assert.Equal("22:00:00", Ms.remainingTime.text);
    }

    [Theory]
    [InlineData("2031-01-01T00:00:00")]
    [InlineData("banana")]
    public void A_future_or_unreadable_quit_time_gives_a_fresh_24_hours(string saved)
    {
        var p = At(prefs: () => { Prefs.SetString("timeMission", saved); Prefs.SetInt("makeaperfecthit", 1); });
        Assert.InRange(Ms.span.TotalHours, 23.99, 24.0);
        // A bad stamp restarts the countdown but is not treated as a finished period, so progress
        // survives.
        Assert.Equal(1, Prefs.GetInt("makeaperfecthit"));
        // A full day must print as 24 hours; the standard hours field of a TimeSpan would roll
        // over to 00.
        Assert.Equal("24:00:00", MissionSystem.Countdown(TimeSpan.FromHours(24)));
    }

    [Fact]
    public void A_period_that_ends_mid_run_resets_then_and_counts_24_hours_from_that_moment()
    {
        var p = At(prefs: () =>
        {
            // Leaves three seconds of the period, so the progress is still there at the start and
            // the four seconds run below cross the end.
            Prefs.SetString("timeMission", Stamp(Noon.AddHours(-24).AddSeconds(3)));
            Prefs.SetInt("makeaperfecthrow", 1);
            Prefs.SetInt("rewardGaveInMission", 1);
        });
        Assert.Equal(1, Prefs.GetInt("makeaperfecthrow"));
        p.Frames(4 * 60);
        foreach (var id in Ids) Assert.Equal(0, Prefs.GetInt(id));
        Assert.Equal(0, Prefs.GetInt("rewardGaveInMission"));
        Assert.True(Ms.reset);
        Assert.InRange(Ms.span.TotalHours, 23.99, 24.0);
    }

    [Fact]
    public void Every_mission_complete_pays_1000_once_a_period_in_twenty_diamonds_of_50()
    {
        var p = At();
        Ms.CompleteAll();
        Assert.True(Ms.IsAllFinished());
        int before = Play.Gm.coinValue;
        Ms.isAllComplete();
        Assert.False(Ms.contToPlay.interactable);
        Land(p);
        // The 1000 arrives as 20 diamonds of 50, each with its own event.
        Assert.Equal(20, CoinEvents("missions"));
        Assert.Equal(before + 1000, Play.Gm.coinValue);
        Assert.True(Ms.contToPlay.interactable);
        Assert.Single(Screens("missions"), e => e["reward"].AsBool() == true);

        // The screen is closed and the payout asked for again with the missions still complete;
        // the balance must stay put because this period's reward has been given.
        Ms.CloseMissions();
        Ms.isAllComplete();
        Land(p);
        Assert.Equal(before + 1000, Play.Gm.coinValue);
    }

    [Fact]
    public void Closing_the_reward_before_its_diamonds_land_credits_the_rest_at_once()
    {
        var p = At();
        Ms.CompleteAll();
        int before = Play.Gm.coinValue;
        Ms.isAllComplete();
        // Half a second is too short for the diamonds to land, so Close has to settle what
        // remains.
        p.Frames(30);
        Ms.CloseMissions();
        Assert.Equal(before + 1000, Play.Gm.coinValue);
        Assert.Equal(before + 1000, Prefs.GetInt("coin"));
        Assert.False(Ms.IsOpen);
    }

    [Fact]
    public void Quitting_stamps_the_missions_and_the_stadium_with_invariant_local_time()
    {
        var p = At();
        p.Frames(60);
        p.Scene.Quit();
        // Sixty frames move the clock on by one second from noon, and both keys get that same
        // moment.
        Assert.Equal("2025-06-01T12:00:01", Prefs.GetString("timeMission"));
        Assert.Equal("2025-06-01T12:00:01", Prefs.GetString("time"));
    }

    [Fact]
    public void Timestamps_read_back_under_any_culture_and_old_culture_forms_still_read()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Day 4 and month 3 are each valid in the other's place, so a reader that swaps them
            // would return 3 April and fail. The time has whole seconds because the culture's
            // general form keeps nothing finer.
            var t = new DateTime(2025, 3, 4, 5, 6, 7);
            foreach (var name in new[] { "de-DE", "en-US", "tr-TR", "ja-JP" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                Assert.True(LocalStamp.TryParse(LocalStamp.Write(t), out var back));
                Assert.Equal(t, back);
                Assert.True(LocalStamp.TryParse(t.ToString(CultureInfo.CurrentCulture), out var general));
                Assert.Equal(t, general);
            }
            Assert.False(LocalStamp.TryParse("banana", out _));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}

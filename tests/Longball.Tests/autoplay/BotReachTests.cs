/*
 * Plays the started scene by tap or by bot and judges the run mostly by its event log. Autoplay is
 * added to the host's input sources, Play advances frames until a logged event appears, and
 * Pressed turns the button events into scene paths to compare. The thorough bot must reach the
 * optional buttons and adverts, while the perfect bot must leave the upgrades and the stadium
 * claim alone.
 */
namespace Longball.Tests.Game;

/// <summary>The bots press the buttons a player would, every press is an event, and a run names what it never pressed.</summary>
[Collection("scene")]
public sealed class BotReachTests
{
    /// <summary>
    /// A snapshot in log order, with repeated presses kept, so it has to be taken again after more
    /// frames have run.
    /// </summary>
    static List<string> Pressed() => EventLog.OfKind("button").Select(e => e["path"].AsString()!).ToList();

    [Fact]
    public void Every_press_is_a_button_event_and_the_coverage_names_the_rest()
    {
        var play = Play.Start();
        using var coverage = new ButtonCoverage();
        coverage.TakeList(play.Scene);
        Assert.Contains("canv/tapToStart", coverage.All);
        Assert.Contains("stadium/stadiumScreen/stadCanvas/claim", coverage.All); // hidden ones too

        play.Tap();

        var press = Assert.Single(EventLog.OfKind("button"));
        Assert.Equal("tapToStart", press["name"].AsString());
        Assert.Equal(["canv/tapToStart"], coverage.Pressed);
        coverage.Report();
        var line = Assert.Single(Log.Recent, l => l.StartsWith("autoplay: pressed 1 of the scene's"));
        Assert.Contains("canv/settings", line);
        // The comma marks the end of a path in the list, so a longer path that starts with the
        // same text would not match.
        Assert.DoesNotContain("canv/tapToStart,", line);
    }

    [Fact]
    public void Thorough_with_adverts_buys_both_upgrades_claims_the_pot_takes_the_advert_step_and_the_bonus_replay()
    {
        var play = Play.Start();
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Thorough, 1, watchAds: true));

        string[] wanted =
        [
            "canv/pitcherUpgrade", "canv/strikerUpgrade", "stadium/stadiumScreen/stadCanvas/claim",
            "stadium/stadiumScreen/stadCanvas/upgradeRewarded", "levelScreens/winPanel/replayBtn",
        ];
        // Pressed() sits inside the lambda so that each check reads the log afresh; a list taken
        // before the wait would never grow.
        play.RunUntil(() => wanted.All(Pressed().Contains), 30000, "every extra press");
        static bool Watched(EventRecord e, string placement) => e["placement"].AsString() == placement && e["result"].AsString() == "Watched";
        // The replay button's press can be logged before its advert has a result, so the result
        // gets a wait of its own.
        play.RunUntil(() => EventLog.OfKind("ad").Any(e => Watched(e, "Bonus")), 1800, "the replay advert watched");

        Assert.Contains(EventLog.OfKind("coin"), c => c["reason"].AsString() == "pitcherUpgrade");
        Assert.Contains(EventLog.OfKind("coin"), c => c["reason"].AsString() == "strikerUpgrade");
        Assert.Contains(EventLog.OfKind("stadium"), e => e["event"].AsString() == "claim");
        Assert.Contains(EventLog.OfKind("ad"), e => Watched(e, "Stadium"));
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Thorough_with_adverts_collects_the_welcome_diamonds_three_times_over()
    {
        // The saved time is four hours before the service clock's fixed start, not before the real
        // time, so the absence is the same whenever the test runs.
        var away = DateTimeOffset.FromUnixTimeSeconds(ServiceClock.DefaultFixedStart).LocalDateTime.AddHours(-4);
        var play = Play.Start(prefs: () => { Prefs.SetInt("level", 3); Prefs.SetString("time", LocalStamp.Write(away)); });
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Thorough, 1, watchAds: true));

        play.RunUntil(() => EventLog.OfKind("coin").Any(c => c["reason"].AsString() == "welcome"), 3000, "the welcome claim");

        var coin = EventLog.OfKind("coin").First(c => c["reason"].AsString() == "welcome");
        Assert.Equal("3", coin["multiplier"].ToString());
        Assert.Contains("stadium/stadiumScreen/stadCanvas/popUp/x3", Pressed());
    }

    [Fact]
    public void Perfect_presses_no_extra_button()
    {
        var play = Play.Start();
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, 1));
        play.RunUntil(() => EventLog.OfKind("level").Any(e => e["event"].AsString() == "completed"), 6000, "a level won");
        // Ten more seconds at 60 frames a second give the bot time to press something on the
        // screens that follow the win.
        play.Frames(600);
        Assert.DoesNotContain(Pressed(), p => p.Contains("Upgrade") || p.Contains("stadCanvas/claim"));
    }
}

namespace Longball.Tests.Game;

/// <summary>The match announces what happened at once, where it happened, to listeners in the order they subscribed.</summary>
[Collection("scene")]
public sealed class MatchEventsTests
{
    [Fact]
    public void A_won_level_is_announced_in_the_order_it_is_played_each_event_at_once_after_the_screens_heard_it()
    {
        var play = Play.Start();
        var gm = Play.Gm;
        var heard = new List<string>();
        var problems = new List<string>();
        int stagesLogged() => EventLog.OfKind("stage").Count;

        gm.TapTaken += () => heard.Add("tap");
        gm.Pitching += () => heard.Add("pitch");
        gm.StageScored += () =>
        {
            heard.Add("scored");
            // raised before the stage's own record, with the distance in place
            if (stagesLogged() != heard.Count(h => h == "scored") - 1) problems.Add("the stage record came before StageScored");
            if (gm.score <= 0) problems.Add("no distance when scored");
        };
        gm.StageEnded += () => heard.Add("ended");
        gm.SecondStageBegins += () => { heard.Add("second"); if (gm.stage != 1) problems.Add("stage not yet 1"); };
        gm.BallBack += () => heard.Add("reset");
        gm.LevelWon += () =>
        {
            heard.Add("won");
            // the level is saved first, and the level screens (subscribed before this test) have opened already
            if (Prefs.GetInt("level") != gm.level || gm.level != 1) problems.Add("level not advanced and saved");
            var screen = EventLog.LastOfKind("screen");
            if (screen?["name"].AsString() != "levelComplete" || screen["open"].AsBool() != true) problems.Add("the level-complete screen did not open at once");
        };

        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, 1));
        play.RunUntil(() => heard.Contains("won"), 6000, "the first level won");

        Assert.Empty(problems);
        Assert.Equal(["tap", "pitch", "tap", "scored", "ended", "second", "reset", "tap", "pitch", "tap", "scored", "ended", "won"], heard);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_failed_pitch_is_announced_with_its_cause_and_the_level_failed_screen_opens_at_once()
    {
        var play = Play.Start();
        var gm = Play.Gm;
        string? cause = null;
        bool screenOpen = false;
        gm.LevelLost += c => { cause = c; screenOpen = EventLog.LastOfKind("screen")?["name"].AsString() == "levelFailed"; };

        // a tap at the first frame, when the needle stands at the end of its swing: a grade-0 pitch
        play.Tap();
        play.RunUntil(() => cause != null, 600, "the level lost");

        Assert.Equal("pitch", cause);
        Assert.True(screenOpen);
        Assert.Equal("failed", EventLog.LastOfKind("level")!["event"].AsString());
    }
}

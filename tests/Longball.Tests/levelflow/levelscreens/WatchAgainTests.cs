/*
 * Plays a seeded game with perfect automatic input until the level-complete screen opens, then
 * checks the button that offers to watch the record hit again. The expected frame window is worked
 * out from the recorded hit and stage events.
 */
using Longball.Tests.Game;

namespace Longball.Tests.Replay;

[Collection("scene")]
public sealed class WatchAgainTests
{
    [Fact]
    public void The_level_complete_screen_of_a_new_high_score_offers_the_record_flight_and_watching_changes_nothing_here()
    {
        var play = Play.Start(seed: 1);
        play.Host.InputSources.Add(new Autoplay(AutoplayMode.Perfect, 1));
        // The pattern also copes with no screen event yet, when LastOfKind gives null.
        play.RunUntil(() => EventLog.LastOfKind("screen") is { } e && e["name"].AsString() == "levelComplete" && e["open"].AsBool() == true, 6000, "the level-complete screen");

        var ui = UIManager.Instance;
        var button = ui.WatchAgainButton;
        Assert.NotNull(button);
        Assert.True(button.gameObject.activeInHierarchy);
        Assert.Equal("WATCH AGAIN", button.transform.GetChild(0).GetComponent<Text>()!.text);

        var record = EventLog.OfKind("stage").Last(e => e["record"].AsBool() == true);
        // The last hit before the record was logged is the one that set it.
        var hit = EventLog.OfKind("hit").Last(e => e.Frame < record.Frame);
        // The window runs from 60 frames before the hit to 30 after the record, each moved on by
        // one: a hit at frame 200 and a record at 500 give 141 and 531.
        Assert.Equal((hit.Frame + 1 - 60, record.Frame + 1 + 30), ui.RecordFlight);

        // without a recording to show (a test, a replay) the click is a no-op: the game goes on as it would
        button.onClick.Invoke();
        play.Frames(1);
        Assert.False(ReplayWatch.Watching);
        Assert.Equal(0, Log.ExceptionCount);
    }
}

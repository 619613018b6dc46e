/*
 * Plays one base run from start to finish, checking that a drag steers by its direction, that
 * steering ends with the run, and that each diamond pays 6 coins.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

[Collection("scene")]
public class BaseRunTests
{
    [Fact]
    public void Steering_follows_the_drags_direction_and_stops_at_the_finish()
    {
        var play = Play.Start();
        BonusModeGeneric.instance.OpenForScreen(2);
        var run = RunScene.Instance;
        play.RunUntil(() => run.follower.followSpeed > 0, 300, "the run");
        play.Press(400, 500);
        play.MoveTo(200, 500);
        play.Frames(40);
        Assert.Equal(-2f, run.follower.motion.offset.x, 2);
        // Measured from the press at (400, 500), this is an even diagonal. Its unit direction has
        // an x of about 0.707, and twice that is 1.41.
        play.MoveTo(400 + 100, 500 + 100);
        play.Frames(40);
        play.Release();
        play.Frames(1);
        Assert.Equal(1.41f, run.follower.motion.offset.x, 1);
        play.RunUntil(() => !run.canRun, 60 * 15, "the finish");
        float offset = run.follower.motion.offset.x;
        play.Press(400, 500);
        play.MoveTo(100, 500);
        play.Frames(30);
        Assert.Equal(offset, run.follower.motion.offset.x);
        Assert.Equal(1, run.pitches);
        Assert.Equal(run.diamonds * 6, Play.Gm.collectedCoins);
    }
}

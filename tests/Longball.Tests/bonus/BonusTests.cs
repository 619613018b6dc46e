/*
 * Drives the bonus games in a started scene with taps, drags, saved preferences and bots, then
 * reads the results from the game singletons, the preferences and the event log. RotationTests
 * covers which game opens and what its end changes, and the other classes each play one game.
 * OpenForScreen takes 0 for batting, 1 for the grid and 2 for the base run, while the glove game
 * has its own opening call. Each test calls Play.Start before it touches a singleton, and waits
 * are counted in frames, 60 to the second.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

[Collection("scene")]
public class RotationTests
{
    /// <summary>
    /// Counters 0, 1 and 2 pick the three games and store the next number. Anything else starts
    /// over as if it were 0 and stores 1. It is not a remainder: 7 modulo 3 is 1, which would open
    /// the throw grid, yet 7 opens batting practice.
    /// </summary>
    [Theory]
    [InlineData(0, "battingPractice", 1)]
    [InlineData(1, "throwGrid", 2)]
    [InlineData(2, "baseRun", 3)]
    [InlineData(3, "battingPractice", 1)]
    [InlineData(7, "battingPractice", 1)]
    [InlineData(-1, "battingPractice", 1)]
    public void The_counter_picks_the_game_and_moves_on(int counter, string game, int stored)
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("bonusCounter", counter));
        BonusModeGeneric.instance.OpenBonusLevel();
        Assert.Equal(game, BonusModeGeneric.instance.current);
        Assert.Equal(stored, Prefs.GetInt("bonusCounter"));
        var open = Play.Events("screen").Last();
        Assert.Equal(game, open["name"].AsString());
    }

    [Fact]
    public void A_game_ends_once_however_often_its_end_is_reported()
    {
        var play = Play.Start();
        BonusModeGeneric.instance.OpenBonusLevel();
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60);
        // The second report comes a second after the first. If it counted, there would be two
        // bonus events or a level above 1.
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60 * 6);
        Assert.Single(Play.Events("level"), e => e["bonus"].AsBool() == true);
        Assert.Equal(1, Play.Gm.level);
    }

    [Fact]
    public void A_replay_keeps_counter_and_level_and_starts_from_nothing()
    {
        // Counter 2 opens the base run and leaves 3 stored, which is the value the replay must not
        // change.
        var play = Play.Start(prefs: () => { Prefs.SetInt("bonusCounter", 2); Prefs.SetInt("level", 14); }, levelStart: false);
        BonusModeGeneric.instance.OpenBonusLevel();
        // The run scene may not be there yet, so it is tested before its diamonds are read. At
        // least one diamond is needed, or the zeros checked after the reopening would not show a
        // reset.
        play.RunUntil(() => RunScene.Instance && RunScene.Instance.diamonds > 0, 60 * 12, "a diamond picked");
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60 * 6);
        Assert.Equal(15, Play.Gm.level);
        // The flag is set before the game is reopened and its end reported, so that end is logged
        // as a replay and the level stays at 15.
        BonusMode.Instance.replay = true;
        BonusModeGeneric.instance.OpenLastBonusLevel();
        Assert.Equal(0, Play.Gm.collectedCoins);
        Assert.Equal(0, RunScene.Instance.diamonds);
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60 * 6);
        Assert.Equal(15, Play.Gm.level);
        Assert.Equal(3, Prefs.GetInt("bonusCounter"));
        var ends = Play.Events("level").Where(e => e["bonus"].AsBool() == true).ToList();
        Assert.Equal(2, ends.Count);
        Assert.True(ends[1]["replay"].AsBool());
    }
}

[Collection("scene")]
public class BattingTests
{
    static Play Open()
    {
        var play = Play.Start();
        BonusModeGeneric.instance.OpenForScreen(0);
        return play;
    }

    /// <summary>
    /// Taps the middle of the button, taken from its rectangle at the time of the call, so the test
    /// does not depend on fixed coordinates.
    /// </summary>
    static void TapSwing(Play play)
    {
        var c = ((RectTransform)BonusMode.Instance.tapToStartButton.transform).GetWorldRect().center;
        play.Press(c.x, c.y);
        play.Release();
    }

    [Theory]
    [InlineData(0.5f, "TOO EARLY!")]
    [InlineData(1.0f, "PERFECT!")]
    [InlineData(1.6f, "TOO LATE!")]
    public void The_swing_is_graded_by_the_ring(float afterPitch, string verdict)
    {
        var play = Open();
        var bm = BonusMode.Instance;
        TapSwing(play); // in the first 4 s a tap does nothing
        Assert.False(bm.canshoot);
        // canshoot turning true marks the pitch, from which the swing is timed. The limit of 300
        // frames is 5 seconds, enough to outlast the opening 4.
        play.RunUntil(() => bm.canshoot, 300, "the first pitch");
        // The three cases wait 28, 58 and 94 frames: for example, 1.0 * 60 - 2 = 58.
        play.Frames((int)(afterPitch * 60) - 2);
        TapSwing(play);
        Assert.Equal(verdict, bm.resultTxt.text);
        Assert.False(bm.canshoot);
        // The first swing has used up the pitch, so another tap must leave the verdict as it is.
        TapSwing(play);
        Assert.Equal(verdict, bm.resultTxt.text);
    }

    [Fact]
    public void Without_taps_the_icons_fill_nothing_is_paid_and_it_ends_at_25_s()
    {
        var play = Open();
        // 24 seconds are 1440 frames and the game must still be open. Another 70 make 1510, just
        // past the 1500 frames of 25 seconds.
        play.Frames(60 * 24);
        Assert.DoesNotContain(Play.Events("level"), e => e["bonus"].AsBool() == true);
        play.Frames(70);
        Assert.Contains(Play.Events("level"), e => e["bonus"].AsBool() == true);
        // Opening and closing both log a screen event under the game's name, so the last one is
        // taken for its totals.
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "battingPractice");
        Assert.Equal(0, close["collectedCoins"].AsLong());
        Assert.Equal(0, close["hits"].AsLong());
    }
}

/// <summary>
/// Tiles are numbered 0 to 8 row by row, so 0, 4, 8 is a diagonal and 2, 5, 8 the right-hand
/// column. The scoring tests fill the owners' lists by hand and call winCondition themselves, with
/// no throws.
/// </summary>
[Collection("scene")]
public class GridTests
{
    static (Play, XoxMechanic) Open()
    {
        var play = Play.Start();
        BonusModeGeneric.instance.OpenForScreen(1);
        play.Frames(60);
        return (play, XoxMechanic.Instance);
    }

    [Fact]
    public void Three_in_a_diagonal_wins_400()
    {
        var (play, xox) = Open();
        xox.playerIndex.AddRange([0, 4, 8]);
        xox.winCondition();
        Assert.Equal("win", xox.result);
        Assert.Equal(400, Play.Gm.collectedCoins);
        Assert.Equal("YOU WIN", xox.winLoseText.text);
    }

    [Fact]
    public void The_opponents_column_loses_200_and_a_full_grid_draws_300()
    {
        var (play, xox) = Open();
        xox.aiIndex.AddRange([2, 5, 8]);
        xox.winCondition();
        Assert.Equal("lose", xox.result);
        Assert.Equal(200, Play.Gm.collectedCoins);

        (play, xox) = Open();
        // This runs in a newly opened game, as the opponent's column above would still count. The
        // nine tiles are shared out so that neither side has three in a line.
        xox.playerIndex.AddRange([0, 2, 3, 7, 8]);
        xox.aiIndex.AddRange([1, 4, 5, 6]);
        xox.targetSprites.RemoveRange(1, 8);
        xox.winCondition();
        Assert.Equal("draw", xox.result);
        Assert.Equal(300, Play.Gm.collectedCoins);
    }

    [Fact]
    public void The_reticle_stays_on_the_grid_and_a_throw_takes_a_free_tile()
    {
        var (play, xox) = Open();
        play.Press(360, 640);
        // The drag goes 5000 past the press point on both axes, yet the reticle must stay within 5
        // units of x 10000 and y 10.
        play.MoveTo(360 + 5000, 640 + 5000);
        Assert.InRange(xox.target.position.x, 9995f, 10005f);
        Assert.InRange(xox.target.position.y, 5f, 15f);
        play.MoveTo(360, 640);
        // Back at the press point the reticle is over the middle tile, index 4. Once that tile
        // leaves the list of free ones, the search has to settle on another.
        var marked = xox.targetSprites[4];
        xox.targetSprites.Remove(marked);
        xox.FindClosestTarget();
        Assert.NotSame(marked, xox.targetSprites[xox.targetIndex]);
    }

    [Fact]
    public void The_perfect_bot_never_loses_and_one_seed_plays_one_game()
    {
        string Game(int seed)
        {
            var play = Play.Start(seed);
            var bot = new Autoplay(AutoplayMode.Perfect, seed);
            play.Host.InputSources.Insert(0, bot);
            BonusModeGeneric.instance.OpenForScreen(1);
            play.RunUntil(() => XoxMechanic.Instance.gameOver, 60 * 60, "the grid decided");
            // The opponent's tiles are joined on in the order they were taken, so two equal
            // strings mean the same moves and not just the same outcome.
            return XoxMechanic.Instance.result + string.Join(",", XoxMechanic.Instance.aiIndex);
        }
        for (int seed = 1; seed <= 3; seed++)
        {
            string a = Game(seed);
            Assert.DoesNotContain("lose", a);
            Assert.Equal(a, Game(seed));
        }
    }
}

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
        // The offset is the drag's direction times 2: 200 to the left gives (-1, 0) and so -2.
        Assert.Equal(-2f, run.follower.motion.offset.x, 2);
        // Now 100 right and 100 up from the press point: the direction is about (0.707, 0.707), so
        // x becomes 1.41. The drag's length does not matter.
        play.MoveTo(400 + 100, 500 + 100);
        play.Frames(40);
        play.Release();
        play.Frames(1);
        Assert.Equal(1.41f, run.follower.motion.offset.x, 1);
        play.RunUntil(() => !run.canRun, 60 * 15, "the finish");
        // Taken after the finish, so the drag that follows must leave it exactly unchanged.
        float offset = run.follower.motion.offset.x;
        play.Press(400, 500);
        play.MoveTo(100, 500);
        play.Frames(30);
        Assert.Equal(offset, run.follower.motion.offset.x);
        Assert.Equal(1, run.pitches);
        Assert.Equal(run.diamonds * 6, Play.Gm.collectedCoins);
    }
}

[Collection("scene")]
public class GloveTests
{
    [Fact]
    public void A_left_drag_raises_both_joints_within_their_clamps()
    {
        var play = Play.Start();
        var g = EldivenleTopTutma.Instance;
        g.OpenEldivenTopLevel();
        // Read before the press, because the drag adds to the angles the joints start from.
        float s0 = g.catcherShoulder.localEulerAngles.z, e0 = g.catcherElbow.localEulerAngles.z;
        play.Press(600, 500);
        play.MoveTo(600 - 100, 500);
        Assert.Equal(MathF.Min(55, s0 + 2), g.catcherShoulder.localEulerAngles.z, 1);
        Assert.Equal(MathF.Min(70, e0 + 4), g.catcherElbow.localEulerAngles.z, 1);
        // At 2 and 4 degrees per 100 units, a drag of 2000 would add 40 and 80, so both joints
        // stop at their limits of 55 and 70.
        play.MoveTo(600 - 2000, 500);
        Assert.Equal(55, g.catcherShoulder.localEulerAngles.z, 1);
        Assert.Equal(70, g.catcherElbow.localEulerAngles.z, 1);
        play.Release();
    }

    [Fact]
    public void At_rest_nothing_is_caught_and_nothing_is_paid()
    {
        var play = Play.Start();
        EldivenleTopTutma.Instance.OpenEldivenTopLevel();
        play.RunUntil(() => !EldivenleTopTutma.Instance.isPlaying, 60 * 30, "the close");
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "gloveCatch");
        Assert.Equal(0, close["caught"].AsLong());
        Assert.Empty(Play.Events("coin"));
    }

    [Fact]
    public void The_bot_holding_the_glove_on_the_pitch_catches_all_five()
    {
        var play = Play.Start();
        // The bot is in place before the game opens, so it can play from the first pitch.
        play.Host.InputSources.Insert(0, new Autoplay(AutoplayMode.Perfect, 1));
        EldivenleTopTutma.Instance.OpenEldivenTopLevel();
        play.RunUntil(() => !EldivenleTopTutma.Instance.isPlaying, 60 * 30, "the close");
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "gloveCatch");
        Assert.Equal(5, close["caught"].AsLong());
    }
}

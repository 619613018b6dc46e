/*
 * Opens the glove game and checks the drag that moves the arm, a game left alone, and a game
 * played by the perfect bot. The last two wait for isPlaying to turn false and then read the
 * catches from the closing screen event.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

[Collection("scene")]
public class GloveTests
{
    [Fact]
    public void A_left_drag_raises_both_joints_within_their_clamps()
    {
        var play = Play.Start();
        var g = EldivenleTopTutma.Instance;
        g.OpenEldivenTopLevel();
        float s0 = g.catcherShoulder.localEulerAngles.z, e0 = g.catcherElbow.localEulerAngles.z;
        play.Press(600, 500);
        play.MoveTo(600 - 100, 500);
        // A drag of 100 to the left adds 2 degrees to the shoulder and 4 to the elbow, capped at
        // 55 and 70.
        Assert.Equal(MathF.Min(55, s0 + 2), g.catcherShoulder.localEulerAngles.z, 1);
        Assert.Equal(MathF.Min(70, e0 + 4), g.catcherElbow.localEulerAngles.z, 1);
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
        play.Host.InputSources.Insert(0, new Autoplay(AutoplayMode.Perfect, 1));
        EldivenleTopTutma.Instance.OpenEldivenTopLevel();
        // The limit is 1800 frames, or 30 seconds, for the five pitches and the close.
        play.RunUntil(() => !EldivenleTopTutma.Instance.isPlaying, 60 * 30, "the close");
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "gloveCatch");
        Assert.Equal(5, close["caught"].AsLong());
    }
}

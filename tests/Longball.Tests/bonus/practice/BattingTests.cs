/*
 * Opens batting practice through Open, then either swings through TapSwing at a set time after the
 * pitch or lets the game run out untouched. The verdict is read from the result text, and the
 * totals from the closing screen event.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

[Collection("scene")]
public class BattingTests
{
    static Play Open()
    {
        var play = Play.Start();
        BonusModeGeneric.instance.OpenForScreen(0);
        return play;
    }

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
        play.RunUntil(() => bm.canshoot, 300, "the first pitch");
        // Waits 28, 58 or 94 frames after the pitch before the swing.
        play.Frames((int)(afterPitch * 60) - 2);
        TapSwing(play);
        Assert.Equal(verdict, bm.resultTxt.text);
        Assert.False(bm.canshoot);
        TapSwing(play);
        Assert.Equal(verdict, bm.resultTxt.text);
    }

    [Fact]
    public void Without_taps_the_icons_fill_nothing_is_paid_and_it_ends_at_25_s()
    {
        var play = Open();
        play.Frames(60 * 24);
        Assert.DoesNotContain(Play.Events("level"), e => e["bonus"].AsBool() == true);
        // Brings the total to 1510 frames, ten past the 25-second mark, so the end is pinned
        // between 24 seconds and just over 25.
        play.Frames(70);
        Assert.Contains(Play.Events("level"), e => e["bonus"].AsBool() == true);
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "battingPractice");
        Assert.Equal(0, close["collectedCoins"].AsLong());
        Assert.Equal(0, close["hits"].AsLong());
    }
}

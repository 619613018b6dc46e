/*
 * Starts the scene and compares the parts that the bonus games hold by name with the children at
 * fixed indexes of their parents. At does one comparison, and Icons does a whole row. A second
 * test opens a pitching game, waits for its first ball and checks that the ball's sparkle belongs
 * to the copy.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

/// <summary>
/// The bonus games reach their parts by name; the scene still keeps them in the child order the games' layouts
/// promise, and a pitched ball's handle names the copy's own effect, not its template's.
/// </summary>
[Collection("scene")]
public class BonusPartsTests
{
    /// <summary>
    /// Compares transforms by reference, so the part may be any component on the expected child.
    /// </summary>
    static void At(Transform parent, int index, Component part) => Assert.Same(parent.GetChild(index), part.transform);

    static void Icons(RectTransform row, List<Image> icons)
    {
        // The loop walks the icons, so without the count check a child missing from the end of the
        // list would go unnoticed.
        Assert.Equal(row.childCount, icons.Count);
        for (int i = 0; i < icons.Count; i++) At(row, i, icons[i]);
    }

    [Fact]
    public void Every_named_part_is_the_child_its_layout_places_it_at()
    {
        Play.Start();
        var bm = BonusMode.Instance;
        At(bm.ballTarget, 0, bm.parts.zone);
        At(bm.ballTarget, 1, bm.parts.plate.transform);
        At(bm.bonusCamera.transform, 0, bm.parts.rushTarget);
        At(bm.tapToStartButton.transform, 0, bm.parts.hint);
        Assert.Equal(bm.giftParent.childCount, bm.parts.gifts.Count);
        for (int i = 0; i < bm.parts.gifts.Count; i++)
        {
            var gift = bm.parts.gifts[i];
            At(bm.giftParent, i, gift);
            At(gift.transform, 0, gift.burst);
            At(gift.transform, 1, gift.idle);
            At(gift.transform, 2, gift.rush);
        }
        Icons(bm.bonusLevelBallsUIParent, bm.parts.ballIcons);

        var glove = EldivenleTopTutma.Instance;
        At(glove.transform, 0, glove.parts.root.transform);
        At(glove.ballTarget, 0, glove.parts.marker.transform);
        At(glove.ballTarget, 1, glove.parts.cross.transform);
        At(glove.tapToStartButton.transform, 0, glove.parts.hint);
        Icons(glove.bonusLevelBallsUIParent, glove.parts.ballIcons);

        var grid = XoxMechanic.Instance;
        At(grid.transform, 0, grid.parts.root.transform);
        At(grid.ball, 2, grid.parts.ballTrail);
        At(grid.ball2, 2, grid.parts.ball2Trail);

        foreach (var template in new[] { bm.ball, glove.ball })
            At(template.transform, 0, template.GetComponent<PitchedBall>()!.sparkle!);
    }

    [Theory]
    [InlineData("battingPractice")]
    [InlineData("gloveCatch")]
    public void A_pitched_ball_plays_its_own_sparkle(string game)
    {
        var play = Play.Start();
        // A function, because no ball exists until the first pitch: batting gives the last ball in
        // its list, or null while the list is empty.
        Func<Transform?> newest;
        GameObject template;
        if (game == "battingPractice")
        {
            BonusModeGeneric.instance.OpenForScreen(0);
            newest = () => BonusMode.Instance.balls.Count > 0 ? BonusMode.Instance.balls[^1] : null;
            template = BonusMode.Instance.ball;
        }
        else
        {
            EldivenleTopTutma.Instance.OpenEldivenTopLevel();
            newest = () => EldivenleTopTutma.Instance.currentBall;
            template = EldivenleTopTutma.Instance.ball;
        }
        play.RunUntil(() => newest() != null, 60 * 6, "the first pitch");
        var ball = newest()!;
        var sparkle = ball.GetComponent<PitchedBall>()!.sparkle!;
        // Rules out the template itself, which would make the parent check below prove nothing.
        Assert.NotSame(template.transform, ball);
        // Had the copy kept its template's reference, the sparkle's parent would be the template
        // and this would fail.
        Assert.Same(ball, sparkle.transform.parent);
        Assert.True(sparkle.isPlaying);
        Assert.False(template.GetComponent<PitchedBall>()!.sparkle!.isPlaying);
    }
}

/*
 * Opens the throw grid through Open and checks scoring, aiming and whole games played by the
 * perfect bot. Scoring is tested by writing tile numbers into the two sides' lists and calling
 * winCondition, while the aiming test drags the reticle and asks for the closest free tile.
 */
using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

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
        // Neither side holds a line here: the player has 0, 2, 3, 7, 8 and the opponent 1, 4, 5,
        // 6.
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
        play.MoveTo(360 + 5000, 640 + 5000);
        Assert.InRange(xox.target.position.x, 9995f, 10005f);
        Assert.InRange(xox.target.position.y, 5f, 15f);
        play.MoveTo(360, 640);
        var marked = xox.targetSprites[4];
        xox.targetSprites.Remove(marked);
        // The index it sets points into the shortened list, so it must be read against that list
        // after the removal.
        xox.FindClosestTarget();
        Assert.NotSame(marked, xox.targetSprites[xox.targetIndex]);
    }

    [Fact]
    public void The_perfect_bot_never_loses_and_one_seed_plays_one_game()
    {
        string Game(int seed)
        {
            // The scene and the bot share the seed, and each call starts a new scene, so a second
            // game with that seed must repeat the first.
            var play = Play.Start(seed);
            var bot = new Autoplay(AutoplayMode.Perfect, seed);
            play.Host.InputSources.Insert(0, bot);
            BonusModeGeneric.instance.OpenForScreen(1);
            play.RunUntil(() => XoxMechanic.Instance.gameOver, 60 * 60, "the grid decided");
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

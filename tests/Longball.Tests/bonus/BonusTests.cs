using Longball.Tests.Game;

namespace Longball.Tests.BonusTests;

[Collection("scene")]
public class RotationTests
{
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
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60 * 6);
        Assert.Single(Play.Events("level"), e => e["bonus"].AsBool() == true);
        Assert.Equal(1, Play.Gm.level);
    }

    [Fact]
    public void A_replay_keeps_counter_and_level_and_starts_from_nothing()
    {
        var play = Play.Start(prefs: () => { Prefs.SetInt("bonusCounter", 2); Prefs.SetInt("level", 14); }, levelStart: false);
        BonusModeGeneric.instance.OpenBonusLevel();
        play.RunUntil(() => RunScene.Instance && RunScene.Instance.diamonds > 0, 60 * 12, "a diamond picked");
        BonusMode.Instance.BonusLevelEnd();
        play.Frames(60 * 6);
        Assert.Equal(15, Play.Gm.level);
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

/*
 * Covers the presents that come with levels (environments and bats) and the pitcher's moves.
 * PassesRange is checked as a pure function; the other tests start a scene and call MarketManager
 * or NewMovementsController directly. As the picks are random, tests either narrow the choice or
 * repeat it many times.
 */
using Longball.Tests.Game;

namespace Longball.Tests.StoreTests;

[Collection("scene")]
public class PresentTests
{
    static MarketManager Market => MarketManager.Instance;

    /// <summary>
    /// A level passes when it is a positive multiple of a positive range. Level 0 divides evenly by
    /// 10 but must fail, a range of 0 would make the remainder throw, and 3 leaves no remainder by
    /// -3, so the sign needs its own check.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(20, 10, true)]
    [InlineData(30, 10, true)]
    [InlineData(0, 10, false)]
    [InlineData(15, 10, false)]
    [InlineData(4, 4, true)]
    [InlineData(6, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(3, -3, false)]
    public void A_level_qualifies_from_the_range_on_at_its_multiples(int level, int range, bool qualifies) =>
        Assert.Equal(qualifies, MarketManager.PassesRange(level, range));

    [Fact]
    public void The_environment_present_never_picks_the_saved_root()
    {
        Play.Start(prefs: () => Prefs.SetInt("lastEnv", 0));
        var roots = Market.enviroments;
        // With two roots and 0 saved, 1 is the only allowed pick; twenty rounds make a wrong
        // random pick very likely to show.
        Market.enviroments = [roots[0], roots[1]];
        for (int i = 0; i < 20; i++)
        {
            // Each call saves its own pick, so the saved root is set back to 0 before every round.
            Prefs.SetInt("lastEnv", 0);
            Market.OpenNewEnviroment();
            Assert.Equal(1, Prefs.GetInt("lastEnv"));
            Assert.True(roots[1].activeSelf);
            Assert.False(roots[0].activeSelf);
        }
    }

    [Fact]
    public void A_saved_environment_outside_the_list_is_logged_once_and_play_goes_on()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("lastEnv", -1));
        Assert.Single(Log.Recent, l => l.Contains("lastEnv"));
        play.TapPerfect();
        Assert.Single(Play.Events("pitch"));
    }

    [Fact]
    public void The_new_bat_is_never_the_first_and_the_batter_then_holds_his_chosen_bat()
    {
        Play.Start();
        var bats = Market.baseballBats;
        for (int i = 0; i < 40; i++)
        {
            Market.OpenNewBat();
            Assert.False(bats[0].activeSelf);
            Assert.Single(bats, b => b.activeSelf);
        }
        // Level 4 brings the bat present, while level 5 in the next test does not.
        Play.Gm.level = 4;
        Market.ContolForPresents();
        var open = Play.Events("screen").Single(e => e["name"].AsString() == "batPresent");
        Assert.True(open["open"].AsBool());
        // The present may be a bat or a jersey, so both are counted: one of each at the start plus
        // the present makes 3, less 1 gives 2.
        Assert.Equal(2, StoreManager.Instance.batItems.Count(b => b.isBought) + StoreManager.Instance.ballItems.Count(b => b.isBought) - 1);
        int chosen = Prefs.GetInt("lastBat");
        // OpenNewBat left another model showing; after the present the one switched on must match
        // lastBat, whichever kind was given.
        Assert.Same(StoreManager.Instance.batItems[chosen].refersTo, bats.Single(b => b.activeSelf));
    }

    [Fact]
    public void Other_levels_bring_no_bat_present()
    {
        Play.Start();
        Play.Gm.level = 5;
        Market.ContolForPresents();
        Assert.DoesNotContain(Play.Events("screen"), e => e["name"].AsString() == "batPresent");
    }

    [Fact]
    public void With_no_move_owned_every_pitch_is_the_plain_throw()
    {
        var play = Play.Start();
        Assert.Empty(NewMovementsController.Instance.GetAllAvaliableMovements());
        play.TapPerfect();
        Assert.Equal("action", Play.Events("pitch").Single()["move"].AsString());
    }

    [Fact]
    public void Bought_moves_are_drawn_in_list_order_and_each_passes_its_release_state()
    {
        var play = Play.Start(levelStart: false); // the launch's level start would reset the pitcher mid-move
        var moves = NewMovementsController.Instance;
        // Bought in the order 2, 0 but listed as 0, 2, which shows that the list order decides and
        // not the order of purchase.
        moves.BuyMov(2);
        moves.BuyMov(0);
        Assert.Equal(["sideaway", "windup"], moves.GetAllAvaliableMovements());
        Assert.Equal(1, Prefs.GetInt("windup"));
        moves.BuyMov(7); // no such move: ignored
        Assert.Equal(2, moves.GetAllAvaliableMovements().Count);

        (string trigger, string pass)[] chains = [("sideaway", "pitcherIdle1"), ("takla", "pitcherActionTakla2"), ("windup", "pitcherIdle3"), ("fronttwist", "pitcherActionFrontTwist")];
        foreach (var (trigger, pass) in chains)
        {
            // The trigger goes straight to the animator, so moves that were not bought, such as
            // takla, can be checked too.
            Play.Gm.pitcher.SetTrigger(trigger);
            play.RunUntil(() => Play.Gm.pitcher.CurrentStateName == pass, 200, pass);
            // Ends the move and gives the animator time to leave it, so that the next trigger does
            // not start from the middle of this one.
            Play.Gm.pitcher.SetTrigger("end");
            play.Frames(20);
        }
    }
}

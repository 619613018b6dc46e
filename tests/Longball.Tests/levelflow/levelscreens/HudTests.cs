/*
 * Checks the in-game display and the diamond rush that pays out after a record or a cup. HudTests
 * seeds level and coin preferences, starts the scene, calls UIManager and compares labels, buttons
 * and sprites with the saved values. RushTests activates one particle object, lets a frame pass,
 * starts the rush and then counts frames until coin events appear. Both read the game manager
 * through a property at the time of use, because starting or reloading the scene replaces it.
 */
namespace Longball.Tests.Game;

[Collection("scene")]
public class HudTests
{
    static GameManager Gm => Play.Gm;
    static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// The rows fit one hundred per full ten levels with a floor of 100: 7 and 19 give 100, 20
    /// gives 200, 35 gives 300.
    /// </summary>
    [Theory]
    [InlineData(7, 100)]
    [InlineData(10, 100)]
    [InlineData(19, 100)]
    [InlineData(20, 200)]
    [InlineData(35, 300)]
    public void The_record_bonus_grows_with_the_tens_and_is_saved_at_once(int level, int bonus)
    {
        Play.Start(prefs: () => { Prefs.SetInt("level", level); Prefs.SetInt("coin", 10); });
        Ui.HighScoreTrigger();
        Assert.Equal(10 + bonus, Gm.coinValue);
        // No frame is stepped after the trigger, so the new balance has to be saved within the
        // call itself.
        Assert.Equal(10 + bonus, Prefs.GetInt("coin"));
        Assert.Equal(bonus, Play.Events("coin").Single()["amount"].AsLong());
    }

    /// <summary>
    /// At 600, half as much again would be only 900, so 1000 holds. A record of exactly 1000 also
    /// keeps 1000, while 2000 gives 3000.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(600, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(2000, 3000)]
    public void The_distance_bar_tops_out_at_1000_or_half_as_much_again(float highScore, float max) =>
        Assert.Equal(max, UIManager.BarMaximum(highScore));

    /// <summary>
    /// Both upgrades cost 50 at level 1, and the comparison includes equality: 50 coins enable the
    /// buttons, 49 do not.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void An_upgrade_is_affordable_when_the_balance_equals_its_price(int coins, bool interactable)
    {
        Play.Start(prefs: () => Prefs.SetInt("coin", coins));
        Ui.UpdateUI();
        Assert.Equal(interactable, Ui.pitcherUpgrade.interactable);
        Assert.Equal(interactable, Ui.strikerUpgrade.interactable);
        Assert.Equal("Lv\n1", Ui.pitcherLevel.text);
        Assert.Equal("<sprite=0>50", Ui.strikerPrice.text);
    }

    /// <summary>
    /// The stage value counts finished stages, so 1 fills dot 0 and leaves dot 1 empty.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    public void Stage_dots_fill_as_stages_are_done(int stage, bool first, bool second)
    {
        Play.Start();
        Gm.stage = stage;
        Ui.UpdateUI();
        Assert.Equal(first, Ui.stages[0].sprite == Ui.stageComplete);
        Assert.Equal(second, Ui.stages[1].sprite == Ui.stageComplete);
    }

    [Fact]
    public void The_level_line_and_balance_follow_the_save()
    {
        // The saved level counts from zero, so 4 is shown as LEVEL 5.
        Play.Start(prefs: () => { Prefs.SetInt("level", 4); Prefs.SetInt("coin", 321); });
        Assert.Equal("LEVEL 5", Ui.levelText.text);
        Assert.Equal("<sprite=0>321", Ui.coin.text);
    }

    [Fact]
    public void Previous_at_level_zero_stays_at_zero_and_the_reload_keeps_the_hub()
    {
        var play = Play.Start(debug: true);
        var hub = TVKManager.instance;
        // Kept so that the manager from before the reload can be compared with the one found
        // afterwards.
        var old = Gm;
        Ui.OnClickPrevious();
        play.Frames(2);
        Assert.Equal(0, Prefs.GetInt("level"));
        // The variable still holds its reference; this passes because a destroyed object compares
        // equal to null, as in Unity.
        Assert.True(old == null);
        Assert.True(Gm != null && Gm != old);
        // The hub must be the very same instance, which shows that it outlives the scene reload.
        Assert.Same(hub, TVKManager.instance);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Debug_controls_hide_outside_debug_mode()
    {
        Play.Start();
        Assert.False(Ui.debugButtons!.activeSelf);
        // A second start within the test replaces the scene, and Ui then resolves to the new
        // manager.
        Play.Start(debug: true);
        Assert.True(Ui.debugButtons!.activeSelf);
    }
}

[Collection("scene")]
public class RushTests
{
    static GameManager Gm => Play.Gm;

    static ParticleToTarget BigDiamond() => Gm.currentScorePanel.transform.GetChild(4).GetComponent<ParticleToTarget>()!;

    [Fact]
    public void A_record_rush_pays_the_bonus_once_two_point_four_seconds_after_the_burst()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 1));
        var rush = BigDiamond();
        rush.gameObject.SetActive(true);
        // The object is activated and given one frame before the rush starts; the other rush tests
        // keep the same order.
        play.Frames(1);
        rush.StartDiamondRush();
        int frames = play.RunUntil(() => Play.Events("coin").Count > 0, 400, "bonus");
        // RunUntil returns the frames it took; at 60 per second the range allows 141 to 147
        // frames.
        Assert.InRange(frames / 60f, 2.35f, 2.45f);
        // Runs well past the payment so that a second bonus would be caught by the Single checks
        // below.
        play.Frames(200);
        var coins = Play.Events("coin");
        Assert.Single(coins, e => e["reason"].AsString() == "highScoreBonus" && e["amount"].AsLong() == 100);
        Assert.Single(coins, e => e["reason"].AsString() == "rush");
        // Two coin events are recorded but the balance is 100, so the rush event adds nothing on
        // top of the bonus.
        Assert.Equal(100, Prefs.GetInt("coin"));
    }

    [Fact]
    public void A_rush_without_a_target_still_bursts_and_pays()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 1));
        var rush = BigDiamond();
        rush.Target = null;
        rush.gameObject.SetActive(true);
        play.Frames(1);
        rush.StartDiamondRush();
        play.Frames(30);
        // Half a second in, particles must exist even though there is nothing for them to fly to.
        Assert.True(rush.GetComponent<ParticleSystem>()!.particleCount > 0);
        play.Frames(300);
        Assert.Equal(100, Prefs.GetInt("coin"));
    }

    [Fact]
    public void A_cup_rush_pays_a_hundred_at_its_end_and_never_the_bonus()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 1));
        var rush = BigDiamond();
        // This flag switches the payout: nothing by 3 s, then a single cup payment by 5 s, with no
        // highScoreBonus or rush event.
        rush.kupa = true;
        rush.gameObject.SetActive(true);
        play.Frames(1);
        rush.StartDiamondRush();
        play.Frames(60 * 3);
        Assert.Empty(Play.Events("coin"));
        play.Frames(60 * 2);
        var paid = Assert.Single(Play.Events("coin"));
        Assert.Equal("cup", paid["reason"].AsString());
        Assert.Equal(100, Prefs.GetInt("coin"));
    }
}

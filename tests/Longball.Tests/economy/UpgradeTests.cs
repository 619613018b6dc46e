/*
 * Checks the pitcher and striker upgrades: price and power by level, the labels, buying with
 * diamonds, upgrading by advert, and the effect on a played stage. Each test seeds the saved
 * levels and balance through the prefs callback of Play.Start, so the managers come up with them,
 * and then reads the results from UpgradeManager, UIManager, Prefs and EventLog. These are shared
 * by the whole process, which is why the class sits in the "scene" collection and does not run in
 * parallel with the others there.
 */
using Longball.Tests.Game;

namespace Longball.Tests.LevelFlowTests;

[Collection("scene")]
public sealed class UpgradeTests
{
    static UpgradeManager Up => UpgradeManager.Instance;

    /// <summary>
    /// Without a remote value a level is worth 1.5 power, so level 4 costs 4 * 50 = 200 and gives
    /// 6.0. With "3.0" the pitcher at level 2 costs 100 and also gives 6.0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, null, 50, 1.5f)]
    [InlineData(4, 4, null, 200, 6.0f)]
    [InlineData(1, 1, "3.0", 50, 3.0f)]
    [InlineData(2, 3, "3.0", 100, 6.0f)]
    public void Prices_are_level_times_fifty_and_powers_follow_the_remote_power(int pitcher, int striker, string? power, int price, float pitcherPower)
    {
        var remote = power == null ? null : new Dictionary<string, object?> { ["upgradePower"] = power };
        Play.Start(prefs: () => { Prefs.SetInt("pitcherLevel", pitcher); Prefs.SetInt("strikerLevel", striker); }, remote: remote);
        Assert.Equal(price, Up.pithcerPrice);
        Assert.Equal(striker * 50, Up.strikerPrice);
        Assert.Equal(pitcherPower, Up.pithcerPower, 4);
        // The striker's power is derived from the pitcher's: in the last case 6.0 / 2 * 3 = 9.0,
        // so both must share one power per level.
        Assert.Equal(pitcherPower / pitcher * striker, Up.strikerPower, 4);
    }

    [Fact]
    public void The_power_setting_reads_the_same_under_a_comma_culture()
    {
        // In German format the point groups thousands, so a culture-bound parse would read "3.0"
        // as 30. The old culture is put back in the finally block so that later tests do not
        // inherit it.
        var keep = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Play.Start(remote: new() { ["upgradePower"] = "3.0" });
            Assert.Equal(3.0f, Up.pithcerPower, 4);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = keep; }
    }

    [Fact]
    public void Level_five_shows_on_the_display_with_its_price()
    {
        Play.Start(prefs: () => { Prefs.SetInt("pitcherLevel", 5); Prefs.SetInt("strikerLevel", 5); });
        var ui = UIManager.Instance;
        Assert.Equal("Lv\n5", ui.pitcherLevel.text);
        Assert.Equal("<sprite=0>250", ui.pitcherPrice.text);
        Assert.Equal("Lv\n5", ui.strikerLevel.text);
        Assert.Equal("<sprite=0>250", ui.strikerPrice.text);
    }

    [Fact]
    public void Buying_at_level_three_costs_one_fifty_saves_and_shows_the_advert_buttons_when_short()
    {
        // Level 3 costs 3 * 50 = 150, which leaves 100 of the 250. The next pitcher level costs
        // 200, more than is left, so its advert button appears.
        Play.Start(prefs: () => { Prefs.SetInt("pitcherLevel", 3); Prefs.SetInt("coin", 250); Prefs.SetInt("level", 2); });
        Up.UpgradePitcher();
        Assert.Equal(100, Play.Gm.coinValue);
        Assert.Equal(100, Prefs.GetInt("coin"));
        Assert.Equal(4, Prefs.GetInt("pitcherLevel"));
        Assert.Equal(200, Up.pithcerPrice);
        Assert.True(Up.rewardedPitcher!.gameObject.activeSelf);
        Assert.False(Up.rewardedStriker!.gameObject.activeSelf); // 100 still buys the striker's 50
        Assert.Equal("Lv\n4", Up.rewardedPitcher.transform.GetChild(1).GetComponent<Text>()!.text);
        // The 2 in this event is the saved game level, not the pitcher's level, which is 4 by now.
        Assert.Contains(EventLog.OfKind("publisher"), e => e["call"].AsString() == "event" && e["name"].AsString() == "pitcher_upgraded_Diamond" && e["level"].AsLong() == 2);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void An_advert_upgrade_keeps_the_balance_and_the_button_rests_six_seconds_either_way(bool watched, int level)
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 30));
        var button = Up.rewardedStriker!;
        button.gameObject.SetActive(true);
        var label = button.transform.GetChild(3).GetComponentInChildren<Text>(true)!;
        Up.UpgradeStrikerRewardedMethod(watched);
        Assert.Equal(level, Up.strikerLevel);
        Assert.Equal(30, Play.Gm.coinValue);
        Assert.False(button.interactable);
        // The first "6" is taken before a frame runs, so the list starts with what the call itself
        // wrote.
        var seen = new List<string> { label.text };
        int changes = label.version;
        // The limit of 420 frames is seven seconds, one more than the rest takes, so a button that
        // stays disabled fails the asserts and does not hang the test.
        for (int i = 0; i < 7 * 60 && !button.interactable; i++)
        {
            play.Frames(1);
            if (label.text != seen[^1]) seen.Add(label.text);
        }
        // 0 shows in the frame the rest ends, just before the reset to 6: seven changes in all
        Assert.Equal(["6", "5", "4", "3", "2", "1", "6"], seen);
        Assert.Equal(7, label.version - changes);
        Assert.True(button.interactable);
        Assert.False(button.transform.GetChild(3).gameObject.activeSelf);
    }

    [Fact]
    public void The_perfect_first_stage_flies_farther_with_upgraded_powers()
    {
        // Both runs use the same default seed and the same taps, so the upgrade level is the only
        // input that differs.
        float Distance(int upgrade)
        {
            var play = Play.Start(prefs: () => { Prefs.SetInt("pitcherLevel", upgrade); Prefs.SetInt("strikerLevel", upgrade); });
            play.TapPerfect();
            play.TapPerfect();
            play.RunUntil(() => Play.Events("stage").Count > 0, 4000, "rest");
            return (float)Play.Events("stage")[0]["score"].AsLong()!;
        }
        Assert.True(Distance(5) > Distance(1));
    }
}

/*
 * Runs the store in a started scene without a player: each test seeds prefs or remote settings
 * through Play.Start, calls StoreManager directly, steps frames, then checks entries, prefs, coins
 * and recorded events. Play.Start has to come first, because the singletons belong to the scene it
 * builds. Ownership lives in two places, the flags kept by the unlock adaptor and isBought on each
 * entry, and InitItems carries the first into the second. An unlock takes its payment and records
 * its winner at once, while the light show runs over later frames, so tests step until IsUnlocking
 * falls.
 */
using Longball.Tests.Game;

namespace Longball.Tests.StoreTests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These need that, because
/// they share the static singletons, Prefs, the event log and the active scene.
/// </summary>
[Collection("scene")]
public class StoreTests
{
    /// <summary>
    /// Looked up on each use and not cached, so a test that calls Play.Start twice reaches the
    /// store of the second scene.
    /// </summary>
    static StoreManager Store => StoreManager.Instance;
    static UnlockAdaptor Unlock => TVKManager.instance.unlock;

    /// <summary>
    /// An entry's parts are found by child position: 1 is the lock cover, 2 the frame, whose alpha
    /// is 1 on the worn entry and 0 on the others. Reordering the children of an entry breaks both
    /// helpers.
    /// </summary>
    static Image Frame(Item i) => i.transform.GetChild(2).GetComponent<Image>()!;
    static bool Locked(Item i) => i.transform.GetChild(1).gameObject.activeSelf;

    /// <summary>Owns every listed bat (bookkeeping and entry), as a restart would restore them.</summary>
    static void OwnBats(params int[] bats)
    {
        // UnlockItem only sets the flags; without the InitItems call that follows, the entries
        // would still show their old state.
        foreach (int b in bats) Unlock.UnlockItem(RewardedType.Bat, b, false);
        Store.InitItems();
    }

    /// <summary>
    /// Owns indices 0 to count - 1, so count must be the full length of the list (9 for bats and
    /// for jerseys) for a kind to run out.
    /// </summary>
    static void OwnAll(RewardedType type, int count)
    {
        for (int i = 0; i < count; i++) Unlock.UnlockItem(type, i, false);
        Store.InitItems();
    }

    [Fact]
    public void A_fresh_install_owns_and_wears_the_first_bat_jersey_and_cap_but_no_theme_until_the_next_start()
    {
        Play.Start();
        foreach (var list in new[] { Store.batItems, Store.ballItems, Store.hatItems })
        {
            // The same checks fit the three lists: ballItems holds the jerseys, saved under
            // lastJersey, and hatItems the caps, saved under lastCap.
            Assert.True(list[0].isBought);
            Assert.All(list.Skip(1), i => Assert.False(i.isBought));
            Assert.Equal(1, Frame(list[0]).alpha);
        }
        Assert.Equal((9, 9, 6, 4), (Store.batItems.Count, Store.ballItems.Count, Store.hatItems.Count, Store.themeItems.Count));
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal((0, 0, 0), (Prefs.GetInt("lastBat", -1), Prefs.GetInt("lastJersey", -1), Prefs.GetInt("lastCap", -1)));
        // The first theme is already saved as bought while its entry still says it is not; the
        // entry catches up only at the next start.
        Assert.All(Store.themeItems, t => Assert.False(t.isBought));
        Assert.Equal(1, Prefs.GetInt(StoreManager.BoughtKey(Store.themeItems[0])));
        // Single also proves that exactly one bat model is switched on.
        Assert.Same(Store.batItems[0].refersTo, MarketManager.Instance.baseballBats.Single(b => b.activeSelf));
        Assert.Same(Store.ballItems[0].refersToTexture, Store.pitcherMan.sharedMaterial.GetTexture("_MainTex"));

        // the key written at the first start makes the theme owned and worn at the second
        string key = StoreManager.BoughtKey(Store.themeItems[0]);
        Play.Start(prefs: () => Prefs.SetInt(key, 1));
        Assert.True(Store.themeItems[0].isBought);
        Assert.Equal(1, Frame(Store.themeItems[0]).alpha);
    }

    [Fact]
    public void With_one_bat_left_the_unlock_lights_only_it_at_once_and_wins_it()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 5000));
        // Bat 0 is owned from the start, so adding 1 to 7 leaves index 8 as the one possible
        // winner and the random draw has a known result.
        OwnBats(1, 2, 3, 4, 5, 6, 7);
        Store.ShowStore();
        play.Frames(20);
        Store.BuyItemStart();
        var last = Store.batItems[8];
        Assert.True(Store.IsUnlocking);
        Assert.True(Locked(last)); // still shown locked: the light show reveals it
        play.Frames(8);             // 1 / 9.5 s, no delay
        Assert.False(Store.IsUnlocking);
        Assert.False(Locked(last));
        Assert.Equal(8, Prefs.GetInt("lastBat"));
        Assert.Same(last.refersTo, MarketManager.Instance.baseballBats.Single(b => b.activeSelf));
        Assert.All(Store.batItems.Take(8), i => Assert.Equal(0, Frame(i).alpha));
        Assert.All(Unlock.GetAllItems(RewardedType.Bat)!, Assert.True);
        // nothing left on the bat tab: neither unlock button
        Assert.False(Store.buyBtn.gameObject.activeSelf);
        Assert.False(Store.unlockRand.activeSelf);
        Assert.Equal(4000, Play.Gm.coinValue);
    }

    [Fact]
    public void The_winner_is_owned_and_paid_for_before_the_light_show_and_cannot_be_sold_twice()
    {
        // 3000 leaves 2000 after one purchase, enough for another, so the second attempt below
        // cannot be refused for lack of coins.
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 3000));
        Store.ShowStore();
        play.Frames(20);
        Store.BuyItemStart();
        // the debit and the win are saved together, at once
        var flags = Unlock.GetAllItems(RewardedType.Bat)!;
        // Bat 0 is the only other owned one, so the last true flag is the winner. Had nothing been
        // won this would give 0, which the range check rejects.
        int won = Array.FindLastIndex(flags, f => f);
        Assert.InRange(won, 1, 8);
        Assert.Equal(2000, Prefs.GetInt("coin"));
        Assert.Equal(1, Prefs.GetInt(StoreManager.BoughtKey(Store.batItems[won])));
        var debit = Play.Events("coin").Single();
        Assert.Equal(("storeUnlock", (long?)-1000, "bats", (long?)won), (debit["reason"].AsString(), debit["amount"].AsLong(), debit["tab"].AsString(), debit["item"].AsLong()));

        // closing and reopening mid-show leaves the buttons locked until the reveal
        Store.HideStore();
        play.Frames(20);
        Store.ShowStore();
        play.Frames(2);
        Assert.False(Store.buyBtn.interactable);
        // Calling the method directly bypasses the disabled button, so the running unlock itself
        // must refuse the sale; a second debit would make the Single below fail.
        Store.BuyItemStart();
        Assert.Single(Play.Events("coin"));

        play.RunUntil(() => !Store.IsUnlocking, 600, "the reveal");
        Assert.True(Store.buyBtn.interactable);
        Assert.Equal(won, Prefs.GetInt("lastBat"));
        Assert.Equal(2, Store.batItems.Count(i => i.isBought));
    }

    /// <summary>
    /// The price is 1000: that balance goes to 0 and owns a second bat, while 999 stays as it was
    /// with one.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void A_balance_equal_to_the_price_buys_once_and_one_short_buys_nothing(int coin, bool interactable, int left)
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", coin));
        Store.ShowStore();
        play.Frames(20);
        Assert.Equal(interactable, Store.buyBtn.interactable);
        Store.BuyItemStart();
        // With 999 no unlock begins, so the condition already holds and the wait ends without a
        // reveal.
        play.RunUntil(() => !Store.IsUnlocking, 600);
        Assert.Equal(left, Play.Gm.coinValue);
        Assert.Equal(coin == 1000 ? 2 : 1, Store.batItems.Count(i => i.isBought));
        // Holds for both rows, since 0 and 999 are each below the price.
        Assert.False(Store.buyBtn.interactable);
    }

    [Fact]
    public void Tabs_show_their_captions_and_tints()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 5000));
        Store.ShowStore();
        play.Frames(20);
        Assert.Equal(GameSettings.Current.TabSelected, Store.tabs[0].color);
        Assert.All(Store.tabs.Skip(1), t => Assert.Equal(GameSettings.Current.TabUnselected, t.color));
        Assert.Contains("UNLOCK RANDOM <sprite=0>1000", Store.buyBtn.GetComponentInChildren<Text>()!.text);

        (Tab tab, string? caption)[] cases = [(Tab.HAT, "UNLOCK IN THE CHEST ROOM"), (Tab.THEMES, "UNLOCK WITH LEVEL"), (Tab.BALLS, null)];
        foreach (var (tab, caption) in cases)
        {
            // The button is found by the tab value on its mTab component, so the test does not
            // depend on the order of the tabs.
            var button = Store.tabs.Single(t => t.GetComponent<mTab>()!.tab == tab);
            Store.SelectTab(button);
            Assert.Equal(GameSettings.Current.TabSelected, button.color);
            Assert.Equal(caption != null, Store.unlockWithLvl.gameObject.activeSelf);
            // Without a caption both unlock buttons must show; with one, at least one of them must
            // be hidden.
            Assert.Equal(caption == null, Store.buyBtn.gameObject.activeSelf && Store.unlockRand.activeSelf);
            if (caption != null) Assert.Equal(caption, Store.unlockWithLvl.text);
            Assert.True(Store.ListOf(tab)[0].transform.parent!.gameObject.activeSelf);
            // The loop never selects the bat tab, so the panel holding the bats must stay hidden
            // on each pass.
            Assert.False(Store.batItems[0].transform.parent!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_buy_badge_shows_with_the_price_in_hand_and_hides_once_bats_and_jerseys_are_all_owned()
    {
        Play.Start(prefs: () => Prefs.SetInt("coin", 1000));
        Assert.True(Store.notifForBuy.activeSelf);
        Assert.Equal(!MissionSystem.instance.IsAllFinished(), Store.notifyForMission.activeSelf);
        OwnAll(RewardedType.Bat, 9);
        // Owning the bats alone must not hide the badge, because there are still jerseys to buy.
        Store.ShowShopBtn();
        Assert.True(Store.notifForBuy.activeSelf);
        OwnAll(RewardedType.Jersey, 9);
        // Plenty of coins rules out the price as the reason the badge disappears.
        Play.Gm.coinValue = 100000;
        Store.ShowShopBtn();
        Assert.False(Store.notifForBuy.activeSelf);
    }

    [Fact]
    public void With_nothing_locked_the_unlocks_neither_charge_nor_lock_the_store()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("coin", 5000));
        OwnAll(RewardedType.Bat, 9);
        Store.ShowStore();
        play.Frames(20);
        // The store opens on the bat tab, where nothing is left. The coin purchase, the advert
        // request and the advert reward are each tried, as any of them could start an unlock.
        Store.BuyItemStart();
        Store.BuyItemStartViaAd();
        Store.RewardedADItem();
        Assert.False(Store.IsUnlocking);
        Assert.Equal(5000, Play.Gm.coinValue);
        Assert.Empty(Play.Events("coin"));
        Assert.True(Store.tabs[1].GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_skipped_advert_unlocks_nothing_and_a_watched_one_unlocks_without_diamonds()
    {
        // No coins are seeded, so the unlock after a watched advert cannot depend on the balance.
        var play = Play.Start();
        Store.ShowStore();
        play.Frames(20);
        Store.BuyRandomViaAD(false);
        Assert.False(Store.IsUnlocking);
        Assert.Equal(1, Store.batItems.Count(i => i.isBought));

        Store.BuyRandomViaAD(true);
        Assert.True(Store.IsUnlocking);
        Assert.False(Store.unlockRand.GetComponent<Button>()!.interactable);
        play.RunUntil(() => !Store.IsUnlocking, 900);
        Assert.Equal(2, Store.batItems.Count(i => i.isBought));
        Assert.Equal(0, Play.Gm.coinValue);
        Assert.True(Store.unlockRand.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_bat_present_gives_the_other_kind_when_one_runs_out_and_nothing_when_both_have()
    {
        Play.Start();
        OwnAll(RewardedType.Jersey, 9);
        // Eight rounds hand out bats 1 to 8, the first being owned already. With the jerseys gone,
        // mIsNull gives 1 while a bat remains and -1 once both kinds are used up.
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(1, Store.mIsNull());
            var picture = Store.BuyItemDirectly();
            Assert.NotNull(picture);
            Assert.Equal(Tab.BAT, Store.currentTab);
        }
        Assert.All(Unlock.GetAllItems(RewardedType.Bat)!, Assert.True);
        Assert.Equal(-1, Store.mIsNull());
        Assert.Null(Store.BuyItemDirectly());
    }

    [Fact]
    public void An_unknown_name_in_the_unlock_order_counts_as_jersey()
    {
        // "Glove" is no known type, yet it keeps its place: three names give three entries, with
        // Jersey in the middle and one ask for each.
        Play.Start(remote: new() { ["unlockOrder"] = "Bat,Glove,Diamond" });
        Assert.Equal([RewardedType.Bat, RewardedType.Jersey, RewardedType.Diamond], Unlock.order);
        Assert.Equal([1, 1, 1], Unlock.ask);
    }

    [Theory]
    [InlineData("lastBat", 99)]
    [InlineData("lastJersey", -3)]
    [InlineData("lastCap", 6)]
    public void A_saved_choice_outside_its_list_is_logged_once_and_falls_back_to_the_first(string key, int saved)
    {
        // The rows cover far above the list, below zero and just past the end: there are six caps,
        // so 6 is the first invalid index.
        var play = Play.Start(prefs: () => Prefs.SetInt(key, saved));
        Assert.Single(Log.Recent, l => l.Contains(key));
        Assert.Equal(0, Prefs.GetInt(key));
        play.TapPerfect();
        Assert.Single(Play.Events("pitch"));
    }

    [Fact]
    public void Equipping_a_theme_switches_its_root_on_and_reddens_the_ground_for_chapters_two_and_four()
    {
        Play.Start();
        var market = MarketManager.Instance;
        var ground = Play.Gm.ground.GetComponent<MeshRenderer>()!;
        // Read before any theme is equipped, as the later comparisons need the untinted colour.
        var original = ground.sharedMaterial.color;
        for (int i = 0; i < Store.themeItems.Count; i++)
        {
            Store.BuyTheme(Store.themeItems[i]);
            Assert.Equal(i, Prefs.GetInt("lastTheme"));
            Assert.Same(Store.themeItems[i].refersTo, market.enviroments.Single(e => e.activeSelf));
            Assert.Same(Store.themeItems[i].refersTo, Play.Gm.currentTheme);
            // Indices count from 0, so 1 and 3 are chapters two and four. Going through them in
            // order also proves that index 2 takes away the tint left by index 1.
            Assert.Equal(i is 1 or 3, ground.sharedMaterial.color != original);
        }
    }
}

/*
 * Plays through the chest room: three keys on entry, an advert that grants six more and the item,
 * and the ways out of the room. Open starts a fresh scene and enters the room, and the other
 * helpers look chests up again on each use through the current UIManager. Chests are opened by
 * passing their image, the first child, to OpenChest. Diamonds are credited only as they land, so
 * tests either run Land before reading the balance or close the room to force the credit.
 */
using Longball.Tests.Game;
using static Longball.Tests.EconomyTests.EconomyPlay;

namespace Longball.Tests.EconomyTests;

[Collection("scene")]
public sealed class ChestTests
{
    static ChestScreen Room => UIManager.Instance.chestScreen.GetComponent<ChestScreen>()!;
    static Transform ChestImage(int i) => Room.allChests[i].GetChild(0);
    static Chest ChestAt(int i) => Room.allChests[i].GetComponent<Chest>()!;

    static Play Open(int seed = 1, Action? prefs = null)
    {
        var p = At(prefs: prefs, seed: seed);
        EconomyScreens.OpenChestRoom();
        return p;
    }

    /// <summary>
    /// Parses the number shown on a chest's payout after removing the sprite tag, so
    /// "&lt;sprite=0&gt;24" gives 24. Any other text in the label makes int.Parse throw.
    /// </summary>
    static int Label(int i)
    {
        string t = Room.allChests[i].GetChild(2).GetChild(1).GetComponent<Text>()!.text;
        return int.Parse(t.Replace("<sprite=0>", ""));
    }

    [Fact]
    public void Entering_spends_the_keys_and_offers_the_next_cap()
    {
        Open();
        Assert.True(Room.gameObject.activeSelf);
        Assert.Equal(0, Prefs.GetInt("keyCount"));
        Assert.Equal(0, BallCollisionHandler.Instance.keyCount);
        Assert.Equal(3, Room.allKeyCount);
        Assert.True(Room.isJersey);
        Assert.Equal(1, Room.itemIndex);
        Assert.Same(StoreManager.Instance.hatItems[1].giftImg, Room.bestRewardImg.sprite);
        Assert.Equal(9, Room.allChests.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Before_the_advert_three_chests_pay_diamonds_worth_two_each_rounded_down(int seed)
    {
        var p = Open(seed);
        int before = Play.Gm.coinValue;
        for (int i = 0; i < 3; i++) Room.OpenChest(ChestImage(i));
        // The three keys went on chests 0 to 2, so this call must leave chest 4 closed.
        Room.OpenChest(ChestImage(4)); // no key left
        Land(p);
        int expected = 0;
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Room.allChests[i].GetChild(3).gameObject.activeSelf);
            // Integer division drops an odd diamond: a label of 25 pays 25 / 2 * 2 = 24.
            expected += Label(i) / 2 * 2;
        }
        Assert.False(ChestAt(4).isChestOpened);
        Assert.Null(Room.chosenChestForItem);
        Assert.Equal(expected, Coins("chest"));
        Assert.Equal(before + expected, Prefs.GetInt("coin"));
        // Each landed diamond is its own event worth 2, so there are half as many events as
        // diamonds credited.
        Assert.Equal(expected / 2, CoinEvents("chest"));
    }

    [Fact]
    public void The_advert_equips_the_cap_at_once_and_six_keys_reach_the_chest_that_holds_it()
    {
        var p = Open();
        for (int i = 0; i < 3; i++) Room.OpenChest(ChestImage(i));
        // The advert button takes up to a second to appear after the last key; the five extra
        // frames are margin.
        p.Frames(60 + 5);
        Assert.True(Room.unlockAllBtn.activeSelf);
        Room.ChestRewardedTrigger();
        Assert.False(Room.unlockAllBtn.activeSelf);
        // No frame runs between this callback and the asserts below, so the cap and the keys must
        // be granted inside the call.
        TVKManager.instance.ad.RewardedAdResultCallback(HXRewardedAdResult.Finished);

        Assert.True(TVKManager.instance.unlock.GetItem(RewardedType.Cap, 1));
        Assert.Equal(1, Prefs.GetInt("lastCap"));
        Assert.Equal(6, Room.allKeyCount);
        Assert.True(Room.x2.activeSelf);
        Assert.NotNull(Room.chosenChestForItem);
        Assert.False(Room.chosenChestForItem!.isChestOpened);

        // the icons fade only from the fourth advert key; x2 leaves when three are left
        for (int i = 3; i < 6; i++) Room.OpenChest(ChestImage(i));
        Assert.False(Room.x2.activeSelf);
        p.Frames(40);
        Assert.All(Room.allKeysImgs, k => Assert.Equal(1f, k.alpha));
        for (int i = 6; i < 9; i++) Room.OpenChest(ChestImage(i));
        p.Frames(40);
        Assert.All(Room.allKeysImgs, k => Assert.Equal(0.3f, k.alpha, 3));
        Assert.True(Room.chosenChestForItem.isChestOpened);
        Assert.True(Room.chosenChestForItem.transform.GetChild(3).gameObject.activeSelf);
        Assert.True(Room.taptocontinue.activeSelf);

        Land(p);
        Room.Close();
        var close = Screens("chestRoom")[^1];
        // The three chests opened with keys and the six opened after the advert make nine.
        Assert.Equal(9, close["opened"].AsLong());
        Assert.Equal(1, close["cap"].AsLong());
    }

    [Fact]
    public void With_every_cap_owned_the_chosen_chest_holds_100_diamonds()
    {
        var p = At();
        for (int i = 0; i < 6; i++) TVKManager.instance.unlock.UnlockItem(RewardedType.Cap, i, false);
        EconomyScreens.OpenChestRoom();
        Assert.True(Room.overALL);
        Assert.Equal(-1, Room.itemIndex);
        for (int i = 0; i < 3; i++) Room.OpenChest(ChestImage(i));
        // Grants the reward directly, without going through the advert. It has to come before the
        // next line, because chosenChestForItem is null until the reward is given.
        Room.RewardedChestCallback(true);
        var chosen = Room.chosenChestForItem!;
        int before = Coins("chest");
        Room.OpenChest(chosen.transform.GetChild(0));
        // Thirty frames are enough for the 100 to be credited, yet too few for the first three
        // chests to add to the sum, so the difference is exactly 100.
        p.Frames(30);
        Assert.Equal(before + 100, Coins("chest"));
        Assert.Same(Room.diaSprite, chosen.transform.GetChild(3).GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_declined_advert_leads_to_tap_to_continue()
    {
        var p = Open();
        for (int i = 0; i < 3; i++) Room.OpenChest(ChestImage(i));
        // One second brings the advert button and two more bring the refusal, with five frames of
        // margin.
        p.Frames(60 + 2 * 60 + 5);
        Assert.True(Room.nothanks.activeSelf);
        Room.Reklamizlemedi();
        Assert.False(Room.unlockAllBtn.activeSelf);
        Assert.False(Room.nothanks.activeSelf);
        Assert.True(Room.taptocontinue.activeSelf);
        Assert.Equal(0, Room.allKeyCount);
    }

    [Fact]
    public void Leaving_before_the_diamonds_land_credits_them_at_once_and_resets_the_room()
    {
        var p = Open();
        int before = Play.Gm.coinValue;
        Room.OpenChest(ChestImage(0));
        p.Frames(60);
        // Read before Close, which puts the chests back to their closed state.
        int shown = Label(0);
        Room.Close();
        Assert.Equal(before + shown / 2 * 2, Prefs.GetInt("coin"));
        Assert.False(ChestAt(0).isChestOpened);
        Assert.Same(Room.chestClosed, ChestImage(0).GetComponent<Image>()!.sprite);
        Assert.Equal(new Vector2(295, 0), ((RectTransform)Room.allChests[0].GetChild(1)).sizeDelta);
        // Running on past the normal landing time shows that the diamonds credited by Close are
        // not paid a second time.
        Land(p);
        Assert.Equal(before + shown / 2 * 2, Prefs.GetInt("coin"));
    }

    [Fact]
    public void The_open_room_takes_the_start_tap()
    {
        var p = Open();
        p.Tap();
        p.Frames(2);
        Assert.False(Play.Gm.isStarted);
    }
}

/*
 * Covers the gift scene and the progress bar that leads to it. An ordinary gift is opened by
 * switching the root on and calling DecideGift, which picks an item from the unlock order;
 * GiveGift then receives the advert's result, or the decline button closes the scene. Most tests
 * put a single kind in the remote unlockOrder so that the pick is known in advance. Results are
 * read from the caption, the showcase objects, the coins, the prefs and the recorded events.
 */
using Longball.Tests.Game;

namespace Longball.Tests.StoreTests;

[Collection("scene")]
public class GiftTests
{
    static GiftSceneManager Gift => GiftSceneManager.Instance;
    static PresentController Bar => PresentController.Instance;
    /// <summary>
    /// The camera and caption are found by child position under the gift root, so a change in that
    /// hierarchy must be matched here.
    /// </summary>
    static Camera GiftCam => Gift.root.transform.GetChild(0).GetComponent<Camera>()!;
    static string Caption => Gift.root.transform.GetChild(2).GetChild(1).GetComponent<Text>()!.text;

    /// <summary>
    /// Opens an ordinary gift in the order the tests rely on: root on, item decided, then two
    /// frames to settle, which count towards the later waits.
    /// </summary>
    static void Open(Play play)
    {
        Gift.root.SetActive(true);
        Gift.DecideGift();
        play.Frames(2);
    }

    [Fact]
    public void The_bar_fills_a_third_per_won_level_and_empties_after_the_full_one()
    {
        // Each win adds 0.33, which makes only 0.99 after three, yet the full bar must read %100
        // with a fill of exactly 1.
        var play = Play.Start();
        (int level, string text, bool rewarded)[] steps = [(1, "%33", false), (2, "%66", false), (3, "%100", true)];
        foreach (var (level, text, rewarded) in steps)
        {
            Play.Gm.level = level;
            Bar.IncProgressWhenLevelEndWithSucceed(0.33f);
            // The bar fills over time, so the text is read only after these frames.
            play.Frames(100);
            Assert.Equal(text, Bar.percentageTxt.text);
            Assert.Equal(rewarded, Bar.isRewarded);
            if (!rewarded)
            {
                Bar.ResetBar(); // a partly filled bar is left alone
                Assert.Equal(text, Bar.percentageTxt.text);
            }
        }
        Assert.Equal(1, Bar.progressImg.fillAmount);
        Assert.Equal(1f, Prefs.GetFloat("percentageLevelEnd", 0));
        // The bar is now rewarded, so the same call that left it alone at %33 and %66 empties it.
        Bar.ResetBar();
        Assert.Equal(("%0", 0f), (Bar.percentageTxt.text, Bar.progressImg.fillAmount));
    }

    [Theory]
    [InlineData(5, "%66")]
    [InlineData(6, "%0")]
    [InlineData(7, "%33")]
    public void A_restart_rebuilds_the_bar_from_the_saved_level(int level, string text)
    {
        // Only the level is seeded, and the bar follows its remainder by three: 5 leaves 2 and
        // shows %66, 6 leaves 0 and shows %0, 7 leaves 1 and shows %33.
        Play.Start(prefs: () => Prefs.SetInt("level", level));
        Assert.Equal(text, Bar.percentageTxt.text);
    }

    [Fact]
    public void The_first_gift_is_the_free_trampoline_without_a_decline_and_its_claim_restores_the_game()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("level", 1));
        Gift.root.SetActive(true);
        // The free gift has its own path: the claim button and the trampoline are set directly,
        // and DecideGift is not called.
        Gift.ShowFakeBtn();
        Gift.GiveTramboline();
        // Well past the 3 s after which an ordinary gift shows its decline, so a hidden loseIt
        // here means that it is not offered at all.
        play.Frames(400);
        Assert.Equal(GiftSceneManager.jumperTxt, Caption);
        Assert.True(Gift.tramboline.activeSelf);
        Assert.True(Gift.claimFake.activeInHierarchy);
        Assert.False(Gift.getItOriginal.activeSelf);
        Assert.False(Gift.loseIt.activeSelf);
        Assert.True(GiftCam.enabled);
        Assert.False(Play.Gm.cam.enabled);
        Assert.False(Gift.originalCanvas.activeSelf);

        Gift.claimFake.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(Gift.root.activeSelf);
        Assert.True(Play.Gm.cam.enabled);
        Assert.True(Gift.originalCanvas.activeSelf);
        // The gift screen records its opening as well as its closing; the last event is the
        // closing one, which carries whether the gift was taken.
        var close = Play.Events("screen").Last(e => e["name"].AsString() == "gift");
        Assert.Equal((false, true), (close["open"].AsBool(), close["taken"].AsBool()));
        Assert.Single(Play.Events("screen"), e => e["name"].AsString() == "map" && e["open"].AsBool() == true);
        Assert.DoesNotContain(Play.Events("ad"), e => e["format"].AsString() == "rewarded");
    }

    [Fact]
    public void A_declined_diamond_gift_keeps_its_preview_thousand_and_a_taken_one_pays_two()
    {
        var play = Play.Start(remote: new() { ["unlockOrder"] = "Diamond" });
        Open(play);
        Assert.Equal(GiftSceneManager.diamondTxt, Caption);
        // The preview is paid as soon as the scene opens, before any choice.
        Assert.Equal(1000, Play.Gm.coinValue);
        Assert.False(Gift.loseIt.activeSelf);
        // With the two frames from Open this makes 187, just over the 180 that 3 s take at 60
        // frames a second.
        play.Frames(185);
        Assert.True(Gift.loseIt.activeSelf); // 3 s after the scene opened
        Gift.loseIt.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1000, Play.Gm.coinValue);
        Assert.False(Gift.root.activeSelf);

        Open(play);
        Gift.GiveGift(true);
        // The balance was 1000 after the decline; reopening adds a preview of 1000 and the watched
        // advert another 1000.
        Assert.Equal(3000, Play.Gm.coinValue);
        Assert.False(Gift.root.activeSelf); // a taken gift closes at once
        Assert.Equal(["gift", "gift", "giftAd"], Play.Events("coin").Select(e => e["reason"].AsString()));
        Assert.Equal(2, Play.Events("screen").Count(e => e["name"].AsString() == "map" && e["open"].AsBool() == true));
    }

    [Fact]
    public void A_failed_advert_leaves_the_scene_open_with_its_decline()
    {
        var play = Play.Start();
        Open(play);
        // Waits until the decline is due, so the checks below show that the failed advert does not
        // take it away.
        play.Frames(200);
        Gift.GiveGift(false);
        Assert.True(Gift.root.activeSelf);
        Assert.True(Gift.loseIt.activeSelf);
        Assert.True(Gift.getItBtn.activeSelf);
    }

    [Fact]
    public void The_default_order_offers_the_jumper_first_and_a_watched_advert_owns_it()
    {
        var play = Play.Start();
        Open(play);
        Assert.Equal(GiftSceneManager.jumperTxt, Caption);
        Assert.True(Gift.jumper.activeSelf);
        Assert.Equal(RewardedType.Jumper, Gift.nextItem["type"]);
        Assert.Equal(1, Gift.itemIndex);
        TVKManager.instance.unlock.UnlockItem(RewardedType.Jumper, 1, true); // what the finished advert records
        Gift.GiveGift(true);
        // The test unlocks only index 1; index 0 is owned already, which is why the offer began at
        // 1.
        Assert.Equal([true, true, false, false], TVKManager.instance.unlock.GetAllItems(RewardedType.Jumper)!);
    }

    [Fact]
    public void A_gift_with_nothing_left_to_give_becomes_the_diamond_gift()
    {
        var play = Play.Start(remote: new() { ["unlockOrder"] = "Jumper" });
        // With the four jumpers owned and no other kind in the order, DecideGift has nothing to
        // offer and falls back to diamonds, preview payment included.
        for (int i = 0; i < 4; i++) TVKManager.instance.unlock.UnlockItem(RewardedType.Jumper, i, false);
        Open(play);
        Assert.Equal(RewardedType.Diamond, Gift.nextItem["type"]);
        Assert.Equal(GiftSceneManager.diamondTxt, Caption);
        Assert.Equal(1000, Play.Gm.coinValue);
    }

    [Fact]
    public void The_bat_gift_swings_one_ball_per_pass_through_the_hit()
    {
        var play = Play.Start(remote: new() { ["unlockOrder"] = "Bat" });
        Open(play);
        Assert.Equal(GiftSceneManager.batTxt, Caption);
        var figure = Gift.baseballMan.GetComponent<Animator>()!;
        int passes = 0;
        bool inHit = false;
        // Steps one frame at a time so that no entry into the hit state is missed.
        for (int f = 0; f < 900; f++)
        {
            play.Frames(1);
            bool now = figure.CurrentStateName == "bathit";
            // Counts only the change into the state; a swing that stays in it for many frames is
            // still one pass.
            if (now && !inHit) passes++;
            inHit = now;
        }
        // The lower bound keeps the next check from passing with no swings and no events.
        Assert.InRange(passes, 2, 8);
        Assert.Equal(passes, Play.Events("gift").Count(e => e["event"].AsString() == "batHit"));
        int shown = 0;
        for (int i = 0; i < Gift.bats.transform.childCount; i++) if (Gift.bats.transform.GetChild(i).gameObject.activeSelf) shown++;
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_jersey_gift_previews_the_kit_on_the_showcase_only_and_a_watched_advert_wears_it()
    {
        var play = Play.Start(remote: new() { ["unlockOrder"] = "Jersey" });
        Open(play);
        Assert.Equal(GiftSceneManager.jerseyTxt, Caption);
        var item = StoreManager.Instance.ballItems[Gift.itemIndex];
        // The showcase figure has its own material, so the preview can be seen there while the
        // pitcher keeps his kit until the gift is taken.
        var showKit = Gift.baseballMan.transform.GetChild(1).GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.Same(item.refersToTexture, showKit.GetTexture("_MainTex"));
        Assert.NotSame(item.refersToTexture, StoreManager.Instance.pitcherMan.sharedMaterial.GetTexture("_MainTex"));
        Gift.GiveGift(true);
        Assert.Same(item.refersToTexture, StoreManager.Instance.pitcherMan.sharedMaterial.GetTexture("_MainTex"));
        Assert.Equal(Gift.itemIndex, Prefs.GetInt("lastJersey"));
    }

    [Fact]
    public void A_power_gift_plays_the_move_and_releases_the_ball_from_the_hand()
    {
        var play = Play.Start(remote: new() { ["unlockOrder"] = "Power" });
        Open(play);
        Assert.Equal(GiftSceneManager.powerTxt, Caption);
        var ball = Gift.baseballShower.GetComponent<Rigidbody>()!;
        // The ball is kinematic while the hand holds it; the release hands it over to physics.
        play.RunUntil(() => !ball.isKinematic, 400, "the release");
        Gift.GiveGift(true);
        // An owned move is saved under its own trigger name, and the same name then appears in the
        // list of available moves.
        Assert.Equal(1, Prefs.GetInt("sideaway"));
        Assert.Equal(["sideaway"], NewMovementsController.Instance.GetAllAvaliableMovements());
    }
}

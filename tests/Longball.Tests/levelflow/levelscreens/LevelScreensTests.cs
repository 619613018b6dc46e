/*
 * Drives the screens between levels, from the end of a match to the next start. Each test starts
 * the scene at a zero-based level index with AtLevel, then uses Win or Fail to reach an end screen
 * without playing the match, or calls a UIManager method directly. A claim flies coins in fives,
 * saves them and ends in a route event that names the next screen. Tests follow that path through
 * recorded events, which build up over one play, and wait on conditions with a frame limit where
 * timing may vary.
 */
using Longball.Tests.Game;

namespace Longball.Tests.LevelFlowTests;

/// <summary>The level screens on the real scene: claims, the flight, routing, bonus ending, failure and level start.</summary>
[Collection("scene")]
public sealed class LevelScreensTests
{
    static UIManager Ui => UIManager.Instance;
    static GameManager Gm => Play.Gm;

    /// <summary>
    /// The level is written before the caller's own preferences, and both before the scene starts,
    /// so the managers load them. The levelStart argument is false so that tests can call
    /// StartLevel themselves.
    /// </summary>
    static Play AtLevel(int index, Action? prefs = null, Dictionary<string, object?>? remote = null) =>
        Play.Start(prefs: () => { Prefs.SetInt("level", index); prefs?.Invoke(); }, remote: remote, levelStart: false);

    /// <summary>The end of a won second stage, as the match controller does it.</summary>
    static void Win(int coins)
    {
        Gm.collectedCoins = coins;
        Gm.stage = 1;
        // The level advances and is saved before the screen opens, so what follows sees the new
        // number: a win started at index 1 is routed as level 2.
        Gm.level++;
        Prefs.SetInt("level", Gm.level);
        Ui.LevelComplete(false);
    }

    /// <summary>
    /// Returns openings and closings alike; callers that need one kind filter on the open field.
    /// </summary>
    static List<EventRecord> Screens(string name) => Play.Events("screen").FindAll(e => e["name"].AsString() == name);
    static List<EventRecord> Claims() => Play.Events("coin").FindAll(e => e["reason"].AsString() == "claim");
    /// <summary>
    /// Null until a first route is recorded, so tests can wait on it as the sign that a claim has
    /// finished.
    /// </summary>
    static string? Route() => Play.Events("route").LastOrDefault()?["to"].AsString();

    [Fact]
    public void Declining_raises_the_offer_to_five_and_a_watched_advert_multiplies_once_then_offers_three()
    {
        var play = AtLevel(0);
        var offers = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Win(10);
            // Read after the win and before the decline, because NormalClaim is what raises the
            // next offer: 3, 4, 5, then held at 5.
            offers.Add(Ui.claimNormalCount);
            Assert.Equal("GET X" + Ui.claimNormalCount, Ui.get3x4x5x.text);
            Ui.NormalClaim();
        }
        Assert.Equal([3, 4, 5, 5], offers);

        // A new start puts the offer back to 3; one decline then makes it 4, so 10 coins are
        // advertised as 40.
        var fresh = AtLevel(0);
        Win(10);
        Ui.NormalClaim();
        Win(10);
        Assert.Equal(4, Ui.claimNormalCount);
        Assert.Equal("<sprite=0> <voffset=-0.1em><size=%115>40", Ui.moreDiaTxt.text);
        // True stands for a watched advert. The coins are multiplied at once, and the offer drops
        // back to 3 before the flight begins.
        Ui.GiveMoreDiaViaAD(true);
        Assert.Equal(40, Gm.collectedCoins);
        Assert.Equal(3, Ui.claimNormalCount);
        fresh.RunUntil(() => Claims().Count == 8, 600, "the multiplied flight");
        // 40 coins fly as 8 copies of 5. Their events must carry the 4 that was used, although
        // claimNormalCount already reads 3.
        Assert.All(Claims(), e => Assert.Equal(4, e["multiplier"].AsLong()));
    }

    [Theory]
    [InlineData(HXRewardedAdResult.Skipped)]
    [InlineData(HXRewardedAdResult.Failed)]
    public void A_multiplier_advert_not_watched_brings_back_the_plain_claim_and_grants_nothing(HXRewardedAdResult how)
    {
        var play = AtLevel(1);
        Win(20);
        play.Frames(5);
        // The two causes are set up separately: AutoSkip gives a skipped advert, and a fill rate
        // of zero leaves none to show.
        AdNetwork.AutoSkip = how == HXRewardedAdResult.Skipped;
        if (how == HXRewardedAdResult.Failed) AdNetwork.FillRate = 0;
        Ui.ClaimMore();
        play.Frames(10);
        Assert.True(Ui.originalClaim.activeSelf);
        // The plain claim is already back after ten frames, so the delayed call that would have
        // shown it must no longer be pending.
        Assert.False(Ui.IsInvoking(nameof(UIManager.ShowNoThanks)));
        Assert.Equal(20, Gm.collectedCoins);
        Assert.Equal(3, Ui.claimNormalCount);
        Assert.Empty(Claims());
    }

    [Fact]
    public void Without_a_watched_advert_the_plain_claim_shows_after_the_no_thanks_time()
    {
        var play = AtLevel(1);
        Win(20);
        // The two checks bracket the delay: hidden at 60 frames, shown by 130, so it lies between
        // 1 and about 2.2 s.
        play.Frames(60);
        Assert.False(Ui.originalClaim.activeSelf);
        play.Frames(70);
        Assert.True(Ui.originalClaim.activeSelf);
        Assert.True(Tweens.IsTweening("3xbuyume"));
    }

    /// <summary>
    /// Whole fives only: 23 gives 4 copies and 20 saved coins, and the other 3 are lost. With 0
    /// nothing flies, yet the routing must still happen.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(23, 4)]
    [InlineData(5, 1)]
    public void The_plain_claim_flies_one_copy_per_five_saving_each_and_drops_the_remainder(int won, int copies)
    {
        var play = AtLevel(1);
        Win(won);
        play.Frames(3);
        Ui.NormalClaim();
        Ui.DiamondAnim(false);
        play.RunUntil(() => Route() != null, 600, "routing");
        var claims = Claims();
        Assert.Equal(copies, claims.Count);
        for (int i = 0; i < claims.Count; i++)
        {
            Assert.Equal(5, claims[i]["amount"].AsLong());
            // The balance is saved copy by copy, so 23 coins give 5, 10, 15 and 20. Leaving
            // mid-flight would keep what had landed.
            Assert.Equal(5 * (i + 1), claims[i]["balance"].AsLong());
        }
        Assert.Equal(5 * copies, Prefs.GetInt("coin"));
        Assert.Equal("map", Route());
        var closed = Screens("levelComplete").Find(e => e["open"].AsBool() == false)!;
        // The closing event reports the full amount won, including the remainder that was not
        // paid.
        Assert.Equal(won, closed["collectedCoins"].AsLong());
        play.RunUntil(() => PathManager.Instance.nextButton!.gameObject.activeInHierarchy, 600, "map's NEXT");
        // Destroyed children convert to false and are filtered out, so only live objects count.
        // Copies are recognised by the "dia(" prefix, which matches Unity's "(Clone)" naming.
        var left = Enumerable.Range(0, Ui.winPanel.childCount).Select(i => Ui.winPanel.GetChild(i)).Where(t => t.gameObject);
        Assert.DoesNotContain(left, t => t.name.StartsWith("dia(", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is the level after the win, since GiveReward is called directly. Levels 1, 3, 6
    /// and 9 go to the gift scene, with the trampoline fixed for level 1; the other rows go
    /// straight to the map with no gift.
    /// </summary>
    [Theory]
    [InlineData(1, "giftScene", "trampoline")]
    [InlineData(3, "giftScene", "decided")]
    [InlineData(6, "giftScene", "decided")]
    [InlineData(9, "giftScene", "decided")]
    [InlineData(2, "map", null)]
    [InlineData(4, "map", null)]
    [InlineData(5, "map", null)]
    [InlineData(7, "map", null)]
    public void The_routing_follows_the_advanced_level(int level, string to, string? gift)
    {
        var play = AtLevel(level);
        Ui.GiveReward();
        var route = Play.Events("route").Single();
        Assert.Equal(to, route["to"].AsString());
        Assert.Equal(gift, route["gift"].AsString());
        // Set exactly when the gift scene was chosen, so the flag must agree with the route.
        Assert.Equal(to != "map", PresentController.Instance.isRewarded);
        if (to == "giftScene")
        {
            play.Frames(30);
            GiftSceneManager.Instance.CloseScene(); // the player leaves the gift scene
            play.RunUntil(() => Screens("map").Count > 0, 200, "gift scene closes onto the map");
        }
    }

    /// <summary>
    /// The chest room only delays the usual routing: once it is left, level 2 still goes to the map
    /// and level 3 to the gift, as without keys.
    /// </summary>
    [Theory]
    [InlineData(2, "map")]
    [InlineData(3, "gift")]
    public void Full_keys_open_the_chest_room_first_and_are_spent(int level, string after)
    {
        var play = AtLevel(level, () => Prefs.SetInt("keyCount", 3));
        Ui.GiveReward();
        Assert.Equal("chestRoom", Route());
        // The keys are spent when the room opens, not when it is left, so the same three cannot
        // open it twice.
        Assert.Equal(0, Prefs.GetInt("keyCount"));
        Assert.True(Ui.chestScreen.activeSelf);
        play.Frames(5);
        Ui.chestScreen.SetActive(false); // the player leaves the chest room
        play.RunUntil(() => Screens(after).Count > 0, 200, after);
    }

    [Fact]
    public void Milestone_levels_send_their_token_and_a_throwing_service_still_routes()
    {
        AtLevel(10);
        Ui.GiveReward();
        Assert.Contains(EventLog.OfKind("attribution"), e => e["token"].AsString() == "lv10q7");

        AtLevel(20);
        // A static delegate outlives the scene, so it is kept here and restored in the finally
        // block; otherwise later tests would get the throwing one.
        var keep = UIManager.TrackAttribution;
        UIManager.TrackAttribution = _ => throw new InvalidOperationException("attribution down");
        try { Ui.GiveReward(); }
        finally { UIManager.TrackAttribution = keep; }
        Assert.Equal("map", Route());
        // The failure must be caught around the tracking call: the route is reached and no
        // exception is logged.
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void After_a_bonus_level_the_bonus_claim_shows_without_a_timer_and_without_its_camera_the_ordinary_claims()
    {
        AtLevel(4);
        // The active camera, not the level number, selects the bonus claim: the second half wins
        // the same level without it and gets the ordinary claims and their timer.
        Ui.bonusCam1!.gameObject.SetActive(true);
        Win(40);
        Assert.True(Ui.bonusLevelClaim.activeSelf);
        Assert.False(Ui.claimBtn.gameObject.activeSelf);
        Assert.False(Ui.IsInvoking(nameof(UIManager.ShowNoThanks)));

        AtLevel(4);
        Win(40);
        Assert.False(Ui.bonusLevelClaim.activeSelf);
        Assert.True(Ui.claimBtn.gameObject.activeSelf);
        Assert.True(Ui.IsInvoking(nameof(UIManager.ShowNoThanks)));
    }

    [Fact]
    public void A_bonus_level_can_be_replayed_once_without_advancing()
    {
        var play = AtLevel(4);
        Ui.StartLevel();
        // Waits for the button to become interactable as well, since the claim can be visible
        // before it accepts a tap. The limit is 3000 frames, or 50 s.
        play.RunUntil(() => Ui.bonusLevelClaim.activeSelf && Ui.bonusCl.interactable, 3000, "bonus claim after the batting practice");
        Assert.Equal(5, Prefs.GetInt("level"));
        Play.Gm.collectedCoins = 40; // as if the practice had paid
        Ui.DiamondAnim(true);
        play.RunUntil(() => Ui.replayBtn.activeSelf, 400, "replay offer");
        // False leaves the offer standing, so the player can try again; only true starts the
        // replay.
        Ui.RePlayBonusLevel(false);
        Assert.True(Ui.replayBtn.activeSelf);
        Ui.RePlayBonusLevel(true);
        // Both openings are in the same event list, so the second one marks the end of the replay.
        play.RunUntil(() => Screens("levelComplete").Count(e => e["open"].AsBool() == true) == 2 && Ui.bonusCl.interactable, 3000, "replayed bonus claim");
        // The first run moved the save from 4 to 5; the replay must not move it to 6.
        Assert.Equal(5, Prefs.GetInt("level"));
        Assert.True(Ui.bonusLevelClaim.activeSelf);
        Ui.DiamondAnim(true);
        play.RunUntil(() => Route() != null, 400, "routing");
        Assert.False(Ui.replayBtn.activeSelf);
        Assert.Equal(5, Prefs.GetInt("level"));
        // Claims from both runs share one list: 8 from the first run's 40 coins and none from the
        // replay.
        Assert.Equal(40 / 5, Claims().Count); // the replay starts from nothing and nobody swung
    }

    /// <summary>
    /// With 0 there are no copies to fly and with 40 there are eight; both must reach the map
    /// instead of offering another replay.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void After_a_replayed_bonus_level_the_claim_goes_on_to_the_map_whatever_the_replay_won(int replayWon)
    {
        var play = AtLevel(4);
        Ui.StartLevel();
        play.RunUntil(() => Ui.bonusLevelClaim.activeSelf && Ui.bonusCl.interactable, 3000, "bonus claim after the batting practice");
        Play.Gm.collectedCoins = 40;
        Ui.DiamondAnim(true);
        play.RunUntil(() => Ui.replayBtn.activeSelf, 400, "replay offer");
        Ui.RePlayBonusLevel(true);
        play.RunUntil(() => Screens("levelComplete").Count(e => e["open"].AsBool() == true) == 2 && Ui.bonusCl.interactable, 3000, "replayed bonus claim");
        Play.Gm.collectedCoins = replayWon;
        Ui.DiamondAnim(true);
        play.RunUntil(() => Screens("map").Exists(e => e["open"].AsBool() == true), 600, "the map after the replayed bonus level");
        // Cleared by the time the map opens, so a later bonus level can offer its replay again.
        Assert.False(Ui.replayPlayed);
    }

    static void Fail(int stage)
    {
        // The stage decides what the fail screen offers: 0 only a restart, 1 also a way to
        // continue.
        Gm.stage = stage;
        Ui.LevelFailed(false);
    }

    [Fact]
    public void A_lost_first_stage_offers_only_try_again_which_restarts_the_level()
    {
        var play = AtLevel(6);
        Gm.collectedCoins = 12;
        Fail(0);
        Assert.True(Ui.failBannerTop.activeSelf && Ui.tryagain.activeInHierarchy);
        Assert.False(Ui.continuetogame.activeSelf);
        // Longer than the 130 frames after which a lost second stage shows its refusal button, so
        // here it is absent, not merely late.
        play.Frames(200);
        Assert.False(Ui.nolannnn.activeSelf);
        Assert.Equal(0, Gm.collectedCoins);
        // Index 6 is reported as level 7, since analytics names count from one.
        Assert.Contains(Analytics.Recent.ToList(), e => e["type"].AsString() == "progression" && e["name"].AsString() == "Level 7");
        play.TapButton(Ui.tryagain.GetComponent<Button>()!);
        Assert.False(Ui.tryagain.activeInHierarchy);
        Assert.Equal(0, Gm.stage);
        Assert.True(Gm.tapToStart.interactable);
    }

    /// <summary>
    /// A watched advert keeps the player at stage 1 and an unwatched one sends them back to stage
    /// 0. The 15 collected coins are gone either way.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_lost_second_stage_offers_continue_then_no_thanks_and_the_advert_decides_the_stage(bool watched, int stage)
    {
        var play = AtLevel(2);
        Gm.collectedCoins = 15;
        Fail(1);
        Assert.True(Ui.continuetogame.activeSelf);
        Assert.False(Ui.nolannnn.activeSelf);
        play.Frames(130);
        Assert.True(Ui.nolannnn.activeSelf);
        Ui.ikinci(watched);
        Assert.Equal(stage, Gm.stage);
        Assert.Equal(0, Gm.collectedCoins);
        Assert.False(Ui.failBannerTop.activeSelf || Ui.continuetogame.activeSelf || Ui.nolannnn.activeSelf);
    }

    [Fact]
    public void Repeated_failures_leave_one_pulse_on_continue()
    {
        var play = AtLevel(2);
        for (int i = 0; i < 3; i++)
        {
            Fail(1);
            play.Frames(5);
            Ui.NoThanksCont();
            play.Frames(5);
        }
        Fail(1);
        play.Frames(2);
        // Kill returns how many tweens it stopped on this target, which serves here as a count.
        // Pulses left over from the three earlier failures would make it more than 1.
        Assert.Equal(1, Tweens.Kill(Ui.continuetogame.transform.GetChild(0)));
    }

    /// <summary>
    /// Levels 3 and 7 divert only while the remote setting is on, and level 4 goes to the bonus
    /// level. The row with failed set shows that a retry of level 4 starts normally.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, null)]
    [InlineData(3, true, false, "stadium")]
    [InlineData(7, true, false, "stadium")]
    [InlineData(4, true, false, "bonusLevel")]
    [InlineData(4, true, true, null)]
    [InlineData(2, true, false, null)]
    public void The_level_start_diverts_to_a_bonus_level_or_the_stadium(int level, bool showStadium, bool failed, string? diverted)
    {
        var play = AtLevel(level, remote: new() { ["showStadium"] = showStadium });
        Ui.isFailed = failed;
        Ui.StartLevel();
        play.Frames(2);
        Assert.Equal(diverted == "stadium", Screens("stadium").Count > 0);
        Assert.Equal(diverted == "bonusLevel", Screens("battingPractice").Count > 0);
        // Cleared by the start in diverted and ordinary cases alike, so one failure affects only
        // the next start.
        Assert.False(Ui.isFailed);
        // Only an ordinary start is expected to log the level, numbered from one.
        if (diverted == null)
            Assert.Contains(Play.Events("level"), e => e["event"].AsString() == "started" && e["level"].AsLong() == level + 1);
    }

    [Fact]
    public void Winning_through_the_real_screens_requests_before_and_after_and_reports_the_next_start()
    {
        var play = AtLevel(1);
        Win(30);
        play.RunUntil(() => Ui.originalClaim.activeSelf, 300, "plain claim");
        play.TapButton(Ui.originalCl);
        play.RunUntil(() => PathManager.Instance.nextButton!.gameObject.activeInHierarchy, 400, "map");
        play.TapButton(PathManager.Instance.nextButton!);
        // Ad events without an outcome are left out, so a request is counted once it has a result.
        var requests = EventLog.OfKind("ad").FindAll(e => e["format"].AsString() == "interstitial" && !e["outcome"].IsNull);
        Assert.Equal(["BeforeLC", "AfterLC"], requests.ConvertAll(e => e["placement"].AsString()));
        // Index 1 becomes 2 through the win and is shown as 3, so NEXT must start the new level
        // and not the one just won.
        Assert.Contains(Analytics.Recent.ToList(), e => e["type"].AsString() == "progression" && e["name"].AsString() == "Level 3" && e["status"].AsString() == "Start");
        Assert.Equal(6, Claims().Count);
    }
}

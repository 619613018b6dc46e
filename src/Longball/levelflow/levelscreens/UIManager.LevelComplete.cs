namespace Longball.levelflow.levelscreens;
/// <summary>The level-complete screen, its claims, the diamond flight, the reward routing and the bonus replay.</summary>
public sealed partial class UIManager
{
    /// <summary>Each flying diamond is worth this much; a remainder below it is not paid.</summary>
    public const int DiamondsPerCopy = 5;

    /// <summary>Sends an attribution event token; a seam so a failing service can be simulated.</summary>
    internal static Action<string> TrackAttribution = Attribution.Track;

    /// <summary>The multiplier the current flight pays with, for the claim's coin events (1 for a plain claim).</summary>
    int flightMultiplier = 1;
    int flightBanked;
    DiamondFlight? claimFlight;
    DiamondFlight ClaimFlight => claimFlight ??= new DiamondFlight("claim", () => flightMultiplier);

    GameObject ClaimGroup => get3x4x5x.transform.parent!.gameObject;
    GameObject GiftBar => PresentController.Instance.progressImg.transform.parent!.gameObject;

    /// <summary>Opens (false) or closes (true) the level-complete screen.</summary>
    public void LevelComplete(bool reverse)
    {
        var gm = GameManager.Instance;
        if (reverse) originalClaim.SetActive(false);
        else TVKManager.instance.ad.ShowInterstitial(Placement.BeforeLC);

        var group = ClaimGroup;
        bool afterBonus = gm.level % 5 == 0 && gm.level + 1 >= 5;
        // A bonus level ends with its camera on. Without it (a bonus level lost and won as an ordinary one) the
        // claims would keep whatever state the last level left: often none, or only the advert claim with no
        // plain one ever coming. The ordinary claims are offered instead, so there is always a claim.
        bool noBonusEnding = !reverse && !CheckBonusCameras();
        if (!afterBonus || noBonusEnding)
        {
            if (!reverse) Invoke(nameof(ShowNoThanks), gm.noThanksTimer);
            group.SetActive(true);
            bonusLevelClaim.SetActive(false);
        }
        else if (CheckBonusCameras())
        {
            group.SetActive(false);
            bonusLevelClaim.SetActive(true);
            originalClaim.SetActive(false);
        }

        bonusCl.interactable = true;
        originalCl.interactable = true;
        get3x4x5x.text = "GET X" + claimNormalCount;
        levelBar.TweenAnchorPosY(500, 1);
        GiftBar.SetActive(!reverse); // the bar belongs to the open screen; left up it would sit over the map
        winConfetti.gameObject.SetActive(true);
        transform.TweenMove(transform.position, 0.2f).OnComplete(PlayConfetti);
        diaStart.position = diasPos;
        gm.SaveBalance();
        Tweens.Kill(0);

        OfferWatchAgain(!reverse && gm.highscoreBefore < gm.highScore);
        if (reverse)
        {
            // the bonus games are put away with the screen: grid, base run, their cameras and overlays
            BonusModeGeneric.CloseBonusScenes();
            winConfetti.gameObject.SetActive(false);
        }
        else
        {
            // the distance bar would show through the title; the level start shows it again
            levelProgression.transform.parent!.gameObject.SetActive(false);
            PresentController.Instance.IncProgressWhenLevelEndWithSucceed(0.33f);
            if (gm.highscoreBefore < gm.highScore) HighScoreTrigger();
        }

        if (winSprite != null) levelComplete.titleImage.sprite = winSprite;
        levelComplete.titleText.text = "LEVEL COMPLETED!";

        blackPanel.TweenFade(reverse ? 0 : 0.991f, 0.2f).SetId(0);
        winPanelCoin.gameObject.SetActive(true);
        winPanelCoin.text = "<sprite=0>" + gm.collectedCoins;
        Tweens.Kill("3xbuyume");
        foreach (var child in levelComplete.panelChildren)
            child.TweenScale(reverse ? 0 : 1, 0).SetDelay(0).SetId(0);

        if (!reverse)
        {
            claimBtn.TweenScale(1, 0).SetDelay(0.05f).OnComplete(PulseClaim);
            flightMultiplier = 1;
            flightBanked = 0;
            gold.text = "<sprite=0>" + gm.coinValue;
            EventLog.Record("screen", ("name", "levelComplete"), ("open", true), ("level", gm.level), ("collectedCoins", gm.collectedCoins),
                ("bonus", afterBonus && CheckBonusCameras()), ("offer", claimNormalCount));
        }
        else
        {
            EventLog.Record("screen", ("name", "levelComplete"), ("open", false), ("level", gm.level), ("collectedCoins", gm.collectedCoins),
                ("banked", flightBanked), ("multiplier", flightMultiplier));
            if (!PresentController.Instance.isRewarded && !replayPlayed) MovePlayerOnTheMap();
        }
        moreDiaTxt.text = "<sprite=0> <voffset=-0.1em><size=%115>" + gm.collectedCoins * claimNormalCount;
    }

    void PulseClaim() => claimBtn.TweenScale(1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetId("3xbuyume");

    void PlayConfetti()
    {
        foreach (var effect in levelComplete.confetti) effect.Play();
    }

    /// <summary>Declines the multiplier: the next offer is one higher, up to X5. The layout then starts the flight.</summary>
    public void NormalClaim()
    {
        ClaimGroup.SetActive(false);
        originalClaim.SetActive(false);
        if (claimNormalCount + 1 <= 5) claimNormalCount++;
    }

    /// <summary>Asks for the rewarded advert of the multiplier on offer.</summary>
    public void ClaimMore()
    {
        originalClaim.SetActive(false);
        CancelInvoke(nameof(ShowNoThanks));
        var type = claimNormalCount switch
        {
            3 => RewardedType.Claim3x,
            4 => RewardedType.Claim4x,
            5 => RewardedType.Claim5x,
            _ => RewardedType.None,
        };
        if (type == RewardedType.None) return;
        TVKManager.instance.ad.ShowRewarded(type, this, nameof(GiveMoreDiaViaAD), -1);
    }

    /// <summary>The multiplier advert ended: watched multiplies the won diamonds and flies them; otherwise the plain claim returns.</summary>
    public void GiveMoreDiaViaAD(bool isRewarded)
    {
        if (!isRewarded)
        {
            originalClaim.SetActive(true);
            return;
        }
        var gm = GameManager.Instance;
        flightMultiplier = claimNormalCount;
        gm.collectedCoins *= claimNormalCount;
        claimNormalCount = 3;
        UpdateUI();
        ClaimGroup.SetActive(false);
        originalClaim.SetActive(false);
        DiamondAnim(false);
    }

    /// <summary>Flies the won diamonds into the counter, 5 a copy, then goes on to the replay offer or the routing.</summary>
    public void DiamondAnim(bool comingFromBonusLevel)
    {
        var gm = GameManager.Instance;
        isFailed = false;
        AudioManager.Instance.PlayClaim();
        if (gm.collectedCoins == 0)
        {
            // nothing flies: the claim ends here, and a replay's mark with it (left set, the map would never open)
            EndReplayOffer();
            FinishClaim();
            return;
        }
        Haptics.Play(HapticType.Selection);
        gold.text = "<sprite=0>0";
        int n = gm.collectedCoins / DiamondsPerCopy;
        for (int i = 0; i < n; i++) DiamondOneAnim(i);
        transform.TweenScale(transform.localScale, n * 0.02f + 2.0f).OnComplete(() =>
        {
            if (comingFromBonusLevel && !replayPlayed)
            {
                replayBtn.SetActive(true);
                Invoke(nameof(nothanksreplayshow), gm.noThanksTimer);
                EventLog.Record("screen", ("name", "bonusReplay"), ("open", true), ("level", gm.level));
                return;
            }
            EndReplayOffer();
            FinishClaim();
        });
    }

    void EndReplayOffer()
    {
        replayPlayed = false;
        CancelInvoke(nameof(nothanksreplayshow));
        replayBtnNoThanks.SetActive(false);
    }

    void FinishClaim()
    {
        GiveReward();
        LevelComplete(true);
        winConfetti.gameObject.SetActive(false);
        PresentController.Instance.ResetBar();
    }

    /// <summary>One flying diamond: a burst away from the won amount, then into the counter, where it pays 5.</summary>
    public void DiamondOneAnim(int i) => ClaimFlight.Launch(dia, winPanel, diaStart.position, diaStart.rotation, diaEnd, i, DiamondsPerCopy, AddCoinFromAnim);

    /// <summary>One diamond arrived and paid its 5 into the balance: the counter shows what the claim has banked.</summary>
    public void AddCoinFromAnim()
    {
        flightBanked += DiamondsPerCopy;
        gold.text = "<sprite=0>" + flightBanked;
        UpdateUI();
    }

    /// <summary>Where the claim leads: the chest room when three keys are held, the gift scene at level 1 and every third, else the map.</summary>
    public void GiveReward()
    {
        int level = Prefs.GetInt(PrefKeys.Level);
        if (GameSettings.Current.LevelAttributionTokens.TryGetValue(level, out var token))
        {
            try { TrackAttribution(token); }
            catch (Exception e) { Log.Error("level attribution event: " + e.Message); }
        }
        var present = PresentController.Instance;
        present.isRewarded = true;
        var keys = GameManager.Instance.ball.GetComponent<BallCollisionHandler>();
        if (keys != null && keys.IsKeysFull())
        {
            EventLog.Record("route", ("to", "chestRoom"), ("level", level));
            chestScreen.SetActive(true);
            return;
        }
        if (level == 1)
        {
            EventLog.Record("route", ("to", "giftScene"), ("level", level), ("gift", "trampoline"));
            giftScene.SetActive(true);
            TVKManager.instance.notification.NotificationRequest();
            GiftSceneManager.Instance.ShowFakeBtn();
            GiftSceneManager.Instance.GiveTramboline();
            return;
        }
        if (level >= 3 && level % 3 == 0)
        {
            EventLog.Record("route", ("to", "giftScene"), ("level", level), ("gift", "decided"));
            giftScene.SetActive(true);
            GiftSceneManager.Instance.DecideGift();
            return;
        }
        EventLog.Record("route", ("to", "map"), ("level", level));
        present.isRewarded = false;
    }

    /// <summary>After the chest room the level end goes on by the saved level: the first gift, a decided gift at multiples of 3, else the map.</summary>
    public void ContinueAfterChestRoom()
    {
        int level = Prefs.GetInt(PrefKeys.Level);
        if (level < 3 && level != 1 || level >= 3 && level % 3 != 0) { MovePlayerOnTheMap(); return; }
        giftScene.SetActive(true);
        if (level == 1)
        {
            GiftSceneManager.Instance.ShowFakeBtn();
            GiftSceneManager.Instance.GiveTramboline();
        }
        else GiftSceneManager.Instance.DecideGift();
    }

    /// <summary>Asks for the rewarded advert that replays the bonus level.</summary>
    public void TriggerReplay() => TVKManager.instance.ad.ShowRewarded(RewardedType.Bonus, this, nameof(RePlayBonusLevel), -1);

    /// <summary>Watched: the bonus level is played once more without advancing; otherwise the offer stays.</summary>
    public void RePlayBonusLevel(bool isRewarded)
    {
        if (!isRewarded) return;
        replayPlayed = true;
        replayBtn.SetActive(false);
        CancelInvoke(nameof(nothanksreplayshow));
        replayBtnNoThanks.SetActive(false);
        EventLog.Record("screen", ("name", "bonusReplay"), ("open", false), ("replay", true));
        LevelComplete(true);
        BonusMode.Instance.replay = true;
        BonusModeGeneric.instance.OpenLastBonusLevel();
    }

    /// <summary>Declines the replay and goes on to the routing.</summary>
    public void nothanksReplayBtn()
    {
        EventLog.Record("screen", ("name", "bonusReplay"), ("open", false), ("replay", false));
        GiveReward();
        LevelComplete(true);
        winConfetti.gameObject.SetActive(false);
        PresentController.Instance.ResetBar();
        CancelInvoke(nameof(nothanksreplayshow));
        replayBtnNoThanks.SetActive(false);
        replayBtn.SetActive(false);
    }

    int presentsCheckedFor = -1;

    /// <summary>Opens the progress map, which then walks the player on; a won level's bat present comes with it, once.</summary>
    public void MovePlayerOnTheMap()
    {
        var gm = GameManager.Instance;
        if (presentsCheckedFor != gm.level)
        {
            presentsCheckedFor = gm.level;
            MarketManager.Instance.ContolForPresents();
        }
        PathManager.Instance.MovePlayerOnTheMap();
    }

    /// <summary>Leaving the map for the next level: the after-level interstitial and the level-start report.</summary>
    public void PlayAfterLC()
    {
        TVKManager.instance.ad.ShowInterstitial(Placement.AfterLC);
        GAManager.instance.LevelStart(Prefs.GetInt(PrefKeys.Level) + 1);
    }
}

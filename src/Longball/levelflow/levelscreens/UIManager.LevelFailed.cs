namespace Longball.levelflow.levelscreens;
/// <summary>The level-failed screen: try again after a lost first stage, a rewarded second chance after a lost second.</summary>
public sealed partial class UIManager
{
    /// <summary>Opens (false) or closes (true) the level-failed screen.</summary>
    public void LevelFailed(bool reverse)
    {
        var gm = GameManager.Instance;
        if (!reverse) Tweens.Kill("indicator");
        GiftBar.SetActive(false);
        if (!reverse) isFailed = true;
        gm.ballRigid.angularDrag = 4;
        Tweens.Kill(0);
        if (!reverse)
        {
            GAManager.instance.LevelFail(Prefs.GetInt(PrefKeys.Level) + 1);
            gm.collectedCoins = 0;
        }
        failBannerTop.SetActive(!reverse);
        if (reverse) blackPanel.TweenFade(0, 0.4f).SetId(0);
        else blackPanel.TweenFade(0.99f, 0.2f).SetId(0);
        winPanelCoin.gameObject.SetActive(false);

        if (gm.stage != 0)
        {
            continuetogame.SetActive(true);
            // every opening and closing starts a pulse; the one before must go, or they pile up
            var pulse = continueButton.transform;
            Tweens.Kill(pulse);
            pulse.localScale = Vector3.one;
            pulse.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            if (reverse)
            {
                continuetogame.SetActive(false);
                nolannnn.SetActive(false);
            }
            else Invoke(nameof(nolaanac), gm.noThanksTimer);
        }
        else
        {
            tryagain.SetActive(true);
            if (reverse)
            {
                continuetogame.SetActive(false);
                nolannnn.SetActive(false);
            }
        }
        claimBtn.gameObject.SetActive(false);
        originalClaim.SetActive(false);
        EventLog.Record("screen", ("name", "levelFailed"), ("open", !reverse), ("level", gm.level + 1), ("stage", gm.stage));
    }

    /// <summary>Asks for the rewarded advert of the second chance.</summary>
    public void SecondChance()
    {
        CancelInvoke(nameof(nolaanac));
        TVKManager.instance.ad.ShowRewarded(RewardedType.SecondChance, this, nameof(ikinci), -1);
    }

    /// <summary>The second chance's advert ended: watched replays the lost second stage, otherwise the level starts over.</summary>
    public void ikinci(bool isRewarded)
    {
        var gm = GameManager.Instance;
        LevelFailed(true);
        gm.ResetAll();
        gm.stage = isRewarded ? 1 : 0;
        realTimeHighScore = false;
        UpdateUI();
        EventLog.Record("level", ("event", "started"), ("level", gm.level + 1), ("theme", Prefs.GetInt(PrefKeys.LastTheme)), ("secondChance", isRewarded));
    }

    /// <summary>Declines the second chance (and is the try-again control): the level starts over at stage 0.</summary>
    public void NoThanksCont()
    {
        var gm = GameManager.Instance;
        LevelFailed(true);
        gm.ResetAll();
        gm.stage = 0;
        realTimeHighScore = false;
        UpdateUI();
        EventLog.Record("level", ("event", "started"), ("level", gm.level + 1), ("theme", Prefs.GetInt(PrefKeys.LastTheme)));
    }
}

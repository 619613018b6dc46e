using Longball.Platform;

namespace Longball;

/// <summary>
/// Everything the player sees around a level: the heads-up display (UIManager.Hud.cs) and the screens between
/// levels. (Level flow stand-in: a won level banks its diamonds and starts the next one, a lost one restarts
/// a second later.)
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public static UIManager Instance = null!;

    int resetOnFrame = -1, goOnFrame = -1;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCall(nameof(RestartAfterFail), RestartAfterFail);
        RegisterCallback(nameof(ikinci), ikinci);
        if (debugButtons != null && GameManager.Instance && !GameManager.Instance.debug) debugButtons.SetActive(false);
    }

    /// <summary>A won level: the diamonds are banked as the plain claim banks them, then the next level starts.</summary>
    public void LevelComplete(bool reverse)
    {
        if (reverse) return;
        var gm = GameManager.Instance;
        int banked = gm.collectedCoins / 5 * 5;
        if (banked > 0) gm.AddCoinAndSave(banked, "levelEnd");
        gm.collectedCoins = 0;
        TVKManager.instance.ad.ShowInterstitial(Placement.BeforeLC);
        goOnFrame = Time.frameCount + 1;
    }

    /// <summary>Going on from the level-complete stand-in, a frame after it opened.</summary>
    void GoOn()
    {
        TVKManager.instance.ad.ShowInterstitial(Placement.AfterLC);
        GAManager.instance.LevelStart(Prefs.GetInt("level") + 1);
        StartLevel();
    }

    void StartLevel()
    {
        Tweens.Kill("indicator");
        GameManager.Instance.stage = 0;
        realTimeHighScore = false;
        UpdateUI();
        resetOnFrame = Time.frameCount + 1;
        EventLog.Record("level", ("event", "started"), ("level", GameManager.Instance.level + 1), ("theme", Prefs.GetInt("lastTheme")));
    }

    public void LevelFailed(bool reverse)
    {
        if (reverse) return;
        Tweens.Kill("indicator");
        GameManager.Instance.collectedCoins = 0;
        GAManager.instance.LevelFail(Prefs.GetInt("level") + 1);
        Invoke(nameof(RestartAfterFail), 1);
    }

    /// <summary>While the failed stand-in waits: a rewarded second chance at the stage that was lost.</summary>
    public void SecondChance()
    {
        if (!IsInvoking(nameof(RestartAfterFail))) return;
        CancelInvoke(nameof(RestartAfterFail));
        TVKManager.instance.ad.ShowRewarded(RewardedType.SecondChance, this, nameof(ikinci), -1);
    }

    /// <summary>The second chance's advert ended: watched replays the lost stage, otherwise the level starts over.</summary>
    public void ikinci(bool watched)
    {
        if (!watched) { RestartAfterFail(); return; }
        var gm = GameManager.Instance;
        realTimeHighScore = false;
        UpdateUI();
        gm.ResetAll();
        EventLog.Record("level", ("event", "started"), ("level", gm.level + 1), ("theme", Prefs.GetInt("lastTheme")), ("secondChance", true));
    }

    void RestartAfterFail()
    {
        var gm = GameManager.Instance;
        gm.stage = 0;
        realTimeHighScore = false;
        UpdateUI();
        gm.ResetAll();
        EventLog.Record("level", ("event", "started"), ("level", gm.level + 1), ("theme", Prefs.GetInt("lastTheme")));
    }

    protected override void Update()
    {
        if (goOnFrame >= 0 && Time.frameCount >= goOnFrame)
        {
            goOnFrame = -1;
            GoOn();
        }
        if (resetOnFrame >= 0 && Time.frameCount >= resetOnFrame)
        {
            resetOnFrame = -1;
            GameManager.Instance.ResetAll();
        }
    }
}

namespace Longball.economy;
/// <summary>
/// The pitcher and striker upgrades: levels from 1, a price of level × 50 diamonds for the next one, and the
/// powers the pitch and hit start from. Bought with diamonds, or through a rewarded advert when the player
/// cannot afford it; an advert button then rests 6 seconds, watched or not.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    public static UpgradeManager Instance = null!;
    /// <summary>A level was bought or watched for: the display shows the new levels and prices.</summary>
    public event Action? Upgraded;
    public int pitcherLevel, pithcerPrice;
    public float pithcerPower;
    public int strikerLevel, strikerPrice;
    public float strikerPower;
    /// <summary>Advert upgrade buttons; each names its level label and cooldown with a <see cref="RewardedUpgradeParts"/>.</summary>
    public Button? rewardedPitcher, rewardedStriker;
    /// <summary>The effects the advert upgrades and the striker's diamond upgrade play (the figures' child 2); the scene builds none.</summary>
    public ParticleSystem? pitcherEffect, strikerEffect;

    public const int CooldownSeconds = 6;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCallback(nameof(UpgradePitcherRewardedMethod), UpgradePitcherRewardedMethod);
        RegisterCallback(nameof(UpgradeStrikerRewardedMethod), UpgradeStrikerRewardedMethod);
    }

    /// <summary>Restores both levels (1 on a fresh install); the match controller calls it on its first frame.</summary>
    public void Load()
    {
        if (!Prefs.HasKey(PrefKeys.PitcherLevel)) Prefs.SetInt(PrefKeys.PitcherLevel, 1);
        if (!Prefs.HasKey(PrefKeys.StrikerLevel)) Prefs.SetInt(PrefKeys.StrikerLevel, 1);
        pitcherLevel = Prefs.GetInt(PrefKeys.PitcherLevel);
        strikerLevel = Prefs.GetInt(PrefKeys.StrikerLevel);
        CalculateProperties();
    }

    /// <summary>Price is level × 50; power is the remote upgrade power × level.</summary>
    public void CalculateProperties()
    {
        pithcerPrice = Saturating.Multiply(pitcherLevel, 50);
        strikerPrice = Saturating.Multiply(strikerLevel, 50);
        float power = GameManager.Instance.rcUpgradePower;
        pithcerPower = power * pitcherLevel;
        strikerPower = power * strikerLevel;
    }

    // The diamond buttons are interactable only when the balance covers the price, so neither checks it here.

    public void UpgradePitcher()
    {
        var gm = GameManager.Instance;
        Haptics.Play(HapticType.Selection);
        pitcherLevel = Saturating.Increment(pitcherLevel);
        Prefs.SetInt(PrefKeys.PitcherLevel, pitcherLevel);
        MissionSystem.instance.ProcessMission("upgradepitcher", 0, 0);
        SendEvent("pitcher_upgraded_Diamond");
        Wallet.Instance.Spend(pithcerPrice, "pitcherUpgrade");
        CalculateProperties();
        if (gm.coinValue < pithcerPrice)
        {
            Show(rewardedPitcher);
            if (gm.coinValue < strikerPrice) Show(rewardedStriker);
        }
        SetLevelLabel(rewardedPitcher, pitcherLevel);
        Upgraded?.Invoke();
        gm.pitcher.GetComponentInChildren<ParticleSystem>()?.Play();
        Record("pitcher", "diamonds");
    }

    public void UpgradeStriker()
    {
        var gm = GameManager.Instance;
        strikerLevel = Saturating.Increment(strikerLevel);
        Haptics.Play(HapticType.Selection);
        Prefs.SetInt(PrefKeys.StrikerLevel, strikerLevel);
        MissionSystem.instance.ProcessMission("upgradecatcher", 0, 0);
        Wallet.Instance.Spend(strikerPrice, "strikerUpgrade");
        SendEvent("striker_upgraded_Diamond");
        CalculateProperties();
        if (gm.coinValue < strikerPrice)
        {
            Show(rewardedStriker);
            if (gm.coinValue < pithcerPrice) Show(rewardedPitcher);
        }
        SetLevelLabel(rewardedStriker, strikerLevel);
        Upgraded?.Invoke();
        strikerEffect?.Play();
        Record("striker", "diamonds");
    }

    public void UpgradePitcherRewarded() =>
        TVKManager.instance.ad.ShowRewarded(RewardedType.Pitcher, this, nameof(UpgradePitcherRewardedMethod), -1);

    public void UpgradeStrikerRewarded() =>
        TVKManager.instance.ad.ShowRewarded(RewardedType.Strike, this, nameof(UpgradeStrikerRewardedMethod), -1);

    public void UpgradePitcherRewardedMethod(bool isFromRewarded)
    {
        if (isFromRewarded)
        {
            MissionSystem.instance.ProcessMission("upgradepitcher", 0, 0);
            pitcherLevel = Saturating.Increment(pitcherLevel);
            Haptics.Play(HapticType.Selection);
            Prefs.SetInt(PrefKeys.PitcherLevel, pitcherLevel);
            SetLevelLabel(rewardedPitcher, pitcherLevel);
            CalculateProperties();
            Upgraded?.Invoke();
            pitcherEffect?.Play();
            Record("pitcher", "advert");
        }
        Cooldown(rewardedPitcher);
    }

    public void UpgradeStrikerRewardedMethod(bool isFromRewarded)
    {
        if (isFromRewarded)
        {
            MissionSystem.instance.ProcessMission("upgradecatcher", 0, 0);
            strikerLevel = Saturating.Increment(strikerLevel);
            Haptics.Play(HapticType.Selection);
            Prefs.SetInt(PrefKeys.StrikerLevel, strikerLevel);
            SetLevelLabel(rewardedStriker, strikerLevel);
            CalculateProperties();
            Upgraded?.Invoke();
            strikerEffect?.Play();
            Record("striker", "advert");
        }
        Cooldown(rewardedStriker);
    }

    /// <summary>The advert button rests: its countdown reads 6, drops by one each second to 0, then the button is ready.</summary>
    void Cooldown(Button? button)
    {
        var parts = button != null ? button.GetComponent<RewardedUpgradeParts>() : null;
        if (button == null || parts == null) return;
        button.interactable = false;
        var hold = parts.cooldown;
        var label = parts.cooldownLabel;
        hold.SetActive(true);
        int left = CooldownSeconds;
        label.text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float dummy = 0;
        Tween.To(() => dummy, v => dummy = v, 1, 1).SetLoops(CooldownSeconds, LoopType.Restart)
            .OnStepComplete(() => { left--; label.text = left.ToString(System.Globalization.CultureInfo.InvariantCulture); })
            .OnComplete(() =>
            {
                button.interactable = true;
                hold.SetActive(false);
                label.text = CooldownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            });
    }

    static void SendEvent(string name)
    {
        try { Bramwick.Event(name, Prefs.GetInt(PrefKeys.Level)); }
        catch (Exception e) { Logger.Error("UPGRADE", e.Message); }
    }

    static void Show(Button? b) { if (b != null) b.gameObject.SetActive(true); }

    static void SetLevelLabel(Button? b, int level)
    {
        var parts = b != null ? b.GetComponent<RewardedUpgradeParts>() : null;
        if (parts != null) parts.levelLabel.text = "Lv\n" + level;
    }

    void Record(string which, string how) =>
        EventLog.Record("upgrade", ("what", which), ("how", how), ("level", which == "pitcher" ? pitcherLevel : strikerLevel), ("balance", GameManager.Instance.coinValue));
}

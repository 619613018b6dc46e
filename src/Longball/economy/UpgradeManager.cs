using Longball.Platform;

namespace Longball;

/// <summary>Pitcher and striker upgrade levels, their prices and powers. (Stand-in: levels and formulas.)</summary>
public sealed class UpgradeManager : Behaviour
{
    public static UpgradeManager Instance = null!;
    public int pitcherLevel, pithcerPrice;
    public float pithcerPower;
    public int strikerLevel, strikerPrice;
    public float strikerPower;
    public Button? rewardedPitcher, rewardedStriker;

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void Load()
    {
        if (!Prefs.HasKey("pitcherLevel")) Prefs.SetInt("pitcherLevel", 1);
        if (!Prefs.HasKey("strikerLevel")) Prefs.SetInt("strikerLevel", 1);
        pitcherLevel = Prefs.GetInt("pitcherLevel");
        strikerLevel = Prefs.GetInt("strikerLevel");
        CalculateProperties();
    }

    // Diamond and advert upgrades arrive with the level screens; until then the buttons only show prices.
    public void UpgradePitcher() { }
    public void UpgradeStriker() { }

    /// <summary>Price is level × 50; power is the remote upgrade power × level.</summary>
    public void CalculateProperties()
    {
        pithcerPrice = pitcherLevel * 50;
        strikerPrice = strikerLevel * 50;
        float power = GameManager.Instance.rcUpgradePower;
        pithcerPower = power * pitcherLevel;
        strikerPower = power * strikerLevel;
    }
}

namespace Longball.scene;
// The framework's configuration: made-up tokens and ad-unit ids, the store page and the notification texts.
public sealed partial class GameSettings
{
    /// <summary>The attribution service's app token (12 lower-case letters and digits).</summary>
    public string AttributionAppToken = "k3v9q2m7x1zp";

    /// <summary>Attribution event token per rewarded purpose, by <see cref="RewardedType"/> value; "" for none.</summary>
    public string[] AttributionTokens =
    [
        "a1jrsy", "b2batz", "c3jmpr", "d4powr", "e5diam", "f6stad", "g7keyy", "h8clm3", "i9clm4",
        "j0clm5", "k1ptch", "l2strk", "m3scnd", "n4offl", "o5bonu", "", "b2batz", "a1jrsy",
    ];

    /// <summary>The publisher-analytics event per rewarded purpose, by <see cref="RewardedType"/> value; "" for none.</summary>
    public string[] BramwickKeys =
    [
        "Getit_Jersey", "Getit_Bat", "Getit_Jumper", "Getit_Power", "DiamondRW_Tapped", "stadium_upgrade_with_reward",
        "unlock_chest", "Claimx3_Tapped", "Claimx4_Tapped", "Claimx5_Tapped", "pitcher_upgraded", "striker_upgraded",
        "second_Chance", "offline_claimx2", "rewarded_bonus", "", "unlockRandomRw_Bats", "UnlockRandomRw_Jerseys",
    ];

    public List<string> BannerAdUnits = ["hx-banner-7c21"];
    public List<string> InterstitialAdUnits = ["hx-inter-3f90"];
    public List<string> RewardedAdUnits = ["hx-reward-5a14"];

    /// <summary>The application's package identifier; the rating prompt opens its store page.</summary>
    public string PackageId = "com.longball.batting";
    public string StorePageUrl => "market://details?id=" + PackageId;

    /// <summary>How many items of each kind the unlock bookkeeping keeps flags for.</summary>
    public Dictionary<RewardedType, int> UnlockItemCounts = new()
    {
        [RewardedType.Jersey] = 9, [RewardedType.Bat] = 9, [RewardedType.Power] = 4, [RewardedType.Jumper] = 4,
        [RewardedType.Diamond] = 3, [RewardedType.Stadium] = 11, [RewardedType.Cap] = 6,
    };

    public bool SendNotificationsAutomatically = true;
    public List<string> NotificationMessages =
    [
        "Your bat is waiting. Hit one out of the park!",
        "New diamonds are waiting on the field.",
        "Can you beat your high score today?",
    ];
}

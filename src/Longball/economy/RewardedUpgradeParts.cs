namespace Longball.economy;
/// <summary>
/// On each advert upgrade button: its level label and its 6-second rest, by name. They stay the button's
/// children 1 and 3 (the rest holding the seconds left).
/// </summary>
public sealed class RewardedUpgradeParts : Component
{
    public Text levelLabel = null!;
    public GameObject cooldown = null!;
    public Text cooldownLabel = null!;
}

namespace Longball;

// The level screens: attribution tokens of the milestone levels and the stand-in values of the screens still to come.
public sealed partial class GameSettings
{
    /// <summary>The attribution event sent when a claim routes at these saved levels (six lower-case letters and digits).</summary>
    public Dictionary<int, string> LevelAttributionTokens = new()
    {
        [10] = "lv10q7",
        [20] = "lv20m4",
        [30] = "lv30z9",
    };

    /// <summary>Seconds the gift scene and chest room stand-ins stay open before they close themselves.</summary>
    public float StandInScreenSeconds = 1f;

    /// <summary>Diamonds the bonus-level stand-in hands to the level-complete screen.</summary>
    public int StandInBonusDiamonds = 40;

    /// <summary>Steps of the stadium stand-in (it starts with one built).</summary>
    public int StandInStadiumSteps = 11;
}

namespace Longball.scene;
// The level screens: attribution tokens of the milestone levels, and whether the first frame starts a level.
public sealed partial class GameSettings
{
    /// <summary>The attribution event sent when a claim routes at these saved levels (six lower-case letters and digits).</summary>
    public Dictionary<int, string> LevelAttributionTokens = new()
    {
        [10] = "lv10q7",
        [20] = "lv20m4",
        [30] = "lv30z9",
    };

    /// <summary>The first frame runs a level start (bonus and stadium diversions, level-start checks); tests of single screens turn it off.</summary>
    public bool LevelStartAtLaunch = true;
}

namespace Longball.scene;
// The chest room, the stadium and the daily missions as the scene lays them out.
public sealed partial class GameSettings
{
    // ---- chest room ----
    /// <summary>Chests in the room, laid out three to a row; at least the 3 + 6 keys a visit can hold.</summary>
    public int ChestCount = 9;
    /// <summary>Caps the chest room can offer when the store brings none of its own.</summary>
    public int CapPictures = 6;

    // ---- stadium ----
    public int StadiumSteps = 11;
    /// <summary>Orthographic half-height of the stadium view for 1 … 11 steps built.</summary>
    public List<float> StadiumCamSizes = [6.5f, 7.5f, 8.5f, 9.5f, 10.5f, 11.5f, 12.5f, 13.5f, 14.5f, 15.5f, 17f];
    /// <summary>Longest absence the welcome diamonds pay for, in hours.</summary>
    public long WelcomeHoursCap = 720;
    /// <summary>Where the stadium model stands, far from the field so neither view sees the other.</summary>
    public float StadiumOriginX = 3000;

    // ---- daily missions ----
    public int MissionBaseDistance = 500;

    /// <summary>The missions in screen order: id, kind, row text and (for a count) its target.</summary>
    public List<(string id, MissionType type, string text, int target)> Missions =
    [
        ("travelto", MissionType.DISTANCE, "Travel to 500ft", 0),
        ("breakyourhigh3", MissionType.INCREMENTAL, "Beat your high score 3 times", 3),
        ("makeaperfecthrow", MissionType.SINGLE, "Make a perfect throw", 0),
        ("makeaperfecthit", MissionType.SINGLE, "Make a perfect hit", 0),
        ("completeabonuslevel", MissionType.SINGLE, "Finish a bonus level", 0),
        ("upgradepitcher", MissionType.SINGLE, "Upgrade your pitcher", 0),
        ("upgradecatcher", MissionType.SINGLE, "Upgrade your striker", 0),
        ("upgradestadium", MissionType.SINGLE, "Build a stadium step", 0),
    ];
}

namespace Longball.scene;
/// <summary>The progress map, the leaderboard and the sound settings: layout and tuning.</summary>
public sealed partial class GameSettings
{
    // ---- progress map ----
    /// <summary>Where the map stands in the world: far from the field, so neither camera ever sees the other's ground.</summary>
    public Vector3 MapOrigin = new(4000, 0, 4000);
    /// <summary>Rest pose of the map camera, local to the map.</summary>
    public Vector3 MapCameraPos = new(0, 21.5f, -12.5f);
    public Vector3 MapCameraEuler = new(52, 0, 0);
    /// <summary>Path waypoints on the map's ground, from the start of the path to the cup.</summary>
    public List<Vector3> MapPath { get; } =
    [
        new(0.5f, 0, -3.5f), new(3.6f, 0, -2), new(4.6f, 0, 0.8f), new(1.4f, 0, 2.6f), new(-3.2f, 0, 3.4f),
        new(-4.6f, 0, 6.2f), new(-1.8f, 0, 8.4f), new(2.8f, 0, 9.4f), new(4.4f, 0, 12), new(1.6f, 0, 14.2f), new(0, 0, 15.8f),
    ];
    public float MapPathWidth = 1.9f;
    public List<string> CupNames { get; } = ["BRONZE CUP", "SILVER CUP", "GOLD CUP", "DIAMOND CUP"];
    public List<uint> CupColours { get; } = [0xcd7f32, 0xc8d0d8, 0xffc83d, 0x7fe7ff];

    // ---- leaderboard ----
    public int LeaderboardStartRank = 40;
    public Vector2 LeaderboardCardSize = new(600, 64);
    /// <summary>Top of the board, from the top edge of the view, just under the distance bar and its score label.</summary>
    public float LeaderboardTop = -325;
    public float LeaderboardSpacing = 72;

    // ---- settings controls ----
    /// <summary>The gear's distance below the top edge; its two toggles hang under it.</summary>
    public float SettingsTop = -340;
    public float SettingsSpacing = 104;
    public float SettingsShownX = -104.7f, SettingsHiddenX = 100;
}

namespace Longball.scene;
/// <summary>
/// Every value the scene decides, in one place for a designer: remote-setting defaults, developer ids,
/// sizes of pools and layouts, texts. The launcher fills the run's flags.
/// </summary>
public sealed partial class GameSettings
{
    public static GameSettings Current { get; set; } = new();

    /// <summary>Defaults of the remote settings when the service has no value.</summary>
    public sealed class Remote
    {
        public float noThanksTimer = 2;
        public int keyRate = 60;
        public string unlockOrder = "Jumper,Jersey,Power,Bat,Diamond";
        public float upgradePower = 1.5f;
        public bool showStadium = true;
        public int interstitial;
        public int stageInterstitial = 1;
    }

    public Remote RemoteDefaults { get; } = new();

    /// <summary>--debug was given.</summary>
    public bool DebugFlag { get; set; }

    /// <summary>Developer device ids that switch debug mode on (three GUIDs and one of 32 hex digits).</summary>
    public List<string> DeveloperDeviceIds { get; } =
    [
        "6f1c2a7e-3b9d-4e51-8a20-9c4d7e1b5f03",
        "b84e0d19-52c6-47fa-9e3b-1a7c6d2f8e90",
        "0d3a9f6c-e127-4b88-a5d4-7f2e91c0b6a4",
        "4c9e1b7a2d5f48e0b3a6c1d9e7f20a58",
    ];

    // ---- field ----
    public float PitcherDistance = 18f;
    public float GroundLength = 7700f;
    public float GroundLocalZ = -3817f;
    public float GroundWidth = 140f;
    public int ThemeCount = 4;
    public int SegmentsPerTheme = 6;
    public float SegmentLength = 200f;
    public int ObstaclesPerTheme = 30;
    public int DistanceMarkers = 10;

    // ---- course pools ----
    public int DiamondPool = 120;
    public int LaunchPads = 8;

    // ---- texts ----
    public List<string> BallHitStrings { get; } = ["WEAK", "GOOD", "GREAT", "AWESOME", "PERFECT!"];
}

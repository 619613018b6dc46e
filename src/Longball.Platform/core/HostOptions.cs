namespace Longball.Platform.core;
/// <summary>How a host runs the game: parsed from the command line by the game's Program.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many frames (null: until the window closes; headless requires it or runs until quit).</summary>
    public int? Frames { get; set; }
    /// <summary>Save a PNG of the last frame here (window host).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Seed of every random draw; also makes the window host step fixed 1/60 s frames.</summary>
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? Language { get; set; }
    public bool Debug { get; set; }
    public bool Editor { get; set; }
    /// <summary>Write what the mixer plays to this WAV file.</summary>
    public string? AudioOut { get; set; }
    /// <summary>Step a fixed 1/60 s per frame whatever the wall clock says (headless always, window under --seed or taking a picture).</summary>
    public bool FixedStep => Headless || Seed.HasValue || Unpaced;
    /// <summary>A window run that only takes a picture: fixed frames as fast as they go, not held to real time.</summary>
    public bool Unpaced => !Headless && !string.IsNullOrEmpty(ScreenshotPath) && Frames.HasValue;
    public bool Headless { get; set; }
    /// <summary>A replay in the window plays its frames before this one unseen, as fast as they go.</summary>
    public int? ReplayFrom { get; set; }
    /// <summary>The window's size in pixels (width, height); null: about 85 % of the monitor's height.</summary>
    public (int width, int height)? WindowSize { get; set; }
}

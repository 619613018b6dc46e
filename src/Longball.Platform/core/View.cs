namespace Longball.Platform.core;
/// <summary>
/// The fixed portrait design view every host shows (letterboxed in the window) and the facts of the real
/// screen as the window reports them.
/// </summary>
public static class View
{
    /// <summary>Design width of the portrait view in units (canvas units and pointer units).</summary>
    public const float Width = 720f;
    public const float Height = 1280f;

    /// <summary>The real window or screen size in pixels (720 × 1280 headless).</summary>
    public static int ScreenWidth { get; set; } = 720;
    public static int ScreenHeight { get; set; } = 1280;
    /// <summary>Dots per inch as the window reports them; 160 headless.</summary>
    public static float Dpi { get; set; } = 160f;
    public static bool FullScreen { get; set; }
    /// <summary>A request to the window host to go full screen (true) or windowed (false); it clears it once honoured. Headless ignores it.</summary>
    public static bool? FullScreenRequest { get; set; }
    /// <summary>The window's icon, drawn by the game at start-up (square, straight alpha); null: none.</summary>
    public static Texture2D? Icon { get; set; }
    /// <summary>Set by the game (render resolution request); the window host honours the width within the letterbox.</summary>
    public static int RenderWidth { get; set; } = 720;
    public static int RenderHeight { get; set; } = 1280;
}

namespace Longball.Tests.Platform.Render;

/// <summary>A test that needs a window: reported skipped, with the reason, where no display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable) Skip = "no display: DISPLAY and WAYLAND_DISPLAY are unset (run under xvfb-run)";
    }
}

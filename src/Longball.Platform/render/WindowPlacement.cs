namespace Longball.Platform.render;
/// <summary>
/// Where the window was and how big, kept in the preferences under keys of our own so the next start opens it
/// there. A saved place is used only on a monitor that exists, and is clamped to it: a window never opens off
/// every screen or larger than its monitor.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string KeyX = "lb.window.x", KeyY = "lb.window.y", KeyWidth = "lb.window.width",
        KeyHeight = "lb.window.height", KeyFullScreen = "lb.window.fullScreen";

    /// <summary>The smallest window, in pixels (a portrait view still readable).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>A monitor's desktop area in pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>The saved placement, or null on a first start (or when a size is missing or not positive).</summary>
    public static WindowPlacement? Load()
    {
        if (!Prefs.HasKey(KeyWidth) || !Prefs.HasKey(KeyHeight) || !Prefs.HasKey(KeyX) || !Prefs.HasKey(KeyY)) return null;
        int w = Prefs.GetInt(KeyWidth), h = Prefs.GetInt(KeyHeight);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(Prefs.GetInt(KeyX), Prefs.GetInt(KeyY), w, h, Prefs.GetInt(KeyFullScreen) == 1);
    }

    public void Save()
    {
        Prefs.SetInt(KeyX, X);
        Prefs.SetInt(KeyY, Y);
        Prefs.SetInt(KeyWidth, Width);
        Prefs.SetInt(KeyHeight, Height);
        Prefs.SetInt(KeyFullScreen, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The placement moved onto the monitor that holds most of it (or, off every monitor, the one nearest its centre)
    /// and clamped inside it; null when there is no monitor at all.
    /// </summary>
    public WindowPlacement? ClampTo(IReadOnlyList<Monitor> monitors)
    {
        Monitor? best = null;
        long bestArea = -1, bestDist = long.MaxValue;
        long cx = X + (long)Width / 2, cy = Y + (long)Height / 2;
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0) continue;
            long ow = Math.Max(0, Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X));
            long oh = Math.Max(0, Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y));
            long area = ow * oh;
            long dx = cx - (m.X + m.Width / 2), dy = cy - (m.Y + m.Height / 2);
            long dist = dx * dx + dy * dy;
            if (area > bestArea || (area == bestArea && dist < bestDist)) { best = m; bestArea = area; bestDist = dist; }
        }
        if (best is not Monitor mon) return null;
        int w = Math.Clamp(Width, Math.Min(MinWidth, mon.Width), mon.Width);
        int h = Math.Clamp(Height, Math.Min(MinHeight, mon.Height), mon.Height);
        int x = (int)Math.Clamp((long)X, mon.X, (long)mon.X + mon.Width - w);
        int y = (int)Math.Clamp((long)Y, mon.Y, (long)mon.Y + mon.Height - h);
        return new WindowPlacement(x, y, w, h, FullScreen);
    }

    /// <summary>The first start: a portrait window about 85 % of the monitor's height (at least the design size when it fits), centred.</summary>
    public static WindowPlacement FirstStart(Monitor mon)
    {
        float h = mon.Height * 0.85f;
        if (mon.Height >= View.Height + 40 && mon.Width >= View.Width) h = MathF.Max(h, View.Height);
        h = MathF.Min(h, mon.Height);
        float w = h * View.Width / View.Height;
        if (w > mon.Width) { w = mon.Width; h = w * View.Height / View.Width; }
        int iw = (int)MathF.Round(w), ih = (int)MathF.Round(h);
        return new WindowPlacement(mon.X + (mon.Width - iw) / 2, mon.Y + Math.Max(0, (mon.Height - ih) / 2), iw, ih, false);
    }
}

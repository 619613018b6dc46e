namespace Longball.Platform.input;
/// <summary>
/// Where the 720 × 1280 portrait view sits in a window of any size: scaled by the smaller ratio and centred,
/// with bars on the other axis. The pointer is mapped back to design units with the same numbers.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Window pixels per design unit.</summary>
    public readonly float Scale;
    /// <summary>Top-left corner of the view in window pixels.</summary>
    public readonly float OffsetX, OffsetY;

    public Letterbox(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) { Scale = 1; OffsetX = OffsetY = 0; return; }
        Scale = MathF.Min(windowWidth / View.Width, windowHeight / View.Height);
        OffsetX = (windowWidth - View.Width * Scale) / 2;
        OffsetY = (windowHeight - View.Height * Scale) / 2;
    }

    /// <summary>A window pixel (origin top-left, y down) → design units (origin bottom-left, y up); may fall outside the view on the bars.</summary>
    public Vector2 ToDesign(float windowX, float windowY) =>
        new((windowX - OffsetX) / Scale, View.Height - (windowY - OffsetY) / Scale);

    /// <summary>Design units → window pixel (origin top-left).</summary>
    public Vector2 ToWindow(float designX, float designY) =>
        new(OffsetX + designX * Scale, OffsetY + (View.Height - designY) * Scale);
}

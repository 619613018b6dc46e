namespace Longball.Platform;

/// <summary>
/// The frame time a window session uses: the wall clock's step cut to [0, 0.25] s and rounded to whole
/// milliseconds before anything reads it, so a replay carries it in a byte or two and repeats it exactly.
/// </summary>
public static class FrameTime
{
    public const float LongestFrame = 0.25f;

    public static float WholeMilliseconds(double wallSeconds) => FromMilliseconds((int)Math.Round(Math.Clamp(wallSeconds, 0, LongestFrame) * 1000));

    public static float FromMilliseconds(int ms) => ms / 1000f;

    /// <summary>The whole milliseconds of <paramref name="dt"/> when it is exactly such a time, else −1.</summary>
    public static int AsMilliseconds(float dt)
    {
        if (!(dt >= 0 && dt <= 60)) return -1;
        int ms = (int)MathF.Round(dt * 1000);
        return FromMilliseconds(ms) == dt ? ms : -1;
    }
}

namespace Longball.Platform.replay;
/// <summary>
/// The frame time a window session uses: whole milliseconds, cut to [0, 0.25] s, and rounded on the running total so
/// the frame times add up to the wall time (a 60 Hz window steps 17, 17, 16 ms). A replay carries it in about a byte
/// a frame and repeats it exactly.
/// </summary>
public sealed class FrameTime
{
    public const int LongestFrameMs = 250;
    long lastMs;

    /// <param name="startSeconds">The wall time the first frame counts from.</param>
    public FrameTime(double startSeconds) { lastMs = (long)Math.Round(startSeconds * 1000); }

    /// <summary>The time of the frame that begins at <paramref name="nowSeconds"/> on the same wall clock.</summary>
    public float Next(double nowSeconds)
    {
        long now = (long)Math.Round(nowSeconds * 1000);
        long ms = Math.Clamp(now - lastMs, 0, LongestFrameMs);
        // a long stall is cut, not made up later; a clock that went back starts a new count
        lastMs = now;
        return FromMilliseconds((int)ms);
    }

    public static float FromMilliseconds(int ms) => ms / 1000f;

    /// <summary>The whole milliseconds of <paramref name="dt"/> when it is exactly such a time, else −1.</summary>
    public static int AsMilliseconds(float dt)
    {
        if (!(dt >= 0 && dt <= 60)) return -1;
        int ms = (int)MathF.Round(dt * 1000);
        return FromMilliseconds(ms) == dt ? ms : -1;
    }
}

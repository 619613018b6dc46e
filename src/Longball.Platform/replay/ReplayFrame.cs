namespace Longball.Platform;

/// <summary>One recorded frame: everything it read from outside the game.</summary>
public struct ReplayFrame
{
    /// <summary>The frame time the scene stepped (unscaled seconds).</summary>
    public float Dt;
    /// <summary>The input the frame saw, after the bot and scripts filled it.</summary>
    public InputFrame Input;
    public int ScreenWidth, ScreenHeight;
    public float Dpi;
    public bool FullScreen;
    /// <summary>How many recorded events came before this frame began.</summary>
    public int EventsBefore;
}

/// <summary>
/// The record tags of a replay's raw chunk bytes. Tags below 0x20 are frames, their bits saying what the frame
/// carries: the frame time as the last one, one millisecond more or less, or written out; the input's change; the
/// view's facts; a clock reading exactly as predicted. A frame of a steady window thus costs one byte, and a run of
/// like frames a few bytes.
/// </summary>
internal static class ReplayRecord
{
    public const byte TimeMask = 3, TimeSame = 0, TimeUp = 1, TimeDown = 2, TimeWritten = 3;
    public const byte InputChanged = 4, ViewChanged = 8, ClockAsPredicted = 16, FrameTags = 0x20;
    public const byte Event = 0x40, ClockReading = 0x41, Quit = 0x42, End = 0x43, Header = 0x44;
    /// <summary>A run of frames with one payload-free tag: the tag, then how many.</summary>
    public const byte Run = 0x45;

    // a written frame time: 0 is the fixed step, 1 a raw float, n ≥ 2 whole milliseconds n − 2
    public const ulong FixedStep = 0, RawTime = 1, Milliseconds = 2;

    /// <summary>What a recording assumes before its first frame says otherwise: the fixed step, no input, the headless view.</summary>
    public static ReplayFrame FirstFrame => new() { Dt = Host.FixedFrame, ScreenWidth = 720, ScreenHeight = 1280, Dpi = 160f };

    /// <summary>What the clock was expected to read: the last reading plus the frame time since it, in milliseconds.</summary>
    public static long Predict(long lastReading, double sinceReading) => lastReading + (long)Math.Round(sinceReading * 1000);

    /// <summary>The frame time one millisecond from <paramref name="previous"/>, when both are whole milliseconds.</summary>
    public static float Step(float previous, int by)
    {
        int ms = FrameTime.AsMilliseconds(previous);
        return ms < 0 || ms + by < 0 ? float.NaN : FrameTime.FromMilliseconds(ms + by);
    }
}

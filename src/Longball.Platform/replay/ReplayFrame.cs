namespace Longball.Platform.replay;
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
/// The record tags of a replay's raw chunk bytes. Tags below 0x20 (and the compact bytes from 0x80) are frames, their bits saying what the frame
/// carries: the frame time as the last one, one millisecond more or less, or written out; the input's change; the
/// view's facts; a clock reading exactly as predicted. A frame of a steady window thus costs one byte, and a run of
/// like frames a few bytes.
/// </summary>
internal static class ReplayRecord
{
    public const byte TimeMask = 3, TimeSame = 0, TimeUp = 1, TimeDown = 2, TimeWritten = 3;
    public const byte InputChanged = 4, ViewChanged = 8, ClockAsPredicted = 16, FrameTags = 0x20;
    /// <summary>
    /// A frame with nothing but its time in one byte: bit 7 set, bit 6 the clock read as predicted, bits 0–5 the
    /// change of the frame time in whole milliseconds plus 32 (so a jittery window frame is still one byte).
    /// </summary>
    public const byte Compact = 0x80, CompactClock = 0x40, CompactZero = 32;
    public const byte Event = 0x40, ClockReading = 0x41, Quit = 0x42, End = 0x43, Header = 0x44;
    /// <summary>A run of frames with one payload-free tag: the tag, then how many.</summary>
    public const byte Run = 0x45;
    /// <summary>
    /// Compact frames packed six bits each (their time's change plus 32), 0x46 without a clock reading and 0x47 each
    /// with one: how many, then the bits, low first.
    /// </summary>
    public const byte Packed = 0x46, PackedClock = 0x47;

    // a written frame time: 0 is the fixed step, 1 a raw float, n ≥ 2 whole milliseconds n − 2
    public const ulong FixedStep = 0, RawTime = 1, Milliseconds = 2;

    /// <summary>What a recording assumes before its first frame says otherwise: the fixed step, no input, the headless view.</summary>
    public static ReplayFrame FirstFrame => new() { Dt = Host.FixedFrame, ScreenWidth = 720, ScreenHeight = 1280, Dpi = 160f };

    /// <summary>What the clock was expected to read: the last reading plus the frame time since it, in milliseconds.</summary>
    public static long Predict(long lastReading, double sinceReading) => lastReading + (long)Math.Round(sinceReading * 1000);

    /// <summary>The compact byte of a frame whose time moved <paramref name="by"/> milliseconds, or 0 when it cannot be one.</summary>
    public static byte CompactFor(float previous, float now, bool clock)
    {
        int by;
        if (BitConverter.SingleToInt32Bits(previous) == BitConverter.SingleToInt32Bits(now)) by = 0;
        else
        {
            int a = FrameTime.AsMilliseconds(previous), b = FrameTime.AsMilliseconds(now);
            if (a < 0 || b < 0 || b - a < -CompactZero || b - a >= CompactZero) return 0;
            by = b - a;
        }
        return (byte)(Compact | (clock ? CompactClock : 0) | (by + CompactZero));
    }

    /// <summary>The frame time one millisecond from <paramref name="previous"/>, when both are whole milliseconds.</summary>
    public static float Step(float previous, int by)
    {
        int ms = FrameTime.AsMilliseconds(previous);
        return ms < 0 || ms + by < 0 ? float.NaN : FrameTime.FromMilliseconds(ms + by);
    }
}

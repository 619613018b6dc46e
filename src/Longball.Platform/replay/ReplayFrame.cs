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

/// <summary>The record tags of a replay's raw chunk bytes. Tags 0–7 are frames, their bits saying what changed.</summary>
internal static class ReplayRecord
{
    public const byte FrameTimeChanged = 1, InputChanged = 2, ViewChanged = 4;
    public const byte Event = 0x10, ClockReading = 0x11, Quit = 0x12, End = 0x13, Header = 0x14;
    /// <summary>A run of frames that changed nothing, and how many.</summary>
    public const byte Unchanged = 0x15;

    // the frame time: 0 is the fixed step, 1 a raw float, n ≥ 2 whole milliseconds n − 2
    public const ulong FixedStep = 0, RawTime = 1, Milliseconds = 2;

    /// <summary>What a recording assumes before its first frame says otherwise: the fixed step, no input, the headless view.</summary>
    public static ReplayFrame FirstFrame => new() { Dt = Host.FixedFrame, ScreenWidth = 720, ScreenHeight = 1280, Dpi = 160f };

    /// <summary>What the clock was expected to read: the last reading plus the frame time since it, in milliseconds.</summary>
    public static long Predict(long lastReading, double sinceReading) => lastReading + (long)Math.Round(sinceReading * 1000);
}

namespace Longball.Platform.time;
/// <summary>The active scene's clock, read the engine way.</summary>
public static class Time
{
    static Clock C => Scene.Active.Clock;

    /// <summary>Scaled seconds of this frame (0 while paused or at time scale 0).</summary>
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    /// <summary>Scaled seconds since the scene started.</summary>
    public static float time => (float)C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    /// <summary>Global time scale, ≥ 0; 1 is real time. Slow motion tweens it.</summary>
    public static float timeScale { get => C.timeScale; set => C.timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); }
    public static int frameCount => C.frameCount;
    /// <summary>The frame rate the window host paces itself to.</summary>
    public static int targetFrameRate { get => C.targetFrameRate; set => C.targetFrameRate = value; }
}

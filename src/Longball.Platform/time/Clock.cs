namespace Longball.Platform.time;
/// <summary>Frame clock of one scene: scaled and unscaled time and the fixed-step accumulator.</summary>
public sealed class Clock
{
    public float deltaTime, unscaledDeltaTime;
    public double time, unscaledTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 1f / 60f;
    /// <summary>A long frame is cut to this many scaled seconds so physics never spirals.</summary>
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>At most this many fixed steps per frame.</summary>
    public int maxFixedSteps = 8;
    public int frameCount;
    public int targetFrameRate = 60;
    internal double fixedAccumulator;
    /// <summary>Fraction of a fixed step left over after this frame's steps, for drawing between steps.</summary>
    public float FixedInterpolation => (float)(fixedAccumulator / fixedDeltaTime);

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = MathF.Min(unscaledDt * timeScale, maximumDeltaTime);
        time += deltaTime;
        unscaledTime += unscaledDt;
    }
}

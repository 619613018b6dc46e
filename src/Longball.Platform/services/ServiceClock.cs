using System.Diagnostics;

namespace Longball.Platform.services;
/// <summary>
/// The calendar time the outside services see (advert intervals, daily resets, offline earnings). In a plain
/// window run it is the wall clock. When the host steps fixed frames (headless or <c>--seed</c>) it is a fixed
/// start plus the scene's unscaled time, so runs repeat; a start set with <see cref="SetStart"/> (<c>--now</c>)
/// then runs with the frames, or with real elapsed time in a plain window run.
/// </summary>
public static class ServiceClock
{
    /// <summary>The start instant of fixed-step runs unless one is set: 2025-06-15T15:06:40Z.</summary>
    public const long DefaultFixedStart = 1_750_000_000;

    static bool fixedStep;
    static DateTimeOffset? start;
    static double startSceneTime;
    static Scene? startScene;
    static readonly Stopwatch sinceStart = new();

    static IClockTape? tape;
    static bool held;
    static long heldReading;

    /// <summary>
    /// Records or plays back the wall clock's readings. While one is set, a frame reads the wall clock once, in
    /// whole milliseconds, and every later read in that frame gets the same instant; the tape may answer with the
    /// frame times' count instead, within half a second of the wall clock (see <see cref="ReplayRecorder.Read"/>).
    /// A clock that follows the frames (fixed-step hosts) takes no readings: its time is the frames'.
    /// </summary>
    public static IClockTape? Tape { get => tape; set { tape = value; held = false; } }

    /// <summary>A new frame begins: the next read takes a new reading (hosts call this once a frame).</summary>
    public static void BeginFrame() => held = false;

    /// <summary>Whether time is the fixed default start plus the frames (no <see cref="SetStart"/>): the same dates every run.</summary>
    public static bool OnDefaultFixedStart => fixedStep && start == null;

    /// <summary>Whether time follows the frames (fixed-step hosts).</summary>
    public static bool FollowsFrames => fixedStep;

    /// <summary>Chooses frame time for fixed-step hosts (<see cref="HostOptions.FixedStep"/>) and forgets any set start.</summary>
    public static void Configure(HostOptions options) => Configure(options.FixedStep);

    /// <summary>Frame time when <paramref name="followFrames"/> is true, else the wall clock; forgets any set start.</summary>
    public static void Configure(bool followFrames)
    {
        fixedStep = followFrames;
        start = null;
        startScene = null;
        startSceneTime = 0;
        sinceStart.Reset();
    }

    /// <summary>
    /// Makes the clock read <paramref name="instant"/> now and run on from there. Set before a scene is created
    /// (or while an older one is active), the new scene's first moment reads <paramref name="instant"/>.
    /// </summary>
    public static void SetStart(DateTimeOffset instant)
    {
        start = instant;
        startScene = Scene.HasActive ? Scene.Active : null;
        startSceneTime = SceneTime;
        sinceStart.Restart();
    }

    static double SceneTime => Scene.HasActive ? Scene.Active.Clock.unscaledTime : 0;

    /// <summary>Scene time since the start was set; a scene made after it counts from its own beginning.</summary>
    static double SinceSetStart => Scene.HasActive && !ReferenceEquals(Scene.Active, startScene) ? SceneTime : SceneTime - startSceneTime;

    /// <summary>The current instant.</summary>
    public static DateTimeOffset Now
    {
        get
        {
            if (fixedStep)
            {
                var origin = start ?? DateTimeOffset.FromUnixTimeSeconds(DefaultFixedStart);
                double t = start.HasValue ? SinceSetStart : SceneTime;
                return origin.AddTicks((long)Math.Round(t * TimeSpan.TicksPerSecond));
            }
            // the wall clock is the point of this type in a plain run
            var live = start is DateTimeOffset s ? s + sinceStart.Elapsed : DateTimeOffset.UtcNow;
            if (tape == null) return live;
            if (!held)
            {
                heldReading = tape.Read(live.ToUnixTimeMilliseconds());
                held = true;
            }
            return DateTimeOffset.FromUnixTimeMilliseconds(heldReading);
        }
    }

    /// <summary>Whole seconds since 1970-01-01 UTC (rounded down).</summary>
    public static long UnixSeconds() => Now.ToUnixTimeSeconds();

    /// <summary>The current instant in the machine's time zone (daily resets, "time away").</summary>
    public static DateTime LocalNow => Now.LocalDateTime;

    public static DateTime UtcNow => Now.UtcDateTime;
}

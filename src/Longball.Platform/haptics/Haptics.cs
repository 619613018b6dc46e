namespace Longball.Platform.haptics;
/// <summary>
/// Haptic pulses. The desktop has no vibration motor: a pulse is recorded (the last 16, for the debug overlay)
/// and written as a <c>haptic</c> event with its <c>type</c> and whether haptics were <c>on</c>; nothing else happens.
/// </summary>
public static class Haptics
{
    public const int RecentCapacity = 16;

    static readonly string[] TypeNames = Enum.GetNames<HapticType>();
    static readonly RecentList<HapticPulse> recent = new(RecentCapacity);

    /// <summary>When false a pulse is still recorded, with <c>on</c> false, and does nothing.</summary>
    public static bool Enabled { get; set; } = true;
    /// <summary>Between <see cref="StartEngine"/> and <see cref="ReleaseEngine"/>.</summary>
    public static bool EngineRunning { get; private set; }
    /// <summary>The last pulses, oldest first.</summary>
    public static RecentList<HapticPulse> Recent => recent;

    /// <summary>Requests a pulse; an undefined type value is logged and ignored.</summary>
    public static void Play(HapticType type)
    {
        if ((uint)type >= (uint)TypeNames.Length) { Log.Warning($"haptics: no pulse type {(int)type}"); return; }
        int frame = Scene.HasActive ? Scene.Active.Clock.frameCount : 0;
        recent.Add(new HapticPulse(type, frame, Enabled));
        EventLog.Record("haptic", ("type", TypeNames[(int)type]), ("on", Enabled));
    }

    /// <summary>Initialises the device's haptic engine (recorded as <c>engine</c> "start").</summary>
    public static void StartEngine()
    {
        EngineRunning = true;
        EventLog.Record("haptic", ("engine", "start"));
    }

    /// <summary>Releases the device's haptic engine (recorded as <c>engine</c> "release").</summary>
    public static void ReleaseEngine()
    {
        EngineRunning = false;
        EventLog.Record("haptic", ("engine", "release"));
    }

    /// <summary>Back to enabled, engine stopped, nothing recorded (tests).</summary>
    public static void Reset()
    {
        Enabled = true;
        EngineRunning = false;
        recent.Clear();
    }
}

namespace Longball.Platform.audio;
/// <summary>
/// The process's sound: one software mixer (32 effect voices, the oldest faded out when full), a music loop and
/// an ambience bed (Audio.Music.cs), master, music and effects volumes and mute, a peak limiter at −1 dBFS, an
/// optional sound device and an optional WAV capture of everything mixed. The scene renders exactly
/// <see cref="SamplesPerFrame"/> samples per frame in fixed-step mode, so a sound played during frame n starts
/// n × 735 samples into the output; in real-time mode it renders each frame's unscaled seconds.
/// </summary>
public static partial class Audio
{
    /// <summary>Output samples per second.</summary>
    public const int SampleRate = AudioClip.frequency;
    /// <summary>Samples rendered per frame in fixed-step mode (44 100 / 60).</summary>
    public const int SamplesPerFrame = SampleRate / 60;
    /// <summary>Size of the voice pool.</summary>
    public const int MaxVoices = AudioMixer.VoiceCount;

    internal static readonly AudioMixer mixer = new();
    static bool deviceTried, exitHooked;
    static double carry;

    /// <summary>
    /// Raised once per <see cref="AudioSource.Play"/>, <see cref="AudioSource.PlayOneShot"/> and <see cref="PlayClip"/>
    /// that started a voice: the clip's name and whether it was inaudible (source or master muted).
    /// </summary>
    public static event Action<string, bool>? Played;

    /// <summary>Gain applied to the whole mix, in [0, 1]; values outside are clamped, NaN becomes 0.</summary>
    public static float MasterVolume
    {
        get => mixer.masterVolume;
        set => mixer.masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences the output (zeros to the device and the capture); voices keep advancing.</summary>
    public static bool Mute { get => mixer.mute; set => mixer.mute = value; }

    /// <summary>
    /// True (the default): each frame renders exactly <see cref="SamplesPerFrame"/> samples, the fixed-step hosts.
    /// False: each frame renders its unscaled delta time × 44 100 samples, carrying the fraction (the window host in real time).
    /// </summary>
    public static bool FrameDriven
    {
        get => mixer.waitForMusic;
        set => mixer.waitForMusic = value;
    }

    /// <summary>Whether a sound device is open and being fed.</summary>
    public static bool DeviceReady => mixer.device != null;

    /// <summary>Whether a WAV capture is being written.</summary>
    public static bool IsCapturing => mixer.capture != null;

    /// <summary>Voices sounding (or advancing silently) right now.</summary>
    public static int ActiveVoices => mixer.ActiveVoices;

    /// <summary>Samples mixed since the process started.</summary>
    public static long SamplesRendered => mixer.samplesRendered;

    /// <summary>
    /// Sets the mixer up the way the host runs: the frame-driven time base for fixed-step hosts, the device for the
    /// window (never headless), the capture for <c>--audio-out</c>. Throws as <see cref="StartCapture"/> does.
    /// </summary>
    public static void Configure(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        FrameDriven = options.FixedStep;
        if (!options.Headless) OpenDevice();
        if (options.AudioOut != null) StartCapture(options.AudioOut);
    }

    /// <summary>
    /// Tries the default sound device once per process. Without one it logs "audio: no audio device; running silent"
    /// and the game goes on silent; it never throws, and later calls do nothing.
    /// </summary>
    public static void OpenDevice()
    {
        if (deviceTried) return;
        deviceTried = true;
        try { mixer.device = RaylibAudioBackend.TryOpen(); }
        catch (Exception e) { Log.Warning("audio: device failed to open: " + e.Message); }
        Log.Info(mixer.device != null ? "audio: device open, 44100 Hz mono" : "audio: no audio device; running silent");
        if (mixer.device != null) Prepare();
    }

    /// <summary>Closes the device if one is open (hosts call this at quit).</summary>
    public static void CloseDevice()
    {
        var d = mixer.device;
        mixer.device = null;
        d?.Close();
    }

    /// <summary>
    /// Writes every sample mixed from now on (muted output as zeros) to a 16-bit mono 44.1 kHz WAV at
    /// <paramref name="path"/>, replacing the file; a capture already running is finished first. The header is
    /// completed by <see cref="StopCapture"/> or at process exit. Throws IO exceptions when the file cannot be created.
    /// </summary>
    public static void StartCapture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        StopCapture();
        mixer.capture = new WavWriter(path);
        Prepare();
        if (!exitHooked)
        {
            exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => StopCapture();
        }
    }

    /// <summary>Finishes the WAV (true lengths in the header) and closes it. Does nothing when not capturing.</summary>
    public static void StopCapture()
    {
        var c = mixer.capture;
        mixer.capture = null;
        try { c?.Close(); }
        catch (Exception e) { Log.Error($"audio: could not finish {c!.Path}: {e.Message}"); }
    }

    /// <summary>Finishes the capture and closes the device (end of the process).</summary>
    public static void Shutdown()
    {
        StopCapture();
        CloseDevice();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, not tied to any source, at <paramref name="volume"/> [0, 1] (clamped).
    /// A null clip logs a warning and plays nothing.
    /// </summary>
    public static void PlayClip(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) { Log.Warning("audio: PlayClip with no clip"); return; }
        mixer.Start(clip, null, Unit(volume), 1f, main: false, loop: false);
        RaisePlayed(clip.name, false);
    }

    /// <summary>Stops every voice, the music and the ambience at once.</summary>
    public static void StopAll() => mixer.StopAll();

    /// <summary>Whether anything listens to the mix (a device, a capture): without a listener nothing is synthesised.</summary>
    public static bool Heard => mixer.Heard;

    /// <summary>
    /// When something listens, renders every deferred clip on a worker thread so the first play of each finds it
    /// ready; a play that comes first renders (or waits for) its own clip. Does nothing in a run nobody hears.
    /// </summary>
    public static void Prepare()
    {
        if (!mixer.Heard) return;
        var pending = AudioClip.Unrendered();
        if (pending.Length == 0) return;
        var t = new Thread(() => { foreach (var c in pending) _ = c.samples; }) { IsBackground = true, Name = "clips", Priority = ThreadPriority.BelowNormal };
        t.Start();
    }

    internal static void RaisePlayed(string clipName, bool sourceMuted)
    {
        var h = Played;
        if (h == null) return;
        try { h(clipName, sourceMuted || mixer.mute); }
        catch (Exception e) { Log.Exception("Audio.Played handler", e); }
    }

    /// <summary>Renders <paramref name="samples"/> samples of the mix to the sinks (negative does nothing).</summary>
    internal static void RenderFrame(int samples)
    {
        if (samples > 0) mixer.Render(samples);
    }

    /// <summary>Renders <paramref name="unscaledSeconds"/> of output, carrying the fraction of a sample to the next frame.</summary>
    internal static void RenderSeconds(float unscaledSeconds)
    {
        // A stall longer than this is dropped rather than rendered in one burst the device could not take anyway.
        const double longest = 1.0 / 3.0;
        double want = Math.Min(Math.Max(unscaledSeconds, 0), longest) * SampleRate + carry;
        // The epsilon keeps float frame times such as 1/50 s from rendering 881 samples, then 883.
        int n = (int)Math.Floor(want + 1e-4);
        carry = want - n;
        RenderFrame(n);
    }

    /// <summary>Back to the start-up state, except the device (tests).</summary>
    internal static void Reset()
    {
        StopCapture();
        mixer.StopAll();
        mixer.masterVolume = 1f;
        mixer.musicVolume = mixer.effectsVolume = 1f;
        mixer.mute = false;
        FrameDriven = true;
        carry = 0;
    }

    /// <summary>The start-up state with no one listening (a new session).</summary>
    internal static void ResetForSession()
    {
        Reset();
        Played = null;
    }

    /// <summary>Lets the next <see cref="OpenDevice"/> try again (tests).</summary>
    internal static void ForgetDeviceAttempt()
    {
        CloseDevice();
        deviceTried = false;
    }

    internal static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

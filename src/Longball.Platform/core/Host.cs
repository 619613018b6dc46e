namespace Longball.Platform.core;
/// <summary>
/// Runs the scene frame by frame. The window host (render/) reads devices and draws; the headless host
/// (headless/) steps a fixed 1/60 s and draws nothing. Both feed input through the same sources.
/// </summary>
public abstract class Host
{
    public const float FixedFrame = 1f / 60f;

    public HostOptions Options { get; }
    public Scene Scene { get; }
    public List<IInputSource> InputSources { get; } = [];
    /// <summary>Frames run so far.</summary>
    public int FrameIndex { get; protected set; }
    /// <summary>Raised after every frame (tests, soak checks).</summary>
    public event Action<int>? FrameDone;
    /// <summary>Records every frame this host steps (set before <see cref="Run"/>).</summary>
    public ReplayRecorder? Recorder { get; set; }
    /// <summary>Plays a recording: its frames replace the devices, the sources and the frame time.</summary>
    public ReplayPlayer? Playback { get; set; }
    /// <summary>Input frames taken so far, stepped or held by the pause.</summary>
    public int TickIndex { get; private set; }
    /// <summary>Esc / Start / focus loss pause: while paused the scene does not step.</summary>
    public PauseGate Pause { get; } = new();
    /// <summary>Arrows, the pad's D-pad and left stick as a sideways drag.</summary>
    public KeyboardSteer Steer { get; } = new();

    protected Host(Scene scene, HostOptions options)
    {
        Scene = scene;
        Options = options;
        // a run with a frame limit is a script (a picture, a benchmark): it must not wait for a focus that may never come
        Pause.PauseOnFocusLoss = options.Frames == null;
    }

    Action<Scene>? pendingBuild;

    /// <summary>
    /// Has <see cref="Run"/> build the scene with <paramref name="build"/> before its first frame, instead of the caller
    /// building it first: the window host opens its window meanwhile. The scene is built exactly as by <see cref="Scene.Load"/>.
    /// </summary>
    public void LoadOnRun(Action<Scene> build) => pendingBuild = build;

    /// <summary>Builds the scene given to <see cref="LoadOnRun"/>, once; nothing when there is none.</summary>
    protected void LoadPendingScene()
    {
        var build = pendingBuild;
        pendingBuild = null;
        if (build != null) Scene.Load(build);
    }

    /// <summary>Whether a scene given to <see cref="LoadOnRun"/> is still to be built.</summary>
    protected bool HasPendingScene => pendingBuild != null;

    /// <summary>Runs until the frame limit, a quit request or the window closing; runs the quit handlers; returns the exit code.</summary>
    public abstract int Run();

    /// <summary>
    /// One frame: input from the devices and the sources (or the replay's), the desktop habits (pause, arrow and
    /// pad steering), then the scene's step. Returns false when the pause held the scene still. The one place a
    /// session is recorded: what the frame read before it runs (held frames too, so the pause replays), the end
    /// of the frame after.
    /// </summary>
    protected bool Step(InputFrame devices, float dt)
    {
        if (Playback != null) { if (!Playback.Next(ref devices, ref dt)) return false; }
        else for (int i = 0; i < InputSources.Count; i++) InputSources[i].Fill(ref devices);
        Recorder?.BeginFrame(devices, dt);
        TickIndex++;
        bool wasPaused = Pause.Paused;
        bool steps = Pause.Pass(ref devices);
        if (wasPaused != Pause.Paused)
        {
            Audio.Mute = Pause.Paused; // quiet while held still
            Log.Info((Pause.Paused ? (Pause.PausedByFocus ? "paused (the window lost focus)" : "paused") : "resumed") + $" after frame {FrameIndex}");
        }
        if (!steps) { Recorder?.EndFrame(); return false; }
        ServiceClock.BeginFrame();
        Steer.Fill(ref devices);
        Input.Feed(devices);
        Scene.Frame(dt);
        FrameIndex++;
        FrameDone?.Invoke(FrameIndex);
        if (Recorder != null)
        {
            Recorder.EndFrame();
            ReplayWatch.AfterFrame();
        }
        return true;
    }

    /// <summary>Ends the run: the quit handlers run, and the recording and the playback see them as the quit.</summary>
    protected void QuitScene()
    {
        Recorder?.BeginQuit();
        Playback?.BeginQuit();
        Scene.Quit();
    }

    protected bool FramesLeft => !Scene.QuitRequested && (Options.Frames is not int n || FrameIndex < n) && Playback is not { Finished: true };
}

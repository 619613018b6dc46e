namespace Longball.Platform;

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

    protected Host(Scene scene, HostOptions options) { Scene = scene; Options = options; }

    /// <summary>Runs until the frame limit, a quit request or the window closing; runs the quit handlers; returns the exit code.</summary>
    public abstract int Run();

    /// <summary>
    /// One frame: input from the devices and the sources (or the replay's), then the scene's step. The one place a
    /// session is recorded: what the frame read before it runs, the end of the frame after.
    /// </summary>
    protected void Step(InputFrame devices, float dt)
    {
        if (Playback != null) { if (!Playback.Next(ref devices, ref dt)) return; }
        else for (int i = 0; i < InputSources.Count; i++) InputSources[i].Fill(ref devices);
        Recorder?.BeginFrame(devices, dt);
        ServiceClock.BeginFrame();
        Input.Feed(devices);
        Scene.Frame(dt);
        FrameIndex++;
        FrameDone?.Invoke(FrameIndex);
        if (Recorder != null)
        {
            Recorder.EndFrame();
            ReplayWatch.AfterFrame();
        }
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

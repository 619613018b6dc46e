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

    /// <summary>Runs until the frame limit, a quit request or the window closing; runs the quit handlers; returns the exit code.</summary>
    public abstract int Run();

    /// <summary>
    /// One frame: input from the devices and the sources, the desktop habits (pause, arrow and pad steering), then the
    /// scene's step. Returns false when the pause held the scene still.
    /// </summary>
    protected bool Step(InputFrame devices, float dt)
    {
        for (int i = 0; i < InputSources.Count; i++) InputSources[i].Fill(ref devices);
        TickIndex++;
        bool wasPaused = Pause.Paused;
        bool steps = Pause.Pass(ref devices);
        if (wasPaused != Pause.Paused)
        {
            Audio.Mute = Pause.Paused; // quiet while held still
            Log.Info((Pause.Paused ? (Pause.PausedByFocus ? "paused (the window lost focus)" : "paused") : "resumed") + $" after frame {FrameIndex}");
        }
        if (!steps) return false;
        Steer.Fill(ref devices);
        Input.Feed(devices);
        Scene.Frame(dt);
        FrameIndex++;
        FrameDone?.Invoke(FrameIndex);
        return true;
    }

    protected bool FramesLeft => !Scene.QuitRequested && (Options.Frames is not int n || FrameIndex < n);
}

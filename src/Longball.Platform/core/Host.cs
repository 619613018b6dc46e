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

    protected Host(Scene scene, HostOptions options) { Scene = scene; Options = options; }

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

    /// <summary>One frame: input from the devices and the sources, then the scene's step.</summary>
    protected void Step(InputFrame devices, float dt)
    {
        for (int i = 0; i < InputSources.Count; i++) InputSources[i].Fill(ref devices);
        Input.Feed(devices);
        Scene.Frame(dt);
        FrameIndex++;
        FrameDone?.Invoke(FrameIndex);
    }

    protected bool FramesLeft => !Scene.QuitRequested && (Options.Frames is not int n || FrameIndex < n);
}

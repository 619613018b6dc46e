namespace Longball.Platform.headless;
/// <summary>The game without a window or GPU: fixed 1/60 s frames, input only from the sources.</summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(Scene scene, HostOptions options) : base(scene, options) { }

    public override int Run()
    {
        LoadPendingScene();
        // a pause that nothing resumes must not hang a run: paused frames count toward the limit too
        while (FramesLeft && (Options.Frames is not int n || TickIndex < n)) Step(default, FixedFrame);
        QuitScene();
        return 0;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds (tests of uneven frame times).</summary>
    public void Advance(float dt) { if (!Scene.QuitRequested) Step(default, dt); }

    /// <summary>Runs <paramref name="frames"/> more input frames, stepped or paused (tests drive the scene with this).</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < frames && !Scene.QuitRequested; i++) Step(default, FixedFrame);
    }
}

namespace Longball.Platform;

/// <summary>The game without a window or GPU: fixed 1/60 s frames, input only from the sources.</summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(Scene scene, HostOptions options) : base(scene, options) { }

    public override int Run()
    {
        LoadPendingScene();
        while (FramesLeft) Step(default, FixedFrame);
        Scene.Quit();
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> more frames (tests drive the scene with this).</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < frames && !Scene.QuitRequested; i++) Step(default, FixedFrame);
    }
}

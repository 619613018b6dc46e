namespace Longball.Platform.audio;
/// <summary>Drives the mixer from the scene's frame, after everything else in LateUpdate, so this frame's plays are heard in this frame's block.</summary>
internal sealed class AudioSystem : SceneSystem
{
    public override int Order => 10_000;

    /// <summary>A fresh scene starts silent: sounds of the scene it replaces do not carry over.</summary>
    public AudioSystem() => Audio.StopAll();

    public override void LateUpdate()
    {
        if (Audio.FrameDriven) Audio.RenderFrame(Audio.SamplesPerFrame);
        else Audio.RenderSeconds(Scene.Clock.unscaledDeltaTime);
    }
}

namespace Longball.Tests.Platform.Tween;

/// <summary>Scene helpers for the tween tests: a fresh scene, frames of 1/60 s, a tweened number to read.</summary>
internal static class TweenKit
{
    public const float Dt = 1f / 60f;

    public static Scene NewScene()
    {
        Session.StartInMemory(1);
        return Scene.Create();
    }

    public static void Run(this Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Dt);
    }

    public static void RunSeconds(this Scene scene, float seconds) => scene.Run((int)MathF.Round(seconds * 60f));
}

/// <summary>A number a value tween can read and write without closures.</summary>
internal sealed class Box
{
    public float value;
    public readonly Func<float> Get;
    public readonly Action<float> Set;

    public Box(float start = 0)
    {
        value = start;
        Get = () => value;
        Set = v => value = v;
    }
}

using Longball.Platform;
using Longball.Scenes;

namespace Longball;

/// <summary>Sets up the data directory, logs and services, builds the scene and runs the chosen host.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var host = options.Host;
        Rng.InitState(host.Seed ?? Environment.TickCount);
        Action<string> stderr = line => Console.Error.WriteLine(line);
        Log.AddSink(stderr);
        try
        {
            var scene = Scene.Create();
            scene.Load(SceneBuilder.Build);
            Host runner = new HeadlessHost(scene, host);
            return runner.Run();
        }
        finally
        {
            Log.RemoveSink(stderr);
        }
    }
}

/*
 * Parses the arguments, registers the window factory, then returns the parser's exit code or the
 * game run's.
 */
namespace Longball;
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchCommand.Parse(args, Console.Out, Console.Error, out int exit);
        GameLauncher.WindowHostFactory = (scene, host) => new Longball.Platform.render.WindowHost(scene, host);
        return options == null ? exit : GameLauncher.Run(options);
    }
}

namespace Longball;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchCommand.Parse(args, Console.Out, Console.Error, out int exit);
        return options == null ? exit : GameLauncher.Run(options);
    }
}

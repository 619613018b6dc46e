namespace Longball.Platform.services;
/// <summary>Ready-made <see cref="Log"/> sinks for the hosts.</summary>
public static class LogSinks
{
    /// <summary>A sink echoing every line to standard error.</summary>
    public static Action<string> ToStderr() => static line => Console.Error.WriteLine(line);

    /// <summary>A sink collecting lines in a list (tests).</summary>
    public static Action<string> ToList(List<string> into) => line => into.Add(line);
}

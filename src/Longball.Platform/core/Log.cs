namespace Longball.Platform;

/// <summary>
/// The one log of the process. Lines go to every sink (the data directory's log file and standard error in
/// the hosts, a memory list in tests). Exceptions caught around callbacks are counted so tests can fail on them.
/// </summary>
public static class Log
{
    static readonly List<Action<string>> sinks = [];
    static readonly List<string> recent = [];
    const int RecentMax = 2000;

    /// <summary>Exceptions logged since the last <see cref="ResetCounters"/>.</summary>
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }

    /// <summary>The last lines, oldest first (at most 2000).</summary>
    public static IReadOnlyList<string> Recent => recent;

    public static void AddSink(Action<string> sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (sinks) sinks.Remove(sink); }
    public static void ResetCounters() { ExceptionCount = 0; ErrorCount = 0; lock (sinks) recent.Clear(); }

    public static void Info(string line) => Write(line);
    public static void Warning(string line) => Write("warning: " + line);
    public static void Error(string line) { ErrorCount++; Write("error: " + line); }

    public static void Exception(string where, Exception e)
    {
        ExceptionCount++;
        Write($"exception in {where}: {e}");
    }

    static void Write(string line)
    {
        lock (sinks)
        {
            if (recent.Count >= RecentMax) recent.RemoveAt(0);
            recent.Add(line);
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }
}

namespace Longball.Platform.core;
/// <summary>
/// The one log of the process. Lines go to every sink (the data directory's log file and standard error in
/// the hosts, a memory list in tests). Exceptions caught around callbacks are counted so tests can fail on them.
/// A value from outside is cut with <see cref="Cut"/> before it is logged; a warning that can repeat is logged
/// once per run with <see cref="WarningOnce"/>, and <see cref="ReportRepeats"/> gives the counts at the end.
/// </summary>
public static class Log
{
    static readonly List<Action<string>> sinks = [];
    static readonly List<string> recent = [];
    static readonly Dictionary<string, (string line, int count)> repeats = new(StringComparer.Ordinal);
    const int RecentMax = 2000;

    /// <summary>The most characters of one value a line shows.</summary>
    public const int MaxValueLength = 200;

    /// <summary>Exceptions logged since the last <see cref="ResetCounters"/>.</summary>
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }

    /// <summary>The last lines, oldest first (at most 2000).</summary>
    public static IReadOnlyList<string> Recent => recent;

    public static void AddSink(Action<string> sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (sinks) sinks.Remove(sink); }
    public static void ResetCounters() { lock (sinks) { ExceptionCount = 0; ErrorCount = 0; recent.Clear(); repeats.Clear(); } }

    public static void Info(string line) => Write(line);
    public static void Warning(string line) => Write("warning: " + line);
    public static void Error(string line) { ErrorCount++; Write("error: " + line); }

    /// <summary>
    /// A warning that may come again and again (a bad value read every frame): the first time of
    /// <paramref name="topic"/> it is logged, later ones only counted for <see cref="ReportRepeats"/>.
    /// </summary>
    public static void WarningOnce(string topic, string line)
    {
        lock (sinks)
        {
            if (repeats.TryGetValue(topic, out var seen)) { repeats[topic] = (seen.line, seen.count + 1); return; }
            repeats[topic] = (line, 1);
        }
        Warning(line);
    }

    /// <summary>One line for each once-only warning that came more than once (the end of a run).</summary>
    public static void ReportRepeats()
    {
        List<(string line, int count)> list;
        lock (sinks)
        {
            list = [.. repeats.Values.Where(r => r.count > 1)];
            repeats.Clear();
        }
        foreach (var (line, count) in list)
            Write(FormattableString.Invariant($"warning: {count} times this run: {Cut(line)}"));
    }

    /// <summary>At most <see cref="MaxValueLength"/> characters of <paramref name="value"/>, saying how long it was.</summary>
    public static string Cut(string? value)
    {
        if (value == null) return "";
        if (value.Length <= MaxValueLength) return value;
        int n = MaxValueLength;
        if (char.IsHighSurrogate(value[n - 1])) n--;
        return string.Concat(value.AsSpan(0, n), FormattableString.Invariant($"… ({value.Length} characters)"));
    }

    public static void Exception(string where, Exception e)
    {
        ExceptionCount++;
        Write($"exception in {where}: {e}");
    }

    // a net under the values cut one by one: no line may carry a whole file
    const int MaxLineLength = 8000;

    static void Write(string line)
    {
        if (line.Length > MaxLineLength) line = string.Concat(line.AsSpan(0, MaxLineLength), FormattableString.Invariant($"… ({line.Length} characters)"));
        lock (sinks)
        {
            if (recent.Count >= RecentMax) recent.RemoveAt(0);
            recent.Add(line);
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }
}

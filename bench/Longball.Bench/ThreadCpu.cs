namespace Longball.Bench;

/// <summary>
/// CPU time of the calling thread, where the system tells it to the nanosecond (Linux): on a shared machine a
/// figure per CPU second moves far less than one per wall second, since time spent waiting for a core is left out.
/// </summary>
public static class ThreadCpu
{
    const string SchedStat = "/proc/thread-self/schedstat";

    public static bool Available => File.Exists(SchedStat);

    /// <summary>Seconds this thread has run on a CPU, or NaN where the system does not say.</summary>
    public static double Seconds()
    {
        if (!Available) return double.NaN;
        var text = File.ReadAllText(SchedStat);
        int end = text.IndexOf(' ');
        return long.Parse(end < 0 ? text : text[..end], System.Globalization.CultureInfo.InvariantCulture) / 1e9;
    }
}

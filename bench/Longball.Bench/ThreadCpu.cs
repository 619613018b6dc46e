namespace Longball.Bench;

/// <summary>
/// CPU time of the calling thread, where the system tells it to the nanosecond (Linux): a figure per CPU second
/// leaves out time spent waiting for a core on a shared machine (not the slowdown of sharing one).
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

namespace Longball.Platform.services;
/// <summary>
/// Brings up the data directory and the services in the order they depend on each other, for the game's
/// Program: the log file first (so a corrupt preference file's line lands in it), then preferences, device facts,
/// the event log, remote settings, the service clock and the ad network.
/// </summary>
public static class PlatformServices
{
    static GameLogFile? logFile;
    static Action<string>? stderr;

    /// <summary>
    /// Resolves the data directory (<see cref="HostOptions.DataDir"/> or the default) and opens every service
    /// there. Seed <see cref="Rng"/> before calling: the ad network forks its draws from it. Returns the data
    /// directory. Throws <see cref="IOException"/> only when the directory itself cannot be created.
    /// </summary>
    public static string Start(HostOptions options, bool echoToStderr = true)
    {
        Stop();
        var dir = DataDirectory.Resolve(options.DataDir);
        if (echoToStderr) Log.AddSink(stderr = LogSinks.ToStderr());
        logFile = GameLogFile.Open(dir);
        SavedFile.Hold(dir);
        Prefs.Open(dir);
        DeviceInfo.Configure(options, dir);
        EventLog.Open(dir);
        RemoteSettings.Load(dir);
        ServiceClock.Configure(options);
        AdNetwork.Configure(options);
        Haptics.Reset();
        Analytics.Reset();
        Attribution.Reset();
        PublisherSdk.Reset();
        ExternalLinks.Reset();
        return dir;
    }

    /// <summary>Writes pending saves, logs the repeated warnings' counts, closes the event log and the log file (end of the run). Safe to call twice.</summary>
    public static void Stop()
    {
        PendingSaves.Flush();
        SavedFile.Release();
        Log.ReportRepeats();
        EventLog.Close();
        logFile?.Dispose();
        logFile = null;
        if (stderr != null) Log.RemoveSink(stderr);
        stderr = null;
    }
}

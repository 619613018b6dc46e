namespace Longball.Platform.prefs;
/// <summary>
/// The per-user folder of the game's files: prefs.json, tolvik (the framework database), device-id, events.jsonl,
/// longball.log and the optional remote-config.json.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "longball";
    public const string PrefsFile = "prefs.json";
    public const string DatabaseFile = "tolvik";
    public const string DeviceIdFile = "device-id";
    public const string EventsFile = EventLog.FileName;
    public const string LogFile = GameLogFile.FileName;
    public const string RemoteConfigFile = "remote-config.json";

    /// <summary>The folder chosen by the last <see cref="Resolve"/>, or null before it.</summary>
    public static string? Path { get; private set; }

    /// <summary>No folder chosen, as before the first <see cref="Resolve"/> (a new session).</summary>
    internal static void Forget() => Path = null;

    /// <summary>
    /// Chooses and creates the folder: <paramref name="overrideDir"/> (<c>--data-dir</c>) when given, else
    /// <c>$XDG_DATA_HOME/longball</c> when that variable holds an absolute path, else the platform's local
    /// application data folder plus <c>longball</c>. Returns the full path. Throws <see cref="IOException"/> with
    /// the path in the message when the folder cannot be created (the caller reports it and exits).
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string dir = Choose(overrideDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot create the data directory '{dir}': {e.Message}", e);
        }
        Path = dir;
        return dir;
    }

    /// <summary>The choice alone, without touching the disk.</summary>
    internal static string Choose(string? overrideDir, string? xdgDataHome, string? localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return System.IO.Path.GetFullPath(overrideDir);
        // the base-directory convention ignores relative values
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, AppFolder);
        if (string.IsNullOrEmpty(localAppData))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            localAppData = System.IO.Path.Combine(string.IsNullOrEmpty(home) ? System.IO.Path.GetTempPath() : home, ".local", "share");
        }
        return System.IO.Path.Combine(localAppData, AppFolder);
    }

    /// <summary>A file of the current data directory; throws <see cref="InvalidOperationException"/> before <see cref="Resolve"/>.</summary>
    public static string File(string name) =>
        System.IO.Path.Combine(Path ?? throw new InvalidOperationException("the data directory is not resolved yet"), name);
}

namespace Longball.Platform.replay;
/// <summary>
/// The data directory's saved files a session starts from, taken as bytes before the game reads them and put back
/// into a fresh folder for a replay. The device identifier is never taken: a replay gets <see cref="StandInDeviceId"/>.
/// </summary>
public static class ReplaySavedFiles
{
    /// <summary>What a replay's game sees as its device identifier.</summary>
    public const string StandInDeviceId = "00000000-0000-4000-8000-000000000000";

    static readonly string[] Names = [DataDirectory.PrefsFile, DataDirectory.DatabaseFile, DataDirectory.RemoteConfigFile];

    /// <summary>The saved files present in <paramref name="dataDir"/>; one that cannot be read is left out with a warning.</summary>
    public static Dictionary<string, byte[]> Capture(string dataDir)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var name in Names)
        {
            var path = Path.Combine(dataDir, name);
            try { if (File.Exists(path)) files[name] = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"replay: could not read {path} ({e.Message}); the replay starts without it");
            }
        }
        return files;
    }

    /// <summary>Writes the recorded files and the stand-in identifier into <paramref name="dataDir"/>; names other than the saved files are ignored.</summary>
    public static void Restore(string dataDir, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var name in Names)
            if (files.TryGetValue(name, out var bytes)) File.WriteAllBytes(Path.Combine(dataDir, name), bytes);
        File.WriteAllText(Path.Combine(dataDir, DataDirectory.DeviceIdFile), StandInDeviceId + "\n");
    }

    /// <summary>A new empty folder under the system's temporary folder for a replay's data.</summary>
    public static string MakeTemporaryDataDirectory() => Directory.CreateTempSubdirectory("longball-replay-").FullName;
}

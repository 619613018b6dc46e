namespace Longball.Platform.prefs;
/// <summary>
/// The engine-style preference store: integers, floats and strings by key, kept in <c>prefs.json</c> in the data
/// directory (see <see cref="PrefsStore"/> for the file and its guarantees). Until <see cref="Open"/> is called
/// the store lives in memory, so code and tests that never open one still work.
/// </summary>
public static class Prefs
{
    static PrefsStore store = PrefsStore.InMemory();

    /// <summary>The store behind the facade.</summary>
    public static PrefsStore Store => store;

    /// <summary>Loads <c>dataDir/prefs.json</c> (a corrupt file is kept aside and the game starts from defaults).</summary>
    public static PrefsStore Open(string dataDir) => store = PrefsStore.Open(dataDir);

    /// <summary>A fresh empty store in memory (tests).</summary>
    public static PrefsStore UseMemory()
    {
        PendingSaves.Flush();
        return store = PrefsStore.InMemory();
    }

    /// <summary>The value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    /// <summary>The value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    /// <summary>The value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    /// <summary>Checks <paramref name="key"/> against <paramref name="range"/> whenever it is read (see <see cref="PrefsStore.Limit"/>).</summary>
    public static void Limit(string key, SavedRange range) => store.Limit(key, range);
    /// <summary>Sets an integer (moving the key from another type); saved at the end of the frame.</summary>
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    /// <summary>Sets a float (moving the key from another type); saved at the end of the frame; round-trips exactly.</summary>
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    /// <summary>Sets a string (null stores ""); saved at the end of the frame.</summary>
    public static void SetString(string key, string? value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    /// <summary>Writes the file now instead of at the end of the frame.</summary>
    public static void Save() => store.Save();
}

namespace Longball.publisher;
/// <summary>
/// The publisher's analytics and remote-settings SDK as the game calls it. Events go to the event log; a read
/// answers from remote-config.json, else with the caller's default.
/// </summary>
public static class Bramwick
{
    public static readonly BramwickRemoteConfig RemoteConfig = new();
    static event Action<bool>? opened;
    static bool initialised;

    /// <summary>The SDK core's "open" notification, fired once after <see cref="Init"/>.</summary>
    public static event Action<bool> Open { add => opened += value; remove => opened -= value; }

    public static void Init(bool isOldUser, bool gdprSupported)
    {
        PublisherSdk.Record("init", ("isOldUser", isOldUser), ("gdprSupported", gdprSupported));
        if (initialised) return;
        initialised = true;
        opened?.Invoke(false);
    }

    internal static void ResetForTests() { initialised = false; opened = null; }

    public static void LevelStarted(int level, Dictionary<string, object>? parameters = null) =>
        PublisherSdk.Record("levelStarted", ("level", level));
    public static void LevelCompleted(int level, Dictionary<string, object>? parameters = null) =>
        PublisherSdk.Record("levelCompleted", ("level", level));
    public static void LevelFailed(int level, Dictionary<string, object>? parameters = null) =>
        PublisherSdk.Record("levelFailed", ("level", level));
    public static void Event(string type, int level, Dictionary<string, object>? parameters = null) =>
        PublisherSdk.Record("event", ("name", type), ("level", level));
}

/// <summary>Remote settings as the SDK hands them out: the caller's default unless a value was set.</summary>
public sealed class BramwickRemoteConfig
{
    public string Get(string key, string def) => RemoteSettings.GetString(key, def);
    public int GetInt(string key, int def) => RemoteSettings.GetInt(key, def);
    public bool GetBool(string key, bool def) => RemoteSettings.GetBool(key, def);
}

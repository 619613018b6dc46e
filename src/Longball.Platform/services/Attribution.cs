namespace Longball.Platform.services;
/// <summary>The attribution service stand-in: <c>attribution</c> events with <c>action</c> start/track and the <c>token</c>.</summary>
public static class Attribution
{
    static readonly RecentList<EventRecord> recent = new(256);

    public static RecentList<EventRecord> Recent => recent;
    /// <summary>The app token given to <see cref="Start"/>, or null before it.</summary>
    public static string? AppToken { get; private set; }
    public static bool Started => AppToken != null;

    /// <summary>Starts the service; a second start is recorded too (the real SDK ignores it; the game should not do it).</summary>
    public static void Start(string appToken)
    {
        AppToken = appToken ?? "";
        recent.Add(EventLog.Record("attribution", ("action", "start"), ("token", appToken)));
    }

    /// <summary>Tracks an event by its token; tracked before <see cref="Start"/> it is still recorded, with <c>started</c> false.</summary>
    public static void Track(string eventToken) =>
        recent.Add(Started
            ? EventLog.Record("attribution", ("action", "track"), ("token", eventToken))
            : EventLog.Record("attribution", ("action", "track"), ("token", eventToken), ("started", false)));

    public static void Reset() { AppToken = null; recent.Clear(); }
}

namespace Longball.Platform.services;
/// <summary>
/// The game-analytics service stand-in: progression, design and ad events, each written as an <c>analytics</c>
/// event (<c>type</c> then its arguments) and kept in <see cref="Recent"/>.
/// </summary>
public static class Analytics
{
    static readonly RecentList<EventRecord> recent = new(256);

    /// <summary>The last 256 analytics events, oldest first.</summary>
    public static RecentList<EventRecord> Recent => recent;

    /// <summary>A progression step, e.g. ("Start", "Level_3"). Null texts are written as null.</summary>
    public static void Progression(string status, string name) =>
        recent.Add(EventLog.Record("analytics", ("type", "progression"), ("status", status), ("name", name)));

    /// <summary>A named design event, e.g. "Interstitial:Requested", with an optional value.</summary>
    public static void Design(string eventName, float? value = null) =>
        recent.Add(value is float v
            ? EventLog.Record("analytics", ("type", "design"), ("name", eventName), ("value", v))
            : EventLog.Record("analytics", ("type", "design"), ("name", eventName)));

    /// <summary>An advert step: <paramref name="action"/> (e.g. "request", "show", "rewardReceived"), the ad type, network and placement.</summary>
    public static void AdEvent(string action, string adType, string network, string placement) =>
        recent.Add(EventLog.Record("analytics", ("type", "ad"), ("action", action), ("adType", adType), ("network", network), ("placement", placement)));

    /// <summary>Any other call with its arguments (written after <c>type</c>).</summary>
    public static void Custom(string type, params ReadOnlySpan<EventField> fields)
    {
        Span<EventField> all = new EventField[fields.Length + 1];
        all[0] = ("type", type);
        fields.CopyTo(all[1..]);
        recent.Add(EventLog.Record("analytics", all));
    }

    public static void Reset() => recent.Clear();
}

namespace Longball.Platform.services;
/// <summary>
/// A recorder for the publisher's SDK calls: the game's publisher layer writes each call and its arguments as a
/// <c>publisher</c> event (<c>call</c> first), kept in <see cref="Recent"/>.
/// </summary>
public static class PublisherSdk
{
    static readonly RecentList<EventRecord> recent = new(256);

    public static RecentList<EventRecord> Recent => recent;

    /// <summary>Records one call, e.g. <c>Record("event", ("name", "Getit_Bat"), ("level", 4))</c>.</summary>
    public static EventRecord Record(string call, params ReadOnlySpan<EventField> fields)
    {
        Span<EventField> all = new EventField[fields.Length + 1];
        all[0] = ("call", call);
        fields.CopyTo(all[1..]);
        var rec = EventLog.Record("publisher", all);
        recent.Add(rec);
        return rec;
    }

    public static void Reset() => recent.Clear();
}

namespace Longball.Platform.services;
/// <summary>One recorded event: its kind, frame, time on the unscaled clock, fields in the order given, and its JSON line.</summary>
public sealed class EventRecord
{
    string kind = "";
    EventField[] fields;
    int fieldCount;
    byte[] json;
    int jsonLength;
    string? jsonText;

    internal EventRecord(int fieldCapacity = 8, int jsonCapacity = 192)
    {
        fields = new EventField[fieldCapacity];
        json = new byte[jsonCapacity];
    }

    /// <summary>Fills a pooled record in place: events are recorded without allocating once the pool exists.</summary>
    internal void Set(string kind, int frame, double time, ReadOnlySpan<EventField> source, ReadOnlySpan<byte> line)
    {
        this.kind = kind; Frame = frame; Time = time;
        if (source.Length > fields.Length) fields = new EventField[source.Length];
        source.CopyTo(fields);
        if (fieldCount > source.Length) Array.Clear(fields, source.Length, fieldCount - source.Length);
        fieldCount = source.Length;
        if (line.Length > json.Length) json = new byte[line.Length * 2];
        line.CopyTo(json);
        jsonLength = line.Length;
        jsonText = null;
    }

    public string Kind => kind;
    /// <summary>The scene's frame number when the event was recorded.</summary>
    public int Frame { get; private set; }
    /// <summary>Seconds since start on the scene's unscaled clock, rounded to the millisecond.</summary>
    public double Time { get; private set; }
    /// <summary>The fields in order (a view; records are reused once the ring wraps).</summary>
    public IReadOnlyList<EventField> Fields => new ArraySegment<EventField>(fields, 0, fieldCount);
    /// <summary>The line as written to events.jsonl (without the newline).</summary>
    /// <summary>The line's UTF-8 bytes (a view into the pooled record).</summary>
    internal ReadOnlySpan<byte> JsonBytes => json.AsSpan(0, jsonLength);
    public string Json => jsonText ??= System.Text.Encoding.UTF8.GetString(json, 0, jsonLength);

    /// <summary>The first field with that name.</summary>
    public bool TryGet(string name, out EventValue value)
    {
        for (int i = 0; i < fieldCount; i++)
            if (fields[i].Name == name) { value = fields[i].Value; return true; }
        value = default;
        return false;
    }

    /// <summary>A field's value; a null value when the event has no such field.</summary>
    public EventValue this[string name] => TryGet(name, out var v) ? v : default;

    public bool Has(string name) => TryGet(name, out _);

    public override string ToString() => Json;
}

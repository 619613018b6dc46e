namespace Longball.Platform;

/// <summary>One recorded event: its kind, frame, time on the unscaled clock, fields in the order given, and its JSON line.</summary>
public sealed class EventRecord
{
    internal EventRecord(string kind, int frame, double time, EventField[] fields, string json)
    {
        Kind = kind; Frame = frame; Time = time; Fields = fields; Json = json;
    }

    public string Kind { get; }
    /// <summary>The scene's frame number when the event was recorded.</summary>
    public int Frame { get; }
    /// <summary>Seconds since start on the scene's unscaled clock, rounded to the millisecond.</summary>
    public double Time { get; }
    public IReadOnlyList<EventField> Fields { get; }
    /// <summary>The line as written to events.jsonl (without the newline).</summary>
    public string Json { get; }

    /// <summary>The first field with that name.</summary>
    public bool TryGet(string name, out EventValue value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Name == name) { value = Fields[i].Value; return true; }
        value = default;
        return false;
    }

    /// <summary>A field's value; a null value when the event has no such field.</summary>
    public EventValue this[string name] => TryGet(name, out var v) ? v : default;

    public bool Has(string name) => TryGet(name, out _);

    public override string ToString() => Json;
}

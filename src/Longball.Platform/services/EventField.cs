using System.Globalization;

namespace Longball.Platform.services;
/// <summary>What an <see cref="EventValue"/> holds.</summary>
public enum EventValueKind { Null, String, Bool, Integer, Float, Double, Array }

/// <summary>
/// One value of an event field: a string, bool, integer (64-bit), float, double, null or an array of those.
/// Floats and doubles are written in their shortest round-trip invariant form; NaN and infinities, which JSON
/// cannot hold as numbers, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public readonly struct EventValue : IEquatable<EventValue>
{
    readonly long integer;
    readonly double real;
    readonly object? reference;

    public EventValueKind Kind { get; }

    EventValue(EventValueKind kind, long integer = 0, double real = 0, object? reference = null)
    {
        Kind = kind; this.integer = integer; this.real = real; this.reference = reference;
    }

    public static EventValue Null => default;
    public static EventValue Of(string? s) => s is null ? default : new(EventValueKind.String, reference: s);
    public static EventValue Of(bool b) => new(EventValueKind.Bool, b ? 1 : 0);
    public static EventValue Of(long l) => new(EventValueKind.Integer, l);
    public static EventValue Of(float f) => new(EventValueKind.Float, real: f);
    public static EventValue Of(double d) => new(EventValueKind.Double, real: d);
    /// <summary>An array value; nested arrays are allowed. A null array is a null value.</summary>
    public static EventValue Of(EventValue[]? items) => items is null ? default : new(EventValueKind.Array, reference: items);

    /// <summary>
    /// Any supported value: string, bool, the integer types, float, double, decimal (as double), enums (their
    /// name), arrays and lists of those, an <see cref="EventValue"/>; anything else as its invariant text.
    /// </summary>
    public static EventValue From(object? value) => value switch
    {
        null => default,
        EventValue v => v,
        string s => Of(s),
        bool b => Of(b),
        int i => Of(i),
        long l => Of(l),
        short s => Of(s),
        byte b => Of(b),
        sbyte b => Of(b),
        ushort u => Of(u),
        uint u => Of(u),
        ulong u => u <= long.MaxValue ? Of((long)u) : Of(u.ToString(CultureInfo.InvariantCulture)),
        float f => Of(f),
        double d => Of(d),
        decimal m => Of((double)m),
        Enum e => Of(e.ToString()),
        System.Collections.IEnumerable list => Of(ListOf(list)),
        IFormattable f => Of(f.ToString(null, CultureInfo.InvariantCulture)),
        _ => Of(value.ToString()),
    };

    static EventValue[] ListOf(System.Collections.IEnumerable list)
    {
        var items = new List<EventValue>();
        foreach (var x in list) items.Add(From(x));
        return [.. items];
    }

    public bool IsNull => Kind == EventValueKind.Null;
    /// <summary>The string, or null when this is not a string.</summary>
    public string? AsString() => Kind == EventValueKind.String ? (string)reference! : null;
    /// <summary>The integer, or null when this is not an integer.</summary>
    public long? AsLong() => Kind == EventValueKind.Integer ? integer : null;
    /// <summary>Any number as a double (integers converted), or null when this is not a number.</summary>
    public double? AsDouble() => Kind switch
    {
        EventValueKind.Integer => integer,
        EventValueKind.Float or EventValueKind.Double => real,
        _ => null,
    };
    public bool? AsBool() => Kind == EventValueKind.Bool ? integer != 0 : null;
    public IReadOnlyList<EventValue>? AsArray() => Kind == EventValueKind.Array ? (EventValue[])reference! : null;

    /// <summary>The value as a plain object (boxing; for tests and tools, not for the frame loop).</summary>
    public object? ToObject() => Kind switch
    {
        EventValueKind.String => reference,
        EventValueKind.Bool => integer != 0,
        EventValueKind.Integer => integer,
        EventValueKind.Float => (float)real,
        EventValueKind.Double => real,
        EventValueKind.Array => Array.ConvertAll((EventValue[])reference!, v => v.ToObject()),
        _ => null,
    };

    public bool Equals(EventValue o)
    {
        if (Kind != o.Kind) return false;
        return Kind switch
        {
            EventValueKind.Null => true,
            EventValueKind.String => (string)reference! == (string)o.reference!,
            EventValueKind.Bool or EventValueKind.Integer => integer == o.integer,
            EventValueKind.Float or EventValueKind.Double => real.Equals(o.real),
            _ => ((EventValue[])reference!).AsSpan().SequenceEqual((EventValue[])o.reference!),
        };
    }

    public override bool Equals(object? obj) => obj is EventValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, integer, real, reference);
    public static bool operator ==(EventValue a, EventValue b) => a.Equals(b);
    public static bool operator !=(EventValue a, EventValue b) => !a.Equals(b);

    /// <summary>The value as it appears in the event log's JSON.</summary>
    public override string ToString() => JsonOut.ValueText(this);

    public static implicit operator EventValue(string? s) => Of(s);
    public static implicit operator EventValue(bool b) => Of(b);
    public static implicit operator EventValue(int i) => Of(i);
    public static implicit operator EventValue(long l) => Of(l);
    public static implicit operator EventValue(float f) => Of(f);
    public static implicit operator EventValue(double d) => Of(d);
}

/// <summary>
/// A named value of an event. Written from a tuple: <c>EventLog.Record("level", ("event", "started"), ("level", 3))</c>.
/// A null value needs <see cref="Null"/> (or a typed null such as <c>("cause", (string?)null)</c>).
/// </summary>
public readonly struct EventField(string name, EventValue value)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));
    public EventValue Value { get; } = value;

    public static EventField Null(string name) => new(name, default);
    /// <summary>A field from any supported value (see <see cref="EventValue.From"/>).</summary>
    public static EventField From(string name, object? value) => new(name, EventValue.From(value));

    public override string ToString() => Name + "=" + Value;

    public static implicit operator EventField((string name, string? value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, bool value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, int value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, long value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, float value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, double value) t) => new(t.name, EventValue.Of(t.value));
    public static implicit operator EventField((string name, EventValue value) t) => new(t.name, t.value);
    public static implicit operator EventField((string name, int[]? value) t) => new(t.name, t.value is null ? default : EventValue.Of(Array.ConvertAll(t.value, x => EventValue.Of(x))));
    public static implicit operator EventField((string name, float[]? value) t) => new(t.name, t.value is null ? default : EventValue.Of(Array.ConvertAll(t.value, x => EventValue.Of(x))));
    public static implicit operator EventField((string name, double[]? value) t) => new(t.name, t.value is null ? default : EventValue.Of(Array.ConvertAll(t.value, x => EventValue.Of(x))));
    public static implicit operator EventField((string name, bool[]? value) t) => new(t.name, t.value is null ? default : EventValue.Of(Array.ConvertAll(t.value, x => EventValue.Of(x))));
    public static implicit operator EventField((string name, string?[]? value) t) => new(t.name, t.value is null ? default : EventValue.Of(Array.ConvertAll(t.value, x => EventValue.Of(x))));
}

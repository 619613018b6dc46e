/*
 * Turns an EventValue into JSON through a writer the caller owns. Write chooses the call by the
 * value's kind, recurses into arrays and hands floating-point numbers to WriteFloat or
 * WriteDouble. ValueText runs the same path into its own buffer to return a string.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Longball.Platform.services;
/// <summary>Shared JSON writing for the event log, preferences and remote settings: invariant, shortest round-trip numbers.</summary>
internal static class JsonOut
{
    // Files are read by people and tools, not embedded in HTML: keep non-ASCII text (Turkish, "✕") readable.
    internal static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };
    /// <summary>
    /// The writer's default newline is the platform's, so "\n" keeps the bytes the same on every
    /// system.
    /// </summary>
    internal static readonly JsonWriterOptions Pretty = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true, NewLine = "\n" };

    internal static void Write(Utf8JsonWriter w, in EventValue v)
    {
        switch (v.Kind)
        {
            case EventValueKind.Null: w.WriteNullValue(); break;
            case EventValueKind.String: w.WriteStringValue(v.AsString()); break;
            case EventValueKind.Bool: w.WriteBooleanValue(v.AsBool()!.Value); break;
            case EventValueKind.Integer: w.WriteNumberValue(v.AsLong()!.Value); break;
            // Narrowed back to float so the shortest digits are a float's: 0.1f gives 0.1, while
            // its widened double would give 0.10000000149011612.
            case EventValueKind.Float: WriteFloat(w, (float)v.AsDouble()!.Value); break;
            case EventValueKind.Double: WriteDouble(w, v.AsDouble()!.Value); break;
            case EventValueKind.Array:
                w.WriteStartArray();
                var items = v.AsArray()!;
                for (int i = 0; i < items.Count; i++) Write(w, items[i]);
                w.WriteEndArray();
                break;
        }
    }

    internal static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // WriteNumberValue throws on NaN and the infinities, so they are written as strings.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(NonFiniteName(f));
    }

    internal static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(NonFiniteName(d));
    }

    static string NonFiniteName(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    internal static string ValueText(in EventValue v)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        // Disposing the writer flushes it into the buffer, so this must finish before the bytes
        // are read.
        using (var w = new Utf8JsonWriter(buffer, Compact)) Write(w, v);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

/*
 * Turns the framework database's table of records into JSON bytes and back, with DatabaseShapes
 * giving the records, their fields and the kind of each. Database calls Write at each change and
 * TryRead on each load, so both work on its in-memory copy as well as on the file. The two must
 * agree kind by kind: what WriteValue emits, TryValue has to accept. Nothing is kept between
 * calls.
 */
using System.Buffers;
using System.Text.Json;

namespace Longball.services;
/// <summary>The JSON form of the framework database: write in a fixed order, read strictly against the record table.</summary>
internal static class DatabaseJson
{
    static readonly JsonWriterOptions Pretty = new() { Indented = true };

    /// <summary>
    /// Appends to into, so the caller resets its buffer first. Records follow DatabaseShapes.Order
    /// and fields the order of their table, whatever order root has. Names outside Order are
    /// dropped, and absent records or fields are left out, which TryRead accepts. An empty root
    /// gives {} and a newline.
    /// </summary>
    public static void Write(IBufferWriter<byte> into, Dictionary<string, object> root)
    {
        using var w = new Utf8JsonWriter(into, Pretty);
        w.WriteStartObject();
        foreach (var key in DatabaseShapes.Order)
        {
            if (!root.TryGetValue(key, out var rec) || rec is not Dictionary<string, object> record) continue;
            w.WriteStartObject(key);
            foreach (var (field, kind) in DatabaseShapes.Records[key])
                if (record.TryGetValue(field, out var value)) { w.WritePropertyName(field); WriteValue(w, kind, value); }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The writer hands its bytes to the buffer on Flush, so this must come before the newline
        // is appended.
        w.Flush();
        into.Write("\n"u8);
    }

    /// <summary>
    /// The casts need the exact type for the kind and throw otherwise; Database.Save passes its
    /// data through DatabaseShapes.Check before it gets here.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, FieldKind kind, object value)
    {
        switch (kind)
        {
            case FieldKind.Int: w.WriteNumberValue((int)value); break;
            case FieldKind.Bool: w.WriteBooleanValue((bool)value); break;
            case FieldKind.Flags: WriteFlags(w, (bool[])value); break;
            case FieldKind.Type: w.WriteStringValue(((RewardedType)value).ToString()); break;
            case FieldKind.TypeInts:
                w.WriteStartObject();
                foreach (var t in SortedKeys((Dictionary<RewardedType, int>)value)) w.WriteNumber(t.ToString(), ((Dictionary<RewardedType, int>)value)[t]);
                w.WriteEndObject();
                break;
            default:
                var map = (Dictionary<RewardedType, bool[]>)value;
                w.WriteStartObject();
                foreach (var t in SortedKeys(map)) { w.WritePropertyName(t.ToString()); WriteFlags(w, map[t]); }
                w.WriteEndObject();
                break;
        }
    }

    /// <summary>
    /// Sorting by enum value makes equal maps give equal bytes, since a Dictionary promises no
    /// order.
    /// </summary>
    static List<RewardedType> SortedKeys<T>(Dictionary<RewardedType, T> map)
    {
        var keys = new List<RewardedType>(map.Keys);
        keys.Sort();
        return keys;
    }

    static void WriteFlags(Utf8JsonWriter w, bool[] flags)
    {
        w.WriteStartArray();
        foreach (var f in flags) w.WriteBooleanValue(f);
        w.WriteEndArray();
    }

    /// <summary>Reads a whole file, or says what is wrong with it.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, object> root, out string reason)
    {
        // Starts empty, and is emptied again when a failure comes after some records were read, so
        // a caller never gets half a file.
        root = [];
        var text = SavedFile.WithoutBom(bytes);
        if (!SavedFile.IsUtf8(text.Span)) { reason = "not valid UTF-8"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) { reason = "the top level is not an object"; return false; }
            foreach (var rec in top.EnumerateObject())
            {
                if (!DatabaseShapes.Records.ContainsKey(rec.Name)) { reason = $"unknown record \"{rec.Name}\""; root = []; return false; }
                if (rec.Value.ValueKind != JsonValueKind.Object) { reason = $"\"{rec.Name}\" is not an object"; root = []; return false; }
                var record = new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (var field in rec.Value.EnumerateObject())
                {
                    // One unknown field or unfitting value rejects the whole file, not just its
                    // record. A field that appears twice passes, and the last one counts.
                    if (!DatabaseShapes.TryKind(rec.Name, field.Name, out var kind) || !TryValue(kind, field.Value, out var value))
                    {
                        reason = $"{rec.Name}.{field.Name} does not fit";
                        root = [];
                        return false;
                    }
                    record[field.Name] = value;
                }
                // A repeated record replaces the earlier one whole; their fields are not merged.
                root[rec.Name] = record;
            }
            reason = "";
            return true;
        }
        catch (JsonException e) { reason = "not valid JSON: " + e.Message; root = []; return false; }
        // escapes that decode to no valid text fail only when the name or value is read
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException) { reason = "not valid text: " + e.Message; root = []; return false; }
    }

    /// <summary>
    /// On false, value is left null, so callers must test the result before using it. No conversion
    /// is tried: a quoted "5", 1.5 or 2147483648 is refused as an Int.
    /// </summary>
    static bool TryValue(FieldKind kind, JsonElement v, out object value)
    {
        value = null!;
        switch (kind)
        {
            case FieldKind.Int:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                value = i; return true;
            case FieldKind.Bool:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = v.GetBoolean(); return true;
            case FieldKind.Flags:
                if (!TryFlags(v, out var flags)) return false;
                value = flags; return true;
            case FieldKind.Type:
                if (v.ValueKind != JsonValueKind.String || !DatabaseShapes.TryType(v.GetString(), out var t)) return false;
                value = t; return true;
            case FieldKind.TypeInts:
            {
                if (v.ValueKind != JsonValueKind.Object) return false;
                var map = new Dictionary<RewardedType, int>();
                foreach (var p in v.EnumerateObject())
                {
                    // One bad key or number fails the whole map, while an empty object gives an
                    // empty map.
                    if (!DatabaseShapes.TryType(p.Name, out var key) || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n)) return false;
                    map[key] = n;
                }
                value = map; return true;
            }
            default:
            {
                if (v.ValueKind != JsonValueKind.Object) return false;
                var map = new Dictionary<RewardedType, bool[]>();
                foreach (var p in v.EnumerateObject())
                {
                    if (!DatabaseShapes.TryType(p.Name, out var key) || !TryFlags(p.Value, out var f)) return false;
                    map[key] = f;
                }
                value = map; return true;
            }
        }
    }

    static bool TryFlags(JsonElement v, out bool[] flags)
    {
        flags = [];
        if (v.ValueKind != JsonValueKind.Array) return false;
        var list = new bool[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            list[i++] = e.GetBoolean();
        }
        // Handed out only once all elements have passed: [true, 1] returns false with flags still
        // empty.
        flags = list;
        return true;
    }
}

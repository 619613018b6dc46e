using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Longball.Platform.services;
/// <summary>
/// Settings the publisher would serve remotely, read once from the data directory's <c>remote-config.json</c>
/// (one JSON object). Every getter answers the caller's default when the key is missing or null. A value of the
/// wrong type is converted where that is unambiguous (a number asked as a string gives its JSON text, a string
/// asked as a number is parsed invariantly, "true"/"false"/0/1 asked as a bool), otherwise one log line and the
/// default; the ranged getters also check the value against a <see cref="SavedRange"/>. A missing file means no
/// values. A file whose bytes are invalid is set aside with a stamp and one line; one that cannot be read is left
/// alone with one line; either way the built-in defaults hold. A UTF-8 byte-order mark is accepted.
/// </summary>
public static class RemoteSettings
{
    public const string FileName = DataDirectory.RemoteConfigFile;

    static Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    /// <summary>How many keys are set.</summary>
    public static int Count => values.Count;
    public static IEnumerable<string> Keys => values.Keys;

    /// <summary>Reads <c>dataDir/remote-config.json</c>, replacing any earlier values.</summary>
    public static void Load(string dataDir)
    {
        values = new(StringComparer.Ordinal);
        var path = System.IO.Path.Combine(dataDir, FileName);
        if (SavedFile.Read(path, "remote", out var bytes) != SavedFileState.Read) return;
        if (!TryParse(bytes, out var parsed, out var reason))
        {
            SavedFile.SetAside(path, "remote", reason);
            return;
        }
        values = parsed;
        Log.Info($"remote: {values.Count} settings from {FileName}");
    }

    /// <summary>Uses these values (tests, bots): strings, bools, numbers, null, arrays or <see cref="JsonElement"/>s.</summary>
    public static void UseValues(IReadOnlyDictionary<string, object?> settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in settings)
            {
                w.WritePropertyName(k);
                if (v is JsonElement e) e.WriteTo(w);
                else JsonOut.Write(w, EventValue.From(v));
            }
            w.WriteEndObject();
        }
        TryParse(buffer.WrittenSpan.ToArray(), out values, out _);
    }

    /// <summary>Forgets every value.</summary>
    public static void Clear() => values = new(StringComparer.Ordinal);

    static bool TryParse(byte[] bytes, out Dictionary<string, JsonElement> parsed, out string reason)
    {
        parsed = new(StringComparer.Ordinal);
        var text = SavedFile.WithoutBom(bytes);
        if (!SavedFile.IsUtf8(text.Span)) { reason = "not valid UTF-8"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { reason = "the top level is not an object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                CheckText(p.Value);
                parsed[p.Name] = p.Value.Clone();
            }
            reason = "";
            return true;
        }
        catch (JsonException e) { reason = "not valid JSON: " + e.Message; parsed.Clear(); return false; }
        // escapes that decode to no valid text ("\ud800") fail only when the text is read: read it all here
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException) { reason = "not valid text: " + e.Message; parsed.Clear(); return false; }
    }

    static void CheckText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: _ = e.GetString(); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) CheckText(x); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) { _ = p.Name; CheckText(p.Value); } break;
        }
    }

    /// <summary>The raw value; false when the key is missing.</summary>
    public static bool TryGet(string key, out JsonElement value) => values.TryGetValue(key, out value);

    public static bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A 32-bit integer: a whole JSON number or a string holding one (invariant).</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Present(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return Bad(key, v, "an integer", defaultValue);
    }

    /// <summary>A float: a JSON number or a string holding one (invariant, "1.5").</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Present(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        return Bad(key, v, "a number", defaultValue);
    }

    /// <summary>An integer checked against <paramref name="range"/> (out of it: clamped or the default, as the range says).</summary>
    public static int GetInt(string key, int defaultValue, SavedRange range)
    {
        int v = GetInt(key, defaultValue);
        return Present(key, out _) ? range.Check(key, v, defaultValue) : v;
    }

    /// <summary>A finite float checked against <paramref name="range"/> (out of it: clamped or the default, as the range says).</summary>
    public static float GetFloat(string key, float defaultValue, SavedRange range)
    {
        float v = GetFloat(key, defaultValue);
        return Present(key, out _) ? range.Check(key, v, defaultValue) : v;
    }

    /// <summary>A string; numbers and bools give their JSON text ("2.5", "true"), objects and arrays their JSON.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!Present(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
    }

    /// <summary>A bool: true/false, a number (non-zero is true) or the strings "true"/"false"/"1"/"0" (any case).</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!Present(key, out var v)) return defaultValue;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number when v.TryGetDouble(out double d): return d != 0;
            case JsonValueKind.String:
                var s = v.GetString()!.Trim();
                if (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1") return true;
                if (s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0") return false;
                break;
        }
        return Bad(key, v, "a bool", defaultValue);
    }

    static bool Present(string key, out JsonElement v) => values.TryGetValue(key, out v) && v.ValueKind != JsonValueKind.Null;

    static T Bad<T>(string key, JsonElement v, string wanted, T defaultValue)
    {
        Log.WarningOnce("remote:" + key, FormattableString.Invariant($"remote: \"{Log.Cut(key)}\" is {Log.Cut(v.GetRawText())}, not {wanted}; using {defaultValue}"));
        return defaultValue;
    }
}

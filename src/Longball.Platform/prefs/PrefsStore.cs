using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Longball.Platform;

/// <summary>
/// The key-value store behind <see cref="Prefs"/>: integers, floats and strings, one section each in
/// <c>prefs.json</c>. A key lives in one section; setting it as another type moves it there, and reading it as
/// the wrong type answers the caller's default. Every change is written through at once: the whole file goes
/// to <c>prefs.json.tmp</c>, is flushed to the disk, then renamed over <c>prefs.json</c>, so a kill at any
/// moment leaves either the old or the new file, never half of one. Null keys throw <see cref="ArgumentNullException"/>.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = DataDirectory.PrefsFile;
    const string IntsSection = "ints", FloatsSection = "floats", StringsSection = "strings";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    readonly List<string> sortedKeys = [];
    readonly Func<DateTime> wallClock;
    bool writeFailing;

    /// <summary>The file written, or null for a store in memory.</summary>
    public string? FilePath { get; }
    string TempPath => FilePath + ".tmp";
    /// <summary>Where an unreadable file found at open was moved, or null.</summary>
    public string? CorruptCopy { get; private set; }
    /// <summary>Completed saves (in memory: would-be saves) since the store was made.</summary>
    public int Saves { get; private set; }

    PrefsStore(string? path, Func<DateTime>? wallClock)
    {
        FilePath = path;
        // only names the kept copy of a corrupt file; never part of play
        this.wallClock = wallClock ?? (() => DateTime.Now);
    }

    /// <summary>A store that never touches the disk (tests).</summary>
    public static PrefsStore InMemory() => new(null, null);

    /// <summary>
    /// Loads <c>dataDir/prefs.json</c>. A missing file is an empty store. A file that cannot be read or parsed, or
    /// has the wrong shape, is moved aside as <c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>, one warning line names the
    /// copy, and the store starts empty; the next change writes a valid file. Never throws for the file's content.
    /// </summary>
    public static PrefsStore Open(string dataDir, Func<DateTime>? wallClock = null)
    {
        var store = new PrefsStore(System.IO.Path.Combine(dataDir, FileName), wallClock);
        store.Load();
        return store;
    }

    // ---- reading ----

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public int Count => ints.Count + floats.Count + strings.Count;

    // ---- writing: each change reaches the disk before the call returns ----

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key); strings.Remove(key);
        ints[key] = value;
        Save();
    }

    /// <summary>Any float, NaN and infinities included (kept in the file as "NaN", "Infinity", "-Infinity").</summary>
    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        ints.Remove(key); strings.Remove(key);
        floats[key] = value;
        Save();
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key); floats.Remove(key);
        strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        if (removed) Save();
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        Save();
    }

    /// <summary>
    /// Writes the whole store now (changes already do this). A failing disk is logged once per failing streak and
    /// the values stay in memory; the next change tries again.
    /// </summary>
    public void Save()
    {
        Saves++;
        if (FilePath == null) return;
        Serialize();
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            if (writeFailing) Log.Info($"prefs: {FileName} is being saved again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Log.Error($"prefs: could not save {FilePath} ({e.Message}); the values are kept in memory and saved with the next change");
            writeFailing = true;
        }
    }

    /// <summary>The file's content as it would be written now.</summary>
    public string ToJson()
    {
        Serialize();
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    void Serialize()
    {
        buffer.ResetWrittenCount();
        using var w = new Utf8JsonWriter(buffer, JsonOut.Pretty);
        w.WriteStartObject();
        w.WriteStartObject(IntsSection);
        foreach (var k in Sorted(ints.Keys)) w.WriteNumber(k, ints[k]);
        w.WriteEndObject();
        w.WriteStartObject(FloatsSection);
        foreach (var k in Sorted(floats.Keys)) { w.WritePropertyName(k); JsonOut.WriteFloat(w, floats[k]); }
        w.WriteEndObject();
        w.WriteStartObject(StringsSection);
        foreach (var k in Sorted(strings.Keys)) w.WriteString(k, strings[k]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
    }

    // sorted so the same values always make the same bytes
    List<string> Sorted(IEnumerable<string> keys)
    {
        sortedKeys.Clear();
        sortedKeys.AddRange(keys);
        sortedKeys.Sort(StringComparer.Ordinal);
        return sortedKeys;
    }

    // ---- loading ----

    void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path))
        {
            // a first save cut short leaves only the temporary file; it is complete if it parses
            if (File.Exists(TempPath) && TryRead(TempPath, out var tmp) && TryParse(tmp!, out _))
            {
                TryMove(TempPath, path);
                Log.Info($"prefs: recovered {FileName} from an unfinished first save");
                return;
            }
            DeleteStaleTemp();
            return;
        }
        DeleteStaleTemp();

        if (!TryRead(path, out var bytes)) { MoveAside("it could not be read"); return; }
        if (!TryParse(bytes!, out var reason)) MoveAside(reason);
    }

    static bool TryRead(string path, out byte[]? bytes)
    {
        try { bytes = File.ReadAllBytes(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; return false; }
    }

    void DeleteStaleTemp()
    {
        // a save cut short before its rename: prefs.json still holds the last complete save
        try { if (File.Exists(TempPath)) File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void MoveAside(string reason)
    {
        ints.Clear(); floats.Clear(); strings.Clear();
        string path = FilePath!;
        string stamp = wallClock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(copy); n++) copy = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, copy);
            CorruptCopy = copy;
            Log.Warning($"prefs: {FileName} was unreadable ({reason}); kept it as {System.IO.Path.GetFileName(copy)}; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: {FileName} was unreadable ({reason}); could not keep a copy ({e.Message}); starting from defaults");
        }
    }

    static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Fills the store from a file's bytes, or leaves it empty and says what was wrong.</summary>
    bool TryParse(byte[] bytes, out string reason)
    {
        ints.Clear(); floats.Clear(); strings.Clear();
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = $"the top level is {Describe(root)}, not an object"; return false; }
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not (IntsSection or FloatsSection or StringsSection)) continue; // written by a later version
                if (section.Value.ValueKind != JsonValueKind.Object) { reason = $"\"{section.Name}\" is {Describe(section.Value)}, not an object"; return Fail(); }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryAdd(section.Name, entry)) { reason = $"{section.Name}.{entry.Name} is {Describe(entry.Value)}"; return Fail(); }
                }
            }
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return Fail();
        }
        catch (ArgumentException e)
        {
            reason = "not valid text: " + e.Message;
            return Fail();
        }

        bool Fail() { ints.Clear(); floats.Clear(); strings.Clear(); return false; }
    }

    bool TryAdd(string section, JsonProperty entry)
    {
        var v = entry.Value;
        string key = entry.Name;
        switch (section)
        {
            case IntsSection:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                Move(key); ints[key] = i; return true;
            case FloatsSection:
                float f;
                if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetSingle(out f) || !float.IsFinite(f)) return false; }
                else if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": f = float.NaN; break;
                        case "Infinity": f = float.PositiveInfinity; break;
                        case "-Infinity": f = float.NegativeInfinity; break;
                        default: return false;
                    }
                }
                else return false;
                Move(key); floats[key] = f; return true;
            default:
                if (v.ValueKind != JsonValueKind.String) return false;
                Move(key); strings[key] = v.GetString()!; return true;
        }
    }

    // a key listed twice in a hand-edited file: the later section wins
    void Move(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}

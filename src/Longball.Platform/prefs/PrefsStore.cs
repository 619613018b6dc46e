using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Longball.Platform.prefs;
/// <summary>
/// The key-value store behind <see cref="Prefs"/>: integers, floats and strings, one section each in
/// <c>prefs.json</c>. A key lives in one section; setting it as another type moves it there, and reading it as
/// the wrong type answers the caller's default. Changes are batched: the whole file is written at most once a
/// frame, at its end (<see cref="PendingSaves"/>), to <c>prefs.json.tmp</c>, flushed to the disk, then renamed over
/// <c>prefs.json</c>, so a kill at any moment leaves either the old or the new file, never half of one, and loses
/// at most the frame it interrupts. A key given a range (<see cref="Limit"/>) is checked whenever it is read.
/// Null keys throw <see cref="ArgumentNullException"/>.
/// </summary>
public sealed class PrefsStore : IPendingSave
{
    public const string FileName = DataDirectory.PrefsFile;
    const string IntsSection = "ints", FloatsSection = "floats", StringsSection = "strings";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    readonly List<string> sortedKeys = [];
    readonly Dictionary<string, SavedRange> ranges = new(StringComparer.Ordinal);
    readonly Func<DateTime> wallClock;
    bool writeFailing, dirty;

    /// <summary>The file written, or null for a store in memory.</summary>
    public string? FilePath { get; }
    string TempPath => FilePath + ".tmp";
    /// <summary>Where an unreadable file found at open was moved, or null.</summary>
    public string? CorruptCopy { get; private set; }
    /// <summary>Completed saves (in memory: would-be saves) since the store was made.</summary>
    public int Saves { get; private set; }
    /// <summary>
    /// True when the file was there but could not be read (permission, I/O error, a directory in its place): the
    /// store plays on from defaults and never saves over it, so a later start with a readable file resumes.
    /// </summary>
    public bool LeftAlone { get; private set; }

    PrefsStore(string? path, Func<DateTime>? wallClock)
    {
        FilePath = path;
        // only names the kept copy of a corrupt file; never part of play
        this.wallClock = wallClock ?? (() => DateTime.Now);
    }

    /// <summary>A store that never touches the disk (tests).</summary>
    public static PrefsStore InMemory() => new(null, null);

    /// <summary>
    /// Loads <c>dataDir/prefs.json</c> (changes still waiting to be written are written first). A missing file is
    /// an empty store. A file whose bytes are invalid (not UTF-8, not JSON, the wrong shape, larger than
    /// <see cref="SavedFile.MaxBytes"/>) is moved aside as <c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>, one warning
    /// line names the copy, and the store starts empty. A file that cannot be read is left alone (<see cref="LeftAlone"/>).
    /// A UTF-8 byte-order mark is accepted. Never throws for the disk or the file's content.
    /// </summary>
    public static PrefsStore Open(string dataDir, Func<DateTime>? wallClock = null)
    {
        PendingSaves.Flush();
        var store = new PrefsStore(System.IO.Path.Combine(dataDir, FileName), wallClock);
        store.Load();
        return store;
    }

    // ---- ranges ----

    /// <summary>
    /// Checks <paramref name="key"/> against <paramref name="range"/> whenever it is read as an int or a float: a
    /// value outside it (or not finite) answers as the range says, with one warning line per key. A clamped
    /// range fixes a value already held at once (clamped, never reset, and saved so).
    /// </summary>
    public void Limit(string key, SavedRange range)
    {
        ranges[key] = range;
        if (!range.Clamp) return;
        // a counter out of range is clamped once, here, and saved so: its readers see a sound value without a line each
        if (ints.TryGetValue(key, out int i) && !range.Contains(i)) SetInt(key, range.Check(key, i, i));
        else if (floats.TryGetValue(key, out float f) && float.IsFinite(f) && !range.Contains(f)) SetFloat(key, range.Check(key, f, f));
    }

    /// <summary>Forgets every range.</summary>
    public void ClearLimits() => ranges.Clear();

    // ---- reading ----

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!ints.TryGetValue(key, out var v)) return defaultValue;
        return ranges.Count != 0 && ranges.TryGetValue(key, out var r) ? r.Check(key, v, defaultValue) : v;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!floats.TryGetValue(key, out var v)) return defaultValue;
        return ranges.Count != 0 && ranges.TryGetValue(key, out var r) ? r.Check(key, v, defaultValue) : v;
    }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public int Count => ints.Count + floats.Count + strings.Count;

    // ---- writing: each change reaches the disk at the end of the frame ----

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key); strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    /// <summary>Any float, NaN and infinities included (kept in the file as "NaN", "Infinity", "-Infinity").</summary>
    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        ints.Remove(key); strings.Remove(key);
        floats[key] = value;
        Changed();
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key); floats.Remove(key);
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        if (removed) Changed();
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        Changed();
    }

    void Changed()
    {
        if (dirty) return;
        dirty = true;
        PendingSaves.Ask(this);
    }

    void IPendingSave.WritePending() { if (dirty) Save(); }

    /// <summary>
    /// Writes the whole store now (changes are otherwise written at the end of the frame). A failing disk is
    /// logged once per failing streak and the values stay in memory; the next change tries again. A store whose
    /// file could not be read never writes.
    /// </summary>
    public void Save()
    {
        dirty = false;
        PendingSaves.Forget(this);
        if (LeftAlone) return;
        Saves++;
        if (FilePath == null) return;
        Serialize();
        try
        {
            SavedFile.WriteAtomic(FilePath, buffer.WrittenSpan);
            if (writeFailing) Log.Info($"prefs: {FileName} is being saved again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Log.Error($"prefs: could not save {FilePath} ({Log.Cut(e.Message)}); the values are kept in memory and saved with the next change");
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
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            // a first save cut short leaves only the temporary file; it is complete if it parses
            if (SavedFile.Read(TempPath, "prefs", out var tmp) == SavedFileState.Read && TryParse(tmp, out _))
            {
                TryMove(TempPath, path);
                Log.Info($"prefs: recovered {FileName} from an unfinished first save");
                return;
            }
            SavedFile.DropTemp(TempPath);
            Clear();
            return;
        }
        // another copy of the game saves here: read what it saved, never write over it
        if (SavedFile.HeldElsewhere) LeftAlone = true;
        switch (SavedFile.Read(path, "prefs", out var bytes, wallClock))
        {
            case SavedFileState.Unreadable: LeftAlone = true; return;
            case SavedFileState.SetAside: return;
            case SavedFileState.Missing: return;
        }
        // a save cut short before its rename: prefs.json still holds the last complete save
        if (!LeftAlone) SavedFile.DropTemp(TempPath);
        if (!TryParse(bytes, out var reason) && !LeftAlone) CorruptCopy = SavedFile.SetAside(path, "prefs", reason, wallClock);
    }

    void Clear() { ints.Clear(); floats.Clear(); strings.Clear(); }

    static void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Fills the store from a file's bytes, or leaves it empty and says what was wrong.</summary>
    bool TryParse(byte[] bytes, out string reason)
    {
        Clear();
        var text = SavedFile.WithoutBom(bytes);
        if (!SavedFile.IsUtf8(text.Span)) { reason = "not valid UTF-8"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text, ReadOptions);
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
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            // escapes that decode to no valid text ("\ud800") fail only when the name or value is read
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

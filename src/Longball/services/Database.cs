using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Longball.services;
/// <summary>
/// The framework's own records in one small file, <c>tolvik</c> in the data directory. The file is read once,
/// when the database is made; from then on the table lives in memory and every <see cref="Save"/> asks for the
/// file to be rewritten whole at the end of the frame (<see cref="PendingSaves"/>), so many saves in a frame
/// cost one write.
/// <para>
/// The file is JSON: an object of records ("UNLOCK", "CLAIM", "NOTIFICATION"), each an object of typed fields,
/// with <see cref="RewardedType"/> keys and values written as member names. A write goes to <c>tolvik.tmp</c>,
/// is flushed to the disk and renamed over the old file, so a kill leaves the old or the new file, never half.
/// Files from the old binary layout are read once, rewritten as JSON and kept aside. A file whose bytes are
/// invalid (or larger than <see cref="SavedFile.MaxBytes"/>) is moved aside with a timestamp and reads as empty;
/// a file that cannot be read at all is left alone and never written over. A write that fails keeps the old
/// file and is logged; nothing here throws for the disk or the file's content. Its lines go to the game log
/// whatever the debug flag.
/// </para>
/// </summary>
public sealed class Database : IPendingSave
{
    /// <summary>The file name inside the data directory.</summary>
    public readonly string dbName = DataDirectory.DatabaseFile;

    // where databases made from now on keep their file: a folder, or memory (tests)
    static bool memoryMode;
    static string? folderOverride;
    static byte[]? memoryFile;

    readonly string? path;
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    // the table as the file will hold it: parsed afresh by each Load, so no caller shares a record with it
    byte[] table = [];
    bool writeFailing, dirty, leftAlone;

    /// <summary>The file, or null when the database lives in memory.</summary>
    public string? FilePath => path;
    string TempPath => path + ".tmp";

    /// <summary>Where the last unreadable or migrated file was kept, or null.</summary>
    public string? KeptCopy { get; private set; }

    /// <summary>True when the file was there but could not be read: this run never writes over it.</summary>
    public bool LeftAlone => leftAlone;

    /// <summary>A database in the folder chosen by <see cref="UseFolder"/> (else the data directory), or in memory.</summary>
    public Database()
    {
        // another database's changes still waiting for the frame's end belong in the file read here
        PendingSaves.Flush();
        string? folder = memoryMode ? null : folderOverride ?? DataDirectory.Path;
        if (folder != null) path = Path.Combine(folder, dbName);
        // another copy of the game saves here: read what it saved, never write over it
        leftAlone = path != null && SavedFile.HeldElsewhere;
        if (!leftAlone) DropStaleTemp();
        var root = ReadRoot();
        buffer.ResetWrittenCount();
        DatabaseJson.Write(buffer, root);
        table = buffer.WrittenSpan.ToArray();
    }

    /// <summary>Databases made from now on keep their file in <paramref name="folder"/> (null: the data directory).</summary>
    public static void UseFolder(string? folder) { memoryMode = false; folderOverride = folder; }

    /// <summary>Databases made from now on keep an empty file in memory (tests: a clean install).</summary>
    public static void UseMemory() { memoryMode = true; folderOverride = null; memoryFile = null; }

    // ---- the Part's operations ----

    /// <summary>Replaces (or adds) the record <paramref name="key"/>; the other records stay as they were. The file follows at the frame's end.</summary>
    public void Save(string key, Dictionary<string, object> data)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        if (!DatabaseShapes.Records.ContainsKey(key)) throw new ArgumentException($"'{key}' is not a record of the framework database", nameof(key));
        DatabaseShapes.Check(key, data);
        var root = Load(null);
        root[key] = data;
        Write(root);
    }

    /// <summary>
    /// With no key the root table (record name → record); with a key that record, or a new empty table. A
    /// missing file reads as an empty database. Each call gives fresh tables the caller may change.
    /// </summary>
    public Dictionary<string, object> Load(string? key = null)
    {
        var root = DatabaseJson.TryRead(table, out var r, out _) ? r : [];
        if (key == null) return root;
        return root.TryGetValue(key, out var rec) && rec is Dictionary<string, object> d ? d : [];
    }

    /// <summary>Empties the table, erasing every record.</summary>
    public void Reset() => Write([]);

    // ---- writing ----

    void Write(Dictionary<string, object> root)
    {
        buffer.ResetWrittenCount();
        DatabaseJson.Write(buffer, root);
        table = buffer.WrittenSpan.ToArray();
        if (path == null) { memoryFile = table; return; }
        if (dirty) return;
        dirty = true;
        PendingSaves.Ask(this);
    }

    /// <summary>Writes the file now if the table changed since the last write.</summary>
    public void WritePending()
    {
        if (!dirty) return;
        dirty = false;
        if (path == null || leftAlone) return;
        try
        {
            SavedFile.WriteAtomic(path, table);
            if (writeFailing) Log.Info($"{dbName}: saving again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Log.Error($"{dbName}: could not save {path} ({Log.Cut(e.Message)}); the previous file is kept and the next change tries again");
            writeFailing = true;
        }
    }

    // ---- reading ----

    Dictionary<string, object> ReadRoot()
    {
        byte[]? bytes;
        if (path == null) bytes = memoryFile;
        else
        {
            switch (SavedFile.Read(path, dbName, out bytes, Stamp))
            {
                case SavedFileState.Missing: return [];
                case SavedFileState.SetAside: return [];
                case SavedFileState.Unreadable: leftAlone = true; return [];
            }
        }
        if (bytes == null) return [];

        if (DatabaseNrbf.LooksBinary(bytes))
        {
            if (!DatabaseNrbf.TryRead(bytes, out var old, out var why)) { if (!leftAlone) MoveAside("an old binary file that does not read: " + why); return []; }
            if (!leftAlone) Migrate(old);
            return old;
        }
        if (DatabaseJson.TryRead(bytes, out var root, out var reason)) return root;
        if (!leftAlone) MoveAside(reason);
        return [];
    }

    // The old binary file is copied aside before the JSON replaces it, so a kill in between loses nothing.
    void Migrate(Dictionary<string, object> root)
    {
        if (path == null) { Write(root); return; }
        string copy = FreeName(".nrbf-");
        try { File.Copy(path, copy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{dbName}: could not keep the old binary file ({Log.Cut(e.Message)}); it stays until it can be rewritten");
            return;
        }
        KeptCopy = copy;
        Write(root);
        WritePending();
        Log.Warning($"{dbName}: rewrote the old binary database as JSON; kept the original as {Path.GetFileName(copy)}");
    }

    void MoveAside(string reason)
    {
        if (path == null)
        {
            memoryFile = null;
            Log.Warning($"{dbName}: unreadable ({Log.Cut(reason)}); starting from defaults");
            return;
        }
        KeptCopy = SavedFile.SetAside(path, dbName, reason, Stamp);
    }

    // the service clock names the copy: it follows the frames in fixed-step runs, so those stay repeatable
    static DateTime Stamp() => ServiceClock.LocalNow;

    string FreeName(string tag)
    {
        string stamp = Stamp().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = path + tag + stamp;
        for (int n = 2; File.Exists(name); n++) name = path + tag + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    void DropStaleTemp()
    {
        if (path == null) return;
        try
        {
            if (!File.Exists(TempPath)) return;
            // a first save cut after its flush but before the rename: the temporary file is complete if it reads
            if (!File.Exists(path) && !Directory.Exists(path) && SavedFile.Read(TempPath, dbName, out var tmp) == SavedFileState.Read
                && DatabaseJson.TryRead(tmp, out _, out _))
            {
                File.Move(TempPath, path);
                Log.Info($"{dbName}: recovered from an unfinished first save");
            }
            else File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

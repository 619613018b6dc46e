using System.Globalization;

namespace Longball.Platform.prefs;
/// <summary>What reading a saved file found.</summary>
public enum SavedFileState
{
    /// <summary>No file: a first start.</summary>
    Missing,
    /// <summary>Its bytes were read (they may still turn out to be invalid: then <see cref="SavedFile.SetAside"/>).</summary>
    Read,
    /// <summary>Its bytes were read and are too many to be a save of this game; already set aside.</summary>
    SetAside,
    /// <summary>It could not be read at all (permission, I/O error, a directory in its place): leave it alone and never save over it.</summary>
    Unreadable,
}

/// <summary>
/// The two outcomes every loader of a saved file shares. A file whose bytes were read but are invalid is
/// moved aside as <c>name.corrupt-yyyyMMdd-HHmmss</c> with one line naming the cause and the copy, and the
/// game starts from defaults. A file that cannot be read is left as it is, with one line saying why; the
/// caller plays on without saving over it, so the next start with a readable file resumes.
/// </summary>
public static class SavedFile
{
    /// <summary>Larger than any save of this game: such a file is treated as corrupt.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The file another running copy of the game holds while it runs (see <see cref="Hold"/>).</summary>
    public const string LockFile = "longball.lock";

    static FileStream? held;

    /// <summary>
    /// True while another running copy of the game holds the data directory: the saved files are read but left
    /// alone, and this run never saves over them.
    /// </summary>
    public static bool HeldElsewhere { get; private set; }

    /// <summary>
    /// Holds <paramref name="dataDir"/> for this process (an exclusive lock on <see cref="LockFile"/>). When another
    /// running copy holds it, one line says so and <see cref="HeldElsewhere"/> turns on. Never throws.
    /// </summary>
    public static void Hold(string dataDir)
    {
        Release();
        try
        {
            held = new FileStream(System.IO.Path.Combine(dataDir, LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            HeldElsewhere = true;
            Log.Warning($"data: another running copy of the game holds {dataDir} ({Log.Cut(e.Message)}); its files are left alone and this run saves nothing");
        }
        catch (UnauthorizedAccessException) { } // a read-only folder: each file says so when it is written
    }

    /// <summary>Lets go of the data directory (the end of the run), once the saves finishing behind the frame are on the disk.</summary>
    public static void Release()
    {
        Settle();
        WriteBehind = false;
        held?.Dispose();
        held = null;
        HeldElsewhere = false;
    }

    /// <summary>
    /// Reads <paramref name="path"/>. <paramref name="owner"/> starts the log lines ("prefs", "tolvik");
    /// <paramref name="stamp"/> names a copy set aside. Never throws for the disk or the file.
    /// </summary>
    public static SavedFileState Read(string path, string owner, out byte[] bytes, Func<DateTime>? stamp = null, long maxBytes = MaxBytes)
    {
        bytes = [];
        string name = System.IO.Path.GetFileName(path);
        Settle();
        try
        {
            if (Directory.Exists(path))
            {
                LeftAlone(owner, name, "a directory is in its place");
                return SavedFileState.Unreadable;
            }
            if (!File.Exists(path)) return SavedFileState.Missing;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = fs.Length;
            if (length > maxBytes)
            {
                fs.Dispose();
                SetAside(path, owner, FormattableString.Invariant($"{length} bytes, more than a save can hold"), stamp);
                return SavedFileState.SetAside;
            }
            bytes = new byte[length];
            fs.ReadExactly(bytes);
            return SavedFileState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            bytes = [];
            LeftAlone(owner, name, e.Message);
            return SavedFileState.Unreadable;
        }
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;

    /// <summary>Whether the whole text is valid UTF-8 (JSON names and strings are read lazily, so check first).</summary>
    public static bool IsUtf8(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);

    /// <summary>
    /// Moves an invalid file aside with a stamp and logs one line with <paramref name="reason"/> and the copy.
    /// Returns the copy's path, or null when it could not be moved (also said in the line).
    /// </summary>
    public static string? SetAside(string path, string owner, string reason, Func<DateTime>? stamp = null)
    {
        string name = System.IO.Path.GetFileName(path);
        // only names the kept copy; never part of play
        string when = (stamp ?? (() => DateTime.Now))().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = path + ".corrupt-" + when;
        for (int n = 2; File.Exists(copy) || Directory.Exists(copy); n++) copy = path + ".corrupt-" + when + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, copy);
            Log.Warning($"{owner}: {name} was unreadable ({Log.Cut(reason)}); kept it as {System.IO.Path.GetFileName(copy)}; starting from defaults");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{owner}: {name} was unreadable ({Log.Cut(reason)}); could not keep a copy ({Log.Cut(e.Message)}); starting from defaults");
            return null;
        }
    }

    /// <summary>Removes a temporary file a kill left behind (its real file holds the last complete save).</summary>
    public static void DropTemp(string tempPath)
    {
        Settle();
        try { if (File.Exists(tempPath)) File.Delete(tempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/> through <c>path.tmp</c>: flushed to the disk,
    /// then renamed over the old file, so a kill leaves the old or the new file, never half of one. Throws the
    /// disk's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> content)
    {
        string tmp = path + ".tmp";
        if (WriteBehind)
        {
            SettleFile(path); // its temporary file is the one a write still under way renames
            var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            try { file.Write(content); }
            catch { file.Dispose(); throw; }
            lock (behindGate)
            {
                behind.Enqueue(new BehindWrite(path, tmp, file));
                if (behindWorker == null)
                {
                    behindWorker = new Thread(FinishBehind) { IsBackground = true, Name = "save writer" };
                    behindWorker.Start();
                }
                Monitor.PulseAll(behindGate);
            }
            return;
        }
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(content);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// The window's saves finish behind the frame: <see cref="WriteAtomic"/> writes the temporary file on the
    /// caller's thread (a full or read-only disk throws to the caller as before), and its flush to the disk and the
    /// rename over the old file, the disk's sync (a millisecond here, tens on a slow disk, inside the frame of a tap),
    /// on a worker, in order. A kill still leaves the old file or the new one; one during a sync keeps the old one,
    /// as it always did. Reading a saved file, letting go of the data directory and the process's end wait for the
    /// writes under way. Off (the headless host, tests), the caller's thread does it all. Reset by <see cref="Release"/>.
    /// </summary>
    public static bool WriteBehind { get; set; }

    readonly record struct BehindWrite(string path, string tmp, FileStream file);

    static readonly object behindGate = new();
    static readonly Queue<BehindWrite> behind = new();
    static Thread? behindWorker;
    /// <summary>The file whose sync and rename the worker is doing, or null when it waits.</summary>
    static string? behindPath;

    static void FinishBehind()
    {
        while (true)
        {
            BehindWrite w;
            lock (behindGate)
            {
                behindPath = null;
                Monitor.PulseAll(behindGate);
                while (behind.Count == 0) Monitor.Wait(behindGate);
                w = behind.Dequeue();
                behindPath = w.path;
            }
            try
            {
                using (w.file) w.file.Flush(true);
                File.Move(w.tmp, w.path, overwrite: true);
            }
            catch (Exception e)
            {
                // whatever it was, the worker goes on: a save left waiting would hold up the end of the run
                Log.Error($"data: could not finish saving {System.IO.Path.GetFileName(w.path)} ({Log.Cut(e.Message)}); the last complete copy is kept");
            }
        }
    }

    /// <summary>Waits until every save finishing behind the frame is on the disk.</summary>
    public static void Settle()
    {
        lock (behindGate)
            while (behind.Count > 0 || behindPath != null) Monitor.Wait(behindGate);
    }

    /// <summary>Waits until no save of <paramref name="path"/> is still finishing.</summary>
    static void SettleFile(string path)
    {
        lock (behindGate)
            while (behindPath == path || Queued(path)) Monitor.Wait(behindGate);
    }

    static bool Queued(string path)
    {
        foreach (var w in behind) if (w.path == path) return true;
        return false;
    }

    static void LeftAlone(string owner, string name, string why) =>
        Log.Warning($"{owner}: {name} could not be read ({Log.Cut(why)}); left it as it is and playing without saving over it");
}

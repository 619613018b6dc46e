using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Longball.Platform.services;
/// <summary>
/// The run's event log: one JSON object a line in events.jsonl and a ring of the recent events in memory.
/// Every line starts with <c>t</c> (seconds on the scene's unscaled clock, to the millisecond), <c>f</c> (frame
/// number) and <c>kind</c>, then the fields in the order given. Nothing here reads the wall clock or the device, so
/// two runs with one seed and one input write the same bytes. Records are pooled with the ring, so recording an event
/// allocates nothing: a record read by a test stays valid until the ring wraps past it.
/// </summary>
public static class EventLog
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "events.jsonl";
    /// <summary>How many recent events <see cref="Recent"/> keeps.</summary>
    public const int DefaultCapacity = 4096;

    static RecentList<EventRecord> recent = new(DefaultCapacity);
    static EventRecord[] pool = MakePool(DefaultCapacity);

    static EventRecord[] MakePool(int capacity)
    {
        var p = new EventRecord[Math.Max(1, capacity)];
        for (int i = 0; i < p.Length; i++) p[i] = new EventRecord();
        return p;
    }

    static void Renew(int capacity)
    {
        recent = new(capacity);
        if (pool.Length != recent.Capacity) pool = MakePool(recent.Capacity);
    }
    static FileStream? file;
    static readonly ArrayBufferWriter<byte> buffer = new(512);
    static Utf8JsonWriter? writer;

    /// <summary>The recent events, oldest first (at most <see cref="Capacity"/>).</summary>
    public static RecentList<EventRecord> Recent => recent;
    public static int Capacity => recent.Capacity;
    /// <summary>The file being written, or null when the log is in memory only.</summary>
    public static string? FilePath { get; private set; }
    /// <summary>Raised after each event is recorded (debug overlay, soak checks).</summary>
    public static event Action<EventRecord>? Recorded;

    /// <summary>Starts a fresh log at <c>dataDir/events.jsonl</c>, truncating the previous run's file. If the file cannot be opened, logs an error and keeps the log in memory.</summary>
    public static void Open(string dataDir, int capacity = DefaultCapacity)
    {
        Close();
        Renew(capacity);
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"events: could not open {path} ({e.Message}); events are kept in memory only");
        }
    }

    /// <summary>An in-memory log only (tests), emptied.</summary>
    public static void UseMemory(int capacity = DefaultCapacity)
    {
        Close();
        Renew(capacity);
    }

    /// <summary>An empty log in memory with no one listening (a new session).</summary>
    internal static void ResetForSession()
    {
        UseMemory();
        Recorded = null;
    }

    /// <summary>Flushes and closes the file; later events stay in memory.</summary>
    public static void Close()
    {
        if (file != null)
        {
            try { file.Flush(true); file.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        file = null;
        FilePath = null;
    }

    /// <summary>Records an event of <paramref name="kind"/> with its fields in order. Field names t, f and kind are reserved and written with a leading underscore.</summary>
    public static EventRecord Record(string kind, params ReadOnlySpan<EventField> fields)
    {
        ArgumentNullException.ThrowIfNull(kind);
        int frame = 0;
        double t = 0;
        if (Scene.HasActive)
        {
            var clock = Scene.Active.Clock;
            frame = clock.frameCount;
            t = Math.Round(clock.unscaledTime, 3, MidpointRounding.AwayFromZero);
        }

        buffer.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(buffer, JsonOut.Compact);
        else writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteNumber("t", t);
        writer.WriteNumber("f", frame);
        writer.WriteString("kind", kind);
        for (int i = 0; i < fields.Length; i++)
        {
            string name = fields[i].Name;
            writer.WritePropertyName(name is "t" or "f" or "kind" ? "_" + name : name);
            JsonOut.Write(writer, fields[i].Value);
        }
        writer.WriteEndObject();
        writer.Flush();

        var bytes = buffer.WrittenSpan;
        var rec = pool[(int)(recent.Total % pool.Length)];
        rec.Set(kind, frame, t, fields, bytes);
        recent.Add(rec);
        WriteLine(bytes);
        Recorded?.Invoke(rec);
        return rec;
    }

    static void WriteLine(ReadOnlySpan<byte> bytes)
    {
        if (file == null) return;
        try
        {
            file.Write(bytes);
            file.WriteByte((byte)'\n');
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"events: could not write {FilePath} ({e.Message}); later events are kept in memory only");
            try { file.Dispose(); } catch (Exception) { }
            file = null;
        }
    }

    /// <summary>The recent events of one kind, oldest first (a new list).</summary>
    public static List<EventRecord> OfKind(string kind)
    {
        var l = new List<EventRecord>();
        for (int i = 0; i < recent.Count; i++) if (recent[i].Kind == kind) l.Add(recent[i]);
        return l;
    }

    /// <summary>The newest recent event of one kind, or null.</summary>
    public static EventRecord? LastOfKind(string kind)
    {
        for (int i = recent.Count - 1; i >= 0; i--) if (recent[i].Kind == kind) return recent[i];
        return null;
    }
}

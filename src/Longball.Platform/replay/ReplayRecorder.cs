using System.Globalization;

namespace Longball.Platform;

/// <summary>
/// Records a session as it runs: the header at once, then per frame what it read from outside, the events it wrote
/// and the clock's readings. A chunk is compressed and written each second of play, straight to the file and never
/// flushed to the disk, so a killed process keeps all but its last second. Buffers are reused: a frame allocates nothing.
/// </summary>
public sealed class ReplayRecorder : IClockTape, IDisposable
{
    /// <summary>The folder of the data directory that holds the replays.</summary>
    public const string FolderName = "replays";
    public const string Extension = ".lbreplay";
    /// <summary>How many sessions are kept; older replays are deleted when a session starts.</summary>
    public const int Kept = 20;
    /// <summary>Play time per chunk: what a kill can lose.</summary>
    public const double ChunkSeconds = 1.0;

    readonly Stream file;
    readonly ReplayBuffer raw = new(8192);
    byte[] packed = new byte[ReplayChunks.MaxEncodedLength(8192)];
    readonly Action<EventRecord> onEvent;
    ReplayFrame last = ReplayRecord.FirstFrame;
    double chunkTime, sinceReading;
    long lastReading;
    bool quitting, closed;
    int unchanged;

    /// <summary>The replay file, or null when recording to a stream.</summary>
    public string? Path { get; }
    /// <summary>Bytes written to the file so far.</summary>
    public long BytesWritten { get; private set; }
    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Records into <paramref name="to"/> (tests, benchmarks); the recorder owns the stream.</summary>
    public ReplayRecorder(Stream to, ReplayHeader header, string? path = null)
    {
        file = to;
        Path = path;
        onEvent = OnEvent;
        var json = header.ToJson();
        raw.WriteByte(ReplayRecord.Header);
        raw.WriteVarUInt((ulong)json.Length);
        raw.WriteBytes(json);
        WriteChunk();
        EventLog.Recorded += onEvent;
    }

    /// <summary>
    /// Starts a new replay in <c>replays/</c> of <paramref name="dataDir"/> and deletes all but the newest
    /// <see cref="Kept"/>. Throws IO exceptions when the file cannot be made.
    /// </summary>
    public static ReplayRecorder Create(string dataDir, ReplayHeader header)
    {
        var dir = System.IO.Path.Combine(dataDir, FolderName);
        Directory.CreateDirectory(dir);
        // sortable by name in the order sessions began; a name taken moves on by a tick
        var began = DateTime.UtcNow;
        string pathAt(DateTime t) => System.IO.Path.Combine(dir, t.ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture) + Extension);
        var path = pathAt(began);
        while (File.Exists(path)) path = pathAt(began = began.AddTicks(1));
        // unbuffered: each chunk goes to the operating system as it is written, so a kill keeps it
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var recorder = new ReplayRecorder(stream, header, path);
        Prune(dir, Kept);
        return recorder;
    }

    /// <summary>Deletes the oldest replays in <paramref name="dir"/> beyond the newest <paramref name="keep"/>.</summary>
    public static void Prune(string dir, int keep)
    {
        try
        {
            var files = Directory.GetFiles(dir, "*" + Extension);
            Array.Sort(files, StringComparer.Ordinal);
            for (int i = 0; i < files.Length - keep; i++)
            {
                try { File.Delete(files[i]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"replay: could not delete the old {files[i]} ({e.Message})"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"replay: could not list {dir} ({e.Message})"); }
    }

    /// <summary>A frame begins with what it read: its time, its input, the view's facts.</summary>
    public void BeginFrame(in InputFrame input, float dt)
    {
        if (closed) return;
        var now = new ReplayFrame { Dt = dt, Input = input, ScreenWidth = View.ScreenWidth, ScreenHeight = View.ScreenHeight, Dpi = View.Dpi, FullScreen = View.FullScreen };
        byte tag = 0;
        if (BitConverter.SingleToInt32Bits(now.Dt) != BitConverter.SingleToInt32Bits(last.Dt)) tag |= ReplayRecord.FrameTimeChanged;
        if (!InputFrameCodec.Same(last.Input, now.Input)) tag |= ReplayRecord.InputChanged;
        if (now.ScreenWidth != last.ScreenWidth || now.ScreenHeight != last.ScreenHeight || now.FullScreen != last.FullScreen
            || BitConverter.SingleToInt32Bits(now.Dpi) != BitConverter.SingleToInt32Bits(last.Dpi)) tag |= ReplayRecord.ViewChanged;
        var previous = last;
        last = now;
        sinceReading += dt;
        chunkTime += dt;
        Frames++;
        if (tag == 0) { unchanged++; return; }
        WriteUnchanged();
        raw.WriteByte(tag);
        if ((tag & ReplayRecord.FrameTimeChanged) != 0) WriteFrameTime(dt);
        if ((tag & ReplayRecord.InputChanged) != 0) InputFrameCodec.Write(raw, previous.Input, now.Input);
        if ((tag & ReplayRecord.ViewChanged) != 0)
        {
            raw.WriteVarInt(now.ScreenWidth);
            raw.WriteVarInt(now.ScreenHeight);
            raw.WriteSingle(now.Dpi);
            raw.WriteByte(now.FullScreen ? (byte)1 : (byte)0);
        }
    }

    /// <summary>Frames that changed nothing go as one count before the next record.</summary>
    void WriteUnchanged()
    {
        if (unchanged == 1) raw.WriteByte(0);
        else if (unchanged > 1)
        {
            raw.WriteByte(ReplayRecord.Unchanged);
            raw.WriteVarUInt((ulong)unchanged);
        }
        unchanged = 0;
    }

    void WriteFrameTime(float dt)
    {
        if (dt == Host.FixedFrame) { raw.WriteVarUInt(ReplayRecord.FixedStep); return; }
        int ms = FrameTime.AsMilliseconds(dt);
        if (ms >= 0) { raw.WriteVarUInt(ReplayRecord.Milliseconds + (ulong)ms); return; }
        raw.WriteVarUInt(ReplayRecord.RawTime);
        raw.WriteSingle(dt);
    }

    /// <summary>The frame is over: a second's worth of frames becomes a chunk.</summary>
    public void EndFrame()
    {
        if (closed || quitting || chunkTime < ChunkSeconds) return;
        WriteChunk();
        chunkTime = 0;
    }

    public long Read(long liveMilliseconds)
    {
        if (closed) return liveMilliseconds;
        WriteUnchanged();
        raw.WriteByte(ReplayRecord.ClockReading);
        raw.WriteVarInt(liveMilliseconds - ReplayRecord.Predict(lastReading, sinceReading));
        lastReading = liveMilliseconds;
        sinceReading = 0;
        return liveMilliseconds;
    }

    void OnEvent(EventRecord e)
    {
        if (closed) return;
        var line = e.JsonBytes;
        WriteUnchanged();
        raw.WriteByte(ReplayRecord.Event);
        raw.WriteVarUInt((ulong)line.Length);
        raw.WriteBytes(line);
    }

    /// <summary>The session's quit begins: what follows are the quit handlers' events.</summary>
    public void BeginQuit()
    {
        if (closed) return;
        quitting = true;
        WriteUnchanged();
        raw.WriteByte(ReplayRecord.Quit);
    }

    /// <summary>Writes what is left and the end mark, and closes the file. Safe to call twice.</summary>
    public void Dispose()
    {
        if (closed) return;
        EventLog.Recorded -= onEvent;
        if (ReferenceEquals(ServiceClock.Tape, this)) ServiceClock.Tape = null;
        WriteUnchanged();
        raw.WriteByte(ReplayRecord.End);
        WriteChunk();
        closed = true;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void WriteChunk()
    {
        WriteUnchanged();
        if (raw.Length == 0) return;
        int need = ReplayChunks.MaxEncodedLength(raw.Length);
        if (need > packed.Length) packed = new byte[need * 2];
        int n = ReplayChunks.Encode(raw.Written, packed);
        raw.Clear();
        try
        {
            file.Write(packed, 0, n);
            BytesWritten += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"replay: could not write {Path} ({e.Message}); this session is no longer recorded");
            closed = true;
            EventLog.Recorded -= onEvent;
        }
    }
}

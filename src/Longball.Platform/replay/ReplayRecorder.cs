using System.Globalization;

namespace Longball.Platform.replay;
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
    /// <summary>How far (milliseconds) the clock the game reads may stray from the wall clock before it is read anew.</summary>
    public const long ClockTolerance = 500;

    readonly Stream file;
    readonly ReplayBuffer raw = new(8192);
    byte[] packed = new byte[ReplayChunks.MaxEncodedLength(8192)];
    readonly Action<EventRecord> onEvent;
    ReplayFrame last = ReplayRecord.FirstFrame, previous;
    // the frame being stepped, written when the next record comes or at its end; and the run of like frames before it
    byte pendingTag;
    bool pending, runClock;
    // the compact frames not yet written: their six-bit time changes
    readonly byte[] run = new byte[240];
    int runCount;
    double chunkTime, sinceReading;
    long lastReading, readings;
    bool quitting, closed;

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
        byte tag = ReplayRecord.TimeWritten;
        if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(last.Dt)) tag = ReplayRecord.TimeSame;
        else if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(ReplayRecord.Step(last.Dt, 1))) tag = ReplayRecord.TimeUp;
        else if (BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(ReplayRecord.Step(last.Dt, -1))) tag = ReplayRecord.TimeDown;
        if (!InputFrameCodec.Same(last.Input, now.Input)) tag |= ReplayRecord.InputChanged;
        if (now.ScreenWidth != last.ScreenWidth || now.ScreenHeight != last.ScreenHeight || now.FullScreen != last.FullScreen
            || BitConverter.SingleToInt32Bits(now.Dpi) != BitConverter.SingleToInt32Bits(last.Dpi)) tag |= ReplayRecord.ViewChanged;
        previous = last;
        last = now;
        pendingTag = tag;
        pending = true;
        sinceReading += dt;
        chunkTime += dt;
        Frames++;
    }

    /// <summary>The frame is over: like frames join a run, and a second's worth of frames becomes a chunk.</summary>
    public void EndFrame()
    {
        if (closed) return;
        if (pending)
        {
            pending = false;
            byte compact = (pendingTag & (ReplayRecord.InputChanged | ReplayRecord.ViewChanged)) == 0
                ? ReplayRecord.CompactFor(previous.Dt, last.Dt, (pendingTag & ReplayRecord.ClockAsPredicted) != 0) : (byte)0;
            if (compact == 0) { WriteRun(); WriteFrame(); }
            else
            {
                bool clock = (compact & ReplayRecord.CompactClock) != 0;
                if (runCount > 0 && (clock != runClock || runCount == run.Length)) WriteRun();
                runClock = clock;
                run[runCount++] = (byte)(compact & 0x3f);
            }
        }
        if (quitting || chunkTime < ChunkSeconds) return;
        WriteChunk();
        chunkTime = 0;
    }

    /// <summary>Before any other record: the run so far, then this frame if it is not written yet.</summary>
    void WritePending()
    {
        WriteRun();
        if (!pending) return;
        pending = false;
        WriteFrame();
    }

    /// <summary>The compact frames so far: one byte, a run of one byte, or six bits each when they differ.</summary>
    void WriteRun()
    {
        if (runCount == 0) return;
        byte first = (byte)(ReplayRecord.Compact | (runClock ? ReplayRecord.CompactClock : 0) | run[0]);
        bool same = true;
        // a steady window's few values repeat in patterns the compression finds in whole bytes; jitter is packed
        uint seen = 0;
        for (int i = 0; i < runCount; i++)
        {
            same &= run[i] == run[0];
            seen |= 1u << (run[i] & 31);
        }
        if (runCount == 1) raw.WriteByte(first);
        else if (same || runCount < 6 || System.Numerics.BitOperations.PopCount(seen) <= 3)
        {
            if (same)
            {
                raw.WriteByte(ReplayRecord.Run);
                raw.WriteByte(first);
                raw.WriteVarUInt((ulong)runCount);
            }
            else for (int i = 0; i < runCount; i++) raw.WriteByte((byte)(first & ~0x3f | run[i]));
        }
        else
        {
            raw.WriteByte(runClock ? ReplayRecord.PackedClock : ReplayRecord.Packed);
            raw.WriteVarUInt((ulong)runCount);
            int acc = 0, held = 0;
            for (int i = 0; i < runCount; i++)
            {
                acc |= run[i] << held;
                held += 6;
                while (held >= 8) { raw.WriteByte((byte)acc); acc >>= 8; held -= 8; }
            }
            if (held > 0) raw.WriteByte((byte)acc);
        }
        runCount = 0;
    }

    void WriteFrame()
    {
        byte compact = (pendingTag & (ReplayRecord.InputChanged | ReplayRecord.ViewChanged)) == 0
            ? ReplayRecord.CompactFor(previous.Dt, last.Dt, (pendingTag & ReplayRecord.ClockAsPredicted) != 0) : (byte)0;
        if (compact != 0) { raw.WriteByte(compact); return; }
        raw.WriteByte(pendingTag);
        if ((pendingTag & ReplayRecord.TimeMask) == ReplayRecord.TimeWritten) WriteFrameTime(last.Dt);
        if ((pendingTag & ReplayRecord.InputChanged) != 0) InputFrameCodec.Write(raw, previous.Input, last.Input);
        if ((pendingTag & ReplayRecord.ViewChanged) != 0)
        {
            raw.WriteVarInt(last.ScreenWidth);
            raw.WriteVarInt(last.ScreenHeight);
            raw.WriteSingle(last.Dpi);
            raw.WriteByte(last.FullScreen ? (byte)1 : (byte)0);
        }
    }

    void WriteFrameTime(float dt)
    {
        if (dt == Host.FixedFrame) { raw.WriteVarUInt(ReplayRecord.FixedStep); return; }
        int ms = FrameTime.AsMilliseconds(dt);
        if (ms >= 0) { raw.WriteVarUInt(ReplayRecord.Milliseconds + (ulong)ms); return; }
        raw.WriteVarUInt(ReplayRecord.RawTime);
        raw.WriteSingle(dt);
    }

    /// <summary>
    /// The game's reading of the wall clock. While the wall clock keeps within <see cref="ClockTolerance"/> of the
    /// last reading plus the frame times since, that count is the reading, and costs a bit of the frame's byte;
    /// a pause, a stall or a changed system clock brings the wall clock's own reading back, written out.
    /// </summary>
    public long Read(long liveMilliseconds)
    {
        if (closed) return liveMilliseconds;
        long predicted = ReplayRecord.Predict(lastReading, sinceReading);
        long reading = readings > 0 && Math.Abs(liveMilliseconds - predicted) < ClockTolerance ? predicted : liveMilliseconds;
        readings++;
        lastReading = reading;
        sinceReading = 0;
        if (reading == predicted && pending) { pendingTag |= ReplayRecord.ClockAsPredicted; return reading; }
        WritePending();
        raw.WriteByte(ReplayRecord.ClockReading);
        raw.WriteVarInt(reading - predicted);
        return reading;
    }

    void OnEvent(EventRecord e) => WriteEvent(e.JsonBytes);

    /// <summary>Records one event line as the event log wrote it (the recorder hears the log itself; benchmarks call this).</summary>
    public void WriteEvent(ReadOnlySpan<byte> line)
    {
        if (closed) return;
        WritePending();
        raw.WriteByte(ReplayRecord.Event);
        raw.WriteVarUInt((ulong)line.Length);
        raw.WriteBytes(line);
    }

    /// <summary>Writes what the recording holds so far as a chunk now, between frames (so another reader sees it).</summary>
    public void Flush()
    {
        if (closed) return;
        WriteChunk();
        chunkTime = 0;
    }

    /// <summary>The session's quit begins: what follows are the quit handlers' events.</summary>
    public void BeginQuit()
    {
        if (closed) return;
        quitting = true;
        WritePending();
        raw.WriteByte(ReplayRecord.Quit);
    }

    /// <summary>Writes what is left and the end mark, and closes the file. Safe to call twice.</summary>
    public void Dispose()
    {
        if (closed) return;
        EventLog.Recorded -= onEvent;
        if (ReferenceEquals(ServiceClock.Tape, this)) ServiceClock.Tape = null;
        WritePending();
        raw.WriteByte(ReplayRecord.End);
        WriteChunk();
        closed = true;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void WriteChunk()
    {
        WritePending();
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

/*
 * Turns the bytes of a replay into lists of frames, events and clock readings. Read splits them
 * into chunks, takes the header from the first and hands over to ReadRecords, which goes by tag
 * bytes and leaves single frames to ReadFrame and six-bit ones to ReadPacked. Frames are stored as
 * changes, so one running frame, the last clock reading and the frame time since it carry over
 * from chunk to chunk. Chunks must therefore be read in order, and reading ends at the first that
 * fails.
 */
namespace Longball.Platform.replay;
/// <summary>
/// A replay read back: its header, its frames, the events recorded with them and the local clock's readings. A file
/// cut short or damaged reads up to its last whole chunk and says so in <see cref="Stop"/>.
/// </summary>
public sealed class ReplayFile
{
    public required ReplayHeader Header { get; init; }
    public List<ReplayFrame> Frames { get; } = [];
    /// <summary>The session's event lines, as written to its event log (without the newline).</summary>
    public List<byte[]> Events { get; } = [];
    /// <summary>The local clock's readings in the order the session made them (milliseconds since 1970 UTC).</summary>
    public List<long> ClockReadings { get; } = [];
    /// <summary>How many events came before the session's quit began, or −1 when the file never reached it.</summary>
    public int QuitEventsFrom { get; private set; } = -1;
    /// <summary>The session ended cleanly and the file was closed.</summary>
    public bool Ended { get; private set; }
    /// <summary>Where and why reading stopped before the end (cut short or damaged), or null.</summary>
    public string? Stop { get; private set; }

    /// <summary>Reads <paramref name="path"/>. Throws <see cref="InvalidDataException"/> when it is no replay or its header is unreadable, and IO exceptions as reading does.</summary>
    public static ReplayFile Load(string path) => Read(File.ReadAllBytes(path));

    /// <summary>
    /// A stop after at least one whole chunk is no failure: it goes into Stop and the chunks before
    /// it are read. Without a whole chunk there is no header, so this throws.
    /// </summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes)
    {
        var chunks = ReplayChunks.Decode(bytes, out var stop);
        if (chunks.Count == 0) throw new InvalidDataException(stop ?? "the file is empty");
        var first = new ReplayReader(chunks[0]);
        if (first.ReadByte() != ReplayRecord.Header) throw new InvalidDataException("its first record is no header");
        var header = ReplayHeader.FromJson(first.ReadBytes(checked((int)first.ReadVarUInt())));
        if (header.Format != ReplayHeader.CurrentFormat) throw new InvalidDataException($"replay layout {header.Format} is not one this build reads ({ReplayHeader.CurrentFormat})");
        var file = new ReplayFile { Header = header, Stop = stop };
        // Position stands just past the header record, where the other records of the first chunk
        // begin.
        file.ReadRecords(chunks, first.Position);
        return file;
    }

    /// <summary>
    /// The base of clock predictions: the last reading in milliseconds, and the seconds of frame
    /// time added up since. Until a first reading, predictions count from 0.
    /// </summary>
    long lastReading;
    double sinceReading;

    void ReadRecords(List<byte[]> chunks, int skipFirst)
    {
        var frame = ReplayRecord.FirstFrame;
        for (int c = 0; c < chunks.Count; c++)
        {
            var r = new ReplayReader(chunks[c]);
            if (c == 0) r.ReadBytes(skipFirst);
            // Marks from before the chunk, so a failure halfway through can take back what the
            // chunk added.
            int frames = Frames.Count, events = Events.Count, readings = ClockReadings.Count, quit = QuitEventsFrom;
            try
            {
                while (!r.AtEnd)
                {
                    byte tag = r.ReadByte();
                    long count = 1;
                    if (tag == ReplayRecord.Run)
                    {
                        tag = r.ReadByte();
                        count = checked((long)r.ReadVarUInt());
                        // A run reads nothing between its frames, so a tag with a payload is
                        // refused. A time step repeats as well: TimeUp three times after 16 ms
                        // gives 17, 18 and 19 ms.
                        bool bare = tag >= ReplayRecord.Compact
                            || (tag < ReplayRecord.FrameTags && (tag & (ReplayRecord.InputChanged | ReplayRecord.ViewChanged)) == 0 && (tag & ReplayRecord.TimeMask) != ReplayRecord.TimeWritten);
                        if (!bare || count > 100_000_000) throw new InvalidDataException("a run of frames is not one");
                    }
                    if (tag is ReplayRecord.Packed or ReplayRecord.PackedClock) ReadPacked(ref r, tag == ReplayRecord.PackedClock, ref frame);
                    else if (tag < ReplayRecord.FrameTags || tag >= ReplayRecord.Compact)
                    {
                        // The clock flag is bit 6 in a compact byte but bit 4 in a plain frame
                        // tag.
                        bool clock = tag >= ReplayRecord.Compact ? (tag & ReplayRecord.CompactClock) != 0 : (tag & ReplayRecord.ClockAsPredicted) != 0;
                        for (long i = 0; i < count; i++)
                        {
                            ReadFrame(ref r, tag, ref frame);
                            Frames.Add(frame);
                            // The frame's own time counts before the prediction: after a reading
                            // of 5000, a flagged 17 ms frame reads 5017.
                            sinceReading += frame.Dt;
                            if (clock) AddReading(ReplayRecord.Predict(lastReading, sinceReading));
                        }
                    }
                    else if (tag == ReplayRecord.Event) Events.Add(r.ReadBytes(checked((int)r.ReadVarUInt())).ToArray());
                    else if (tag == ReplayRecord.ClockReading) AddReading(ReplayRecord.Predict(lastReading, sinceReading) + r.ReadVarInt());
                    else if (tag == ReplayRecord.Quit) QuitEventsFrom = Events.Count;
                    else if (tag == ReplayRecord.End) Ended = true;
                    else throw new InvalidDataException($"unknown record 0x{tag:x2}");
                }
            }
            catch (Exception e) when (e is InvalidDataException or OverflowException)
            {
                // keep whole chunks only
                Frames.RemoveRange(frames, Frames.Count - frames);
                Events.RemoveRange(events, Events.Count - events);
                ClockReadings.RemoveRange(readings, ClockReadings.Count - readings);
                QuitEventsFrom = quit;
                Ended = false;
                // This chunk lies before the place where Decode may have stopped, so its reason
                // replaces that one.
                Stop = $"chunk {c + 1} does not read ({e.Message})";
                // The running frame and the clock base keep what the failed chunk did to them, so
                // going on to a later chunk would build on wrong values.
                return;
            }
        }
    }

    void ReadPacked(ref ReplayReader r, bool clock, ref ReplayFrame frame)
    {
        long count = checked((long)r.ReadVarUInt());
        if (count > 100_000_000) throw new InvalidDataException("a run of frames is implausibly long");
        // Six bits a frame, rounded up to whole bytes: 3 frames are 18 bits and take 3 bytes.
        var bits = r.ReadBytes(checked((int)((count * 6 + 7) / 8)));
        for (long i = 0; i < count; i++)
        {
            long at = i * 6;
            // A value can straddle two bytes: frame 1 starts at bit 6, with two bits in byte 0 and
            // four in byte 1. At the last byte there is no next one, and zero stands in.
            int word = bits[(int)(at >> 3)] | ((at >> 3) + 1 < bits.Length ? bits[(int)(at >> 3) + 1] << 8 : 0);
            int v = (word >> (int)(at & 7)) & 0x3f;
            // Rebuilds the one-byte form, so both forms share ReadFrame: 33 without a clock
            // becomes 0xA1, one millisecond more.
            ReadFrame(ref r, (byte)(ReplayRecord.Compact | (clock ? ReplayRecord.CompactClock : 0) | v), ref frame);
            Frames.Add(frame);
            sinceReading += frame.Dt;
            if (clock) AddReading(ReplayRecord.Predict(lastReading, sinceReading));
        }
    }

    /// <summary>
    /// The sum restarts with each reading, or the next prediction would count the same frames
    /// twice.
    /// </summary>
    void AddReading(long reading)
    {
        lastReading = reading;
        sinceReading = 0;
        ClockReadings.Add(reading);
    }

    /// <summary>
    /// Changes the running frame in place; what the tag does not name keeps its value from the
    /// frame before.
    /// </summary>
    void ReadFrame(ref ReplayReader r, byte tag, ref ReplayFrame frame)
    {
        frame.EventsBefore = Events.Count;
        if (tag >= ReplayRecord.Compact)
        {
            int by = (tag & 0x3f) - ReplayRecord.CompactZero;
            // No change skips Step, so a time that is not whole milliseconds can still repeat;
            // Step would give NaN for it.
            if (by != 0) frame.Dt = ReplayRecord.Step(frame.Dt, by);
            if (float.IsNaN(frame.Dt)) throw new InvalidDataException("a frame time steps from one that is no whole millisecond");
            return;
        }
        switch (tag & ReplayRecord.TimeMask)
        {
            case ReplayRecord.TimeUp: frame.Dt = ReplayRecord.Step(frame.Dt, 1); break;
            case ReplayRecord.TimeDown: frame.Dt = ReplayRecord.Step(frame.Dt, -1); break;
            case ReplayRecord.TimeWritten: frame.Dt = ReadFrameTime(ref r); break;
        }
        // Step gives NaN for a time below zero too, and a raw time can itself be NaN. Payloads
        // follow in fixed order: time, input, view.
        if (float.IsNaN(frame.Dt)) throw new InvalidDataException("a frame time steps from one that is no whole millisecond");
        if ((tag & ReplayRecord.InputChanged) != 0) InputFrameCodec.Read(ref r, ref frame.Input);
        if ((tag & ReplayRecord.ViewChanged) != 0)
        {
            frame.ScreenWidth = r.ReadInt32();
            frame.ScreenHeight = r.ReadInt32();
            frame.Dpi = r.ReadSingle();
            frame.FullScreen = r.ReadByte() != 0;
        }
        frame.EventsBefore = Events.Count;
    }

    static float ReadFrameTime(ref ReplayReader r)
    {
        ulong v = r.ReadVarUInt();
        if (v == ReplayRecord.FixedStep) return Host.FixedFrame;
        if (v == ReplayRecord.RawTime) return r.ReadSingle();
        // A written 18 means 16 ms. A number too large for an int overflows here, and ReadRecords
        // then drops the chunk.
        return FrameTime.FromMilliseconds(checked((int)(v - ReplayRecord.Milliseconds)));
    }
}

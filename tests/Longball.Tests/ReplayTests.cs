/*
 * Records sessions into memory through ReplaySession, reads them back with ReplayFile and plays
 * them through the real scene, comparing events, clock readings and frame counts. RecordBotSession
 * supplies the recordings; tests then play them whole, with an input changed, or cut short. The
 * remaining tests check pieces of the format by themselves: the header's JSON, the input frame
 * codec and the number of replay files kept. Sessions share static services and one event log, so
 * a recording's results are copied out before the next session is built.
 */
namespace Longball.Tests.Replay;

[Collection("scene")]
public sealed class ReplayTests
{
    // uneven window frames in whole milliseconds, and one time no window would give
    static readonly float[] FrameTimes = [0.016f, 0.017f, 0.033f, 0.008f, 0.016f, 0.05f, 0.0123f, 0.017f, 0.25f, 0f];

    /// <summary>A bot plays on uneven frame times with the wall clock read and recorded; returns the file and the session's events.</summary>
    static (byte[] file, List<string> events, List<long> clock) RecordBotSession(int seed, int frames, bool uneven = true)
    {
        var stream = new MemoryStream();
        var clock = new List<long>();
        // One flag picks both the frame times and the clock: with uneven false the session does
        // not use the wall clock, and no clock tape is attached.
        var host = ReplaySession.Build(seed, stream, wallClock: uneven);
        try
        {
            host.InputSources.Add(new Autoplay(AutoplayMode.Random, seed));
            // One clock reading at the end of each frame. ReplaySession.Play makes the same
            // reading when it is given a list, so the two lists can be compared entry by entry.
            host.FrameDone += _ => clock.Add(ServiceClock.Now.ToUnixTimeMilliseconds());
            for (int i = 0; i < frames; i++)
            {
                // The table is cycled, so 2400 frames pass through its ten times 240 times, the
                // zero and the quarter second included.
                if (uneven) host.Advance(FrameTimes[i % FrameTimes.Length]);
                else host.Advance(1);
            }
            // Quitting comes before the recorder is disposed, so that what the quit handlers log
            // can still be recorded; the stream is read only after the disposal.
            ReplaySession.Quit(host);
        }
        finally { host.Recorder!.Dispose(); }
        var events = new List<string>();
        // Copied to a list of its own because the replay's session uses the same static log.
        for (int i = 0; i < EventLog.Recent.Count; i++) events.Add(EventLog.Recent[i].Json);
        return (stream.ToArray(), events, clock);
    }

    /// <summary>The header written by hand reads back whole and is the serializer's text to the byte, defaults left out as it leaves them.</summary>
    [Fact]
    public void TheHeaderIsWrittenAsTheSerializerWritesIt()
    {
        var full = new ReplayHeader
        {
            Version = "1.2 \"beta\" <é>", Build = "abc", OperatingSystem = "Linux 6.1 & co", Architecture = "X64", Host = "window",
            Seed = -7, SeedGiven = true, ClockFollowsFrames = true, ClockStart = "2026-01-02T03:04:05.0000000+00:00",
            WallClockAtStart = 1767225600123, TimeZone = "Europe/İstanbul", Language = "tr", Culture = "tr-TR", UiCulture = "",
            Debug = true, Editor = true,
            Game = { ["screen"] = "store", ["autoplay"] = "perfect" },
            Files = { ["prefs.json"] = [0x7b, 0x0a, 0xff, 0x00], ["empty"] = [] },
        };
        // Nulls and a zero format, where a new header has other starting values. Whatever is left
        // out of this JSON would come back as those starting values, so this header is compared
        // with the serializer but not read back.
        var bare = new ReplayHeader { Format = 0, Version = null!, Game = null!, Files = null! };
        foreach (var h in new[] { full, new ReplayHeader(), bare })
        {
            var json = h.ToJson();
            // Compared as bytes, so property order, escaping of characters such as quotes, < and
            // é, and omitted defaults all have to agree.
            Assert.Equal(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(h, ReplayHeaderJson.Default.ReplayHeader), json);
            // what is left out reads back as the header's own starting values
            if (h != bare) Assert.Equal(json, ReplayHeader.FromJson(json).ToJson());
        }
    }

    [Fact]
    public void A_bot_session_on_uneven_frame_times_and_the_wall_clock_replays_to_the_same_events_without_the_bot()
    {
        var (file, events, clock) = RecordBotSession(seed: 5, frames: 2400);
        // Makes sure the bot did hit the ball; equal event lists from a session in which little
        // happened would prove little.
        Assert.Contains(events, e => e.Contains("\"kind\":\"hit\"", StringComparison.Ordinal));

        var replay = ReplayFile.Read(file);
        Assert.True(replay.Ended);
        // A whole file has its end marked and no reason for stopping early; the cut files below
        // differ in one or both.
        Assert.Null(replay.Stop);
        Assert.Equal(2400, replay.Frames.Count);
        Assert.Equal(events, replay.Events.Select(b => System.Text.Encoding.UTF8.GetString(b)));

        var replayedClock = new List<long>();
        var player = ReplaySession.Play(replay, clock: replayedClock);
        Assert.True(player.Matches, player.Verdict());
        Assert.Equal($"replay matches ({events.Count} events)", player.Verdict());
        // The replay runs later than the recording, so equal readings can only come from the
        // recorded clock.
        Assert.Equal(clock, replayedClock);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void One_changed_input_is_reported_at_the_first_event_that_departs()
    {
        var (file, events, _) = RecordBotSession(seed: 3, frames: 1800, uneven: false);
        var replay = ReplayFile.Read(file);
        // the session's first press is never made
        int press = replay.Frames.FindIndex(f => f.Input.pointerHeld);
        // FindIndex gives -1 when no frame has the pointer held, which would make the loop below
        // index out of range.
        Assert.True(press > 0);
        // Clears only the first hold, up to its release; later presses stay. The loop relies on
        // the pointer being released before the recording ends.
        for (int i = press; replay.Frames[i].Input.pointerHeld; i++)
        {
            var f = replay.Frames[i];
            f.Input.pointerHeld = false;
            replay.Frames[i] = f;
        }

        var player = ReplaySession.Play(replay);
        Assert.False(player.Matches);
        // Value throws if no difference was found. The index counts from 0 and the verdict from 1,
        // hence index + 1 in the expected text.
        var (index, frame, recorded, _) = player.FirstDifference!.Value;
        // Until the changed frame both runs have the same input, so an earlier departure would
        // mean the replay itself is not deterministic.
        Assert.True(frame >= press, $"departed at frame {frame}, before the changed frame {press}");
        Assert.Equal(events[index], recorded);
        Assert.StartsWith($"replay differs at event {index + 1} (frame {frame}):\n  recorded: {recorded}\n  replayed: ", player.Verdict(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each function takes the whole file and returns how many bytes to keep. The start of the
    /// second-last chunk is also the end of the one before it, so cutting there leaves only whole
    /// chunks.
    /// </summary>
    public static TheoryData<string, Func<byte[], int>> Cuts => new()
    {
        { "inside a chunk's compressed bytes", b => b.Length * 2 / 3 },
        { "inside a chunk's header", b => ChunkStarts(b)[^3] + 7 },
        { "right after a whole chunk", b => ChunkStarts(b)[^2] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_session_killed_mid_write_replays_up_to_its_last_whole_chunk(string where, Func<byte[], int> cutAt)
    {
        var (file, events, _) = RecordBotSession(seed: 2, frames: 1500, uneven: false);
        int cut = cutAt(file);
        var replay = ReplayFile.Read(file.AsSpan(0, cut));

        Assert.False(replay.Ended, where);
        // A cut between chunks leaves nothing half read, so there is no stop reason, but Ended is
        // still false because the end was never reached.
        Assert.Equal(where != "right after a whole chunk", replay.Stop != null);
        // At least one whole chunk must survive and at least one of the 1500 frames must be lost,
        // or the cut tested nothing.
        Assert.InRange(replay.Frames.Count, 60, 1499);
        // a chunk is a second of fixed frames
        Assert.Equal(0, replay.Frames.Count % 60);
        // The surviving events must be the first ones of the session, with no gap and nothing from
        // the broken chunk.
        Assert.Equal(events.Take(replay.Events.Count), replay.Events.Select(b => System.Text.Encoding.UTF8.GetString(b)));

        var player = ReplaySession.Play(replay);
        Assert.True(player.Matches, player.Verdict());
        Assert.Equal(replay.Frames.Count, player.FramesPlayed);
    }

    /// <summary>
    /// Decode fills the list with each chunk's offset in the file; the decoded chunks are not
    /// needed here.
    /// </summary>
    static List<int> ChunkStarts(byte[] file)
    {
        var starts = new List<int>();
        ReplayChunks.Decode(file, out _, starts);
        return starts;
    }

    [Fact]
    public void Frames_cost_a_byte_when_nothing_changes_and_round_trip_every_input_field()
    {
        // Each entry is coded against the one before it, so the order matters: the second repeats
        // the first, the fourth moves only pointerX, and later ones switch fields on and off
        // again. The extreme floats and int.MinValue test the full range of the values.
        InputFrame[] frames =
        [
            default,
            default,
            new() { pointerHeld = true, pointerX = 360.25f, pointerY = 640.5f },
            new() { pointerHeld = true, pointerX = 361.75f, pointerY = 640.5f },
            new() { pointerHeld = false, pointerX = -3.5e-7f, pointerY = float.MaxValue, pointerVirtual = true, keysHeld = int.MinValue },
            new() { keysHeld = 1 << (int)Key.Space },
            new() { pointerPresses = 2, keysPressed = 1 << (int)Key.Escape, padConnected = true, padButtons = 5, padStickX = -0.5f, padStickY = 0.25f },
            new() { padConnected = true, padStickX = 1f, windowUnfocused = true, windowMinimized = true },
        ];
        var buffer = new ReplayBuffer();
        // Writer and reader must both begin from the default frame and step along together, since
        // a frame is stored relative to the previous one.
        var previous = default(InputFrame);
        var lengths = new List<int>();
        foreach (var f in frames)
        {
            int before = buffer.Length;
            InputFrameCodec.Write(buffer, previous, f);
            lengths.Add(buffer.Length - before);
            previous = f;
        }
        // Index 1 is a default frame after a default frame, the unchanged case.
        Assert.Equal(1, lengths[1]);

        var reader = new ReplayReader(buffer.Written);
        var frame = default(InputFrame);
        foreach (var expected in frames)
        {
            // Read updates frame in place: it goes in as the previous frame and comes out as the
            // next, so it must not be reset between calls.
            InputFrameCodec.Read(ref reader, ref frame);
            Assert.True(InputFrameCodec.Same(expected, frame));
        }
        // Leftover bytes would mean the reader takes fewer than the writer put down, even if the
        // values agreed.
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void Every_field_of_the_input_frame_is_recorded()
    {
        // a field the codec does not know would replay as its default and the session would depart
        foreach (var field in typeof(InputFrame).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            // The struct is boxed once and changed inside the box; passing the struct itself to
            // SetValue would change a temporary copy.
            object boxed = default(InputFrame);
            // One value that is not the default for each kind of field. A new field whose type
            // cannot take an int makes SetValue throw, and needs a value of its own here.
            field.SetValue(boxed, field.FieldType == typeof(bool) ? true : field.FieldType == typeof(float) ? 0.5f : (object)3);
            var changed = (InputFrame)boxed;
            // Same has to notice the field first; if it ignored it, the round-trip check below
            // would pass without proving anything.
            Assert.False(InputFrameCodec.Same(default, changed), $"InputFrame.{field.Name} is not recorded");
            var buffer = new ReplayBuffer();
            InputFrameCodec.Write(buffer, default, changed);
            var reader = new ReplayReader(buffer.Written);
            var read = default(InputFrame);
            InputFrameCodec.Read(ref reader, ref read);
            Assert.True(InputFrameCodec.Same(changed, read), $"InputFrame.{field.Name} does not round-trip");
        }
    }

    [Fact]
    public void Twenty_five_sessions_leave_the_newest_twenty()
    {
        using var dir = new Longball.Tests.Platform.PrefsTests.TempDir();
        var made = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            // Each recorder is closed at the end of its turn, before the next is created. The loop
            // index goes in as the seed, to tell the files apart later.
            using var r = ReplayRecorder.Create(dir.Path, ReplaySession.Header(i));
            made.Add(r.Path!);
        }
        // Sorted by name and then compared with the order of creation, so this also requires that
        // file names made in quick succession sort by age.
        var kept = Directory.GetFiles(Path.Combine(dir.Path, ReplayRecorder.FolderName)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(made.Skip(5), kept);
        // The five oldest, seeds 0 to 4, are gone: the first file kept has seed 5 and the last has
        // 24.
        Assert.All(kept, k => Assert.Equal(kept.IndexOf(k) + 5, ReplayFile.Load(k).Header.Seed));
    }
}

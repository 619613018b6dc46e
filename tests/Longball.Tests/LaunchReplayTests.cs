/*
 * Records bot sessions through GameLauncher.Run, then feeds the resulting replay files, whole or
 * altered, back through the same entry point and judges them by exit status, console text and what
 * is left on disk. Launch stands in for the command line, and RecordSession uses it to make the
 * replay that the tests in LaunchReplayTests start from. CrashReplayTests calls the launcher
 * directly with a host that throws part way. Both classes change process-wide statics (the console
 * writers, the log sinks, the host factory), so they sit in the "scene" collection and put those
 * statics back in finally blocks.
 */
using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.Replay;

/// <summary>Sessions and replays through the game's own launcher, as the command line runs them.</summary>
[Collection("scene")]
public sealed class LaunchReplayTests
{
    /// <summary>
    /// The parser's two writers and both console streams go to the one output, so a test sees a
    /// message whichever way it was printed. Arguments that parse to no options throw here instead
    /// of returning their exit status.
    /// </summary>
    static int Launch(TextWriter output, params string[] args)
    {
        var options = LaunchCommand.Parse(args, output, output, out int exit) ?? throw new InvalidOperationException($"bad arguments (exit {exit})");
        var was = Console.Out;
        var wasError = Console.Error;
        Console.SetOut(output);
        Console.SetError(output);
        try { return GameLauncher.Run(options); }
        finally { Console.SetOut(was); Console.SetError(wasError); }
    }

    /// <summary>A bot session in <paramref name="dir"/>, from saved progress; returns its replay.</summary>
    static string RecordSession(TempDir dir)
    {
        // The saves must be in place before the launch: the replay header carries the prefs the
        // session began with, and level 3 is the value looked for there later.
        File.WriteAllText(dir.File(DataDirectory.PrefsFile), "{\"ints\": {\"level\": 3, \"coin\": 250}, \"floats\": {}, \"strings\": {}}");
        File.WriteAllText(dir.File(DataDirectory.RemoteConfigFile), "{\"noThanksTimer\": 1}");
        Assert.Equal(0, Launch(TextWriter.Null, "--headless", "--autoplay", "random", "--seed", "4", "--frames", "1500", "--data-dir", dir.Path));
        // Exactly one replay may exist after one session; a second file in the folder fails here.
        return Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, ReplayRecorder.FolderName)));
    }

    /// <summary>
    /// Maps each relative path to the file's hash followed by its last write time, so a file
    /// rewritten with the same bytes still counts as touched, and an added or removed file changes
    /// the keys.
    /// </summary>
    static Dictionary<string, string> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(dir, f),
            f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))) + File.GetLastWriteTimeUtc(f).Ticks);

    [Fact]
    public void A_replay_starts_from_the_recorded_saves_in_a_folder_of_its_own_and_leaves_the_players_alone()
    {
        using var dir = new TempDir();
        var replay = RecordSession(dir);
        var file = ReplayFile.Load(replay);
        Assert.Contains("\"level\": 3", System.Text.Encoding.UTF8.GetString(file.Header.Files[DataDirectory.PrefsFile]));
        // The decoded chunks are joined into one text so that the searches below cover the header
        // and the whole event stream; bytes that are not valid UTF-8 turn into replacement
        // characters and do no harm to the search.
        var everything = string.Concat(ReplayChunks.Decode(File.ReadAllBytes(replay), out _).Select(c => System.Text.Encoding.UTF8.GetString(c)));
        Assert.Contains("\"kind\":\"pitch\"", everything);
        // The device id is trimmed because a trailing line break in its file would make the search
        // miss an id that was there.
        Assert.DoesNotContain(File.ReadAllText(dir.File(DataDirectory.DeviceIdFile)).Trim(), everything);
        var before = Snapshot(dir.Path);
        // Compared with the count after the run: a working folder the replay makes under this
        // prefix must be gone again by then.
        var tempsBefore = Directory.GetDirectories(Path.GetTempPath(), "longball-replay-*").Length;

        // even when pointed at the player's folder
        var output = new StringWriter();
        Assert.Equal(0, Launch(output, "--replay", replay, "--headless", "--data-dir", dir.Path));

        Assert.Contains($"replay matches ({file.Events.Count} events)", output.ToString());
        Assert.Equal(before, Snapshot(dir.Path));
        Assert.Equal(tempsBefore, Directory.GetDirectories(Path.GetTempPath(), "longball-replay-*").Length);
    }

    /// <summary>
    /// Each row holds a label, a function from the path of a good replay to the bad file's bytes,
    /// and the text the refusal must contain. Only the first row uses the good replay.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, string> Refused => new()
    {
        { "another build", AnotherBuild, "was recorded by another build (0.9.0" },
        { "not a replay", _ => "{\"ints\": {}}"u8.ToArray(), "is not a replay this build can read" },
        { "empty", _ => [], "is not a replay this build can read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_this_build_cannot_play_is_refused_with_one_line_and_status_2(string what, Func<string, byte[]> make, string says)
    {
        using var dir = new TempDir();
        var path = dir.File("bad" + ReplayRecorder.Extension);
        File.WriteAllBytes(path, make(RecordSession(dir)));
        var output = new StringWriter();
        Assert.Equal(2, Launch(output, "--replay", path, "--headless"));
        // Empty entries are dropped, so the final line break does not count as a second line.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(says, Assert.Single(lines));
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>
    /// Rebuilds a good replay with only the build and version in its header changed, so the refusal
    /// can come from nothing else. The first chunk is one byte, the header's length as a varuint,
    /// the header JSON, then the rest.
    /// </summary>
    static byte[] AnotherBuild(string replay)
    {
        var chunks = ReplayChunks.Decode(File.ReadAllBytes(replay), out _);
        var file = ReplayFile.Load(replay);
        file.Header.Build = "0123456789abcdef";
        file.Header.Version = "0.9.0";
        var reader = new ReplayReader(chunks[0]);
        reader.ReadByte();
        // Reading past the old header leaves reader.Position at the first byte after it, where the
        // copy of the rest begins. The new JSON may differ in length, so the length is written
        // afresh.
        reader.ReadBytes((int)reader.ReadVarUInt());
        var first = new ReplayBuffer();
        var json = file.Header.ToJson();
        first.WriteByte(chunks[0][0]);
        first.WriteVarUInt((ulong)json.Length);
        first.WriteBytes(json);
        first.WriteBytes(chunks[0].AsSpan(reader.Position));
        chunks[0] = first.Written.ToArray();
        var result = new MemoryStream();
        var buffer = new byte[1 << 20];
        // Encode returns how many bytes of the shared buffer it filled, and only those are
        // written; the buffer's tail may still hold an earlier chunk.
        foreach (var c in chunks) result.Write(buffer, 0, ReplayChunks.Encode(c, buffer));
        return result.ToArray();
    }
}

/// <summary>A session whose host throws out of its run: the crash line names the session's replay, which stays readable.</summary>
[Collection("scene")]
public sealed class CrashReplayTests
{
    sealed class FailingHost(Scene scene, HostOptions options) : Host(scene, options)
    {
        public override int Run()
        {
            // Ninety frames is short of the 600 asked for, so the throw comes in the middle of the
            // session.
            for (int i = 0; i < 90; i++) Step(default, FixedFrame);
            throw new InvalidOperationException("the host broke");
        }
    }

    [Fact]
    public void An_unhandled_exception_logs_the_path_of_the_sessions_replay()
    {
        using var dir = new TempDir();
        // No --headless here: the launcher has to take the window path for the factory set below
        // to supply the failing host.
        var options = LaunchCommand.Parse(["--seed", "3", "--frames", "600", "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null, out _)!;
        var lines = new List<string>();
        void Sink(string line) => lines.Add(line);
        Log.AddSink(Sink);
        GameLauncher.WindowHostFactory = (scene, host) => new FailingHost(scene, host);
        try { Assert.Throws<InvalidOperationException>(() => GameLauncher.Run(options)); }
        finally
        {
            GameLauncher.WindowHostFactory = null;
            Log.RemoveSink(Sink);
            // The crash is logged as an error, and other tests in the collection check the log's
            // exception count against zero.
            Log.ResetCounters();
        }

        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, ReplayRecorder.FolderName)));
        Assert.Contains($"error: this session's replay: {replay}", lines);
        Assert.Contains(lines, l => l.StartsWith("error: unhandled exception: System.InvalidOperationException: the host broke", StringComparison.Ordinal));
        // Ninety is one and a half chunks of 60 frames, so the unfinished second chunk must reach
        // the file too.
        Assert.Equal(90, ReplayFile.Load(replay).Frames.Count);
    }
}

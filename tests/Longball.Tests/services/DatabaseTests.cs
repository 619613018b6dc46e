/*
 * Runs the database against a temporary folder and compares what it answers with what lands in the
 * file tolvik. The constructor points Database at the folder and collects log lines, and Dispose
 * undoes both. Saves are deferred, so a test that reads the file flushes PendingSaves first or
 * creates a second Database, which has the first one's changes written out. Damaged and old files
 * are put in place before the Database that should meet them is created.
 */
using System.Text;
using System.Text.Json;
using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.ServicesTests;

/// <summary>The framework database file: its JSON form, a kill-safe write, and every kind of bad file survived.</summary>
[Collection("scene")]
public sealed class DatabaseTests : IDisposable
{
    readonly TempDir dir = new();
    readonly List<string> lines = [];
    /// <summary>
    /// Kept in a field so that Dispose can hand RemoveSink the very delegate that AddSink received.
    /// </summary>
    readonly Action<string> sink;

    public DatabaseTests()
    {
        sink = LogSinks.ToList(lines);
        Log.AddSink(sink);
        // The switch is static: it holds for the databases created afterwards, until Dispose calls
        // UseMemory.
        Database.UseFolder(dir.Path);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        // Leaves the folder before deleting it, so that later tests do not work against a path
        // that is gone.
        Database.UseMemory();
        dir.Dispose();
    }

    /// <summary>
    /// Covers each kind of value the record holds: integer tables, flag arrays and a single enum
    /// value. AssertUnlock repeats these numbers, so the two have to change together.
    /// </summary>
    static Dictionary<string, object> Unlock() => new()
    {
        ["askCount"] = new Dictionary<RewardedType, int> { [RewardedType.Jersey] = 2, [RewardedType.Cap] = 0 },
        ["askIndex"] = new Dictionary<RewardedType, int> { [RewardedType.Jersey] = 5, [RewardedType.Cap] = 1 },
        ["unlocked"] = new Dictionary<RewardedType, bool[]> { [RewardedType.Jersey] = [true, false, true], [RewardedType.Cap] = [false, true] },
        ["lastUnlocked"] = RewardedType.Bat,
    };

    static Dictionary<string, object> Claim() => new() { ["index"] = 2, ["isTaken"] = new[] { false, true, false }, ["count"] = 1 };

    /// <summary>
    /// Compares typed values, so a key that came back as a string or a flag list of another type
    /// fails even if its text looks right.
    /// </summary>
    static void AssertUnlock(Dictionary<string, object> rec)
    {
        Assert.Equal(new Dictionary<RewardedType, int> { [RewardedType.Jersey] = 2, [RewardedType.Cap] = 0 }, rec["askCount"]);
        Assert.Equal(new Dictionary<RewardedType, int> { [RewardedType.Jersey] = 5, [RewardedType.Cap] = 1 }, rec["askIndex"]);
        var flags = Assert.IsType<Dictionary<RewardedType, bool[]>>(rec["unlocked"]);
        Assert.Equal([true, false, true], flags[RewardedType.Jersey]);
        Assert.Equal([false, true], flags[RewardedType.Cap]);
        Assert.Equal(RewardedType.Bat, rec["lastUnlocked"]);
    }

    [Fact]
    public void Records_come_back_typed_and_a_save_replaces_only_its_own_record()
    {
        var db = new Database();
        // No file exists yet: both the whole table and a single record read as empty, not as null.
        Assert.Empty(db.Load());
        Assert.Empty(db.Load("UNLOCK"));
        db.Save("UNLOCK", Unlock());
        db.Save("CLAIM", Claim());
        // The second CLAIM has to replace the first whole, while UNLOCK, saved before both, has to
        // survive it.
        db.Save("CLAIM", new() { ["index"] = 0, ["isTaken"] = new[] { true, false, false }, ["count"] = 0 });

        var again = new Database(); // the first one's changes are written before a second reads the file
        AssertUnlock(again.Load("UNLOCK"));
        var claim = again.Load("CLAIM");
        Assert.Equal(0, claim["index"]);
        Assert.Equal([true, false, false], (bool[])claim["isTaken"]);
        // names, not numbers, for the types
        var text = File.ReadAllText(dir.File("tolvik"));
        // These strings also pin the spacing: JSON written without a space after the colon would
        // fail here.
        Assert.Contains("\"lastUnlocked\": \"Bat\"", text);
        Assert.Contains("\"Jersey\": [", text);
        // The temporary file must not outlive a finished write.
        Assert.False(File.Exists(dir.File("tolvik.tmp")));

        again.Reset();
        Assert.Empty(again.Load("CLAIM"));
        Assert.Empty(again.Load());
    }

    /// <summary>
    /// The index is an integer field, so the string is refused in Save itself, where the faulty
    /// caller is still on the stack, and not at the later write.
    /// </summary>
    [Fact]
    public void A_service_cannot_save_a_field_the_file_cannot_hold() =>
        Assert.Throws<ArgumentException>(() => new Database().Save("CLAIM", new() { ["index"] = "two" }));

    public static TheoryData<string, byte[]> BadFiles()
    {
        var valid = Encoding.UTF8.GetBytes("{\"CLAIM\": {\"index\": 1, \"isTaken\": [false, false, false], \"count\": 0}}");
        // A fixed seed yields the same bytes on each run, so a failure can be repeated.
        var rng = new System.Random(5);
        var noise = new byte[300];
        rng.NextBytes(noise);
        // Forty bytes hold the full 17-byte header and break off inside the library name, so the
        // file looks like the old format but cannot be read as it.
        var nrbfGarbage = NrbfFixture.Write(new() { ["CLAIM"] = Claim() })[..40];
        // Several of these are well-formed JSON. A wrong field type, an enum given as a number or
        // an unknown record name is enough to reject the file as a whole.
        return new()
        {
            { "cut in half", valid[..(valid.Length / 2)] },
            { "random bytes", noise },
            { "an array", "[1,2,3]"u8.ToArray() },
            { "a wrong field type", "{\"CLAIM\": {\"index\": \"x\"}}"u8.ToArray() },
            { "a type by number", "{\"UNLOCK\": {\"lastUnlocked\": \"3\"}}"u8.ToArray() },
            { "an unknown record", "{\"SHOP\": {}}"u8.ToArray() },
            { "NRBF header then garbage", nrbfGarbage },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_with_one_line_and_reads_as_empty(string what, byte[] content)
    {
        File.WriteAllBytes(dir.File("tolvik"), content);
        var db = new Database();
        Assert.Empty(db.Load("CLAIM"));

        Assert.NotNull(db.KeptCopy);
        Assert.Equal(content, File.ReadAllBytes(db.KeptCopy!));
        Assert.StartsWith(dir.File("tolvik.corrupt-"), db.KeptCopy);
        // The log has to name the kept copy exactly once, so that it can be found without the
        // message repeating.
        var named = lines.FindAll(l => l.Contains(Path.GetFileName(db.KeptCopy!)));
        Assert.True(named.Count == 1, what + ": " + string.Join(" | ", lines));
        // The bad file was moved, not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(dir.File("tolvik")));

        db.Save("CLAIM", Claim());
        // The save is only pending until this flush; without it there would be no file to parse.
        PendingSaves.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("tolvik")));
        Assert.Equal(2, doc.RootElement.GetProperty("CLAIM").GetProperty("index").GetInt32());
    }

    [Fact]
    public void An_old_binary_file_is_rewritten_as_json_with_its_flags_and_the_original_kept()
    {
        var old = NrbfFixture.Write(new()
        {
            ["UNLOCK"] = Unlock(),
            ["CLAIM"] = Claim(),
            ["NOTIFICATION"] = new Dictionary<string, object> { ["isRequested"] = true, ["isGranted"] = false, ["msgIndex"] = 2 },
        });
        File.WriteAllBytes(dir.File("tolvik"), old);
        var db = new Database();
        // Loading alone converts the file: the test neither saves nor flushes before it looks at
        // the result.
        var root = db.Load();

        AssertUnlock((Dictionary<string, object>)root["UNLOCK"]);
        Assert.Equal([false, true, false], (bool[])((Dictionary<string, object>)root["CLAIM"])["isTaken"]);
        Assert.Equal(true, ((Dictionary<string, object>)root["NOTIFICATION"])["isRequested"]);
        Assert.Equal(old, File.ReadAllBytes(db.KeptCopy!));
        // The kept copy carries a different mark from the "corrupt" one, since this file was
        // readable.
        Assert.Contains(".nrbf-", db.KeptCopy);
        Assert.Single(lines, l => l.Contains(Path.GetFileName(db.KeptCopy!)));
        // from now on it is JSON and reads the same
        Assert.Equal((byte)'{', File.ReadAllBytes(dir.File("tolvik"))[0]);
        AssertUnlock(new Database().Load("UNLOCK"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_logs_once_and_does_not_throw()
    {
        var db = new Database();
        db.Save("CLAIM", Claim());
        PendingSaves.Flush();
        var before = File.ReadAllBytes(dir.File("tolvik"));
        // a folder where the temporary file goes makes every write fail, even for root
        Directory.CreateDirectory(dir.File("tolvik.tmp"));
        db.Save("CLAIM", new() { ["index"] = 0 });
        PendingSaves.Flush();
        // Save and Reset each lead to a failed write, yet only one error line is expected below.
        db.Reset();
        PendingSaves.Flush();
        Assert.Equal(before, File.ReadAllBytes(dir.File("tolvik")));
        Assert.Single(lines, l => l.StartsWith("error: tolvik: could not save"));
        // the table lives in memory: the game goes on with what it saved last
        Assert.Empty(db.Load("CLAIM"));
    }

    [Fact]
    public void A_first_save_cut_before_its_rename_is_recovered_and_a_stale_temp_is_dropped()
    {
        new Database().Save("CLAIM", Claim());
        PendingSaves.Flush();
        // Giving the finished file the temporary name imitates a stop between writing and
        // renaming. With tolvik missing, a complete temporary file counts as the data.
        File.Move(dir.File("tolvik"), dir.File("tolvik.tmp"));
        Assert.Equal(2, new Database().Load("CLAIM")["index"]);

        // The recovery above put tolvik back, so this half-written file is stale: the index still
        // reads 2 and the leftover is deleted.
        File.WriteAllText(dir.File("tolvik.tmp"), "{\"CLAIM\": {\"ind");
        Assert.Equal(2, new Database().Load("CLAIM")["index"]);
        Assert.False(File.Exists(dir.File("tolvik.tmp")));
    }
}

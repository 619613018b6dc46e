/*
 * Tests PrefsStore on real files: damage, exact round trips, the timing of writes and recovery
 * after a cut save. Setters change values in memory and leave a save waiting; PendingSaves.Flush
 * stands in for the frame's end and writes it; a newly opened store then shows what reached the
 * disk. Most tests follow that path of set, flush and reopen. Each test gets its own folder and
 * reset log counters, and the fixed clock makes the names of set-aside copies predictable.
 */
using System.Text;
using System.Text.Json;

namespace Longball.Tests.Platform.PrefsTests;

[Collection("scene")]
public sealed class PrefsFileTests : IDisposable
{
    readonly TempDir dir = new();
    static readonly DateTime Stamp = new(2026, 3, 4, 5, 6, 7);

    public PrefsFileTests() => Log.ResetCounters();
    public void Dispose() => dir.Dispose();

    PrefsStore Open() => PrefsStore.Open(dir.Path, () => Stamp);
    string PrefsPath => dir.File("prefs.json");

    /// <summary>
    /// Other code may log too, so checks on the number of lines look at the prefs lines only.
    /// </summary>
    static List<string> PrefsLines() => Log.Recent.Where(l => l.Contains("prefs:")).ToList();

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // The cases are either broken as JSON or well formed with the wrong shape. 99999999999 is
        // there because it exceeds the int maximum of 2147483647.
        var good = Encoding.UTF8.GetBytes("{\"ints\": {\"level\": 12, \"coin\": 340}, \"floats\": {}, \"strings\": {\"lastBat\": \"oak\"}}");
        var noise = new byte[300];
        new Random(7).NextBytes(noise);
        return new()
        {
            { "cut in half", good[..(good.Length / 2)] },
            { "random bytes", noise },
            { "array", "[1,2,3]"u8.ToArray() },
            { "section not an object", "{\"ints\": \"x\"}"u8.ToArray() },
            { "int holding a fraction", "{\"ints\": {\"level\": 1.5}}"u8.ToArray() },
            { "int out of range", "{\"ints\": {\"level\": 99999999999}}"u8.ToArray() },
            { "string holding a number", "{\"strings\": {\"name\": 3}}"u8.ToArray() },
            { "empty file", [] },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults(string _, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var prefs = Open();

        Assert.Equal(0, prefs.Count);
        // Nothing is salvaged: the file cut in half still holds level 12 in full, yet the level
        // reads as the default 5.
        Assert.Equal(5, prefs.GetInt("level", 5));
        var copy = dir.File("prefs.json.corrupt-20260304-050607");
        Assert.Equal(copy, prefs.CorruptCopy);
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.False(File.Exists(PrefsPath));
        var line = Assert.Single(PrefsLines());
        Assert.Contains("prefs.json was unreadable", line);
        Assert.Contains("kept it as prefs.json.corrupt-20260304-050607", line);
        Assert.Equal(0, Log.ExceptionCount);

        // The store stays usable after the damage, and its next save makes a new prefs.json in the
        // place the bad one left.
        prefs.SetInt("level", 2);
        PendingSaves.Flush();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("level").GetInt32());
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first_copy()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening is what sets the file aside, so the store itself isn't needed. Both opens see
        // the same clock and want the same name; the second gets -2 added.
        Open();
        File.WriteAllText(PrefsPath, "second");
        var prefs = Open();

        Assert.Equal("first", File.ReadAllText(dir.File("prefs.json.corrupt-20260304-050607")));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.json.corrupt-20260304-050607-2")));
        Assert.EndsWith("-2", prefs.CorruptCopy);
    }

    [Fact]
    public void Values_survive_a_reopen_exactly()
    {
        // JSON has no number for NaN or the infinities, and negative zero easily loses its sign,
        // so these show whether the store's own form of them reads back.
        float[] floats = [0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -0f, 123456.79f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        string[] strings = ["", "çığ ödü ✕", "quote \" back \\ slash", "line\nbreak", "<b>tag</b>"];
        var prefs = Open();
        prefs.SetInt("min", int.MinValue);
        prefs.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++) prefs.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < strings.Length; i++) prefs.SetString("s" + i, strings[i]);
        PendingSaves.Flush();

        var again = Open();

        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        // Compared by bits, since -0f equals 0f as a number. The default of 99 makes a missing key
        // fail.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 99f)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], again.GetString("s" + i, "missing"));
        Assert.Equal(prefs.ToJson(), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Changes_reach_the_disk_once_at_the_frame_end()
    {
        var prefs = Open();
        int saves = prefs.Saves;
        prefs.SetInt("coin", 10);
        prefs.SetInt("coin", 11);
        prefs.SetString("bat", "oak");
        Assert.False(File.Exists(PrefsPath)); // as after a kill mid-frame: the frame's changes only
        PendingSaves.Flush();
        // Three changes, two of them to the same key, make one save, and the last value wins.
        Assert.Equal(saves + 1, prefs.Saves);
        var disk = ReadBack();
        Assert.Equal(11, disk.GetInt("coin"));
        Assert.Equal("oak", disk.GetString("bat"));

        prefs.DeleteKey("coin");
        PendingSaves.Flush();
        Assert.False(ReadBack().HasKey("coin"));
        prefs.DeleteAll();
        PendingSaves.Flush();
        Assert.Equal(0, ReadBack().Count);
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // Deleting from a store that is already empty changes nothing, so neither call may leave a
        // save waiting.
        saves = prefs.Saves;
        prefs.DeleteAll();
        prefs.DeleteKey("nothing");
        PendingSaves.Flush();
        Assert.Equal(saves, prefs.Saves); // no change, no write
    }

    // the file as a kill would leave it: read without flushing what waits
    PrefsStore ReadBack()
    {
        using var copy = new TempDir();
        File.Copy(PrefsPath, copy.File("prefs.json"));
        return PrefsStore.Open(copy.Path);
    }

    [Fact]
    public void A_save_cut_short_before_its_rename_keeps_the_last_complete_save()
    {
        var prefs = Open();
        prefs.SetInt("level", 7);
        PendingSaves.Flush();
        // With a complete prefs.json present the leftover is deleted unread, without a log line.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\": {\"lev");

        var again = Open();

        Assert.Equal(7, again.GetInt("level"));
        Assert.Null(again.CorruptCopy);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(PrefsLines());
    }

    [Fact]
    public void A_complete_first_save_that_missed_its_rename_is_recovered()
    {
        // Here there is no prefs.json, so the temporary file is the only copy; being complete, it
        // takes the real name.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\": {\"level\": 3}}");

        Assert.Equal(3, Open().GetInt("level"));
        Assert.True(File.Exists(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Hand_edits_with_comments_trailing_commas_and_unknown_sections_are_read()
    {
        // Strict JSON allows neither the comment nor the trailing commas. The whole number 2 must
        // read as a float, and the unknown notes section must not condemn the file.
        File.WriteAllText(PrefsPath, "// edited\n{\"ints\": {\"level\": 4,}, \"floats\": {\"t\": 2}, \"notes\": [1], }");

        var prefs = Open();

        Assert.Equal(4, prefs.GetInt("level"));
        Assert.Equal(2f, prefs.GetFloat("t"));
        Assert.Null(prefs.CorruptCopy);
    }

    [Fact]
    public void A_key_lives_in_one_section_and_the_wrong_type_reads_as_the_default()
    {
        var prefs = Open();
        prefs.SetFloat("k", 1.5f);
        Assert.Equal(7, prefs.GetInt("k", 7));
        Assert.Equal("d", prefs.GetString("k", "d"));
        Assert.True(prefs.HasKey("k"));

        // Setting a key as another type moves it: k leaves floats for ints, so the float read
        // falls back to its default and the reopened store counts one key.
        prefs.SetInt("k", 3);
        Assert.Equal(-1f, prefs.GetFloat("k", -1f));
        Assert.Equal(3, prefs.GetInt("k"));
        PendingSaves.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.False(doc.RootElement.GetProperty("floats").TryGetProperty("k", out _));
        Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("k").GetInt32());
        Assert.Equal(1, Open().Count);
    }

    [Fact]
    public void The_facade_works_in_memory_before_any_file_is_opened()
    {
        Prefs.UseMemory();
        // A null string is stored as an empty one, so the key exists and the default x isn't used.
        Prefs.SetString("name", null);
        Assert.True(Prefs.HasKey("name"));
        Assert.Equal("", Prefs.GetString("name", "x"));
        // Opening a file swaps the store behind the facade; values set in memory are not carried
        // over.
        Prefs.Open(dir.Path);
        Assert.False(Prefs.HasKey("name"));
        Prefs.SetInt("level", 1);
        // No flush is needed here, because opening the same folder first writes what waits for it.
        // ReadBack opens a copy in another folder for that reason.
        Assert.Equal(1, PrefsStore.Open(dir.Path).GetInt("level"));
        // The facade is static, so it must let go of this folder before Dispose removes it.
        Prefs.UseMemory();
    }
}

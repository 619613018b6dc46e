/*
 * Feeds damaged, unreadable and locked files to four loaders in a temporary folder and checks the
 * folder and the log afterwards. Of maps a loader's name to its file name, valid text and wrongly
 * typed text; BadFiles turns the two texts into cases; Load runs the loader and tells whether the
 * valid values came back. Log, PendingSaves, SavedFile and the settings classes hold state for the
 * whole process. So counters are reset before a case, waiting saves are flushed before the folder
 * is inspected, and the state is put back afterwards.
 */
using System.Text;

namespace Longball.Tests.Platform.PrefsTests;

/// <summary>
/// Every loader of a saved file against a table of bad files: none throws or logs an exception, a file it
/// cannot use is either read whole or set aside with one line, and a file it cannot read is left as it was.
/// </summary>
[Collection("scene")]
public sealed class LoaderFuzzTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Only the prefs loader is handed this clock. The other copies get a time the tests don't
    /// control, which is why they are looked up by the pattern .corrupt-* and not by exact name.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 3, 4, 5, 6, 7);

    public LoaderFuzzTests() => Log.ResetCounters();
    /// <summary>
    /// RemoteSettings and DeviceInfo are static and would carry values from this folder into later
    /// tests. Database is put back in Load itself.
    /// </summary>
    public void Dispose() { RemoteSettings.Clear(); DeviceInfo.Configure(new HostOptions(), null); dir.Dispose(); }

    /// <summary>Bad files made from a small valid one: every truncation, random bytes, bad text, wrong types, depth, size.</summary>
    public static IEnumerable<(string what, byte[] bytes)> BadFiles(string valid, string wrongTypes)
    {
        // The first cut, at 0, is the empty file; the last lacks just the final byte. The whole
        // text is not among them.
        var good = Encoding.UTF8.GetBytes(valid);
        for (int n = 0; n < good.Length; n++) yield return ($"cut at {n}", good[..n]);
        // The fixed seed repeats the same bytes in each run, so a failing "random 5" can be run
        // again. Lengths go from 1 to 399.
        var rng = new Random(16);
        for (int i = 0; i < 12; i++)
        {
            var noise = new byte[rng.Next(1, 400)];
            rng.NextBytes(noise);
            yield return ($"random {i}", noise);
        }
        // a valid file with one byte flipped to one that is no UTF-8, at every position
        for (int n = 0; n < good.Length; n++) { var b = (byte[])good.Clone(); b[n] = 0xFF; yield return ($"0xFF at {n}", b); }
        // One text serves several formats: a name under ints for prefs, one under CLAIM for the
        // database and one at the top level for the remote settings.
        yield return ("bad byte in a name", WithFF("{\"ints\":{\"~\":1},\"CLAIM\":{\"~\":1},\"~\":1}"));
        yield return ("bad byte in a value", WithFF("{\"strings\":{\"name\":\"~\"},\"unlockOrder\":\"~\"}"));
        // The escapes are plain ASCII, so the bytes are valid UTF-8. The fault, half a surrogate
        // pair, appears only when the string is unescaped.
        yield return ("lone surrogate escape in a name", Encoding.UTF8.GetBytes("{\"ints\":{\"\\ud800\":1},\"\\udc00\":1}"));
        yield return ("lone surrogate escape in a value", Encoding.UTF8.GetBytes("{\"strings\":{\"name\":\"\\ud800\"},\"k\":\"\\udfff\"}"));
        // 0xC0 0xAF is a two-byte spelling of the slash, which UTF-8 forbids because the character
        // fits in one byte.
        yield return ("overlong encoding", [(byte)'{', (byte)'"', 0xC0, 0xAF, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
        yield return ("wrong types", Encoding.UTF8.GetBytes(wrongTypes));
        yield return ("too deep", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)));
        yield return ("too deep in an object", Encoding.UTF8.GetBytes("{\"ints\":" + new string('[', 200) + new string(']', 200) + "}"));
        yield return ("BOM then garbage", [0xEF, 0xBB, 0xBF, 0xFF, 0x00]);
        // Each Prepend goes in front of the one before, so BF, BB, EF come out as EF BB BF, a
        // second mark after the literal one.
        yield return ("two BOMs", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(valid).Prepend((byte)0xBF).Prepend((byte)0xBB).Prepend((byte)0xEF)]);
        yield return ("UTF-16", Encoding.Unicode.GetBytes(valid));
        yield return ("NUL bytes", new byte[64]);
        // One byte over the limit. The text is valid and the padding is spaces, which JSON allows
        // at the end, so for the JSON files size is the only thing wrong.
        var large = new byte[SavedFile.MaxBytes + 1];
        large.AsSpan().Fill((byte)' ');
        Encoding.UTF8.GetBytes(valid).CopyTo(large, 0);
        yield return ("too large", large);
    }

    // '~' stands for the byte 0xFF, which no UTF-8 text holds
    static byte[] WithFF(string text) => Encoding.UTF8.GetBytes(text).Select(b => b == (byte)'~' ? (byte)0xFF : b).ToArray();

    /// <summary>
    /// Of and Load both treat a name they don't know as the device loader, so a name added here
    /// needs its own arm in each, or it just tests the device file again.
    /// </summary>
    public static TheoryData<string> Loaders() => ["prefs", "tolvik", "remote", "device"];

    /// <summary>
    /// Load compares against values in these texts: 12 and oak, count 2, 2.5 and Bat, and the whole
    /// id. Change them together.
    /// </summary>
    const string ValidPrefs = "{\"ints\":{\"level\":12},\"floats\":{\"t\":1.5},\"strings\":{\"bat\":\"oak\"}}";
    const string ValidDatabase = "{\"CLAIM\":{\"index\":1,\"isTaken\":[false,true],\"count\":2}}";
    const string ValidRemote = "{\"upgradePower\":\"2.5\",\"keyRate\":40,\"unlockOrder\":\"Bat\"}";
    const string ValidDevice = "6f1c2a7e-3b9d-4e51-8a20-9c4d7e1b5f03";

    static (string file, string valid, string wrongTypes) Of(string loader) => loader switch
    {
        "prefs" => ("prefs.json", ValidPrefs, "{\"ints\":{\"level\":\"12\"},\"floats\":{\"t\":true},\"strings\":{\"bat\":[1]}}"),
        "tolvik" => ("tolvik", ValidDatabase, "{\"CLAIM\":{\"index\":\"1\",\"isTaken\":[1,2],\"count\":null}}"),
        "remote" => ("remote-config.json", ValidRemote, "[\"upgradePower\", 2.5]"),
        _ => ("device-id", ValidDevice, "{\"id\": 4}"),
    };

    /// <summary>Loads the file as the game does; true when it came back with the valid file's content.</summary>
    bool Load(string loader)
    {
        switch (loader)
        {
            case "prefs":
                var prefs = PrefsStore.Open(dir.Path, () => Stamp);
                return prefs.GetInt("level") == 12 && prefs.GetString("bat") == "oak";
            case "tolvik":
                // The folder is set for the class, not the instance, so the finally has to undo it
                // even when the load throws.
                Longball.services.Database.UseFolder(dir.Path);
                try
                {
                    var claim = new Longball.services.Database().Load("CLAIM");
                    return claim.TryGetValue("count", out var c) && (int)c == 2;
                }
                finally { Longball.services.Database.UseMemory(); }
            case "remote":
                RemoteSettings.Load(dir.Path);
                return RemoteSettings.GetFloat("upgradePower", 0) == 2.5f && RemoteSettings.GetString("unlockOrder") == "Bat";
            default:
                DeviceInfo.Configure(new HostOptions(), dir.Path);
                return DeviceInfo.UniqueId == ValidDevice;
        }
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_bad_file_is_read_whole_or_set_aside_with_one_line_and_never_throws(string loader)
    {
        var (file, valid, wrongTypes) = Of(loader);
        var failures = new List<string>();
        foreach (var (what, bytes) in BadFiles(valid, wrongTypes))
        {
            // A copy set aside by the previous case would otherwise be counted for this one.
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            Log.ResetCounters();
            File.WriteAllBytes(dir.File(file), bytes);
            bool whole;
            // Failures are gathered, not thrown, so one run lists each bad case by name.
            try { whole = Load(loader); }
            catch (Exception e) { failures.Add($"{what}: threw {e.GetType().Name}: {e.Message}"); continue; }
            PendingSaves.Flush();
            if (Log.ExceptionCount != 0 || Log.ErrorCount != 0) { failures.Add($"{what}: logged {string.Join(" | ", Log.Recent)}"); continue; }
            // A file read whole needs no copy, but it has already had to pass the check for logged
            // errors.
            if (whole) continue;
            // For the rest, exactly one copy must hold the bad bytes unchanged, one "unreadable"
            // line must name that copy, and no log line may pass 600 characters, however large the
            // file.
            var copies = Directory.GetFiles(dir.Path, file + ".corrupt-*");
            var lines = Log.Recent.Where(l => l.Contains("unreadable")).ToList();
            if (copies.Length != 1 || !File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(bytes))
                failures.Add($"{what}: not set aside ({copies.Length} copies)");
            else if (lines.Count != 1 || !lines[0].Contains(Path.GetFileName(copies[0])))
                failures.Add($"{what}: {lines.Count} lines naming the copy: {string.Join(" | ", Log.Recent)}");
            else if (Log.Recent.Any(l => l.Length > 600))
                failures.Add($"{what}: a line of {Log.Recent.Max(l => l.Length)} characters");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_file_with_a_byte_order_mark_is_the_valid_file_it_is(string loader)
    {
        var (file, valid, _) = Of(loader);
        File.WriteAllBytes(dir.File(file), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(valid)]);

        Assert.True(Load(loader));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.DoesNotContain(Log.Recent, l => l.StartsWith("warning:"));
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_over(string loader)
    {
        var (file, _, _) = Of(loader);
        // a directory in the file's place: unreadable even for root, which permissions are not
        Directory.CreateDirectory(dir.File(file));
        // The file inside shows that the folder was neither replaced nor emptied.
        File.WriteAllText(Path.Combine(dir.File(file), "inside"), "kept");

        Assert.False(Load(loader));
        // A store that couldn't read its file still takes changes in memory, but the flush below
        // must not put them on disk.
        if (loader == "prefs") { var p = PrefsStore.Open(dir.Path); p.SetInt("level", 3); Assert.True(p.LeftAlone); }
        PendingSaves.Flush();

        Assert.True(Directory.Exists(dir.File(file)));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir.File(file), "inside")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Contains(Log.Recent, l => l.Contains($"{file} could not be read") && l.Contains("left it as it is"));
        Assert.Equal(0, Log.ExceptionCount);
        // The refusal is logged, but not as an error.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Files_another_running_copy_saves_are_read_and_never_written_over()
    {
        File.WriteAllText(dir.File("prefs.json"), ValidPrefs);
        File.WriteAllText(dir.File("tolvik"), ValidDatabase);
        // the other copy: it holds the folder while it runs
        using (new FileStream(dir.File(SavedFile.LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The stream above is open with FileShare.None, so Hold can't take the lock file.
            // Reading goes on, while the level of 99 set below stays off the disk.
            SavedFile.Hold(dir.Path);
            try
            {
                Assert.True(SavedFile.HeldElsewhere);
                Assert.True(Load("prefs"));
                Assert.True(Load("tolvik"));
                var prefs = PrefsStore.Open(dir.Path);
                prefs.SetInt("level", 99);
                PendingSaves.Flush();
                Assert.Equal(ValidPrefs, File.ReadAllText(dir.File("prefs.json")));
                Assert.Single(Log.Recent, l => l.Contains("another running copy"));
            }
            finally { SavedFile.Release(); }
        }
        // With the other stream closed the folder can be held again. Release follows, as the hold
        // outlasts the test otherwise.
        SavedFile.Hold(dir.Path);
        Assert.False(SavedFile.HeldElsewhere);
        SavedFile.Release();
    }

    [Fact]
    public void A_stale_temporary_device_id_is_removed()
    {
        File.WriteAllText(dir.File("device-id"), ValidDevice);
        // The complete id stands beside it, so the half-written one is dropped and not loaded.
        File.WriteAllText(dir.File("device-id.tmp"), "half");

        Assert.True(Load("device"));
        Assert.False(File.Exists(dir.File("device-id.tmp")));
    }
}

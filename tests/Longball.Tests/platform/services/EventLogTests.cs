/*
 * Pins down the event log's JSON lines: field order, number formats, reserved names, the file on
 * disk and the in-memory ring. Events are stamped with the scene's time and frame, so tests step a
 * scene first and then call `Record`. The log is static; the constructor and `Dispose` both put it
 * back into memory mode so that no test leaves a file open for the next.
 */
using System.Globalization;
using Longball.Tests.Platform.PrefsTests;

namespace Longball.Tests.Platform.Services;

[Collection("scene")]
public sealed class EventLogTests : IDisposable
{
    public EventLogTests() { EventLog.UseMemory(); Log.ResetCounters(); }
    public void Dispose() => EventLog.UseMemory();

    /// <summary>
    /// Steps at 60 frames a second, so 7 frames give t = 7 / 60, written as 0.117.
    /// </summary>
    static Scene SceneAtFrame(int frames)
    {
        var scene = Scene.Create();
        for (int i = 0; i < frames; i++) scene.Frame(1f / 60f);
        return scene;
    }

    [Fact]
    public void A_line_starts_with_time_frame_and_kind_then_the_fields_in_order_in_invariant_form()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma must not leak in
        try
        {
            SceneAtFrame(7);
            var rec = EventLog.Record("level",
                ("event", "failed"), ("level", 3), ("big", 1L << 40), ("speed", 0.1f), ("ratio", 1.0 / 3),
                ("capped", true), EventField.Null("cause"), ("grades", new[] { 1, 2 }), ("names", new[] { "a", "ü\"" }),
                ("bad", float.NaN));

            // The text shows the rules: 0.1f keeps its short form, 1L << 40 is written in full,
            // and NaN becomes a string because JSON has no such number.
            Assert.Equal(
                "{\"t\":0.117,\"f\":7,\"kind\":\"level\",\"event\":\"failed\",\"level\":3,\"big\":1099511627776,\"speed\":0.1," +
                "\"ratio\":0.3333333333333333,\"capped\":true,\"cause\":null,\"grades\":[1,2],\"names\":[\"a\",\"ü\\\"\"],\"bad\":\"NaN\"}",
                rec.Json);
            Assert.Equal(3, rec["level"].AsLong());
            Assert.True(rec["cause"].IsNull);
            Assert.Same(rec, EventLog.Recent.Last);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Reserved_names_cannot_shadow_time_frame_or_kind()
    {
        SceneAtFrame(1);
        var rec = EventLog.Record("coin", ("kind", "reward"), ("f", 2));
        // Caller fields that clash with the log's own get an underscore and keep their place, so
        // the line never has two fields of one name.
        Assert.StartsWith("{\"t\":0.017,\"f\":1,\"kind\":\"coin\",\"_kind\":\"reward\",\"_f\":2}", rec.Json);
    }

    static byte[] Run(string dir)
    {
        var scene = Scene.Create();
        EventLog.Open(dir);
        for (int i = 0; i < 120; i++)
        {
            scene.Frame(1f / 60f);
            // Hits i = 0, 17, 34, 51, 68, 85, 102 and 119, eight events in 120 frames.
            if (i % 17 == 0) EventLog.Record("pitch", ("level", i), ("grade", i * 0.37f), ("ok", i % 2 == 0));
        }
        // Closed before reading, so that buffered lines are on disk and the file is free.
        EventLog.Close();
        return File.ReadAllBytes(Path.Combine(dir, "events.jsonl"));
    }

    [Fact]
    public void Identical_input_writes_identical_bytes_and_each_run_starts_a_fresh_file()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        // Only the first folder gets old content. If `Open` appended instead of starting afresh,
        // the two byte arrays would differ.
        File.WriteAllText(a.File("events.jsonl"), "left over from the last run\n");

        var first = Run(a.Path);
        Assert.Equal(first, Run(b.Path));
        var lines = System.Text.Encoding.UTF8.GetString(first).Split('\n');
        Assert.Equal(9, lines.Length); // 8 events and the final newline
        Assert.StartsWith("{\"t\":0.017,\"f\":1,\"kind\":\"pitch\"", lines[0]);
    }

    [Fact]
    public void The_ring_keeps_the_newest_events()
    {
        EventLog.UseMemory(capacity: 3);
        for (int i = 0; i < 5; i++) EventLog.Record(i % 2 == 0 ? "stage" : "coin", ("i", i));

        // Of 0 to 4 only the last three remain, oldest first. The stage events were 0, 2 and 4,
        // and 0 has been pushed out.
        Assert.Equal([2L, 3L, 4L], EventLog.Recent.Select(r => r["i"].AsLong()!.Value));
        Assert.Equal([2L, 4L], EventLog.OfKind("stage").Select(r => r["i"].AsLong()!.Value));
        // `Total` also counts the two events that were dropped.
        Assert.Equal(5, EventLog.Recent.Total);
    }
}

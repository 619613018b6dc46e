/*
 * Checks that logged values and lines stay bounded in length and that repeated warnings collapse,
 * by calling the static Log and reading back its result or Log.Recent.
 */
namespace Longball.Tests.Platform.Core;

[Collection("scene")]
public sealed class LogTests
{
    /// <summary>
    /// 200 is the last length left unchanged; 201 keeps 200 characters and gains the note "(201
    /// characters)".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(200, 200)]
    [InlineData(201, 200)]
    [InlineData(10_000_000, 200)]
    public void A_value_is_cut_to_200_characters_and_says_how_long_it_was(int length, int kept)
    {
        var v = new string('v', length);
        var cut = Log.Cut(v);
        Assert.StartsWith(new string('v', kept), cut);
        if (length == kept) Assert.Equal(v, cut);
        else Assert.EndsWith($"({length} characters)", cut);
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji is two UTF-16 chars, at index 199 and 200, so a plain cut at 200 would keep
        // only its first half.
        var v = new string('a', 199) + "😀" + new string('b', 50);
        var cut = Log.Cut(v);
        var kept = cut[..cut.IndexOf('…')];
        Assert.Equal(new string('a', 199), kept); // the pair is left out whole rather than halved
    }

    [Fact]
    public void A_repeated_warning_is_logged_once_and_counted_at_the_end()
    {
        Log.ResetCounters();
        // Repeats are matched by the key "t", not by text, so only the first of the five texts is
        // kept. ReportRepeats then adds one line for it and none for the key used once.
        for (int i = 0; i < 5; i++) Log.WarningOnce("t", "warning text " + i);
        Log.WarningOnce("other", "said once");

        Assert.Equal(["warning: warning text 0", "warning: said once"], Log.Recent);
        Log.ReportRepeats();
        Assert.Equal("warning: 5 times this run: warning text 0", Log.Recent[^1]);
        Assert.Equal(3, Log.Recent.Count);
    }

    [Fact]
    public void No_line_carries_a_whole_file()
    {
        Log.ResetCounters();
        Log.Info(new string('x', 1_000_000));
        Assert.True(Log.Recent[^1].Length < 9000);
    }
}

/*
 * Checks how tagged text is cut into runs, how tags are dropped for plain text, and when the cache
 * parses again. RichText.Parse fills a list of runs that point into the source by start and
 * length, and Describe turns that list into one readable line for comparison. Because runs hold
 * positions and not strings, they can only be read together with the source they were parsed from.
 */
namespace Longball.Tests.Platform.UI;

public sealed class RichTextTests
{
    /// <summary>Each run written as text|s(sprite)|br, then size (x for a multiple, u for units), raise, colour, b.</summary>
    static string Describe(string src, List<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            string what = r.lineBreak ? "br" : r.IsSprite ? $"s{r.sprite}" : $"'{src.Substring(r.start, r.length)}'";
            string s = what;
            // Defaults are left out, so a plain run prints only its text; a multiple of exactly 1
            // counts as no size at all.
            if (r.sizeIsAbsolute || r.size != 1) s += FormattableString.Invariant($" {(r.sizeIsAbsolute ? "u" : "x")}{r.size:0.##}");
            if (r.voffset != 0) s += FormattableString.Invariant($" v{r.voffset:0.##}");
            if (r.hasColor) s += $" #{(int)MathF.Round(r.color.r * 255):X2}{(int)MathF.Round(r.color.g * 255):X2}{(int)MathF.Round(r.color.b * 255):X2}{(int)MathF.Round(r.color.a * 255):X2}";
            if (r.bold) s += " b";
            parts.Add(s);
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// A percent sign may stand before or after the number. Unknown tags, bad values and an
    /// unclosed "&lt;b" stay as text, while closing tags with nothing open vanish. A closing colour
    /// tag returns to the colour around it, and a backslash followed by n breaks the line like a
    /// real newline.
    /// </summary>
    [Theory]
    [InlineData("Level 7", "'Level 7'")]
    [InlineData("", "")]
    [InlineData("<sprite=0>50", "s0 / '50'")]
    [InlineData("<size=%60>x</size>y", "'x' x0.6 / 'y'")]
    [InlineData("<size=60%>x", "'x' x0.6")]
    [InlineData("<size=24>x</size>", "'x' u24")]
    [InlineData("<size=%50><sprite=2></size>", "s2 x0.5")]
    [InlineData("x<voffset=0.2em>2</voffset>", "'x' / '2' v0.2")]
    [InlineData("a<wave>b</wave>", "'a<wave>b</wave>'")]
    [InlineData("1 < 2 <b>3</b>", "'1 < 2 ' / '3' b")]
    [InlineData("<size=big>x", "'<size=big>x'")]
    [InlineData("<color=#FF0000>r<color=#00FF0080>g</color>r</color>n", "'r' #FF0000FF / 'g' #00FF0080 / 'r' #FF0000FF / 'n'")]
    [InlineData("<COLOR=#ff0000>r", "'r' #FF0000FF")]
    [InlineData("a\nb", "'a' / br / 'b'")]
    [InlineData("a\\nb", "'a' / br / 'b'")]
    [InlineData("</size></b>x", "'x'")]
    [InlineData("<b", "'<b'")]
    public void ParsesTheTagsTheGameUses(string src, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(src, runs);
        Assert.Equal(expected, Describe(src, runs));
    }

    [Fact]
    public void DeepNestingUnwindsWithoutThrowing()
    {
        var src = string.Concat(Enumerable.Repeat("<size=%50>", 12)) + "x" + string.Concat(Enumerable.Repeat("</size>", 12)) + "y";
        var runs = new List<TextRun>();
        RichText.Parse(src, runs);
        // Twelve nested halves still give 0.5, so an inner size replaces the outer one instead of
        // multiplying with it. After the last closing tag "y" is back to normal size.
        Assert.Equal("'x' x0.5 / 'y'", Describe(src, runs));
    }

    /// <summary>
    /// A sprite leaves one U+FFFC character in its place, so it still counts as a character in the
    /// plain text.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0>50 <size=%60>m</size>", "\uFFFC50 m")]
    [InlineData("<b>Best</b>\n<color=#FFFFFF>12</color>", "Best\n12")]
    public void PlainTextDropsTags(string src, string expected) => Assert.Equal(expected, RichText.PlainText(src));

    [Fact]
    public void CacheParsesOnlyWhenTheStringChanges()
    {
        var cache = new RichTextCache();
        string a = "<sprite=0>" + 50.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(cache.Update(a));
        Assert.False(cache.Update(a));
        Assert.Equal(2, cache.Runs.Count);

        long least = long.MaxValue; // the least of a few rounds, past the JIT's own warm-up allocations
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Parse is called directly because cache.Update would skip an unchanged string, and
            // the loop would then measure nothing.
            for (int i = 0; i < 100; i++) RichText.Parse(a, cache.Runs);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);

        Assert.True(cache.Update("plain"));
        Assert.Single(cache.Runs);
    }
}

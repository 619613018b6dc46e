namespace Longball.Tests.Platform.UI;

// one test sets the process's text measurer, which the scene tests measure with
/// <summary>With the approximate metrics: 0.55 × size per character, lines 1.2 × size.</summary>
[Collection("scene")]
public sealed class TextLayoutTests
{
    readonly List<TextRun> runs = [];
    readonly List<PlacedRun> placed = [];

    float Lay(string src, float size, Rect rect, TextAlign align = TextAlign.Center, bool wrap = true, bool autoSize = false)
    {
        RichText.Parse(src, runs);
        return TextLayout.Layout(src, size, align, wrap, autoSize, rect, runs, placed);
    }

    /// <summary>The words of each line, spaces dropped, lines joined by '|'.</summary>
    string Lines(string src)
    {
        var sb = new System.Text.StringBuilder();
        int line = 0;
        foreach (var p in placed)
        {
            while (line < p.line) { sb.Append('|'); line++; }
            var s = src.Substring(p.start, p.length);
            if (runs[p.run].IsSprite) s = "@";
            if (s.Trim().Length > 0) sb.Append(s);
        }
        return sb.ToString();
    }

    // "Hi" at 40: 44 wide, a 48-tall line whose 40-unit em box is centred in it
    [Theory]
    [InlineData(TextAlign.Center, 278f, 270f)]
    [InlineData(TextAlign.TopLeft, 100f, 296f)]
    [InlineData(TextAlign.Right, 456f, 270f)]
    [InlineData(TextAlign.BottomRight, 456f, 244f)]
    [InlineData(TextAlign.Bottom, 278f, 244f)]
    public void AlignsTheBlockInTheRect(TextAlign align, float x, float top)
    {
        Lay("Hi", 40, new Rect(100, 200, 400, 100), align);
        var p = Assert.Single(placed);
        Assert.Equal(x, p.x, 3);
        Assert.Equal(top, p.y, 3);
        Assert.Equal(44f, p.width, 3);
        Assert.Equal(40f, p.size);
    }

    [Fact]
    public void CentresEachLineOnItsOwnWidthWithoutTrailingSpaces()
    {
        const string src = "aaaa bbbb cccc";
        Lay(src, 10, new Rect(0, 0, 60, 200));
        Assert.Equal("aaaabbbb|cccc", Lines(src));
        // "aaaa bbbb" is 49.5 wide, "cccc" 22: each centred in 60
        Assert.Equal(5.25f, placed[0].x, 3);
        var last = placed[^1];
        Assert.Equal(19f, last.x, 3);
        Assert.Equal(placed[0].y - 12, last.y, 3);
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", true, 60f, "aaaabbbb|cccc")]
    [InlineData("aaaa bbbb cccc", false, 60f, "aaaabbbbcccc")]
    [InlineData("xx ab<b>cd</b>", true, 35f, "xx|abcd")] // a word split over runs wraps as one
    [InlineData("verylongword x", true, 30f, "verylongword|x")] // too long for any line: it overflows alone
    [InlineData("a\n\nb", true, 100f, "a||b")]
    [InlineData("<sprite=0>50 coins", true, 50f, "@50|coins")]
    public void BreaksLines(string src, bool wrap, float width, string expected)
    {
        Lay(src, 10, new Rect(0, 0, width, 500), TextAlign.TopLeft, wrap);
        Assert.Equal(expected, Lines(src));
    }

    [Fact]
    public void SpritesAreSquaresAndRaisedRunsGoUp()
    {
        const string src = "<sprite=0>5<voffset=0.5em><size=%50>2</size></voffset>";
        Lay(src, 40, new Rect(0, 0, 400, 100), TextAlign.Left);
        Assert.Equal(3, placed.Count);
        var (icon, five, two) = (placed[0], placed[1], placed[2]);
        Assert.Equal((40f, 40f), (icon.width, icon.size));
        Assert.Equal(icon.x + 40, five.x, 3);
        // the small run shares the em-box bottom, then rises half its own size
        Assert.Equal(20f, two.size);
        Assert.Equal(five.y - 40 + 20 + 10, two.y, 3);
    }

    [Fact]
    public void AutoSizeShrinksALongStringIntoANarrowRect()
    {
        const string src = "long label here"; // 15 characters: 8.25 × size wide
        var rect = new Rect(10, 10, 100, 60);
        float size = Lay(src, 20, rect, wrap: false, autoSize: true);
        Assert.InRange(size, 11.9f, 100f / 8.25f);
        Assert.All(placed, p => Assert.Equal(size, p.size));
        Assert.InRange(placed[0].x, rect.x - 0.01f, rect.xMax);
        Assert.InRange(placed[^1].x + placed[^1].width, rect.x, rect.xMax + 0.01f);

        // with wrapping it keeps more of the size: words go on lines instead
        float wrapped = Lay(src, 20, rect, wrap: true, autoSize: true);
        Assert.True(wrapped > size, $"{wrapped} vs {size}");
        Assert.True(wrapped < 20);

        // never below 30 %
        Assert.Equal(6f, Lay("an extremely long label that can never fit here", 20, rect, wrap: false, autoSize: true), 3);

        // a string that fits keeps its size
        Assert.Equal(20f, Lay("ok", 20, rect, autoSize: true));
    }

    [Fact]
    public void UsesTheMeasurerTheRendererSets()
    {
        Assert.Same(TextMetrics.Approximate, TextMetrics.Measurer);
        try
        {
            TextMetrics.Measurer = new FixedMeasurer();
            Lay("ab\ncd", 10, new Rect(0, 0, 100, 100), TextAlign.TopLeft);
            Assert.Equal(20f, placed[0].width);
            Assert.Equal(placed[0].y - 10, placed[^1].y, 3);
        }
        finally { TextMetrics.Measurer = null!; }
        Assert.Same(TextMetrics.Approximate, TextMetrics.Measurer);
    }

    [Fact]
    public void CacheLaysOutAgainOnlyWhenSomethingChanged()
    {
        var label = new Text { text = "<sprite=0>12", fontSize = 20, alignment = TextAlign.Left };
        var cache = new RichTextCache();
        var rect = new Rect(0, 0, 200, 50);
        var first = cache.Layout(label, rect);
        Assert.Equal(2, first.Count);
        var snapshot = first[1];
        first[1] = default; // a reused layout hands back the same list untouched
        Assert.Equal(default, cache.Layout(label, rect)[1]);

        label.text = "<sprite=0>123";
        Assert.Equal(33f, cache.Layout(label, rect)[1].width, 3);
        label.fontSize = 10;
        Assert.Equal(16.5f, cache.Layout(label, rect)[1].width, 3);
        Assert.Equal(10f, cache.UsedFontSize);
        Assert.Equal(snapshot.x / 2, cache.Layout(label, rect)[1].x, 3);
    }

    sealed class FixedMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> s, float size) => s.Length * size;
        public float LineHeight(float size) => size;
    }
}

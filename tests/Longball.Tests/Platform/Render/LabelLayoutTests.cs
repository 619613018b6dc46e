/*
 * Lays out short strings with LabelLayout and checks the glyph list it builds: positions, sizes,
 * colours and sprites. Lay makes a fresh layout for each call, with a font in which each glyph
 * advances half its size, so expected places can be worked out by hand: at size 20 a glyph is 10
 * wide. The y values grow downwards.
 */
using Longball.Platform;

namespace Longball.Tests.Platform.Render;

/// <summary>The renderer's own rich-text layout (to be replaced by the shared one), with a font whose glyphs are all half an em wide.</summary>
public sealed class LabelLayoutTests
{
    sealed class HalfEm : IGlyphMetrics
    {
        /// <summary>
        /// Code points from 0x2000 up are reported as missing, though glyph and advance are filled
        /// in even then.
        /// </summary>
        public bool TryGlyph(int codepoint, out int glyph, out float advance) { glyph = codepoint; advance = 0.5f; return codepoint < 0x2000; }
        public float Ascent => 0.8f;
    }

    static LabelLayout Lay(string text, float size = 20, float w = 1000, float h = 100, TextAlign a = TextAlign.TopLeft, bool wrap = true, bool auto = false)
    {
        var l = new LabelLayout();
        l.Build(0, text, new HalfEm(), size, w, h, a, wrap, auto);
        return l;
    }

    [Fact]
    public void Tags_place_sprites_change_size_and_colour_and_are_not_drawn()
    {
        var l = Lay("A<sprite=2><size=%50>b</size><color=#FF0000>c</color>d");
        // The glyphs are A, the sprite, b, c and d, in that order; the tags themselves add none.
        Assert.Equal(5, l.glyphs.Count);
        Assert.Equal(-1, l.glyphs[1].glyph);
        Assert.Equal(2, l.glyphs[1].sprite);
        Assert.Equal(20f, l.glyphs[1].size);
        // Half of the base 20; the closing tag brings d back to 20.
        Assert.Equal(10f, l.glyphs[2].size);
        Assert.True(l.glyphs[3].tinted);
        Assert.Equal(Color.red, l.glyphs[3].color);
        Assert.False(l.glyphs[4].tinted);
        Assert.Equal(20f, l.glyphs[4].size);
    }

    /// <summary>
    /// The count is the whole string's length when the tag is kept as text: "&lt;unknown&gt;x" is 9
    /// + 1 = 10 characters.
    /// </summary>
    [Theory]
    [InlineData("<unknown>x", 10)]
    [InlineData("a<b", 3)]
    [InlineData("<size=big>", 10)]
    public void Unknown_or_broken_tags_show_as_written(string text, int glyphs) => Assert.Equal(glyphs, Lay(text).glyphs.Count);

    [Fact]
    public void Voffset_raises_in_ems()
    {
        var l = Lay("a<voffset=0.5em>b");
        // 0.5 em at size 20 is 10, subtracted because a smaller y is higher.
        Assert.Equal(l.glyphs[0].y - 10f, l.glyphs[1].y, 3);
    }

    [Fact]
    public void Wraps_on_spaces_and_breaks_long_words()
    {
        // each glyph 10 wide: "aaaa bbbb" is 90 wide, the box 60
        var l = Lay("aaaa bbbb", w: 60);
        // Eight letters and no glyph for the space at which the line broke, so index 4 is the
        // first b.
        Assert.Equal(8, l.glyphs.Count);
        Assert.Equal(0f, l.glyphs[4].x);
        Assert.True(l.glyphs[4].y > l.glyphs[0].y);

        var longWord = Lay("aaaaaaaaaa", w: 60);
        // Six letters of width 10 fill the 60 box and the other four go to a second line.
        Assert.Equal(2, longWord.glyphs.Select(g => g.y).Distinct().Count());

        var noWrap = Lay("aaaa bbbb", w: 60, wrap: false);
        Assert.Single(noWrap.glyphs.Select(g => g.y).Distinct());
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 40f, 40f)]
    [InlineData(TextAlign.BottomRight, 80f, 80f)]
    public void Aligns_the_block_in_its_box(TextAlign align, float firstX, float topY)
    {
        // The block is 20 wide and 20 high in a box of 100, which leaves 80 free: half of it, 40,
        // goes before a centred block and all 80 before one at the bottom right.
        var l = Lay("ab", size: 20, w: 100, h: 100, a: align);
        Assert.Equal(firstX, l.glyphs[0].x, 3);
        Assert.Equal(topY, l.glyphs[0].y, 1);
    }

    [Fact]
    public void Auto_size_shrinks_until_the_text_fits()
    {
        // Ten glyphs are 5 times the size wide: 200 at size 40, and 100 at size 20. The size check
        // is a range, so the search need not land on exactly 20.
        var l = Lay("abcdefghij", size: 40, w: 100, h: 50, wrap: false, auto: true);
        Assert.True(l.width <= 100.01f, $"width {l.width}");
        Assert.True(l.usedSize < 40 && l.usedSize > 15, $"size {l.usedSize}");
    }
}

using System.Globalization;

namespace Longball.Platform;

/// <summary>What the layout needs to know of a font; sizes are fractions of the font size.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The font's glyph for a codepoint and how far it advances; false when the font lacks it.</summary>
    bool TryGlyph(int codepoint, out int glyph, out float advance);
    /// <summary>Baseline below the top of a line box.</summary>
    float Ascent { get; }
}

/// <summary>One glyph or inline sprite placed in a label's box (origin top-left, y down, canvas units).</summary>
internal struct LaidGlyph
{
    /// <summary>Font glyph index, or −1 for an inline sprite.</summary>
    public int glyph;
    public int sprite;
    /// <summary>Top-left of the glyph's line cell and its font size (a sprite is a square of that size).</summary>
    public float x, y, size;
    /// <summary>Coloured by a colour tag (else by the label's colour).</summary>
    public bool tinted;
    public Color color;
}

/// <summary>
/// A label broken into lines and placed in its box: the rich-text tags the game uses (sprite, size, voffset,
/// color, b, i), wrapping on spaces, alignment, shrink to fit. Built when the text or box changes, drawn every
/// frame without allocating. Unknown tags stay in the text as written.
/// </summary>
internal sealed class LabelLayout
{
    const float LineSpacing = 1.05f;
    const int ItemSprite = 1, ItemNewline = 2;

    struct Item
    {
        public int kind, glyph, sprite;
        public bool space, tinted;
        public float scale, voffsetEm, advanceEm;
        public Color color;
    }

    public readonly List<LaidGlyph> glyphs = [];
    /// <summary>Size of the laid-out block and the font size used (smaller than asked when shrunk to fit).</summary>
    public float width, height, usedSize;

    // what the layout was built from, to know when to rebuild
    public int version = -1;
    public float boxW, boxH, fontSize;
    public TextAlign align;
    public bool wrap, autoSize;
    public string? text;

    static readonly List<Item> items = [];
    static readonly List<(int start, int end, float width, float size)> lines = [];

    public bool IsCurrent(int v, string t, float fs, float w, float h, TextAlign a, bool wr, bool au) =>
        v == version && ReferenceEquals(t, text) && fs == fontSize && w == boxW && h == boxH && a == align && wr == wrap && au == autoSize;

    public void Build(int v, string t, IGlyphMetrics metrics, float fs, float w, float h, TextAlign a, bool wr, bool au)
    {
        version = v; text = t; fontSize = fs; boxW = w; boxH = h; align = a; wrap = wr; autoSize = au;
        Parse(t, metrics, fs);
        float size = fs;
        Place(size, w, wr);
        if (au)
        {
            for (int i = 0; i < 24 && size > 4 && (height > h + 0.01f || width > w + 0.01f); i++)
            {
                size *= 0.92f;
                Place(size, w, wr);
            }
        }
        usedSize = size;
        Align(metrics, size, w, h, a);
    }

    static void Parse(string t, IGlyphMetrics m, float baseSize)
    {
        items.Clear();
        float scale = 1, voff = 0;
        bool tinted = false;
        Color color = Color.white;
        for (int i = 0; i < t.Length; i++)
        {
            char ch = t[i];
            if (ch == '<')
            {
                int close = t.IndexOf('>', i + 1);
                if (close > i && close - i < 48 && ApplyTag(t.AsSpan(i + 1, close - i - 1), baseSize, ref scale, ref voff, ref tinted, ref color, out int sprite))
                {
                    if (sprite >= 0) items.Add(new Item { kind = ItemSprite, sprite = sprite, scale = scale, voffsetEm = voff, advanceEm = 1.05f });
                    i = close;
                    continue;
                }
            }
            if (ch == '\r') continue;
            if (ch == '\n') { items.Add(new Item { kind = ItemNewline, scale = scale }); continue; }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1])) { cp = char.ConvertToUtf32(ch, t[i + 1]); i++; }
            if (cp == '\t') cp = ' ';
            if (!m.TryGlyph(cp, out int g, out float adv)) m.TryGlyph('?', out g, out adv);
            items.Add(new Item { glyph = g, space = cp == ' ', scale = scale, voffsetEm = voff, advanceEm = adv, tinted = tinted, color = color });
        }
    }

    /// <summary>Applies a known tag to the running style; false leaves the tag to be shown as text.</summary>
    static bool ApplyTag(ReadOnlySpan<char> tag, float baseSize, ref float scale, ref float voff, ref bool tinted, ref Color color, out int sprite)
    {
        sprite = -1;
        tag = tag.Trim();
        if (tag is "b" or "/b" or "i" or "/i") return true; // the one font is already bold
        if (tag is "/size") { scale = 1; return true; }
        if (tag is "/voffset") { voff = 0; return true; }
        if (tag is "/color") { tinted = false; return true; }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var val = tag[(eq + 1)..].Trim().Trim('"');
        var inv = CultureInfo.InvariantCulture;
        switch (name)
        {
            case "sprite":
            case "sprite index":
                if (!int.TryParse(val, NumberStyles.Integer, inv, out int n) || n < 0) return false;
                sprite = n;
                return true;
            case "size":
                if (val.StartsWith("%") && float.TryParse(val[1..], NumberStyles.Float, inv, out float p)) { scale = p / 100f; return true; }
                if (val.EndsWith("%") && float.TryParse(val[..^1], NumberStyles.Float, inv, out p)) { scale = p / 100f; return true; }
                if (float.TryParse(val, NumberStyles.Float, inv, out float abs) && baseSize > 0) { scale = abs / baseSize; return true; }
                return false;
            case "voffset":
                if (val.EndsWith("em") && float.TryParse(val[..^2], NumberStyles.Float, inv, out float em)) { voff = em; return true; }
                if (float.TryParse(val, NumberStyles.Float, inv, out float units) && baseSize > 0) { voff = units / baseSize; return true; }
                return false;
            case "color":
                if (val.Length is 7 or 9 && val[0] == '#' && uint.TryParse(val[1..], NumberStyles.HexNumber, inv, out uint hex))
                {
                    color = val.Length == 7
                        ? Color.FromHex(hex)
                        : Color.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
                    tinted = true;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    void Place(float size, float boxW, bool wrapLines)
    {
        lines.Clear();
        int start = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.kind == ItemNewline) { EndLine(start, i, size); start = i + 1; x = 0; lastSpace = -1; continue; }
            float adv = it.advanceEm * it.scale * size;
            if (wrapLines && !it.space && x + adv > boxW + 0.01f && i > start)
            {
                int breakAt = lastSpace >= start ? lastSpace : i;
                EndLine(start, breakAt, size);
                start = breakAt == i ? i : breakAt + 1;
                x = 0;
                for (int k = start; k < i; k++) x += items[k].advanceEm * items[k].scale * size;
                lastSpace = -1;
            }
            if (it.space) lastSpace = i;
            x += adv;
        }
        EndLine(start, items.Count, size);

        width = 0; height = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            width = MathF.Max(width, lines[i].width);
            height += lines[i].size * LineSpacing;
        }
        if (lines.Count > 0) height -= lines[^1].size * (LineSpacing - 1);
    }

    static void EndLine(int start, int end, float size)
    {
        float w = 0, trimmed = 0, maxSize = 0;
        for (int k = start; k < end; k++)
        {
            var it = items[k];
            w += it.advanceEm * it.scale * size;
            if (!it.space) trimmed = w;
            maxSize = MathF.Max(maxSize, it.scale * size);
        }
        lines.Add((start, end, trimmed, maxSize > 0 ? maxSize : size));
    }

    void Align(IGlyphMetrics m, float size, float boxW, float boxH, TextAlign a)
    {
        glyphs.Clear();
        int col = (int)a % 3, row = (int)a / 3;
        float top = row == 0 ? 0 : row == 1 ? (boxH - height) / 2 : boxH - height;
        for (int li = 0; li < lines.Count; li++)
        {
            var (s, e, w, lineSize) = lines[li];
            float x = col == 0 ? 0 : col == 1 ? (boxW - w) / 2 : boxW - w;
            float baseline = top + lineSize * m.Ascent;
            for (int k = s; k < e; k++)
            {
                var it = items[k];
                float gs = it.scale * size;
                float adv = it.advanceEm * gs;
                if (!it.space)
                    glyphs.Add(new LaidGlyph
                    {
                        glyph = it.kind == ItemSprite ? -1 : it.glyph,
                        sprite = it.sprite,
                        x = x + (it.kind == ItemSprite ? gs * 0.025f : 0),
                        y = baseline - gs * m.Ascent - it.voffsetEm * gs,
                        size = gs,
                        tinted = it.tinted,
                        color = it.color,
                    });
                x += adv;
            }
            top += lineSize * LineSpacing;
        }
    }
}

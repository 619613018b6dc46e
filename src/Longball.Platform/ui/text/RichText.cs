using System.Globalization;

namespace Longball.Platform.ui.text;
/// <summary>
/// Cuts a label's string into styled runs. Tags (case-insensitive): <c>&lt;sprite=N&gt;</c> (inline sprite N at
/// the current size), <c>&lt;size=%N&gt;</c> or <c>&lt;size=N%&gt;</c> (N percent of the label's size),
/// <c>&lt;size=N&gt;</c> (N canvas units), <c>&lt;voffset=Xem&gt;</c> (raise by X times the current size),
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c>, <c>&lt;b&gt;</c>, each closed by its <c>&lt;/…&gt;</c>
/// (nesting restores the outer value). A newline, or the two characters <c>\n</c> as translators type them,
/// breaks the line. Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Stands for an inline sprite in <see cref="PlainText"/>.</summary>
    public const char SpritePlaceholder = '\uFFFC';

    // deeper nesting than this reuses the innermost stored value; no label of ours comes close
    const int Depth = 8;
    const int MaxTagLength = 48;

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the runs of <paramref name="source"/> (a string or a label's
    /// characters); null or empty gives no runs. Allocates nothing once <paramref name="into"/> has grown to fit.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> source, List<TextRun> into)
    {
        into.Clear();
        if (source.IsEmpty) return;
        var st = new Style(stackalloc float[Depth], stackalloc bool[Depth], stackalloc float[Depth], stackalloc Color[Depth]);
        int pending = 0, i = 0, n = source.Length;
        while (i < n)
        {
            char c = source[i];
            if (c == '\n' || c == '\r' || (c == '\\' && i + 1 < n && source[i + 1] == 'n'))
            {
                Flush(source, pending, i, ref st, into);
                int skip = c == '\\' ? 2 : c == '\r' && i + 1 < n && source[i + 1] == '\n' ? 2 : 1;
                var br = st.Run(i, 0);
                br.lineBreak = true;
                into.Add(br);
                i += skip;
                pending = i;
                continue;
            }
            if (c == '<')
            {
                int rel = source[(i + 1)..].IndexOf('>');
                int close = rel < 0 ? -1 : i + 1 + rel;
                if (close > i && close - i - 1 <= MaxTagLength)
                {
                    var tag = source.Slice(i + 1, close - i - 1);
                    // flush first so a sprite lands after the text before it
                    if (IsTag(tag))
                    {
                        Flush(source, pending, i, ref st, into);
                        Apply(tag, i, close - i + 1, ref st, into);
                        i = close + 1;
                        pending = i;
                        continue;
                    }
                }
            }
            i++;
        }
        Flush(source, pending, n, ref st, into);
    }

    /// <summary>The label's characters without tags, sprites as <see cref="SpritePlaceholder"/> and breaks as '\n' (allocates; for tests and headless checks).</summary>
    public static string PlainText(string? source)
    {
        if (string.IsNullOrEmpty(source)) return "";
        var runs = new List<TextRun>();
        Parse(source, runs);
        var sb = new System.Text.StringBuilder(source.Length);
        foreach (var r in runs)
        {
            if (r.lineBreak) sb.Append('\n');
            else if (r.IsSprite) sb.Append(SpritePlaceholder);
            else sb.Append(source, r.start, r.length);
        }
        return sb.ToString();
    }

    static void Flush(ReadOnlySpan<char> source, int from, int to, ref Style st, List<TextRun> into)
    {
        if (to > from) into.Add(st.Run(from, to - from));
    }

    static bool IsTag(ReadOnlySpan<char> t) =>
        Eq(t, "b") || Eq(t, "/b") || Eq(t, "/size") || Eq(t, "/voffset") || Eq(t, "/color")
        || SpriteIndex(t) >= 0 || TrySize(t, out _, out _) || TryVOffset(t, out _) || TryColor(t, out _);

    static void Apply(ReadOnlySpan<char> t, int at, int length, ref Style st, List<TextRun> into)
    {
        if (Eq(t, "b")) st.bold++;
        else if (Eq(t, "/b")) { if (st.bold > 0) st.bold--; }
        else if (Eq(t, "/size")) { if (st.sizeCount > 0) st.sizeCount--; }
        else if (Eq(t, "/voffset")) { if (st.voffCount > 0) st.voffCount--; }
        else if (Eq(t, "/color")) { if (st.colorCount > 0) st.colorCount--; }
        else if (SpriteIndex(t) is var s and >= 0)
        {
            var r = st.Run(at, length);
            r.sprite = s;
            into.Add(r);
        }
        else if (TrySize(t, out float size, out bool abs)) st.PushSize(size, abs);
        else if (TryVOffset(t, out float em)) st.PushVOffset(em);
        else if (TryColor(t, out var col)) st.PushColor(col);
    }

    static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    static bool Value(ReadOnlySpan<char> t, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (t.Length <= name.Length + 1 || !t.StartsWith(name, StringComparison.OrdinalIgnoreCase) || t[name.Length] != '=') return false;
        value = t[(name.Length + 1)..];
        return true;
    }

    static bool Number(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static int SpriteIndex(ReadOnlySpan<char> t)
    {
        if (!Value(t, "sprite", out var v) && !Value(t, "sprite index", out v)) return -1;
        return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : -1;
    }

    static bool TrySize(ReadOnlySpan<char> t, out float size, out bool absolute)
    {
        size = 0; absolute = false;
        if (!Value(t, "size", out var v)) return false;
        if (v[0] == '%' || v[^1] == '%')
        {
            if (!Number(v[0] == '%' ? v[1..] : v[..^1], out float pct) || pct < 0) return false;
            size = pct / 100f;
            return true;
        }
        absolute = true;
        return Number(v, out size) && size >= 0;
    }

    static bool TryVOffset(ReadOnlySpan<char> t, out float em)
    {
        em = 0;
        return Value(t, "voffset", out var v) && v.Length > 2 && v.EndsWith("em", StringComparison.OrdinalIgnoreCase) && Number(v[..^2], out em);
    }

    static bool TryColor(ReadOnlySpan<char> t, out Color c)
    {
        c = default;
        if (!Value(t, "color", out var v) || v[0] != '#' || (v.Length != 7 && v.Length != 9)) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int k = 0; k < (v.Length - 1) / 2; k++)
        {
            int hi = Hex(v[1 + 2 * k]), lo = Hex(v[2 + 2 * k]);
            if (hi < 0 || lo < 0) return false;
            b[k] = (byte)(hi * 16 + lo);
        }
        c = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    ref struct Style(Span<float> sizes, Span<bool> sizeAbs, Span<float> voffs, Span<Color> colors)
    {
        readonly Span<float> sizes = sizes, voffs = voffs;
        readonly Span<bool> sizeAbs = sizeAbs;
        readonly Span<Color> colors = colors;
        public int sizeCount, voffCount, colorCount, bold;

        public void PushSize(float v, bool abs)
        {
            if (sizeCount < Depth) { sizes[sizeCount] = v; sizeAbs[sizeCount] = abs; }
            sizeCount++;
        }

        public void PushVOffset(float em)
        {
            if (voffCount < Depth) voffs[voffCount] = em;
            voffCount++;
        }

        public void PushColor(Color c)
        {
            if (colorCount < Depth) colors[colorCount] = c;
            colorCount++;
        }

        public readonly TextRun Run(int start, int length)
        {
            var r = new TextRun { start = start, length = length, sprite = -1, size = 1, bold = bold > 0 };
            if (sizeCount > 0) { int k = Math.Min(sizeCount, Depth) - 1; r.size = sizes[k]; r.sizeIsAbsolute = sizeAbs[k]; }
            if (voffCount > 0) r.voffset = voffs[Math.Min(voffCount, Depth) - 1];
            if (colorCount > 0) { r.hasColor = true; r.color = colors[Math.Min(colorCount, Depth) - 1]; }
            return r;
        }
    }
}

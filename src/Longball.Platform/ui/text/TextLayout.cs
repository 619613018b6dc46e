namespace Longball.Platform.ui.text;
/// <summary>
/// Places a label's runs in its rectangle: lines from breaks and, when wrapping, at spaces (a word longer than
/// the width overflows rather than breaking inside); each line aligned as the label says; the block aligned
/// vertically; auto-size shrinks every size together until the block fits, down to 30 % of the font size.
/// Runs of different sizes on one line share the bottom of their em boxes; an inline sprite is a square of its
/// run's size. Measures with <see cref="TextMetrics.Measurer"/>. Allocates nothing once the lists have grown.
/// </summary>
public static class TextLayout
{
    /// <summary>Smallest auto-size, as a fraction of the font size.</summary>
    public const float MinAutoSize = 0.3f;
    const float Slack = 0.01f;

    struct Line { public int first, end; public float width, height, maxSize; }

    [ThreadStatic] static List<Line>? lineScratch;

    /// <summary>
    /// Lays out <paramref name="runs"/> (parsed from <paramref name="label"/>'s current text) inside
    /// <paramref name="rect"/> (canvas units, origin bottom-left) into <paramref name="into"/> (cleared first).
    /// <paramref name="scale"/> multiplies every size (the element's UI scale; 1 for none).
    /// Returns the label's font size used, in canvas units, after auto-size and scale.
    /// </summary>
    public static float Layout(Text label, Rect rect, List<TextRun> runs, List<PlacedRun> into, float scale = 1) =>
        Layout(label.Chars, label.fontSize, label.alignment, label.wrap, label.autoSize, rect, runs, into, scale);

    /// <summary>The same for characters without a label (a string converts): <paramref name="source"/> is what <paramref name="runs"/> index into.</summary>
    public static float Layout(ReadOnlySpan<char> source, float fontSize, TextAlign alignment, bool wrap, bool autoSize, Rect rect,
        List<TextRun> runs, List<PlacedRun> into, float scale = 1)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(into);
        if (!float.IsFinite(scale) || scale < 0) scale = 0;
        if (!float.IsFinite(fontSize) || fontSize < 0) fontSize = 0;
        var lines = lineScratch ??= [];
        float k = scale;
        bool fits = Place(source, fontSize, k, wrap, rect, runs, into, lines);
        if (autoSize && !fits && runs.Count > 0)
        {
            float lo = MinAutoSize, hi = 1;
            if (Place(source, fontSize, lo * scale, wrap, rect, runs, into, lines))
            {
                for (int it = 0; it < 7; it++)
                {
                    float mid = (lo + hi) / 2;
                    if (Place(source, fontSize, mid * scale, wrap, rect, runs, into, lines)) lo = mid; else hi = mid;
                }
            }
            k = lo * scale;
            Place(source, fontSize, k, wrap, rect, runs, into, lines);
        }
        Position(alignment, rect, into, lines);
        return fontSize * k;
    }

    /// <summary>Breaks the runs into lines at size factor <paramref name="k"/>; x is relative to the line start. Returns whether the block fits the rectangle.</summary>
    static bool Place(ReadOnlySpan<char> src, float baseSize, float k, bool wrap, Rect rect, List<TextRun> runs, List<PlacedRun> into, List<Line> lines)
    {
        into.Clear();
        lines.Clear();
        var m = TextMetrics.Measurer;
        float maxW = rect.width;
        var line = new LineBuilder { first = 0, breakAt = -1 };
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.SizeFor(baseSize) * k;
            line.lastSize = size;
            if (run.lineBreak)
            {
                line.End(into.Count, into, lines, m);
                continue;
            }
            if (run.IsSprite)
            {
                Add(ref line, r, run.start, run.length, size, run.voffset, size, false, wrap, maxW, into, lines, m);
                continue;
            }
            int end = Math.Min(run.start + run.length, src.Length);
            for (int j = run.start; j < end;)
            {
                bool space = src[j] == ' ';
                int e = j + 1;
                while (e < end && (src[e] == ' ') == space) e++;
                float w = m.Measure(src.Slice(j, e - j), size);
                Add(ref line, r, j, e - j, size, run.voffset, w, space, wrap, maxW, into, lines, m);
                j = e;
            }
        }
        if (line.lastSize == 0 && runs.Count == 0) line.lastSize = baseSize * k;
        line.End(into.Count, into, lines, m);

        float width = 0, height = 0;
        for (int i = 0; i < lines.Count; i++) { width = MathF.Max(width, lines[i].width); height += lines[i].height; }
        return width <= rect.width + Slack && height <= rect.height + Slack;
    }

    struct LineBuilder
    {
        public int first, breakAt;
        public float cursor, breakX, lastSize;
        public bool afterSpace, hasWord, breakValid;

        public void End(int end, List<PlacedRun> into, List<Line> lines, ITextMeasurer m)
        {
            var l = new Line { first = first, end = end };
            for (int i = first; i < end; i++)
            {
                var p = into[i];
                l.height = MathF.Max(l.height, m.LineHeight(p.size));
                l.maxSize = MathF.Max(l.maxSize, p.size);
                if (!IsSpace(p)) l.width = MathF.Max(l.width, p.x + p.width);
            }
            if (end == first) { l.height = m.LineHeight(lastSize); l.maxSize = lastSize; }
            lines.Add(l);
            first = end;
            cursor = 0;
            breakAt = -1;
            afterSpace = hasWord = breakValid = false;
        }

        // spaces carry a negative run index until positioned, so trailing ones stay out of the line's width
        static bool IsSpace(PlacedRun p) => p.run < 0;
    }

    static void Add(ref LineBuilder line, int run, int start, int length, float size, float voffset, float w, bool space, bool wrap, float maxW,
        List<PlacedRun> into, List<Line> lines, ITextMeasurer m)
    {
        if (space) line.afterSpace = true;
        else
        {
            if (line.afterSpace)
            {
                line.breakAt = into.Count;
                line.breakX = line.cursor;
                line.breakValid = line.hasWord;
            }
            line.afterSpace = false;
            if (wrap && line.breakValid && line.breakAt > line.first && line.cursor + w > maxW + Slack)
            {
                int moveFrom = line.breakAt;
                float shift = line.breakX;
                line.End(moveFrom, into, lines, m);
                int lineNo = lines.Count;
                for (int i = moveFrom; i < into.Count; i++)
                {
                    var p = into[i];
                    p.x -= shift;
                    p.line = lineNo;
                    into[i] = p;
                    line.cursor = p.x + p.width;
                }
            }
            line.hasWord = true;
        }
        into.Add(new PlacedRun { run = space ? -1 - run : run, start = start, length = length, x = line.cursor, y = voffset * size, size = size, width = w, line = lines.Count });
        line.cursor += w;
    }

    static void Position(TextAlign align, Rect rect, List<PlacedRun> into, List<Line> lines)
    {
        float total = 0;
        for (int i = 0; i < lines.Count; i++) total += lines[i].height;
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.yMax,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.y + total,
            _ => rect.y + (rect.height + total) / 2,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float x0 = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.x,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.xMax - l.width,
                _ => rect.x + (rect.width - l.width) / 2,
            };
            float bandBottom = top - (l.height - l.maxSize) / 2 - l.maxSize;
            for (int i = l.first; i < l.end; i++)
            {
                var p = into[i];
                p.x += x0;
                p.y += bandBottom + p.size; // y held the raise until now
                if (p.run < 0) p.run = -1 - p.run;
                into[i] = p;
            }
            top -= l.height;
        }
    }
}

namespace Longball.Platform;

/// <summary>
/// A label's parsed runs and placed pieces, kept between frames (one per label in the renderer): the string is
/// parsed again only when it changes (by reference or the label's version), the layout only when the string,
/// the rectangle, the label's settings or the metrics change. Allocates nothing in steady state.
/// </summary>
public sealed class RichTextCache
{
    readonly List<TextRun> runs = [];
    readonly List<PlacedRun> placed = [];
    string? source;
    int version = int.MinValue;
    bool laidOut;
    Rect lastRect;
    float lastScale, lastFontSize, usedSize;
    TextAlign lastAlign;
    bool lastWrap, lastAuto;
    ITextMeasurer? lastMeasurer;

    /// <summary>The runs of the string last given.</summary>
    public List<TextRun> Runs => runs;
    /// <summary>The pieces of the last <see cref="Layout"/>.</summary>
    public List<PlacedRun> Placed => placed;
    /// <summary>The string the runs index into ("" before the first update).</summary>
    public string Source => source ?? "";
    /// <summary>The label's font size the last layout used after auto-size, in canvas units (scale included).</summary>
    public float UsedFontSize => usedSize;

    /// <summary>Parses <paramref name="text"/> unless it is the string last parsed. Returns whether it parsed.</summary>
    public bool Update(string? text)
    {
        text ??= "";
        if (ReferenceEquals(text, source)) return false;
        source = text;
        version = int.MinValue;
        laidOut = false;
        RichText.Parse(text, runs);
        return true;
    }

    /// <summary>Parses the label's text unless neither the string nor the label's version changed. Returns whether it parsed.</summary>
    public bool Update(Text label)
    {
        if (ReferenceEquals(label.text, source) && label.version == version) return false;
        source = label.text;
        version = label.version;
        laidOut = false;
        RichText.Parse(source, runs);
        return true;
    }

    /// <summary>
    /// Parses (when needed) and lays the label out in <paramref name="rect"/> (canvas units) at
    /// <paramref name="scale"/>, reusing the last layout when nothing changed. Returns <see cref="Placed"/>.
    /// </summary>
    public List<PlacedRun> Layout(Text label, Rect rect, float scale = 1)
    {
        Update(label);
        var m = TextMetrics.Measurer;
        if (laidOut && lastRect.x == rect.x && lastRect.y == rect.y && lastRect.width == rect.width && lastRect.height == rect.height
            && lastScale == scale && lastFontSize == label.fontSize && lastAlign == label.alignment && lastWrap == label.wrap
            && lastAuto == label.autoSize && ReferenceEquals(lastMeasurer, m))
            return placed;
        usedSize = TextLayout.Layout(label, rect, runs, placed, scale);
        laidOut = true;
        lastRect = rect; lastScale = scale; lastFontSize = label.fontSize; lastAlign = label.alignment;
        lastWrap = label.wrap; lastAuto = label.autoSize; lastMeasurer = m;
        return placed;
    }
}

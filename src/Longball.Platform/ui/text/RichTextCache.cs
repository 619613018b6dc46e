namespace Longball.Platform.ui.text;
/// <summary>
/// A label's parsed runs and placed pieces, kept between frames (one per label in the renderer). It keeps its
/// own copy of the characters, so a label in number mode is laid out and drawn without a string being made.
/// The characters are parsed again only when they change (a new string reference, or a new label version), the
/// layout only when the characters, the rectangle, the label's settings or the metrics change. Allocates nothing
/// in steady state (its buffer grows to the longest text seen).
/// </summary>
public sealed class RichTextCache
{
    readonly List<TextRun> runs = [];
    readonly List<PlacedRun> placed = [];
    char[] chars = new char[32];
    int length;
    string? sourceString;   // the string last given, or the string form made on demand
    object? owner;          // the label last given, with its version
    int version = int.MinValue;
    bool parsed, laidOut;
    Rect lastRect;
    float lastScale, lastFontSize, usedSize;
    TextAlign lastAlign;
    bool lastWrap, lastAuto;
    ITextMeasurer? lastMeasurer;

    /// <summary>The runs of the text last given.</summary>
    public List<TextRun> Runs => runs;
    /// <summary>The pieces of the last <see cref="Layout(Text, Rect, float)"/>.</summary>
    public List<PlacedRun> Placed => placed;
    /// <summary>The characters the runs and pieces index into; valid until the next update.</summary>
    public ReadOnlySpan<char> Chars => new(chars, 0, length);
    /// <summary>The same as a string ("" before the first update); made on first read after a label's update (allocates then).</summary>
    public string Source => sourceString ??= new string(chars, 0, length);
    /// <summary>The label's font size the last layout used after auto-size, in canvas units (scale included).</summary>
    public float UsedFontSize => usedSize;

    /// <summary>Parses <paramref name="text"/> unless it is the string last parsed. Returns whether it parsed.</summary>
    public bool Update(string? text)
    {
        text ??= "";
        if (parsed && owner == null && ReferenceEquals(text, sourceString)) return false;
        Take(text, null, int.MinValue);
        sourceString = text;
        return true;
    }

    /// <summary>Parses the label's characters unless it is the label last given at the same version. Returns whether it parsed.</summary>
    public bool Update(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return Update(label, label.version, label.Chars);
    }

    /// <summary>
    /// Parses <paramref name="text"/> unless <paramref name="label"/> (any object standing for the label) is the one
    /// last given with the same <paramref name="labelVersion"/>; the caller bumps the version whenever the text changes.
    /// Returns whether it parsed.
    /// </summary>
    public bool Update(object label, int labelVersion, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (parsed && ReferenceEquals(label, owner) && labelVersion == version) return false;
        Take(text, label, labelVersion);
        return true;
    }

    void Take(ReadOnlySpan<char> text, object? label, int labelVersion)
    {
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
        sourceString = null;
        owner = label;
        version = labelVersion;
        parsed = true;
        laidOut = false;
        RichText.Parse(Chars, runs);
    }

    /// <summary>
    /// Parses (when needed) and lays the label out in <paramref name="rect"/> (canvas units) at
    /// <paramref name="scale"/>, reusing the last layout when nothing changed. Returns <see cref="Placed"/>.
    /// </summary>
    public List<PlacedRun> Layout(Text label, Rect rect, float scale = 1)
    {
        Update(label);
        return Layout(label.fontSize, label.alignment, label.wrap, label.autoSize, rect, scale);
    }

    /// <summary>
    /// Lays out the characters of the last update with these settings, reusing the last layout when nothing
    /// changed. Returns <see cref="Placed"/>.
    /// </summary>
    public List<PlacedRun> Layout(float fontSize, TextAlign alignment, bool wrap, bool autoSize, Rect rect, float scale = 1)
    {
        var m = TextMetrics.Measurer;
        if (laidOut && lastRect.x == rect.x && lastRect.y == rect.y && lastRect.width == rect.width && lastRect.height == rect.height
            && lastScale == scale && lastFontSize == fontSize && lastAlign == alignment && lastWrap == wrap
            && lastAuto == autoSize && ReferenceEquals(lastMeasurer, m))
            return placed;
        usedSize = TextLayout.Layout(Chars, fontSize, alignment, wrap, autoSize, rect, runs, placed, scale);
        laidOut = true;
        lastRect = rect; lastScale = scale; lastFontSize = fontSize; lastAlign = alignment;
        lastWrap = wrap; lastAuto = autoSize; lastMeasurer = m;
        return placed;
    }
}

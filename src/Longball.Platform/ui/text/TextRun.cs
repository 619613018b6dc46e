namespace Longball.Platform.ui.text;
/// <summary>
/// One stretch of a label with one style, as <see cref="RichText.Parse"/> cuts it: a slice of the source string
/// (no substring is made), an inline sprite, or a line break.
/// </summary>
public struct TextRun
{
    /// <summary>Slice of the source string: the characters for text, the tag itself for a sprite, 0 long for a break.</summary>
    public int start, length;
    /// <summary>Index into <see cref="Text.InlineSprites"/> for an inline sprite; −1 for text and breaks.</summary>
    public int sprite;
    /// <summary>A multiple of the label's font size, or canvas units when <see cref="sizeIsAbsolute"/>.</summary>
    public float size;
    public bool sizeIsAbsolute;
    /// <summary>Raise in multiples of this run's own size (em); negative lowers.</summary>
    public float voffset;
    /// <summary>Whether <see cref="color"/> overrides the label's colour.</summary>
    public bool hasColor;
    public Color color;
    public bool bold;
    /// <summary>A line break (no characters).</summary>
    public bool lineBreak;

    public readonly bool IsSprite => sprite >= 0;

    /// <summary>This run's size in canvas units for a label of <paramref name="baseSize"/>.</summary>
    public readonly float SizeFor(float baseSize) => sizeIsAbsolute ? size : size * baseSize;

    public override readonly string ToString() => FormattableString.Invariant(
        $"[{start}+{length} sprite {sprite} size {(sizeIsAbsolute ? "" : "x")}{size} v {voffset} {(hasColor ? color.ToString() : "")}{(bold ? " b" : "")}{(lineBreak ? " br" : "")}]");
}

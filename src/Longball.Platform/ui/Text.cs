namespace Longball.Platform.ui;
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text label with the rich-text tags the game uses: <c>&lt;sprite=0&gt;</c> (the diamond icon inline),
/// <c>&lt;size=%N&gt;</c> (N percent of the font size), <c>&lt;voffset=Xem&gt;</c> (raise by X font sizes),
/// <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;b&gt;</c>. Unknown tags are shown as written.
/// </summary>
public sealed class Text : Graphic
{
    LabelContent content;
    /// <summary>Bumped on every change of what is shown, so layout and drawing can skip unchanged labels.</summary>
    public int version;

    /// <summary>
    /// The label's string (null sets ""). Setting it leaves number mode. After <see cref="SetNumber"/> the string
    /// is made on the first read and kept until the next change.
    /// </summary>
    public string text { get => content.Text; set { if (content.SetText(value)) version++; } }

    /// <summary>What is shown, in either mode, without making a string; valid until the next change.</summary>
    public ReadOnlySpan<char> Chars => content.Chars;

    /// <summary>Whether the label shows a number written by <see cref="SetNumber"/>.</summary>
    public bool IsNumber => content.IsNumber;

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Shrink to fit the rectangle instead of overflowing.</summary>
    public bool autoSize;
    public bool wrap = true;
    /// <summary>An outline for legibility over the 3D view.</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Sprites for <c>&lt;sprite=N&gt;</c>, by index.</summary>
    public static readonly List<Sprite> InlineSprites = [];

    public Text() { raycastTarget = false; }

    /// <summary>
    /// Shows <paramref name="value"/> in invariant digits followed by <paramref name="suffix"/> (null: none) without
    /// allocating: the characters go into a buffer the label reuses. <see cref="version"/> is bumped only when what
    /// is shown changes.
    /// </summary>
    public void SetNumber(int value, string? suffix = "") { if (content.SetNumber(value, suffix)) version++; }

    protected internal override void OnCloned(Component original) => content.Detach();
}

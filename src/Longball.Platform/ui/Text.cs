namespace Longball.Platform;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text label with the rich-text tags the game uses: <c>&lt;sprite=0&gt;</c> (the diamond icon inline),
/// <c>&lt;size=%N&gt;</c> (N percent of the font size), <c>&lt;voffset=Xem&gt;</c> (raise by X font sizes),
/// <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;b&gt;</c>. Unknown tags are shown as written.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    /// <summary>Bumped on every change, so layout and drawing can skip unchanged labels.</summary>
    public int version;

    public string text { get => content; set { if (!ReferenceEquals(content, value) && content != value) { content = value ?? ""; version++; } } }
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

    /// <summary>Writes an integer (and an optional suffix) without making a new string when it did not change.</summary>
    public void SetNumber(int value, string suffix = "") => numberText.Write(this, value, suffix);

    NumberText numberText = new();

    protected internal override void OnCloned(Component original) => numberText = new();
}

namespace Longball.Platform.ui;
/// <summary>A label anchored to a point in the world (distance markers, score signs), drawn facing the camera.</summary>
public sealed class WorldText : Behaviour
{
    LabelContent content;
    /// <summary>Bumped on every change of what is shown.</summary>
    public int version;

    /// <summary>The label's string (null sets ""); setting it leaves number mode, reading it after <see cref="SetNumber"/> makes the string once.</summary>
    public string text { get => content.Text; set { if (content.SetText(value)) version++; } }

    /// <summary>What is shown, in either mode, without making a string; valid until the next change.</summary>
    public ReadOnlySpan<char> Chars => content.Chars;

    public Color color = Color.white;
    /// <summary>Height of a capital letter in world units at scale 1; the label scales with its object (lossyScale y), and one scaled to nothing is not drawn.</summary>
    public float size = 1f;
    public Color outlineColor = Color.black;
    /// <summary>Turn to face the camera (true) or lie in the object's own plane (false).</summary>
    public bool billboard = true;

    /// <summary>Shows <paramref name="value"/> in invariant digits followed by <paramref name="suffix"/> (null: none) without allocating.</summary>
    public void SetNumber(int value, string? suffix = "") { if (content.SetNumber(value, suffix)) version++; }

    protected internal override void OnCloned(Component original) => content.Detach();
}

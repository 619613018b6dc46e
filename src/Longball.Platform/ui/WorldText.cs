namespace Longball.Platform;

/// <summary>A label anchored to a point in the world (distance markers, score signs), drawn facing the camera.</summary>
public sealed class WorldText : Behaviour
{
    string content = "";
    public int version;
    public string text { get => content; set { if (content != value) { content = value ?? ""; version++; } } }
    public Color color = Color.white;
    /// <summary>Height of a capital letter in world units.</summary>
    public float size = 1f;
    public Color outlineColor = Color.black;
    /// <summary>Turn to face the camera (true) or lie in the object's own plane (false).</summary>
    public bool billboard = true;

    public void SetNumber(int value, string suffix = "") => numberText.Write(this, value, suffix);
    WorldNumberText numberText = new();

    protected internal override void OnCloned(Component original) => numberText = new();
}

internal sealed class WorldNumberText
{
    int last = int.MinValue;
    string? lastSuffix;

    public void Write(WorldText label, int value, string suffix)
    {
        if (value == last && ReferenceEquals(suffix, lastSuffix)) return;
        last = value; lastSuffix = suffix;
        label.text = string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix);
    }
}

namespace Longball.Platform.ui;
/// <summary>A picture for UI images and inline text sprites: a texture drawn by code, or a plain shape.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D? texture;
    /// <summary>Nine-slice border in texture pixels (left, bottom, right, top), for panels and buttons that stretch.</summary>
    public Vector4 border;

    public Sprite(string name, Texture2D? texture = null) { this.name = name; this.texture = texture; }
}

/// <summary>Four floats (nine-slice borders).</summary>
public struct Vector4(float x, float y, float z, float w)
{
    public float x = x, y = y, z = z, w = w;
}

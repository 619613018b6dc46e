namespace Longball.Platform.core;
/// <summary>Surface of a mesh: a colour, an optional main texture ("_MainTex"), lit or unlit.</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Ignore the scene light (glowing pickups, UI-like world quads).</summary>
    public bool unlit;
    /// <summary>Draw with alpha blending (colour alpha below 1 or a texture with alpha).</summary>
    public bool transparent;
    public Color emission = Color.black;

    public Material() { }
    public Material(Color c) { color = c; }
    public Material(Material other)
    {
        name = other.name; color = other.color; mainTexture = other.mainTexture; unlit = other.unlit;
        transparent = other.transparent; emission = other.emission;
    }

    /// <summary>Texture by property name; only "_MainTex" exists.</summary>
    public void SetTexture(string property, Texture2D? tex)
    {
        if (property == "_MainTex") mainTexture = tex;
        else Log.Warning($"material '{name}' has no texture property '{property}'");
    }

    public Texture2D? GetTexture(string property) => property == "_MainTex" ? mainTexture : null;

    public void SetColor(string property, Color c)
    {
        if (property == "_Color") color = c;
        else if (property == "_EmissionColor") emission = c;
    }
}

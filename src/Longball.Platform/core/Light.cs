namespace Longball.Platform.core;
/// <summary>A directional light shining along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;
}

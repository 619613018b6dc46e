using Longball.Platform;

namespace Longball.Scenes;

/// <summary>
/// A theme's sky, haze and ground colour, put on the field's camera and ground whenever the theme is the one shown.
/// Only the look changes: nothing of play reads these colours.
/// </summary>
public sealed class ThemeLook : Behaviour
{
    public Color sky, ground;
    public Camera? cam;
    public MeshRenderer? groundRenderer;

    protected override void OnEnable() => Apply();
    protected override void Start() => Apply();

    void Apply()
    {
        if (cam != null) cam.backgroundColor = sky;
        RenderSettings.fogColor = sky;
        if (groundRenderer != null) groundRenderer.sharedMaterial.color = ground;
    }
}

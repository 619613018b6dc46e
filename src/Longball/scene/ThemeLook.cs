namespace Longball.scene;
/// <summary>
/// A theme's sky and haze, put on the field's camera whenever the theme is the one shown (the ground's own look is
/// the chapter's). Only the look changes: nothing of play reads these colours.
/// </summary>
public sealed class ThemeLook : Behaviour
{
    public Color sky;
    public Camera? cam;

    protected override void OnEnable() => Apply();
    protected override void Start() => Apply();

    void Apply()
    {
        if (cam != null) cam.backgroundColor = sky;
        RenderSettings.fogColor = sky;
    }
}

/*
 * Holds mutable look values with starting defaults; being static, a written value stays until code
 * writes it again.
 */
namespace Longball.Platform.core;
/// <summary>Scene-wide look: ambient light and linear fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public static bool fog = true;
    public static Color fogColor = new(0.75f, 0.85f, 0.95f);
    public static float fogStartDistance = 80f;
    public static float fogEndDistance = 400f;
}

namespace Longball.Platform.render;
/// <summary>
/// What a camera can see, for skipping objects off screen before they cost any GL work. Conservative: a bounding
/// sphere touching the view counts as seen. Works in the engine's own space (camera-local +z ahead).
/// </summary>
internal readonly struct ViewVolume
{
    readonly Vector3 position;
    readonly Quaternion inverse;
    readonly bool orthographic;
    readonly float tanV, tanH, slackV, slackH, halfH, halfW, near, far, pixelsPerUnit;

    public ViewVolume(Camera cam)
    {
        var t = cam.transform;
        position = t.position;
        inverse = Quaternion.Inverse(t.rotation);
        orthographic = cam.orthographic;
        near = MathF.Max(cam.nearClipPlane, 1e-3f);
        far = MathF.Max(cam.farClipPlane, near);
        tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad / 2);
        tanH = tanV * Camera.Aspect;
        slackV = MathF.Sqrt(1 + tanV * tanV);
        slackH = MathF.Sqrt(1 + tanH * tanH);
        halfH = MathF.Max(cam.orthographicSize, 1e-4f);
        halfW = halfH * Camera.Aspect;
        pixelsPerUnit = View.Height / 2 / (orthographic ? halfH : tanV);
    }

    /// <summary>Whether a sphere at <paramref name="center"/> (world) of <paramref name="radius"/> can be on screen, and its radius there in target pixels.</summary>
    public bool Sees(Vector3 center, float radius, out float pixelRadius)
    {
        var p = inverse * (center - position);
        pixelRadius = 0;
        if (p.z + radius < near || p.z - radius > far) return false;
        if (orthographic)
        {
            if (MathF.Abs(p.x) > halfW + radius || MathF.Abs(p.y) > halfH + radius) return false;
            pixelRadius = radius * pixelsPerUnit;
            return true;
        }
        if (MathF.Abs(p.x) > tanH * p.z + radius * slackH || MathF.Abs(p.y) > tanV * p.z + radius * slackV) return false;
        pixelRadius = p.z <= radius ? float.MaxValue : radius * pixelsPerUnit / p.z;
        return true;
    }
}

namespace Longball.levelflow.map;
/// <summary>
/// Places its object at a fraction (0 to 1) along a path, facing along it, turned by <see cref="rotationOffset"/>.
/// The path's points are local to <see cref="space"/> (world when empty).
/// </summary>
public sealed class SplinePositioner : Behaviour
{
    public SplinePath? spline;
    public Transform? space;
    public Vector3 rotationOffset;
    float percentValue;

    public float percent
    {
        get => percentValue;
        set { percentValue = float.IsNaN(value) ? 0 : Mathf.Clamp01(value); Place(); }
    }

    public void SetPercent(float p) => percent = p;

    public void Place()
    {
        if (spline == null || spline.PointCount < 2) return;
        var here = spline.Evaluate(percentValue);
        float ahead = Mathf.Clamp01(percentValue + 0.01f), behind = Mathf.Clamp01(percentValue - 0.01f);
        var dir = spline.Evaluate(ahead) - spline.Evaluate(behind);
        dir.y = 0;
        float yaw = dir.sqrMagnitude > 1e-8f ? MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg : 0;
        var rot = Quaternion.Euler(0, yaw, 0) * Quaternion.Euler(rotationOffset);
        if (space != null)
        {
            transform.position = space.TransformPoint(here);
            transform.rotation = space.rotation * rot;
        }
        else
        {
            transform.position = here;
            transform.rotation = rot;
        }
    }
}

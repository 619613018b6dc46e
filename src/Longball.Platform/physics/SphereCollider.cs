using Jitter2.Collision.Shapes;

namespace Longball.Platform.physics;
/// <summary>A sphere collider: <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    /// <summary>Radius in local units (default 0.5). Values at or below zero act as 0.0001.</summary>
    public float radius { get => radiusValue; set { radiusValue = value; GeometryChanged(); } }

    float Scaled(Vector3 s) => Positive(radiusValue * MathF.Max(Abs(s.x), MathF.Max(Abs(s.y), Abs(s.z))));

    internal override RigidBodyShape CreateCore(Vector3 scale) => new SphereProxy(this, Scaled(scale));

    internal override bool ResizeCore(Vector3 scale)
    {
        var sphere = (SphereShape)core!;
        float r = Scaled(scale);
        if (sphere.Radius == r) return false;
        sphere.Radius = r;
        return true;
    }
}

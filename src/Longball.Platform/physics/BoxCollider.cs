using Jitter2.Collision.Shapes;

namespace Longball.Platform.physics;
/// <summary>A box collider: <see cref="size"/> in local units around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.one;

    /// <summary>Full extents in local units (default 1, 1, 1). Extents at or below zero act as a sliver of 0.0001.</summary>
    public Vector3 size { get => sizeValue; set { sizeValue = value; GeometryChanged(); } }

    Jitter2.LinearMath.JVector Extents(Vector3 s) => new(
        Positive(Abs(sizeValue.x * s.x)), Positive(Abs(sizeValue.y * s.y)), Positive(Abs(sizeValue.z * s.z)));

    internal override RigidBodyShape CreateCore(Vector3 scale) => new BoxProxy(this, Extents(scale));

    internal override bool ResizeCore(Vector3 scale)
    {
        var box = (BoxShape)core!;
        var e = Extents(scale);
        if (box.Size == e) return false;
        box.Size = e;
        return true;
    }
}

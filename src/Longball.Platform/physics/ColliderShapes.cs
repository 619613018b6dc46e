using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
/// <summary>Native shapes that know their collider, so contact filters and queries map back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape away from its body's origin: a centre offset, a child's pose, a capsule's axis.</summary>
internal sealed class OffsetProxy(Collider owner, RigidBodyShape core, JVector translation, JMatrix rotation)
    : TransformedShape(core, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

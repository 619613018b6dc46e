using Jitter2.Collision.Shapes;

namespace Longball.Platform.physics;
/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) along <see cref="direction"/>, <see cref="radius"/>
/// across it, around <see cref="Collider.center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    /// <summary>Radius in local units (default 0.5), scaled by the larger of the two cross axes.</summary>
    public float radius { get => radiusValue; set { radiusValue = value; GeometryChanged(); } }

    /// <summary>Total length in local units including both caps (default 2); below twice the radius it is a sphere.</summary>
    public float height { get => heightValue; set { heightValue = value; GeometryChanged(); } }

    /// <summary>Axis of the capsule: 0 = x, 1 = y (default), 2 = z. Other values are read as y.</summary>
    public int direction { get => directionValue; set { directionValue = value is 0 or 2 ? value : 1; GeometryChanged(); } }

    internal override Quaternion AxisRotation => directionValue switch
    {
        0 => Quaternion.AngleAxis(-90, Vector3.forward),
        2 => Quaternion.AngleAxis(90, Vector3.right),
        _ => Quaternion.identity,
    };

    (float r, float length) Scaled(Vector3 s)
    {
        float along = directionValue switch { 0 => Abs(s.x), 2 => Abs(s.z), _ => Abs(s.y) };
        float across = directionValue switch
        {
            0 => MathF.Max(Abs(s.y), Abs(s.z)),
            2 => MathF.Max(Abs(s.x), Abs(s.y)),
            _ => MathF.Max(Abs(s.x), Abs(s.z)),
        };
        float r = Positive(radiusValue * across);
        float h = heightValue * along;
        return (r, float.IsFinite(h) ? MathF.Max(0, h - 2 * r) : 0);
    }

    internal override RigidBodyShape CreateCore(Vector3 scale)
    {
        var (r, l) = Scaled(scale);
        return new CapsuleProxy(this, r, l);
    }

    internal override bool ResizeCore(Vector3 scale)
    {
        var capsule = (CapsuleShape)core!;
        var (r, l) = Scaled(scale);
        if (capsule.Radius == r && capsule.Length == l) return false;
        capsule.Radius = r;
        capsule.Length = l;
        return true;
    }
}

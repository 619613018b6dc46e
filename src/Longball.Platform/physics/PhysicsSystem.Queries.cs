/*
 * Answers raycasts and sphere overlaps from the world's dynamic tree, mapping native shapes back
 * to colliders through IColliderShape. Both queries reject unusable input first, then call Sync so
 * that pending changes to transforms and geometry are seen. OverlapSphere shares one scratch list
 * and one probe shape between calls, so calls must not overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// Ray and overlap queries against the shapes as they stand after the last step and any changes since.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Applied before a shape is tested, so a skipped trigger can't hide a solid behind it.
    /// </summary>
    static readonly DynamicTree.RayCastFilterPre solidsOnly = static p => p is IColliderShape s && !s.Owner.isTrigger;
    static readonly DynamicTree.RayCastFilterPre anyCollider = static p => p is IColliderShape;
    readonly List<IDynamicTreeProxy> overlapHits = [];
    SphereShape? probe;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, bool hitTriggers)
    {
        hit = default;
        if (colliders.Count == 0) return false;
        float len = direction.magnitude;
        // The negated comparisons also turn away NaN, which fails every ordering test.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance > 0)) return false;
        if (!float.IsFinite(origin.x) || !float.IsFinite(origin.y) || !float.IsFinite(origin.z)) return false;
        Sync();
        var world = World;
        var dir = (direction / len).ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir, max, hitTriggers ? anyCollider : solidsOnly, null,
                out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape s) return false;
        hit.collider = s.Owner;
        // Lambda is a distance in world units only because dir has unit length: with direction (0,
        // 0, 2) and a surface 6 units away it is 6, not 3.
        hit.distance = lambda;
        hit.point = origin + (direction / len) * lambda;
        hit.normal = normal.ToV();
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers)
    {
        results.Clear();
        if (colliders.Count == 0 || !(radius > 0) || !float.IsFinite(radius)) return 0;
        Sync();
        var world = World;
        var c = center.ToJ();
        // The box only narrows the candidates; its corners reach outside the sphere, so
        // NarrowPhase.Overlap decides below.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        overlapHits.Clear();
        world.DynamicTree.Query(overlapHits, box);
        probe ??= new SphereShape(radius);
        probe.Radius = radius;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < overlapHits.Count; i++)
        {
            if (overlapHits[i] is not RigidBodyShape shape || shape is not IColliderShape s) continue;
            var o = s.Owner;
            if ((!hitTriggers && o.isTrigger) || o.host == null) continue;
            var orientation = o.host.Orientation;
            var position = o.host.Position;
            if (NarrowPhase.Overlap(probe, shape, identity, orientation, c, position) && !results.Contains(o)) results.Add(o);
        }
        overlapHits.Clear();
        // The tree returns hits in no useful order; serials are handed out as colliders first join
        // the simulation.
        results.Sort(static (x, y) => x.serial.CompareTo(y.serial));
        return results.Count;
    }
}

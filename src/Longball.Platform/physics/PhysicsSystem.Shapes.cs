/*
 * Sync calls Rehost for colliders flagged hostDirty, then UpdateGeometry for those flagged
 * geomDirty or whose transform has moved. Rehost chooses the native body and leaves the shape
 * null; UpdateGeometry then sizes the shape and attaches it, so a rehost needs that second pass.
 * Mass is left alone throughout: massDirty is set instead, and Sync recomputes it once at the end.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// Which native body carries each collider's shape, and the shape's size, offset and pose.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Keeps ownBody, so Rehost can reuse it or retire it.
    /// </summary>
    void Detach(Collider c)
    {
        if (c.shape != null && c.host != null)
        {
            c.host.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            byShapeId.Remove(c.shape.ShapeId);
        }
        c.shape = null;
        if (c.hostRb != null)
        {
            c.hostRb.hosted.Remove(c);
            c.hostRb.massDirty = true;
        }
        c.hostRb = null;
        c.host = null;
    }

    static Rigidbody? SimulatedBodyOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            // A Rigidbody with a negative listIndex is passed over, and the search goes on to the
            // parents.
            if (rb != null && rb.listIndex >= 0) return rb;
        }
        return null;
    }

    void Rehost(Collider c)
    {
        c.hostDirty = false;
        var rb = SimulatedBodyOf(c);
        // The shape test matters for a new static collider: rb and hostRb are both null, so
        // comparing them alone would leave it without a host.
        if (c.shape != null && rb == c.hostRb) return;
        Detach(c);
        if (rb == null)
        {
            if (c.ownBody == null)
            {
                c.ownBody = TakeBody(c);
                c.ownBody.MotionType = MotionType.Static;
            }
            c.host = c.ownBody;
        }
        else
        {
            if (c.ownBody != null) { Retire(c.ownBody); c.ownBody = null; }
            c.host = rb.body;
            c.hostRb = rb;
            rb.hosted.Add(c);
            rb.massDirty = true;
        }
        c.geomDirty = anyGeomDirty = true;
    }

    /// <summary>Brings a collider's native size, offset and (when static) pose in line with its transform.</summary>
    void UpdateGeometry(Collider c)
    {
        c.geomDirty = false;
        var t = c.transform;
        // Written through a span because the list's indexer returns a copy of the struct.
        CollectionsMarshal.AsSpan(seen)[c.listIndex].moves = moves[c.watchSlot];
        Vector3 scale = t.lossyScale;
        Vector3 offset;
        Quaternion rot;
        if (c.hostRb == null || c.hostRb.transform == t)
        {
            offset = Vector3.Scale(scale, c.center);
            rot = c.AxisRotation;
        }
        else
        {
            var ht = c.hostRb.transform;
            var inv = Quaternion.Inverse(ht.rotation);
            // Puts the collider's world centre in the host's unscaled frame: with an unrotated
            // host at x = 10 and a centre at x = 12, the offset is 2.
            offset = inv * (t.TransformPoint(c.center) - ht.position);
            rot = (inv * t.rotation * c.AxisRotation).normalized;
        }

        bool resized;
        if (c.core == null) { c.core = c.CreateCore(scale); resized = true; }
        else resized = c.ResizeCore(scale);

        // Offsets up to 1e-6 long and turns below about 0.16 degrees use the bare core; Abs is
        // there because q and -q are the same rotation.
        bool wantOffset = offset.sqrMagnitude > 1e-12f || MathF.Abs(rot.w) < 1f - 1e-6f;
        RigidBodyShape wanted = c.core;
        if (wantOffset)
        {
            // The proxy is reused only while it still wraps the current core.
            if (c.offsetShape is { } op && op.OriginalShape == c.core)
            {
                wanted = op;
                if (c.shape != op || offset != c.shapeOffset || rot != c.shapeRotation)
                {
                    op.Translation = offset.ToJ();
                    op.Transformation = JMatrix.CreateFromQuaternion(rot.ToJ());
                    resized = true;
                }
            }
            else wanted = c.offsetShape = new OffsetProxy(c, c.core, offset.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
        }
        c.shapeOffset = offset;
        c.shapeRotation = rot;

        var host = c.host!;
        if (wanted != c.shape)
        {
            if (c.shape != null)
            {
                host.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                byShapeId.Remove(c.shape.ShapeId);
            }
            host.AddShape(wanted, MassInertiaUpdateMode.Preserve);
            byShapeId[wanted.ShapeId] = c;
            c.shape = wanted;
            resized = true;
        }

        if (c.hostRb == null)
        {
            // Static: the body carries the transform's pose; setting it also refreshes the bounds after a resize.
            host.Position = t.position.ToJ();
            host.Orientation = t.rotation.ToJ();
        }
        else if (resized)
        {
            c.hostRb.massDirty = true;
            // Not a no-op: assigning the position refreshes the bounds after a resize.
            host.Position = host.Position;
        }
    }
}

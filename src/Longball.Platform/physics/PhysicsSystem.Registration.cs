using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// Colliders and bodies joining and leaving the simulation, and the native bodies kept for reuse.
public sealed partial class PhysicsSystem
{

    internal void Refresh(Collider c)
    {
        bool want = c.ShouldSimulate;
        if (want == c.listIndex >= 0) return;
        if (want)
        {
            if (c.serial < 0) c.serial = nextSerial++;
            c.listIndex = colliders.Count;
            colliders.Add(c);
            seen.Add(new SeenPose { watch = WatchOf(c), moves = int.MinValue });
            c.hostDirty = c.geomDirty = true;
            anyHostDirty = anyGeomDirty = true;
        }
        else
        {
            Detach(c);
            if (c.ownBody != null) { Retire(c.ownBody); c.ownBody = null; }
            RemoveAt(seen, c.listIndex, static (_, _) => { });
            RemoveAt(colliders, c.listIndex, static (x, i) => x.listIndex = i);
            c.listIndex = -1;
        }
    }

    internal void Refresh(Rigidbody rb)
    {
        bool want = rb.ShouldSimulate;
        if (want == rb.listIndex >= 0) return;
        if (want)
        {
            var b = TakeBody(rb);
            b.Damping = (0, 0);
            b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
            b.AllowedMotion = Axes(rb.constraints);
            b.Position = rb.transform.position.ToJ();
            b.Orientation = rb.transform.rotation.ToJ();
            rb.body = b;
            ApplyMotionType(rb);
            if (!rb.isKinematic)
            {
                b.Velocity = rb.StoredVelocity.ToJ();
                b.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            }
            b.SetMassInertia(rb.mass);
            rb.writtenVersion = rb.transform.Version;
            rb.listIndex = bodies.Count;
            bodies.Add(rb);
            // Colliders below may have been static until now (added before the body, or re-activated).
            MarkHostsDirty(rb.transform);
            anyHostDirty = true;
        }
        else
        {
            rb.Remember();
            for (int i = rb.hosted.Count - 1; i >= 0; i--)
            {
                var c = rb.hosted[i];
                Detach(c);
                c.hostDirty = true;
            }
            anyHostDirty = true;
            Retire(rb.body!);
            rb.body = null;
            rb.sleepRequest = 0;
            RemoveAt(bodies, rb.listIndex, static (x, i) => x.listIndex = i);
            rb.listIndex = -1;
        }
    }

    // Native bodies are kept for reuse: scenery and pickups are switched off and on all through a flight, and a
    // fresh body each time would allocate (and grow the world's tables) every time.
    readonly Stack<RigidBody> spareBodies = new();

    RigidBody TakeBody(object owner)
    {
        if (!spareBodies.TryPop(out var b)) b = World.CreateRigidBody();
        b.Tag = owner;
        // Contacts are reported from the Rigidbody's side only; a static collider's body raising them too would
        // count a pair twice. (A lone handler is added and removed without allocating.)
        if (owner is Rigidbody)
        {
            b.BeginCollide += onBegin;
            b.EndCollide += onEnd;
        }
        return b;
    }

    /// <summary>Parks a body whose shapes are all detached: static, still, and out of every island.</summary>
    void Retire(RigidBody b)
    {
        if (b.Tag is Rigidbody)
        {
            b.BeginCollide -= onBegin;
            b.EndCollide -= onEnd;
        }
        b.MotionType = MotionType.Static; // which also stops it
        b.EnableCcd = false;
        b.AllowedMotion = MotionAxes.All;
        b.Tag = null;
        spareBodies.Push(b);
    }

    static void MarkHostsDirty(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c) c.hostDirty = true;
        for (int i = 0; i < t.childCount; i++) MarkHostsDirty(t.GetChild(i));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.body!;
        if (rb.isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.ClearForces();
        }
        else
        {
            b.MotionType = MotionType.Dynamic;
            rb.massDirty = true;
        }
        b.AffectedByGravity = false; // added in PreStep, see there
        rb.writtenVersion = int.MinValue; // re-read the transform at the next step
    }

    static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last) { list[index] = list[last]; setIndex(list[index], index); }
        list.RemoveAt(last);
    }

    internal static MotionAxes Axes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}

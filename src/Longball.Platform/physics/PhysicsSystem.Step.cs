using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// The fixed step: pending changes in, forces and drag, the solver, poses back to transforms, then the reports.
public sealed partial class PhysicsSystem
{
    public override void FixedStep(float dt)
    {
        if ((colliders.Count == 0 && bodies.Count == 0) || dt <= 0) return;
        stepCount++;
        if (Phases != null) { ProfiledStep(dt); return; }
        Sync();
        PreStep(dt);
        ApplyGravity();
        World.Step(dt, false);
        KeepPairTableSmall();
        PostStep();
        FindSweptOverlaps();
        ResolvePairs();
        Dispatch();
    }

    void ApplyGravity()
    {
        var g = Physics.gravity;
        if (!g.Equals(appliedGravity)) { World.Gravity = g.ToJ(); appliedGravity = g; }
    }

    /// <summary>Applies pending registrations and transform changes of colliders (queries call this too).</summary>
    internal void Sync()
    {
        if (anyHostDirty)
        {
            anyHostDirty = false;
            for (int i = 0; i < colliders.Count; i++) if (colliders[i].hostDirty) Rehost(colliders[i]);
        }
        var poses = CollectionsMarshal.AsSpan(seen);
        if (anyGeomDirty)
        {
            anyGeomDirty = false;
            for (int i = 0; i < poses.Length; i++)
            {
                var c = colliders[i];
                if (c.geomDirty || moves[poses[i].watch] != poses[i].moves) UpdateGeometry(c);
            }
        }
        else
        {
            // Nothing resized or re-hosted: only a moved transform asks for an update, and the moves are counted
            // here as they happen, so neither the colliders (most of them the course's, standing still) nor their
            // transforms are read at all.
            for (int i = 0; i < poses.Length; i++)
                if (moves[poses[i].watch] != poses[i].moves) UpdateGeometry(colliders[i]);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.massDirty)
            {
                rb.massDirty = false;
                if (!rb.isKinematic) rb.body!.SetMassInertia(rb.mass);
            }
        }
    }

    void PreStep(float dt)
    {
        var g = Physics.gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.transform;
            if (rb.isKinematic) { PreStepKinematic(rb, b, t, dt); continue; }

            bool moved = t.Version != rb.writtenVersion;
            if (!moved && !b.IsActive && rb.sleepRequest == 0 && !rb.forcesPending && !rb.hasMovePosition && !rb.hasMoveRotation)
            {
                // Asleep and left alone (most of the course's bodies, most steps): nothing below would change it.
                rb.prePosition = b.Position;
                rb.preOrientation = b.Orientation;
                rb.preVelocity = b.Velocity;
                rb.swept = false;
                continue;
            }
            if (moved)
            {
                b.Position = t.position.ToJ();
                b.Orientation = t.rotation.ToJ();
                rb.writtenVersion = t.Version;
            }
            if (rb.hasMovePosition) { b.Position = rb.movePosition.ToJ(); rb.hasMovePosition = false; rb.writeBack = true; }
            if (rb.hasMoveRotation) { b.Orientation = rb.moveRotation.ToJ(); rb.hasMoveRotation = false; rb.writeBack = true; }

            // A body put to sleep stays asleep through a teleport in the same frame (placing scenery at rest).
            bool sleeping = rb.sleepRequest < 0;
            bool active = !sleeping && (b.IsActive || rb.sleepRequest > 0 || moved);
            var v = b.Velocity.ToV();
            bool forced = rb.instantVelocity != Vector3.zero || rb.acceleration != Vector3.zero;
            if (forced) v += rb.instantVelocity + rb.acceleration * dt;
            bool changed = forced;
            if (active || forced)
            {
                // Gravity is added here rather than by the solver, which applies it one step late to a new or
                // woken body; drag then acts on the sum, as v *= 1 / (1 + drag·dt).
                if (rb.useGravity) { v += g * dt; changed = true; }
                if (rb.drag > 0) { v *= 1f / (1f + rb.drag * dt); changed = true; }
            }
            // Writing the raw state keeps a resting body free to fall asleep; a force wakes it.
            if (forced) b.Velocity = v.ToJ();
            else if (changed) b.Data.Velocity = v.ToJ();

            var w = b.AngularVelocity.ToV();
            bool torqued = false, spun = false;
            active |= changed;
            if (rb.instantAngular != Vector3.zero || rb.angularAcceleration != Vector3.zero
                || rb.angularImpulse != Vector3.zero || rb.torque != Vector3.zero)
            {
                var impulse = (rb.angularImpulse + rb.torque * dt).ToJ();
                var dw = JVector.Transform(impulse, b.Data.InverseInertiaWorld).ToV();
                w += rb.instantAngular + rb.angularAcceleration * dt + dw;
                torqued = spun = true;
            }
            if (rb.angularDrag > 0 && (active || spun) && w != Vector3.zero)
            {
                w *= 1f / (1f + rb.angularDrag * dt);
                spun = true;
            }
            if (torqued) b.AngularVelocity = w.ToJ();
            else if (spun) b.Data.AngularVelocity = w.ToJ();
            rb.ClearForces();

            rb.prePosition = b.Position;
            rb.preOrientation = b.Orientation;
            rb.preVelocity = b.Velocity;
            rb.swept = rb.collisionDetectionMode != CollisionDetectionMode.Discrete && (active || changed || spun);
            if (sleeping && !forced && !torqued) { rb.sleepNow = true; sleepers.Add(rb); }
            rb.sleepRequest = 0;
        }
        PutToSleep();
    }

    readonly List<Rigidbody> sleepers = [];

    /// <summary>
    /// Bodies told to sleep go to sleep before this step, even when they were just moved: a teleport wakes a body,
    /// and the contacts it breaks would keep its stack awake for a full second. A group sleeps only when every
    /// body in it asked to; otherwise each asking body is just let to fall asleep in the usual way.
    /// </summary>
    void PutToSleep()
    {
        if (sleepers.Count == 0) return;
        for (int i = 0; i < sleepers.Count; i++)
        {
            var b = sleepers[i].body!;
            var island = b.Island;
            bool all = true;
            foreach (var other in island.Bodies)
                if (other.MotionType != MotionType.Static && (other.Tag is not Rigidbody r || !r.sleepNow)) { all = false; break; }
            if (all) World.ForceSleepIsland(island);
            else b.SetActivationState(false);
        }
        for (int i = 0; i < sleepers.Count; i++) sleepers[i].sleepNow = false;
        sleepers.Clear();
    }

    static void PreStepKinematic(Rigidbody rb, RigidBody b, Transform t, float dt)
    {
        rb.ClearForces();
        bool follow = t.Version != rb.writtenVersion;
        bool movePos = rb.hasMovePosition, moveRot = rb.hasMoveRotation;
        if (movePos || moveRot) { rb.hasMovePosition = rb.hasMoveRotation = false; follow = rb.writeBack = true; }
        rb.writtenVersion = t.Version;
        rb.prePosition = b.Position;
        rb.preOrientation = b.Orientation;
        if (follow)
        {
            Vector3 targetPos = movePos ? rb.movePosition : t.position;
            Quaternion targetRot = moveRot ? rb.moveRotation : t.rotation;
            // Travel to the target over the step so the solver pushes what is in the way.
            var v = (targetPos - b.Position.ToV()) / dt;
            var dq = targetRot * Quaternion.Inverse(b.Orientation.ToQ());
            if (dq.w < 0) dq = new Quaternion(-dq.x, -dq.y, -dq.z, -dq.w);
            var axis = new Vector3(dq.x, dq.y, dq.z);
            float sin = axis.magnitude;
            var w = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, dq.w) / dt) : Vector3.zero;
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
            rb.kinematicMoving = true;
        }
        else if (rb.kinematicMoving)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            rb.kinematicMoving = false;
        }
        rb.preVelocity = b.Velocity;
        rb.swept = rb.kinematicMoving;
        rb.sleepRequest = 0;
    }

    void PostStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (rb.isKinematic && !rb.writeBack) continue;
            if (!rb.writeBack && !b.IsActive && b.Position.Equals(rb.prePosition)) continue;
            rb.writeBack = false;
            var t = rb.transform;
            t.SetPositionAndRotation(b.Position.ToV(), b.Orientation.ToQ());
            rb.writtenVersion = t.Version;
            var hosted = rb.hosted;
            var poses = CollectionsMarshal.AsSpan(seen);
            for (int j = 0; j < hosted.Count; j++)
            {
                var h = hosted[j];
                if (!h.geomDirty) poses[h.listIndex].moves = moves[h.watchSlot];
            }
        }
    }
}

using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
/// <summary>
/// Steps the scene's rigid bodies once per fixed step: applies transform changes, forces and drag, steps the
/// solver single-threaded and deterministically, copies poses back to transforms, then reports trigger and
/// collision callbacks in a fixed order. The native world is made when the first collider or body appears.
/// </summary>
public sealed partial class PhysicsSystem : SceneSystem
{
    World? world;
    readonly List<Rigidbody> bodies = [];
    readonly List<Collider> colliders = [];
    readonly Dictionary<ulong, Collider> byShapeId = [];
    readonly Action<Arbiter> onBegin, onEnd;
    bool anyHostDirty;
    int nextSerial;
    int stepCount;
    Vector3 appliedGravity = new(float.NaN, 0, 0);

    internal PhysicsSystem()
    {
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
    }

    /// <summary>Number of bodies and colliders being simulated (for tests and the debug overlay).</summary>
    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    internal World World
    {
        get
        {
            if (world != null) return world;
            world = new World
            {
                SolveMode = SolveMode.Deterministic,
                NarrowPhaseFilter = new ContactFilter(this),
            };
            world.DynamicTree.Filter = PairFilter;
            ShrinkPairTable(world.DynamicTree);
            return world;
        }
    }

    /// <summary>
    /// Which shape pairs the broad phase tracks. Shapes of one body never meet, and neither do two static colliders:
    /// the solver ignores such pairs anyway, but tracked they cost a slot each, every step, and the course parks
    /// its pickups on top of each other. A static body here is always a collider's own body, which stays static;
    /// a collider that gains a Rigidbody moves to that body's shapes and is paired afresh.
    /// </summary>
    static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    /// <summary>
    /// The broad phase walks every slot of its pair table each step, and the table starts at 16384 slots while this
    /// game tracks a few dozen pairs: the walk alone cost more than the rest of a quiet step. The table grows back
    /// to its usual size by itself once it is half full. Left as it is when the library's layout differs.
    /// </summary>
    internal static bool ShrinkPairTable(DynamicTree tree, int slots = 1024)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            var set = typeof(DynamicTree).GetField("potentialPairs", Any)?.GetValue(tree);
            var field = set?.GetType().GetField("Slots", Any);
            if (field?.GetValue(set) is not Array table || table.Length <= slots || tree.HashSetInfo.Count != 0) return false;
            field.SetValue(set, Array.CreateInstance(table.GetType().GetElementType()!, slots));
            return tree.HashSetInfo.TotalSize == slots;
        }
        catch (Exception) { return false; }
    }

    // ---- registration ----

    internal void Refresh(Collider c)
    {
        bool want = c.ShouldSimulate;
        if (want == c.listIndex >= 0) return;
        if (want)
        {
            if (c.serial < 0) c.serial = nextSerial++;
            c.listIndex = colliders.Count;
            colliders.Add(c);
            c.hostDirty = c.geomDirty = true;
            anyHostDirty = true;
        }
        else
        {
            Detach(c);
            if (c.ownBody != null) { Retire(c.ownBody); c.ownBody = null; }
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

    // ---- shapes on hosts ----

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
            if (rb != null && rb.listIndex >= 0) return rb;
        }
        return null;
    }

    void Rehost(Collider c)
    {
        c.hostDirty = false;
        var rb = SimulatedBodyOf(c);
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
        c.geomDirty = true;
    }

    /// <summary>Brings a collider's native size, offset and (when static) pose in line with its transform.</summary>
    void UpdateGeometry(Collider c)
    {
        c.geomDirty = false;
        var t = c.transform;
        c.seenVersion = t.Version;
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
            offset = inv * (t.TransformPoint(c.center) - ht.position);
            rot = (inv * t.rotation * c.AxisRotation).normalized;
        }

        bool resized;
        if (c.core == null) { c.core = c.CreateCore(scale); resized = true; }
        else resized = c.ResizeCore(scale);

        bool wantOffset = offset.sqrMagnitude > 1e-12f || MathF.Abs(rot.w) < 1f - 1e-6f;
        RigidBodyShape wanted = c.core;
        if (wantOffset)
        {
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
            host.Position = host.Position;
        }
    }

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        if ((colliders.Count == 0 && bodies.Count == 0) || dt <= 0) return;
        stepCount++;
        long t = Phases != null ? Mark() : 0;
        Sync();
        if (Phases != null) t = Mark(0, t);
        var world = World;
        PreStep(dt);
        var g = Physics.gravity;
        if (!g.Equals(appliedGravity)) { world.Gravity = g.ToJ(); appliedGravity = g; }
        if (Phases != null) { t = Mark(1, t); if (world.Islands.ActiveCount == 0) IdleSteps++; }
        long ab = Phases != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        world.Step(dt, false);
        if (Phases != null)
        {
            long got = GC.GetAllocatedBytesForCurrentThread() - ab;
            if (got > 0) { StepAllocs ??= []; StepAllocs.Add((stepCount, got, world.Islands.ActiveCount)); }
            t = Mark(2, t);
            var dt2 = world.DebugTimings;
            SolverTimings ??= new double[dt2.Length];
            for (int i = 0; i < dt2.Length; i++) SolverTimings[i] += dt2[i];
        }
        PostStep();
        FindSweptOverlaps();
        if (Phases != null) t = Mark(3, t);
        ResolvePairs();
        if (Phases != null) t = Mark(4, t);
        Dispatch();
        if (Phases != null) Mark(5, t);
    }

    /// <summary>Bench only: ticks and bytes per phase of the step (sync, pre, solver, post+sweep, pairs, dispatch).</summary>
    internal long[]? Phases;
    internal int IdleSteps;
    internal List<(int step, long bytes, int islands)>? StepAllocs;
    internal double ScanMicros()
    {
        var tree = World.DynamicTree;
        Action<IDynamicTreeProxy, IDynamicTreeProxy> none = static (a, b) => { };
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) tree.EnumerateOverlaps(none, false);
        return (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency / 1000;
    }
    internal IEnumerable<string> ActiveBodies()
    {
        foreach (var rb in bodies) if (rb.body!.IsActive) yield return rb.gameObject.name + "@" + rb.transform.parent?.name;
    }
    internal double[]? SolverTimings; // ms summed over steps, by World.Timings
    internal (int slots, int pairs) BroadPhasePairs => world == null ? default : world.DynamicTree.HashSetInfo;
    internal static string[] SolverTimingNames => Enum.GetNames<World.Timings>();
    internal static readonly string[] PhaseNames = ["sync", "prestep", "world.Step", "post+sweep", "pairs", "dispatch"];
    long phaseBytes;

    long Mark()
    {
        phaseBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    long Mark(int phase, long t0)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Phases![2 * phase] += now - t0;
        Phases[2 * phase + 1] += bytes - phaseBytes;
        phaseBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Applies pending registrations and transform changes of colliders (queries call this too).</summary>
    internal void Sync()
    {
        if (anyHostDirty)
        {
            anyHostDirty = false;
            for (int i = 0; i < colliders.Count; i++) if (colliders[i].hostDirty) Rehost(colliders[i]);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.geomDirty || c.transform.Version != c.seenVersion) UpdateGeometry(c);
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
        Vector3 targetPos = t.position;
        Quaternion targetRot = t.rotation;
        if (rb.hasMovePosition) { targetPos = rb.movePosition; rb.hasMovePosition = false; follow = rb.writeBack = true; }
        if (rb.hasMoveRotation) { targetRot = rb.moveRotation; rb.hasMoveRotation = false; follow = rb.writeBack = true; }
        rb.writtenVersion = t.Version;
        rb.prePosition = b.Position;
        rb.preOrientation = b.Orientation;
        if (follow)
        {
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
            for (int j = 0; j < hosted.Count; j++)
                if (!hosted[j].geomDirty) hosted[j].seenVersion = hosted[j].transform.Version;
        }
    }

    /// <summary>The scene is being rebuilt: pairs with colliders that are gone no longer report anything.</summary>
    public override void Clear()
    {
        previousPairs.Clear();
        currentPairs.Clear();
        recentlyEnded.Clear();
        begins.Clear();
    }
}

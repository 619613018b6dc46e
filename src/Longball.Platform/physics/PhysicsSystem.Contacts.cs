/*
 * Turns what the native step finds into OnTriggerEnter, OnTriggerExit and OnCollisionEnter calls.
 * Trigger overlaps reach currentPairs from ContactFilter during the step and from
 * FindSweptOverlaps after it; ResolvePairs then sorts them and compares them with previousPairs to
 * fill enters and exits. Solid contacts take another path: OnBeginCollide queues them in begins,
 * while recentlyEnded holds contacts that have just broken. Dispatch sends out all three lists, so
 * the order after a step must be FindSweptOverlaps, ResolvePairs, Dispatch. Sorting by collider
 * serial keeps the order of reports independent of the order in which the pairs were found.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
// Trigger overlaps and solid contacts: gathered during the step, compared with the previous step, then reported.
public sealed partial class PhysicsSystem
{
    /// <summary>Two colliders, the one made first in <see cref="a"/>; <see cref="key"/> orders pairs.</summary>
    struct Pair
    {
        public Collider a, b;
        public long key;
    }

    /// <summary>
    /// A new solid contact, held from the native begin event until Dispatch; a has the lower
    /// serial, as in Pair.
    /// </summary>
    struct Begin
    {
        public Collider a, b;
        public long key;
        public Vector3 point, normal; // normal from a toward b
    }

    // A contact that breaks and re-forms within this many steps (a settling ball, a predicted contact that
    // became a real one) is one collision, not several.
    const int ReenterSteps = 3;

    /// <summary>
    /// currentPairs is unsorted and may hold duplicates until ResolvePairs; previousPairs is sorted
    /// and free of them, which the merge there relies on.
    /// </summary>
    List<Pair> currentPairs = [], previousPairs = [];
    readonly List<Pair> enters = [], exits = [];
    readonly List<Begin> begins = [];
    readonly List<(long key, int step)> recentlyEnded = [];
    readonly List<Collision> collisionPool = [];
    readonly List<IDynamicTreeProxy> queryHits = [];

    /// <summary>
    /// The lower serial fills the high 32 bits and the higher one the low 32, so argument order
    /// doesn't matter and keys sort by lower serial first. Serials 7 and 3 give 3 * 2^32 + 7 =
    /// 12884901895.
    /// </summary>
    static long Key(Collider x, Collider y)
    {
        int lo = Math.Min(x.serial, y.serial), hi = Math.Max(x.serial, y.serial);
        return ((long)lo << 32) | (uint)hi;
    }

    static Pair MakePair(Collider x, Collider y) =>
        x.serial < y.serial ? new Pair { a = x, b = y, key = Key(x, y) } : new Pair { a = y, b = x, key = Key(x, y) };

    /// <summary>
    /// A static collider has no Rigidbody to switch detection off, so it counts as detecting.
    /// </summary>
    static bool Detects(Collider c) => c.hostRb == null || c.hostRb.detectCollisions;

    /// <summary>
    /// Adds without a duplicate check, since Unique drops repeats later. The list has no lock, so
    /// the world must be stepped on a single thread.
    /// </summary>
    void RecordOverlap(Collider x, Collider y) => currentPairs.Add(MakePair(x, y));

    /// <summary>Triggers see their overlaps here and drop the contact, so nothing is pushed.</summary>
    sealed class ContactFilter(PhysicsSystem system) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return true;
            Collider a = sa.Owner, b = sb.Owner;
            // Returning false drops the contact, so a body with detectCollisions off passes
            // through solids as well as going unseen by triggers.
            if (!Detects(a) || !Detects(b)) return false;
            if (!a.isTrigger && !b.isTrigger) return true;
            // A negative depth is a contact predicted ahead of the motion, not an overlap.
            if (penetration >= 0) system.RecordOverlap(a, b);
            return false;
        }
    }

    /// <summary>
    /// Bodies swept this step (continuous ones, moving kinematic ones) test their path against triggers, so a fast
    /// ball crossing a pickup between two steps still touches it, and a kinematic body sees static triggers.
    /// </summary>
    void FindSweptOverlaps()
    {
        var tree = World.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.swept || !rb.detectCollisions) continue;
            var b = rb.body!;
            var d = b.Position - rb.prePosition;
            for (int k = 0; k < rb.hosted.Count; k++)
            {
                var c = rb.hosted[k];
                var shape = c.shape;
                if (shape == null) continue;
                var bb = shape.WorldBoundingBox;
                // Joins the box at the end pose with the same box moved back by d, to cover the
                // whole path. A box spanning x 9 to 11 after a move of 5 is queried as 4 to 11.
                var box = new JBoundingBox(JVector.Min(bb.Min, bb.Min - d), JVector.Max(bb.Max, bb.Max - d));
                queryHits.Clear();
                tree.Query(queryHits, box);
                for (int h = 0; h < queryHits.Count; h++)
                {
                    if (queryHits[h] is not RigidBodyShape other || other is not IColliderShape os) continue;
                    var o = os.Owner;
                    // The query also returns the shape itself and its siblings on the same body,
                    // which the host test removes. Solid pairs are left to the native contacts.
                    if (o.host == c.host || (!c.isTrigger && !o.isTrigger) || !Detects(o) || o.host == null) continue;
                    var ob = o.host;
                    var orientation = ob.Orientation;
                    var position = ob.Position;
                    var zero = JVector.Zero;
                    // The shape starts from its pose before the step and moves by d, while the
                    // other is held still at its present pose. Lambda is the fraction of d
                    // travelled at first touch, so a value above 1 lies beyond this step's motion.
                    if (NarrowPhase.Sweep(shape, other, rb.preOrientation, orientation, rb.prePosition, position, d, zero,
                            out _, out _, out _, out float lambda) && lambda <= 1f)
                        RecordOverlap(c, o);
                }
            }
        }
        queryHits.Clear();
    }

    static void SortByKey(List<Pair> list)
    {
        // Insertion sort: the lists are short and arrive nearly ordered, and it allocates nothing.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].key > x.key) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>
    /// Needs a sorted list, as it only compares neighbours. Keys 5, 5, 8 are packed to 5, 8 with w
    /// = 2, and the one leftover slot is cut off.
    /// </summary>
    static void Unique(List<Pair> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (w == 0 || list[w - 1].key != list[r].key) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    static bool Live(Collider c) => c.listIndex >= 0 && c.shape != null && Detects(c);

    /// <summary>
    /// Whether this step would have found the collider's overlaps again. If so, a pair missing from
    /// the current list has really ended; if neither side was examined, its absence proves nothing.
    /// </summary>
    static bool Examined(Collider c)
    {
        if (c.hostRb == null) return false;
        var b = c.hostRb.body;
        return c.hostRb.swept || (b != null && b.IsActive && b.MotionType == MotionType.Dynamic);
    }

    void ResolvePairs()
    {
        var current = currentPairs;
        SortByKey(current);
        Unique(current);
        // Only the first found entries are sorted while carried-over pairs are appended, so the
        // search below must stop there. The appended ones can't repeat each other, because
        // previousPairs has unique keys.
        int found = current.Count;
        // Pairs nobody tested this step (both sides asleep or static) still overlap.
        for (int i = 0; i < previousPairs.Count; i++)
        {
            var p = previousPairs[i];
            if (!Live(p.a) || !Live(p.b) || Examined(p.a) || Examined(p.b)) continue;
            if (!ContainsKey(current, found, p.key)) current.Add(p);
        }
        if (current.Count != found) SortByKey(current);

        enters.Clear();
        exits.Clear();
        int pi = 0, ci = 0;
        // Walks both sorted lists together: a key only in the previous list is an exit, one only
        // in the current list an enter. Previous 3, 5 against current 5, 9 gives exit 3 and enter
        // 9.
        while (pi < previousPairs.Count || ci < current.Count)
        {
            if (ci >= current.Count || (pi < previousPairs.Count && previousPairs[pi].key < current[ci].key)) exits.Add(previousPairs[pi++]);
            else if (pi >= previousPairs.Count || current[ci].key < previousPairs[pi].key) enters.Add(current[ci++]);
            else { pi++; ci++; }
        }
        // The emptied list becomes the next step's currentPairs, so the two swap roles without
        // allocating.
        previousPairs.Clear();
        (previousPairs, currentPairs) = (current, previousPairs);

        // Runs backwards so that removing an entry doesn't skip the next. A contact ended at step
        // 10 is kept at step 13 and dropped at step 14.
        for (int i = recentlyEnded.Count - 1; i >= 0; i--)
            if (stepCount - recentlyEnded[i].step > ReenterSteps) recentlyEnded.RemoveAt(i);
    }

    /// <summary>
    /// Binary search over the first count entries, which must be sorted by key; a count of 0
    /// returns false at once.
    /// </summary>
    static bool ContainsKey(List<Pair> sorted, int count, long key)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = sorted[mid].key;
            if (k == key) return true;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return false;
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(data.Key.Key1, out var c1) || !byShapeId.TryGetValue(data.Key.Key2, out var c2)) return;
        if (c1.isTrigger || c2.isTrigger) return;
        long key = Key(c1, c2);
        for (int i = 0; i < begins.Count; i++) if (begins[i].key == key) return; // both bodies raise it
        for (int i = 0; i < recentlyEnded.Count; i++)
            if (recentlyEnded[i].key == key) { recentlyEnded.RemoveAt(i); return; }
        var n = data.Contact0.Normal.ToV();
        // The contact position is stored relative to the first body, so adding that body's
        // position gives the world point.
        var point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToV();
        // The native order of the shapes need not follow the serials; when they are swapped the
        // normal is negated, so it still points from a toward b.
        begins.Add(c1.serial < c2.serial
            ? new Begin { a = c1, b = c2, key = key, point = point, normal = n }
            : new Begin { a = c2, b = c1, key = key, point = point, normal = -n });
    }

    void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(data.Key.Key1, out var c1) || !byShapeId.TryGetValue(data.Key.Key2, out var c2)) return;
        long key = Key(c1, c2);
        // With two Rigidbodies both raise the event; the entry already listed stays, with its
        // earlier step.
        for (int i = 0; i < recentlyEnded.Count; i++) if (recentlyEnded[i].key == key) return;
        recentlyEnded.Add((key, stepCount));
    }

    // ---- reporting ----

    enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    void Dispatch()
    {
        // Exits go out before enters, so a handler that tracks what it touches lets go of the old
        // before it meets the new.
        for (int i = 0; i < exits.Count; i++)
        {
            Send(exits[i].a, Kind.TriggerExit, exits[i].b, null);
            Send(exits[i].b, Kind.TriggerExit, exits[i].a, null);
        }
        for (int i = 0; i < enters.Count; i++)
        {
            Send(enters[i].a, Kind.TriggerEnter, enters[i].b, null);
            Send(enters[i].b, Kind.TriggerEnter, enters[i].a, null);
        }
        if (begins.Count == 0) return;
        for (int i = 1; i < begins.Count; i++)
        {
            var x = begins[i];
            int j = i - 1;
            while (j >= 0 && begins[j].key > x.key) { begins[j + 1] = begins[j]; j--; }
            begins[j + 1] = x;
        }
        while (collisionPool.Count < 2 * begins.Count) collisionPool.Add(new Collision());
        // Fills two pooled reports per contact, 2i for a and 2i + 1 for b, before any collision
        // handler runs, so no handler can alter the velocities read for a later report.
        for (int i = 0; i < begins.Count; i++)
        {
            var e = begins[i];
            var va = VelocityOf(e.a);
            var vb = VelocityOf(e.b);
            var forA = collisionPool[2 * i];
            // Each side sees the contact from its own end, so signs flip between the two. If a
            // falls at -5 onto a static b, a gets a relative velocity of +5 and b gets -5.
            forA.collider = e.b; forA.point = e.point; forA.normal = -e.normal; forA.relativeVelocity = vb - va;
            var forB = collisionPool[2 * i + 1];
            forB.collider = e.a; forB.point = e.point; forB.normal = e.normal; forB.relativeVelocity = va - vb;
        }
        // Callbacks may start new contacts only at the next step, so the list is stable while reporting.
        for (int i = 0; i < begins.Count; i++)
        {
            Send(begins[i].a, Kind.CollisionEnter, begins[i].b, collisionPool[2 * i]);
            Send(begins[i].b, Kind.CollisionEnter, begins[i].a, collisionPool[2 * i + 1]);
        }
        // Must be emptied every step: a key left here would make OnBeginCollide take a later
        // contact of the same pair for a duplicate.
        begins.Clear();
    }

    /// <summary>
    /// Uses the velocity saved before the step, as the solver's response has already changed the
    /// body's own.
    /// </summary>
    static Vector3 VelocityOf(Collider c) => c.hostRb != null ? c.hostRb.preVelocity.ToV() : Vector3.zero;

    /// <summary>
    /// Tells the collider's object, then the Rigidbody's when that is another object, so a collider
    /// on the body's own object reports once.
    /// </summary>
    static void Send(Collider self, Kind kind, Collider other, Collision? collision)
    {
        SendTo(self.owner, kind, other, collision);
        var rb = self.hostRb;
        if (rb != null && rb.owner != self.owner) SendTo(rb.owner, kind, other, collision);
    }

    static void SendTo(GameObject go, Kind kind, Collider other, Collision? collision)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            // A handler that throws is logged, and the remaining components and pairs still get
            // their calls.
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    default: b.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e) { Log.Exception($"{b.GetType().Name}.{kind} on '{go.name}'", e); }
            // The handler may have destroyed or deactivated its own object, in which case its
            // remaining components are not told.
            if (go.destroyed || !go.activeInHierarchy) return;
        }
    }
}

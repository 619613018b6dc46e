using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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
    /// <summary>Beside each simulated collider, where its transform's moves are counted and the count its native shape was last put at.</summary>
    readonly List<SeenPose> seen = [];
    /// <summary>Some collider was resized or re-hosted since the last sync; else only moved transforms matter.</summary>
    internal bool anyGeomDirty;

    struct SeenPose
    {
        public int watch, moves;
    }

    // Moves of every collider's transform ever simulated here.
    readonly MoveCounts moves = new();

    /// <summary>Where the moves of the collider's transform are counted, from its first registration on.</summary>
    int WatchOf(Collider c)
    {
        if (c.watchSlot < 0) c.watchSlot = moves.Watch(c.transform);
        return c.watchSlot;
    }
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
            world = NewWorld(new ContactFilter(this));
            return world;
        }
    }

    /// <summary>A world set up as the game steps it (the warm-up's throwaway world too).</summary>
    static World NewWorld(ContactFilter filter)
    {
        var w = new World { SolveMode = SolveMode.Deterministic, NarrowPhaseFilter = filter };
        w.DynamicTree.Filter = PairFilter;
        ShrinkPairTable(w.DynamicTree);
        // The tree holds the course's colliders, which stay put, and a body or two that move: reinserting leaves
        // every step to keep it balanced cost more of a step than the queries it would have saved.
        w.DynamicTree.EnableAutomaticOptimization = false;
        return w;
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
    /// game tracks a few dozen pairs, a couple of hundred at most while a course is laid out around a body: the walk
    /// alone cost more than the rest of a quiet step. The table grows by itself once it is half full, to the
    /// library's usual size, and keeps that size; <see cref="KeepPairTableSmall"/> cuts it back once it is empty.
    /// The order of the slots decides nothing: the solver orders what it finds.
    /// </summary>
    internal const int PairTableSlots = 512;

    static FieldInfo? pairSetField, pairSlotsField;
    static bool pairTableUnknown;

    /// <summary>Gives an empty pair table <paramref name="slots"/> slots; left as it is when the library's layout differs.</summary>
    internal static bool ShrinkPairTable(DynamicTree tree, int slots = PairTableSlots)
    {
        if (pairTableUnknown) return false;
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            pairSetField ??= typeof(DynamicTree).GetField("potentialPairs", Any);
            var set = pairSetField?.GetValue(tree);
            pairSlotsField ??= set?.GetType().GetField("Slots", Any);
            if (pairSlotsField?.GetValue(set) is not Array table) { pairTableUnknown = true; return false; }
            if (table.Length <= slots || tree.HashSetInfo.Count != 0) return false;
            pairSlotsField.SetValue(set, Array.CreateInstance(table.GetType().GetElementType()!, slots));
            if (tree.HashSetInfo.TotalSize == slots) return true;
            pairTableUnknown = true;
            return false;
        }
        catch (Exception) { pairTableUnknown = true; return false; }
    }

    /// <summary>A pile-up grew the pair table; once its pairs are gone, it goes back to its small size.</summary>
    void KeepPairTableSmall()
    {
        var tree = World.DynamicTree;
        var (slots, pairs) = tree.HashSetInfo;
        if (slots > PairTableSlots && pairs == 0) ShrinkPairTable(tree);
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

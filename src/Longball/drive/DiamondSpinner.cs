namespace Longball.drive;
/// <summary>
/// Spins and checks the course's pool of diamonds, each as its own <see cref="RotateDia"/> and
/// <see cref="GroundCollisionAvoider"/> would, in one Update and one LateUpdate: a hundred and twenty behaviours
/// called twice every frame, most of them parked, cost more than the work. It is made just before the pool, so it
/// sits where the first diamond's behaviours would in the frame's order, and the rest follow it there in turn.
/// </summary>
public sealed class DiamondSpinner : Behaviour
{
    readonly List<Transform> stones = [];
    readonly List<GroundClearance> clearances = [];
    readonly List<Transform> checkedObjects = [];
    DiamondTurn[] turns = [];
    // Each stone's moves, counted as they happen: a parked diamond is seen unmoved here, without reading it.
    readonly MoveCounts marks = new();
    // What was last seen of each diamond, beside its marks, so a pass over the pool reads these small arrays alone
    // and asks a diamond's turn only once it has moved.
    Resting[] resting = [];

    struct Resting
    {
        public int marks;    // the diamond's marks when it was last seen
        public bool seen;    // seen at all: what follows holds while its marks have not moved since
        public bool parked;  // seen parked
        public bool held;    // its ground check's object is what holds it (such a check would stop at once)
    }

    public void Add(Transform stone, GroundClearance clearance)
    {
        stones.Add(stone);
        clearances.Add(clearance);
        checkedObjects.Add(clearance.transform);
        Array.Resize(ref turns, stones.Count);
        turns[^1] = DiamondTurn.New;
        Array.Resize(ref resting, stones.Count);
        marks.Watch(stone); // at the stone's own index: slots are handed out in order
    }

    /// <summary>Whether diamond <paramref name="i"/> is parked, as its turn tells; one not moved since it was seen is not asked again.</summary>
    bool Parked(int i)
    {
        ref var r = ref resting[i];
        int m = marks[i];
        if (r.seen && r.marks == m) return r.parked;
        ref var turn = ref turns[i];
        r.seen = true;
        r.parked = turn.Parked(stones[i]);
        r.marks = m;
        r.held = r.parked && turn.HeldBy(checkedObjects[i]);
        return r.parked;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < stones.Count; i++)
        {
            // a diamond's own behaviour ticks only while it is active (most of the pool waits parked: asked first)
            if (Parked(i)) continue;
            var t = stones[i];
            if (!t.gameObject.activeInHierarchy) continue;
            turns[i].Turn(t, dt);
            // the spin turns the stone where it stands, which leaves it as parked or not as it was
            resting[i].marks = marks[i];
        }
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < clearances.Count; i++)
        {
            // The check of a diamond held parked would find it below the course and look no further; whether it is
            // was seen in Update and is looked at again only if it has moved since.
            if (Parked(i) && resting[i].held) continue;
            var c = clearances[i];
            if (c.isActiveAndEnabled) c.Check();
        }
    }
}

namespace Longball.Platform.time;
/// <summary>
/// Operations of components called by name after a delay on the scaled clock, cancellable and queryable by
/// that name. Entries live in one list in scheduling order, so calls due in the same frame run in that order.
/// </summary>
public sealed class TimedCalls : SceneSystem
{
    struct Entry
    {
        public Behaviour target;
        public string name;
        public double due;
        public float interval;
        public bool live;
    }

    readonly List<Entry> entries = new(64);
    int deadCount;

    public override int Order => -100;

    internal void Schedule(Behaviour target, string name, float delay, float interval)
    {
        entries.Add(new Entry { target = target, name = name, due = Scene.Clock.time + Math.Max(0, delay), interval = interval, live = true });
    }

    internal void Cancel(Behaviour target, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].live && ReferenceEquals(span[i].target, target) && (name == null || span[i].name == name))
            {
                span[i].live = false;
                deadCount++;
            }
    }

    internal bool IsPending(Behaviour target, string? name)
    {
        foreach (var e in entries)
            if (e.live && ReferenceEquals(e.target, target) && (name == null || e.name == name)) return true;
        return false;
    }

    /// <summary>Live timed calls, for tests and the debug overlay.</summary>
    public int Count => entries.Count - deadCount;

    public override void Update()
    {
        double now = Scene.Clock.time;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (!e.live || e.due > now) continue;
            if (e.interval > 0)
            {
                e.due += Math.Max(e.interval, 1e-4);
                entries[i] = e;
            }
            else
            {
                e.live = false;
                entries[i] = e;
                deadCount++;
            }
            if (e.target && e.target.gameObject.activeInHierarchy)
                e.target.SendCall(e.name);
        }
        if (deadCount > 32 && deadCount * 2 > entries.Count) Compact();
    }

    void Compact()
    {
        entries.RemoveAll(static e => !e.live);
        deadCount = 0;
    }

    /// <summary>On a reload only the calls of surviving (persistent) objects stay.</summary>
    public override void Clear()
    {
        entries.RemoveAll(static e => !e.live || !e.target);
        deadCount = 0;
    }
}

namespace Longball.Platform.core;
/// <summary>
/// The behaviours that take one per-frame callback (FixedUpdate, Update or LateUpdate), in creation order: the frame
/// walks only these, not every behaviour with any callback. A destroyed one leaves a hole, dropped at the end of a
/// frame once holes are many.
/// </summary>
internal sealed class TickList(Lifecycle.Overrides callback)
{
    readonly List<Behaviour?> items = [];
    int holes;

    public Lifecycle.Overrides Callback { get; } = callback;
    public int Count => items.Count;
    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        Index(b) = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = Index(b);
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], b)) return;
        items[i] = null;
        holes++;
    }

    public void CompactIfSparse()
    {
        if (holes <= 16 || holes * 2 <= items.Count) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            Index(b) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    ref int Index(Behaviour b)
    {
        if (Callback == Lifecycle.Overrides.FixedUpdate) return ref b.fixedTickIndex;
        if (Callback == Lifecycle.Overrides.Update) return ref b.updateTickIndex;
        return ref b.lateTickIndex;
    }
}

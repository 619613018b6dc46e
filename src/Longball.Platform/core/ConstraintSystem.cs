namespace Longball.Platform.core;
/// <summary>
/// Evaluates the enabled constraints once a frame in the Update phase, after the behaviours' Update, the tweens
/// and the animators, so a constrained object ends the frame where its sources are after everything moved them.
/// Constraints run in the order they were enabled.
/// </summary>
public sealed class ConstraintSystem : SceneSystem
{
    readonly ComponentList<IConstraint> constraints = new();

    /// <summary>After timed calls (−100), tweens (0) and animation (50).</summary>
    public override int Order => 100;

    /// <summary>Enabled constraints, for tests and the debug overlay.</summary>
    public int Count => constraints.Count;

    internal void Add(IConstraint c) => constraints.Add(c);
    internal void Remove(IConstraint c) => constraints.Remove(c);

    public override void Update()
    {
        constraints.BeginIterate();
        try
        {
            for (int i = 0; i < constraints.Count; i++)
            {
                var c = constraints[i];
                if (c == null) continue;
                try { c.Evaluate(); }
                catch (Exception e) { Log.Exception($"{c.GetType().Name} on '{c.OwnerName}'", e); }
            }
        }
        finally { constraints.EndIterate(); }
    }

    public override void Clear() => constraints.RemoveWhere(static c => c.IsGone);

    /// <summary>
    /// The copy of <paramref name="t"/> inside a hierarchy being instantiated, found by its child-index path, when
    /// <paramref name="t"/> lies inside the copied template; otherwise <paramref name="t"/> itself. Only valid from
    /// OnCloned, while the copy's root is not parented yet.
    /// </summary>
    internal static Transform? MapIntoCopy(Transform? t, Component original, Component copy)
    {
        if (t is null || !t) return t;
        var copyRoot = copy.transform;
        int depth = 0;
        while (copyRoot.parent != null) { copyRoot = copyRoot.parent; depth++; }
        Transform? origRoot = original.transform;
        for (int i = 0; i < depth && origRoot != null; i++) origRoot = origRoot.parent;
        if (origRoot == null || !t.IsChildOf(origRoot)) return t;
        return Follow(t, origRoot, copyRoot) ?? t;
    }

    static Transform? Follow(Transform t, Transform origRoot, Transform copyRoot)
    {
        if (t == origRoot) return copyRoot;
        var parentCopy = Follow(t.parent!, origRoot, copyRoot);
        if (parentCopy == null) return null;
        int index = t.GetSiblingIndex();
        return index >= 0 && index < parentCopy.childCount ? parentCopy.GetChild(index) : null;
    }
}

/// <summary>One source of a constraint: a transform to follow and its share of the blend.</summary>
public struct ConstraintSource
{
    /// <summary>The followed transform; a null or destroyed one is skipped.</summary>
    public Transform? sourceTransform;
    /// <summary>Relative share, ≥ 0 (negative counts as 0). Shares are normalised by their sum.</summary>
    public float weight;

    public ConstraintSource(Transform? sourceTransform, float weight = 1f)
    {
        this.sourceTransform = sourceTransform;
        this.weight = weight;
    }
}

/// <summary>What the constraint system steps.</summary>
internal interface IConstraint
{
    void Evaluate();
    string OwnerName { get; }
    bool IsGone { get; }
}

/// <summary>
/// Components a system steps, in registration order. Removal while the system iterates leaves a hole that is
/// closed when the iteration ends, so a callback may disable any component (itself included) mid-step.
/// </summary>
internal sealed class ComponentList<T> where T : class
{
    T?[] items = new T?[16];
    int count, holes, iterating;

    public int Count => count;
    public T? this[int i] => items[i];

    public void Add(T item)
    {
        for (int i = 0; i < count; i++) if (ReferenceEquals(items[i], item)) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(items[i], item)) continue;
            if (iterating > 0) { items[i] = null; holes++; }
            else
            {
                Array.Copy(items, i + 1, items, i, count - i - 1);
                items[--count] = null;
            }
            return;
        }
    }

    public void RemoveWhere(Func<T, bool> gone)
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } t && gone(t)) { items[i] = null; holes++; }
        if (iterating == 0) Compact();
    }

    public void BeginIterate() => iterating++;

    public void EndIterate()
    {
        if (--iterating == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] != null) items[w++] = items[r];
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}

namespace Longball.Platform.core;
/// <summary>
/// Position, rotation and scale in a hierarchy. World values are cached and recomputed lazily after a change
/// of the object or one of its parents.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.identity;
    Vector3 localScl = Vector3.one;
    Transform? parentTransform;
    // The children in order, held here and not in a list object of their own: marking a parent goes straight to
    // them, and a leaf (most transforms are) keeps only the shared empty array and a zero.
    Transform[] kids = [];
    int childTotal;

    internal void AdoptChild(Transform child) => InsertChild(childTotal, child);

    internal void DropChild(Transform child)
    {
        int i = ChildIndex(child);
        if (i < 0) return;
        childTotal--;
        Array.Copy(kids, i + 1, kids, i, childTotal - i);
        kids[childTotal] = null!;
    }

    void InsertChild(int index, Transform child)
    {
        if (childTotal == kids.Length) Array.Resize(ref kids, Math.Max(4, kids.Length * 2));
        Array.Copy(kids, index, kids, index + 1, childTotal - index);
        kids[index] = child;
        childTotal++;
    }

    // By reference: the equality an engine object overrides would be a virtual call on every sibling, reading each.
    int ChildIndex(Transform child)
    {
        for (int i = 0; i < childTotal; i++) if (ReferenceEquals(kids[i], child)) return i;
        return -1;
    }

    /// <summary>The children as they stand; nothing may add or remove one while this is walked.</summary>
    internal ReadOnlySpan<Transform> Children => new(kids, 0, childTotal);

    bool dirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.identity;
    Vector3 worldScl = Vector3.one;

    /// <summary>
    /// Canvases ever attached on this object or below it: the draw list need not look into a subtree with none.
    /// Never less than the true number (a destroyed canvas is not taken off).
    /// </summary>
    internal int canvasesBelow;

    internal void CanvasAttached()
    {
        for (var p = this; p != null; p = p.parentTransform) p.canvasesBelow++;
    }

    /// <summary>Bumped on every change of this transform or a parent; lets systems skip unchanged objects.</summary>
    public int Version { get; private set; }

    // Counters told each time the version moves (see MoveCounts), rarely more than one.
    sealed class Watch(MoveCounts counts, int slot, Watch? next)
    {
        public readonly MoveCounts counts = counts;
        public readonly int slot = slot;
        public readonly Watch? next = next;
    }

    Watch? watches;

    internal void AddWatch(MoveCounts counts, int slot) => watches = new Watch(counts, slot, watches);

    void TellWatchers()
    {
        for (var w = watches; w != null; w = w.next) w.counts.Marked(w.slot);
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentTransform != null) t = t.parentTransform; return t; } }
    public int childCount => childTotal;
    public Transform GetChild(int index) =>
        (uint)index < (uint)childTotal ? kids[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3 localPosition { get => LocalPositionCore(); set => SetLocalPositionCore(value); }

    /// <summary>Where the pivot sits in the parent's frame; UI rectangles derive it from their anchors.</summary>
    protected virtual Vector3 LocalPositionCore() => localPos;
    protected virtual void SetLocalPositionCore(Vector3 value) { if (Same(value, localPos)) return; localPos = value; MarkDirty(); }
    public Quaternion localRotation
    {
        get => localRot;
        set { if (WriteLocalRotation(value)) MarkDirty(); }
    }
    public Vector3 localScale { get => localScl; set { if (WriteLocalScale(value)) MarkDirty(); } }

    // The writes of the setters without the marking, for a caller that marks everything it changed in one pass.
    bool WriteLocalRotation(Quaternion value)
    {
        var q = value.normalized;
        if (q.x == localRot.x && q.y == localRot.y && q.z == localRot.z && q.w == localRot.w) return false;
        localRot = q;
        return true;
    }
    bool WriteLocalScale(in Vector3 value) { if (Same(value, localScl)) return false; localScl = value; return true; }

    /// <summary>
    /// Writes the channels of a pose that <paramref name="channels"/> names (1 position, 2 rotation, 4 scale), as
    /// the setters would, and returns whether this transform still has to be marked (<see cref="MarkDirtyInPass"/>).
    /// A UI rectangle keeps its position in its anchors and marks itself.
    /// </summary>
    internal bool WriteLocalPose(int channels, in Vector3 position, Quaternion rotation, in Vector3 scale)
    {
        bool changed = false;
        if ((channels & 1) != 0)
        {
            if (this is RectTransform) SetLocalPositionCore(position);
            else if (!Same(position, localPos)) { localPos = position; changed = true; }
        }
        if ((channels & 2) != 0) changed |= WriteLocalRotation(rotation);
        if ((channels & 4) != 0) changed |= WriteLocalScale(scale);
        return changed;
    }

    // Writing the value already held changes nothing: the pose keeps its version, so poses held still by
    // animations and constraints do not refresh the whole hierarchy below them every frame.
    static bool Same(in Vector3 a, in Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public Vector3 localEulerAngles { get => localRot.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set => localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale { get { Refresh(); return worldScl; } }

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }

    public Vector3 TransformPoint(Vector3 local) { Refresh(); return worldPos + worldRot * Vector3.Scale(worldScl, local); }
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 TransformVector(Vector3 v) { Refresh(); return worldRot * Vector3.Scale(worldScl, v); }
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 p = Quaternion.Inverse(worldRot) * (world - worldPos);
        return new(SafeDiv(p.x, worldScl.x), SafeDiv(p.y, worldScl.y), SafeDiv(p.z, worldScl.z));
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;

    public void Translate(Vector3 delta, bool world = false) => position += world ? delta : rotation * delta;

    public void Rotate(Vector3 euler, bool world = false)
    {
        var q = Quaternion.Euler(euler);
        if (world) rotation = q * rotation; else localRotation = localRot * q;
    }

    public void Rotate(Vector3 axis, float degrees) => localRotation = localRot * Quaternion.AngleAxis(degrees, axis);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.up);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        if (d.sqrMagnitude > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Moves under a new parent; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be its own ancestor");
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        parentTransform?.DropChild(this);
        if (canvasesBelow != 0)
        {
            for (var p = parentTransform; p != null; p = p.parentTransform) p.canvasesBelow -= canvasesBelow;
            for (var p = newParent; p != null; p = p.parentTransform) p.canvasesBelow += canvasesBelow;
        }
        parentTransform = newParent;
        newParent?.AdoptChild(this);
        if (worldPositionStays)
        {
            if (newParent == null) { SetLocalPositionCore(wp); localRot = wr; localScl = ws; }
            else
            {
                SetLocalPositionCore(newParent.InverseTransformPoint(wp));
                localRot = (Quaternion.Inverse(newParent.rotation) * wr).normalized;
                Vector3 ps = newParent.lossyScale;
                localScl = new(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
            }
        }
        MarkDirty();
        gameObject.scene.ParentChanged(gameObject, newParent == null);
        Lifecycle.PropagateActive(gameObject);
    }

    public int GetSiblingIndex() => parentTransform?.ChildIndex(this) ?? gameObject.scene.RootIndex(gameObject);
    public void SetSiblingIndex(int index)
    {
        var p = parentTransform;
        if (p == null) { gameObject.scene.SetRootIndex(gameObject, index); return; }
        p.DropChild(this);
        p.InsertChild(Math.Clamp(index, 0, p.childTotal), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct or nested child at a slash-separated path ("Panel/Text"), or null.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in cur!.Children)
                if (child.name == part) { next = child; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform) if (t == other) return true;
        return false;
    }

    static long markPasses;
    long markedInPass;

    /// <summary>
    /// Opens a pass in which many transforms of a hierarchy change and nothing is read until all have: each is then
    /// marked once with <see cref="MarkDirtyInPass"/>, and a subtree already marked in the pass is not walked again.
    /// Every transform below a change still ends dirty with a new <see cref="Version"/>, as with one mark per write.
    /// </summary>
    internal static long BeginMarkPass() => ++markPasses;

    internal void MarkDirtyInPass(long pass)
    {
        if (markedInPass == pass) return;
        markedInPass = pass;
        Version++;
        dirty = true;
        if (watches != null) TellWatchers();
        if (childTotal == 0) return;
        foreach (var child in Children) child.MarkDirtyInPass(pass);
    }

    // Marking touches no list: the children are walked as they stand.
    internal void MarkDirty()
    {
        Version++;
        dirty = true;
        if (watches != null) TellWatchers();
        if (childTotal == 0) return;
        foreach (var child in Children) child.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        Vector3 lp = LocalPositionCore();
        if (parentTransform == null) { worldPos = lp; worldRot = localRot; worldScl = localScl; }
        else
        {
            parentTransform.Refresh();
            worldRot = (parentTransform.worldRot * localRot).normalized;
            worldScl = Vector3.Scale(parentTransform.worldScl, localScl);
            worldPos = parentTransform.worldPos + parentTransform.worldRot * Vector3.Scale(parentTransform.worldScl, lp);
        }
        dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used by Instantiate).</summary>
    internal void CopyLocal(Transform from) { localPos = from.localPos; localRot = from.localRot; localScl = from.localScl; MarkDirty(); }

    /// <summary>The stored local position, for subclasses that keep it in another form.</summary>
    protected Vector3 StoredLocalPosition { get => localPos; set => localPos = value; }
}

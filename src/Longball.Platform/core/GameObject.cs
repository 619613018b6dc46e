/*
 * Holds a scene node's components and active state. The constructor makes the transform and
 * registers the object with its scene. AddComponent goes through Attach, which links and registers
 * the component and, on an active object, starts its lifecycle; Cloner uses AttachCopy instead and
 * leaves callbacks for later. The lookups scan the component list in attach order, passing over
 * destroyed entries, and the child searches walk the tree depth first. Primitives builds coloured
 * mesh objects on top of this.
 */
namespace Longball.Platform.core;
/// <summary>A node of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = [];
    /// <summary>
    /// The object's own switch; activeInHierarchyFlag holds the state that also depends on its
    /// parents.
    /// </summary>
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool persistent;
    internal readonly Scene scene;
    string tagValue = "Untagged";

    public Transform transform { get; }
    public Scene Scene => scene;
    public string tag { get => tagValue; set => tagValue = value ?? "Untagged"; }
    public int layer { get; set; }

    /// <summary>A new active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>A new root object; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui) : this(name, ui, Scene.Active) { }

    internal GameObject(string name, bool ui, Scene scene)
    {
        this.scene = scene;
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        // Needs transform to be assigned first, because the owner setter caches value.transform.
        transform.owner = this;
        components.Add(transform);
        scene.Register(this);
        activeInHierarchyFlag = true;
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    /// <summary>Activates or deactivates the object; children follow through the hierarchy (OnEnable/OnDisable as they change).</summary>
    public void SetActive(bool value)
    {
        // Without a change there is nothing to propagate, so repeated calls raise no callbacks.
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        Lifecycle.PropagateActive(this);
    }

    public bool CompareTag(string t) => tagValue == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// The order matters: the owner comes first because OnAttach may use the object, and OnAttach
    /// comes before the refresh so that platform set-up is done when Awake runs.
    /// </summary>
    internal void Attach(Component c)
    {
        c.owner = this;
        components.Add(c);
        scene.StructureChanged();
        if (c is Canvas) transform.CanvasAttached();
        c.OnAttach();
        if (c is Behaviour b) scene.RegisterBehaviour(b);
        if (activeInHierarchy)
        {
            c.ActivationChanged(true);
            if (c is Behaviour bb && !scene.Loading) Lifecycle.Refresh(bb);
        }
    }

    /// <summary>
    /// Leaves out OnAttach, ActivationChanged and the refresh, since the copy's fields still point
    /// into the template; Cloner calls OnCloned after remapping and refreshes the tree at the end.
    /// </summary>
    internal void AttachCopy(Component c)
    {
        c.owner = this;
        components.Add(c);
        scene.StructureChanged();
        if (c is Canvas) transform.CanvasAttached();
        if (c is Behaviour b) scene.RegisterBehaviour(b);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, so the destroyed check reads the list entry. With two matches the
        // one attached first wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Unless inactive objects are asked for, an inactive one hides its whole subtree, even
        // when a child's own flag is on.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            // Each child's subtree is finished before the next sibling, so a grandchild under
            // child 0 is found before child 1.
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];
    }

    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is T t && !go.components[i].destroyed) into.Add(t);
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++) Collect(tr.GetChild(i).gameObject, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and ignores active flags. The comparison is EngineObject's,
        // so a destroyed parent ends the walk like null.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object of the active scene with that name, or null.</summary>
    public static GameObject? Find(string name) => Scene.Active.Find(name);

    /// <summary>Every active object with that tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Scene.Active.FindWithTag(tag);
}

/// <summary>Shortcuts for building content from primitives.</summary>
public static class Primitives
{
    /// <summary>A new object with a renderer of the given shape and colour, under <paramref name="parent"/> when given.</summary>
    public static GameObject Create(PrimitiveType type, string name, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(type);
        // Each call makes its own Material, so objects of the same colour don't share one.
        r.sharedMaterial = new Material(color) { name = name };
        return go;
    }
}

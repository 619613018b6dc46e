namespace Longball.Platform.core;
/// <summary>A part attached to one <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject ownerValue = null!;
    // Kept beside the owner, whose transform never changes: systems read a component's transform every step, and
    // going through the object cost each read one more load from memory.
    Transform transformValue = null!;

    internal GameObject owner
    {
        get => ownerValue;
        set { ownerValue = value; transformValue = value.transform; }
    }

    public GameObject gameObject => ownerValue;
    public Transform transform => transformValue;
    public override string name { get => owner.name; set => owner.name = value; }
    public string tag { get => owner.tag; set => owner.tag = value; }

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public bool CompareTag(string t) => owner.CompareTag(t);

    /// <summary>Called when the component joins its object (before any Awake); platform components set up here.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>Called on a copy made by Instantiate after the fields were copied and remapped; drop per-instance native state here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.destroyed = false;
        if (c is Behaviour b) b.ResetForCopy();
        return c;
    }

    /// <summary>Platform hook: the object's active-in-hierarchy state changed.</summary>
    internal virtual void ActivationChanged(bool active) { }

    /// <summary>Platform hook: the component is being destroyed.</summary>
    internal virtual void Teardown() { }
}

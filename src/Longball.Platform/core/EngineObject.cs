namespace Longball.Platform.core;
/// <summary>
/// Base of scene objects and components. As in the engine the game was written for, a destroyed object
/// compares equal to null, so a manager's static instance "reads empty" once its object is gone.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    string nameValue = "";

    public virtual string name { get => nameValue; set => nameValue = value ?? ""; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    // the null checks of every loop over objects and components come here: they must inline
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a.destroyed, bn = b is null || b.destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object or component at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj is null || obj.destroyed) return;
        Scene.Active.ScheduleDestroy(obj, delay);
    }

    /// <summary>Keeps a root object alive across scene reloads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.persistent = true;

    /// <summary>A copy of a template with its whole hierarchy and components; references inside the template point into the copy.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null, true);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(original, parent, true, activate: false);
        copy.transform.SetPositionAndRotation(position, rotation);
        Cloner.Activate(copy);
        return copy;
    }

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Clone(original.gameObject, parent, worldPositionStays);
        return (T)Cloner.Find(original, copy);
    }

    public override string ToString() => name;
}

using System.Reflection;

namespace Longball.Platform.core;
/// <summary>Activation rules shared by objects, components and the scene.</summary>
internal static class Lifecycle
{
    /// <summary>Recomputes active-in-hierarchy for an object and its children, firing callbacks where it changed.</summary>
    public static void PropagateActive(GameObject go)
    {
        var p = go.transform.parent;
        bool now = go.activeSelfFlag && !go.destroyed && (p == null || p.gameObject.activeInHierarchyFlag);
        if (now != go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = now;
            go.scene.ActivityChanged();
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                comps[i].ActivationChanged(now);
                if (comps[i] is Behaviour b && !go.scene.Loading) Refresh(b);
                if (go.activeInHierarchyFlag != now) return; // a callback toggled it again; that call has propagated
            }
        }
        // a callback may add or remove children as they are walked: each step reads the children as they are then
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) PropagateActive(t.GetChild(i).gameObject);
    }

    /// <summary>Brings one behaviour's Awake / OnEnable / OnDisable state in line with its object and flag.</summary>
    public static void Refresh(Behaviour b)
    {
        var go = b.owner;
        if (b.destroyed) return;
        if (go.activeInHierarchy && !b.awoken)
        {
            b.awoken = true;
            b.CallAwake();
        }
        bool should = go.activeInHierarchy && b.enabled && !b.destroyed;
        if (should && !b.enabledState)
        {
            b.enabledState = true;
            go.scene.ActivityChanged();
            b.CallOnEnable();
            if (!b.started && !b.wantsStart) { b.wantsStart = true; go.scene.QueueStart(b); }
        }
        else if (!should && b.enabledState)
        {
            b.enabledState = false;
            go.scene.ActivityChanged();
            b.CallOnDisable();
        }
    }

    /// <summary>Runs the pending Awake/OnEnable of a subtree built while callbacks were held back.</summary>
    public static void RefreshTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Refresh(b);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) RefreshTree(t.GetChild(i).gameObject);
    }

    static readonly Dictionary<Type, Overrides> overrides = [];

    [Flags]
    public enum Overrides { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    /// <summary>Which per-frame callbacks a behaviour type defines, so the loop skips the empty ones.</summary>
    public static Overrides For(Type t)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(t, out var o)) return o;
            o = Overrides.None;
            if (Defines(t, "Update")) o |= Overrides.Update;
            if (Defines(t, "LateUpdate")) o |= Overrides.LateUpdate;
            if (Defines(t, "FixedUpdate")) o |= Overrides.FixedUpdate;
            overrides[t] = o;
            return o;
        }
    }

    static bool Defines(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

/*
 * Copies a template in passes that share one map from template objects to their copies. Clone sets
 * the scene to loading, lets CopyTree build the hierarchy and fill the map, then redirects fields
 * with Remap, calls OnCloned, places the root and sets the active flags. Lifecycle callbacks wait
 * for Activate, which a caller may postpone to set a pose first. Find reads the latest map to turn
 * a template component into its copy.
 */
using System.Collections;
using System.Reflection;

namespace Longball.Platform.core;
/// <summary>
/// Copies a template hierarchy: objects, local poses, components (field by field), with every reference to an
/// object or component inside the template pointing at its copy, as an engine's instantiate does.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Pairs of this thread's latest Clone, replaced by the next one; Find depends on it.
    /// </summary>
    [ThreadStatic] static Dictionary<EngineObject, EngineObject>? lastMap;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, bool activate = true)
    {
        // Keys go by identity because EngineObject.Equals treats any two destroyed objects as
        // equal.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var scene = original.scene;
        // The finally block puts back this value, not false, so a copy made during a load doesn't
        // end the loading state.
        bool wasLoading = scene.Loading;
        scene.Loading = true; // no callbacks until the whole copy exists and is remapped
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            // Runs after the whole tree is copied, since a field may point at an object copied
            // later than its holder. Transforms are skipped: CopyTree has already linked them.
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            // A separate pass, so OnCloned sees remapped fields on every component. The root has
            // no parent yet, which ConstraintSystem.MapIntoCopy counts on.
            foreach (var pair in map)
                if (pair.Key is Component oc && pair.Value is Component cc && cc is not Transform) cc.OnCloned(oc);
            copy.name = original.name + "(Clone)";
            if (parent != null)
            {
                if (worldPositionStays)
                {
                    copy.transform.SetPositionAndRotation(original.transform.position, original.transform.rotation);
                    copy.transform.SetParent(parent, true);
                }
                else copy.transform.SetParent(parent, false);
            }
            else copy.transform.SetPositionAndRotation(original.transform.position, original.transform.rotation);
            Lifecycle.PropagateActive(copy); // flags only: callbacks are held back until Activate
        }
        finally { scene.Loading = wasLoading; }
        lastMap = map;
        if (activate) Activate(copy);
        return copy;
    }

    public static void Activate(GameObject copy)
    {
        if (copy.scene.Loading) return;
        Lifecycle.RefreshTree(copy);
    }

    public static Component Find(Component original, GameObject copy) =>
        lastMap != null && lastMap.TryGetValue(original, out var c) ? (Component)c : copy.GetComponent<Component>()!;

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, src.transform is RectTransform, src.scene);
        // The constructor sets this flag to true; the copy has to read as inactive until
        // PropagateActive runs on the finished tree.
        go.activeInHierarchyFlag = false;
        go.activeSelfFlag = src.activeSelfFlag;
        go.tag = src.tag;
        go.layer = src.layer;
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.CopyLocal(src.transform);
        if (src.transform is RectTransform sr && go.transform is RectTransform dr)
        {
            dr.anchorMin = sr.anchorMin; dr.anchorMax = sr.anchorMax; dr.pivot = sr.pivot;
            dr.anchoredPosition = sr.anchoredPosition; dr.sizeDelta = sr.sizeDelta;
        }
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            // The constructor has made the transform already, and destroyed components aren't
            // carried over.
            if (c is Transform || c.destroyed) continue;
            var cc = c.ShallowCopy();
            map[c] = cc;
            go.AttachCopy(cc);
        }
        for (int i = 0; i < src.transform.childCount; i++)
        {
            var child = CopyTree(src.transform.GetChild(i).gameObject, map);
            child.transform.SetParent(go.transform, false);
        }
        return go;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];

    static FieldInfo[] RefFields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection doesn't return private fields of base classes, so each level is read by
            // itself. Stopping at Component leaves out the owner and transform fields, which
            // AttachCopy sets.
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (IsRefType(fi.FieldType)) list.Add(fi);
            f = [.. list];
            fieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Accepts Transform, Camera[] or a List of GameObject. A ConstraintSource[] holds structs and
    /// is refused, so its references aren't remapped here.
    /// </summary>
    static bool IsRefType(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t)
        || (t.IsArray && typeof(EngineObject).IsAssignableFrom(t.GetElementType()))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]));

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in RefFields(c.GetType()))
        {
            var v = f.GetValue(c);
            switch (v)
            {
                case null: break;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
                    break;
                case Array arr:
                    // The shallow copy still shares the template's array, so writing in place
                    // would change the template. With A inside the template and X outside, [A, X]
                    // becomes [copy of A, X].
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) na.SetValue(me, i);
                    f.SetValue(c, na);
                    break;
                case IList list:
                    var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var item in list) nl.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                    f.SetValue(c, nl);
                    break;
            }
        }
    }
}

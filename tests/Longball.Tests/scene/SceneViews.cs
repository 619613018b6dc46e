namespace Longball.Tests.PlayerView;

/// <summary>
/// What each camera of the real scene sees: every drawn thing (meshes, live particles, trail points, world labels)
/// as a bounding sphere in the world, and whether it falls inside a camera's view volume, far plane included.
/// </summary>
static class SceneViews
{
    /// <summary>One drawn thing: a bounding sphere, and for a mesh its box's eight world corners.</summary>
    public readonly record struct Drawn(GameObject owner, string kind, Vector3 centre, float radius, Vector3[]? corners = null);

    /// <summary>
    /// Everything the renderer would draw this frame, with its world bounds. With <paramref name="hidden"/> the meshes
    /// and labels of hidden objects count too: where a scene stands matters, not whether it shows at the moment.
    /// </summary>
    public static List<Drawn> Everything(Scene scene, bool hidden = false)
    {
        var list = new List<Drawn>();
        var buffer = new Particle[4096];
        var points = new Vector3[1024];
        foreach (var go in scene.Objects)
        {
            if (!hidden && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                switch (c)
                {
                    case MeshRenderer mr when hidden || mr.isActiveAndEnabled:
                        var (centre, radius, corners) = MeshBounds(mr);
                        if (radius > 0) list.Add(new(go, "mesh", centre, radius, corners));
                        break;
                    case WorldText wt when (hidden || wt.isActiveAndEnabled) && wt.Chars.Length > 0 && MathF.Abs(wt.transform.lossyScale.y) > 1e-4f:
                        // as wide as its letters, about 0.6 of the cap height each, on both sides of the anchor
                        float h = wt.size * MathF.Abs(wt.transform.lossyScale.y);
                        list.Add(new(go, "label", wt.transform.position, h * (0.5f + 0.35f * wt.Chars.Length)));
                        break;
                    case ParticleSystem ps when ps.isActiveAndEnabled && ps.particleCount > 0:
                        int n = ps.GetParticles(buffer);
                        for (int i = 0; i < n; i++) list.Add(new(go, "particle", buffer[i].position, MathF.Max(0.01f, buffer[i].size)));
                        break;
                    case TrailRenderer tr when tr.isActiveAndEnabled && tr.positionCount > 0:
                        int m = tr.GetPositions(points);
                        for (int i = 0; i < m; i++) list.Add(new(go, "trail", points[i], MathF.Max(0.01f, tr.startWidth)));
                        break;
                }
        }
        return list;
    }

    static (Vector3, float, Vector3[]) MeshBounds(MeshRenderer mr)
    {
        var v = mr.mesh.vertices;
        Vector3 lo, hi;
        if (mr.mesh.primitive is PrimitiveType shape)
        {
            // the built-in shapes: size 1, cylinder and capsule 2 tall, the plane 10 × 10
            hi = shape switch
            {
                PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.5f, 1, 0.5f),
                PrimitiveType.Plane => new Vector3(5, 0, 5),
                _ => new Vector3(0.5f, 0.5f, 0.5f),
            };
            lo = -1 * hi;
        }
        else if (v.Length == 0) return (mr.transform.position, 0, []);
        else
        {
            lo = v[0]; hi = v[0];
            foreach (var p in v) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        }
        var t = mr.transform;
        var centre = t.TransformPoint((lo + hi) * 0.5f);
        float r = 0;
        var corners = new Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            corners[k] = t.TransformPoint(new Vector3((k & 1) == 0 ? lo.x : hi.x, (k & 2) == 0 ? lo.y : hi.y, (k & 4) == 0 ? lo.z : hi.z));
            r = MathF.Max(r, Vector3.Distance(corners[k], centre));
        }
        return (centre, r, corners);
    }

    /// <summary>Whether a drawn thing may be in the camera's view: its box is not wholly beyond one face of the view volume (a sphere without one).</summary>
    public static bool Sees(Camera cam, in Drawn d)
    {
        if (!Sees(cam, d.centre, d.radius)) return false;
        if (d.corners is not { Length: 8 } corners) return true;
        var t = cam.transform;
        var inv = Quaternion.Inverse(t.rotation);
        float tanV = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2), tanH = tanV * Camera.Aspect;
        float hh = cam.orthographicSize, hw = hh * Camera.Aspect;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++) p[k] = inv * (corners[k] - t.position);
        // each face of the volume as "outside when f(p) > 0"
        for (int face = 0; face < 6; face++)
        {
            bool allOut = true;
            for (int k = 0; k < 8 && allOut; k++)
            {
                var q = p[k];
                float sx = cam.orthographic ? hw : tanH * q.z, sy = cam.orthographic ? hh : tanV * q.z;
                float f = face switch
                {
                    0 => cam.nearClipPlane - q.z,
                    1 => q.z - cam.farClipPlane,
                    2 => q.x - sx,
                    3 => -q.x - sx,
                    4 => q.y - sy,
                    _ => -q.y - sy,
                };
                allOut = f > 0;
            }
            if (allOut) return false;
        }
        return true;
    }

    /// <summary>Whether a sphere touches the camera's view volume between its near and far planes.</summary>
    public static bool Sees(Camera cam, Vector3 centre, float radius)
    {
        var t = cam.transform;
        var p = Quaternion.Inverse(t.rotation) * (centre - t.position);
        if (p.z + radius < cam.nearClipPlane || p.z - radius > cam.farClipPlane) return false;
        if (cam.orthographic)
        {
            float hh = cam.orthographicSize, hw = hh * Camera.Aspect;
            return MathF.Abs(p.x) <= hw + radius && MathF.Abs(p.y) <= hh + radius;
        }
        float tanV = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2), tanH = tanV * Camera.Aspect;
        return MathF.Abs(p.x) <= tanH * p.z + radius * MathF.Sqrt(1 + tanH * tanH)
            && MathF.Abs(p.y) <= tanV * p.z + radius * MathF.Sqrt(1 + tanV * tanV);
    }

    /// <summary>
    /// Where the things drawn under <paramref name="root"/> land in the view (design units, origin bottom-left): the
    /// box around each bounding sphere's picture. Empty (zero size at the origin) when nothing is drawn there.
    /// </summary>
    public static Rect OnScreen(Camera cam, GameObject root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float tanV = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2);
        foreach (var d in Everything(root.Scene))
        {
            if (!d.owner.transform.IsChildOf(root.transform)) continue;
            var p = cam.WorldToScreenPoint(d.centre);
            if (p.z <= cam.nearClipPlane) continue;
            float r = cam.orthographic ? d.radius * View.Height / 2 / cam.orthographicSize : d.radius * View.Height / 2 / (tanV * p.z);
            x0 = MathF.Min(x0, p.x - r); x1 = MathF.Max(x1, p.x + r);
            y0 = MathF.Min(y0, p.y - r); y1 = MathF.Max(y1, p.y + r);
        }
        return x1 < x0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The scene a thing belongs to: the top-level object holding it when that object has a camera of its own (the
    /// map, the stadium, the gift scene, each bonus game), else the field, which the main camera shows (null).
    /// </summary>
    public static Transform? SceneOf(Transform t)
    {
        var root = Root(t);
        return root.gameObject.GetComponentInChildren<Camera>(true) is { } cam && !cam.CompareTag("MainCamera") ? root : null;
    }

    /// <summary>What of other scenes <paramref name="cam"/> has in its view volume now, one line each (hidden objects included).</summary>
    public static List<string> ForeignInView(Camera cam)
    {
        var own = SceneOf(cam.transform);
        var seen = new List<string>();
        foreach (var d in Everything(cam.gameObject.Scene, hidden: true))
        {
            // things made at run time at the top level belong to the game that made them, wherever it is
            if (Root(d.owner.transform).gameObject.name.EndsWith("(Clone)", StringComparison.Ordinal)) continue;
            if (SceneOf(d.owner.transform) == own || !Sees(cam, d)) continue;
            var line = $"{d.kind} {PathOf(d.owner)}";
            if (!seen.Contains(line)) seen.Add(line);
        }
        return seen;
    }

    /// <summary>The object's topmost ancestor.</summary>
    public static Transform Root(Transform t)
    {
        while (t.parent != null) t = t.parent;
        return t;
    }

    /// <summary>A path for messages: root/…/name.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}

namespace Longball.Platform.physics;
/// <summary>World-wide physics settings and queries of the active scene.</summary>
public static class Physics
{
    static Vector3 gravityValue = new(0, -9.81f, 0);

    /// <summary>Acceleration of every body that uses gravity, in units/s² (default 0, −9.81, 0). Non-finite values are ignored.</summary>
    public static Vector3 gravity
    {
        get => gravityValue;
        set { if (float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z)) gravityValue = value; }
    }

    /// <summary>Whether rays and overlap queries see triggers (default true).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> in <paramref name="direction"/> (need not be
    /// unit length) within <paramref name="maxDistance"/> world units. False for a zero or non-finite direction,
    /// a distance ≤ 0, or no hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var system = Scene.HasActive ? Scene.Active.GetSystem<PhysicsSystem>() : null;
        return system != null && system.Raycast(origin, direction, out hit, maxDistance, queriesHitTriggers);
    }

    /// <summary>Whether anything lies along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere, in creation order,
    /// and returns their count. Allocates nothing once the list has grown. A radius ≤ 0 finds nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results)
    {
        var system = Scene.HasActive ? Scene.Active.GetSystem<PhysicsSystem>() : null;
        if (system == null) { results.Clear(); return 0; }
        return system.OverlapSphere(center, radius, results, queriesHitTriggers);
    }

    /// <summary>The colliders touching a sphere, as a new array (use <see cref="OverlapSphereNonAlloc"/> in per-frame code).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius)
    {
        var list = new List<Collider>();
        OverlapSphereNonAlloc(center, radius, list);
        return [.. list];
    }
}

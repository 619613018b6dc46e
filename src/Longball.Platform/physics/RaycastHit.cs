namespace Longball.Platform.physics;
/// <summary>What a ray struck: the collider, the world point, the surface normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    /// <summary>Unit normal of the struck surface, facing back toward the ray's origin side.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to <see cref="point"/>, in world units.</summary>
    public float distance;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;
}

namespace Longball.Platform.physics;
/// <summary>
/// What a solid contact reports to one of the two objects: the other collider, where they met and how fast.
/// The platform reuses these objects: read them inside OnCollisionEnter, don't keep them.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's velocity minus this one's just before they met, in units/s (zero for a static collider).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>A world point of the first contact.</summary>
    public Vector3 point { get; internal set; }
    /// <summary>Unit contact normal, pointing from the other collider toward this object.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>A contact report made up by tools and tests (no physics behind it).</summary>
    public static Collision For(Collider other, Vector3 point = default, Vector3 normal = default) =>
        new() { collider = other, point = point, normal = normal };
}

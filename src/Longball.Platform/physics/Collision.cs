namespace Longball.Platform;

/// <summary>What a solid contact reports to both objects.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 relativeVelocity { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
}

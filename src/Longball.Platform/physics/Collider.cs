namespace Longball.Platform;

/// <summary>A collision shape on an object; a trigger reports overlaps without a contact response.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

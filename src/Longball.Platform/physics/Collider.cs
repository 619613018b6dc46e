using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longball.Platform.physics;
/// <summary>
/// A collision shape on an object. With a <see cref="Rigidbody"/> on the object or a parent it is part of that
/// body; without one it is static and follows its transform when code moves it. A trigger reports overlaps
/// (OnTriggerEnter / OnTriggerExit) and never pushes anything. Sizes are scaled by the transform's lossyScale.
/// </summary>
public abstract class Collider : Component
{
    bool enabledFlag = true;
    Vector3 centerValue;

    // Native state; a copy made by Instantiate drops all of it in OnCloned.
    internal PhysicsSystem? system;
    internal int serial = -1;            // fixes the order of reported pairs
    internal int listIndex = -1;         // slot in the system's collider list, -1 while not simulated
    internal int watchSlot = -1;         // where the system counts its transform's moves, -1 before it first simulates
    internal RigidBodyShape? core;       // the box / sphere / capsule at the collider's own size
    internal RigidBodyShape? shape;      // what is attached to the host: core, or core moved by an offset
    internal OffsetProxy? offsetShape;   // kept while detached, so toggling the collider allocates nothing
    internal RigidBody? host;
    internal RigidBody? ownBody;         // the static body of a collider without a Rigidbody
    internal Rigidbody? hostRb;
    internal bool hostDirty = true, geomDirty = true;
    internal Vector3 shapeOffset;
    internal Quaternion shapeRotation = Quaternion.identity;

    /// <summary>A trigger reports overlaps and gives no contact response. Takes effect at the next fixed step.</summary>
    public bool isTrigger { get; set; }

    /// <summary>
    /// A disabled collider takes part in nothing: its shape leaves the world at once, its trigger overlaps end
    /// (OnTriggerExit on the other side at the next fixed step) and raycasts miss it.
    /// </summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            UpdateRegistration();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object), in local units.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; GeometryChanged(); } }

    /// <summary>Size, offset or axis changed: the native shape follows at the system's next sync.</summary>
    internal void GeometryChanged()
    {
        geomDirty = true;
        if (system != null) system.anyGeomDirty = true;
    }

    /// <summary>The body this collider belongs to (on this object or the nearest parent), or null when static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (hostRb is not null && !hostRb.destroyed) return hostRb;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>Makes the native shape at the given absolute world scale.</summary>
    internal abstract RigidBodyShape CreateCore(Vector3 scale);

    /// <summary>Resizes the native shape for the given scale; true when anything changed.</summary>
    internal abstract bool ResizeCore(Vector3 scale);

    /// <summary>Turns the native shape's axis into the collider's (capsules along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.identity;

    internal bool ShouldSimulate => enabledFlag && !destroyed && owner != null && owner.activeInHierarchy;

    internal void UpdateRegistration()
    {
        if (owner == null) return;
        system ??= owner.scene.GetSystem<PhysicsSystem>();
        system?.Refresh(this);
    }

    internal override void ActivationChanged(bool active) => UpdateRegistration();

    internal override void Teardown()
    {
        destroyed = true;
        system?.Refresh(this);
    }

    protected internal override void OnCloned(Component original)
    {
        system = null;
        serial = -1;
        listIndex = -1;
        watchSlot = -1;
        core = shape = null;
        offsetShape = null;
        host = ownBody = null;
        hostRb = null;
        hostDirty = geomDirty = true;
        shapeOffset = default;
        shapeRotation = Quaternion.identity;
    }

    internal static float Abs(float v) => MathF.Abs(v);
    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}

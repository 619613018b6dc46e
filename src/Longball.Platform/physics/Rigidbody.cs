using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longball.Platform.physics;
/// <summary>
/// A simulated body. Its colliders (on this object and its children) give it shape; it moves its transform after
/// every fixed step. Setting the transform's position or rotation teleports it. A kinematic body follows its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies, ignoring gravity and forces.
/// Forces and velocity changes take effect at the next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f, dragValue, angularDragValue = 0.05f;
    bool gravityFlag = true, kinematicFlag, detectFlag = true;
    CollisionDetectionMode modeValue;
    RigidbodyConstraints constraintsValue;
    Vector3 storedVelocity, storedAngularVelocity;

    // Native state; a copy made by Instantiate drops all of it in OnCloned.
    internal PhysicsSystem? system;
    internal RigidBody? body;
    internal int listIndex = -1;
    internal List<Collider> hosted = [];
    internal bool massDirty;
    internal int writtenVersion = int.MinValue;
    internal bool kinematicMoving, writeBack;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.identity;
    internal Vector3 instantVelocity, acceleration;           // linear changes gathered since the last step
    internal Vector3 instantAngular, angularAcceleration, angularImpulse, torque;
    internal bool forcesPending;                              // one of the six above may be other than zero
    internal JVector prePosition, preVelocity;
    internal JQuaternion preOrientation;
    internal bool swept;
    internal int sleepRequest;                                // +1 wake, -1 sleep, until the next step
    internal bool sleepNow;                                   // asked to sleep in this step (while the step begins)

    /// <summary>Mass in kilograms (default 1). Values at or below 1e-7, or not finite, are raised to 1e-7.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
            massDirty = true;
        }
    }

    /// <summary>Linear drag per second, ≥ 0 (default 0): each fixed step multiplies the velocity by 1 / (1 + drag·dt).</summary>
    public float drag { get => dragValue; set => dragValue = float.IsFinite(value) && value > 0 ? value : 0; }

    /// <summary>Angular drag per second, ≥ 0 (default 0.05), applied like <see cref="drag"/> to the angular velocity.</summary>
    public float angularDrag { get => angularDragValue; set => angularDragValue = float.IsFinite(value) && value > 0 ? value : 0; }

    /// <summary>Whether <see cref="Physics.gravity"/> accelerates the body (default true).</summary>
    public bool useGravity
    {
        get => gravityFlag;
        set => gravityFlag = value;
    }

    /// <summary>A kinematic body is moved by its transform or MovePosition, not by forces, gravity or contacts.</summary>
    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            if (kinematicFlag == value) return;
            kinematicFlag = value;
            if (body != null) system!.ApplyMotionType(this);
        }
    }

    /// <summary>False makes every collider of this body pass through everything and report nothing.</summary>
    public bool detectCollisions { get => detectFlag; set => detectFlag = value; }

    /// <summary>Continuous sweeps the body along its path each step, so a small fast body cannot tunnel.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => modeValue;
        set { modeValue = value; if (body != null) body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; if (body != null) body.AllowedMotion = PhysicsSystem.Axes(value); }
    }

    /// <summary>Linear velocity in world units per second. Setting it on a kinematic body has no effect on its motion.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : storedVelocity;
        set
        {
            if (!IsFinite(value)) return;
            storedVelocity = value;
            if (body != null && !kinematicFlag) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            storedAngularVelocity = value;
            if (body != null && !kinematicFlag) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body; setting it teleports body and transform at once.</summary>
    public Vector3 position
    {
        get => body != null && transform.Version == writtenVersion ? body.Position.ToV() : transform.position;
        set
        {
            if (!IsFinite(value)) return;
            transform.position = value;
            if (body != null) { body.Position = value.ToJ(); writtenVersion = transform.Version; }
        }
    }

    /// <summary>World rotation of the body; setting it turns body and transform at once.</summary>
    public Quaternion rotation
    {
        get => body != null && transform.Version == writtenVersion ? body.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            if (body != null) { body.Orientation = transform.rotation.ToJ(); writtenVersion = transform.Version; }
        }
    }

    /// <summary>True while the body is at rest and not simulated; a force, a velocity or a contact wakes it.</summary>
    public bool IsSleeping() => sleepRequest != 0 ? sleepRequest < 0 : body != null && !body.IsActive;

    /// <summary>Puts the body to sleep from the next step until something wakes it.</summary>
    public void Sleep() { if (body != null) { body.SetActivationState(false); sleepRequest = -1; } }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() { if (body != null) { body.SetActivationState(true); sleepRequest = 1; } }

    /// <summary>Adds a world-space force (see <see cref="ForceMode"/> for units). Ignored for kinematic bodies and non-finite input.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicFlag || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: acceleration += force / massValue; break;
            case ForceMode.Acceleration: acceleration += force; break;
            case ForceMode.Impulse: instantVelocity += force / massValue; break;
            case ForceMode.VelocityChange: instantVelocity += force; break;
        }
        forcesPending = true;
        WakeForForce();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(rotation * force, mode);

    /// <summary>Adds a world-space torque (N·m for Force, N·m·s for Impulse, rad/s² or rad/s for the mass-free modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicFlag || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: angularAcceleration += torque; break;
            case ForceMode.Impulse: angularImpulse += torque; break;
            case ForceMode.VelocityChange: instantAngular += torque; break;
        }
        forcesPending = true;
        WakeForForce();
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(rotation * torque, mode);

    /// <summary>Moves the body to a world position at the next step: a kinematic body travels there (pushing what it meets), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation at the next step, the way <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = rotation.normalized;
        hasMoveRotation = true;
    }

    void WakeForForce()
    {
        if (body != null && !body.IsActive) body.SetActivationState(true);
    }

    internal void ClearForces()
    {
        instantVelocity = acceleration = instantAngular = angularAcceleration = angularImpulse = torque = default;
        forcesPending = false;
    }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    internal void Remember()
    {
        if (body == null) return;
        storedVelocity = body.Velocity.ToV();
        storedAngularVelocity = body.AngularVelocity.ToV();
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    internal bool ShouldSimulate => !destroyed && owner != null && owner.activeInHierarchy;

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
        body = null;
        listIndex = -1;
        hosted = [];
        massDirty = false;
        writtenVersion = int.MinValue;
        kinematicMoving = writeBack = hasMovePosition = hasMoveRotation = false;
        ClearForces();
        swept = false;
        sleepRequest = 0;
        sleepNow = false;
        if (original is Rigidbody o) { storedVelocity = o.velocity; storedAngularVelocity = o.angularVelocity; }
    }
}

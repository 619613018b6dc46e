namespace Longball.Platform.physics;
/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> and AddTorque read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the fixed step and divided by the mass.</summary>
    Force = 0,
    /// <summary>A continuous acceleration in units/s², applied over the fixed step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>An instant impulse in newton-seconds, divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity in units/s, mass ignored.</summary>
    VelocityChange = 2,
}

namespace Longball.Platform;

/// <summary>A simulated body (placeholder until the physics system lands).</summary>
public sealed class Rigidbody : Component
{
}

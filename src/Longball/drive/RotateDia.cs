using Longball.Platform;

namespace Longball;

/// <summary>Spins a diamond 100° a second about z.</summary>
public sealed class RotateDia : Behaviour
{
    protected override void Update() =>
        transform.localRotation = Quaternion.AngleAxis(100 * Time.deltaTime, Vector3.forward) * transform.localRotation;
}

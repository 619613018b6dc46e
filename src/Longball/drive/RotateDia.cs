namespace Longball.drive;
/// <summary>Spins a diamond 100° a second about z.</summary>
public sealed class RotateDia : Behaviour
{
    /// <summary>Spare diamonds wait this far below the field, out of sight.</summary>
    const float ParkedBelowY = -100;

    protected override void Update()
    {
        // A parked diamond is not seen, and the course keeps a hundred of them there: its spin would only cost.
        var holder = transform.parent ?? transform;
        if (holder.position.y < ParkedBelowY) return;
        transform.localRotation = Quaternion.AngleAxis(100 * Time.deltaTime, Vector3.forward) * transform.localRotation;
    }
}

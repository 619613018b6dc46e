namespace Longball.drive;
/// <summary>Spins a diamond 100° a second about z.</summary>
public sealed class RotateDia : Behaviour
{
    /// <summary>Spare diamonds wait this far below the field, out of sight.</summary>
    const float ParkedBelowY = -100;

    // The step is the same frame after frame: its turn is made once (the same sine and cosine, bit for bit).
    float spinDelta = float.NaN;
    Quaternion spin = Quaternion.identity;

    protected override void Update()
    {
        // A parked diamond is not seen, and the course keeps a hundred of them there: its spin would only cost.
        var t = transform;
        var holder = t.parent ?? t;
        if (holder.position.y < ParkedBelowY) return;
        float dt = Time.deltaTime;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(spinDelta))
        {
            spinDelta = dt;
            spin = Quaternion.AngleAxis(100 * dt, Vector3.forward);
        }
        t.localRotation = spin * t.localRotation;
    }
}

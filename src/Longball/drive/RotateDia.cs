namespace Longball.drive;
/// <summary>Spins a diamond 100° a second about z.</summary>
public sealed class RotateDia : Behaviour
{
    /// <summary>Spare diamonds wait this far below the field, out of sight.</summary>
    internal const float ParkedBelowY = -100;

    DiamondTurn turn = DiamondTurn.New;

    protected override void Update() => turn.Spin(transform, Time.deltaTime);
}

/// <summary>One diamond's turn a frame, made once per step length (the same sine and cosine, bit for bit).</summary>
internal struct DiamondTurn
{
    float delta;
    Quaternion spin;
    Transform? holder;
    int holderVersion;
    bool parked;

    public static DiamondTurn New => new() { delta = float.NaN, spin = Quaternion.identity };

    public void Spin(Transform t, float dt)
    {
        if (!Parked(t)) Turn(t, dt);
    }

    /// <summary>
    /// A parked diamond is not seen, and the course keeps a hundred of them there: its spin would only cost. Whether
    /// it is parked is looked at again only when its holder has moved.
    /// </summary>
    public bool Parked(Transform t)
    {
        var h = t.parent ?? t;
        int version = h.Version;
        if (!ReferenceEquals(h, holder) || version != holderVersion)
        {
            holder = h;
            holderVersion = version;
            parked = h.position.y < RotateDia.ParkedBelowY;
        }
        return parked;
    }

    /// <summary>Whether the holder last looked at is <paramref name="t"/>.</summary>
    public readonly bool HeldBy(Transform t) => ReferenceEquals(holder, t);

    public void Turn(Transform t, float dt)
    {
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(delta))
        {
            delta = dt;
            spin = Quaternion.AngleAxis(100 * dt, Vector3.forward);
        }
        t.localRotation = spin * t.localRotation;
    }
}

namespace Longball.drive;
/// <summary>On a diamond and on the key of the course pool: the effects the ball's touch plays, named for the copy they sit on.</summary>
public sealed class PickupParts : Component
{
    /// <summary>A diamond's idle sparkle, playing while it waits on the course.</summary>
    public ParticleSystem? idle;
    /// <summary>The effect of the touch (a diamond's child 1, the key's child 1).</summary>
    public ParticleSystem pickup = null!;
    /// <summary>A diamond's second burst (child 2).</summary>
    public ParticleSystem? burst;
}

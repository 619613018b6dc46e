namespace Longball.drive;
/// <summary>The match ball's effects by name; they stay its children 0 to 4 in this order.</summary>
public sealed class BallParts
{
    /// <summary>Sparkles of a perfect hit (child 0) and of a good one (child 1).</summary>
    public ParticleSystem perfectEffect = null!, goodEffect = null!;
    /// <summary>The trail of a fine hit (child 2).</summary>
    public TrailRenderer trail = null!;
    /// <summary>The magnet's aura (child 3), shown while a magnet runs.</summary>
    public GameObject aura = null!;
    /// <summary>The nitro boost's effect (child 4).</summary>
    public ParticleSystem nitro = null!;
}

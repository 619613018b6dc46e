namespace Longball.bonus.practice;
/// <summary>A gift of the batting practice by its effects, kept as its children 0, 1 and 2.</summary>
public sealed class GiftBox : Component
{
    /// <summary>The burst when a ball knocks it open.</summary>
    public ParticleSystem burst = null!;
    /// <summary>The sparkles while it stands.</summary>
    public ParticleSystem idle = null!;
    /// <summary>The diamonds that rush to the camera (the level screens fly them).</summary>
    public Transform rush = null!;
}

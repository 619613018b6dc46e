namespace Longball.Platform.particles;
/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> reports it. Positions are always world
/// positions (a local-space system carries its particles along as it moves); velocity is world units per second
/// without the velocity-over-lifetime term; times in seconds; rotation in degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    /// <summary>Seconds left; a particle at or below 0 is removed on the next step.</summary>
    public float remainingLifetime;
    public float startSize;
    /// <summary>Current size (start size times the size-over-lifetime multiplier).</summary>
    public float size;
    public Color startColor;
    /// <summary>Current colour (start colour times the colour-over-lifetime colour).</summary>
    public Color color;
    public float rotation;

    /// <summary>Fraction of its life used, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime > 0 ? Mathf.Clamp01(1 - remainingLifetime / startLifetime) : 1;
}

namespace Longball.Platform.core;
/// <summary>
/// The game's only source of randomness. Seeded by the host (<c>--seed</c>) so two runs draw the same numbers;
/// ranges follow the engine convention: integer upper bounds exclusive, float bounds inclusive.
/// </summary>
public static class Rng
{
    static System.Random random = new(1);

    public static int Seed { get; private set; } = 1;

    public static void InitState(int seed) { Seed = seed; random = new System.Random(seed); }

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)random.NextDouble();

    /// <summary>An integer in [min, max); max ≤ min gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();

    /// <summary>A private stream for a subsystem that must not disturb the game's draws.</summary>
    public static System.Random Fork() => new(random.Next());
}

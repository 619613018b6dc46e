namespace Longball.bonus;
/// <summary>
/// The bonus games' own seeded stream, so their draws (gift bobs, pitches, the opponent's moves) never shift
/// the match's course layout drawn from <see cref="Rng"/>. Restarted from the run's seed with each scene.
/// </summary>
public static class BonusRng
{
    static System.Random random = new(1);

    public static void Restart() => random = new System.Random(unchecked(Rng.Seed * 7919 + 104729));

    /// <summary>A whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();
}

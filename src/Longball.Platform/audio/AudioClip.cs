namespace Longball.Platform;

/// <summary>
/// A mono sound held in memory: 44 100 samples a second, each in [−1, 1]. Clips are built at start-up with
/// <see cref="Synth"/> (no sound files) and shared by any number of <see cref="AudioSource"/>s.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip and of the mixer's output.</summary>
    public const int frequency = 44100;

    /// <summary>Name reported with every play (the <c>sound</c> events).</summary>
    public string name { get; }

    /// <summary>The samples, mono, in [−1, 1]. Treat as read-only: the mixer reads them while the clip plays.</summary>
    public float[] samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => samples.Length / (float)frequency;

    /// <summary>
    /// Wraps <paramref name="samples"/> (kept, not copied). Values outside [−1, 1] are clamped and NaN becomes 0,
    /// in place, so a bad synth step can never reach the mixer. Null arguments throw.
    /// </summary>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) samples[i] = 0;
            else if (s > 1) samples[i] = 1;
            else if (s < -1) samples[i] = -1;
        }
        this.name = name;
        this.samples = samples;
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";
}

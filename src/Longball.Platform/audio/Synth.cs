namespace Longball.Platform.audio;
/// <summary>
/// Builds <see cref="AudioClip"/>s in code: oscillators and noise here, filters and envelopes in
/// Synth.Shape.cs, composition and the click-free <see cref="Finish"/> in Synth.Compose.cs. Every helper returns
/// a new clip and leaves its input alone. Meant for start-up: they allocate, and a bad argument throws
/// <see cref="ArgumentOutOfRangeException"/> at once rather than making an odd sound later.
/// </summary>
public static partial class Synth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = AudioClip.frequency;

    /// <summary>Longest clip a helper makes, in seconds; these are one-shot effects, not music.</summary>
    public const float MaxSeconds = 30f;

    const float Nyquist = SampleRate / 2f;

    /// <summary>
    /// A steady tone of <paramref name="freqHz"/> (0, 22050) Hz lasting <paramref name="seconds"/> [0, 30] s, with peak
    /// <paramref name="volume"/> in [0, 1]. Square and saw are not band-limited; keep them low or low-pass them.
    /// </summary>
    public static AudioClip Tone(float freqHz, float seconds, Wave wave = Wave.Sine, float volume = 1f)
        => Sweep(freqHz, freqHz, seconds, wave, volume);

    /// <summary>
    /// A tone whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/> (both in (0, 22050) Hz)
    /// over <paramref name="seconds"/>, exponentially (equal musical steps per second), phase-continuous.
    /// </summary>
    public static AudioClip Sweep(float startHz, float endHz, float seconds, Wave wave = Wave.Sine, float volume = 1f)
    {
        CheckFrequency(startHz, nameof(startHz));
        CheckFrequency(endHz, nameof(endHz));
        CheckUnit(volume, nameof(volume));
        int n = SampleCount(seconds, nameof(seconds));
        var s = new float[n];
        double phase = 0, ratio = endHz / (double)startHz;
        for (int i = 0; i < n; i++)
        {
            s[i] = volume * Oscillator(wave, (float)phase);
            double f = n > 1 ? startHz * Math.Pow(ratio, i / (double)(n - 1)) : startHz;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(wave.ToString().ToLowerInvariant(), s);
    }

    /// <summary>
    /// White noise of peak <paramref name="volume"/> [0, 1] for <paramref name="seconds"/>. The same
    /// <paramref name="seed"/> always gives the same samples, on every machine and runtime.
    /// </summary>
    public static AudioClip Noise(float seconds, int seed, float volume = 1f)
    {
        CheckUnit(volume, nameof(volume));
        int n = SampleCount(seconds, nameof(seconds));
        var s = new float[n];
        // xorshift32: our own generator so the sound never depends on System.Random's implementation.
        uint x = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (x == 0) x = 0x6D2B79F5u;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            s[i] = volume * ((x >> 8) * (2f / (1 << 24)) - 1f);
        }
        return new AudioClip("noise", s);
    }

    /// <summary><paramref name="seconds"/> [0, 30] of silence (padding for <see cref="Concat"/>).</summary>
    public static AudioClip Silence(float seconds) => new("silence", new float[SampleCount(seconds, nameof(seconds))]);

    /// <summary>One period of <paramref name="wave"/> at phase <paramref name="p"/> in [0, 1), value in [−1, 1].</summary>
    static float Oscillator(Wave wave, float p) => wave switch
    {
        Wave.Square => p < 0.5f ? 1f : -1f,
        Wave.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
        Wave.Saw => p < 0.5f ? 2f * p : 2f * p - 2f,
        _ => MathF.Sin(2f * MathF.PI * p),
    };

    static int SampleCount(float seconds, string param)
    {
        if (!(seconds >= 0 && seconds <= MaxSeconds)) throw new ArgumentOutOfRangeException(param, seconds, $"seconds must be in [0, {MaxSeconds}]");
        return (int)MathF.Round(seconds * SampleRate);
    }

    static void CheckFrequency(float hz, string param)
    {
        if (!(hz > 0 && hz < Nyquist)) throw new ArgumentOutOfRangeException(param, hz, $"frequency must be in (0, {Nyquist}) Hz");
    }

    static void CheckUnit(float v, string param)
    {
        if (!(v >= 0 && v <= 1)) throw new ArgumentOutOfRangeException(param, v, "must be in [0, 1]");
    }

    static void CheckClip(AudioClip clip, string param)
    {
        if (clip is null) throw new ArgumentNullException(param);
    }
}

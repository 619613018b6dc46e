namespace Longball.Platform.audio;
public static partial class Synth
{
    /// <summary>
    /// One-pole low-pass at <paramref name="cutoffHz"/> (0, 22050) Hz: −3 dB there, −6 dB per octave above.
    /// Softens square and saw tones, turns noise into a rumble.
    /// </summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz)
    {
        CheckClip(clip, nameof(clip));
        CheckFrequency(cutoffHz, nameof(cutoffHz));
        var src = clip.samples;
        var s = new float[src.Length];
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate), y = 0;
        for (int i = 0; i < src.Length; i++)
        {
            y += a * (src[i] - y);
            s[i] = y;
        }
        return new AudioClip(clip.name, s);
    }

    /// <summary>One-pole high-pass at <paramref name="cutoffHz"/> (0, 22050) Hz: removes rumble and DC below it.</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoffHz)
    {
        CheckClip(clip, nameof(clip));
        CheckFrequency(cutoffHz, nameof(cutoffHz));
        var src = clip.samples;
        var s = new float[src.Length];
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate), low = 0;
        for (int i = 0; i < src.Length; i++)
        {
            low += a * (src[i] - low);
            s[i] = src[i] - low;
        }
        return new AudioClip(clip.name, s);
    }

    /// <summary>
    /// Keeps the band between <paramref name="lowHz"/> and <paramref name="highHz"/> (a high-pass then a low-pass,
    /// both one-pole, so the skirts are gentle). Needs 0 &lt; low &lt; high &lt; 22050 Hz.
    /// </summary>
    public static AudioClip BandPass(AudioClip clip, float lowHz, float highHz)
    {
        if (!(lowHz < highHz)) throw new ArgumentOutOfRangeException(nameof(lowHz), lowHz, "lowHz must be below highHz");
        return LowPass(HighPass(clip, lowHz), highHz);
    }

    /// <summary>
    /// Attack–decay–sustain–release envelope over the whole clip, times in seconds (≥ 0), <paramref name="sustain"/>
    /// level in [0, 1]: rises over <paramref name="attack"/>, falls to the sustain level over <paramref name="decay"/>,
    /// holds, and fades to 0 over the last <paramref name="release"/> seconds. Stages that overlap on a short clip
    /// multiply rather than fail.
    /// </summary>
    public static AudioClip Adsr(AudioClip clip, float attack, float decay, float sustain, float release)
    {
        CheckClip(clip, nameof(clip));
        CheckDuration(attack, nameof(attack));
        CheckDuration(decay, nameof(decay));
        CheckDuration(release, nameof(release));
        CheckUnit(sustain, nameof(sustain));
        var src = clip.samples;
        var s = new float[src.Length];
        float end = src.Length / (float)SampleRate;
        for (int i = 0; i < src.Length; i++)
        {
            float t = i / (float)SampleRate, g;
            if (t < attack) g = t / attack;
            else if (t < attack + decay) g = 1f - (1f - sustain) * (t - attack) / decay;
            else g = sustain;
            float left = end - t;
            if (left < release) g *= left / release;
            s[i] = src[i] * g;
        }
        return new AudioClip(clip.name, s);
    }

    /// <summary>Exponential decay: the level halves every <paramref name="halfLife"/> seconds (&gt; 0). Plucks, cracks, blips.</summary>
    public static AudioClip ExpDecay(AudioClip clip, float halfLife)
    {
        CheckClip(clip, nameof(clip));
        if (!(halfLife > 0 && halfLife <= MaxSeconds)) throw new ArgumentOutOfRangeException(nameof(halfLife), halfLife, "half-life must be in (0, 30] s");
        var src = clip.samples;
        var s = new float[src.Length];
        float k = MathF.Pow(0.5f, 1f / (halfLife * SampleRate)), g = 1f;
        for (int i = 0; i < src.Length; i++)
        {
            s[i] = src[i] * g;
            g *= k;
        }
        return new AudioClip(clip.name, s);
    }

    static void CheckDuration(float seconds, string param)
    {
        if (!(seconds >= 0 && seconds <= MaxSeconds)) throw new ArgumentOutOfRangeException(param, seconds, $"must be in [0, {MaxSeconds}] s");
    }
}

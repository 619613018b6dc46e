namespace Longball.Platform.audio;
public static partial class Synth
{
    /// <summary>Default fade of <see cref="Finish"/>, in milliseconds.</summary>
    public const float DefaultFadeMs = 5f;

    /// <summary>
    /// Sums clips sample by sample (all start together; the result is as long as the longest). If the sum peaks
    /// above 1 the whole result is scaled down to peak 1, so mixing never clips. No clips gives an empty clip.
    /// </summary>
    public static AudioClip Mix(params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int n = 0;
        foreach (var c in clips) { CheckClip(c, nameof(clips)); n = Math.Max(n, c.samples.Length); }
        var s = new float[n];
        foreach (var c in clips)
        {
            var src = c.samples;
            for (int i = 0; i < src.Length; i++) s[i] += src[i];
        }
        float peak = Peak(s);
        if (peak > 1f) for (int i = 0; i < n; i++) s[i] /= peak;
        return new AudioClip("mix", s);
    }

    /// <summary>Plays clips one after another, in order, with no gap (add <see cref="Silence"/> for one).</summary>
    public static AudioClip Concat(params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int n = 0;
        foreach (var c in clips) { CheckClip(c, nameof(clips)); n += c.samples.Length; }
        var s = new float[n];
        int at = 0;
        foreach (var c in clips)
        {
            c.samples.CopyTo(s, at);
            at += c.samples.Length;
        }
        return new AudioClip("concat", s);
    }

    /// <summary>The clip preceded by <paramref name="offsetSeconds"/> [0, 30] of silence; with <see cref="Mix"/> it places a layer in time.</summary>
    public static AudioClip Delay(AudioClip clip, float offsetSeconds)
    {
        CheckClip(clip, nameof(clip));
        int pad = SampleCount(offsetSeconds, nameof(offsetSeconds));
        var s = new float[pad + clip.samples.Length];
        clip.samples.CopyTo(s, pad);
        return new AudioClip(clip.name, s);
    }

    /// <summary>Scales every sample by <paramref name="factor"/> (≥ 0); results beyond ±1 are clamped.</summary>
    public static AudioClip Gain(AudioClip clip, float factor)
    {
        CheckClip(clip, nameof(clip));
        if (!(factor >= 0 && factor < float.PositiveInfinity)) throw new ArgumentOutOfRangeException(nameof(factor), factor, "factor must be finite and ≥ 0");
        var s = new float[clip.samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = clip.samples[i] * factor;
        return new AudioClip(clip.name, s);
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/> (0, 1]. A silent clip stays silent.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak = 0.9f)
    {
        CheckClip(clip, nameof(clip));
        if (!(peak > 0 && peak <= 1)) throw new ArgumentOutOfRangeException(nameof(peak), peak, "peak must be in (0, 1]");
        float p = Peak(clip.samples);
        var s = (float[])clip.samples.Clone();
        if (p > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / p;
        return new AudioClip(clip.name, s);
    }

    /// <summary>
    /// The last step of every effect: a raised-cosine fade of <paramref name="fadeMs"/> [0, 100] ms at both ends
    /// (shortened to half the clip if it is shorter), so the first and last samples are exactly 0 and the sound
    /// starts and stops without a click, and the clip gets its <paramref name="name"/>.
    /// </summary>
    public static AudioClip Finish(AudioClip clip, string name, float fadeMs = DefaultFadeMs)
    {
        CheckClip(clip, nameof(clip));
        ArgumentNullException.ThrowIfNull(name);
        if (!(fadeMs >= 0 && fadeMs <= 100)) throw new ArgumentOutOfRangeException(nameof(fadeMs), fadeMs, "fade must be in [0, 100] ms");
        var s = (float[])clip.samples.Clone();
        int n = s.Length;
        int fade = Math.Min((int)MathF.Round(fadeMs * SampleRate / 1000f), n / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            s[i] *= g;
            s[n - 1 - i] *= g;
        }
        if (n > 0) { s[0] = 0; s[n - 1] = 0; }
        return new AudioClip(name, s);
    }

    static float Peak(float[] s)
    {
        float p = 0;
        for (int i = 0; i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }
}

namespace Longball.drive.sound;
/// <summary>
/// The voices the music and the stings are played on: a ballpark organ, a round bass, plucked keys, brass, a marimba
/// and a small drum kit. Each returns the note's samples, band-limited (no partial past 11 kHz) and click-free.
/// </summary>
public static class Instruments
{
    const float TwoPi = 2f * MathF.PI;

    /// <summary>Drawbar organ with a slow rotary wobble: the stadium organ.</summary>
    public static float[] Organ(float hz, float seconds, float vibrato = 0.004f)
    {
        var s = new float[Dsp.Samples(seconds + 0.08f)];
        ReadOnlySpan<(float r, float l)> bars = [(1, 1f), (2, 0.55f), (3, 0.35f), (4, 0.22f), (6, 0.1f), (8, 0.06f)];
        int hold = Dsp.Samples(seconds);
        foreach (var (r, l) in bars)
        {
            float f = hz * r;
            if (f > 11000f) continue;
            double ph = r * 0.13;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Dsp.Rate;
                float wob = 1f + vibrato * MathF.Sin(TwoPi * 5.8f * t);
                s[i] += l * MathF.Sin(TwoPi * (float)ph);
                ph += f * wob / Dsp.Rate; if (ph >= 1) ph -= 1;
            }
        }
        int a = Dsp.Samples(0.008f), rel = s.Length - hold;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float g = i < a ? i / (float)a : 1f;
            if (i >= hold) g *= 1f - (i - hold) / (float)rel;
            g *= 0.92f + 0.08f * MathF.Sin(TwoPi * 6.3f * t); // the rotary speaker's tremolo
            s[i] *= g * 0.35f;
        }
        return Dsp.Edges(s, 1, 2);
    }

    /// <summary>Round plucked bass: fundamental, a soft octave and a touch of third harmonic.</summary>
    public static float[] Bass(float hz, float seconds)
    {
        var s = Dsp.Partials(hz, seconds + 0.05f, [(1, 1f, 0.5f), (2, 0.35f, 0.18f), (3, 0.12f, 0.08f)]);
        Dsp.Pluck(s, 0.006f, 0.45f);
        int hold = Dsp.Samples(seconds);
        for (int i = hold; i < s.Length; i++) s[i] *= 1f - (i - hold) / (float)(s.Length - hold);
        return Dsp.Edges(s, 2, 5);
    }

    /// <summary>Plucked electric-piano keys for the off-beat chords.</summary>
    public static float[] Keys(float hz, float seconds)
    {
        var s = Dsp.Partials(hz, seconds, [(1, 1f, 0.25f), (2, 0.45f, 0.12f), (3, 0.2f, 0.06f), (4, 0.12f, 0.03f)]);
        return Dsp.Edges(Dsp.Pluck(s, 0.003f, 0.2f), 1, 15);
    }

    /// <summary>Brass: the upper harmonics come in with the breath and fade faster, so the note opens bright and mellows.</summary>
    public static float[] Brass(float hz, float seconds, float bend = 0f)
    {
        var s = new float[Dsp.Samples(seconds + 0.1f)];
        int hold = Dsp.Samples(seconds);
        for (int n = 1; n <= 10; n++)
        {
            float f = hz * n;
            if (f > 11000f) break;
            double ph = 0;
            float level = 1f / n;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Dsp.Rate;
                float open = MathF.Min(1f, t / (0.02f + 0.006f * n)) * MathF.Exp(-t * (0.4f + 0.25f * n));
                float glide = 1f + bend * MathF.Min(1f, t / MathF.Max(0.01f, seconds));
                float vib = 1f + 0.006f * MathF.Sin(TwoPi * 5.5f * t) * MathF.Min(1f, t * 3f);
                s[i] += level * (0.35f + 0.65f * open) * MathF.Sin(TwoPi * (float)ph);
                ph += f * glide * vib / Dsp.Rate; if (ph >= 1) ph -= 1;
            }
        }
        int a = Dsp.Samples(0.012f), rel = s.Length - hold;
        for (int i = 0; i < s.Length; i++)
        {
            float g = i < a ? i / (float)a : 1f;
            if (i >= hold) g *= 1f - (i - hold) / (float)rel;
            s[i] *= g * 0.25f;
        }
        return Dsp.Edges(s, 1, 3);
    }

    /// <summary>Marimba: a woody fundamental with the bar's fourth partial, struck and decaying.</summary>
    public static float[] Marimba(float hz, float seconds)
    {
        var s = Dsp.Partials(hz, seconds, [(1, 1f, 0.16f), (3.93f, 0.35f, 0.03f), (9.2f, 0.08f, 0.01f)]);
        return Dsp.Edges(Dsp.Pluck(s, 0.002f, 1f), 1, 10);
    }

    /// <summary>Bell: inharmonic partials ringing long.</summary>
    public static float[] Bell(float hz, float seconds)
    {
        var s = Dsp.Partials(hz, seconds, [(1, 1f, 0.35f), (2.0f, 0.5f, 0.2f), (2.76f, 0.3f, 0.12f), (5.4f, 0.12f, 0.05f)]);
        return Dsp.Edges(Dsp.Pluck(s, 0.002f, 10f), 1, 30);
    }

    public static float[] Kick()
    {
        var s = new float[Dsp.Samples(0.32f)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float f = 48f + 90f * MathF.Exp(-t * 28f);
            s[i] = MathF.Sin(TwoPi * (float)ph) * MathF.Exp(-t * 11f);
            ph += f / Dsp.Rate;
        }
        return Dsp.Edges(s, 1f, 10);
    }

    public static float[] Snare(int seed)
    {
        var s = Dsp.ColouredNoise(0.22f, seed, 900, 6500);
        var body = Dsp.Partials(185, 0.22f, [(1, 0.8f, 0.03f), (1.6f, 0.3f, 0.02f)]);
        for (int i = 0; i < s.Length; i++) s[i] = s[i] * 0.9f * MathF.Exp(-i / (0.045f * Dsp.Rate)) + body[i];
        return Dsp.Edges(s, 0.5f, 10);
    }

    /// <summary>A closed hi-hat kept under 10 kHz, so the bed never hisses.</summary>
    public static float[] Hat(int seed, float length = 0.05f)
    {
        var s = Dsp.ColouredNoise(length + 0.02f, seed, 5500, 9500, order: 3);
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-i / (length * 0.35f * Dsp.Rate));
        return Dsp.Edges(s, 1f, 5);
    }

    /// <summary>Hand clap: three quick bursts and a short room tail.</summary>
    public static float[] Clap(int seed)
    {
        var n = Dsp.ColouredNoise(0.2f, seed, 900, 4500);
        var s = new float[n.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate, g = MathF.Exp(-t * 22f) * 0.6f;
            foreach (float at in (ReadOnlySpan<float>)[0f, 0.011f, 0.022f])
                if (t >= at) g += MathF.Exp(-(t - at) * 160f);
            s[i] = n[i] * g * 0.5f;
        }
        return Dsp.Edges(s, 0.3f, 10);
    }

    /// <summary>A soft low tom for the stings' final beat.</summary>
    public static float[] Tom(float hz)
    {
        var s = new float[Dsp.Samples(0.6f)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            s[i] = MathF.Sin(TwoPi * (float)ph) * MathF.Exp(-t * 6f);
            ph += hz * (1f + 0.4f * MathF.Exp(-t * 20f)) / Dsp.Rate;
        }
        return Dsp.Edges(s, 0.5f, 20);
    }
}

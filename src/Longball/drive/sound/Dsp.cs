namespace Longball.drive.sound;
/// <summary>
/// The small signal kit the clips and the music are made with: a seeded noise source, second-order filters and
/// in-place envelopes on plain sample arrays. Everything is deterministic and free of game state, so it may run on
/// a worker thread.
/// </summary>
public static class Dsp
{
    public const int Rate = 44100;
    const float TwoPi = 2f * MathF.PI;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>xorshift32 noise in [−1, 1]; one seed, one sequence, on every machine.</summary>
    public struct Noise
    {
        uint x;
        public Noise(int seed)
        {
            x = (uint)seed * 2654435761u ^ 0x9E3779B9u;
            if (x == 0) x = 0x6D2B79F5u;
        }
        public float Next()
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            return (x >> 8) * (2f / (1 << 24)) - 1f;
        }
        /// <summary>Uniform in [0, 1).</summary>
        public float Unit() => (Next() + 1f) * 0.5f;
    }

    /// <summary>A second-order filter (the usual cookbook low-, high- and band-pass), direct form I.</summary>
    public struct Biquad
    {
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad LowPass(float hz, float q = 0.707f) => Make(hz, q, 0);
        public static Biquad HighPass(float hz, float q = 0.707f) => Make(hz, q, 1);
        /// <summary>Band-pass with 0 dB at the centre.</summary>
        public static Biquad BandPass(float hz, float q) => Make(hz, q, 2);

        static Biquad Make(float hz, float q, int kind)
        {
            float w = TwoPi * Math.Clamp(hz, 10f, Rate * 0.45f) / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            var f = new Biquad { a1 = -2f * cos / a0, a2 = (1f - alpha) / a0 };
            switch (kind)
            {
                case 0: f.b0 = (1f - cos) / 2f / a0; f.b1 = (1f - cos) / a0; f.b2 = f.b0; break;
                case 1: f.b0 = (1f + cos) / 2f / a0; f.b1 = -(1f + cos) / a0; f.b2 = f.b0; break;
                default: f.b0 = alpha / a0; f.b1 = 0; f.b2 = -alpha / a0; break;
            }
            return f;
        }

        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        /// <summary>Moves the corner without losing the filter's state (sweeps).</summary>
        public void Retune(float hz, float q, int kind)
        {
            var f = Make(hz, q, kind);
            b0 = f.b0; b1 = f.b1; b2 = f.b2; a1 = f.a1; a2 = f.a2;
        }
    }

    /// <summary>Noise through a band-pass (several passes make the skirts steeper).</summary>
    public static float[] ColouredNoise(float seconds, int seed, float lowHz, float highHz, int order = 2)
    {
        var s = new float[Samples(seconds)];
        var n = new Noise(seed);
        var hp = new Biquad[order];
        var lp = new Biquad[order];
        for (int k = 0; k < order; k++) { hp[k] = Biquad.HighPass(lowHz); lp[k] = Biquad.LowPass(highHz); }
        for (int i = 0; i < s.Length; i++)
        {
            float x = n.Next();
            for (int k = 0; k < order; k++) x = lp[k].Process(hp[k].Process(x));
            s[i] = x;
        }
        return s;
    }

    /// <summary>Sum of sine partials (ratio, level) with their own decays; partials past 11 kHz are left out.</summary>
    public static float[] Partials(float hz, float seconds, ReadOnlySpan<(float ratio, float level, float halfLife)> partials)
    {
        var s = new float[Samples(seconds)];
        foreach (var (ratio, level, halfLife) in partials)
        {
            float f = hz * ratio;
            if (f > 11000f) continue;
            float k = MathF.Pow(0.5f, 1f / (halfLife * Rate)), g = level;
            double ph = 0, inc = f / Rate;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] += g * MathF.Sin(TwoPi * (float)ph);
                ph += inc; if (ph >= 1) ph -= 1;
                g *= k;
            }
        }
        return s;
    }

    /// <summary>Multiplies by a linear attack then an exponential decay.</summary>
    public static float[] Pluck(float[] s, float attack, float halfLife)
    {
        int a = Math.Max(1, Samples(attack));
        float k = MathF.Pow(0.5f, 1f / (halfLife * Rate)), g = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float up = i < a ? i / (float)a : 1f;
            s[i] *= up * g;
            if (i >= a) g *= k;
        }
        return s;
    }

    /// <summary>Raised-cosine fades of <paramref name="inMs"/> and <paramref name="outMs"/> at the ends; the first and last samples become 0.</summary>
    public static float[] Edges(float[] s, float inMs = 3f, float outMs = 20f)
    {
        int n = s.Length, fi = Math.Min(n / 2, (int)(inMs * Rate / 1000)), fo = Math.Min(n / 2, (int)(outMs * Rate / 1000));
        for (int i = 0; i < fi; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        for (int i = 0; i < fo; i++) s[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
        if (n > 0) { s[0] = 0; s[^1] = 0; }
        return s;
    }

    /// <summary>Adds <paramref name="src"/> × <paramref name="gain"/> into <paramref name="dst"/> from sample <paramref name="at"/> (what falls outside is dropped).</summary>
    public static void AddAt(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int p = at + i;
            if (p < 0) continue;
            if (p >= dst.Length) break;
            dst[p] += src[i] * gain;
        }
    }

    /// <summary>Scales to peak <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        if (p > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / p;
        return s;
    }

    /// <summary>Frequency of a note name such as "C5", "F#4", "Bb3" (A4 = 440 Hz).</summary>
    public static float Hz(string note)
    {
        int i = 1, semis = note[0] switch { 'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => throw new ArgumentException(note) };
        if (note[i] == '#') { semis++; i++; }
        else if (note[i] == 'b') { semis--; i++; }
        int octave = note[i] - '0';
        return 440f * MathF.Pow(2f, (semis + 12 * (octave - 4)) / 12f);
    }
}

namespace Longball.drive.sound;
/// <summary>
/// The stands, synthesised: a crowd is many voices, each a buzzing throat through the two formants of a vowel, with
/// breath and claps. The murmur loops seamlessly under play; the swell ("ooh"), the cheer ("yeah!" with claps and
/// whistles) and the groan ("aww", falling) ride over it.
/// </summary>
public static class CrowdClips
{
    const float TwoPi = 2f * MathF.PI;

    /// <summary>Formants (F1, F2) of the vowels the crowd makes.</summary>
    static readonly (float f1, float f2) Oh = (500, 850), Yeah = (680, 1650), Aw = (640, 1000), Mm = (350, 1300);

    /// <summary>How a crowd sound moves: its loudness over time (0..1 of the length), pitch lift, vowel at start and end.</summary>
    readonly record struct Shape(Func<float, float> loudness, float pitchFrom, float pitchTo, (float f1, float f2) vowelFrom, (float f1, float f2) vowelTo);

    /// <summary>The murmur of the stands, 8 s, seamless at its loop point.</summary>
    public static AudioClip Murmur()
    {
        const float seconds = 8f, overlap = 1f;
        var s = Voices(seconds + overlap, 61, 14, new Shape(_ => 1f, 1f, 1f, Mm, Aw), chatter: true);
        var n = new Dsp.Noise(62);
        var low = Dsp.Biquad.LowPass(700);
        for (int i = 0; i < s.Length; i++) s[i] = s[i] + 0.25f * low.Process(n.Next());
        // a scattering of far-off claps
        var r = new Dsp.Noise(63);
        for (int k = 0; k < 7; k++) Dsp.AddAt(s, Instruments.Clap(640 + k), Dsp.Samples(r.Unit() * seconds), 0.08f + 0.06f * r.Unit());
        // fold the extra second over the start with an equal-power crossfade: the loop has no seam
        int len = Dsp.Samples(seconds), ov = Dsp.Samples(overlap);
        var loop = new float[len];
        Array.Copy(s, loop, len);
        for (int i = 0; i < ov; i++)
        {
            float u = i / (float)ov;
            loop[i] = s[i] * MathF.Sin(0.5f * MathF.PI * u) + s[len + i] * MathF.Cos(0.5f * MathF.PI * u);
        }
        return new AudioClip("crowd_murmur", Dsp.Normalize(loop, 0.5f));
    }

    /// <summary>The stands rise to a good hit: "ooh" opening into "yeah".</summary>
    public static AudioClip Swell() => Finish("crowd_swell", Voices(2.2f, 71, 18, new Shape(u => Bump(u, 0.45f), 1f, 1.25f, Oh, Yeah), chatter: false), claps: 4, whistles: 0, seed: 72);

    /// <summary>A record, a stream of diamonds: a full cheer with claps and whistles.</summary>
    public static AudioClip Cheer() => Finish("crowd_cheer", Voices(3.2f, 81, 24, new Shape(u => Bump(u, 0.3f), 1.15f, 1.35f, Yeah, Yeah), chatter: false), claps: 26, whistles: 2, seed: 82);

    /// <summary>A failed pitch: a falling "aww".</summary>
    public static AudioClip Groan() => Finish("crowd_groan", Voices(2.2f, 91, 18, new Shape(u => Bump(u, 0.25f), 1.1f, 0.78f, Aw, Oh), chatter: false), claps: 0, whistles: 0, seed: 92);

    /// <summary>Rises to 1 at <paramref name="peak"/> then falls away smoothly to 0.</summary>
    static float Bump(float u, float peak) => u < peak ? MathF.Sin(0.5f * MathF.PI * u / peak) : MathF.Pow(MathF.Cos(0.5f * MathF.PI * (u - peak) / (1f - peak)), 1.5f);

    static AudioClip Finish(string name, float[] s, int claps, int whistles, int seed)
    {
        var r = new Dsp.Noise(seed);
        float seconds = s.Length / (float)Dsp.Rate;
        for (int k = 0; k < claps; k++)
            Dsp.AddAt(s, Instruments.Clap(seed * 100 + k), Dsp.Samples((0.1f + 0.6f * r.Unit()) * seconds), 0.1f + 0.12f * r.Unit());
        for (int k = 0; k < whistles; k++) Dsp.AddAt(s, Whistle(1900f + 500f * r.Unit(), 0.5f + 0.3f * r.Unit()), Dsp.Samples((0.15f + 0.3f * r.Unit()) * seconds), 0.12f);
        return new AudioClip(name, Dsp.Normalize(Dsp.Edges(s, 20, 120), 0.55f));
    }

    /// <summary>A fan's two-finger whistle: a pure tone sliding up and back.</summary>
    static float[] Whistle(float hz, float seconds)
    {
        var s = new float[Dsp.Samples(seconds)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float f = hz * (1f + 0.25f * MathF.Sin(MathF.PI * u));
            s[i] = MathF.Sin(TwoPi * (float)ph) * MathF.Sin(MathF.PI * u);
            ph += f / Dsp.Rate; if (ph >= 1) ph -= 1;
        }
        return Dsp.Edges(s, 10, 20);
    }

    /// <summary>
    /// <paramref name="count"/> voices, each at its own pitch (men and women), vowel, loudness wander and start; with
    /// <paramref name="chatter"/> each voice talks in syllables instead of holding a shout.
    /// </summary>
    static float[] Voices(float seconds, int seed, int count, Shape shape, bool chatter)
    {
        var s = new float[Dsp.Samples(seconds)];
        var r = new Dsp.Noise(seed);
        for (int v = 0; v < count; v++)
        {
            float f0 = r.Unit() < 0.55f ? 105f + 50f * r.Unit() : 190f + 70f * r.Unit();
            float spread = 0.9f + 0.2f * r.Unit(), level = 0.5f + 0.5f * r.Unit(), lag = 0.08f * r.Unit();
            float syllableRate = 2.5f + 2.5f * r.Unit(), syllablePhase = r.Unit();
            var noise = new Dsp.Noise(seed * 31 + v);
            var f1 = Dsp.Biquad.BandPass(shape.vowelFrom.f1 * spread, 4f);
            var f2 = Dsp.Biquad.BandPass(shape.vowelFrom.f2 * spread, 5f);
            var soft = Dsp.Biquad.LowPass(3200);
            double ph = r.Unit();
            for (int i = 0; i < s.Length; i++)
            {
                float u = i / (float)s.Length;
                if ((i & 127) == 0)
                {
                    float w = Math.Clamp((u - lag) / 0.6f, 0f, 1f);
                    f1.Retune((shape.vowelFrom.f1 + (shape.vowelTo.f1 - shape.vowelFrom.f1) * w) * spread, 4f, 2);
                    f2.Retune((shape.vowelFrom.f2 + (shape.vowelTo.f2 - shape.vowelFrom.f2) * w) * spread, 5f, 2);
                }
                float t = i / (float)Dsp.Rate;
                float pitch = f0 * (shape.pitchFrom + (shape.pitchTo - shape.pitchFrom) * u) * (1f + 0.012f * MathF.Sin(TwoPi * (4.5f + v * 0.3f) * t));
                ph += pitch / Dsp.Rate;
                if (ph >= 1) ph -= 1;
                float buzz = soft.Process(2f * (float)ph - 1f + 0.35f * noise.Next());
                float amp = shape.loudness(Math.Clamp(u - lag * (1f - u), 0f, 1f)) * level;
                if (chatter)
                {
                    float syl = MathF.Sin(TwoPi * (syllableRate * t + syllablePhase));
                    amp *= 0.35f + 0.65f * MathF.Max(0f, syl) * (0.6f + 0.4f * MathF.Sin(TwoPi * (0.23f + 0.05f * v) * t + v));
                }
                s[i] += (f1.Process(buzz) + 0.6f * f2.Process(buzz)) * amp;
            }
        }
        return s;
    }
}

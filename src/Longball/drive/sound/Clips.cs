namespace Longball.drive.sound;
/// <summary>
/// The effect clips, synthesised: each its own sound, band-limited, starting and ending at silence. The hit comes
/// in <see cref="HitShades"/> brightnesses (by the grade), the diamond chime in <see cref="ChimeSteps"/> rising steps
/// (by the streak); every variant keeps its clip's name.
/// </summary>
public static class Clips
{
    /// <summary>How many brightnesses of the bat crack there are, dullest first.</summary>
    public const int HitShades = 5;
    /// <summary>Steps of the diamond chime along a streak (a major pentatonic run, then it holds at the top).</summary>
    public static readonly string[] ChimeSteps = ["G5", "A5", "B5", "D6", "E6", "G6", "A6", "B6", "D7"];

    const float TwoPi = 2f * MathF.PI;

    static AudioClip Make(string name, float[] s) => new(name, s);

    /// <summary>The needle's tick: a 15 ms woody click.</summary>
    public static AudioClip IndicatorClick() => Make("indicator_click", IndicatorClickSamples());

    static float[] IndicatorClickSamples()
    {
        var s = Dsp.Partials(1900, 0.015f, [(1, 1f, 0.0025f), (1.93f, 0.5f, 0.0016f), (3.1f, 0.2f, 0.001f)]);
        var n = new Dsp.Noise(11);
        var bp = Dsp.Biquad.BandPass(3200, 1.5f);
        var top = Dsp.Biquad.LowPass(7000);
        for (int i = 0; i < s.Length; i++) s[i] = top.Process(s[i] + 0.6f * bp.Process(n.Next()) * MathF.Exp(-i / (0.0012f * Dsp.Rate)));
        return Dsp.Normalize(Dsp.Edges(s, 0.4f, 3), 0.42f);
    }

    /// <summary>The pitch: a band-limited whoosh past the ear, then the glove's pop as the ball arrives (0.5 s on).</summary>
    public static AudioClip Whoosh() => Make("throw_fx", WhooshSamples());

    static float[] WhooshSamples()
    {
        var s = new float[Dsp.Samples(0.66f)];
        var n = new Dsp.Noise(21);
        var bp = Dsp.Biquad.BandPass(500, 1.1f);
        var lp1 = Dsp.Biquad.LowPass(3800);
        var lp2 = Dsp.Biquad.LowPass(3800);
        const float peakAt = 0.34f, end = 0.5f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            if ((i & 63) == 0)
            {
                // the band rises as the ball nears and drops as it passes: the Doppler of a pitch
                float f = t < peakAt ? 450f + 1250f * (t / peakAt) * (t / peakAt) : 1700f - 900f * MathF.Min(1f, (t - peakAt) / (end - peakAt));
                bp.Retune(f, 1.1f, 2);
            }
            float env = t < peakAt ? MathF.Pow(t / peakAt, 2.2f) : MathF.Max(0f, 1f - (t - peakAt) / (end - peakAt));
            s[i] = lp2.Process(lp1.Process(bp.Process(n.Next()))) * env * env;
        }
        Dsp.Normalize(s, 0.5f);
        Dsp.AddAt(s, GlovePop(), Dsp.Samples(0.5f), 0.55f);
        return Dsp.Normalize(Dsp.Edges(s, 5, 30), 0.55f);
    }

    /// <summary>Ball into leather: a low thump with a short, dull slap.</summary>
    static float[] GlovePop()
    {
        var s = new float[Dsp.Samples(0.15f)];
        var n = new Dsp.Noise(23);
        var bp = Dsp.Biquad.BandPass(1300, 1.4f);
        var lp = Dsp.Biquad.LowPass(4000);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float thump = MathF.Sin(TwoPi * (float)ph) * MathF.Exp(-t * 35f);
            ph += (95f + 110f * MathF.Exp(-t * 60f)) / Dsp.Rate;
            float slap = lp.Process(bp.Process(n.Next())) * MathF.Exp(-t * 140f) * 2.2f;
            s[i] = thump + slap;
        }
        return Dsp.Edges(s, 0.4f, 20);
    }

    /// <summary>The bat: a wooden crack over a low thump with a short stadium slap-back; <paramref name="brightness"/> [0, 1] (the grade) opens the crack's top.</summary>
    public static AudioClip BatCrack(float brightness = 1f) => Make("ball_hit_fx", BatCrackSamples(Math.Clamp(brightness, 0f, 1f)));

    static float[] BatCrackSamples(float b)
    {
        float len = 0.55f;
        var s = Dsp.Partials(410, len,
        [
            (1f, 0.5f, 0.05f), (2.8f, 0.7f, 0.022f), (5.5f, 0.35f + 0.45f * b, 0.011f),
            (9.4f, 0.12f + 0.4f * b, 0.007f), (13.3f, 0.05f + 0.25f * b, 0.004f),
        ]);
        var n = new Dsp.Noise(31);
        var bp = Dsp.Biquad.BandPass(1800 + 2600 * b, 0.8f);
        var lp = Dsp.Biquad.LowPass(5500 + 3500 * b);
        var lp2 = Dsp.Biquad.LowPass(7000 + 3000 * b);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float crack = lp2.Process(lp.Process(bp.Process(n.Next()))) * MathF.Exp(-t * 260f) * (1.6f + 1.4f * b);
            float thump = 0.55f * MathF.Sin(TwoPi * (float)ph) * MathF.Exp(-t * 16f);
            ph += (60f + 80f * MathF.Exp(-t * 40f)) / Dsp.Rate;
            s[i] += crack + thump;
        }
        // the stands throw the crack back, softened
        var dry = (float[])s.Clone();
        var room = Dsp.Biquad.LowPass(2500);
        int d1 = Dsp.Samples(0.085f), d2 = Dsp.Samples(0.16f);
        for (int i = 0; i < s.Length; i++)
        {
            float echo = (i >= d1 ? dry[i - d1] * 0.22f : 0f) + (i >= d2 ? dry[i - d2] * 0.1f : 0f);
            s[i] += room.Process(echo);
        }
        return Dsp.Normalize(Dsp.Edges(s, 0.3f, 40), 0.62f + 0.2f * b);
    }

    /// <summary>A diamond: a glassy chime at step <paramref name="step"/> of the streak's run.</summary>
    public static AudioClip Chime(int step = 0)
    {
        float hz = Dsp.Hz(ChimeSteps[Math.Clamp(step, 0, ChimeSteps.Length - 1)]);
        var s = Dsp.Partials(hz, 0.42f, [(1, 1f, 0.11f), (2f, 0.3f, 0.06f), (3f, 0.12f, 0.035f), (4.16f, 0.08f, 0.02f)]);
        // a soft fifth above, a breath later: the sparkle
        var top = Dsp.Partials(hz * 1.5f, 0.36f, [(1, 0.35f, 0.07f), (2, 0.1f, 0.03f)]);
        Dsp.AddAt(s, Dsp.Pluck(top, 0.002f, 10f), Dsp.Samples(0.045f));
        return Make("get_coin_fx", Dsp.Normalize(Dsp.Edges(Dsp.Pluck(s, 0.0015f, 10f), 1, 40), 0.3f));
    }

    /// <summary>A trampoline or jumper: a springy sproing that wobbles up.</summary>
    public static AudioClip Boing()
    {
        var s = new float[Dsp.Samples(0.55f)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float f = 150f * MathF.Pow(2f, 1.5f * MathF.Min(1f, t / 0.3f)) * (1f + 0.09f * MathF.Sin(TwoPi * 15f * t) * MathF.Exp(-t * 5f));
            float p = TwoPi * (float)ph;
            s[i] = (MathF.Sin(p) + 0.3f * MathF.Sin(2 * p) + 0.1f * MathF.Sin(3 * p)) * MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 5.5f);
            ph += f / Dsp.Rate; if (ph >= 1) ph -= 1;
        }
        var knock = Dsp.Pluck(Dsp.Partials(880, 0.05f, [(1, 0.6f, 0.006f), (2.3f, 0.3f, 0.004f)]), 0.0005f, 10f);
        Dsp.AddAt(s, knock, 0);
        return Make("jumper_fx", Dsp.Normalize(Dsp.Edges(s, 0.5f, 40), 0.5f));
    }

    /// <summary>A key: a jingle of three metal clinks, then a bright two-note ding.</summary>
    public static AudioClip KeyJingle()
    {
        var s = new float[Dsp.Samples(0.7f)];
        (float at, float hz)[] clinks = [(0f, 2637f), (0.045f, 3136f), (0.1f, 2794f)];
        foreach (var (at, hz) in clinks)
        {
            var c = Dsp.Pluck(Dsp.Partials(hz, 0.12f, [(1, 0.5f, 0.03f), (1.41f, 0.4f, 0.02f), (2.13f, 0.25f, 0.012f), (2.76f, 0.15f, 0.008f)]), 0.0005f, 10f);
            Dsp.AddAt(s, Dsp.Edges(c, 0.2f, 10), Dsp.Samples(at));
        }
        foreach (var (at, note) in new[] { (0.17f, "E6"), (0.25f, "B6") })
        {
            var d = Dsp.Pluck(Dsp.Partials(Dsp.Hz(note), 0.45f, [(1, 0.8f, 0.12f), (2, 0.25f, 0.06f), (3, 0.08f, 0.03f)]), 0.002f, 10f);
            Dsp.AddAt(s, Dsp.Edges(d, 1, 40), Dsp.Samples(at));
        }
        return Make("collect_key_fx", Dsp.Normalize(Dsp.Edges(s, 0.2f, 30), 0.45f));
    }

    /// <summary>The ball meets the ground: a soft thud on turf with a little rustle.</summary>
    public static AudioClip Thud()
    {
        var s = new float[Dsp.Samples(0.36f)];
        var n = new Dsp.Noise(41);
        var low = Dsp.Biquad.LowPass(320);
        var rustle = Dsp.Biquad.BandPass(2400, 0.7f);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Dsp.Rate, x = n.Next();
            s[i] = MathF.Sin(TwoPi * (float)ph) * MathF.Exp(-t * 15f) + 0.9f * low.Process(x) * MathF.Exp(-t * 25f) + 0.12f * rustle.Process(x) * MathF.Exp(-t * 30f);
            ph += (45f + 55f * MathF.Exp(-t * 30f)) / Dsp.Rate;
        }
        var soft = Dsp.Biquad.LowPass(3000);
        for (int i = 0; i < s.Length; i++) s[i] = soft.Process(s[i]);
        return Make("ball_Drop_fx", Dsp.Normalize(Dsp.Edges(s, 2f, 40), 0.55f));
    }

    /// <summary>Passing the best distance: a quick brass call, G C E and a held G.</summary>
    public static AudioClip Fanfare()
    {
        var s = new float[Dsp.Samples(0.95f)];
        (float at, string note, float len)[] line = [(0f, "G4", 0.1f), (0.11f, "C5", 0.1f), (0.22f, "E5", 0.1f), (0.33f, "G5", 0.5f)];
        foreach (var (at, note, len) in line) Dsp.AddAt(s, Instruments.Brass(Dsp.Hz(note), len), Dsp.Samples(at));
        foreach (var note in new[] { "C5", "E5" }) Dsp.AddAt(s, Instruments.Brass(Dsp.Hz(note), 0.5f), Dsp.Samples(0.33f), 0.6f);
        return Make("highscore_fx", Dsp.Normalize(Dsp.Edges(s, 1, 60), 0.6f));
    }

    /// <summary>A reward starts: a harp run up the pentatonic into a soft bell (played at a quarter volume).</summary>
    public static AudioClip HarpRun()
    {
        var s = new float[Dsp.Samples(0.98f)];
        string[] run = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"];
        for (int i = 0; i < run.Length; i++)
        {
            var note = Dsp.Pluck(Dsp.Partials(Dsp.Hz(run[i]), 0.6f, [(1, 1f, 0.25f), (2, 0.4f, 0.12f), (3, 0.15f, 0.06f)]), 0.002f, 10f);
            Dsp.AddAt(s, Dsp.Edges(note, 1, 30), Dsp.Samples(0.035f * i), 0.6f);
        }
        Dsp.AddAt(s, Instruments.Bell(Dsp.Hz("G6"), 0.62f), Dsp.Samples(0.3f), 0.5f);
        return Make("claim", Dsp.Normalize(Dsp.Edges(s, 1, 80), 0.85f));
    }

    /// <summary>A chest opens: the latch clacks, the lid creaks, and the treasure sparkles.</summary>
    public static AudioClip ChestUnlock()
    {
        var s = new float[Dsp.Samples(0.98f)];
        var clack = Dsp.Pluck(Dsp.Partials(1500, 0.06f, [(1, 0.7f, 0.006f), (1.74f, 0.5f, 0.005f), (2.7f, 0.3f, 0.003f)]), 0.0003f, 10f);
        Dsp.AddAt(s, Dsp.Edges(clack, 0.2f, 5), 0);
        var n = new Dsp.Noise(51);
        var body = Dsp.Biquad.BandPass(750, 2.5f);
        int c0 = Dsp.Samples(0.05f), c1 = Dsp.Samples(0.34f);
        double ph = 0;
        for (int i = c0; i < c1; i++)
        {
            float u = (i - c0) / (float)(c1 - c0);
            // a creak is a string of tiny sticks: a pulse train whose rate wanders up
            float rate = 70f + 90f * u + 15f * MathF.Sin(TwoPi * 7f * u);
            ph += rate / Dsp.Rate;
            float pulse = ph >= 1 ? 1f : 0f;
            if (ph >= 1) ph -= 1;
            float env = MathF.Sin(MathF.PI * u);
            s[i] += body.Process(pulse * 3f + 0.03f * n.Next()) * env * 0.9f;
        }
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < sparkle.Length; i++) Dsp.AddAt(s, Instruments.Bell(Dsp.Hz(sparkle[i]), 0.45f), Dsp.Samples(0.36f + 0.04f * i), 0.35f);
        return Make("unlockChest_fx", Dsp.Normalize(Dsp.Edges(s, 0.2f, 60), 0.55f));
    }

    /// <summary>A sad two-step fall (the level-failed screen does not play it).</summary>
    public static AudioClip Fail()
    {
        var s = new float[Dsp.Samples(0.75f)];
        Dsp.AddAt(s, Instruments.Brass(Dsp.Hz("G4"), 0.25f), 0);
        Dsp.AddAt(s, Instruments.Brass(Dsp.Hz("F#4"), 0.35f, -0.03f), Dsp.Samples(0.3f));
        return Make("fail_ui_fx", Dsp.Normalize(Dsp.Edges(s, 1, 60), 0.45f));
    }

    /// <summary>Every clip the game plays (one of each), for checks.</summary>
    public static AudioClip[] All() =>
        [IndicatorClick(), Whoosh(), BatCrack(), Chime(), Boing(), KeyJingle(), Thud(), Fanfare(), HarpRun(), ChestUnlock()];
}

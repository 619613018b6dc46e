/*
 * Checks the clip builders by measuring the samples they return, without a scene. Rms stands for
 * loudness, ZeroCrossingRate for pitch and PeakOf for the largest swing; the tests build clips
 * from simple inputs and compare these measures, or single samples, with worked values. The class
 * keeps no fields, so the order of its tests does not matter.
 */
namespace Longball.Tests.Platform.Audio;

public class SynthTests
{
    static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double so that many small squares are not lost to float rounding; an empty
        // span gives 0 rather than a division by zero.
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Sign changes per second: a rough pitch / brightness signature.</summary>
    static float ZeroCrossingRate(float[] s)
    {
        int n = 0;
        // Zero counts as positive, so a wave that comes down to zero and turns back up adds
        // nothing. A sine crosses twice per cycle: 440 Hz gives about 880.
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n / (s.Length / (float)Synth.SampleRate);
    }

    [Theory]
    [InlineData("bat-crack")]
    [InlineData("coin")]
    [InlineData("fanfare")]
    public void Demo_clip_is_short_audible_and_click_free(string name)
    {
        var clip = DemoClips.ByName(name);
        var s = clip.samples;

        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, 0.05f, 0.999f);
        Assert.True(Rms(s) > 0.03f, $"{name} is nearly silent (rms {Rms(s)})");
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));

        // Ends land on zero and the first and last millisecond stay quiet: no step the speaker would click on.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        int ms = Synth.SampleRate / 1000;
        Assert.True(PeakOf(s.AsSpan(0, ms)) < 0.1f);
        Assert.True(PeakOf(s.AsSpan(s.Length - ms)) < 0.1f);
    }

    [Fact]
    public void Demo_clips_sound_different()
    {
        var clips = new[] { DemoClips.BatCrack(), DemoClips.CoinBlip(), DemoClips.Fanfare() };
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
            {
                float ri = Rms(clips[i].samples), rj = Rms(clips[j].samples);
                float zi = ZeroCrossingRate(clips[i].samples), zj = ZeroCrossingRate(clips[j].samples);
                // One clear difference is enough. The gap is measured against the larger value:
                // rates of 1000 and 800 differ by 200, over the limit of 150.
                bool differ = MathF.Abs(ri - rj) > 0.15f * MathF.Max(ri, rj) || MathF.Abs(zi - zj) > 0.15f * MathF.Max(zi, zj);
                Assert.True(differ, $"{clips[i].name} (rms {ri}, zcr {zi}) vs {clips[j].name} (rms {rj}, zcr {zj})");
            }
    }

    [Fact]
    public void Finish_removes_the_click_of_a_square_wave_that_starts_at_full_level()
    {
        var raw = Synth.Tone(440f, 0.2f, Wave.Square, 1f);
        Assert.Equal(1f, raw.samples[0]);

        var done = Synth.Finish(raw, "beep");
        Assert.Equal(0f, done.samples[0]);
        Assert.Equal(0f, done.samples[^1]);
        Assert.Equal(raw.samples.Length, done.samples.Length);
        Assert.Equal(raw.samples[done.samples.Length / 2], done.samples[done.samples.Length / 2]); // the middle is untouched
        Assert.Equal(1f, raw.samples[0]); // the input is left alone
    }

    [Fact]
    public void Noise_depends_only_on_its_seed()
    {
        var a = Synth.Noise(0.1f, 42).samples;
        Assert.Equal(a, Synth.Noise(0.1f, 42).samples);
        Assert.NotEqual(a, Synth.Noise(0.1f, 43).samples);
        Assert.InRange(Rms(a), 0.5f, 0.65f); // uniform on [−1, 1]: rms 1/√3
    }

    /// <summary>
    /// b is read only by the band case, so the low and high rows pass 0 for it.
    /// </summary>
    [Theory]
    [InlineData("low", 500f, 0f, 100f, true)]
    [InlineData("low", 500f, 0f, 5000f, false)]
    [InlineData("high", 2000f, 0f, 10000f, true)]
    [InlineData("high", 2000f, 0f, 100f, false)]
    [InlineData("band", 300f, 3000f, 1000f, true)]
    [InlineData("band", 300f, 3000f, 40f, false)]
    [InlineData("band", 300f, 3000f, 16000f, false)]
    public void Filters_pass_their_band_and_cut_the_rest(string kind, float a, float b, float toneHz, bool passes)
    {
        var tone = Synth.Tone(toneHz, 0.5f, Wave.Sine, 0.5f);
        var outClip = kind switch
        {
            "low" => Synth.LowPass(tone, a),
            "high" => Synth.HighPass(tone, a),
            _ => Synth.BandPass(tone, a, b),
        };
        // The first 1/20 s is skipped because a filter starting from silence needs time to settle.
        // The ratio of the two levels is then the gain at toneHz, whatever the input volume.
        int settle = Synth.SampleRate / 20;
        float ratio = Rms(outClip.samples.AsSpan(settle)) / Rms(tone.samples.AsSpan(settle));
        if (passes) Assert.True(ratio > 0.7f, $"{toneHz} Hz kept only {ratio}");
        else Assert.True(ratio < 0.3f, $"{toneHz} Hz kept {ratio}");
    }

    [Fact]
    public void Envelopes_follow_their_times()
    {
        // With a constant 1 as input, an output sample is the envelope's gain at that moment.
        var ones = new float[Synth.SampleRate];
        Array.Fill(ones, 1f);
        var flat = new AudioClip("flat", ones);
        float At(AudioClip c, float t) => c.samples[(int)(t * Synth.SampleRate)];

        // The 0.1 s argument is a half-life: 0.5 after 0.1 s and 0.25 after 0.2 s.
        var decay = Synth.ExpDecay(flat, 0.1f);
        Assert.Equal(0.5f, At(decay, 0.1f), 0.01f);
        Assert.Equal(0.25f, At(decay, 0.2f), 0.01f);

        // Rise to 1 by 0.1 s, fall to 0.5 by 0.2 s, hold, then release over the last 0.2 s. At 0.9
        // s half the release is done, so 0.5 has dropped to 0.25.
        var adsr = Synth.Adsr(flat, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(0.5f, At(adsr, 0.05f), 0.01f);
        Assert.Equal(1f, At(adsr, 0.1f), 0.01f);
        Assert.Equal(0.75f, At(adsr, 0.15f), 0.01f);
        Assert.Equal(0.5f, At(adsr, 0.5f), 0.01f);
        Assert.Equal(0.25f, At(adsr, 0.9f), 0.01f);
    }

    [Fact]
    public void Composition_places_clips_in_time_and_never_clips()
    {
        var beep = Synth.Tone(1000f, 0.1f, Wave.Square, 1f);
        // The delayed beep starts at 0.2 s and lasts 0.1 s, hence 0.3 s in total. The silent
        // stretch runs from 0.1 to 0.2 s; the check reads 0.11 to 0.19 to stay off its edges.
        var mixed = Synth.Mix(beep, Synth.Delay(beep, 0.2f), beep);
        Assert.Equal(0.3f, mixed.length, 3);
        Assert.Equal(1f, PeakOf(mixed.samples), 3); // two full-scale layers summed, scaled back to peak 1
        Assert.Equal(0f, PeakOf(mixed.samples.AsSpan((int)(0.11f * Synth.SampleRate), (int)(0.08f * Synth.SampleRate))));

        var seq = Synth.Concat(beep, Synth.Silence(0.05f), beep);
        Assert.Equal(beep.samples.Length * 2 + Synth.SampleRate / 20, seq.samples.Length);
        Assert.Equal(beep.samples[10], seq.samples[beep.samples.Length + Synth.SampleRate / 20 + 10]);
    }

    [Theory]
    [InlineData("negative frequency")]
    [InlineData("above nyquist")]
    [InlineData("NaN seconds")]
    [InlineData("negative seconds")]
    [InlineData("loud volume")]
    [InlineData("band upside down")]
    [InlineData("zero half-life")]
    public void Bad_arguments_throw_at_build_time(string what)
    {
        var tone = Synth.Tone(440f, 0.1f);
        // Attribute arguments must be constants, so a row only names its case and the lambda is
        // picked here. The valid tone is built outside the lambdas, so only the bad call runs
        // under Assert.Throws, which demands this exact exception type and no subclass.
        Action build = what switch
        {
            "negative frequency" => () => Synth.Tone(-1f, 0.1f),
            "above nyquist" => () => Synth.Sweep(440f, 30000f, 0.1f),
            "NaN seconds" => () => Synth.Noise(float.NaN, 1),
            "negative seconds" => () => Synth.Silence(-0.1f),
            "loud volume" => () => Synth.Tone(440f, 0.1f, Wave.Saw, 2f),
            "band upside down" => () => Synth.BandPass(tone, 2000f, 1000f),
            _ => () => Synth.ExpDecay(tone, 0f),
        };
        Assert.Throws<ArgumentOutOfRangeException>(build);
    }

    static float PeakOf(ReadOnlySpan<float> s)
    {
        // Starts at 0, the result for an empty span. MathF.Max passes NaN on, so a NaN sample
        // makes the upper-limit checks fail.
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}

/*
 * Measures the mixer's output block by block to check what happens after voices are summed.
 * Block() advances the scene by one frame and copies what was rendered, so a test can compare
 * neighbouring samples as well as peaks. Flat clips make expected sums plain arithmetic, while
 * sine tones are used where the limiter's gain over time matters.
 */
namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

/// <summary>The output stage: the limiter's ceiling and steadiness, fades where voices are cut, bus volumes.</summary>
[Collection("scene")]
public class LimiterAndFadeTests : AudioTestBase
{
    float[] Block()
    {
        // Each call moves time on by one frame, so calling it twice gives two successive blocks
        // and not the same one again.
        Frames(1);
        return Audio.mixer.LastBlock.ToArray();
    }

    [Theory]
    [InlineData(4, 0.5f)]
    [InlineData(12, 1f)]
    [InlineData(32, 1f)]
    public void A_steady_pile_up_is_held_under_the_ceiling_without_pumping(int voices, float level)
    {
        var tone = Synth.Tone(330f, 2f, Wave.Sine, level);
        var src = NewSource();
        // The voices start together and are in phase, so their peaks add up: 4 at 0.5 reach 2, and
        // 32 at 1 reach 32.
        for (int i = 0; i < voices; i++) src.PlayOneShot(tone);
        var gains = new List<float>();
        float peak = 0;
        for (int f = 0; f < 90; f++)
        {
            peak = MathF.Max(peak, PeakOf(Block()));
            // The first half second is left out because the gain is still settling then.
            if (f >= 30) gains.Add(Audio.mixer.LimiterGain);
        }
        Assert.InRange(peak, 0.8f, AudioMixer.Ceiling);
        // once it has caught the level, a steady sound is held at a steady gain: nothing breathes
        Assert.True(gains.Max() - gains.Min() < 0.01f * gains.Max(), $"gain wandered {gains.Min()}..{gains.Max()}");
    }

    [Fact]
    public void A_quiet_voice_after_a_loud_burst_comes_back_steadily()
    {
        var src = NewSource();
        for (int i = 0; i < 10; i++) src.PlayOneShot(Synth.Tone(200f, 0.05f, Wave.Sine, 1f));
        src.PlayOneShot(Synth.Tone(200f, 1.5f, Wave.Sine, 0.3f));
        var output = new List<float>();
        // A cycle is 220.5 samples, cut to 220. The scan starts at 12 cycles, sample 2640, just
        // after the burst ends at 2205. The peak is taken per cycle because single samples of a
        // sine rise and fall anyway.
        for (int f = 0; f < 60; f++) output.AddRange(Block());
        // after the burst the gain glides back up: cycle by cycle the quiet voice only ever grows, never breathes
        int period = Audio.SampleRate / 200;
        float last = 0;
        for (int at = 12 * period; at + period < output.Count; at += period)
        {
            float p = 0;
            for (int i = at; i < at + period; i++) p = MathF.Max(p, MathF.Abs(output[i]));
            Assert.True(p >= last - 1e-4f, $"level fell {last} → {p} at {at}");
            last = p;
        }
        // Ending near 0.3, the level of the clip, shows that the gain has returned to about 1.
        Assert.InRange(last, 0.29f, 0.31f); // and it ends untouched
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("stolen")]
    public void A_voice_cut_short_fades_out_instead_of_clicking(string how)
    {
        var src = NewSource();
        src.PlayOneShot(Flat("hum", 1f, 0.5f));
        var fillers = new List<AudioSource>();
        // The fillers take the other places in the pool, which leaves src as the oldest voice, the
        // one dropped when "late" plays. They are silent, so the output is the fading voice alone.
        if (how == "stolen")
            for (int i = 1; i < Audio.MaxVoices; i++) { var f = NewSource("f" + i); f.PlayOneShot(Flat("quiet", 1f, 0f)); fillers.Add(f); }
        Frames(2);
        switch (how)
        {
            case "stop": src.Stop(); break;
            case "disable": src.enabled = false; break;
            default: NewSource("late").PlayOneShot(Flat("quiet", 1f, 0f)); break;
        }
        // The source counts as stopped at once, even though its tail is still to be rendered.
        Assert.False(src.isPlaying);
        var b = Block();
        Assert.InRange(b[0], 0.49f, 0.5f);
        // The level may never rise, and no step may exceed an even ramp from 0.5 to 0 over
        // CutFadeSamples, with 1% to spare for rounding.
        for (int i = 1; i < b.Length; i++) Assert.True(b[i] <= b[i - 1] + 1e-6f && b[i - 1] - b[i] < 0.5f / AudioMixer.CutFadeSamples * 1.01f, $"step at {i}");
        Assert.Equal(0f, b[AudioMixer.CutFadeSamples]);
    }

    [Fact]
    public void Volumes_scale_their_own_bus_only_and_are_clamped()
    {
        var effect = Flat("fx", 1f, 0.2f);
        var sting = Flat("sting", 1f, 0.4f);
        NewSource().PlayOneShot(effect);
        Audio.PlaySting(sting);
        // The effect gives 0.2 and the sting 0.4. Halving effects leaves 0.1 + 0.4 = 0.5, and
        // music at a quarter then leaves 0.1 + 0.1 = 0.2.
        Assert.InRange(Block()[300], 0.599f, 0.601f);

        Audio.EffectsVolume = 0.5f;
        Assert.InRange(Block()[300], 0.499f, 0.501f);
        Audio.MusicVolume = 0.25f;
        Assert.InRange(Block()[300], 0.199f, 0.201f);
        Audio.EffectsVolume = 0f;
        Audio.MusicVolume = 0f;
        Assert.Equal(0f, PeakOf(Block()));

        Audio.MusicVolume = 7f; Audio.EffectsVolume = -1f;
        Assert.Equal((1f, 0f), (Audio.MusicVolume, Audio.EffectsVolume));
        // NaN passes ordinary range comparisons unnoticed, so it needs its own check; the volume
        // must still read 1.
        Audio.MusicVolume = float.NaN;
        Assert.Equal(1f, Audio.MusicVolume);
    }

    [Fact]
    public void Music_and_crowd_follow_the_source_they_are_told_to()
    {
        var fx = NewSource();
        Audio.BedsFollow(fx);
        Audio.PlaySting(Flat("sting", 1f, 0.3f));
        Audio.PlayCrowd(Flat("cheer", 1f, 0.2f));
        Audio.PlayAmbience(Flat("murmur", 0.5f, 0.1f));
        Assert.InRange(Block()[10], 0.599f, 0.601f);
        // Muting the followed source silences sting, crowd and ambience together. Without the
        // ambience the sum drops from 0.6 to 0.5.
        fx.mute = true;
        Assert.Equal(0f, PeakOf(Block()));
        fx.mute = false;
        Audio.SetAmbienceLevel(0f, 0f);
        Assert.InRange(Block()[10], 0.499f, 0.501f);
    }
}

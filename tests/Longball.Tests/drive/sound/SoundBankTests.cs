/*
 * Examines the sounds of SoundBank without starting the game: levels, ends, spectrum and loops,
 * all computed from the samples. Names turns each bank entry into a text key, and Entry turns the
 * key back into the clip and its builder. Spectrum supplies the energy shares and peak
 * frequencies. The limits are mostly relative, comparing a clip with itself or its neighbours, so
 * a sound may be retuned as long as its character holds.
 */
namespace Longball.Tests.SoundTests;

/// <summary>Every sound of the game rendered alone and checked.</summary>
public sealed class SoundBankTests
{
    static SoundBank Bank => SoundBank.Shared;

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        for (int i = 0; i < SoundBank.Shared.Entries.Count; i++) d.Add(Key(i));
        return d;
    }

    /// <summary>
    /// The index in front keeps keys apart even where variants share a name.
    /// </summary>
    static string Key(int i) => $"{i}:{SoundBank.Shared.Entries[i].clip.name}";

    /// <summary>
    /// Reads the number before the first colon, so "12:name" gives entry 12; the name serves the
    /// test report.
    /// </summary>
    static (AudioClip clip, Func<AudioClip> build) Entry(string key) => Bank.Entries[int.Parse(key[..key.IndexOf(':')])];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_heard_under_the_ceiling_and_never_starts_or_ends_with_a_jump(string key)
    {
        var (clip, build) = Entry(key);
        var s = clip.samples;
        // Building the clip again must give the same samples, so a builder has to be
        // deterministic.
        Assert.Equal(build().samples, s); // the length set in the bank is the builder's own
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, AudioMixer.Ceiling);
        Assert.DoesNotContain(s, float.IsNaN);
        // The murmur is exempt from the zero ends below, because a loop that faded out would dip
        // at each round.
        if (clip == Bank.murmur)
        {
            // a loop: its end runs into its start like any other two neighbours
            float step = MathF.Abs(s[0] - s[^1]), typical = 0;
            // Holds the largest step inside the loop, not an average.
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(step <= typical, $"the loop jumps {step} at its join");
            return;
        }
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // into and out of silence the sound moves no faster than it does inside: a fade, not a cliff
        int edge = Spectrum.Rate / 4000, n = s.Length; // a quarter of a millisecond
        float inside = 0, ends = 0;
        for (int i = 1; i < n; i++)
        {
            float d = MathF.Abs(s[i] - s[i - 1]);
            // With 44100 / 4000 = 11 samples as the edge, the first 11 and the last 11 steps count
            // as ends.
            if (i <= edge || i >= n - edge) ends = MathF.Max(ends, d);
            else inside = MathF.Max(inside, d);
        }
        Assert.True(ends <= inside, $"a step of {ends} at an end, at most {inside} inside");
    }

    [Fact]
    public void Every_variant_is_its_own_sound()
    {
        var all = Bank.Entries.Select(e => e.clip).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].samples.AsSpan().SequenceEqual(all[j].samples), $"{Key(i)} = {Key(j)}");
    }

    [Fact]
    public void The_throw_is_a_whoosh_with_almost_nothing_above_12_kHz()
    {
        double share = Spectrum.ShareAbove(Bank.throwFx.samples, 12000);
        Assert.True(share < 0.03, $"{share:P2} of the throw's energy is above 12 kHz");
        // and the glove's pop lands half a second in, as the ball arrives
        var s = Bank.throwFx.samples;
        int pop = Spectrum.Rate / 2;
        // The window before the pop stops 200 samples short of it, so an early onset does not
        // raise the level it is compared with.
        float before = s[(pop - 2000)..(pop - 200)].Max(MathF.Abs), at = s[pop..(pop + 1500)].Max(MathF.Abs);
        Assert.True(at > 2 * before, $"pop {at} over the tail {before}");
    }

    [Fact]
    public void The_crack_brightens_with_the_grade_and_the_chime_climbs_the_streak()
    {
        // The shades are compared in array order, so the bank must keep them from dull to bright,
        // and likewise the chimes from low to high.
        var bright = Bank.hits.Select(h => Spectrum.ShareAbove(h.samples, 3000)).ToArray();
        for (int i = 1; i < bright.Length; i++) Assert.True(bright[i] > bright[i - 1], $"shade {i}: {bright[i]:P1} after {bright[i - 1]:P1}");
        var pitch = Bank.chimes.Select(c => Spectrum.Peak(c.samples, 500, 3000)).ToArray();
        for (int i = 1; i < pitch.Length; i++) Assert.True(pitch[i] > pitch[i - 1], $"step {i}: {pitch[i]} Hz after {pitch[i - 1]} Hz");
        Assert.All(Bank.hits.Concat(Bank.chimes), c => Assert.True(Spectrum.ShareAbove(c.samples, 12000) < 0.03, c.name));
    }

    [Theory]
    [InlineData("park", 60f, 90f)]
    [InlineData("bonus", 20f, 90f)]
    public void The_music_loops_seamlessly(string name, float shortest, float longest)
    {
        var t = name == "park" ? Bank.park : Bank.bonus;
        Assert.InRange(t.length / (float)Spectrum.Rate, shortest, longest);
        // the join, sample by sample, moves no more than the music does anywhere around it
        var around = t.Read(0, t.length - 4410, 8820);
        // The window starts 4410 samples before the end and runs on into the start, so index 4410
        // is the first sample of the new round and its step crosses the join.
        float worst = 0, atJoin = 0;
        for (int i = 1; i < around.Length; i++)
        {
            float d = MathF.Abs(around[i] - around[i - 1]);
            if (i == 4410) atJoin = d;
            else worst = MathF.Max(worst, d);
        }
        Assert.True(atJoin <= worst, $"join step {atJoin}, elsewhere at most {worst}");
        var body = t.Read(0, 0, t.length);
        Assert.True(body.Max(MathF.Abs) < 0.6f, "the bed sits under the effects");
        // Four seconds are enough here and keep the transform small: 176,400 samples, padded to
        // 262,144.
        Assert.True(Spectrum.ShareAbove(body[..(Spectrum.Rate * 4)], 12000) < 0.01, "no hiss in the bed");
    }
}

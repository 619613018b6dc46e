/*
 * Checks looped music and the mixer by playing tracks and clips through the static Audio front
 * end, stepping frames and reading the newest mixed block. Tracks are written from known tones or
 * constant levels, so a gain, fade or duck can be read straight off a sample. Audio and its mixer
 * are shared static state, so the classes sit in one xUnit collection and do not run in parallel
 * with each other.
 */
namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

[Collection("scene")]
public class MusicTrackTests : AudioTestBase
{
    const int Len = 44100;

    /// <summary>A one-second loop of a 441 Hz tone held through the loop point (it starts 0.5 s in and rings 1 s).</summary>
    static LoopTrack Across(int delayPerNoteMs = 0) => new("test", 1f, 1f, w =>
    {
        // Phase is computed from the position in the loop (at + i), and 441 Hz fits 441 whole
        // cycles into the second, so neighbouring notes and the wrapped tail line up. Note 2 runs
        // from 22050 to 66150, which leaves 22050 samples past the loop end.
        for (int n = 0; n < 4; n++)
        {
            if (delayPerNoteMs > 0) Thread.Sleep(delayPerNoteMs);
            int at = n * (Len / 4);
            var tone = new float[n == 2 ? Len : Len / 4];
            for (int i = 0; i < tone.Length; i++) tone[i] = 0.3f * MathF.Sin(2 * MathF.PI * 441 * (at + i) / Len);
            w.Add(at, tone);
            w.Publish(at + Len / 4);
        }
    });

    [Fact]
    public void The_loop_point_is_seamless_and_the_first_pass_has_no_wrapped_tail()
    {
        var t = Across();
        var join = t.Read(0, Len - 200, 400);
        float worst = 0;
        for (int i = 1; i < join.Length; i++) worst = MathF.Max(worst, MathF.Abs(join[i] - join[i - 1]));
        // Steepest step of one tone: 0.3 · 2π · 441 / 44100 ≈ 0.0188 a sample. Two tones overlap
        // in phase on both sides of the join, hence the limit of 2.1 slopes.
        float slope = 0.3f * 2 * MathF.PI * 441 / Len;
        Assert.True(worst < 2.1f * slope, $"step {worst} across the join, a tone moves at most {slope} a sample");
        // what rang past the end is heard over the start of later passes only
        Assert.NotEqual(t.Read(0, 100, 1)[0], t.Read(1, 100, 1)[0]);
    }

    [Fact]
    public void A_fixed_step_mix_waits_for_a_slow_worker_so_the_output_never_depends_on_it()
    {
        var slow = Across(delayPerNoteMs: 40);
        Audio.PlayMusic(slow, 0f);
        var heard = new List<float>();
        for (int f = 0; f < 90; f++) { Frames(1); heard.AddRange(Audio.mixer.LastBlock.ToArray()); }
        var expected = Across().Read(0, 0, heard.Count);
        // A stride of 97 shares no factor with the tone's 100-sample period, so the checks land on
        // different phases instead of the same point of the wave.
        for (int i = 0; i < heard.Count; i += 97) Assert.Equal(expected[i], heard[i], 5);
    }

    [Fact]
    public void Nothing_is_synthesised_when_nobody_listens()
    {
        Audio.mixer.monitored = false;
        var t = Across();
        // The length is given apart from the factory, which is why it can be read below without
        // rendering.
        var clip = new AudioClip("later", 0.5f, () => Synth.Tone(440, 0.5f));
        Audio.PlayMusic(t);
        Audio.PlayCrowd(clip);
        Audio.Prepare();
        Frames(20);
        Assert.False(t.IsComplete);
        Assert.False(clip.isRendered);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.Equal(1, Audio.ActiveVoices); // the crowd voice still runs its course, silently
    }

    [Fact]
    public void A_crossfade_brings_the_new_tune_up_as_the_old_goes_down()
    {
        // Constant loops make the output a sum of level times gain: half way that is 0.5 · 0.2 +
        // 0.5 · 0.4 = 0.3.
        var a = new LoopTrack("a", 1f, 0f, w => { var s = new float[Len]; Array.Fill(s, 0.2f); w.Add(0, s); });
        var b = new LoopTrack("b", 1f, 0f, w => { var s = new float[Len]; Array.Fill(s, 0.4f); w.Add(0, s); });
        Audio.PlayMusic(a, 0f);
        Frames(1);
        Assert.InRange(Audio.mixer.LastBlock[^1], 0.199f, 0.201f);
        Audio.PlayMusic(b, 0.5f);
        Frames(15);
        Assert.InRange(Audio.mixer.LastBlock[^1], 0.29f, 0.31f); // half way: half of each
        Frames(16);
        Assert.InRange(Audio.mixer.LastBlock[^1], 0.399f, 0.401f);
        Assert.Same(b, Audio.Music);
    }
}

[Collection("scene")]
public class RealTimeAndDuckTests : AudioTestBase
{
    static LoopTrack FlatLoop(float level) => new("flat", 2f, 0f, w => { var s = new float[2 * 44100]; Array.Fill(s, level); w.Add(0, s); });

    float Last()
    {
        scene.Frame(1f / 60f);
        return Audio.mixer.LastBlock[^1];
    }

    [Fact]
    public void In_real_time_a_clip_not_made_yet_is_skipped_whole_never_cut_in_late()
    {
        Audio.FrameDriven = false;
        // The closed gate keeps the factory from finishing, so the first three frames are sure to
        // meet a clip that is not rendered.
        var gate = new ManualResetEventSlim();
        var slow = new AudioClip("slow", 1f, () => { gate.Wait(); return Synth.Tone(100, 1f, Wave.Square, 0.3f); });
        var src = NewSource();
        src.PlayOneShot(slow);
        Frames(3);
        Assert.Equal(0f, PeakOf(Audio.mixer.LastBlock)); // the frame never waits for it
        gate.Set();
        SpinWait.SpinUntil(() => slow.isRendered, 5000);
        Frames(3);
        Assert.Equal(0f, PeakOf(Audio.mixer.LastBlock)); // the first play runs out unheard
        src.PlayOneShot(slow);
        Frames(1);
        Assert.InRange(PeakOf(Audio.mixer.LastBlock), 0.29f, 0.31f);
    }

    [Fact]
    public void The_music_ducks_under_loud_effects_and_comes_back()
    {
        Audio.PlayMusic(FlatLoop(0.2f), 0f);
        for (int i = 0; i < 30; i++) Last();
        Assert.InRange(Last(), 0.199f, 0.201f);
        NewSource().PlayOneShot(Flat("bang", 0.3f, 0.5f));
        float during = 0;
        // Subtracting the effect's constant 0.5 leaves the music alone. The 15 frames last 0.25 s,
        // inside the 0.3 s bang, so the last reading is taken while the duck still holds.
        for (int i = 0; i < 15; i++) during = Last() - 0.5f;
        Assert.InRange(during, 0.2f * AudioMixer.EffectsDuck - 0.005f, 0.2f * AudioMixer.EffectsDuck + 0.005f);
        for (int i = 0; i < 90; i++) Last();
        Assert.InRange(Last(), 0.195f, 0.201f);
    }

    [Fact]
    public void A_sting_holds_the_loop_down_while_it_plays()
    {
        Audio.PlayMusic(FlatLoop(0.2f), 0f);
        for (int i = 0; i < 10; i++) Last();
        Audio.PlaySting(Flat("sting", 0.5f, 0.1f));
        float loop = 0;
        for (int i = 0; i < 20; i++) loop = Last() - 0.1f;
        Assert.InRange(loop, 0.2f * AudioMixer.StingDuck - 0.005f, 0.2f * AudioMixer.StingDuck + 0.005f);
    }

    [Fact]
    public void Mixing_music_crowd_stings_and_cut_voices_allocates_nothing_per_frame()
    {
        var track = FlatLoop(0.1f);
        track.RenderNow();
        var murmur = Synth.Noise(1f, 3, 0.1f);
        var blip = Synth.Tone(500, 0.1f, Wave.Sine, 0.3f);
        var src = NewSource();
        Audio.PlayMusic(track, 0.2f);
        Audio.PlayAmbience(murmur);
        // Warm-up: first-use allocations happen here, before the count is taken. Stops at
        // multiples of 11 cut a blip short, as at frame 11, four frames into the one begun at
        // frame 7.
        for (int i = 0; i < 120; i++)
        {
            if (i % 7 == 0) { src.PlayOneShot(blip); Audio.PlayCrowd(blip); }
            if (i % 11 == 0) { Audio.PlaySting(blip); src.Stop(); Audio.SetAmbienceLevel(i % 2, 0.1f); }
            Frames(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            if (i % 7 == 0) { src.PlayOneShot(blip); Audio.PlayCrowd(blip); }
            if (i % 11 == 0) { Audio.PlaySting(blip); src.Stop(); Audio.SetAmbienceLevel(i % 2, 0.1f); Audio.SetMusicLevel(0.5f + i % 2 * 0.5f, 0.2f); }
            // Rendering directly leaves the scene's own frame work out of the count.
            Audio.RenderFrame(Audio.SamplesPerFrame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

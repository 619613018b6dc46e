/*
 * Tests how the mixer starts, mixes, limits, replaces and ends voices, through the calls a game
 * would make. Sources start voices, Frames() or scene.Frame renders them, and the tests then read
 * LastBlock, isPlaying and ActiveVoices. Clip lengths are chosen so that voices end on a known
 * frame at 735 samples each. Handlers on the static Played event are removed in finally blocks, so
 * they do not hear later tests.
 */
namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

[Collection("scene")]
public class MixerTests : AudioTestBase
{
    [Fact]
    public void Twenty_loud_voices_never_reach_full_scale()
    {
        var loud = Synth.Tone(220f, 0.5f, Wave.Square, 1f);
        var src = NewSource();
        for (int i = 0; i < 20; i++) src.PlayOneShot(loud);
        Audio.MasterVolume = 1f;

        float peak = 0;
        for (int f = 0; f < 10; f++)
        {
            Frames(1);
            peak = MathF.Max(peak, PeakOf(Audio.mixer.LastBlock));
        }
        Assert.True(peak <= AudioMixer.Ceiling, $"peak {peak}");
        // The lower bound matters as much as the ceiling: a limiter that simply turned everything
        // far down would pass the first check.
        Assert.True(peak > 0.84f, $"a 20-voice pile-up should sit just under the −1 dBFS ceiling, got {peak}");
    }

    [Theory]
    [InlineData(0.5f, 0f)]       // below the knee: untouched
    [InlineData(0.8f, 0.01f)]    // a single full-volume voice peaking at 0.8: nearly unchanged
    [InlineData(5f, 0f)]
    [InlineData(1e9f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Limiter_is_transparent_for_one_voice_and_bounded_for_any_pile_up(float x, float tolerance)
    {
        float y = AudioMixer.Limit(x);
        Assert.Equal(-y, AudioMixer.Limit(-x));
        // This also catches NaN, since a comparison with NaN is false. Infinite input must
        // therefore give a finite result below 1.
        Assert.True(MathF.Abs(y) < 1f);
        if (x <= 1f) Assert.Equal(x, y, tolerance);
        // A slightly smaller input may not come out louder. For infinity both sides are the same
        // value, so the check still holds.
        Assert.True(AudioMixer.Limit(x * 0.99f) <= y, "the curve must not fold back");
    }

    [Fact]
    public void One_voice_reaches_the_output_sample_for_sample()
    {
        var tone = Synth.Tone(440f, 0.1f, Wave.Sine, 0.5f);
        NewSource().PlayOneShot(tone);
        Frames(1);
        // The comparison is exact, so for a single voice at normal pitch and full volume no stage
        // may alter even the last bit.
        Assert.Equal(tone.samples.AsSpan(0, Audio.SamplesPerFrame).ToArray(), Audio.mixer.LastBlock.ToArray());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Muted_output_is_silent_but_plays_are_reported_and_voices_advance(bool sourceMute, bool masterMute)
    {
        var played = new List<(string, bool)>();
        void OnPlayed(string n, bool m) => played.Add((n, m));
        Audio.Played += OnPlayed;
        try
        {
            var src = NewSource();
            src.mute = sourceMute;
            Audio.Mute = masterMute;
            src.clip = Flat("hum", 0.25f, 0.5f);
            // Play and PlayOneShot both report at the moment of the call, with the flag telling
            // whether the source or the master was muted.
            src.Play();
            src.PlayOneShot(Flat("blip", 0.1f, 0.5f));

            Frames(1);
            Assert.True(src.isPlaying);
            Assert.Equal(0f, PeakOf(Audio.mixer.LastBlock));
            Frames(14); // 0.25 s in: the muted voices ran out exactly as audible ones would
            Assert.False(src.isPlaying);
            Assert.Equal([("hum", true), ("blip", true)], played);
        }
        finally { Audio.Played -= OnPlayed; }
    }

    [Fact]
    public void Audible_plays_are_reported_unmuted_and_ignored_plays_not_at_all()
    {
        var played = new List<(string, bool)>();
        void OnPlayed(string n, bool m) => played.Add((n, m));
        Audio.Played += OnPlayed;
        try
        {
            var src = NewSource();
            // These calls start nothing: no clip set, a null clip, and a disabled source. They
            // must neither raise the event nor take a voice.
            src.Play(); // no clip
            src.PlayOneShot(null);
            src.enabled = false;
            src.PlayOneShot(Flat("off", 0.1f, 0.5f));
            src.enabled = true;
            src.PlayOneShot(Flat("on", 0.1f, 0.5f));
            Audio.PlayClip(Flat("ui", 0.1f, 0.5f));
            Assert.Equal([("on", false), ("ui", false)], played);
            Assert.Equal(2, Audio.ActiveVoices);
        }
        finally { Audio.Played -= OnPlayed; }
    }

    [Fact]
    public void Play_restarts_the_source_voice_while_one_shots_overlap()
    {
        var src = NewSource();
        src.clip = Flat("a", 0.5f, 0.2f);
        src.Play();
        src.Play();
        // The restarted voice is still fading out but no longer counts as active, so the total is
        // 1 and not 2.
        Assert.Equal(1, Audio.ActiveVoices);
        src.PlayOneShot(src.clip);
        src.PlayOneShot(src.clip, 0.5f);
        Assert.Equal(3, Audio.ActiveVoices);
        Frames(1);
        // all three mix (read past the short fade-out of the restarted voice)
        Assert.Equal(0.2f + 0.2f + 0.1f, Audio.mixer.LastBlock[AudioMixer.CutFadeSamples + 44], 5);

        src.Stop();
        Assert.False(src.isPlaying);
        // Stop ends the one-shots of the source as well as the voice started by Play.
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void A_full_pool_drops_its_oldest_voice()
    {
        var clip = Flat("long", 1f, 0.01f);
        // One source more than the pool holds, so exactly one voice has to give way: the first.
        var sources = new AudioSource[Audio.MaxVoices + 1];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = NewSource("s" + i);
            sources[i].PlayOneShot(clip);
        }
        Assert.Equal(Audio.MaxVoices, Audio.ActiveVoices);
        Assert.False(sources[0].isPlaying);
        Assert.True(sources[1].isPlaying);
        Assert.True(sources[^1].isPlaying);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int frames)
    {
        var src = NewSource();
        src.pitch = pitch;
        src.PlayOneShot(Flat("half-second", 0.5f, 0.3f));
        Frames(frames - 1);
        Assert.True(src.isPlaying);
        Frames(1);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Looping_plays_on_until_stopped_and_a_disabled_or_destroyed_source_goes_quiet()
    {
        var a = NewSource("a");
        a.clip = Flat("loop", 0.1f, 0.3f);
        a.loop = true;
        a.Play();
        var b = NewSource("b");
        b.PlayOneShot(Flat("one", 1f, 0.3f));
        // Half a second is five passes of the 0.1 s loop, while the 1 s one-shot is still going,
        // so both add up to 0.6.
        Frames(30);
        Assert.True(a.isPlaying);
        Assert.Equal(0.6f, Audio.mixer.LastBlock[0], 4);

        a.enabled = false;
        Assert.False(a.isPlaying);
        EngineObject.Destroy(b.gameObject);
        Frames(1);
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Fact]
    public void A_new_scene_starts_silent()
    {
        NewSource().PlayOneShot(Flat("old", 1f, 0.3f));
        // Nothing stops the source by hand; creating the scene is what has to clear the voices of
        // the previous one.
        Scene.Create();
        Assert.Equal(0, Audio.ActiveVoices);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 735)]
    [InlineData(1f / 50f, 50, 882)]
    [InlineData(1f / 61f, 61, 722)]
    public void Real_time_mode_renders_the_frame_time_carrying_fractions(float dt, int frames, int firstFrame)
    {
        Audio.FrameDriven = false;
        long before = Audio.SamplesRendered;
        scene.Frame(dt);
        Assert.Equal(firstFrame, Audio.SamplesRendered - before);
        for (int i = 1; i < frames; i++) scene.Frame(dt);
        Assert.InRange(Audio.SamplesRendered - before, Audio.SampleRate - 1, Audio.SampleRate + 1); // one second, to a sample
    }

    [Fact]
    public void Mixing_allocates_nothing_per_frame()
    {
        var clip = Synth.Tone(330f, 0.2f, Wave.Triangle, 0.5f);
        var src = NewSource();
        src.pitch = 1.3f;
        string path = Path.Combine(Path.GetTempPath(), $"longball-alloc-{Environment.ProcessId}.wav");
        Audio.StartCapture(path);
        try
        {
            // The warm-up plays a clip on each frame. At pitch 1.3 a clip lasts just over 9
            // frames, so about 10 voices overlap, more than the measured loop ever needs.
            // RenderFrame is called directly to leave the rest of the scene out of the count.
            for (int i = 0; i < 60; i++) { src.PlayOneShot(clip); Audio.RenderFrame(Audio.SamplesPerFrame); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                if (i % 3 == 0) src.PlayOneShot(clip);
                Audio.RenderFrame(Audio.SamplesPerFrame);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // The capture has to let go of the file before it is deleted.
            Audio.StopCapture();
            File.Delete(path);
        }
    }
}

/*
 * Checks the clips that Clips builds, straight from their samples, and then the effects as
 * AudioManager plays them in the scene. The effects tests capture the mixed output to a WAV file,
 * run some frames, stop the capture and read the samples back. What was played, as opposed to what
 * was heard, comes from the event log.
 */
using Longball.Tests.Game;
using Longball.Tests.MapTests;

namespace Longball.Tests.SoundTests;

public sealed class ClipTests
{
    [Fact]
    public void Every_clip_is_heard_short_click_free_and_its_own()
    {
        var clips = Clips.All();
        foreach (var c in clips)
        {
            // The peak must be loud enough to hear and stay below full scale; zero at both ends
            // avoids a click.
            float peak = c.samples.Max(MathF.Abs);
            Assert.True(peak > 0.2f, c.name);
            Assert.True(peak < 1f, c.name);
            Assert.True(c.length > 0.01f && c.length < 1f, c.name);
            Assert.Equal(0f, c.samples[0]);
            Assert.Equal(0f, c.samples[^1]);
        }
        Assert.Equal(clips.Length, clips.Select(c => c.name).Distinct().Count());
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].samples.AsSpan().SequenceEqual(clips[j].samples), $"{clips[i].name} = {clips[j].name}");
        Assert.InRange(Clips.IndicatorClick().length, 0.014f, 0.016f);
    }
}

[Collection("scene")]
public sealed class EffectsTests : IDisposable
{
    readonly string wav = Path.Combine(Path.GetTempPath(), $"longball-fx-{Guid.NewGuid():N}.wav");

    /// <summary>
    /// xUnit runs this after each test. The capture is stopped before the delete, so that a test
    /// that failed midway does not leave the file in use; deleting a missing file does nothing.
    /// </summary>
    public void Dispose()
    {
        Audio.StopCapture();
        File.Delete(wav);
    }

    /// <summary>
    /// Skips a 44-byte header and reads 16-bit samples, so −32768 becomes −1.
    /// </summary>
    static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int n = (bytes.Length - 44) / 2;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return s;
    }

    [Fact]
    public void A_shower_of_diamonds_never_clips()
    {
        var play = Play.Start();
        Audio.StartCapture(wav);
        // Forty coins and a hit at once pile up in the mix; the lower bound shows that they were
        // heard at all.
        for (int i = 0; i < 40; i++) AudioManager.Instance.PlayCoin();
        AudioManager.Instance.PlayHit();
        play.Frames(30);
        Audio.StopCapture();
        float peak = Read(wav).Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.999f);
    }

    [Fact]
    public void Muted_output_is_zeros_and_plays_are_still_logged()
    {
        var play = Play.Start(prefs: () => Prefs.SetInt("sound", 0));
        Audio.StartCapture(wav);
        AudioManager.Instance.PlayHit();
        AudioManager.Instance.PlayClaim();
        AudioManager.Instance.PlayFail();
        play.Frames(30);
        Audio.StopCapture();
        Assert.All(Read(wav), s => Assert.Equal(0f, s));
        var plays = Play.Events("sound").Where(e => e.Has("clip")).ToList();
        // PlayFail adds no clip entry, so three calls leave two.
        Assert.Equal(["ball_hit_fx", "claim"], plays.Select(e => e.Get("clip")));
        Assert.All(plays, e => Assert.Equal("true", e.Get("muted")));
    }

    [Fact]
    public void A_play_before_the_first_frame_or_with_no_throw_clip_is_silent()
    {
        var play = Play.Start();
        var am = AudioManager.Instance;
        am.throw_fxs.Clear();
        am.PlayThrow();
        // Made outside the scene, so it has not been given a source to play through.
        var early = new AudioManager();
        early.PlayHit(); // no source yet
        Assert.DoesNotContain(Play.Events("sound"), e => e.Has("clip"));
    }
}

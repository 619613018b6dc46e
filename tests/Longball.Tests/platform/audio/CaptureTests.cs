/*
 * Checks the WAV file that the mixer writes while capturing, down to the sample at which a sound
 * starts. Each test starts a capture, plays clips while frames run, stops the capture and reads
 * the file back through ReadWav, which also checks the header. Expected lengths rest on 735
 * samples per frame, which is 44100 / 60. One test reads the file before StopCapture, when only
 * the samples can be relied on.
 */
using System.Buffers.Binary;

namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

[Collection("scene")]
public class CaptureTests : AudioTestBase
{
    /// <summary>
    /// The process id and a fresh GUID keep parallel runs, and successive tests in one run, from
    /// writing to the same file.
    /// </summary>
    readonly string path = Path.Combine(Path.GetTempPath(), $"longball-capture-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");

    public override void Dispose()
    {
        base.Dispose();
        // File.Delete accepts a file that does not exist, so a test that failed before writing
        // anything still cleans up quietly.
        File.Delete(path);
    }

    /// <summary>Plays its clip on one chosen frame.</summary>
    sealed class PlayOnFrame : Behaviour
    {
        public int frame;
        public AudioClip clip = null!;
        public AudioSource source = null!;

        protected override void Update()
        {
            if (Time.frameCount == frame) source.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Expects a plain 44-byte header with "data" at offset 36 and then 16-bit samples up to the
    /// end of the file. The size at offset 4 leaves out the first 8 bytes. For 90 frames that is
    /// 66150 samples, 132300 data bytes and a size field of 132336.
    /// </summary>
    static short[] ReadWav(string file, out int rate, out int channels, out int bits)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20))); // PCM
        channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return samples;
    }

    [Fact]
    public void A_clip_played_on_frame_60_starts_at_sample_60_times_735_of_a_headless_capture()
    {
        var go = new GameObject("player");
        var player = go.AddComponent<PlayOnFrame>();
        player.frame = 60;
        player.clip = Flat("marker", 0.1f, 0.5f);
        player.source = go.AddComponent<AudioSource>();

        Audio.Configure(new HostOptions { Headless = true, Frames = 90, AudioOut = path });
        Assert.False(Audio.DeviceReady);
        // The host gets options without AudioOut because the Configure call above has already
        // begun the capture.
        new HeadlessHost(scene, new HostOptions { Headless = true, Frames = 90 }).Run();
        Audio.StopCapture();

        var s = ReadWav(path, out int rate, out int channels, out int bits);
        Assert.Equal((44100, 1, 16), (rate, channels, bits));
        Assert.Equal(90 * 735, s.Length);
        int start = 60 * 735;
        // Frames 0 to 59 come before the clip, so they must be pure silence. One stray sample here
        // would mean that playback began early.
        Assert.All(s[..start], x => Assert.Equal(0, x));
        Assert.Equal(16384, s[start]); // 0.5 of full scale
        // The clip lasts 0.1 s, or 4410 samples, so offset 4409 is its last one and still has the
        // full level.
        Assert.Equal(16384, s[start + 4409]);
        Assert.Equal(0, s[start + 4410]); // 0.1 s later it is over
    }

    [Fact]
    public void Muted_capture_is_zeros_of_the_right_length()
    {
        Audio.StartCapture(path);
        Audio.Mute = true;
        var src = NewSource();
        // The tone lasts 22050 samples, exactly the 30 frames captured. It can be heard after
        // unmuting only because the voice starts and keeps advancing while muted.
        src.PlayOneShot(Synth.Tone(440f, 0.5f, Wave.Square, 1f));
        Frames(20);
        Audio.Mute = false;
        Frames(10);
        Audio.StopCapture();

        var s = ReadWav(path, out _, out _, out _);
        Assert.Equal(30 * 735, s.Length);
        Assert.All(s[..(20 * 735)], x => Assert.Equal(0, x));
        Assert.Contains(s[(20 * 735)..], x => x != 0); // unmuted mid-clip: the rest is heard
    }

    [Fact]
    public void An_unfinished_capture_is_still_a_readable_wav_stream()
    {
        Audio.StartCapture(path);
        NewSource().PlayOneShot(Flat("tone", 0.5f, 0.25f));
        Frames(30);
        // Read while the file is still open, as after a crash: header lengths are placeholders, the samples are all there.
        Audio.mixer.capture!.Flush();
        // The capture still holds the file open for writing, so this reader has to allow shared
        // writing or the open can be refused.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            var bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            Assert.Equal(44 + 30 * 735 * 2, bytes.Length);
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            Assert.Equal(8192, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * 100)));
        }
        Audio.StopCapture();
        // Stopping fills in the header lengths, which ReadWav checks against the real file size.
        Assert.Equal(30 * 735, ReadWav(path, out _, out _, out _).Length);
    }
}

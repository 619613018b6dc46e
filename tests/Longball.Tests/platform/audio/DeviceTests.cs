/*
 * Checks that a machine without a sound card gets one log line, and that voices still run to their
 * end there.
 */
namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

[Collection("scene")]
public class DeviceTests : AudioTestBase
{
    [Fact]
    public void Without_a_device_the_mixer_runs_silent_and_says_so_once()
    {
        var lines = new List<string>();
        void Sink(string l) { if (l.StartsWith("audio:", StringComparison.Ordinal)) lines.Add(l); }
        Log.AddSink(Sink);
        try
        {
            // Clears the remembered attempt so that the first OpenDevice really tries; the second
            // must then stay quiet.
            Audio.ForgetDeviceAttempt();
            Audio.OpenDevice();
            if (Audio.DeviceReady) return; // a machine with a sound card: nothing to check here
            Audio.OpenDevice();
            Assert.Equal(["audio: no audio device; running silent"], lines);

            var src = NewSource();
            src.PlayOneShot(Synth.Tone(440f, 0.2f));
            // Twenty frames are 0.33 s, enough for the 0.2 s tone to end.
            Frames(20);
            Assert.False(src.isPlaying);
            Audio.CloseDevice();
        }
        finally { Log.RemoveSink(Sink); }
    }
}

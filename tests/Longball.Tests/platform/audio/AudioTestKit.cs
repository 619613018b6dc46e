namespace Longball.Tests.Platform.Audio;

using Audio = Longball.Platform.audio.Audio;

/// <summary>A fresh scene and a mixer back at its start-up state; fails the test if anything logged an exception.</summary>
public abstract class AudioTestBase : IDisposable
{
    protected readonly Scene scene;

    protected AudioTestBase()
    {
        Audio.Reset();
        Audio.mixer.monitored = true;
        Log.ResetCounters();
        scene = Scene.Create();
    }

    public virtual void Dispose()
    {
        Audio.Reset();
        Audio.mixer.monitored = false;
        Assert.Equal(0, Log.ExceptionCount);
        GC.SuppressFinalize(this);
    }

    protected static AudioSource NewSource(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) scene.Frame(1f / 60f);
    }

    /// <summary>A flat clip: every sample equals <paramref name="level"/>, so where it lands in the output is unmistakable.</summary>
    protected static AudioClip Flat(string name, float seconds, float level)
    {
        var s = new float[(int)(seconds * Audio.SampleRate)];
        Array.Fill(s, level);
        return new AudioClip(name, s);
    }

    protected static float PeakOf(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}

/// <summary>The game's kind of effects, built only from the synth tools.</summary>
public static class DemoClips
{
    public static AudioClip BatCrack() => Synth.Finish(Synth.Mix(
        Synth.ExpDecay(Synth.BandPass(Synth.Noise(0.3f, seed: 7), 1500f, 6000f), 0.02f),
        Synth.ExpDecay(Synth.Sweep(180f, 60f, 0.3f, Wave.Sine, 0.8f), 0.04f)), "bat-crack");

    public static AudioClip CoinBlip() => Synth.Finish(Synth.Concat(
        Synth.Tone(988f, 0.07f, Wave.Square, 0.35f),
        Synth.ExpDecay(Synth.Tone(1319f, 0.25f, Wave.Square, 0.35f), 0.06f)), "coin");

    public static AudioClip Fanfare() => Synth.Finish(Synth.Concat(
        Note(523f), Note(659f), Note(784f),
        Synth.Adsr(Synth.Tone(1047f, 0.35f, Wave.Triangle, 0.6f), 0.01f, 0.1f, 0.6f, 0.15f)), "fanfare");

    static AudioClip Note(float hz) => Synth.Adsr(Synth.Tone(hz, 0.12f, Wave.Triangle, 0.6f), 0.005f, 0.04f, 0.7f, 0.03f);

    public static AudioClip ByName(string name) => name switch
    {
        "bat-crack" => BatCrack(),
        "coin" => CoinBlip(),
        "fanfare" => Fanfare(),
        _ => throw new ArgumentException(name),
    };
}

namespace Longball.Platform.audio;
/// <summary>
/// Plays clips through the mixer. <see cref="Play"/> (re)starts the source's own voice for <see cref="clip"/>;
/// <see cref="PlayOneShot"/> adds an independent voice, so rapid one-shots overlap and mix. Volume, mute, pitch
/// and loop apply live to sounds already playing. A muted source still plays: its voices advance silently, so
/// <see cref="isPlaying"/> reads as if heard. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Lowest and highest <see cref="pitch"/>.</summary>
    public const float MinPitch = 0.05f, MaxPitch = 8f;

    float volumeValue = 1f, pitchValue = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;
    /// <summary>Silences this source's voices without stopping them.</summary>
    public bool mute;
    /// <summary>Whether the <see cref="Play"/> voice repeats until <see cref="Stop"/>; one-shots never loop.</summary>
    public bool loop;

    /// <summary>Gain in [0, 1]; values outside are clamped, NaN becomes 0.</summary>
    public float volume { get => volumeValue; set => volumeValue = Audio.Unit(value); }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast. Clamped to [0.05, 8]; NaN becomes 1.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>Whether any voice of this source (its Play voice or a one-shot) is still going.</summary>
    public bool isPlaying => Audio.mixer.IsPlaying(this);

    /// <summary>
    /// Starts <see cref="clip"/> from the beginning, cutting this source's previous Play voice (one-shots go on).
    /// With no clip, or on a disabled or inactive source, logs a warning and plays nothing.
    /// </summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play))) return;
        Audio.mixer.Stop(this, mainOnly: true);
        Audio.mixer.Start(clip!, this, 1f, pitchValue, main: true, loop);
        Audio.RaisePlayed(clip!.name, mute);
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once on a voice of its own, at this source's volume times
    /// <paramref name="volumeScale"/> [0, 1] (clamped). A null clip or a disabled source logs a warning and plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, nameof(PlayOneShot))) return;
        Audio.mixer.Start(oneShot!, this, Audio.Unit(volumeScale), pitchValue, main: false, loop: false);
        Audio.RaisePlayed(oneShot!.name, mute);
    }

    /// <summary>Stops every voice of this source, one-shots included.</summary>
    public void Stop() => Audio.mixer.Stop(this, mainOnly: false);

    protected override void OnDisable() => Stop();

    bool CanPlay(AudioClip? c, string what)
    {
        if (c is null)
        {
            Log.Warning($"audio: {what} on '{name}' with no clip");
            return false;
        }
        if (destroyed || !enabled || !gameObject.activeInHierarchy)
        {
            Log.Warning($"audio: {what} of '{c.name}' on disabled source '{name}' ignored");
            return false;
        }
        return true;
    }
}

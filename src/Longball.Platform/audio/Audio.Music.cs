namespace Longball.Platform.audio;
public static partial class Audio
{
    /// <summary>The music loop playing or fading in (null: none).</summary>
    public static LoopTrack? Music => mixer.Music;

    /// <summary>The music's own level in [0, 1] (dips across screen changes), the target when it is moving.</summary>
    public static float MusicLevel => mixer.MusicLevel;

    /// <summary>The ambience loop (null: none).</summary>
    public static AudioClip? Ambience => mixer.Ambience;

    /// <summary>The ambience level in [0, 1], the target when it is moving.</summary>
    public static float AmbienceLevel => mixer.AmbienceLevel;

    /// <summary>How far the music is ducked right now: 1 not at all.</summary>
    public static float MusicDuck => mixer.Duck;

    /// <summary>
    /// Crossfades to <paramref name="track"/> over <paramref name="fadeSeconds"/> [0, 10] (null fades the music out).
    /// Asking for the track already playing does nothing; a track picks up where it was last heard. Music is only
    /// rendered when something listens (see <see cref="Heard"/>).
    /// </summary>
    public static void PlayMusic(LoopTrack? track, float fadeSeconds = 1.5f) => mixer.PlayMusic(track, Seconds(fadeSeconds));

    /// <summary>Moves the music's own level to <paramref name="level"/> [0, 1] over <paramref name="seconds"/> [0, 10].</summary>
    public static void SetMusicLevel(float level, float seconds) => mixer.SetMusicLevel(Unit(level), Seconds(seconds));

    /// <summary>Plays a short musical phrase on the music bus (the music volume); the loop drops under it while it sounds.</summary>
    public static void PlaySting(AudioClip? sting, float volume = 1f)
    {
        if (sting is null) { Log.Warning("audio: PlaySting with no clip"); return; }
        mixer.Start(sting, null, Unit(volume), 1f, main: false, loop: false, Bus.Music);
    }

    /// <summary>Loops <paramref name="loop"/> (seamless at its ends) as the ambience bed; null stops it.</summary>
    public static void PlayAmbience(AudioClip? loop) => mixer.PlayAmbience(loop);

    /// <summary>Moves the ambience level to <paramref name="level"/> [0, 1] over <paramref name="seconds"/> [0, 10].</summary>
    public static void SetAmbienceLevel(float level, float seconds) => mixer.SetAmbienceLevel(Unit(level), Seconds(seconds));

    /// <summary>Plays a one-shot on the crowd bus (the effects volume), over the ambience.</summary>
    public static void PlayCrowd(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) { Log.Warning("audio: PlayCrowd with no clip"); return; }
        mixer.Start(clip, null, Unit(volume), 1f, main: false, loop: false, Bus.Crowd);
    }

    /// <summary>Music, stings and crowd follow <paramref name="source"/>'s mute and volume, so one sound switch silences everything.</summary>
    public static void BedsFollow(AudioSource? source) => mixer.bedOwner = source;

    static float Seconds(float s) => float.IsNaN(s) ? 0f : Math.Clamp(s, 0f, 10f);
}

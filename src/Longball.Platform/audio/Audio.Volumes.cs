namespace Longball.Platform.audio;
public static partial class Audio
{
    /// <summary>
    /// Gain of the music (the loops and the stings), in [0, 1], default 1; values outside are clamped, NaN becomes 1.
    /// Applies at once to what is playing.
    /// </summary>
    public static float MusicVolume
    {
        get => mixer.musicVolume;
        set => mixer.musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Gain of the effects and of the crowd, in [0, 1], default 1; values outside are clamped, NaN becomes 1.
    /// Applies at once to what is playing.
    /// </summary>
    public static float EffectsVolume
    {
        get => mixer.effectsVolume;
        set => mixer.effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}

namespace Longball.Platform;

public static partial class Audio
{
    static float musicVolume = 1f, effectsVolume = 1f;

    /// <summary>The music's volume in [0, 1] (default 1); values outside are clamped, NaN becomes 0.</summary>
    public static float MusicVolume { get => musicVolume; set => musicVolume = Unit(value); }

    /// <summary>The effects' volume in [0, 1] (default 1); values outside are clamped, NaN becomes 0.</summary>
    public static float EffectsVolume { get => effectsVolume; set => effectsVolume = Unit(value); }
}

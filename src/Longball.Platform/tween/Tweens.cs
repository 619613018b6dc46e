namespace Longball.Platform.tween;
/// <summary>
/// Tweens of the active scene by id or target. Each call acts on the tweens alive when it is made: a tween that an
/// OnComplete fired here creates (say, the next tween of the same id) is left alone. Without an active scene every
/// member throws <see cref="InvalidOperationException"/>.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The player asked for reduced motion: punches, shakes and tweens marked <see cref="Tween.SetDecorative"/> keep
    /// their durations and callbacks but move nothing, so what happens in the game (and its event log) is unchanged.
    /// </summary>
    public static bool ReduceMotion { get; set; }

    static TweenSystem S => Scene.Active.Tweens;

    const int ByString = 0, ByInt = 1, ByTarget = 2, ByMaterial = 3, All = 4;

    /// <summary>Tweens alive now (delayed and paused ones included).</summary>
    public static int ActiveCount => S.ActiveCount;

    /// <summary>Kills the tweens with string id <paramref name="id"/> (null matches none); with <paramref name="complete"/> each jumps to its end and fires OnComplete first. Returns how many.</summary>
    public static int Kill(string id, bool complete = false) => id == null ? 0 : S.Run(Op(complete), id, 0, null, null, ByString);

    /// <summary>Kills the tweens with integer id <paramref name="id"/>; with <paramref name="complete"/> each jumps to its end and fires OnComplete first. Returns how many.</summary>
    public static int Kill(int id, bool complete = false) => S.Run(Op(complete), null, id, null, null, ByInt);

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (the component a shortcut animates; null matches none). Returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false) => target is null ? 0 : S.Run(Op(complete), null, 0, target, null, ByTarget);

    /// <summary>Kills the colour tweens of <paramref name="material"/>. Returns how many.</summary>
    public static int Kill(Material material, bool complete = false) => material == null ? 0 : S.Run(Op(complete), null, 0, null, material, ByMaterial);

    /// <summary>Kills every tween of the scene. Returns how many.</summary>
    public static int KillAll(bool complete = false) => S.Run(Op(complete), null, 0, null, null, All);

    /// <summary>Pauses the tweens with this id; returns how many matched.</summary>
    public static int Pause(string id) => id == null ? 0 : S.Run(TweenSystem.Op.Pause, id, 0, null, null, ByString);
    public static int Pause(int id) => S.Run(TweenSystem.Op.Pause, null, id, null, null, ByInt);
    public static int Pause(EngineObject target) => target is null ? 0 : S.Run(TweenSystem.Op.Pause, null, 0, target, null, ByTarget);

    /// <summary>Resumes the paused tweens with this id where they were; returns how many matched.</summary>
    public static int Play(string id) => id == null ? 0 : S.Run(TweenSystem.Op.Play, id, 0, null, null, ByString);
    public static int Play(int id) => S.Run(TweenSystem.Op.Play, null, id, null, null, ByInt);
    public static int Play(EngineObject target) => target is null ? 0 : S.Run(TweenSystem.Op.Play, null, 0, target, null, ByTarget);

    /// <summary>Whether a tween with this id is alive (paused or delayed ones count unless <paramref name="playingOnly"/>).</summary>
    public static bool IsTweening(string id, bool playingOnly = false) => id != null && S.Run(Find(playingOnly), id, 0, null, null, ByString) > 0;
    public static bool IsTweening(int id, bool playingOnly = false) => S.Run(Find(playingOnly), null, id, null, null, ByInt) > 0;
    public static bool IsTweening(EngineObject target, bool playingOnly = false) => target is not null && S.Run(Find(playingOnly), null, 0, target, null, ByTarget) > 0;
    public static bool IsTweening(Material material, bool playingOnly = false) => material != null && S.Run(Find(playingOnly), null, 0, null, material, ByMaterial) > 0;

    static TweenSystem.Op Op(bool complete) => complete ? TweenSystem.Op.Complete : TweenSystem.Op.Kill;
    static TweenSystem.Op Find(bool playing) => playing ? TweenSystem.Op.FindPlaying : TweenSystem.Op.Find;
}

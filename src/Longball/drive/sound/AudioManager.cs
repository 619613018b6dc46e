namespace Longball.drive.sound;
/// <summary>
/// The game's sound effects: each operation plays its clip once on the effects source. The hit and the diamond
/// read the play they sound: the crack brightens with the grade, the chime climbs with the stage's streak, and
/// the crowd answers both.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager Instance = null!;

    /// <summary>Highest grade a stage reaches: two perfect taps, 4.3 each.</summary>
    public const float TopGrade = 8.6f;

    /// <summary>The effects source, found on the first frame; until then every play is silent.</summary>
    public AudioSource? self;
    public AudioClip? ball_Drop_fx, ball_hit_fx, fail_ui_fx, get_coin_fx, highscore_fx, indicator_click, jumper_fx, claim, collect_key_fx, unlockChest_fx;
    /// <summary>Throw whooshes; only the first is played.</summary>
    public List<AudioClip> throw_fxs = [];
    /// <summary>The crack from dull to bright; empty plays <see cref="ball_hit_fx"/>.</summary>
    public AudioClip[] hitShades = [];
    /// <summary>The chime up a streak; empty plays <see cref="get_coin_fx"/>.</summary>
    public AudioClip[] coinSteps = [];

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        self = GetComponent<AudioSource>();
        Audio.MusicVolume = Prefs.GetFloat(MusicVolumeKey, 1f);
        Audio.EffectsVolume = Prefs.GetFloat(EffectsVolumeKey, 1f);
    }

    public void PlayIndicatorClick() => Play(indicator_click);
    public void PlayThrow() => Play(throw_fxs.Count > 0 ? throw_fxs[0] : null);

    /// <summary>The bat: brighter the better the stage's grade (<c>indicatorIndex</c> at the hit).</summary>
    public void PlayHit()
    {
        float grade = GameManager.Instance != null ? GameManager.Instance.indicatorIndex : TopGrade;
        float brightness = Math.Clamp(grade / TopGrade, 0f, 1f);
        Play(Pick(hitShades, (int)MathF.Round(brightness * (hitShades.Length - 1)), ball_hit_fx));
        if (CrowdDirector.Instance != null) CrowdDirector.Instance.Hit(brightness);
    }

    /// <summary>A diamond: each one of the stage's streak a step higher.</summary>
    public void PlayCoin()
    {
        var gm = GameManager.Instance;
        int streak = gm != null ? gm.stageDiamonds : 0;
        Play(Pick(coinSteps, streak - 1, get_coin_fx));
        // the stands cheer diamonds taken in flight, not the reward screens' payouts
        if (gm != null && gm.shooted && CrowdDirector.Instance != null) CrowdDirector.Instance.Diamond(streak);
    }

    public void PlayJumper() => Play(jumper_fx);
    public void PlayKey() => Play(collect_key_fx);
    public void PlayDrop() => Play(ball_Drop_fx);
    public void PlayHighScore()
    {
        Play(highscore_fx);
        if (CrowdDirector.Instance != null) CrowdDirector.Instance.Record();
    }
    public void PlayClaim() => Play(claim, 0.25f);
    public void PlayChestUnlock() => Play(unlockChest_fx);
    /// <summary>The level-failed screen plays nothing here (the music's sting and the crowd's groan answer it).</summary>
    public void PlayFail() { }

    // ---- volumes ----

    /// <summary>Preference keys of the two volumes (floats 0..1).</summary>
    public const string MusicVolumeKey = PrefKeys.MusicVolume, EffectsVolumeKey = PrefKeys.EffectsVolume;

    /// <summary>Sets and saves the music volume (the settings' slider).</summary>
    public static void SetMusicVolume(float v)
    {
        Audio.MusicVolume = v;
        Prefs.SetFloat(MusicVolumeKey, Audio.MusicVolume);
    }

    /// <summary>Sets and saves the effects volume (effects and crowd).</summary>
    public static void SetEffectsVolume(float v)
    {
        Audio.EffectsVolume = v;
        Prefs.SetFloat(EffectsVolumeKey, Audio.EffectsVolume);
    }

    static AudioClip? Pick(AudioClip[] set, int i, AudioClip? fallback) => set.Length == 0 ? fallback : set[Math.Clamp(i, 0, set.Length - 1)];

    void Play(AudioClip? clip, float volume = 1)
    {
        // before the first frame there is no source yet, and an empty throw list has nothing to play
        if (self == null || clip == null) return;
        self.PlayOneShot(clip, volume);
        EventLog.Record("sound", ("clip", clip.name), ("muted", self.mute));
    }
}

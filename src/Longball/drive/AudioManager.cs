using Longball.Platform;

namespace Longball;

/// <summary>The game's sound effects: each operation plays its clip once on the effects source.</summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager Instance = null!;

    /// <summary>The effects source, found on the first frame; until then every play is silent.</summary>
    public AudioSource? self;
    public AudioClip? ball_Drop_fx, ball_hit_fx, fail_ui_fx, get_coin_fx, highscore_fx, indicator_click, jumper_fx, claim, collect_key_fx, unlockChest_fx;
    /// <summary>Throw whooshes; only the first is played.</summary>
    public List<AudioClip> throw_fxs = [];

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start() => self = GetComponent<AudioSource>();

    public void PlayIndicatorClick() => Play(indicator_click);
    public void PlayThrow() => Play(throw_fxs.Count > 0 ? throw_fxs[0] : null);
    public void PlayHit() => Play(ball_hit_fx);
    public void PlayCoin() => Play(get_coin_fx);
    public void PlayJumper() => Play(jumper_fx);
    public void PlayKey() => Play(collect_key_fx);
    public void PlayDrop() => Play(ball_Drop_fx);
    public void PlayHighScore() => Play(highscore_fx);
    public void PlayClaim() => Play(claim, 0.25f);
    public void PlayChestUnlock() => Play(unlockChest_fx);
    /// <summary>The level-failed screen plays nothing.</summary>
    public void PlayFail() { }

    void Play(AudioClip? clip, float volume = 1)
    {
        // before the first frame there is no source yet, and an empty throw list has nothing to play
        if (self == null || clip == null) return;
        self.PlayOneShot(clip, volume);
        EventLog.Record("sound", ("clip", clip.name), ("muted", self.mute));
    }
}

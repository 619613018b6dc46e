namespace Longball.drive.sound;
/// <summary>
/// Every sound of the game, made once per process. The clips are deferred: their lengths are known at once, their
/// samples are synthesised only when something listens (on a worker, ahead of the first play), so a run nobody
/// hears pays nothing for them.
/// </summary>
public sealed class SoundBank
{
    static SoundBank? shared;
    static readonly object gate = new();

    /// <summary>The one bank of the process (scenes are rebuilt; the sounds are not).</summary>
    public static SoundBank Shared
    {
        get
        {
            lock (gate) return shared ??= new SoundBank();
        }
    }

    /// <summary>Each deferred clip with its length and the builder it renders from (checks compare the two).</summary>
    public readonly List<(AudioClip clip, Func<AudioClip> build)> Entries = [];

    public readonly AudioClip click, throwFx, drop, highScore, claim, key, chest, jumper, fail;
    /// <summary>The bat's crack by brightness, dullest first (<see cref="Clips.HitShades"/>).</summary>
    public readonly AudioClip[] hits;
    /// <summary>The diamond chime along a streak, lowest first (<see cref="Clips.ChimeSteps"/>).</summary>
    public readonly AudioClip[] chimes;
    public readonly AudioClip murmur, swell, cheer, groan;
    public readonly AudioClip stingWon, stingFailed, stingRecord;
    public readonly LoopTrack park, bonus;

    SoundBank()
    {
        click = Defer("indicator_click", 0.015f, Clips.IndicatorClick);
        throwFx = Defer("throw_fx", 0.66f, Clips.Whoosh);
        drop = Defer("ball_Drop_fx", 0.36f, Clips.Thud);
        highScore = Defer("highscore_fx", 0.95f, Clips.Fanfare);
        claim = Defer("claim", 0.98f, Clips.HarpRun);
        key = Defer("collect_key_fx", 0.7f, Clips.KeyJingle);
        chest = Defer("unlockChest_fx", 0.98f, Clips.ChestUnlock);
        jumper = Defer("jumper_fx", 0.55f, Clips.Boing);
        fail = Defer("fail_ui_fx", 0.75f, Clips.Fail);
        hits = new AudioClip[Clips.HitShades];
        for (int i = 0; i < hits.Length; i++)
        {
            float b = i / (float)(hits.Length - 1);
            hits[i] = Defer("ball_hit_fx", 0.55f, () => Clips.BatCrack(b));
        }
        chimes = new AudioClip[Clips.ChimeSteps.Length];
        for (int i = 0; i < chimes.Length; i++)
        {
            int step = i;
            chimes[i] = Defer("get_coin_fx", 0.42f, () => Clips.Chime(step));
        }
        murmur = Defer("crowd_murmur", 8f, CrowdClips.Murmur);
        swell = Defer("crowd_swell", 2.2f, CrowdClips.Swell);
        cheer = Defer("crowd_cheer", 3.2f, CrowdClips.Cheer);
        groan = Defer("crowd_groan", 2.2f, CrowdClips.Groan);
        stingWon = Defer("sting_won", MusicScore.WonSeconds, MusicScore.Won);
        stingFailed = Defer("sting_failed", MusicScore.FailedSeconds, MusicScore.Failed);
        stingRecord = Defer("sting_record", MusicScore.RecordSeconds, MusicScore.Record);
        park = MusicScore.Park();
        bonus = MusicScore.Bonus();
    }

    AudioClip Defer(string name, float seconds, Func<AudioClip> build)
    {
        var c = new AudioClip(name, seconds, build);
        Entries.Add((c, build));
        return c;
    }
}

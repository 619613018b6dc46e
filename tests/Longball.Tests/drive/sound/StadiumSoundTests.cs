/*
 * Checks that music, crowd and effects answer to what happens in the game. The tests play a stage,
 * open a screen or set a value on the manager, then ask the mixer which clips are sounding and
 * Audio which track and levels are set. Sounding tells what is in the mix at that moment, so short
 * sounds have to be looked for while the frames run. The event log is checked beside it, since
 * music, crowd and stings are not to appear there.
 */
using Longball.Tests.Game;

namespace Longball.Tests.SoundTests;

using Audio = Longball.Platform.audio.Audio;

/// <summary>The music and the crowd follow the real game, and the event log holds only what the effects played.</summary>
[Collection("scene")]
public sealed class StadiumSoundTests
{
    static SoundBank Bank => SoundBank.Shared;
    static GameManager Gm => GameManager.Instance;
    static bool Sounding(AudioClip c) => Audio.mixer.IsSounding(c);

    /// <summary>
    /// The clip names the log may hold. A new effect that is logged has to be added here, or the
    /// stage test fails.
    /// </summary>
    static readonly HashSet<string> EffectNames =
        ["indicator_click", "throw_fx", "ball_hit_fx", "get_coin_fx", "jumper_fx", "collect_key_fx", "ball_Drop_fx", "highscore_fx", "claim", "unlockChest_fx"];

    [Fact]
    public void A_perfect_stage_sounds_like_a_ballpark_and_logs_only_its_effects()
    {
        var play = Play.Start();
        Assert.Same(Bank.park, Audio.Music);
        Assert.Same(Bank.murmur, Audio.Ambience);
        play.Frames(70);
        Assert.Equal(CrowdDirector.HushLevel, Audio.AmbienceLevel); // the menu: the stands wait

        play.TapPerfect();
        Assert.Equal(CrowdDirector.PlayLevel, Audio.AmbienceLevel);
        play.TapPerfect();
        play.RunUntil(() => Gm.shooted, 300, "launch");
        // A perfect tap is worth 4.3 and two make 8.6, which the grade rows below place at the
        // last shade.
        Assert.True(Sounding(Bank.hits[^1]), "two perfect taps crack at the brightest");
        Assert.True(Sounding(Bank.swell), "the stands rise with a good hit");

        // Both start at −1 for "not heard yet".
        int heardTop = -1, cheeredAt = -1;
        play.RunUntil(() =>
        {
            // Looks from the top down and stops above the best step so far, so the mark can only
            // rise.
            for (int i = Bank.chimes.Length - 1; i > heardTop; i--) if (Sounding(Bank.chimes[i])) { heardTop = i; break; }
            // Keeps the diamond count of the first check at which the cheer sounds; later checks
            // leave it alone.
            if (cheeredAt < 0 && Sounding(Bank.cheer)) cheeredAt = Gm.stageDiamonds;
            return Play.Events("stage").Count > 0;
        }, 3000, "rest");
        Assert.Equal(CrowdDirector.StreakCheer, cheeredAt); // the stands roar as the diamonds stream in
        Assert.True(Gm.stageDiamonds > Bank.chimes.Length, $"a perfect flight takes a streak ({Gm.stageDiamonds})");
        Assert.Equal(Bank.chimes.Length - 1, heardTop); // the chime climbed to the top of its run
        Assert.Equal(true, Play.Events("stage")[0]["record"].AsBool());
        Assert.True(Sounding(Bank.stingRecord), "a record has its sting");

        // Enough frames to pass the two-second pause before the next stage.
        play.Frames(130);
        Assert.Equal(1, Gm.stage);
        Assert.Equal(0, Gm.stageDiamonds); // a new stage, a new streak
        play.Frames(30);
        Assert.Equal(CrowdDirector.HushLevel, Audio.AmbienceLevel); // waiting for the next throw

        // Entries about a setting carry no clip to check, so they are let through first.
        foreach (var e in Play.Events("sound"))
            Assert.True(e.Has("setting") || EffectNames.Contains(e["clip"].AsString()!), e.Json);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_failed_pitch_draws_a_groan_and_the_failed_sting()
    {
        var play = Play.Start();
        play.TapAt(-50, -45);
        play.RunUntil(() => Play.Events("level").Exists(e => e["event"].AsString() == "failed"), 900, "failure");
        Assert.True(Sounding(Bank.groan));
        Assert.True(Sounding(Bank.stingFailed));
        // The cheer is kept for good play and must stay out of a failure.
        Assert.False(Sounding(Bank.cheer));
    }

    [Theory]
    [InlineData("battingPractice", "bonus")]
    [InlineData("gloveCatch", "bonus")]
    [InlineData("store", "park")]
    [InlineData("missions", "park")]
    public void A_screen_brings_its_music_and_hushes_the_stands(string screen, string music)
    {
        var play = Play.Start();
        ScreenCatalog.Open(screen);
        play.RunUntil(() => Play.Events("screen").Exists(e => e["name"].AsString() == screen && e["open"].AsBool() == true), 600, screen);
        Assert.Same(music == "bonus" ? Bank.bonus : Bank.park, Audio.Music);
        Assert.Equal(CrowdDirector.HushLevel, Audio.AmbienceLevel);
        // The dip is checked where the tune stays the same; for the bonus screens the track itself
        // changes. In both cases the level must be back at 1 an hour-glass moment later, after 60
        // frames.
        if (music == "park") Assert.Equal(MusicDirector.DipLevel, Audio.MusicLevel); // the change of screen dips the tune
        play.Frames(60);
        Assert.Equal(1f, Audio.MusicLevel);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    [InlineData(4.3f, 2)]
    [InlineData(6.3f, 3)]
    [InlineData(8.6f, 4)]
    public void The_crack_follows_the_stages_grade(float indicatorIndex, int shade)
    {
        Play.Start();
        // Sets the grade without playing the stage, so each shade can be reached directly.
        Gm.indicatorIndex = indicatorIndex;
        AudioManager.Instance.PlayHit();
        // Exactly one shade may sound, so the others are checked for silence as well.
        for (int i = 0; i < Bank.hits.Length; i++) Assert.Equal(i == shade, Sounding(Bank.hits[i]));
        Assert.Equal("ball_hit_fx", Play.Events("sound")[^1]["clip"].AsString());
        // Worked out from the game's own constants, so the expected swell moves with the
        // threshold.
        Assert.Equal(indicatorIndex / AudioManager.TopGrade >= CrowdDirector.GoodHit, Sounding(Bank.swell));
    }

    /// <summary>
    /// The step is the streak less one, held between 0 and the last chime: 4 gives 3, 9 gives 8,
    /// and 40 stays at 8. A streak of 0 also plays the lowest.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(9, 8)]
    [InlineData(40, 8)]
    public void The_chime_climbs_the_streak_and_holds_at_the_top(int streak, int step)
    {
        Play.Start();
        Gm.stageDiamonds = streak;
        AudioManager.Instance.PlayCoin();
        for (int i = 0; i < Bank.chimes.Length; i++) Assert.Equal(i == step, Sounding(Bank.chimes[i]));
        Assert.Equal("get_coin_fx", Play.Events("sound")[^1]["clip"].AsString());
    }

    [Fact]
    public void The_volumes_are_saved_and_applied_at_start_and_the_sound_switch_still_silences_all()
    {
        // The keys are spelled out, so renaming one, which would lose players' saved volumes,
        // fails here.
        Play.Start(prefs: () => { Prefs.SetFloat("lb.musicVolume", 0.3f); Prefs.SetFloat("lb.effectsVolume", 0.6f); });
        Assert.Equal((0.3f, 0.6f), (Audio.MusicVolume, Audio.EffectsVolume));
        AudioManager.SetMusicVolume(0.8f);
        // A volume above 1 is cut to 1 before it is saved.
        AudioManager.SetEffectsVolume(2f);
        Assert.Equal((0.8f, 1f), (Prefs.GetFloat("lb.musicVolume"), Prefs.GetFloat("lb.effectsVolume")));

        Play.Start();
        Assert.Equal((1f, 1f), (Audio.MusicVolume, Audio.EffectsVolume)); // defaults when nothing is saved

        var play = Play.Start(prefs: () => Prefs.SetInt("sound", 0));
        // Monitoring is switched on while LastBlock is being read, and off again in the finally
        // block because the mixer is shared.
        Audio.mixer.monitored = true;
        try
        {
            AudioManager.Instance.PlayHit();
            Audio.PlaySting(Bank.stingWon);
            float peak = 0;
            // Looks at the block of each of 120 frames, so a short burst from the hit or the sting
            // would be caught too.
            for (int f = 0; f < 120; f++) { play.Frames(1); foreach (var x in Audio.mixer.LastBlock) peak = MathF.Max(peak, MathF.Abs(x)); }
            Assert.Equal(0f, peak);
            HapticAndSoundController.Instance.ChangeSoundState();
            play.Frames(30);
            // The peak is still 0 from the check above, so whatever it rises to now comes from
            // after the switch.
            foreach (var x in Audio.mixer.LastBlock) peak = MathF.Max(peak, MathF.Abs(x));
            Assert.True(peak > 0.01f, "sound on: the music is back");
        }
        finally { Audio.mixer.monitored = false; }
    }
}

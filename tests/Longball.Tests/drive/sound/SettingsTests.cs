/*
 * Follows the sound and haptic switches from the saved preference to what they control: the
 * sprite, the muted source, the haptic engine and the log. Each test seeds the preferences through
 * Play.Start, then reads or works the live controller. The last two look at the gear itself, how
 * its toggles fold away and where it lies among the other controls.
 */
using Longball.Tests.Game;
using Longball.Tests.MapTests;

namespace Longball.Tests.SoundTests;

[Collection("scene")]
public sealed class SettingsTests
{
    static HapticAndSoundController Hs => HapticAndSoundController.Instance;

    [Fact]
    public void A_first_start_writes_both_on_and_shows_the_on_sprites()
    {
        Play.Start();
        // The fallback of −1 tells a written 1 from a missing key.
        Assert.Equal(1, Prefs.GetInt("sound", -1));
        Assert.Equal(1, Prefs.GetInt("haptic", -1));
        Assert.Same(Hs.sound_on, Hs.sound.sprite);
        Assert.Same(Hs.haptic_on, Hs.haptic.sprite);
        Assert.False(Hs.audioSource!.mute);
        Assert.True(Haptics.EngineRunning);
    }

    [Fact]
    public void Saved_zeros_are_applied_and_pulses_log_off()
    {
        Play.Start(prefs: () => { Prefs.SetInt("sound", 0); Prefs.SetInt("haptic", 0); });
        Assert.True(Hs.audioSource!.mute);
        Assert.False(Haptics.EngineRunning);
        // The pulse is still logged while haptics are off, marked with "on" as false.
        Haptics.Play(HapticType.Selection);
        Assert.Equal("false", Play.Events("haptic").Last().Get("on"));
        Assert.Contains(Play.Events("haptic"), e => e.Get("engine") == "release");
        AudioManager.Instance.PlayCoin();
        Assert.Equal("true", Play.Events("sound").Last().Get("muted"));
    }

    /// <summary>
    /// Just 1 means on. The toggle therefore writes 1 from a stored 2, as it would from 0.
    /// </summary>
    [Fact]
    public void A_stored_2_counts_as_off_and_the_next_toggle_turns_it_on()
    {
        Play.Start(prefs: () => Prefs.SetInt("sound", 2));
        Assert.True(Hs.audioSource!.mute);
        Assert.Same(Hs.sound_off, Hs.sound.sprite);
        Hs.ChangeSoundState();
        Assert.Equal(1, Prefs.GetInt("sound"));
        Assert.False(Hs.audioSource.mute);
        // The sound log holds played clips as well, so the entry is picked by its setting.
        Assert.Equal("true", Play.Events("sound").Last(e => e.Get("setting") == "sound").Get("on"));
    }

    [Fact]
    public void HideWSettings_while_open_closes_the_toggles_and_turns_the_gear_back()
    {
        var play = Play.Start();
        float z0 = Hs.settings.transform.eulerAngles.z;
        Hs.ActionSetting();
        // Opening and closing are animated, so each gets 70 frames before sizes and angles are
        // read.
        play.Frames(70);
        Assert.True(Hs.isSettingOpen);
        Assert.Equal(1f, Hs.sound.transform.localScale.x, 2);
        Hs.HideWSettings();
        play.Frames(70);
        Assert.False(Hs.isSettingOpen);
        Assert.Equal(0f, Hs.sound.transform.localScale.x, 2);
        Assert.Equal(0f, Hs.haptic.transform.localScale.x, 2);
        Assert.Equal(z0, Hs.settings.transform.eulerAngles.z, 1);
        // Hiding also moves the gear itself aside, besides closing its toggles.
        Assert.Equal(HapticAndSoundController.HiddenX, ((RectTransform)Hs.settings.transform).anchoredPosition.x, 1);
    }

    /// <summary>
    /// Among siblings the later one is drawn on top and gets the touch first. The order means
    /// something only under a shared parent, which is why the parents are compared too.
    /// </summary>
    [Fact]
    public void The_gear_lies_over_the_tap_control_so_touching_it_never_throws()
    {
        var play = Play.Start();
        var gear = ((RectTransform)Hs.settings.transform).GetWorldRect().center;
        Assert.True(Hs.settings.transform.GetSiblingIndex() > Play.Gm.tapToStart.transform.GetSiblingIndex());
        Assert.Same(Play.Gm.tapToStart.transform.parent, Hs.settings.transform.parent);
        play.Frames(40);
        Assert.True(gear.x > 560 && gear.y < 1280 - 250); // right edge, below the distance bar
    }
}

/*
 * Keeps the sound and haptic choices as 1 or 0 in Prefs and passes them on to the effects source
 * and to Haptics. Start fills in missing choices, then draws and applies both. A toggle saves the
 * flipped value first, because UpdateSprites and the Apply methods read it back from Prefs rather
 * than take it as an argument. Opening the gear and sliding the buttons only start tweens and
 * change no saved choice.
 */
namespace Longball.drive;
/// <summary>
/// The settings gear with its sound and haptic toggles: the choices are saved ("sound", "haptic"; 1 on, 0 off)
/// and applied on every start. The three buttons slide off the screen edge while a stage is played.
/// </summary>
public sealed class HapticAndSoundController : Behaviour
{
    public static HapticAndSoundController Instance = null!;

    public Image settings = null!;
    public Image sound = null!, haptic = null!;
    public Sprite? sound_on, sound_off, haptic_on, haptic_off;
    /// <summary>The source the sound setting mutes: the effects source.</summary>
    public AudioSource? audioSource;
    public bool isSettingOpen;

    public const float ShownX = -104.7f, HiddenX = 100;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        isSettingOpen = false;
        // Written only when the key is missing, so a saved 0 survives the next start.
        if (!Prefs.HasKey(PrefKeys.Sound)) Prefs.SetInt(PrefKeys.Sound, 1);
        if (!Prefs.HasKey(PrefKeys.Haptic)) Prefs.SetInt(PrefKeys.Haptic, 1);
        UpdateSprites();
        ApplySound();
        ApplyHaptic();
    }

    void UpdateSprites()
    {
        sound.sprite = Prefs.GetInt(PrefKeys.Sound) == 1 ? sound_on : sound_off;
        haptic.sprite = Prefs.GetInt(PrefKeys.Haptic) == 1 ? haptic_on : haptic_off;
    }

    void ApplySound()
    {
        bool on = Prefs.GetInt(PrefKeys.Sound) == 1;
        if (audioSource != null) audioSource.mute = !on;
        EventLog.Record("sound", ("setting", "sound"), ("on", on));
    }

    void ApplyHaptic()
    {
        bool on = Prefs.GetInt(PrefKeys.Haptic) == 1;
        Haptics.StartEngine();
        // Off also passes through StartEngine and then lets the engine go again.
        if (!on) Haptics.ReleaseEngine();
        Haptics.Enabled = on;
        EventLog.Record("sound", ("setting", "haptic"), ("on", on));
    }

    public void ChangeSoundState()
    {
        Prefs.SetInt(PrefKeys.Sound, Prefs.GetInt(PrefKeys.Sound) == 1 ? 0 : 1);
        UpdateSprites();
        ApplySound();
    }

    public void ChangeHapticState()
    {
        Prefs.SetInt(PrefKeys.Haptic, Prefs.GetInt(PrefKeys.Haptic) == 1 ? 0 : 1);
        UpdateSprites();
        ApplyHaptic();
    }

    /// <summary>The gear: opens or closes the two toggles.</summary>
    public void ActionSetting()
    {
        bool wasOpen = isSettingOpen;
        isSettingOpen = !isSettingOpen;
        var gear = settings.transform;
        // The turn is added to the present angle: −50 to open and +50 to close, so a finished pair
        // ends where it began.
        gear.TweenRotate(new Vector3(0, 0, wasOpen ? 50 : -50), 1, RotateMode.WorldAxisAdd);
        sound.transform.TweenScale(wasOpen ? 0 : 1, 0.5f);
        haptic.transform.TweenScale(wasOpen ? 0 : 1, 0.5f);
    }

    public void HideWSettings()
    {
        Slide(HiddenX);
        // ActionSetting flips the state, so without this check hiding a closed gear would open it.
        if (isSettingOpen) ActionSetting();
    }

    public void ShowWSettings() => Slide(ShownX);

    void Slide(float x)
    {
        ((RectTransform)settings.transform).TweenAnchorPosX(x, 0.5f);
        ((RectTransform)sound.transform).TweenAnchorPosX(x, 0.5f);
        ((RectTransform)haptic.transform).TweenAnchorPosX(x, 0.5f);
    }
}

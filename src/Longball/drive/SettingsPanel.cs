namespace Longball.drive;
/// <summary>
/// The full settings behind the gear: the sound and haptic toggles (the gear's own two), the music and effects
/// volumes, full screen, a colour-blind-safe gauge, reduce motion, and a card of the controls. Choices are saved
/// under keys of our own ("lb." …) only when the player changes them, and applied on every start.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string MusicKey = PrefKeys.MusicVolume, EffectsKey = PrefKeys.EffectsVolume,
        ReduceMotionKey = PrefKeys.ReduceMotion, ColourBlindKey = PrefKeys.ColourBlindGauge;

    public static SettingsPanel Instance = null!;

    /// <summary>The panel's screen (inactive while closed).</summary>
    public GameObject root = null!;
    /// <summary>The round button beside the gear that opens the panel, shown with the gear's toggles.</summary>
    public RectTransform openButton = null!;
    /// <summary>How far left of the gear the opener sits.</summary>
    public float openerOffset = 104;
    public Text soundState = null!, hapticState = null!, fullScreenState = null!, colourBlindState = null!, reduceMotionState = null!;
    public Slider music = null!, effects = null!;
    public Button done = null!;
    /// <summary>The shapes that tell the gauge's bands apart and mark the perfect one, shown with the colour-blind gauge.</summary>
    public List<GameObject> colourBlindMarks = [];

    public bool IsOpen => root.activeSelf;

    public static bool ReduceMotion => Prefs.GetInt(ReduceMotionKey) == 1;
    public static bool ColourBlindGauge => Prefs.GetInt(ColourBlindKey) == 1;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void Start()
    {
        music.SetWithoutNotify(Prefs.GetFloat(MusicKey, 1));
        effects.SetWithoutNotify(Prefs.GetFloat(EffectsKey, 1));
        music.onValueChanged += v => { Audio.MusicVolume = v; Prefs.SetFloat(MusicKey, v); };
        effects.onValueChanged += v => { Audio.EffectsVolume = v; Prefs.SetFloat(EffectsKey, v); };
        Audio.MusicVolume = music.Value;
        Audio.EffectsVolume = effects.Value;
        Apply();
    }

    protected override void LateUpdate()
    {
        // the opener rides with the gear's toggles: it grows, shrinks and slides with them
        var hs = HapticAndSoundController.Instance;
        if (hs == null) return;
        openButton.localScale = hs.sound.transform.localScale;
        var gear = (RectTransform)hs.settings.transform;
        openButton.anchoredPosition = new Vector2(gear.anchoredPosition.x - openerOffset, openButton.anchoredPosition.y);
        if (IsOpen) ShowStates();
    }

    public void Open()
    {
        if (IsOpen) return;
        root.SetActive(true);
        ShowStates();
        EventLog.Record("screen", ("name", "settings"), ("open", true));
    }

    public void Close()
    {
        if (!IsOpen) return;
        root.SetActive(false);
        EventLog.Record("screen", ("name", "settings"), ("open", false));
    }

    public void ToggleSound() => HapticAndSoundController.Instance.ChangeSoundState();
    public void ToggleHaptic() => HapticAndSoundController.Instance.ChangeHapticState();
    public void ToggleFullScreen() => View.FullScreenRequest = !View.FullScreen;

    public void ToggleColourBlind()
    {
        Prefs.SetInt(ColourBlindKey, ColourBlindGauge ? 0 : 1);
        Apply();
    }

    public void ToggleReduceMotion()
    {
        Prefs.SetInt(ReduceMotionKey, ReduceMotion ? 0 : 1);
        Apply();
    }

    void Apply()
    {
        Tweens.ReduceMotion = ReduceMotion;
        bool marks = ColourBlindGauge;
        foreach (var m in colourBlindMarks) if (m) m.SetActive(marks);
        if (IsOpen) ShowStates();
    }

    void ShowStates()
    {
        Say(soundState, Prefs.GetInt(PrefKeys.Sound) == 1);
        Say(hapticState, Prefs.GetInt(PrefKeys.Haptic) == 1);
        Say(fullScreenState, View.FullScreenRequest ?? View.FullScreen);
        Say(colourBlindState, ColourBlindGauge);
        Say(reduceMotionState, ReduceMotion);
    }

    static void Say(Text t, bool on)
    {
        string s = on ? "ON" : "OFF";
        if (t.text != s) t.text = s;
        t.color = on ? Color.FromHex(0x69f0ae) : Color.FromHex(0xff8a80);
    }
}

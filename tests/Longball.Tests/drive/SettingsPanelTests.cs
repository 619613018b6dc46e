/*
 * Works the settings panel of a running scene through fed input frames and checks what its
 * controls show, save and apply. OpenWithKeys starts the game and walks the focus from the gear to
 * the panel; the panel tests begin there and go on with TabTo and Press. Run stands apart: it lets
 * Autoplay play and returns the event log as text, so that two runs can be compared.
 */
namespace Longball.Tests.Game;

/// <summary>The gear's settings panel in the real scene: reached and worked with keys alone, saved, applied.</summary>
[Collection("scene")]
public sealed class SettingsPanelTests
{
    static InputFrame Press(Key k) { var f = new InputFrame(); f.Press(k); return f; }

    static SettingsPanel Panel => SettingsPanel.Instance;

    /// <summary>Tabs until <paramref name="b"/> has the focus (fails after a full round).</summary>
    static void TabTo(Play p, Button b)
    {
        // The empty frame after each Tab lets the key go, so that the next Tab is a new press. The
        // limit of 40 ends the search when the button cannot be reached.
        for (int i = 0; i < 40 && !ReferenceEquals(FocusSystem.Current!.Focused, b); i++) p.Feed(Press(Key.Tab), default);
        Assert.Same(b, FocusSystem.Current!.Focused);
    }

    static Play OpenWithKeys()
    {
        var p = Play.Start();
        p.Frames(60);
        var hs = HapticAndSoundController.Instance;
        TabTo(p, hs.settings.GetComponent<Button>()!);
        p.Feed(Press(Key.Enter), default);
        p.Frames(40); // the toggles grow
        TabTo(p, Panel.openButton.GetComponent<Button>()!);
        p.Feed(Press(Key.Enter), default);
        Assert.True(Panel.IsOpen);
        // The focus is due to land on DONE, which is why the next test can close the panel with a
        // bare Enter.
        Assert.Same(Panel.done, FocusSystem.Current!.Upcoming);
        return p;
    }

    [Fact]
    public void The_panel_opens_from_the_gear_with_keys_and_DONE_or_B_closes_it()
    {
        var p = OpenWithKeys();
        p.Feed(Press(Key.Enter), default);
        Assert.False(Panel.IsOpen);
        p.Feed(Press(Key.Tab), default); // back on the level-start view
        TabTo(p, Panel.openButton.GetComponent<Button>()!);
        p.Feed(Press(Key.Enter), default);
        Assert.True(Panel.IsOpen);
        // B goes up, down and up again over three frames, with the pad connected throughout.
        var pad = new InputFrame { padConnected = true };
        var b = pad; b.Hold(PadButton.B);
        p.Feed(pad, b, pad);
        Assert.False(Panel.IsOpen);
    }

    /// <summary>
    /// Both sliders start at 1 and move by 0.1 a press: Left, Left, Right gives 0.9, 0.8, 0.9.
    /// Fourteen presses to the left would reach −0.4 and must stop at 0.
    /// </summary>
    public static TheoryData<string, Key[], float> SliderSteps => new()
    {
        { "one step down", [Key.Left], 0.9f },
        { "down and up", [Key.Left, Key.Left, Key.Right], 0.9f },
        { "never below 0", Enumerable.Repeat(Key.Left, 14).ToArray(), 0f },
        { "never above 1", [Key.Right, Key.Right], 1f },
    };

    [Theory]
    [MemberData(nameof(SliderSteps))]
    public void The_volume_sliders_step_with_the_arrows_and_are_saved(string name, Key[] keys, float expected)
    {
        _ = name;
        var p = OpenWithKeys();
        foreach (var (slider, key, read) in new[] { (Panel.music, SettingsPanel.MusicKey, (Func<float>)(() => Audio.MusicVolume)), (Panel.effects, SettingsPanel.EffectsKey, () => Audio.EffectsVolume) })
        {
            TabTo(p, slider.GetComponent<Button>()!);
            foreach (var k in keys) p.Feed(Press(k), default);
            Assert.Equal(expected, slider.Value, 3);
            Assert.Equal(expected, read(), 3);
            // The fallback of 1 matters to the "never above 1" row, where the value does not
            // change and nothing need have been saved.
            Assert.Equal(expected, Prefs.GetFloat(key, 1), 3); // saved once changed
            Assert.Same(slider.GetComponent<Button>(), FocusSystem.Current!.Focused); // the arrows stepped, the focus stayed
        }
    }

    [Fact]
    public void A_click_on_a_slider_sets_it_where_it_lands()
    {
        var p = OpenWithKeys();
        var r = ((RectTransform)Panel.music.transform).GetWorldRect();
        var f = new InputFrame();
        f.Tap(r.x + r.width * 0.25f, r.center.y);
        p.Feed(f, default);
        Assert.Equal(0.25f, Panel.music.Value, 2);
    }

    [Fact]
    public void Toggles_are_saved_under_our_own_keys_and_applied()
    {
        var p = OpenWithKeys();
        var toggles = new (Text state, Func<bool> read)[]
        {
            (Panel.reduceMotionState, () => Tweens.ReduceMotion && Prefs.GetInt(SettingsPanel.ReduceMotionKey) == 1),
            (Panel.colourBlindState, () => Prefs.GetInt(SettingsPanel.ColourBlindKey) == 1 && Panel.colourBlindMarks.All(m => m.activeSelf)),
            (Panel.soundState, () => Prefs.GetInt("sound") == 0), // on at first start: one press turns it off
        };
        foreach (var (state, read) in toggles)
        {
            // The state text is a direct child of its button; the button's own parent gives the
            // name shown on failure.
            var button = state.transform.parent!.GetComponent<Button>()!;
            TabTo(p, button);
            p.Feed(Press(Key.Enter), default);
            Assert.True(read(), state.transform.parent!.parent!.name);
        }
        // The switch is static and would outlive this scene.
        Tweens.ReduceMotion = false;
    }

    static string Run(bool reduceMotion, AutoplayMode mode = AutoplayMode.Perfect, int frames = 7000)
    {
        var p = Play.Start(prefs: () => { if (reduceMotion) Prefs.SetInt(SettingsPanel.ReduceMotionKey, 1); });
        var lines = new List<string>();
        void Keep(EventRecord e) => lines.Add(e.Json);
        // Subscribed after Play.Start, so the text holds the events of the played frames and not
        // those of the start. The finally block takes the handler off the static event again.
        EventLog.Recorded += Keep;
        try
        {
            p.Host.InputSources.Insert(0, new Autoplay(mode, 1));
            p.Frames(frames);
        }
        finally { EventLog.Recorded -= Keep; Tweens.ReduceMotion = false; }
        return string.Join("\n", lines);
    }

    [Fact]
    public void Reduce_motion_leaves_a_seeded_run_unchanged()
    {
        string plain = Run(false), still = Run(true);
        // Two empty logs would also be equal, so the run must first prove that a ball was hit.
        Assert.Contains("\"kind\":\"hit\"", plain);
        Assert.Equal(plain, still);
    }
}

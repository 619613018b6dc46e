namespace Longball.Platform.ui;
/// <summary>
/// Keyboard and gamepad focus over the open screen's controls (<see cref="OpenScreen.Controls"/>). Tab / Shift-Tab
/// walk them in reading order, the arrows and the D-pad move to the nearest control that way (where the screen has a
/// full-screen tap control the arrows are its drag and only Tab and the D-pad's up and down move; Left / Right
/// step a focused <see cref="Slider"/>); Enter, Space and the pad's A press the focused control, the pad's A the
/// tap control when nothing has the focus; the pad's B (and Backspace) press the screen's
/// <see cref="Button.wayBack"/> control when it is one of the controls. A screen starts with the focus on its way
/// forward (<see cref="Button.wayForward"/>, else its tap control, else its first control), never on a control
/// that starts an advert; until a focus key is used on that screen, the focus follows a way forward that appears
/// later. The ring shows once a key or the pad is used and hides at the next real pointer press. Nothing runs
/// while neither a key nor the pad is in use, so pointer play costs nothing here.
/// </summary>
public sealed class FocusSystem : SceneSystem
{
    readonly List<Button> controls = [], peek = [];
    Button? focused;
    Canvas? screen;
    bool screenKnown, navigated, ringShown;

    /// <summary>Before the UI's clicks, so a key press taken here is not also a tap.</summary>
    public override int Order => -101;

    /// <summary>The active scene's focus system, or null without a scene.</summary>
    public static FocusSystem? Current => Scene.HasActive ? Scene.Active.GetSystem<FocusSystem>() : null;

    /// <summary>The focused control, or null.</summary>
    public Button? Focused => focused is not null && focused ? focused : null;

    /// <summary>
    /// What has the focus, or will have it when the next key is read (a screen just opened, or one not walked yet,
    /// gives its way forward). Reading it changes nothing.
    /// </summary>
    public Button? Upcoming
    {
        get
        {
            OpenScreen.Controls(peek);
            bool newScreen = !screenKnown || !ReferenceEquals(OpenScreen.Current, screen);
            bool gone = Gone(focused, peek);
            return newScreen || gone || !navigated ? WayForward(peek) : focused;
        }
    }

    /// <summary>Whether the ring is drawn (a key or the pad has been used since the last pointer press).</summary>
    public bool RingShown => ringShown && Focused != null;

    /// <summary>Where the ring goes, in design units (origin bottom-left), when it shows.</summary>
    public bool TryGetRing(out Rect rect)
    {
        rect = default;
        // the full-screen tap control needs no ring: the whole view is it
        if (!RingShown || focused!.keyboardTap || focused.transform is not RectTransform rt) return false;
        rect = rt.GetWorldRect();
        return true;
    }

    public override void PreUpdate()
    {
        var ui = UISystem.Current;
        if (ui != null) ui.KeysTaken = false;
        if (Input.PointerPresses > 0 && !Input.Current.pointerVirtual) ringShown = false;

        bool tab = Input.GetKeyDown(Key.Tab);
        bool padUp = Pad(PadButton.Up), padDown = Pad(PadButton.Down);
        bool up = Input.GetKeyDown(Key.Up) || padUp, down = Input.GetKeyDown(Key.Down) || padDown;
        bool left = Input.GetKeyDown(Key.Left) || Pad(PadButton.Left), right = Input.GetKeyDown(Key.Right) || Pad(PadButton.Right);
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        bool padA = Pad(PadButton.A), padB = Pad(PadButton.B) || Input.GetKeyDown(Key.Backspace);
        bool any = tab || up || down || left || right || press || padA || padB;
        if (!any && !ringShown) return;

        Refresh();
        if (!any) return;
        ringShown = true;

        var slider = Focused?.GetComponent<Slider>();
        if ((left || right) && slider != null && !tab && !up && !down)
        {
            navigated = true;
            slider.Step(right ? 1 : -1);
        }
        // the pad has no Tab: its D-pad up and down move the focus everywhere
        else if (tab || padUp || padDown || ((up || down || left || right) && !HasTapControl()))
        {
            navigated = true;
            if (tab) Walk(Input.GetKey(Key.Shift) ? -1 : 1);
            else Towards(up ? new Vector2(0, 1) : down ? new Vector2(0, -1) : left ? new Vector2(-1, 0) : new Vector2(1, 0));
        }
        if (press || padA)
        {
            var target = Focused ?? (padA ? TapControl() : null);
            if (target != null && UISystem.IsInteractable(target) && OpenScreen.Owns(target))
            {
                if (ui != null && press) ui.KeysTaken = true;
                navigated = true;
                target.Press();
                Refresh();
            }
        }
        if (padB)
        {
            var way = WayBack();
            if (way != null) { navigated = true; way.Press(); Refresh(); }
        }
    }

    static bool Pad(PadButton b) => Input.Current.padConnected && Input.GetPadButtonDown(b);

    /// <summary>Keeps the focus on a control that is still there; a new screen (or one not yet walked) takes its way forward.</summary>
    void Refresh()
    {
        OpenScreen.Controls(controls);
        var now = OpenScreen.Current;
        if (!screenKnown || !ReferenceEquals(now, screen))
        {
            screen = now;
            screenKnown = true;
            navigated = false;
            focused = null;
        }
        bool gone = Gone(focused, controls);
        // a focused control that went away hands the focus back to the screen's way forward
        if (gone) navigated = false;
        if (!navigated) focused = WayForward(controls);
    }

    /// <summary>
    /// Whether the focus must move on. A tap control that only stopped taking taps for a moment (between the throw and
    /// the hit) keeps it, so Space never falls through to some other control.
    /// </summary>
    static bool Gone(Button? b, List<Button> list)
    {
        if (b is null || !b) return true;
        if (list.Contains(b)) return false;
        return !(b.keyboardTap && b.gameObject.activeInHierarchy && OpenScreen.Owns(b));
    }

    static Button? WayForward(List<Button> list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].wayForward && !list[i].startsAdvert) return list[i];
        var tap = TapControl(list);
        if (tap != null) return tap;
        for (int i = 0; i < list.Count; i++) if (!list[i].startsAdvert) return list[i];
        return null;
    }

    static Button? TapControl(List<Button> list)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].keyboardTap) return list[i];
        return null;
    }

    Button? TapControl() => TapControl(controls);

    bool HasTapControl() => TapControl() != null;

    Button? WayBack()
    {
        for (int i = 0; i < controls.Count; i++) if (controls[i].wayBack) return controls[i];
        return null;
    }

    void Walk(int step)
    {
        if (controls.Count == 0) { focused = null; return; }
        int i = focused is null ? -1 : controls.IndexOf(focused);
        if (i < 0) { focused = step > 0 ? controls[0] : controls[^1]; return; }
        focused = controls[(i + step + controls.Count) % controls.Count];
    }

    /// <summary>The nearest control whose centre lies in <paramref name="dir"/> from the focused one, straighter ones first.</summary>
    void Towards(Vector2 dir)
    {
        if (focused is null || !controls.Contains(focused)) { Walk(1); return; }
        var from = Centre(focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var b = controls[i];
            if (ReferenceEquals(b, focused)) continue;
            var d = Centre(b) - from;
            float along = d.x * dir.x + d.y * dir.y;
            if (along <= 1) continue;
            float across = MathF.Abs(d.x * dir.y - d.y * dir.x);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) focused = best;
    }

    static Vector2 Centre(Button b) => b.transform is RectTransform rt ? rt.GetWorldRect().center : Vector2.zero;

    public override void Clear()
    {
        controls.Clear();
        focused = null;
        screen = null;
        screenKnown = navigated = ringShown = false;
    }
}

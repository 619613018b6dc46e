namespace Longball.Platform.ui;
/// <summary>
/// Sends the pointer and the tap keys to the UI of its scene, before the behaviours' Update so they see this
/// frame's clicks. Only the topmost raycast target under the pointer takes a press; the press goes to the
/// first enabled <see cref="Button"/> on that element or above it, and the button is clicked when the pointer
/// is released over it again. A plain raycast target or a non-interactable button swallows the click.
/// Space or Enter presses the topmost interactable button marked <see cref="Button.keyboardTap"/>. Clicks and keys
/// reach only the buttons of the open screen (<see cref="OpenScreen.Owns"/>); any other is treated as a plain target.
/// Virtual pointers (arrow-key drags) never press anything. The static members act on the active scene.
/// </summary>
public sealed class UISystem : SceneSystem
{
    readonly List<UIDrawItem> items = [];
    Button? pressed;
    int overFrame = -1;
    bool overValue;

    /// <summary>Runs before other PreUpdate systems that might read UI state.</summary>
    public override int Order => -100;

    /// <summary>The active scene's UI system, or null when there is no scene.</summary>
    public static UISystem? Current => Scene.HasActive ? Scene.Active.GetSystem<UISystem>() : null;

    /// <summary>
    /// Whether the real pointer is over a raycast target this frame (false for a virtual pointer and with no
    /// scene). Worked out on first use each frame.
    /// </summary>
    public static bool IsPointerOverUI => Current is { } ui && ui.PointerOver();

    /// <summary>The button under a press that has not been released yet, or null.</summary>
    public static Button? Pressed => Current is { } ui && ui.pressed && ui.pressed!.isActiveAndEnabled ? ui.pressed : null;

    /// <summary>
    /// A whole click (down and up) at <paramref name="designPoint"/> (design units, origin bottom-left), at once.
    /// Returns the button it pressed, or null when the topmost element there has no interactable button (or
    /// nothing is there). Does not disturb a real press in progress.
    /// </summary>
    public static Button? ClickAt(Vector2 designPoint)
    {
        var ui = Current;
        if (ui == null) return null;
        var b = ui.ButtonAt(designPoint, collect: true);
        if (b == null || !IsInteractable(b) || !OpenScreen.Owns(b)) return null;
        b.Press();
        return b;
    }

    /// <summary>The interactable button a click at <paramref name="designPoint"/> would press, or null (bots aim with it).</summary>
    public static Button? ButtonUnder(Vector2 designPoint)
    {
        var ui = Current;
        if (ui == null) return null;
        var b = ui.ButtonAt(designPoint, collect: true);
        return b != null && IsInteractable(b) ? b : null;
    }

    /// <summary>The topmost raycast target at <paramref name="designPoint"/> (design units), or null.</summary>
    public static Graphic? FindTopmost(Vector2 designPoint)
    {
        var ui = Current;
        if (ui == null) return null;
        ui.Refresh();
        return ui.Topmost(designPoint);
    }

    /// <summary>Whether a button would act on a click: enabled, active, interactable, and no CanvasGroup above it locks it.</summary>
    public static bool IsInteractable(Button b)
    {
        if (!b || !b.interactable || !b.isActiveAndEnabled) return false;
        for (var t = b.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    public override void PreUpdate()
    {
        var frame = Input.Current;
        int presses = frame.pointerVirtual ? 0 : Input.PointerPresses, releases = Input.PointerReleases;
        if (releases > 0 && frame.pointerVirtual) { pressed = null; releases = 0; }
        bool key = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);
        if (presses == 0 && releases == 0 && !key) return;

        Refresh();
        var at = new Vector2(frame.pointerX, frame.pointerY);
        // a frame may hold several edges (a quick tap is a press and a release): they alternate, starting with a
        // release when the pointer was held before
        bool nextIsRelease = Input.PointerWasHeld && !frame.pointerVirtual;
        while (presses > 0 || releases > 0)
        {
            if (nextIsRelease && releases > 0) { releases--; Release(at); }
            else if (presses > 0) { presses--; PressAt(at); }
            else { releases--; Release(at); }
            nextIsRelease = !nextIsRelease;
        }

        if (key && !KeysTaken)
        {
            var tap = KeyboardTapButton();
            tap?.Press();
        }
    }

    /// <summary>The focus ring took this frame's Space / Enter (it pressed the focused control instead of the tap control).</summary>
    internal bool KeysTaken { get; set; }

    void Release(Vector2 at)
    {
        var b = pressed;
        pressed = null;
        // a destroyed or hidden button compares equal to null and is not found on top any more
        if (b is not null && b && b.isActiveAndEnabled && ReferenceEquals(ButtonAt(at, collect: false), b) && IsInteractable(b) && OpenScreen.Owns(b))
        {
            b.Press();
            Refresh(); // the click may have opened or closed a screen before the frame's next edge
        }
    }

    void PressAt(Vector2 at)
    {
        var b = ButtonAt(at, collect: false);
        pressed = b != null && IsInteractable(b) && OpenScreen.Owns(b) ? b : null;
    }

    public override void Clear()
    {
        pressed = null;
        items.Clear();
        overFrame = -1;
    }

    bool PointerOver()
    {
        int frame = Scene.Clock.frameCount;
        if (overFrame == frame) return overValue;
        overFrame = frame;
        var f = Input.Current;
        if (f.pointerVirtual) return overValue = false;
        Refresh();
        return overValue = Topmost(new Vector2(f.pointerX, f.pointerY)) != null;
    }

    void Refresh() => UIDrawList.CollectShown(Scene, items, includeFaded: true);

    Graphic? Topmost(Vector2 p)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.graphic;
            if (!g || !g.raycastTarget || !it.rect.Contains(p)) continue;
            if (GroupIgnoresPointer(g.transform)) continue;
            return g;
        }
        return null;
    }

    Button? ButtonAt(Vector2 p, bool collect)
    {
        if (collect) Refresh();
        var g = Topmost(p);
        return g == null ? null : ButtonFor(g);
    }

    /// <summary>The first enabled button on the graphic's object or its parents.</summary>
    static Button? ButtonFor(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && !b.destroyed && b.isActiveAndEnabled) return b;
        }
        return null;
    }

    static bool GroupIgnoresPointer(Transform start)
    {
        for (Transform? t = start; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts) return true;
        }
        return false;
    }

    Button? KeyboardTapButton()
    {
        var screen = OpenScreen.Current;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var g = items[i].graphic;
            if (!g) continue;
            var b = ButtonFor(g);
            if (b != null && b.keyboardTap && IsInteractable(b) && ReferenceEquals(OpenScreen.ScreenOf(b.transform), screen)) return b;
        }
        return null;
    }
}

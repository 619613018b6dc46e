namespace Longball.Platform;

/// <summary>
/// Sends the pointer and the tap keys to the UI of its scene, before the behaviours' Update so they see this
/// frame's clicks. Only the topmost raycast target under the pointer takes a press; the press goes to the
/// first enabled <see cref="Button"/> on that element or above it, and the button is clicked when the pointer
/// is released over it again. A plain raycast target or a non-interactable button swallows the click.
/// Space or Enter presses the topmost interactable button marked <see cref="Button.keyboardTap"/>.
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
        if (b == null || !IsInteractable(b)) return null;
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
        bool down = Input.GetMouseButtonDown(0) && !frame.pointerVirtual;
        bool up = Input.GetMouseButtonUp(0);
        if (up && frame.pointerVirtual) { pressed = null; up = false; }
        bool key = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter);
        if (!down && !up && !key) return;

        Refresh();
        var at = new Vector2(frame.pointerX, frame.pointerY);

        if (up && pressed is not null)
        {
            var b = pressed;
            pressed = null;
            // a destroyed or hidden button compares equal to null and is not found on top any more
            if (b && b.isActiveAndEnabled && ReferenceEquals(ButtonAt(at, collect: false), b) && IsInteractable(b)) b.Press();
        }
        else if (up) pressed = null;

        if (down)
        {
            var b = ButtonAt(at, collect: false);
            pressed = b != null && IsInteractable(b) ? b : null;
        }

        if (key)
        {
            var tap = KeyboardTapButton();
            tap?.Press();
        }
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

    void Refresh() => UIDrawList.Collect(Scene, items, includeFaded: true);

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
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var g = items[i].graphic;
            if (!g) continue;
            var b = ButtonFor(g);
            if (b != null && b.keyboardTap && IsInteractable(b)) return b;
        }
        return null;
    }
}

namespace Longball.Platform.ui;
/// <summary>
/// Walks the canvases in sort order and their children depth first (later siblings on top) and lists what is
/// visible, in the colour it is drawn (a non-interactable button's picture tinted by its
/// <see cref="Button.disabledTint"/>). The same order decides which control is topmost under the pointer.
/// </summary>
public static class UIDrawList
{
    static readonly List<Canvas> canvases = [];

    /// <summary>Graphics whose rectangle on the canvas is narrower or lower than this (canvas units) are left out.</summary>
    public const float MinSize = 0.5f;

    /// <summary>
    /// Fills <paramref name="into"/> with the visible graphics of the scene, bottom first, leaving out those scaled or
    /// sized below <see cref="MinSize"/> on either axis. No allocation once the
    /// lists have grown. With <paramref name="includeFaded"/> subtrees faded out by a CanvasGroup (alpha 0) are
    /// listed too: they still take the pointer, as a faded panel does while it stays active.
    /// </summary>
    public static void Collect(Scene scene, List<UIDrawItem> into, bool includeFaded = false)
    {
        into.Clear();
        canvases.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].transform);
        // stable: equal orders keep scene order
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++)
            Walk(canvases[i].transform, 1f, canvases[i].sortingOrder, into, true, includeFaded, null, null, false);
    }

    /// <summary>
    /// What the player is shown: <see cref="Collect"/> less what the open screen keeps out of sight. While a screen is
    /// open no other screen's or the level-start view's control shows; a full screen (a canvas of its own, see
    /// <see cref="OpenScreen.IsFullScreen"/>) also hides everything on canvases sorted below it. A pop-up (a screen
    /// marked on a part of a canvas) leaves what lies beneath in sight. Returns the open screen. The pointer uses the
    /// same list (<paramref name="includeFaded"/> as for <see cref="Collect"/>), so nothing out of sight takes a click.
    /// </summary>
    public static Canvas? CollectShown(Scene scene, List<UIDrawItem> into, bool includeFaded = false)
    {
        Collect(scene, into, includeFaded);
        var screen = OpenScreen.TopOf(into);
        if (screen == null) return null;
        bool full = OpenScreen.IsFullScreen(screen);
        int order = full ? OrderOf(screen, into) : int.MinValue;
        int kept = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var it = into[i];
            bool mine = ReferenceEquals(it.screen, screen);
            if (!mine && it.control != null && !ReferenceEquals(OpenScreen.ScreenOf(it.control.transform), screen)) continue;
            if (!mine && it.canvasOrder < order) continue;
            into[kept++] = it;
        }
        into.RemoveRange(kept, into.Count - kept);
        return screen;
    }

    static int OrderOf(Canvas screen, List<UIDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].screen, screen)) return items[i].canvasOrder;
        return screen.sortingOrder;
    }

    static void FindCanvases(Transform t)
    {
        if (t.canvasesBelow == 0) return;
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // the sealed type is matched directly: this walks every object of the scene each time the list is made
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Canvas c || c.destroyed) continue;
            if (c.isActiveAndEnabled) { canvases.Add(c); return; } // nested canvases draw with their parent
            break;
        }
        for (int i = 0; i < t.childCount; i++) FindCanvases(t.GetChild(i));
    }

    static void Walk(Transform t, float alpha, int order, List<UIDrawItem> into, bool isCanvas, bool includeFaded, Canvas? screen, Button? control, bool locked)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        Button? own = null;
        for (int i = 0; i < comps.Count; i++)
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled: alpha *= g.alpha; locked |= !g.interactable; break;
                case Canvas c when c.isScreen && c.enabled: screen = c; break;
                case Button b when own == null && !b.destroyed && b.isActiveAndEnabled: own = b; break;
            }
        if (own != null) control = own;
        if (alpha <= 0.001f && !includeFaded) return;
        // a control shrunk to nothing shows nothing (a label would otherwise wrap to one letter a line)
        if (!isCanvas && (t.localScale.x == 0 || t.localScale.y == 0)) return;
        if (!isCanvas && t is RectTransform rt)
        {
            // a rectangle scaled to nothing draws nothing, nor do its children (text would otherwise fall back to full size)
            var ls = rt.lossyScale;
            if (MathF.Abs(ls.x) < 1e-4f || MathF.Abs(ls.y) < 1e-4f) return;
            Rect rect = default;
            bool measured = false, tooSmall = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
                if (!measured)
                {
                    rect = rt.GetWorldRect();
                    // scaled to nothing (a panel or badge hidden by scale 0, or popping in from it): neither drawn nor hit
                    tooSmall = !(rect.width >= MinSize && rect.height >= MinSize);
                    measured = true;
                }
                if (tooSmall) break;
                var col = gr.color;
                // a button that would not act on a click shows it: its picture takes the disabled tint
                if (control != null && ReferenceEquals(control.targetGraphic, gr) && (locked || !control.interactable)) col *= control.disabledTint;
                col.a *= alpha;
                into.Add(new UIDrawItem
                {
                    graphic = gr,
                    rect = rect,
                    rotation = rt.eulerAngles.z,
                    pivot = rt.pivot,
                    color = col,
                    scale = MathF.Abs(ls.y),
                    canvasOrder = order,
                    screen = screen,
                    control = control,
                });
            }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), alpha, order, into, false, includeFaded, screen, control, locked);
    }
}

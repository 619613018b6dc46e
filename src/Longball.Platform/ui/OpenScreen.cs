namespace Longball.Platform.ui;
/// <summary>
/// The one rule of what the player sees and can use: the open screen is the topmost screen canvas
/// (<see cref="Canvas.isScreen"/>) of the active scene that draws something in the view, or none (the level-start
/// view). Its controls are the shown, interactable buttons under it; with no screen open, the buttons under no
/// screen canvas. Pointer clicks and the tap keys reach only those (see <see cref="UISystem"/>), focus walks the
/// same list, and only those show (see <see cref="UIDrawList.CollectShown"/>). Worked out from the draw list on each
/// call; allocates nothing once its list has grown.
/// </summary>
public static class OpenScreen
{
    static readonly List<UIDrawItem> items = [];

    /// <summary>The open screen's canvas, or null when no screen is open (or there is no scene).</summary>
    public static Canvas? Current
    {
        get
        {
            if (!Scene.HasActive) return null;
            UIDrawList.Collect(Scene.Active, items);
            return TopOf(items);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the open screen's shown, interactable buttons in reading
    /// order: top to bottom, then left to right along a row. A button is shown when it or something under it is drawn
    /// in the view.
    /// </summary>
    public static void Controls(List<Button> into)
    {
        into.Clear();
        if (!Scene.HasActive) return;
        UIDrawList.Collect(Scene.Active, items);
        var screen = TopOf(items);
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].control;
            if (b == null || !Drawn(items[i]) || !UISystem.IsInteractable(b) || !ReferenceEquals(ScreenOf(b.transform), screen)) continue;
            if (!into.Contains(b)) into.Add(b);
        }
        SortReadingOrder(into);
    }

    /// <summary>Whether <paramref name="b"/> belongs to the open screen (lies under its canvas, or under no screen canvas when none is open). Says nothing of whether it is shown or interactable.</summary>
    public static bool Owns(Button b)
    {
        if (!b) return false;
        return ReferenceEquals(ScreenOf(b.transform), Current);
    }

    /// <summary>
    /// Whether the screen covers the whole view as a canvas of its own (a full screen) rather than marking a part of
    /// another canvas (a pop-up). A full screen hides what lies on canvases sorted below it, and the main camera's
    /// world labels.
    /// </summary>
    public static bool IsFullScreen(Canvas screen)
    {
        for (var t = screen.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>
    /// Whether the main camera's world labels are out of sight: a full screen is open over the field. Labels of
    /// another camera (a screen's own world) still show.
    /// </summary>
    public static bool HidesFieldLabels => Current is { } s && IsFullScreen(s);

    /// <summary>The nearest enabled screen canvas on <paramref name="t"/> or above it, or null.</summary>
    public static Canvas? ScreenOf(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isScreen && c.enabled) return c;
        }
        return null;
    }

    /// <summary>The screen of the topmost item of a draw list (<see cref="UIDrawList.Collect"/>) that the player sees, or null.</summary>
    public static Canvas? TopOf(List<UIDrawItem> drawList)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (drawList[i].screen != null && Drawn(drawList[i])) return drawList[i].screen;
        return null;
    }

    /// <summary>Seen by the player: not see-through and at least partly inside the view.</summary>
    static bool Drawn(in UIDrawItem it)
    {
        if (it.color.a <= 0.001f) return false;
        var r = it.rect;
        return r.xMax > 0 && r.x < View.Width && r.yMax > 0 && r.y < View.Height;
    }

    /// <summary>Top to bottom; buttons whose centres lie within half the smaller height of each other share a row, left to right.</summary>
    static void SortReadingOrder(List<Button> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            int j = i - 1;
            while (j >= 0 && Before(b, list[j])) { list[j + 1] = list[j]; j--; }
            list[j + 1] = b;
        }
    }

    static bool Before(Button a, Button b)
    {
        var ra = a.transform is RectTransform ta ? ta.GetWorldRect() : default;
        var rb = b.transform is RectTransform tb ? tb.GetWorldRect() : default;
        float dy = ra.center.y - rb.center.y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(ra.height, rb.height)) return dy > 0;
        return ra.center.x < rb.center.x;
    }
}

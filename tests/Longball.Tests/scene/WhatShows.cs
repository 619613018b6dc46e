namespace Longball.Tests.PlayerView;

/// <summary>
/// What the player is shown of the controls (the list the renderer draws): any interactable control that is not the
/// open screen's own, and any control of the open screen that something else lies over at its centre.
/// </summary>
static class WhatShows
{
    public static List<string> Faults(Scene scene)
    {
        var faults = new List<string>();
        var items = new List<UIDrawItem>();
        var screen = UIDrawList.CollectShown(scene, items);
        var name = screen == null ? "the level-start view" : screen.gameObject.name;
        var seen = new HashSet<Button>();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var b = it.control;
            if (b == null || it.color.a <= 0.01f || !InView(it.rect) || !UISystem.IsInteractable(b) || !seen.Add(b)) continue;
            if (!OpenScreen.Owns(b))
            {
                faults.Add($"{SceneViews.PathOf(b.gameObject)} shows over {name} (not its control)");
                continue;
            }
            var rect = ((RectTransform)b.transform).GetWorldRect();
            // nothing from elsewhere is drawn over it
            for (int j = i + 1; j < items.Count; j++)
            {
                var over = items[j];
                if (over.color.a <= 0.01f || over.screen == it.screen || !Overlap(over.rect, rect)) continue;
                faults.Add($"{SceneViews.PathOf(over.graphic.gameObject)} is drawn over {SceneViews.PathOf(b.gameObject)} of {name}");
                break;
            }
            var centre = rect.center;
            if (!InView(new Rect(centre.x, centre.y, 1, 1))) continue;
            var top = UISystem.FindTopmost(centre);
            if (top != null && Above(top) != b && !(top.color.a <= 0.01f && OpenScreen.ScreenOf(top.transform) == screen))
                faults.Add($"{SceneViews.PathOf(b.gameObject)} of {name} lies under {SceneViews.PathOf(top.gameObject)}");
        }
        return faults;
    }

    /// <summary>The shown, interactable controls of the level-start view with where they stand, to compare before and after a screen.</summary>
    public static List<string> LevelStartControls()
    {
        var list = new List<Button>();
        OpenScreen.Controls(list);
        return [.. list.Select(b => $"{SceneViews.PathOf(b.gameObject)} {((RectTransform)b.transform).GetWorldRect()}")];
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    static bool InView(Rect r) => r.xMax > 0 && r.x < View.Width && r.yMax > 0 && r.y < View.Height;

    static Button? Above(Graphic g)
    {
        for (Transform? t = g.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is Button b && b.isActiveAndEnabled) return b;
        return null;
    }
}

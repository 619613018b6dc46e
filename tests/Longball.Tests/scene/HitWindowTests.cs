/*
 * Makes one perfect tap with a fixed seed, waits for the hit prompt, then samples the view every
 * 10 frames until the time-out. Each sample turns the dial's parts and the batter into screen
 * rectangles through the game's camera and tests them against the view, each other and the UI draw
 * list. The dial's children are taken by index, 0 as face, 1 as needle and 2 as counter, so their
 * order matters here.
 */
using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

/// <summary>The second tap as the player sees it, through the real camera from the hit prompt to the time-out.</summary>
[Collection("scene")]
public sealed class HitWindowTests
{
    static readonly Rect ViewRect = new(0, 0, View.Width, View.Height);

    [Fact]
    public void TheWholeDialTheBatterAndThePitchAreInViewAndNothingCoversTheDial()
    {
        var p = Play.Start(seed: 1);
        var gm = Play.Gm;
        p.TapPerfect();
        p.RunUntil(() => gm.canShoot && gm.tapToStart.interactable, 2000, "the hit prompt");
        var dial = gm.indicator.transform;
        var items = new List<UIDrawItem>();
        int samples = 0;
        // The cap of 60 samples, 600 frames, ends the loop even if the time-out never comes.
        while (!gm.timeOut && samples < 60)
        {
            var cam = gm.cam;
            var face = SceneViews.OnScreen(cam, dial.GetChild(0).gameObject);
            var needle = SceneViews.OnScreen(cam, dial.GetChild(1).gameObject);
            var counter = SceneViews.OnScreen(cam, dial.GetChild(2).gameObject);
            var whole = Union(face, needle);
            Assert.True(Inside(whole, ViewRect), $"the dial {whole} leaves the view");
            Assert.True(MathF.Min(face.width, face.height) >= 180, $"the dial {face} is too small to read at a glance");
            var bands = Bands(cam, dial.GetChild(0));
            Assert.False(Overlap(bands, counter), $"the counter {counter} covers the bands {bands}");

            UIDrawList.Collect(p.Scene, items);
            foreach (var it in items)
            {
                // Skips items too faint to see and items at least as large as the whole view,
                // which would overlap the dial wherever it stood. A full-width strip shorter than
                // the view is still checked.
                if (it.color.a <= 0.01f || it.rect.width >= View.Width && it.rect.height >= View.Height) continue;
                Assert.False(Overlap(it.rect, whole), $"'{it.graphic.gameObject.name}' {it.rect} lies over the dial {whole}");
            }

            var batter = SceneViews.OnScreen(cam, gm.catcher.gameObject);
            Assert.True(Inside(batter, ViewRect), $"the batter {batter} is cut by the view's edge");
            var ball = cam.WorldToScreenPoint(gm.ball.transform.position);
            // The ball must be in view only while its z is below zero; past that it may leave.
            if (gm.ball.transform.position.z < 0) Assert.True(ViewRect.Contains(new Vector2(ball.x, ball.y)), $"the pitch at {ball} is out of view");
            samples++;
            p.Frames(10);
        }
        // Without a minimum, a window that closed at once would pass with nothing checked.
        Assert.True(samples >= 20, $"the hit window lasted {samples} samples");
    }

    /// <summary>
    /// Joins the boxes of the children named "band". The any flag keeps the empty starting
    /// rectangle out of the union: bands spanning x 300 to 400 would otherwise stretch to 0 to 400.
    /// </summary>
    static Rect Bands(Camera cam, Transform face)
    {
        Rect r = default;
        bool any = false;
        for (int i = 0; i < face.childCount; i++)
        {
            var slat = face.GetChild(i).gameObject;
            if (slat.name != "band") continue;
            var box = SceneViews.OnScreen(cam, slat);
            r = any ? Union(r, box) : box;
            any = true;
        }
        return r;
    }

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    /// <summary>
    /// Touching the outer edge still counts as inside, but a rectangle without width does not, so a
    /// part that projects to nothing fails.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) => inner.width > 0 && inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}

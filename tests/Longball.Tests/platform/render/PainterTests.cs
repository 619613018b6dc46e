/*
 * Paints small shapes into a blank texture and reads single pixels back, mostly at points well
 * inside or well outside the shape, so that smoothed edges don't disturb the exact values. The
 * later tests cover when the painting happens: work can wait on the texture until its pixels are
 * read or PaintNow runs it on a worker, and both ways must give the same bytes as painting at
 * once.
 */
namespace Longball.Tests.Platform.Render;

public sealed class PainterTests
{
    /// <summary>
    /// The painter draws into the texture returned beside it: tests paint through one and read
    /// through the other. They count on a new texture being fully transparent.
    /// </summary>
    static (Texture2D tex, Painter p) Blank(int w = 32, int h = 32)
    {
        var t = new Texture2D(w, h);
        return (t, new Painter(t));
    }

    [Fact]
    public void Filled_circle_sets_the_centre_leaves_the_corners_and_smooths_the_edge()
    {
        var (t, p) = Blank();
        int v0 = t.version;
        // The rim lies at x = 16 + 9.7 = 25.7, inside pixel 25 and not on a pixel boundary, so
        // that pixel must come out partly covered.
        p.FillCircle(new Vector2(16, 16), 9.7f, Color.red);

        Assert.Equal(Color.red, t.GetPixel(16, 16));
        foreach (var (x, y) in new[] { (0, 0), (31, 0), (0, 31), (31, 31) }) Assert.Equal(0f, t.GetPixel(x, y).a);
        // a pixel the rim crosses is partly covered
        float rim = t.GetPixel(25, 16).a;
        Assert.InRange(rim, 0.05f, 0.95f);
        Assert.True(t.version > v0, "painting must mark the texture changed");
    }

    [Fact]
    public void Shapes_blend_over_what_is_there()
    {
        var (t, p) = Blank(8, 8);
        p.FillRect(new Rect(0, 0, 8, 8), Color.blue);
        // Half red over opaque blue leaves 0.5 of each, and alpha 0.5 + 1 · 0.5 = 1.
        p.FillRect(new Rect(0, 0, 8, 8), new Color(1, 0, 0, 0.5f));
        var c = t.GetPixel(4, 4);
        Assert.Equal(1f, c.a, 2);
        Assert.Equal(0.5f, c.r, 1);
        Assert.Equal(0.5f, c.b, 1);

        var (t2, p2) = Blank(8, 8);
        p2.FillRect(new Rect(0, 0, 8, 8), new Color(0, 1, 0, 0.5f));
        // Alpha becomes 0.5 + 0.5 · 0.5 = 0.75, while green must stay 1 and not be darkened by the
        // transparent ground.
        p2.FillRect(new Rect(0, 0, 8, 8), new Color(0, 1, 0, 0.5f));
        Assert.Equal(0.75f, t2.GetPixel(3, 3).a, 1); // alpha accumulates, colour stays
        Assert.Equal(1f, t2.GetPixel(3, 3).g, 2);
    }

    [Fact]
    public void Origin_is_bottom_left()
    {
        var (t, p) = Blank(16, 16);
        p.FillRect(new Rect(0, 0, 4, 4), Color.white);
        Assert.Equal(1f, t.pixels[3] / 255f); // first stored row is the bottom one
        // Were the origin at the top, the rectangle would fill rows 12 to 15 and this pixel with
        // them.
        Assert.Equal(0f, t.GetPixel(1, 14).a);
    }

    [Fact]
    public void Rounded_rect_clears_its_corners()
    {
        var (t, p) = Blank(40, 40);
        // The corner's arc is centred on (12, 12), about 16 from pixel (0, 0) and so beyond the
        // radius of 12; the middles of the sides lie on the straight parts.
        p.FillRoundedRect(new Rect(0, 0, 40, 40), 12, Color.white);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(1f, t.GetPixel(20, 0).a);
        Assert.Equal(1f, t.GetPixel(0, 20).a);
        Assert.Equal(1f, t.GetPixel(20, 20).a);
    }

    [Fact]
    public void Star_and_concave_polygon_fill_inside_only()
    {
        var (t, p) = Blank(64, 64);
        // The first tip points up to y = 62. Straight down the outline is only at the inner
        // radius, y = 32 − 12 = 20, so y = 4 is empty though within the outer radius.
        p.FillStar(new Vector2(32, 32), 30, 12, 5, Color.yellow);
        Assert.Equal(1f, t.GetPixel(32, 32).a);
        Assert.Equal(1f, t.GetPixel(32, 58).a);     // the top tip
        Assert.Equal(0f, t.GetPixel(32, 4).a);      // between the two lower tips

        var (u, q) = Blank(20, 20);
        // an L: the notch at the top right stays empty
        q.FillPolygon([new(2, 2), new(18, 2), new(18, 8), new(8, 8), new(8, 18), new(2, 18)], Color.white);
        Assert.Equal(1f, u.GetPixel(4, 15).a);
        Assert.Equal(1f, u.GetPixel(15, 4).a);
        Assert.Equal(0f, u.GetPixel(15, 15).a);
    }

    [Fact]
    public void Polyline_and_ring_cover_only_their_width()
    {
        var (t, p) = Blank(40, 40);
        // Width is measured across the line, half to each side: y from 18 to 22 here, and radii
        // from 10.5 to 13.5 for the ring below.
        p.StrokePolyline([new(5, 20), new(35, 20)], 4, Color.white);
        Assert.Equal(1f, t.GetPixel(20, 20).a);
        Assert.Equal(0f, t.GetPixel(20, 25).a);

        var (u, q) = Blank(40, 40);
        q.StrokeCircle(new Vector2(20, 20), 12, 3, Color.white);
        Assert.Equal(0f, u.GetPixel(20, 20).a);
        Assert.Equal(1f, u.GetPixel(32, 20).a);
    }

    [Fact]
    public void Gradient_runs_between_its_ends_and_can_keep_a_shape()
    {
        var (t, p) = Blank(10, 4);
        // At pixel centres the blend is 0.05 for x = 0, 0.55 for x = 5 and 0.95 for x = 9.
        p.LinearGradient(new Rect(0, 0, 10, 4), new Vector2(0, 0), new Vector2(10, 0), Color.black, Color.white);
        Assert.True(t.GetPixel(0, 1).r < 0.1f && t.GetPixel(9, 1).r > 0.9f);
        Assert.InRange(t.GetPixel(5, 1).r, 0.45f, 0.65f);

        var (u, q) = Blank(20, 20);
        q.FillCircle(new Vector2(10, 10), 6, Color.white);
        // Both ends are red, so the position along the gradient doesn't matter and only the
        // clipping is tested.
        q.LinearGradient(new Rect(0, 0, 20, 20), new Vector2(0, 0), new Vector2(0, 20), Color.red, Color.red, clipToExisting: true);
        Assert.Equal(0f, u.GetPixel(0, 0).a); // outside the circle stays empty
        var c = u.GetPixel(10, 10);
        Assert.True(c.r > 0.99f && c.g < 0.01f && c.a > 0.99f);
    }
}

/// <summary>Pixel work put off until the pixels are wanted runs then, once, in the order it was asked for.</summary>
public sealed class PaintLaterTests
{
    [Fact]
    public void Deferred_drawing_runs_once_at_the_first_read_after_the_painter_and_gives_the_eager_pixels()
    {
        Texture2D Draw(bool later)
        {
            var t = new Texture2D(8, 8);
            new Painter(t).FillCircle(new Vector2(4, 4), 3, Color.red);
            // Moves the bottom row halfway to blue on each run, so running it twice would show in
            // the pixels.
            void Corner(Texture2D x) { for (int i = 0; i < 8; i++) x.SetPixel(i, 0, Color.Lerp(x.GetPixel(i, 0), Color.blue, 0.5f)); }
            if (later) t.PaintLater(Corner);
            else Corner(t);
            return t;
        }
        var eager = Draw(later: false);
        var lazy = Draw(later: true);
        // Must be asked before anything reads the pixels, as the read does the waiting work.
        Assert.True(lazy.HasPendingPaint);
        Assert.True(lazy.version > 0, "a picture waiting to be drawn already counts as changed");
        int runs = 0;
        // Joins the work already waiting. The comparison below triggers it, and the second read
        // must not run it again.
        lazy.PaintLater(_ => runs++);
        Assert.Equal(eager.pixels, lazy.pixels);
        _ = lazy.pixels;
        Assert.Equal(1, runs);
        Assert.False(lazy.HasPendingPaint);
    }

    /// <summary>
    /// Hands back the texture with its drawing still waiting, so the caller chooses what sets it
    /// off. The shapes are fixed and half transparent: a shape missing, repeated or out of order
    /// changes the bytes.
    /// </summary>
    static Texture2D ManyShapes()
    {
        var tex = new Texture2D(96, 96);
        var painter = new Painter(tex);
        // enough shapes that the worker is still painting when the reader asks
        for (int i = 0; i < 40; i++)
            painter.FillStar(new Vector2(48, 48), 40 - i * 0.5f, 16, 5 + i % 4, new Color(i / 40f, 0.5f, 1 - i / 40f, 0.6f), i * 9);
        painter.StrokePolyline([new Vector2(4, 4), new Vector2(90, 20), new Vector2(10, 90)], 3, Color.red, closed: true);
        return tex;
    }

    [Fact]
    public async Task A_picture_painted_on_a_worker_is_the_same_and_a_reader_meanwhile_waits_for_all_of_it()
    {
        var here = ManyShapes().pixels;
        // The threads meet at a different moment each round, so several rounds try more of the
        // possible overlaps.
        for (int round = 0; round < 3; round++)
        {
            var t = ManyShapes();
            var worker = Task.Run(t.PaintNow);
            Assert.Equal(here, t.pixels); // whether the worker has begun, is midway or is done
            // Brings any exception of the worker into the test, and makes sure a late start has
            // not painted over the finished picture.
            await worker;
            Assert.False(t.HasPendingPaint);
            Assert.Equal(here, t.pixels);
        }
    }
}

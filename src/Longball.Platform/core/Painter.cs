namespace Longball.Platform.core;
/// <summary>
/// Draws anti-aliased shapes into a <see cref="Texture2D"/> for the sprites the game makes at start-up (diamond,
/// key, chest, stars, flags, icons). Coordinates are in pixels with the origin at the texture's bottom-left
/// corner; pixel (x, y) covers [x, x + 1) × [y, y + 1). Every shape is blended over what is already there
/// (straight alpha, "over"); parts outside the texture are clipped. Each call marks the texture changed.
/// The shapes are drawn into the pixels when they are first read (in order with any direct pixel work), so
/// pictures a run never shows cost nothing. Meant for start-up, not for every frame: it allocates a little per call.
/// </summary>
public sealed class Painter
{
    public Texture2D Target { get; }

    /// <summary>A painter for <paramref name="target"/>; throws on null.</summary>
    public Painter(Texture2D target) { Target = target ?? throw new ArgumentNullException(nameof(target)); }

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public void Clear(Color color) => Target.Later(() => { Target.Fill(color); Target.Apply(); });

    /// <summary>A disc; a radius ≤ 0 draws nothing.</summary>
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0) return;
        Cover(center.x - radius, center.y - radius, center.x + radius, center.y + radius, color,
            (x, y) => 0.5f - (Length(x - center.x, y - center.y) - radius));
    }

    /// <summary>A ring of <paramref name="width"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public void StrokeCircle(Vector2 center, float radius, float width, Color color)
    {
        if (radius <= 0 || width <= 0) return;
        float reach = radius + width / 2;
        Cover(center.x - reach, center.y - reach, center.x + reach, center.y + reach, color,
            (x, y) => 0.5f - (MathF.Abs(Length(x - center.x, y - center.y) - radius) - width / 2));
    }

    /// <summary>An axis-aligned rectangle (x, y its bottom-left corner); edges off the pixel grid are blended.</summary>
    public void FillRect(Rect rect, Color color) => FillRoundedRect(rect, 0, color);

    /// <summary>A rectangle with round corners; the radius is clamped to half the shorter side.</summary>
    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (rect.width <= 0 || rect.height <= 0) return;
        float r = Math.Clamp(radius, 0, MathF.Min(rect.width, rect.height) / 2);
        float cx = rect.x + rect.width / 2, cy = rect.y + rect.height / 2;
        float hx = rect.width / 2 - r, hy = rect.height / 2 - r;
        Cover(rect.xMin, rect.yMin, rect.xMax, rect.yMax, color, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float outside = Length(MathF.Max(qx, 0), MathF.Max(qy, 0));
            float inside = MathF.Min(MathF.Max(qx, qy), 0);
            return 0.5f - (outside + inside - r);
        });
    }

    /// <summary>A polygon filled by the non-zero rule (convex, concave or self-crossing); fewer than 3 points draw nothing.</summary>
    public void FillPolygon(Vector2[] points, Color color)
    {
        if (points == null || points.Length < 3) return;
        points = (Vector2[])points.Clone(); // drawn later: the caller may reuse its array
        Bounds(points, 0, out float x0, out float y0, out float x1, out float y1);
        Cover(x0, y0, x1, y1, color, (x, y) =>
        {
            float d = DistanceToEdges(points, x, y, true);
            return Winding(points, x, y) != 0 ? 0.5f + d : 0.5f - d;
        });
    }

    /// <summary>A line through the points, <paramref name="width"/> pixels wide with round joins and ends; closed joins the last point to the first.</summary>
    public void StrokePolyline(Vector2[] points, float width, Color color, bool closed = false)
    {
        if (points == null || points.Length == 0 || width <= 0) return;
        points = (Vector2[])points.Clone();
        Bounds(points, width / 2, out float x0, out float y0, out float x1, out float y1);
        Cover(x0, y0, x1, y1, color, (x, y) => 0.5f + width / 2 - DistanceToEdges(points, x, y, closed));
    }

    /// <summary>A star of <paramref name="points"/> tips (at least 2), the first tip straight up, turned counter-clockwise by <paramref name="rotationDegrees"/>.</summary>
    public void FillStar(Vector2 center, float outerRadius, float innerRadius, int points, Color color, float rotationDegrees = 0)
    {
        if (points < 2 || outerRadius <= 0) return;
        var poly = new Vector2[points * 2];
        for (int i = 0; i < poly.Length; i++)
        {
            float a = (90 + rotationDegrees) * Mathf.Deg2Rad + MathF.PI * i / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            poly[i] = new Vector2(center.x + MathF.Cos(a) * r, center.y + MathF.Sin(a) * r);
        }
        FillPolygon(poly, color);
    }

    /// <summary>
    /// Fills <paramref name="area"/> with colours going from <paramref name="fromColor"/> at <paramref name="from"/> to
    /// <paramref name="toColor"/> at <paramref name="to"/> (constant beyond both ends). With <paramref name="clipToExisting"/>
    /// the pixels keep their own alpha, so a gradient shades a shape already drawn without spilling around it.
    /// </summary>
    public void LinearGradient(Rect area, Vector2 from, Vector2 to, Color fromColor, Color toColor, bool clipToExisting = false) =>
        Target.Later(() => GradientNow(area, from, to, fromColor, toColor, clipToExisting));

    void GradientNow(Rect area, Vector2 from, Vector2 to, Color fromColor, Color toColor, bool clipToExisting)
    {
        float dx = to.x - from.x, dy = to.y - from.y, len2 = dx * dx + dy * dy;
        var tex = Target;
        int x0 = Math.Max(0, (int)MathF.Floor(area.xMin)), y0 = Math.Max(0, (int)MathF.Floor(area.yMin));
        int x1 = Math.Min(tex.width - 1, (int)MathF.Ceiling(area.xMax) - 1), y1 = Math.Min(tex.height - 1, (int)MathF.Ceiling(area.yMax) - 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                if (!area.Contains(new Vector2(px, py))) continue;
                float t = len2 > 1e-12f ? ((px - from.x) * dx + (py - from.y) * dy) / len2 : 0;
                var c = Color.Lerp(fromColor, toColor, t);
                if (clipToExisting) Tint(x, y, c);
                else Blend(x, y, c, 1);
            }
        tex.Apply();
    }

    /// <summary>Turns the picture upside down (art sketched with y down; textures keep row 0 at the bottom).</summary>
    public void FlipVertically() => Target.Later(() =>
    {
        var px = Target.pixels;
        int row = Target.width * 4;
        var tmp = new byte[row];
        for (int y = 0; y < Target.height / 2; y++)
        {
            int a = y * row, b = (Target.height - 1 - y) * row;
            Array.Copy(px, a, tmp, 0, row);
            Array.Copy(px, b, px, a, row);
            Array.Copy(tmp, 0, px, b, row);
        }
        Target.Apply();
    });

    // ---- pixels ----

    void Cover(float minX, float minY, float maxX, float maxY, Color color, Func<float, float, float> coverage) =>
        Target.Later(() => CoverNow(minX, minY, maxX, maxY, color, coverage));

    void CoverNow(float minX, float minY, float maxX, float maxY, Color color, Func<float, float, float> coverage)
    {
        var tex = Target;
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(tex.width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(tex.height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cov = Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0, 1);
                if (cov > 0) Blend(x, y, color, cov);
            }
        tex.Apply();
    }

    /// <summary>Source over destination, straight alpha.</summary>
    void Blend(int x, int y, Color c, float coverage)
    {
        var p = Target.pixels;
        int i = (y * Target.width + x) * 4;
        float sa = Math.Clamp(c.a, 0, 1) * coverage;
        if (sa <= 0) return;
        float da = p[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        float k = da * (1 - sa);
        p[i] = ToByte((c.r * sa + p[i] / 255f * k) / oa);
        p[i + 1] = ToByte((c.g * sa + p[i + 1] / 255f * k) / oa);
        p[i + 2] = ToByte((c.b * sa + p[i + 2] / 255f * k) / oa);
        p[i + 3] = ToByte(oa);
    }

    /// <summary>Blends the colour into the pixel's colour and leaves its alpha alone.</summary>
    void Tint(int x, int y, Color c)
    {
        var p = Target.pixels;
        int i = (y * Target.width + x) * 4;
        float a = Math.Clamp(c.a, 0, 1);
        p[i] = ToByte(p[i] / 255f + (c.r - p[i] / 255f) * a);
        p[i + 1] = ToByte(p[i + 1] / 255f + (c.g - p[i + 1] / 255f) * a);
        p[i + 2] = ToByte(p[i + 2] / 255f + (c.b - p[i + 2] / 255f) * a);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    static void Bounds(Vector2[] pts, float pad, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.MaxValue; x1 = y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y); }
        x0 -= pad; y0 -= pad; x1 += pad; y1 += pad;
    }

    static float DistanceToEdges(Vector2[] pts, float x, float y, bool closed)
    {
        if (pts.Length == 1) return Length(x - pts[0].x, y - pts[0].y);
        float best = float.MaxValue;
        int n = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            float ex = b.x - a.x, ey = b.y - a.y, l2 = ex * ex + ey * ey;
            float t = l2 > 1e-12f ? Math.Clamp(((x - a.x) * ex + (y - a.y) * ey) / l2, 0, 1) : 0;
            best = MathF.Min(best, Length(x - a.x - ex * t, y - a.y - ey * t));
        }
        return best;
    }

    static int Winding(Vector2[] pts, float x, float y)
    {
        int w = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            float side = (b.x - a.x) * (y - a.y) - (x - a.x) * (b.y - a.y);
            if (a.y <= y) { if (b.y > y && side > 0) w++; }
            else if (b.y <= y && side < 0) w--;
        }
        return w;
    }
}

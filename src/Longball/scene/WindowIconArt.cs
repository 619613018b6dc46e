namespace Longball.scene;
/// <summary>The window's icon: the game's baseball with its diamond, drawn like the rest of its pictures.</summary>
internal static class WindowIconArt
{
    public static Texture2D Draw()
    {
        var tex = new Texture2D(64, 64) { name = "windowIcon" };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        var red = Color.FromHex(0xd32f2f);
        p.FillCircle(new Vector2(30, 30), 27, Color.FromHex(0xfafafa));
        p.StrokeCircle(new Vector2(30, 30), 27, 2.5f, Color.FromHex(0x9e9e9e));
        // the two seams, as arcs of stitches
        var left = new Vector2[9];
        var right = new Vector2[9];
        for (int i = 0; i < 9; i++)
        {
            float a = (-60 + i * 15) * MathF.PI / 180;
            left[i] = new Vector2(30 - 40 + 28 * MathF.Cos(a), 30 + 28 * MathF.Sin(a));
            right[i] = new Vector2(30 + 40 - 28 * MathF.Cos(a), 30 + 28 * MathF.Sin(a));
        }
        p.StrokePolyline(left, 2.5f, red, closed: false);
        p.StrokePolyline(right, 2.5f, red, closed: false);
        var diamond = SpriteArt.Diamond.texture!;
        // the diamond in the corner, scaled down by two; drawn with the rest when the icon is first wanted, so a
        // headless run never draws it
        tex.PaintLater(icon =>
        {
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    var c = diamond.GetPixel(x * 2, y * 2);
                    if (c.a < 0.05f) continue;
                    var under = icon.GetPixel(32 + x, y);
                    icon.SetPixel(32 + x, y, Color.Lerp(under, c with { a = 1 }, c.a) with { a = MathF.Max(under.a, c.a) });
                }
        });
        return tex;
    }
}

/*
 * Draws the art of the economy screens in code and builds the canvas those screens sit on. Each
 * picture is painted on first read through Draw, which turns a paint callback into a sprite, and
 * is then kept in a static field so later reads share the same sprite. Callbacks work in pixels
 * with y growing downward; Draw flips the result once at the end. ScreenCanvas is separate from
 * the pictures and makes a new canvas on each call.
 */
namespace Longball.economy;
/// <summary>Pictures of the chest room, the stadium and the missions, drawn in code once.</summary>
internal static class EconomyArt
{
    static Sprite? closed, opened, tick, noTick;
    /// <summary>
    /// Indexed by cap number modulo 8, so Cap(9) shares slot 1 with Cap(1). The length matches the
    /// colour table in Cap, which keeps slot and colour in step.
    /// </summary>
    static readonly Sprite?[] caps = new Sprite?[8];
    static readonly Color Wood = Color.FromHex(0x8d5524), WoodDark = Color.FromHex(0x5d3a1a), Gold = Color.FromHex(0xffc83d);

    public static Sprite ChestClosed => closed ??= Draw("chestClosed", 96, p =>
    {
        p.FillRoundedRect(new Rect(8, 40, 80, 48), 6, Wood);
        p.FillRoundedRect(new Rect(8, 16, 80, 30), 12, Color.FromHex(0xa0652e));
        // Spans y 42 to 48, hiding the join where the lid (down to 46) overlaps the body (from
        // 40).
        p.FillRect(new Rect(8, 42, 80, 6), WoodDark);
        p.FillRect(new Rect(20, 16, 8, 72), Gold);
        p.FillRect(new Rect(68, 16, 8, 72), Gold);
        p.FillRoundedRect(new Rect(40, 36, 16, 20), 3, Gold);
        p.FillCircle(new Vector2(48, 47), 3, WoodDark);
    });

    public static Sprite ChestOpened => opened ??= Draw("chestOpened", 96, p =>
    {
        p.FillRoundedRect(new Rect(8, 6, 80, 26), 10, Color.FromHex(0xa0652e));
        p.FillRect(new Rect(12, 30, 72, 16), Color.FromHex(0x3e2410));
        p.FillCircle(new Vector2(36, 40), 7, Color.FromHex(0x4fc3f7));
        p.FillCircle(new Vector2(56, 38), 6, Gold);
        // Painted after the gems so the body's front, from y 44, covers their lower edges and they
        // seem to sit inside.
        p.FillRoundedRect(new Rect(8, 44, 80, 44), 6, Wood);
        p.FillRect(new Rect(20, 44, 8, 44), Gold);
        p.FillRect(new Rect(68, 44, 8, 44), Gold);
    });

    /// <summary>Cap <paramref name="i"/>: a baseball cap in one of the store's colours.</summary>
    public static Sprite Cap(int i) => caps[i % caps.Length] ??= Draw("cap" + i, 96, p =>
    {
        Color[] colours = [Color.FromHex(0xe53935), Color.FromHex(0x1e88e5), Color.FromHex(0x43a047), Color.FromHex(0xfdd835),
                           Color.FromHex(0x8e24aa), Color.FromHex(0x212121), Color.FromHex(0xfb8c00), Color.FromHex(0x00acc1)];
        var c = colours[i % colours.Length];
        var dome = new Vector2[17];
        for (int k = 0; k <= 16; k++)
        {
            // Seventeen points make sixteen segments of a half ellipse: k = 0 gives (14, 60), k =
            // 8 the crown at (46, 26), k = 16 gives (78, 60).
            float a = MathF.PI * k / 16;
            dome[k] = new Vector2(46 - 32 * MathF.Cos(a), 60 - 34 * MathF.Sin(a));
        }
        p.FillPolygon(dome, c);
        p.FillRoundedRect(new Rect(50, 54, 40, 12), 6, new Color(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f));
        p.FillRoundedRect(new Rect(14, 56, 64, 8), 3, new Color(c.r * 0.85f, c.g * 0.85f, c.b * 0.85f));
        p.FillCircle(new Vector2(46, 27), 4, Color.white);
        p.FillRoundedRect(new Rect(34, 38, 24, 10), 3, Color.white);
    });

    public static Sprite Tick => tick ??= Draw("tick", 64, p =>
    {
        p.FillCircle(new Vector2(32, 32), 28, Color.FromHex(0x43a047));
        p.StrokePolyline([new Vector2(18, 33), new Vector2(28, 43), new Vector2(47, 22)], 7, Color.white);
    });

    public static Sprite NoTick => noTick ??= Draw("noTick", 64, p =>
    {
        p.FillCircle(new Vector2(32, 32), 28, new Color(1, 1, 1, 0.12f));
        p.StrokeCircle(new Vector2(32, 32), 27, 4, new Color(1, 1, 1, 0.6f));
    });

    static Sprite Draw(string name, int size, Action<Painter> paint)
    {
        var tex = new Texture2D(size, size) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        paint(p);
        // drawn with y down, as the art is sketched; textures keep row 0 at the bottom
        p.FlipVertically();
        // Must follow the painting and the flip, as it uploads the finished pixels.
        tex.Apply();
        return new Sprite(name, tex);
    }

    /// <summary>A screen's canvas: a full-screen control that swallows pointer and tap keys, so nothing under it starts play.</summary>
    public static RectTransform ScreenCanvas(string name, int order, Color shade, float topInset)
    {
        var canvas = Build.Canvas(name, order, screen: true);
        var c = new Vector2(0.5f, 0.5f);
        var blockImg = Build.Panel("blocker", canvas, c, c, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var block = blockImg.gameObject.AddComponent<Button>();
        block.targetGraphic = blockImg;
        block.keyboardTap = true;
        block.disabledTint = Color.white;
        // Stands on the bottom edge and is shorter by topInset, so a strip at the top stays
        // unshaded though the blocker still covers it.
        var shadeImg = Build.Panel("shade", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.zero, new Vector2(View.Width, View.Height - topInset), shade);
        // The shade lies in front of the blocker, so it must let presses through to it.
        shadeImg.raycastTarget = false;
        return canvas;
    }
}

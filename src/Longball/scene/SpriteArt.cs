/*
 * Paints the small pictures used in the interface and keeps each in a static field, so the first
 * read of a property draws it and later reads return the same sprite. Draw supplies the blank
 * texture and each property paints its shapes, later ones covering earlier ones. RegisterInline
 * puts the diamond at the place labels expect.
 */
namespace Longball.scene;
/// <summary>The game's pictures, drawn in code once at start-up.</summary>
internal static class SpriteArt
{
    static Sprite? diamond, key, dotEmpty, dotDone, star, hand;

    public static Sprite Diamond => diamond ??= Draw("diamond", 64, p =>
    {
        var body = new[] { new Vector2(32, 4), new Vector2(60, 40), new Vector2(48, 56), new Vector2(16, 56), new Vector2(4, 40) };
        p.FillPolygon(body, Color.FromHex(0x29b6f6));
        p.FillPolygon([new Vector2(4, 40), new Vector2(60, 40), new Vector2(48, 56), new Vector2(16, 56)], Color.FromHex(0x81d4fa));
        p.FillPolygon([new Vector2(32, 4), new Vector2(22, 40), new Vector2(42, 40)], Color.FromHex(0x4fc3f7));
        // The outline goes last to cover the facets' edges.
        p.StrokePolyline(body, 2.5f, Color.FromHex(0x01579b), closed: true);
    });

    public static Sprite Key => key ??= Draw("key", 64, p =>
    {
        var gold = Color.FromHex(0xffc83d);
        p.StrokeCircle(new Vector2(20, 42), 10, 8, gold);
        // Starts at x 28, inside the ring, so shaft and ring join without a gap.
        p.FillRect(new Rect(28, 38, 30, 8), gold);
        p.FillRect(new Rect(48, 26, 6, 14), gold);
        p.FillRect(new Rect(40, 28, 5, 10), gold);
        p.StrokeCircle(new Vector2(20, 42), 14.5f, 1.5f, Color.FromHex(0x8d6e00));
    });

    public static Sprite DotEmpty => dotEmpty ??= Draw("stageEmpty", 32, p =>
    {
        p.FillCircle(new Vector2(16, 16), 13, new Color(1, 1, 1, 0.35f));
        p.StrokeCircle(new Vector2(16, 16), 13, 2.5f, Color.white);
    });

    /// <summary>
    /// Same radius and rim as DotEmpty, so swapping them does not change the size.
    /// </summary>
    public static Sprite DotDone => dotDone ??= Draw("stageComplete", 32, p =>
    {
        p.FillCircle(new Vector2(16, 16), 13, Color.white);
        p.StrokeCircle(new Vector2(16, 16), 13, 2.5f, Color.white);
    });

    public static Sprite Star => star ??= Draw("star", 64, p => p.FillStar(new Vector2(32, 32), 30, 13, 5, Color.FromHex(0xffd54f), 90));

    public static Sprite Hand => hand ??= Draw("hand", 64, p =>
    {
        var skin = Color.white;
        p.FillRoundedRect(new Rect(18, 6, 30, 30), 10, skin);
        p.FillRoundedRect(new Rect(24, 28, 10, 32), 5, skin);
        p.FillPolygon([new Vector2(8, 40), new Vector2(20, 48), new Vector2(20, 52), new Vector2(8, 44)], new Color(1, 1, 1, 0.8f));
        p.FillPolygon([new Vector2(56, 40), new Vector2(44, 48), new Vector2(44, 52), new Vector2(56, 44)], new Color(1, 1, 1, 0.8f));
    });

    /// <summary>
    /// Clearing first leaves unpainted pixels transparent; Apply must follow the painting.
    /// Coordinates run from 0 to size.
    /// </summary>
    static Sprite Draw(string name, int size, Action<Painter> paint)
    {
        var tex = new Texture2D(size, size) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        paint(p);
        tex.Apply();
        return new Sprite(name, tex);
    }

    /// <summary>The inline sprites labels use: 0 is the diamond.</summary>
    public static void RegisterInline()
    {
        // The check makes repeated calls harmless. The diamond gets index 0 only if nothing was
        // added before it.
        if (Text.InlineSprites.Count == 0) Text.InlineSprites.Add(Diamond);
    }
}

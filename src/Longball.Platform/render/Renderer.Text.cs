using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform;

internal sealed partial class Renderer
{
    /// <summary>Glyphs are rasterised once at this size and scaled down (mipmapped) for smaller text.</summary>
    public const int FontBaseSize = 96;
    const float WorldLabelReference = 100f;

    static readonly string[] FontFolders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/truetype",
        "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts/Supplemental",
    ];

    sealed class FontMetrics : IGlyphMetrics
    {
        readonly Dictionary<int, int> index = [];
        readonly float[] advance;
        public float Ascent { get; }
        /// <summary>Height of a capital letter as a fraction of the font size.</summary>
        public float CapHeight { get; }

        public unsafe FontMetrics(RL.Font f)
        {
            advance = new float[f.GlyphCount];
            float bs = MathF.Max(1, f.BaseSize);
            for (int i = 0; i < f.GlyphCount; i++)
            {
                index.TryAdd(f.Glyphs[i].Value, i);
                float a = f.Glyphs[i].AdvanceX;
                advance[i] = (a > 0 ? a : f.Recs[i].Width) / bs;
            }
            if (index.TryGetValue('H', out int h))
            {
                Ascent = (f.Glyphs[h].OffsetY + f.Recs[h].Height) / bs;
                CapHeight = f.Recs[h].Height / bs;
            }
            else { Ascent = 0.8f; CapHeight = 0.63f; }
        }

        public bool TryGlyph(int codepoint, out int glyph, out float adv)
        {
            if (index.TryGetValue(codepoint, out glyph)) { adv = advance[glyph]; return true; }
            adv = 0;
            return false;
        }
    }

    RL.Font font;
    bool ownFont;
    FontMetrics metrics = null!;
    readonly Dictionary<object, LabelLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<object> staleLayouts = [];

    void LoadFont()
    {
        string? path = FindFont("DejaVuSans-Bold.ttf");
        if (path != null)
        {
            int[] cps = FontCodepoints();
            font = LoadFontEx(path, FontBaseSize, cps, cps.Length);
            ownFont = font.GlyphCount > 0 && font.Texture.Id != 0;
        }
        if (!ownFont)
        {
            Log.Warning("DejaVuSans-Bold.ttf not found in the system font folders; using raylib's built-in font");
            font = GetFontDefault();
        }
        else
        {
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        metrics = new FontMetrics(font);
    }

    void UnloadFont()
    {
        if (ownFont) Raylib.UnloadFont(font);
        layouts.Clear();
    }

    static string? FindFont(string file)
    {
        foreach (var dir in FontFolders)
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            var p = Path.Combine(home, ".local/share/fonts", file);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>ASCII, Latin-1, the Turkish letters and the symbols the game's texts use.</summary>
    static int[] FontCodepoints()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 160; c < 256; c++) l.Add(c);
        l.AddRange([0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E]);
        l.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x25B6, 0x25C0, 0x221E]);
        return [.. l];
    }

    LabelLayout LayoutFor(object owner)
    {
        if (!layouts.TryGetValue(owner, out var layout)) layouts[owner] = layout = new LabelLayout();
        return layout;
    }

    /// <summary>
    /// Draws a label in a box given by its top-left corner in target pixels (y down). The one way text reaches
    /// the screen: swap the layout here for the shared rich-text layout when it exists.
    /// </summary>
    void DrawLabel(object owner, string text, int version, float left, float top, float boxW, float boxH, float fontSize,
        TextAlign align, bool wrap, bool autoSize, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        if (text.Length == 0 || fontSize <= 0.5f || color.a <= 0.001f) return;
        var layout = LayoutFor(owner);
        if (!layout.IsCurrent(version, text, fontSize, boxW, boxH, align, wrap, autoSize))
            layout.Build(version, text, metrics, fontSize, boxW, boxH, align, wrap, autoSize);
        DrawLaid(layout, left, top, 1, color, outline, outlineWidth, rotation, pivot);
    }

    /// <summary>Draws a built layout at <paramref name="left"/>, <paramref name="top"/>, scaled by <paramref name="k"/>, turned about <paramref name="pivot"/>.</summary>
    unsafe void DrawLaid(LabelLayout layout, float left, float top, float k, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        var glyphs = layout.glyphs;
        if (outlineWidth > 0 && outline.a > 0.001f)
        {
            var oc = outline;
            oc.a *= color.a;
            var rc = ToRl(oc);
            float w = outlineWidth * k;
            for (int d = 0; d < 8; d++)
            {
                float ox = w * Ring[d].X, oy = w * Ring[d].Y;
                for (int i = 0; i < glyphs.Count; i++)
                    if (glyphs[i].glyph >= 0) DrawGlyph(glyphs[i], left + ox, top + oy, k, rc, rotation, pivot);
            }
        }
        var baseColor = ToRl(color);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.glyph >= 0)
            {
                var c = baseColor;
                if (g.tinted) { var t = g.color; t.a *= color.a; c = ToRl(t); }
                DrawGlyph(g, left, top, k, c, rotation, pivot);
            }
            else DrawInlineSprite(g, left, top, k, color.a, rotation, pivot);
        }
    }

    static readonly Num.Vector2[] Ring =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    unsafe void DrawGlyph(in LaidGlyph g, float left, float top, float k, RL.Color tint, float rotation, Num.Vector2 pivot)
    {
        var rec = font.Recs[g.glyph];
        var info = font.Glyphs[g.glyph];
        float sf = g.size * k / font.BaseSize, pad = font.GlyphPadding;
        float x = left + g.x * k + (info.OffsetX - pad) * sf;
        float y = top + g.y * k + (info.OffsetY - pad) * sf;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        Quad(font.Texture, src, x, y, src.Width * sf, src.Height * sf, rotation, pivot, tint);
    }

    void DrawInlineSprite(in LaidGlyph g, float left, float top, float k, float alpha, float rotation, Num.Vector2 pivot)
    {
        var sprites = Text.InlineSprites;
        if (g.sprite >= sprites.Count) return;
        var tex = sprites[g.sprite]?.texture;
        if (tex == null) return;
        var gt = GpuTextureOf(tex);
        float s = g.size * k;
        Quad(gt, new Rectangle(0, 0, gt.Width, gt.Height), left + g.x * k, top + g.y * k, s, s, rotation, pivot, ToRl(new Color(1, 1, 1, alpha)));
    }

    /// <summary>A textured quad at a top-left corner in target pixels, turned by <paramref name="rotation"/> degrees (counter-clockwise) about <paramref name="pivot"/>.</summary>
    static void Quad(RL.Texture2D tex, Rectangle src, float x, float y, float w, float h, float rotation, Num.Vector2 pivot, RL.Color tint)
    {
        if (rotation == 0) DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Num.Vector2.Zero, 0, tint);
        else DrawTexturePro(tex, src, new Rectangle(pivot.X, pivot.Y, w, h), new Num.Vector2(pivot.X - x, pivot.Y - y), -rotation, tint);
    }

    void DrawWorldTexts(Camera cam)
    {
        if (worldTexts.Count == 0) return;
        int mask = cam.cullingMask;
        float near = MathF.Max(cam.nearClipPlane, 1e-3f);
        for (int i = 0; i < worldTexts.Count; i++)
        {
            var wt = worldTexts[i];
            if ((mask & (1 << wt.gameObject.layer)) == 0) continue;
            Vector3 sp = cam.WorldToScreenPoint(wt.transform.position);
            if (sp.z < near || sp.z > cam.farClipPlane) continue;
            float pxPerUnit = cam.orthographic
                ? View.Height / 2 / MathF.Max(cam.orthographicSize, 1e-4f)
                : View.Height / 2 / (MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2) * sp.z);
            // size is in world units at scale 1; a label scaled to nothing is hidden
            Vector3 ls = wt.transform.lossyScale;
            float sx = MathF.Abs(ls.x), sy = MathF.Abs(ls.y);
            if (!(sx >= 1e-4f && sy >= 1e-4f)) continue;
            float fontPx = wt.size * sy * pxPerUnit / MathF.Max(metrics.CapHeight, 0.1f);
            if (fontPx < 2 || fontPx > 2000) continue;
            float x = sp.x, y = View.Height - sp.y;
            if (x < -fontPx * 20 || x > View.Width + fontPx * 20 || y < -fontPx * 4 || y > View.Height + fontPx * 4) continue;

            // laid out once at a reference size around the anchor, then scaled with distance
            var layout = LayoutFor(wt);
            if (!layout.IsCurrent(wt.version, wt.text, WorldLabelReference, 0, 0, TextAlign.Center, false, false))
                layout.Build(wt.version, wt.text, metrics, WorldLabelReference, 0, 0, TextAlign.Center, false, false);
            float k = fontPx / WorldLabelReference;
            DrawLaid(layout, x, y, k, wt.color, wt.outlineColor, MathF.Max(1, fontPx * 0.06f) / k, 0, default);
        }
    }

    static readonly object PausedKey = new(), ResumeKey = new();

    /// <summary>The host's pause screen: the view dimmed, "PAUSED" and how to go on.</summary>
    public void DrawPauseOverlay()
    {
        DrawRectangle(0, 0, Width, Height, new RL.Color(0, 0, 0, 150));
        var white = Color.white;
        var shadow = new Color(0, 0, 0, 0.8f);
        DrawLabel(PausedKey, "PAUSED", 0, 0, Height / 2f - 130, Width, 110, 96, TextAlign.Center, false, false, white, shadow, 4, 0, default);
        DrawLabel(ResumeKey, "Esc to resume", 0, 0, Height / 2f, Width, 60, 40, TextAlign.Center, false, false, new Color(1, 1, 1, 0.85f), shadow, 2, 0, default);
    }

    /// <summary>Every few seconds, forgets the layouts of labels that are gone.</summary>
    void PruneCaches(int frame)
    {
        if (frame % 600 != 0) return;
        staleLayouts.Clear();
        foreach (var key in layouts.Keys)
            if (key is EngineObject eo && eo.IsDestroyed) staleLayouts.Add(key);
        for (int i = 0; i < staleLayouts.Count; i++) layouts.Remove(staleLayouts[i]);
        staleLayouts.Clear();
    }
}

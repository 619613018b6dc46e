using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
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

    /// <summary>Lines are this many font sizes apart.</summary>
    const float LineSpacing = 1.15f;

    /// <summary>Advances of the loaded font, for layout (as the shared measurer) and for drawing; sizes are fractions of the font size.</summary>
    sealed class FontMetrics : ITextMeasurer
    {
        const int Direct = 0x2800; // codepoints below this are looked up in an array
        readonly int[] direct = new int[Direct]; // glyph index + 1, 0 for none
        readonly Dictionary<int, int> others = [];
        readonly float[] advance;
        readonly int fallback;
        /// <summary>From the top of raylib's glyph cell down to the baseline.</summary>
        public float Ascent { get; }
        /// <summary>Height of a capital letter.</summary>
        public float CapHeight { get; }

        public unsafe FontMetrics(RL.Font f)
        {
            advance = new float[f.GlyphCount];
            float bs = MathF.Max(1, f.BaseSize);
            for (int i = 0; i < f.GlyphCount; i++)
            {
                int cp = f.Glyphs[i].Value;
                if ((uint)cp < Direct) { if (direct[cp] == 0) direct[cp] = i + 1; }
                else others.TryAdd(cp, i);
                float a = f.Glyphs[i].AdvanceX;
                advance[i] = (a > 0 ? a : f.Recs[i].Width) / bs;
            }
            fallback = direct['?'] - 1;
            if (fallback < 0) fallback = 0;
            int h = direct['H'] - 1;
            if (h >= 0)
            {
                Ascent = (f.Glyphs[h].OffsetY + f.Recs[h].Height) / bs;
                CapHeight = f.Recs[h].Height / bs;
            }
            else { Ascent = 0.8f; CapHeight = 0.63f; }
        }

        /// <summary>The glyph for a codepoint ('?' when the font lacks it) and its advance.</summary>
        public int Glyph(int codepoint, out float adv)
        {
            int g;
            if ((uint)codepoint < Direct) g = direct[codepoint] - 1;
            else if (!others.TryGetValue(codepoint, out g)) g = -1;
            if (g < 0) g = fallback;
            adv = g < advance.Length ? advance[g] : 0.5f;
            return g;
        }

        public float Measure(ReadOnlySpan<char> s, float size)
        {
            float w = 0;
            for (int i = 0; i < s.Length; i++)
            {
                Glyph(NextCodepoint(s, ref i), out float adv);
                w += adv;
            }
            return w * size;
        }

        public float LineHeight(float size) => LineSpacing * size;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping <paramref name="i"/> over the second half of a surrogate pair.</summary>
    static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c == '\t' ? ' ' : c;
    }

    RL.Font font;
    bool ownFont;
    FontMetrics metrics = null!;
    readonly Dictionary<object, RichTextCache> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<object> staleLayouts = [];

    /// <summary>
    /// The font's glyphs rasterised and packed into an atlas image, all that loading a font does but the texture
    /// upload: plain CPU work (no GL), so it runs on a worker while the window opens.
    /// </summary>
    internal sealed class PreparedFont
    {
        public RL.Font font;   // glyphs and rectangles; no texture yet
        public RL.Image atlas;
        public byte[]? mipChain; // the atlas with its mipmap levels, made here rather than by GL
        public int mipLevels;

        /// <summary>Frees what was made when no renderer will take it (the window did not open).</summary>
        public unsafe void Free()
        {
            // no GL here: there may be no context
            UnloadImage(atlas);
            UnloadFontData(font.Glyphs, font.GlyphCount);
            MemFree(font.Recs);
        }
    }

    /// <summary>Starts rasterising the shipped (or system) font on a worker; its result goes to the renderer's constructor.</summary>
    public static Task<PreparedFont?> PrepareFontAsync() => Task.Run(PrepareFont);

    static unsafe PreparedFont? PrepareFont()
    {
        string? path = FindFont("DejaVuSans-Bold.ttf");
        if (path == null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int[] cps = FontCodepoints();
        // what raylib's LoadFontEx does, step by step, so the picture of every glyph is the same
        var f = new RL.Font { BaseSize = FontBaseSize, GlyphCount = cps.Length, GlyphPadding = 4 };
        fixed (byte* d = data)
        fixed (int* c = cps)
            f.Glyphs = LoadFontData(d, data.Length, FontBaseSize, c, cps.Length, FontType.Default);
        if (f.Glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(f.Glyphs, &recs, f.GlyphCount, f.BaseSize, f.GlyphPadding, 0);
        f.Recs = recs;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = ImageFromImage(atlas, f.Recs[i]);
        }
        var prepared = new PreparedFont { font = f, atlas = atlas };
        int channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedR8G8B8A8 => 4, _ => 0,
        };
        if (channels > 0 && atlas.Data != null)
            prepared.mipChain = MipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels),
                atlas.Width, atlas.Height, channels, out prepared.mipLevels);
        return prepared;
    }

    void LoadFont(PreparedFont? prepared)
    {
        if (prepared != null)
        {
            font = prepared.font;
            var a = prepared.atlas;
            font.Texture = prepared.mipChain != null
                ? LoadMipmapped(prepared.mipChain, a.Width, a.Height, a.Format, prepared.mipLevels)
                : LoadTextureFromImage(a);
            UnloadImage(prepared.atlas);
            ownFont = font.Texture.Id != 0;
            if (!ownFont) { prepared.atlas = default; prepared.Free(); }
        }
        if (!ownFont)
        {
            Log.Warning("DejaVuSans-Bold.ttf not found beside the program nor in the system font folders; using raylib's built-in font");
            font = GetFontDefault();
        }
        else if (prepared?.mipChain == null)
        {
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        metrics = new FontMetrics(font);
    }

    /// <summary>From now on layout everywhere (wrapping, auto-size, the game's own measuring) sees this font's real widths.</summary>
    public void MeasureWithFont() => TextMetrics.Measurer = metrics;

    void UnloadFont()
    {
        if (ReferenceEquals(TextMetrics.Measurer, metrics)) TextMetrics.Measurer = null!;
        if (ownFont) Raylib.UnloadFont(font);
        layouts.Clear();
    }

    static string? FindFont(string file)
    {
        // the copy that ships beside the program first, then the system's
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        if (File.Exists(shipped)) return shipped;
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

    RichTextCache CacheFor(object owner)
    {
        if (!layouts.TryGetValue(owner, out var cache)) layouts[owner] = cache = new RichTextCache();
        return cache;
    }

    /// <summary>
    /// Draws a label laid out in <paramref name="rect"/> (canvas units, origin bottom-left, which is the target's
    /// pixels upside down) by the shared rich-text layout; <paramref name="version"/> must change whenever
    /// <paramref name="text"/> does. The one way UI text reaches the screen.
    /// </summary>
    void DrawLabel(object owner, int version, ReadOnlySpan<char> text, Rect rect, float fontSize, float scale,
        TextAlign align, bool wrap, bool autoSize, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        if (text.Length == 0 || fontSize * scale <= 0.5f || color.a <= 0.001f) return;
        var cache = CacheFor(owner);
        cache.Update(owner, version, text);
        cache.Layout(fontSize, align, wrap, autoSize, rect, scale);
        DrawPlaced(owner, cache, 0, View.Height, 1, color, outline, outlineWidth, rotation, pivot);
    }

    /// <summary>
    /// Draws a laid-out label: a piece at (x, y) in layout units lands at (<paramref name="ox"/> + k·x,
    /// <paramref name="oy"/> − k·y) in target pixels, turned about <paramref name="pivot"/>. An outlined label is
    /// drawn from its own texture (see <see cref="TryDrawOutlined"/>); else outlines are the glyphs drawn in the
    /// outline colour around a ring first.
    /// </summary>
    void DrawPlaced(object owner, RichTextCache cache, float ox, float oy, float k, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        bool outlined = outlineWidth > 0 && outline.a > 0.001f;
        if (OffView(cache, ox, oy, k, outlined ? outlineWidth * k : 0, rotation, pivot)) return;
        if (outlined && TryDrawOutlined(owner, cache, ox, oy, k, color, outline, outlineWidth, rotation, pivot)) return;
        DrawRing(cache, ox, oy, k, color, outlined ? outline : default, outlineWidth, rotation, pivot);
    }

    /// <summary>
    /// Whether the whole label lands outside the view (a world label the camera has passed, a panel slid away), so
    /// nothing of it would show: each piece's advance with a glyph's size of room on every side, and the outline.
    /// A number beside the dial came within a few metres of the flight camera, eight times its size and far
    /// off to the side, and building its outlined picture cost a frame 14 ms.
    /// </summary>
    static bool OffView(RichTextCache cache, float ox, float oy, float k, float outlinePixels, float rotation, Num.Vector2 pivot)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var placed = cache.Placed;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            float size = p.size * k, x = ox + p.x * k, top = oy - p.y * k;
            minX = MathF.Min(minX, x - size); maxX = MathF.Max(maxX, x + p.width * k + size);
            minY = MathF.Min(minY, top - size); maxY = MathF.Max(maxY, top + 2 * size);
        }
        if (!(minX <= maxX && minY <= maxY)) return false;
        float m = outlinePixels + 2;
        minX -= m; minY -= m; maxX += m; maxY += m;
        if (rotation != 0)
        {
            // turned about the pivot: within the circle through the box's farthest corner
            float dx = MathF.Max(MathF.Abs(minX - pivot.X), MathF.Abs(maxX - pivot.X)), dy = MathF.Max(MathF.Abs(minY - pivot.Y), MathF.Abs(maxY - pivot.Y));
            float r = MathF.Sqrt(dx * dx + dy * dy);
            (minX, maxX, minY, maxY) = (pivot.X - r, pivot.X + r, pivot.Y - r, pivot.Y + r);
        }
        return maxX < 0 || minX > Width || maxY < 0 || minY > Height;
    }

    /// <summary>The label's glyphs: the outline ring (when <paramref name="outline"/> shows) then the fill.</summary>
    void DrawRing(RichTextCache cache, float ox, float oy, float k, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        if (outlineWidth > 0 && outline.a > 0.001f)
        {
            var oc = outline;
            oc.a *= color.a;
            var rc = ToRl(oc);
            float w = outlineWidth * k;
            int n = RingCopies(w);
            for (int d = 0; d < n; d++)
            {
                var (sn, cs) = MathF.SinCos(2 * MathF.PI * d / n);
                DrawPieces(cache, ox + w * cs, oy + w * sn, k, rc, true, 1, rotation, pivot);
            }
        }
        DrawPieces(cache, ox, oy, k, ToRl(color), false, color.a, rotation, pivot);
    }

    /// <summary>Enough copies that a wide outline stays round instead of showing an octagon's steps.</summary>
    static int RingCopies(float widthPixels) => Math.Clamp((int)MathF.Ceiling(widthPixels * 1.6f), 8, 32);

    void DrawPieces(RichTextCache cache, float ox, float oy, float k, RL.Color tint, bool outlinePass, float alpha, float rotation, Num.Vector2 pivot)
    {
        var placed = cache.Placed;
        var runs = cache.Runs;
        var src = cache.Chars;
        // capitals sit in the middle of the em box, as an inline sprite of the same size does
        float baselineEm = (1 + metrics.CapHeight) / 2;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var run = runs[p.run];
            if (run.lineBreak) continue;
            float size = p.size * k, x = ox + p.x * k, top = oy - p.y * k;
            if (run.IsSprite)
            {
                if (!outlinePass) DrawInlineSprite(run.sprite, x, top, size, alpha, rotation, pivot);
                continue;
            }
            var c = tint;
            if (!outlinePass && run.hasColor) { var t = run.color; t.a *= alpha; c = ToRl(t); }
            float cellTop = top + size * (baselineEm - metrics.Ascent);
            int end = Math.Min(p.start + p.length, src.Length);
            for (int j = p.start; j < end; j++)
            {
                int cp = NextCodepoint(src, ref j);
                int g = metrics.Glyph(cp, out float adv);
                if (cp != ' ') DrawGlyph(g, x, cellTop, size, c, rotation, pivot);
                x += adv * size;
            }
        }
    }

    /// <summary>One glyph whose raylib cell has its top-left at (<paramref name="x"/>, <paramref name="cellTop"/>), <paramref name="size"/> pixels high.</summary>
    unsafe void DrawGlyph(int glyph, float x, float cellTop, float size, RL.Color tint, float rotation, Num.Vector2 pivot)
    {
        if ((uint)glyph >= (uint)font.GlyphCount) return;
        var rec = font.Recs[glyph];
        var info = font.Glyphs[glyph];
        float sf = size / font.BaseSize, pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        glyphQuadsDrawn++;
        Quad(font.Texture, src, x + (info.OffsetX - pad) * sf, cellTop + (info.OffsetY - pad) * sf, src.Width * sf, src.Height * sf, rotation, pivot, tint);
    }

    void DrawInlineSprite(int index, float x, float top, float size, float alpha, float rotation, Num.Vector2 pivot)
    {
        var sprites = Text.InlineSprites;
        if ((uint)index >= (uint)sprites.Count) return;
        var tex = sprites[index]?.texture;
        if (tex == null) return;
        var gt = GpuTextureOf(tex);
        Quad(gt, new Rectangle(0, 0, gt.Width, gt.Height), x, top, size, size, rotation, pivot, ToRl(new Color(1, 1, 1, alpha)));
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
        if (fieldLabelsHidden && cam.CompareTag("MainCamera")) return;
        int mask = cam.cullingMask;
        float near = MathF.Max(cam.nearClipPlane, 1e-3f);
        for (int i = 0; i < worldTexts.Count; i++)
        {
            var wt = worldTexts[i];
            if ((mask & (1 << wt.gameObject.layer)) == 0) continue;
            if (MathF.Abs(wt.transform.lossyScale.y) < 1e-4f) continue; // scaled to nothing: hidden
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

            // laid out once at a reference size centred on the anchor, then scaled with distance
            var cache = CacheFor(wt);
            cache.Update(wt, wt.version, wt.Chars);
            cache.Layout(WorldLabelReference, TextAlign.Center, false, false, default, 1);
            float k = fontPx / WorldLabelReference;
            DrawPlaced(wt, cache, x, y, k, wt.color, wt.outlineColor, MathF.Max(1, fontPx * 0.06f) / k, 0, default);
        }
    }

    static readonly object PausedKey = new(), ResumeKey = new();

    /// <summary>The host's pause screen: the view dimmed, "PAUSED" and how to go on.</summary>
    public void DrawPauseOverlay()
    {
        DrawRectangle(0, 0, Width, Height, new RL.Color(0, 0, 0, 150));
        var white = Color.white;
        var shadow = new Color(0, 0, 0, 0.8f);
        DrawLabel(PausedKey, 0, "PAUSED", new Rect(0, Height / 2f + 20, Width, 110), 96, 1, TextAlign.Center, false, false, white, shadow, 4, 0, default);
        DrawLabel(ResumeKey, 0, "Esc, Start or a click to resume", new Rect(0, Height / 2f - 60, Width, 60), 40, 1, TextAlign.Center, false, false, new Color(1, 1, 1, 0.85f), shadow, 2, 0, default);
    }

    /// <summary>Every few seconds, forgets the layouts of labels that are gone.</summary>
    void PruneCaches(int frame)
    {
        frameNumber++; // draws, not steps: a paused scene still draws
        outlinedBuildsThisFrame = 0;
        if (frame % 600 != 0) return;
        PruneOutlined(frameNumber);
        staleLayouts.Clear();
        foreach (var key in layouts.Keys)
            if (key is EngineObject eo && eo.IsDestroyed) staleLayouts.Add(key);
        for (int i = 0; i < staleLayouts.Count; i++) layouts.Remove(staleLayouts[i]);
        staleLayouts.Clear();
    }
}

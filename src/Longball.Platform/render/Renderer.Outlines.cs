using System.Buffers;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // An outline is the label's glyphs drawn 8–32 times around a ring before the fill: over a thousand glyph
    // quads a frame for a screen of outlined labels. Each outlined label is therefore drawn once into a texture
    // of its own and then shown as one quad, until its text, layout, colours or scale change. A label that
    // changes every frame (a counter running up) is drawn the old way meanwhile: building a texture per frame
    // would cost more than the ring.
    const int OutlinedMaxSide = 2048;
    const int OutlinedChurnFrames = 2;
    // A screen opening or a row of signs coming into view wants many textures at once, and a frame that built
    // them all missed its deadline: beyond this many a frame, a label is drawn glyph by glyph until its turn.
    // A label queued on a frame is drawn into its texture at the start of the next, before anything else, and
    // shown from there on the one after, once software GL has drawn it alongside a whole frame: a texture made
    // mid-frame made it finish everything drawn so far first, and reading one back on the frame it was made
    // waited for its ring of copies (a large sign's took 10–20 ms). Meanwhile the label is drawn glyph by glyph,
    // or, if it only changed scale or place, from its old picture. The first frame (which had the dearest of
    // them) makes none. Counted, not timed, so every run builds the same labels on the same frames.
    const int OutlinedBuildsPerFrame = 2;
    int outlinedBuildsThisFrame;

    /// <summary>A label to draw into its texture at the start of the next frame, as it was laid out this frame.</summary>
    readonly record struct PendingBuild(OutlinedLabel entry, RichTextCache cache, OutlinedKey key, float kb, float x0, float y0,
        Color fill, Color outline, float width, float fx, float fy, bool mipmapped);
    readonly List<PendingBuild> pendingBuilds = [];

    sealed class OutlinedLabel
    {
        public RenderTexture2D texture;
        /// <summary>
        /// What is drawn: a plain copy of the texture's picture, with mipmaps for a label shown smaller than built
        /// (see <see cref="SettleOutlined"/>), which this owns; the texture itself only if no copy could be made.
        /// </summary>
        public RL.Texture2D sample;
        public bool sampleOwned;
        /// <summary>What <see cref="sample"/> shows; <see cref="built"/> once there is one.</summary>
        public bool built;
        public Picture shown;
        /// <summary>What <see cref="texture"/> holds since this frame began, shown from the next (see <see cref="SettleOutlined"/>).</summary>
        public Picture next;
        public OutlinedKey lastKey;
        public bool seen;
        public float lastScale = float.NaN, lastOx = float.NaN, lastOy = float.NaN;
        public int lastChangeFrame = int.MinValue, changeRun, lastUsedFrame;
        public bool pending, inFlight;
        /// <summary>Forgotten (its owner gone): a build still queued for it is not made.</summary>
        public bool dropped;
    }

    /// <summary>Everything that changes what the label's texture holds (its place does not).</summary>
    record struct OutlinedKey(int layout, float scale, Color fill, Color outline, float width, float fracX, float fracY)
    {
        /// <summary>
        /// The same label at another scale or sub-pixel place (a sign coming closer): its old picture, shown at the
        /// new size, stands in for the frame its new one is being made.
        /// </summary>
        public readonly bool SameLook(OutlinedKey other) =>
            layout == other.layout && fill == other.fill && outline == other.outline
            // the outline's share of the size, within the 1/16 px a moving label's width is rounded to
            && MathF.Abs(width / scale - other.width / other.scale) <= 0.0625f / MathF.Min(scale, other.scale);
    }

    /// <summary>A label's picture in its texture: the used part, the scale it was drawn at, where the label's origin lies in it.</summary>
    record struct Picture(OutlinedKey key, int width, int height, float scale, Num.Vector2 anchor);

    readonly Dictionary<object, OutlinedLabel> outlined = new(ReferenceEqualityComparer.Instance);
    readonly List<object> staleOutlined = [];
    int frameNumber;

    /// <summary>How often an outlined label's texture was drawn (tests see a label redrawn when it changes).</summary>
    internal int OutlinedBuilds { get; private set; }

    /// <summary>
    /// Draws an outlined label from its cached texture, building it first when the label changed. False when the
    /// label should be drawn glyph by glyph instead (it changes every frame, or it is too big for a texture).
    /// </summary>
    bool TryDrawOutlined(object owner, RichTextCache cache, float ox, float oy, float k, Color color, Color outline, float outlineWidth, float rotation, Num.Vector2 pivot)
    {
        var placed = cache.Placed;
        if (placed.Count == 0) return true;
        if (!outlined.TryGetValue(owner, out var entry)) outlined[owner] = entry = new OutlinedLabel();
        entry.lastUsedFrame = frameNumber;
        // the label's own origin: its first piece, so a label that only moves keeps its texture
        float x0 = placed[0].x, y0 = placed[0].y;
        float ex = ox + k * x0, ey = oy - k * y0;
        // a label at rest is built at its exact scale and sub-pixel place, so it looks exactly as drawn glyph by
        // glyph; a moving or scaling one (a distance sign coming closer) a step up and at whole pixels, shown
        // smaller through the texture's mipmaps, so it is rebuilt only when it outgrows the step
        bool still = float.IsNaN(entry.lastScale) || k == entry.lastScale && ex == entry.lastOx && ey == entry.lastOy;
        entry.lastScale = k; entry.lastOx = ex; entry.lastOy = ey;
        float kb = still || MathF.Abs(k - 1) < 1e-6f ? k : BuildScale(k);
        float fx = still ? ex - MathF.Floor(ex) : 0, fy = still ? ey - MathF.Floor(ey) : 0;
        // the alpha is drawn in too: a faded label's ring copies pile up under its fill, which a faded texture
        // would not show; a label fading every frame is drawn glyph by glyph meanwhile
        var fill = color;
        // the outline's width as built (at kb), not as shown: a world label's outline is a share of its size, so
        // coming closer does not change its texture; a moving label's width goes in 1/16 px steps, so rounding
        // noise and a one-pixel outline on a shrinking sign rebuild it only when the step changes
        float builtWidth = outlineWidth * kb;
        if (!still) builtWidth = MathF.Round(builtWidth * 16) / 16;
        var key = new OutlinedKey(LayoutHash(cache), kb, fill, outline, builtWidth, fx, fy);
        if (!entry.seen || key != entry.lastKey)
        {
            entry.changeRun = entry.lastChangeFrame == frameNumber - 1 ? entry.changeRun + 1 : 1;
            entry.lastChangeFrame = frameNumber;
            entry.seen = true;
            entry.lastKey = key;
            if (entry.changeRun > OutlinedChurnFrames) return false;
        }
        if (!entry.built || entry.shown.key != key)
        {
            if (frameNumber > 0 && !entry.pending && !(entry.inFlight && entry.next.key == key) && outlinedBuildsThisFrame < OutlinedBuildsPerFrame)
            {
                pendingBuilds.Add(new PendingBuild(entry, cache, key, kb, x0, y0, fill, outline, builtWidth, fx, fy, kb != k));
                entry.pending = true;
                outlinedBuildsThisFrame++;
            }
            if (!entry.built || !entry.shown.key.SameLook(key)) return false;
        }

        var shown = entry.shown;
        float s = k / shown.scale;
        float x = ex + shown.anchor.X * s, y = ey + shown.anchor.Y * s;
        var src = new Rectangle(0, entry.sample.Height - shown.height, shown.width, -shown.height);
        // the texture holds premultiplied colour: blend it as such
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Quad(entry.sample, src, x, y, shown.width * s, shown.height * s, rotation, pivot, RL.Color.White);
        SetViewBlend();
        return true;
    }

    /// <summary>
    /// At the start of a frame: the pictures drawn at the start of the last one into the plain copies they are shown
    /// from (<see cref="SettleOutlined"/>), then the labels the last frame queued into their textures (the copy
    /// comes first: a label queued again draws into the same texture).
    /// </summary>
    void PrepareOutlined()
    {
        FinishMipmaps();
        SettleOutlined();
        BuildPendingOutlined();
    }

    /// <summary>A moving label's picture, read back, whose mipmap levels a worker is making; shown from the next frame.</summary>
    readonly record struct MipmapsUnderway(OutlinedLabel entry, Picture picture, int width, int height, byte[] chain, int levels, Task made);
    readonly List<MipmapsUnderway> mipmapsUnderway = [];

    /// <summary>
    /// The mipmapped copies started on the last frame, uploaded (waiting for a worker that has not finished: the same
    /// frame shows them in every run, only how long it waits differs). Making the levels of a large sign on the
    /// frame itself cost it 2–4 ms.
    /// </summary>
    void FinishMipmaps()
    {
        for (int i = 0; i < mipmapsUnderway.Count; i++)
        {
            var m = mipmapsUnderway[i];
            m.made.GetAwaiter().GetResult();
            var entry = m.entry;
            if (entry.next == m.picture) entry.inFlight = false;
            var copy = entry.dropped ? default : LoadMipmapped(m.chain, m.width, m.height, PixelFormat.UncompressedR8G8B8A8, m.levels);
            ArrayPool<byte>.Shared.Return(m.chain);
            if (copy.Id == 0) continue; // the old picture stays
            if (entry.sampleOwned) Rlgl.UnloadTexture(entry.sample.Id);
            entry.sample = copy;
            entry.sampleOwned = true;
            entry.shown = m.picture;
            entry.built = true;
        }
        mipmapsUnderway.Clear();
    }

    /// <summary>Draws the labels the last frame queued into their textures.</summary>
    void BuildPendingOutlined()
    {
        for (int i = 0; i < pendingBuilds.Count; i++)
        {
            var p = pendingBuilds[i];
            p.entry.pending = false;
            if (p.entry.dropped) continue;
            BuildOutlined(p.entry, p.cache, p.key, p.kb, p.x0, p.y0, p.fill, p.outline, p.width, p.fx, p.fy, p.mipmapped);
        }
        pendingBuilds.Clear();
    }

    /// <summary>
    /// The scale a moving label is built at: the next octave up while it is smaller than its layout, quarter
    /// octaves above (a sign passing the camera is large, and a texture twice its size cost a frame to build).
    /// </summary>
    static float BuildScale(float k)
    {
        float octaves = MathF.Log2(MathF.Max(k, 1e-3f));
        return octaves <= 0 ? MathF.Pow(2, MathF.Ceiling(octaves)) : MathF.Pow(2, MathF.Ceiling(octaves * 4) / 4);
    }

    /// <summary>
    /// Draws the label (outline ring and fill, upright) at scale <paramref name="k"/> into its texture, to be shown
    /// as <paramref name="key"/> once it is copied out (see <see cref="SettleOutlined"/>), its first
    /// piece (<paramref name="x0"/>, <paramref name="y0"/>) at the sub-pixel place (<paramref name="fx"/>, <paramref name="fy"/>);
    /// the texture grows when the label does not fit. Only a label shown smaller than built needs
    /// <paramref name="mipmapped"/>: one shown as built lands texel on pixel, where mipmaps change nothing.
    /// </summary>
    bool BuildOutlined(OutlinedLabel entry, RichTextCache cache, OutlinedKey key, float k, float x0, float y0, Color fill, Color outline, float widthPixels, float fx, float fy, bool mipmapped)
    {
        if (!PiecesBounds(cache, k, out float minX, out float minY, out float maxX, out float maxY)) return false;
        // relative to the first piece
        minX -= k * x0; maxX -= k * x0; minY += k * y0; maxY += k * y0;
        float margin = widthPixels + 2;
        float left = MathF.Floor(minX - margin), top = MathF.Floor(minY - margin);
        int w = (int)MathF.Ceiling(maxX + margin + 1 - left), h = (int)MathF.Ceiling(maxY + margin + 1 - top);
        if (w <= 0 || h <= 0 || w > OutlinedMaxSide || h > OutlinedMaxSide) return false;
        // what the frame has queued goes to the view first: making a render texture leaves framebuffer 0 bound
        Rlgl.DrawRenderBatchActive();
        if (entry.texture.Id != 0 && (entry.texture.Texture.Width < w || entry.texture.Texture.Height < h))
        {
            if (!entry.sampleOwned) { entry.sample = default; entry.built = false; }
            UnloadRenderTexture(entry.texture);
            entry.texture = default;
        }
        if (entry.texture.Id == 0)
        {
            entry.texture = LoadRenderTexture((w + 31) & ~31, (h + 31) & ~31);
            if (entry.texture.Id == 0) { BeginViewState(); return false; }
        }
        int tw = entry.texture.Texture.Width, th = entry.texture.Texture.Height;

        if (viewScissor) Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(entry.texture.Id);
        Rlgl.Viewport(0, 0, tw, th);
        RlglExtra.SetFramebufferWidth(tw);
        RlglExtra.SetFramebufferHeight(th);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, tw, th, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        ClearBackground(new RL.Color(0, 0, 0, 0));
        // the frame's blend stores premultiplied colour into a clear texture
        DrawRing(cache, fx - left - k * x0, fy - top + k * y0, k, fill, outline, widthPixels / k, 0, default);
        Rlgl.DrawRenderBatchActive();
        BeginViewState();
        unsettled.Add((entry, mipmapped));
        entry.next = new Picture(key, w, h, k, new Num.Vector2(left - fx, top - fy));
        entry.inFlight = true;
        OutlinedBuilds++;
        return true;
    }

    /// <summary>Labels just drawn into their render textures, to be copied into plain textures (see <see cref="SettleOutlined"/>).</summary>
    readonly List<(OutlinedLabel entry, bool mipmapped)> unsettled = [];

    /// <summary>
    /// The pictures drawn into render textures at the start of the last frame, read back into the plain textures
    /// the labels are drawn from. Software GL has finished them by now (they were drawn before a whole frame it
    /// finished for its buffer swap), so nothing waits; drawing from a render texture itself made it finish
    /// everything queued before each such label (3–4 ms a frame on the pitch view).
    /// </summary>
    void SettleOutlined()
    {
        for (int i = 0; i < unsettled.Count; i++)
        {
            var (entry, mipmapped) = unsettled[i];
            if (entry.texture.Id == 0) { entry.inFlight = false; continue; } // freed since
            if (mipmapped && StartMipmaps(entry)) continue;
            entry.inFlight = false;
            var old = entry.sampleOwned ? entry.sample : default;
            // a moving label's picture that could not be read back for its mipmaps shows from the render texture
            var copy = mipmapped ? default : PlainCopy(entry.texture.Texture, old);
            if (copy.Id != 0) { entry.sample = copy; entry.sampleOwned = true; }
            else
            {
                // no copy could be made: the render texture itself still shows the label
                if (entry.sampleOwned && old.Id != 0) Rlgl.UnloadTexture(old.Id);
                entry.sample = entry.texture.Texture;
                entry.sampleOwned = false;
                SetTextureFilter(entry.sample, TextureFilter.Bilinear);
            }
            entry.shown = entry.next;
            entry.built = true;
        }
        unsettled.Clear();
    }

    /// <summary>Reads the entry's new picture back and sets a worker making its mipmap levels (see <see cref="FinishMipmaps"/>).</summary>
    unsafe bool StartMipmaps(OutlinedLabel entry)
    {
        var source = entry.texture.Texture;
        int w = source.Width, h = source.Height;
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(source.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        // a large sign's chain is megabytes: new arrays that size each time it was rebuilt brought on full collections
        var chain = ArrayPool<byte>.Shared.Rent(MipChainLength(w, h, 4, out int levels));
        new ReadOnlySpan<byte>(pixels, w * h * 4).CopyTo(chain);
        MemFree(pixels);
        var made = Task.Run(() => MakeMipLevels(chain, w, h, 4, levels));
        mipmapsUnderway.Add(new MipmapsUnderway(entry, entry.next, w, h, chain, levels, made));
        return true;
    }

    /// <summary>The picture of <paramref name="source"/> in a new plain texture, bilinear, without mipmaps; <paramref name="old"/> is freed.</summary>
    static unsafe RL.Texture2D PlainCopy(RL.Texture2D source, RL.Texture2D old)
    {
        int w = source.Width, h = source.Height;
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(source.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return default;
        if (old.Id != 0) Rlgl.UnloadTexture(old.Id);
        uint id = Rlgl.LoadTexture(pixels, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        MemFree(pixels);
        var t = new RL.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0) SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>The box of every glyph and sprite quad of the label at scale <paramref name="k"/>, origin (0, 0), y down.</summary>
    unsafe bool PiecesBounds(RichTextCache cache, float k, out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = minY = float.MaxValue; maxX = maxY = float.MinValue;
        var placed = cache.Placed;
        var runs = cache.Runs;
        var src = cache.Chars;
        float baselineEm = (1 + metrics.CapHeight) / 2;
        float pad = font.GlyphPadding;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var run = runs[p.run];
            if (run.lineBreak) continue;
            float size = p.size * k, x = p.x * k, top = -p.y * k;
            if (run.IsSprite)
            {
                Grow(x, top, x + size, top + size, ref minX, ref minY, ref maxX, ref maxY);
                continue;
            }
            float cellTop = top + size * (baselineEm - metrics.Ascent);
            float sf = size / MathF.Max(1, font.BaseSize);
            int end = Math.Min(p.start + p.length, src.Length);
            for (int j = p.start; j < end; j++)
            {
                int cp = NextCodepoint(src, ref j);
                int g = metrics.Glyph(cp, out float adv);
                if (cp != ' ' && (uint)g < (uint)font.GlyphCount)
                {
                    var rec = font.Recs[g];
                    var info = font.Glyphs[g];
                    float gx = x + (info.OffsetX - pad) * sf, gy = cellTop + (info.OffsetY - pad) * sf;
                    Grow(gx, gy, gx + (rec.Width + 2 * pad) * sf, gy + (rec.Height + 2 * pad) * sf, ref minX, ref minY, ref maxX, ref maxY);
                }
                x += adv * size;
            }
        }
        return minX <= maxX && minY <= maxY;
    }

    static void Grow(float x0, float y0, float x1, float y1, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        minX = MathF.Min(minX, x0); minY = MathF.Min(minY, y0);
        maxX = MathF.Max(maxX, x1); maxY = MathF.Max(maxY, y1);
    }

    /// <summary>What the label's pieces are, wherever the label stands: the characters and the pieces' places relative to the first.</summary>
    static int LayoutHash(RichTextCache cache)
    {
        var h = new HashCode();
        var chars = cache.Chars;
        for (int i = 0; i < chars.Length; i++) h.Add(chars[i]);
        var placed = cache.Placed;
        float x0 = placed.Count > 0 ? placed[0].x : 0, y0 = placed.Count > 0 ? placed[0].y : 0;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            h.Add(p.run); h.Add(p.start); h.Add(p.length); h.Add(p.size); h.Add(p.x - x0); h.Add(p.y - y0);
        }
        return h.ToHashCode();
    }

    /// <summary>Frees the textures of labels not drawn for a while (closed screens, destroyed labels).</summary>
    void PruneOutlined(int frame)
    {
        staleOutlined.Clear();
        foreach (var (owner, entry) in outlined)
            if (frame - entry.lastUsedFrame > 600 || owner is EngineObject eo && eo.IsDestroyed) staleOutlined.Add(owner);
        for (int i = 0; i < staleOutlined.Count; i++)
        {
            var e = outlined[staleOutlined[i]];
            if (e.texture.Id != 0) UnloadRenderTexture(e.texture);
            if (e.sampleOwned) Rlgl.UnloadTexture(e.sample.Id);
            e.texture = default; e.sample = default; e.sampleOwned = false; e.dropped = true;
            outlined.Remove(staleOutlined[i]);
        }
        staleOutlined.Clear();
    }

    void UnloadOutlined()
    {
        foreach (var e in outlined.Values)
        {
            if (e.texture.Id != 0) UnloadRenderTexture(e.texture);
            if (e.sampleOwned) Rlgl.UnloadTexture(e.sample.Id);
        }
        outlined.Clear();
        unsettled.Clear();
        pendingBuilds.Clear();
        mipmapsUnderway.Clear();
    }
}

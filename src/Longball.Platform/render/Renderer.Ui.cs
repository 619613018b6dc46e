/*
 * Draws the frame's UI items with raylib and keeps the GPU copies of game textures, which the
 * world pass and the warm-up ask for too. DrawUi walks uiItems in list order, so later items cover
 * earlier ones, and passes each to DrawImage or DrawText by its graphic. UI rectangles measure y
 * up from the bottom while raylib measures it down from the top, hence the repeated View.Height
 * minus y. GpuTextureOf compares version and filter on each call; its uploads go through the
 * shared flipScratch, so each upload must directly follow its own FlipRows.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    sealed class GpuTexture
    {
        public RL.Texture2D texture;
        public int version;
        public bool pointFilter;
    }

    readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Grows but is not shrunk here, so it may be longer than the current texture; only the first
    /// width * height * 4 bytes belong to it.
    /// </summary>
    byte[] flipScratch = [];

    /// <summary>The GPU copy of a game texture, uploaded on first use and again after its version changes.</summary>
    RL.Texture2D GpuTextureOf(Texture2D tex)
    {
        if (!textures.TryGetValue(tex, out var gt))
        {
            gt = new GpuTexture { texture = Upload(tex), version = tex.version, pointFilter = tex.pointFilter };
            textures[tex] = gt;
        }
        else if (gt.version != tex.version)
        {
            FlipRows(tex);
            // Writes into the GPU texture already made, at the size it was created with, so a new
            // version must keep width and height.
            UpdateTexture(gt.texture, flipScratch);
            gt.version = tex.version;
        }
        // Checked apart from the version, so a change of filter alone costs no pixel upload.
        if (gt.pointFilter != tex.pointFilter)
        {
            SetTextureFilter(gt.texture, tex.pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            gt.pointFilter = tex.pointFilter;
        }
        return gt.texture;
    }

    unsafe RL.Texture2D Upload(Texture2D tex)
    {
        FlipRows(tex);
        RL.Texture2D t;
        // raylib reads the pixels through a raw pointer, so the array must stay pinned until
        // LoadTextureFromImage has returned.
        fixed (byte* p = flipScratch)
        {
            var img = new RL.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(img);
        }
        SetTextureFilter(t, tex.pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>Game textures keep the bottom row first; raylib wants the top row first.</summary>
    void FlipRows(Texture2D tex)
    {
        int row = tex.width * 4, n = row * tex.height;
        if (flipScratch.Length < n) flipScratch = new byte[n]; // kept: a path texture is 256 KB, over the large-object size
        for (int y = 0; y < tex.height; y++)
            Buffer.BlockCopy(tex.pixels, y * row, flipScratch, (tex.height - 1 - y) * row, row);
    }

    void UnloadTextures()
    {
        // The dictionary is cleared along with this; otherwise GpuTextureOf would hand out
        // textures already unloaded.
        foreach (var gt in textures.Values) UnloadTexture(gt.texture);
        textures.Clear();
    }

    /// <summary>Draws the list <see cref="UIDrawList.CollectShown"/> made at the start of the frame.</summary>
    void DrawUi()
    {
        for (int i = 0; i < uiItems.Count; i++)
        {
            var item = uiItems[i];
            if (item.color.a <= 0.001f) continue;
            switch (item.graphic)
            {
                case Image img: DrawImage(img, item); break;
                case Text txt: DrawText(txt, item); break;
            }
        }
    }

    /// <summary>The item's pivot in target pixels (y down).</summary>
    static Num.Vector2 PivotOnTarget(in UIDrawItem item) =>
        new(item.rect.x + item.pivot.x * item.rect.width, View.Height - (item.rect.y + item.pivot.y * item.rect.height));

    void DrawImage(Image img, in UIDrawItem item)
    {
        var r = item.rect;
        if (r.width <= 0 || r.height <= 0) return;
        // off the view (a panel slid out, a list scrolled away): nothing to draw
        if (item.rotation == 0 && (r.xMax < 0 || r.x > View.Width || r.yMax < 0 || r.y > View.Height)) return;
        var pivot = PivotOnTarget(item);
        var tint = ToRl(item.color);
        float fill = img.type == ImageType.Filled ? Mathf.Clamp01(img.fillAmount) : 1f;
        if (fill <= 0) return;
        var tex = img.sprite?.texture;

        if (tex == null)
        {
            float w = r.width * fill, left = r.x, top = View.Height - r.yMax;
            if (img.cornerRadius > 0 && item.rotation == 0)
            {
                // raylib takes roundness as a fraction of half the shorter side: radius 10 on a
                // 100 by 40 box gives 2 * 10 / 40 = 0.5.
                float roundness = MathF.Min(1, 2 * img.cornerRadius / MathF.Max(1, MathF.Min(w, r.height)));
                DrawRectangleRounded(new Rectangle(left, top, w, r.height), roundness, 8, tint);
            }
            else if (item.rotation == 0) DrawRectangleRec(new Rectangle(left, top, w, r.height), tint);
            else DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, w, r.height), new Num.Vector2(pivot.X - left, pivot.Y - top), -item.rotation, tint);
            return;
        }

        var gt = GpuTextureOf(tex);
        if (img.type == ImageType.Sliced && img.sprite!.border is var b && (b.x > 0 || b.y > 0 || b.z > 0 || b.w > 0))
        {
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, tex.width, tex.height),
                Left = (int)b.x, Bottom = (int)b.y, Right = (int)b.z, Top = (int)b.w,
                Layout = NPatchLayout.NinePatch,
            };
            float left = r.x, top = View.Height - r.yMax;
            // The rectangle is placed at the pivot and its origin is the pivot's offset from the
            // top left, so it turns about the pivot. The angle is negated because y points down.
            DrawTextureNPatch(gt, patch, new Rectangle(pivot.X, pivot.Y, r.width, r.height), new Num.Vector2(pivot.X - left, pivot.Y - top), -item.rotation, tint);
            return;
        }

        float dw = r.width, dh = r.height, dx = r.x, dy = r.y;
        if (img.preserveAspect)
        {
            // The smaller ratio fits the whole picture: 100 by 50 in a 200 by 200 box gives s = 2,
            // so 200 by 100, centred with 50 above and below.
            float s = MathF.Min(r.width / tex.width, r.height / tex.height);
            dw = tex.width * s; dh = tex.height * s;
            dx = r.x + (r.width - dw) / 2; dy = r.y + (r.height - dh) / 2;
        }
        // Source and target widths are both cut by fill, so a part-filled picture is cropped from
        // the right, not squeezed.
        var src = new Rectangle(0, 0, tex.width * fill, tex.height);
        Quad(gt, src, dx, View.Height - (dy + dh), dw * fill, dh, item.rotation, pivot, tint);
    }

    void DrawText(Text txt, in UIDrawItem item)
    {
        float k = item.scale > 0 ? item.scale : 1;
        // far above or below the view (a screen parked off it): text spills past its box sideways, not by lines
        var r = item.rect;
        float spill = r.height + 4 * txt.fontSize * k;
        if (item.rotation == 0 && (r.yMax + spill < 0 || r.y - spill > View.Height)) return;
        DrawLabel(txt, txt.version, txt.Chars, item.rect, txt.fontSize, k, txt.alignment, txt.wrap, txt.autoSize,
            item.color, txt.outlineColor, txt.outlineWidth * k, item.rotation, PivotOnTarget(item));
    }
}

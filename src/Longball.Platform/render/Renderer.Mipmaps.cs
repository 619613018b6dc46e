using Raylib_cs;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // Software GL compiles new code for its own mipmap generation at most texture sizes and formats (50-70 ms
    // each, on whichever frame first needs that texture), so every mipmapped texture gets its levels made here.

    /// <summary>
    /// The picture <paramref name="level0"/> followed by all its mipmap levels, each from the one above by the
    /// centre-sampled linear filter GL's own generation uses; plain CPU work, safe on a worker.
    /// </summary>
    internal static byte[] MipChain(ReadOnlySpan<byte> level0, int w, int h, int channels, out int levels)
    {
        var chain = new byte[MipChainLength(w, h, channels, out levels)];
        level0[..(w * h * channels)].CopyTo(chain);
        MakeMipLevels(chain, w, h, channels, levels);
        return chain;
    }

    /// <summary>The bytes of a picture with all its mipmap levels, and how many levels that is.</summary>
    internal static int MipChainLength(int w, int h, int channels, out int levels)
    {
        levels = 1 + (int)MathF.Floor(MathF.Log2(Math.Max(w, h)));
        int total = 0;
        for (int i = 0; i < levels; i++) total += Math.Max(1, w >> i) * Math.Max(1, h >> i) * channels;
        return total;
    }

    /// <summary>The levels below the picture at the start of <paramref name="chain"/>, in place (see <see cref="MipChain"/>).</summary>
    internal static void MakeMipLevels(Span<byte> chain, int w, int h, int channels, int levels)
    {
        int at = 0, sw = w, sh = h;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw >> 1), dh = Math.Max(1, sh >> 1), next = at + sw * sh * channels;
            Downsample(chain.Slice(at, sw * sh * channels), sw, sh, chain.Slice(next, dw * dh * channels), dw, dh, channels);
            at = next; sw = dw; sh = dh;
        }
    }

    /// <summary>A trilinear texture of <paramref name="chain"/> (from <see cref="MipChain"/>).</summary>
    static unsafe RL.Texture2D LoadMipmapped(byte[] chain, int w, int h, PixelFormat format, int levels)
    {
        uint id;
        fixed (byte* d = chain) id = Rlgl.LoadTexture(d, w, h, format, levels);
        var t = new RL.Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = format };
        if (id != 0) SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }

    /// <summary>One mipmap level from the one above: each texel the linear sample at its centre, edges clamped.</summary>
    internal static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels = 4)
    {
        if (sw == 2 * dw && sh == 2 * dh) Halve(src, sw, dst, dw, dh, channels);
        else Filter(src, sw, sh, dst, dw, dh, channels);
    }

    /// <summary>
    /// <see cref="Filter"/> where the level halves both ways: each centre sample falls midway between two texels
    /// each way, so it is the mean of a 2 × 2 block, rounded half to even as <see cref="MathF.Round(float)"/> does:
    /// the same bytes, in integers (a moving label's mipmaps are made on the frame it is shown from).
    /// </summary>
    internal static void Halve(ReadOnlySpan<byte> src, int sw, Span<byte> dst, int dw, int dh, int channels)
    {
        int srcRow = sw * channels;
        for (int y = 0; y < dh; y++)
        {
            int top = 2 * y * srcRow, bottom = top + srcRow, o = y * dw * channels;
            for (int x = 0; x < dw; x++)
            {
                int a = top + 2 * x * channels, c = bottom + 2 * x * channels;
                for (int ch = 0; ch < channels; ch++, o++)
                {
                    int sum = src[a + ch] + src[a + channels + ch] + src[c + ch] + src[c + channels + ch];
                    int q = sum >> 2, rest = sum & 3;
                    dst[o] = (byte)(rest > 2 || rest == 2 && (q & 1) == 1 ? q + 1 : q);
                }
            }
        }
    }

    /// <summary>The general case of <see cref="Downsample"/>: the linear sample at each texel's centre.</summary>
    internal static void Filter(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            float v = (y + 0.5f) * sh / dh - 0.5f;
            int y0 = (int)MathF.Floor(v);
            float fy = v - y0;
            int ya = Math.Clamp(y0, 0, sh - 1), yb = Math.Clamp(y0 + 1, 0, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                float u = (x + 0.5f) * sw / dw - 0.5f;
                int x0 = (int)MathF.Floor(u);
                float fx = u - x0;
                int xa = Math.Clamp(x0, 0, sw - 1), xb = Math.Clamp(x0 + 1, 0, sw - 1);
                int a = (ya * sw + xa) * channels, b = (ya * sw + xb) * channels, c = (yb * sw + xa) * channels, d = (yb * sw + xb) * channels, o = (y * dw + x) * channels;
                for (int ch = 0; ch < channels; ch++)
                {
                    float top = src[a + ch] + (src[b + ch] - src[a + ch]) * fx;
                    float bottom = src[c + ch] + (src[d + ch] - src[c + ch]) * fx;
                    dst[o + ch] = (byte)Math.Clamp((int)MathF.Round(top + (bottom - top) * fy), 0, 255);
                }
            }
        }
    }
}

using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longball.Platform.render;
/// <summary>Reads a picture file back (screenshot checks); needs no window.</summary>
internal static class ImageFile
{
    /// <summary>The pixels of a PNG, top row first, 4 bytes (r, g, b, a) each; false when the file cannot be read.</summary>
    public static unsafe bool TryRead(string path, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        if (!File.Exists(path)) return false;
        var img = LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            width = img.Width; height = img.Height;
            rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
            return true;
        }
        finally { UnloadImage(img); }
    }
}

using System.Runtime.InteropServices;

namespace Longball.Platform.render;
/// <summary>rlgl functions the bundled raylib exports but Raylib-cs 7.0.2 leaves out or declares without parameters, and glReadPixels, which rlgl wraps only for the whole screen.</summary>
internal static partial class RlglExtra
{
    const string Lib = "raylib";
    public const int ColorBufferBit = 0x4000;
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>The framebuffer size rlgl's 3D projection takes its aspect from.</summary>
    [LibraryImport(Lib, EntryPoint = "rlSetFramebufferWidth")]
    public static partial void SetFramebufferWidth(int width);

    [LibraryImport(Lib, EntryPoint = "rlSetFramebufferHeight")]
    public static partial void SetFramebufferHeight(int height);

    /// <summary>glBlitFramebuffer from the bound read framebuffer to the bound draw framebuffer: corners (x0, y0, x1, y1), rows from the bottom.</summary>
    [LibraryImport(Lib, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>glReadPixels into <paramref name="pixels"/> (Linux: the library GLFW opened the context with).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    public const uint Rgba = 0x1908, UnsignedByte = 0x1401;
}

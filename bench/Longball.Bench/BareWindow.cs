/*
 * Draws a fixed load through raylib and paces the loop itself, so its report can be set beside the
 * game's. Run opens the window first, because the render target, shader, mesh and font need its
 * graphics context. Each frame then draws mesh and glyphs into the target, blits that to the
 * window, records its timestamps and waits for the next slot. The summary and the clean-up follow
 * the loop.
 */
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Bench;

/// <summary>
/// The yardstick of the window figures: a bare raylib loop of a fixed form, run in its own process like the game.
/// One lit mesh of a given number of triangles (the game's world shader), that many glyph quads of the game's font,
/// into one 720 × 1280 render target blitted to the window, paced to 60 frames a second as the game is. It logs
/// "first frame after N ms" and the same frame report as the game's window.
/// </summary>
public static class BareWindow
{
    /// <summary>
    /// Returns 3 if no window could be opened and 0 otherwise. The loop ends after the given number
    /// of frames, or sooner if the window is closed.
    /// </summary>
    public static int Run(int width, int height, int frames, int triangles, int glyphQuads)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Longball bare loop");
        if (!IsWindowReady()) { Console.Error.WriteLine("bare loop: no window"); return 3; }
        // Zero turns off raylib's own frame limiter, which would otherwise wait inside EndDrawing,
        // add to the measured time and compete with the pacing at the end of the loop.
        SetTargetFPS(0);
        var target = LoadRenderTexture(Renderer.Width, Renderer.Height);

        // the shader the game's batched lit meshes are drawn with
        var shader = LoadShaderFromMemory(WorldShader.Vertex, WorldShader.PlainFragment);
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), Num.Vector3.Normalize(new Num.Vector3(0.3f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), Num.Vector3.One, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambient"), new Num.Vector3(0.5f, 0.52f, 0.58f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "opaque"), 1f, ShaderUniformDataType.Float);
        // a ground of small squares: two triangles each
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(2, triangles) / 2f)));
        // Rounding up gives at least the triangles asked for: 10000 gives a side of 71, and 71 ×
        // 71 × 2 = 10082. Requests below 2 still give one square.
        var mesh = GenMeshPlane(40, 120, side, side);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new RL.Color(70, 160, 70, 255); }

        var fontPath = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        // Without the font file the loop falls back to raylib's built-in font, so the glyph quads
        // are still drawn.
        var font = File.Exists(fontPath) ? LoadFontEx(fontPath, Renderer.FontBaseSize, null, 0) : GetFontDefault();
        // The mipmaps have to exist before trilinear filtering can blend between them.
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        const string Letters = "LONGBALLSTORE0123456789";

        var camera = new Camera3D(new Num.Vector3(1.7f, 3.1f, 8f), new Num.Vector3(0, 0, -40), Num.Vector3.UnitY, 50, CameraProjection.Perspective);
        var report = new FrameReport(frames);
        long period = Stopwatch.Frequency / 60, next = Stopwatch.GetTimestamp();
        bool first = true;
        for (int frame = 1; frame <= frames && !WindowShouldClose(); frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            BeginTextureMode(target);
            ClearBackground(new RL.Color(140, 199, 250, 255));
            BeginMode3D(camera);
            DrawMesh(mesh, material, Num.Matrix4x4.Identity);
            EndMode3D();
            int drawn = 0;
            float x = 20, y = 200, size = 28;
            while (drawn < glyphQuads)
            {
                var g = GetGlyphIndex(font, Letters[drawn % Letters.Length]);
                unsafe
                {
                    var rec = font.Recs[g];
                    // The padding widens the source rectangle on all sides, and the target
                    // rectangle is scaled by the same k, so the glyph keeps its proportions.
                    float k = size / font.BaseSize, pad = font.GlyphPadding;
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    DrawTexturePro(font.Texture, src, new Rectangle(x, y, src.Width * k, src.Height * k), Num.Vector2.Zero, 0, RL.Color.White);
                    x += font.Glyphs[g].AdvanceX * k;
                }
                // Lines are 33.6 units apart. Once y passes the lower limit, writing starts again
                // at 200 over the earlier text, so any number of quads fits and each is still
                // drawn.
                if (x > Renderer.Width - 40) { x = 20; y += size * 1.2f; if (y > Renderer.Height - 60) y = 200; }
                drawn++;
            }
            EndTextureMode();

            BeginDrawing();
            ClearBackground(RL.Color.Black);
            var box = new Letterbox(GetRenderWidth(), GetRenderHeight());
            int bx = (int)MathF.Round(box.OffsetX), by = (int)MathF.Round(box.OffsetY);
            int bw = (int)MathF.Round(View.Width * box.Scale), bh = (int)MathF.Round(View.Height * box.Scale);
            // Raylib queues its draws, so the queue is flushed before the framebuffer bindings are
            // changed behind its back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(RlglExtra.ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(RlglExtra.DrawFramebuffer, 0);
            int wh = GetRenderHeight();
            // OpenGL counts y from the bottom while the letterbox offset counts from the top, so
            // the box is flipped: with wh = 1000, by = 50 and bh = 800 it spans y from 150 to 950.
            RlglExtra.BlitFramebuffer(0, 0, Renderer.Width, Renderer.Height, bx, wh - by - bh, bx + bw, wh - by, RlglExtra.ColorBufferBit);
            Rlgl.BindFramebuffer(RlglExtra.ReadFramebuffer, 0);
            EndDrawing();
            // Taken after EndDrawing, so the frame's time includes presenting it but not the
            // pacing wait below.
            long t2 = Stopwatch.GetTimestamp();
            if (first)
            {
                first = false;
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Error.WriteLine(FormattableString.Invariant($"first frame after {since.TotalMilliseconds:0} ms"));
            }
            // The first ten frames stay out of the report as warm-up, which is why the summary is
            // printed only when more than ten were asked for.
            if (frame > 10) report.Add(t0, t2, triangles, glyphQuads);

            next += period;
            long now = Stopwatch.GetTimestamp();
            // A loop more than one period late starts its schedule afresh instead of rushing
            // several frames to catch up. A smaller delay is kept and made up: 5 ms late leaves
            // the next frame 5 ms less to wait.
            if (next < now - period) next = now;
            while (true)
            {
                long left = next - Stopwatch.GetTimestamp();
                if (left <= 0) break;
                // Sleep can overrun its one millisecond, so it is used only while more than 2 ms
                // remain; the rest is spun away to hit the slot closely.
                if (left > 2 * Stopwatch.Frequency / 1000) Thread.Sleep(1);
                else Thread.SpinWait(64);
            }
        }
        if (frames > 10) Console.Error.WriteLine(report.Summary());
        // The target is released while the graphics context still exists, since CloseWindow
        // destroys it.
        UnloadRenderTexture(target);
        CloseWindow();
        return 0;
    }
}

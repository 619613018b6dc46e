using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform;

/// <summary>
/// The desktop host: a resizable portrait window (raylib) that reads the mouse, touch and keyboard, steps the
/// scene and shows the 720 × 1280 view letterboxed. Esc pauses (the scene is not stepped), F11 toggles
/// borderless full screen. With <see cref="HostOptions.Frames"/> it stops after that many frames and saves
/// <see cref="HostOptions.ScreenshotPath"/> (the portrait view as a PNG) if given. One window per process.
/// </summary>
public sealed class WindowHost : Host
{
    /// <summary>Exit code of <see cref="Run"/> when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 3;

    static readonly (Key key, KeyboardKey rl)[] Keys =
    [
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.F11, KeyboardKey.F11), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R),
        (Key.P, KeyboardKey.P), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
    ];

    Renderer? renderer;
    readonly Action<Renderer> drawOverlay;
    long lastFrameTicks, nextFrameTicks;
    // what the frames cost, reported at the end of a run with a frame limit
    long stepTicks, drawTicks, worstDrawTicks, drawBytes;
    int timedFrames, allocatingFrames;
    FrameReport? report;

    /// <summary>The renderer while the window is open (tests read its counters between frames).</summary>
    internal Renderer? ActiveRenderer => renderer;

    /// <summary>The scene is held still (Esc); it draws but does not step.</summary>
    public bool Paused { get; set; }

    public WindowHost(Scene scene, HostOptions options) : base(scene, options)
    {
        drawOverlay = r => { if (Paused) r.DrawPauseOverlay(); };
    }

    /// <summary>Whether this process can open a window: on Linux, DISPLAY or WAYLAND_DISPLAY must be set.</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs until the frame limit, a quit request or the window closing; 0 when it ran, <see cref="NoDisplayExitCode"/> when no window could be opened.</summary>
    public override int Run()
    {
        if (!DisplayAvailable)
        {
            Log.Error("cannot open the game window: no display (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless or under xvfb-run");
            return NoDisplayExitCode;
        }
        // the scene is built on a worker while this thread opens the window, compiles the shader and loads the
        // font; nothing here touches the scene, and layout starts measuring with the font only once it is built
        var build = HasPendingScene ? Task.Run(LoadPendingScene) : null;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the 3D is drawn into a render target, which raylib never multisamples, so a
        // multisampled window would only smooth the one axis-aligned quad it shows, at ~3.5 ms a frame in software GL.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Renderer.Width, Renderer.Height, "Longball");
        if (!IsWindowReady())
        {
            build?.GetAwaiter().GetResult();
            Log.Error("cannot open the game window: raylib could not create an OpenGL 3.3 window on this display");
            return NoDisplayExitCode;
        }
        bool drewFrame = false;
        try
        {
            FitToMonitor(Options.WindowSize);
            SetExitKey(KeyboardKey.Null); // Esc pauses; only the window's close button closes
            renderer = new Renderer();
            build?.GetAwaiter().GetResult();
            renderer.MeasureWithFont();
            report = Options.Frames is int limit ? new FrameReport(limit) : null;
            SetTargetFPS(0); // paced by WaitForNextFrame
            lastFrameTicks = nextFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            while (FramesLeft && !WindowShouldClose())
            {
                var frame = ReadDevices();
                if (IsKeyPressed(KeyboardKey.Escape)) Paused = !Paused;
                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                UpdateViewFacts();
                float wall = WallSeconds();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                if (!Paused) Step(frame, Options.FixedStep ? FixedFrame : Math.Clamp(wall, 0f, 0.25f));
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                DrawFrame();
                long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                if (!drewFrame) LogFirstFrame();
                // the first frames upload meshes, textures and the font: keep them out of the figures
                if (FrameIndex > 10)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                    drawBytes += bytes;
                    if (bytes > 0) allocatingFrames++;
                    stepTicks += t1 - t0;
                    drawTicks += t2 - t1;
                    worstDrawTicks = Math.Max(worstDrawTicks, t2 - t1);
                    timedFrames++;
                    report?.Add(t0, t2, renderer.FrameTriangles, renderer.FrameGlyphQuads);
                }
                drewFrame = true;
                WaitForNextFrame();
            }
            if (drewFrame && !string.IsNullOrEmpty(Options.ScreenshotPath)) SaveScreenshot(Options.ScreenshotPath);
            if (Options.Frames != null) ReportFrameTimes();
        }
        finally
        {
            Scene.Quit();
            renderer?.Dispose();
            renderer = null;
            CloseWindow();
        }
        return 0;
    }

    void ReportFrameTimes()
    {
        if (timedFrames == 0) return;
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Log.Info(FormattableString.Invariant(
            $"frame times over {timedFrames} frames: step {stepTicks * ms / timedFrames:0.00} ms, draw {drawTicks * ms / timedFrames:0.00} ms (worst {worstDrawTicks * ms:0.00}), drawing allocated {drawBytes / timedFrames} B a frame ({allocatingFrames} frames allocated)"));
        if (report != null) Log.Info(report.Summary());
    }

    static void LogFirstFrame()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info(FormattableString.Invariant($"first frame after {since.TotalMilliseconds:0} ms"));
    }

    /// <summary>A portrait window about 85 % of the monitor's height, and at least the design size when the monitor has room (or the size asked for).</summary>
    static void FitToMonitor((int width, int height)? size)
    {
        int mon = GetCurrentMonitor();
        int mw = GetMonitorWidth(mon), mh = GetMonitorHeight(mon);
        SetWindowMinSize(180, 320);
        if (size is var (sw, sh)) { SetWindowSize(sw, sh); return; }
        if (mw <= 0 || mh <= 0) return;
        float h = mh * 0.85f;
        if (mh >= View.Height + 40 && mw >= View.Width) h = MathF.Max(h, View.Height);
        h = MathF.Min(h, mh);
        float w = h * View.Width / View.Height;
        if (w > mw) { w = mw; h = w * View.Height / View.Width; }
        int iw = (int)MathF.Round(w), ih = (int)MathF.Round(h);
        SetWindowSize(iw, ih);
        var origin = GetMonitorPosition(mon);
        SetWindowPosition((int)origin.X + (mw - iw) / 2, (int)origin.Y + Math.Max(0, (mh - ih) / 2));
    }

    /// <summary>Real seconds since the previous frame began.</summary>
    float WallSeconds()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = (float)((now - lastFrameTicks) / (double)System.Diagnostics.Stopwatch.Frequency);
        lastFrameTicks = now;
        return dt;
    }

    /// <summary>
    /// Holds the loop to <see cref="Time.targetFrameRate"/> (0 or less: as fast as it goes) against a schedule of
    /// deadlines one period apart, so a late frame is made up by the next wait instead of drifting the rate.
    /// </summary>
    void WaitForNextFrame()
    {
        int fps = Options.Unpaced ? 0 : Scene.Clock.targetFrameRate;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (fps <= 0) { nextFrameTicks = now; return; }
        long period = System.Diagnostics.Stopwatch.Frequency / fps;
        nextFrameTicks += period;
        if (nextFrameTicks < now - period) nextFrameTicks = now; // fell far behind: start a new schedule, don't race to catch up
        long msTicks = System.Diagnostics.Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = nextFrameTicks - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > 2 * msTicks) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    static InputFrame ReadDevices()
    {
        var f = new InputFrame();
        var box = new Letterbox(GetScreenWidth(), GetScreenHeight());
        Num.Vector2 p;
        if (GetTouchPointCount() > 0) { p = GetTouchPosition(0); f.pointerHeld = true; }
        else { p = GetMousePosition(); f.pointerHeld = IsMouseButtonDown(MouseButton.Left); }
        var d = box.ToDesign(p.X, p.Y);
        f.pointerX = d.x; f.pointerY = d.y;
        for (int i = 0; i < Keys.Length; i++) if (IsKeyDown(Keys[i].rl)) f.Hold(Keys[i].key);
        return f;
    }

    static void UpdateViewFacts()
    {
        View.ScreenWidth = GetScreenWidth();
        View.ScreenHeight = GetScreenHeight();
        View.FullScreen = IsWindowFullscreen() || IsWindowState(ConfigFlags.BorderlessWindowMode);
        int mon = GetCurrentMonitor();
        int mmW = GetMonitorPhysicalWidth(mon), pxW = GetMonitorWidth(mon);
        View.Dpi = mmW > 0 && pxW > 0 ? pxW / (mmW / 25.4f) : 96f * GetWindowScaleDPI().X;
    }

    void DrawFrame()
    {
        var r = renderer!;
        int ww = GetRenderWidth(), wh = GetRenderHeight();
        var box = new Letterbox(ww, wh);
        // the picture is read back from the target, so the frame it is taken from is drawn there
        bool shot = !string.IsNullOrEmpty(Options.ScreenshotPath) && (Options.Frames is not int n || FrameIndex >= n);
        // At scale 1 or less the view is drawn straight into the window, the GL viewport scaling it: fewer pixels
        // than the target and no copy. Larger windows draw the design size into the target and blit it up.
        if (box.Scale <= 1f && !shot)
        {
            BeginDrawing();
            if (ww != (int)MathF.Round(View.Width * box.Scale) || wh != (int)MathF.Round(View.Height * box.Scale)) ClearBackground(RL.Color.Black); // the bars
            try { r.DrawToWindow(Scene, drawOverlay, ww, wh, box); }
            catch (Exception e) { Log.Exception("drawing the frame", e); }
            EndDrawing();
            return;
        }

        try { r.Draw(Scene, drawOverlay); }
        catch (Exception e) { Log.Exception("drawing the frame", e); }
        BeginDrawing();
        ClearBackground(RL.Color.Black);
        // a framebuffer blit scales the view into the window without a textured pass; both count rows from the bottom
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)MathF.Round(box.OffsetX), y0 = (int)MathF.Round(box.OffsetY);
        int w = (int)MathF.Round(View.Width * box.Scale), h = (int)MathF.Round(View.Height * box.Scale);
        Rlgl.BindFramebuffer(RlglExtra.ReadFramebuffer, r.Target.Id);
        Rlgl.BindFramebuffer(RlglExtra.DrawFramebuffer, 0);
        RlglExtra.BlitFramebuffer(0, 0, Renderer.Width, Renderer.Height, x0, wh - y0 - h, x0 + w, wh - y0, RlglExtra.ColorBufferBit);
        Rlgl.BindFramebuffer(RlglExtra.ReadFramebuffer, 0);
        EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = LoadImageFromTexture(renderer!.Target.Texture);
            ImageFlipVertical(ref img);
            ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {path}");
            else Log.Error($"could not write the screenshot to {path}");
        }
        catch (Exception e) { Log.Exception("saving the screenshot", e); }
    }
}

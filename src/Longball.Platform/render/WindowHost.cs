using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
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

    Renderer? renderer;
    readonly Action<Renderer> drawOverlay;
    long loopStartTicks, nextFrameTicks;
    readonly FrameTime frameTime = new(0);
    // Esc while watching a replay holds the watching still (the recorded frames keep their own pauses)
    bool viewerHeld;
    // what the frames cost, reported at the end of a run with a frame limit
    long stepTicks, drawTicks, worstDrawTicks, drawBytes;
    // step and draw of the first frames, where start-up hitches show (the report leaves them out)
    readonly long[] firstStepTicks = new long[6], firstDrawTicks = new long[6];
    readonly List<string> hitches = [];
    int timedFrames, allocatingFrames;
    FrameReport? report;

    /// <summary>Frames after the first ten whose drawing allocated on the game's thread (tests).</summary>
    internal int DrawingAllocatingFrames => allocatingFrames;

    /// <summary>The renderer while the window is open (tests read its counters between frames).</summary>
    internal Renderer? ActiveRenderer => renderer;

    /// <summary>Whether the next frame's first drawing work is done once a frame is on screen (tests compare both ways).</summary>
    internal bool PrepareAhead { get; init; } = true;

    WindowInput? input;
    Texture2D? iconShown;
    int iconVersion = -1;

    /// <summary>The scene is held still (Esc, Start, focus lost); it draws but does not step.</summary>
    public bool Paused { get => Pause.Paused; set => Pause.Paused = value; }

    public WindowHost(Scene scene, HostOptions options) : base(scene, options)
    {
        drawOverlay = r =>
        {
            r.DrawFocusRing();
            if (Paused || viewerHeld) r.DrawPauseOverlay();
        };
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
        // a tap's frame that saves does not wait for the disk's sync
        SavedFile.WriteBehind = true;
        // the scene is built and the font rasterised on workers while this thread opens the window and compiles
        // the shaders; nothing here touches the scene, and layout starts measuring with the font only once it is built
        // then, on the same worker (so no body is made meanwhile), a throwaway physics world is stepped: the
        // game's first physics step would otherwise pay the solver's first-run costs on a drawn frame
        var build = HasPendingScene ? Task.Run(() => { LoadPendingScene(); PhysicsSystem.WarmUp(); }) : null;
        var font = Renderer.PrepareFontAsync();
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the 3D is drawn into a render target, which raylib never multisamples, so a
        // multisampled window would only smooth the one axis-aligned quad it shows, at ~3.5 ms a frame in software GL.
        // high DPI: a scaled desktop gets a window of the same apparent size drawn at its full pixel count
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        InitWindow(Renderer.Width, Renderer.Height, "Longball");
        if (!IsWindowReady())
        {
            build?.GetAwaiter().GetResult();
            font.GetAwaiter().GetResult()?.Free();
            Log.Error("cannot open the game window: raylib could not create an OpenGL 3.3 window on this display");
            return NoDisplayExitCode;
        }
        bool drewFrame = false;
        try
        {
            PlaceWindow();
            SetExitKey(KeyboardKey.Null); // Esc pauses; only the window's close button closes
            renderer = new Renderer(font);
            input = new WindowInput();
            Log.Info($"window input: the mouse button from {input.PointerSource}");
            build?.GetAwaiter().GetResult();
            renderer.MeasureWithFont();
            report = Options.Frames is int limit ? new FrameReport(limit) : null;
            SetTargetFPS(0); // paced by WaitForNextFrame
            loopStartTicks = nextFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            while (FramesLeft && !WindowShouldClose())
            {
                var frame = input.Read();
                if (frame.WasPressed(Key.F11) || (frame.IsHeld(Key.F11) && !lastRead.IsHeld(Key.F11))) SetFullScreen(!View.FullScreen);
                if (View.FullScreenRequest is bool wanted) { View.FullScreenRequest = null; SetFullScreen(wanted); }
                lastRead = frame;
                UpdateViewFacts();
                ApplyIcon();
                double wall = WallSeconds();
                if (frame.windowMinimized && !Options.Unpaced)
                {
                    // nothing to see: take the input (the pause), draw nothing, sleep
                    if (Playback == null) Step(frame, 0);
                    Thread.Sleep(50);
                    PollInputEvents();
                    frameTime.Next(WallSeconds()); // the time away is not stepped later
                    nextFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp();
                    continue;
                }
                float dt = Options.FixedStep ? FixedFrame : frameTime.Next(wall);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                // a replay: Esc holds the watching still, → plays four recorded frames a frame; frames before the
                // stretch to watch go unseen
                if (Playback != null && frame.WasPressed(Key.Escape)) viewerHeld = !viewerHeld;
                int steps = Playback != null && IsKeyDown(KeyboardKey.Right) ? 4 : 1;
                bool unseen = Playback != null && FrameIndex < Options.ReplayFrom;
                if (unseen) steps = Math.Min(600, Options.ReplayFrom!.Value - FrameIndex);
                // the session holds still while a stretch of it plays in another window
                bool hold = viewerHeld || ReplayWatch.Watching;
                for (int i = 0; i < steps && !hold && FramesLeft; i++) Step(frame, dt);
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                input.Pump(pollWindow: true); // between the step and the draw too, for a frame with no time to wait
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                DrawFrame();
                long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                // the frame is on screen: what follows is the next one's, done in the wait
                if (PrepareAhead)
                {
                    PrepareBackBuffer();
                    try { renderer.PrepareNextFrame(Scene, GetRenderWidth(), GetRenderHeight()); }
                    catch (Exception e) { Log.Exception("preparing the next frame", e); }
                }
                // read before the bookkeeping below, whose note of a slow frame is not the drawing's
                long drawnBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (!drewFrame) LogFirstFrame();
                if (FrameIndex <= firstStepTicks.Length && FrameIndex > 0)
                {
                    firstStepTicks[FrameIndex - 1] = t1 - t0;
                    firstDrawTicks[FrameIndex - 1] = t2 - t1;
                }
                if (drewFrame && t2 - t0 > System.Diagnostics.Stopwatch.Frequency / 20 && hitches.Count < 8)
                    hitches.Add(FormattableString.Invariant(
                        $" {FrameIndex}: {(t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} + {(t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms"));
                // the first frames upload meshes, textures and the font: keep them out of the figures
                if (FrameIndex > 10)
                {
                    drawBytes += drawnBytes;
                    if (drawnBytes > 0) allocatingFrames++;
                    stepTicks += t1 - t0;
                    drawTicks += t2 - t1;
                    worstDrawTicks = Math.Max(worstDrawTicks, t2 - t1);
                    timedFrames++;
                    report?.Add(t0, t2, renderer.FrameTriangles, renderer.FrameGlyphQuads);
                }
                drewFrame = true;
                if (!unseen) WaitForNextFrame();
            }
            if (drewFrame && !string.IsNullOrEmpty(Options.ScreenshotPath)) SaveScreenshot(Options.ScreenshotPath);
            if (Options.Frames != null) ReportFrameTimes();
        }
        finally
        {
            SavePlacement();
            QuitScene();
            input?.Dispose();
            input = null;
            renderer?.Dispose();
            renderer = null;
            CloseWindow();
        }
        return 0;
    }

    void ReportFrameTimes()
    {
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        var first = new System.Text.StringBuilder("first frames, step + draw:");
        for (int i = 0; i < firstStepTicks.Length; i++)
            first.Append(FormattableString.Invariant($" {i + 1}: {firstStepTicks[i] * ms:0.0} + {firstDrawTicks[i] * ms:0.0} ms"));
        Log.Info(first.ToString());
        Log.Info("frames over 50 ms after the first:" + (hitches.Count == 0 ? " none" : string.Concat(hitches)));
        if (timedFrames == 0) return;
        Log.Info(FormattableString.Invariant(
            $"frame times over {timedFrames} frames: step {stepTicks * ms / timedFrames:0.00} ms, draw {drawTicks * ms / timedFrames:0.00} ms (worst {worstDrawTicks * ms:0.00}), drawing allocated {drawBytes / timedFrames} B a frame ({allocatingFrames} frames allocated)"));
        if (report != null) Log.Info(report.Summary());
    }

    InputFrame lastRead;
    WindowPlacement? placed;

    static void LogFirstFrame()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info(FormattableString.Invariant($"first frame after {since.TotalMilliseconds:0} ms"));
    }

    static List<WindowPlacement.Monitor> Monitors()
    {
        var list = new List<WindowPlacement.Monitor>();
        for (int i = 0, n = GetMonitorCount(); i < n; i++)
        {
            var o = GetMonitorPosition(i);
            list.Add(new((int)o.X, (int)o.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>
    /// The saved place and size when it lands on a monitor that exists (clamped to it), else a portrait window about
    /// 85 % of the monitor's height, centred. Full screen comes back if it was on.
    /// </summary>
    void PlaceWindow()
    {
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var monitors = Monitors();
        int cur = GetCurrentMonitor();
        if (Options.WindowSize is var (sw, sh)) { SetWindowSize(sw, sh); return; }
        WindowPlacement? p = Options.Unpaced ? null : WindowPlacement.Load()?.ClampTo(monitors);
        if (p == null && cur >= 0 && cur < monitors.Count && monitors[cur].Width > 0) p = WindowPlacement.FirstStart(monitors[cur]);
        if (p is not WindowPlacement w) return;
        SetWindowSize(w.Width, w.Height);
        SetWindowPosition(w.X, w.Y);
        placed = w;
        if (w.FullScreen && !Options.Unpaced) SetFullScreen(true);
    }

    /// <summary>Borderless full screen on or off; the windowed place is kept from before.</summary>
    void SetFullScreen(bool on)
    {
        bool now = IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
        if (on == now) return;
        if (on && placed is WindowPlacement p) placed = Windowed(p.FullScreen);
        ToggleBorderlessWindowed();
        View.FullScreen = on;
    }

    WindowPlacement Windowed(bool fullScreen)
    {
        var pos = GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, GetScreenWidth(), GetScreenHeight(), fullScreen);
    }

    /// <summary>What the next start restores: the windowed place and size, and whether full screen was on.</summary>
    void SavePlacement()
    {
        if (Options.Unpaced || Options.WindowSize != null || !IsWindowReady()) return;
        try
        {
            bool full = IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
            var p = full && placed is WindowPlacement before ? before with { FullScreen = true } : Windowed(full);
            if (IsWindowMinimized() && placed is WindowPlacement last) p = last;
            if (p.Width > 0 && p.Height > 0) p.Save();
        }
        catch (Exception e) { Log.Exception("saving the window's place", e); }
    }

    /// <summary>Hands the game's icon to the window once it is drawn (and again if it changes).</summary>
    void ApplyIcon()
    {
        var icon = View.Icon;
        if (icon == null || (ReferenceEquals(icon, iconShown) && icon.version == iconVersion)) return;
        iconShown = icon;
        iconVersion = icon.version;
        try
        {
            // raylib wants rows top-down, R8G8B8A8; the texture keeps them bottom-up
            var image = GenImageColor(icon.width, icon.height, RL.Color.Blank);
            for (int y = 0; y < icon.height; y++)
                for (int x = 0; x < icon.width; x++)
                {
                    var c = icon.GetPixel(x, icon.height - 1 - y);
                    ImageDrawPixel(ref image, x, y, new RL.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)));
                }
            SetWindowIcon(image);
            UnloadImage(image);
        }
        catch (Exception e) { Log.Exception("setting the window icon", e); }
    }

    /// <summary>Real seconds since the loop began.</summary>
    double WallSeconds() => (System.Diagnostics.Stopwatch.GetTimestamp() - loopStartTicks) / (double)System.Diagnostics.Stopwatch.Frequency;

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
        // a replay keeps the pace it was recorded at
        if (Playback != null) period = (long)(Playback.LastFrameSeconds * System.Diagnostics.Stopwatch.Frequency);
        nextFrameTicks += period;
        if (nextFrameTicks < now - period) nextFrameTicks = now; // fell far behind: start a new schedule, don't race to catch up
        long msTicks = System.Diagnostics.Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = nextFrameTicks - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            // keep reading the window while waiting, so a click shorter than a frame is still seen
            input?.Pump(pollWindow: true);
            if (left > 2 * msTicks) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    // Which monitor the window is on and how dense its pixels are take several round trips to the X server (0.6 ms
    // a frame): asked again when the window's size or mode changes, and otherwise twice a second, for a move to
    // another monitor (a move has no cheap signal).
    const int MonitorFactsEvery = 30;
    int monitorFactsAge = MonitorFactsEvery;
    int factsWidth = -1, factsHeight = -1;
    bool factsFullScreen;
    float factsDpi = float.NaN;

    void UpdateViewFacts()
    {
        View.ScreenWidth = GetScreenWidth();
        View.ScreenHeight = GetScreenHeight();
        View.FullScreen = IsWindowFullscreen() || IsWindowState(ConfigFlags.BorderlessWindowMode);
        // (a new session puts the view's facts back to their defaults)
        bool same = View.ScreenWidth == factsWidth && View.ScreenHeight == factsHeight && View.FullScreen == factsFullScreen && View.Dpi == factsDpi;
        if (same && ++monitorFactsAge < MonitorFactsEvery) return;
        monitorFactsAge = 0;
        factsWidth = View.ScreenWidth;
        factsHeight = View.ScreenHeight;
        factsFullScreen = View.FullScreen;
        int mon = GetCurrentMonitor();
        int mmW = GetMonitorPhysicalWidth(mon), pxW = GetMonitorWidth(mon);
        View.Dpi = factsDpi = mmW > 0 && pxW > 0 ? pxW / (mmW / 25.4f) : 96f * GetWindowScaleDPI().X;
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

    bool readPixelsMissing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Mesa looks the window's buffers up again at the first use after every swap (with software GL a round trip to
    /// the X server and the buffers' checks: 0.25 ms at the start of each frame, after its input was read). Reading
    /// one pixel once the frame is on screen does it during the wait instead, and leaves nothing to draw.
    /// </summary>
    unsafe void PrepareBackBuffer()
    {
        if (readPixelsMissing) return;
        uint pixel;
        try { RlglExtra.ReadPixels(0, 0, 1, 1, RlglExtra.Rgba, RlglExtra.UnsignedByte, &pixel); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { readPixelsMissing = true; }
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

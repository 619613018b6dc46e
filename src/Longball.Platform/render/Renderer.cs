using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
/// <summary>
/// Draws the scene into the 720 × 1280 portrait target: every enabled camera in depth order (3D, its effects,
/// its world labels), then the UI canvases, then the host's overlay. Needs an open window; owns every GPU
/// resource it makes and frees them in <see cref="Dispose"/>. Nothing is allocated per frame once the caches
/// have seen the scene's meshes, textures and labels.
/// </summary>
internal sealed partial class Renderer : IDisposable
{
    public const int Width = (int)View.Width, Height = (int)View.Height;

    RenderTexture2D target;
    readonly List<Camera> cameras = [];
    readonly List<MeshRenderer> renderers = [];
    readonly List<WorldText> worldTexts = [];
    readonly List<UIDrawItem> uiItems = [];
    /// <summary>A full screen is open this frame: the main camera's world labels stay out of sight (see <see cref="OpenScreen.HidesFieldLabels"/>).</summary>
    bool fieldLabelsHidden;
    Light? sun;
    bool disposed;

    /// <summary>The portrait picture of the last frame (raylib's bottom-up render target).</summary>
    public RenderTexture2D Target => target;

    public Renderer() : this(PrepareFontAsync()) { }

    /// <param name="font">The font being rasterised (see <see cref="PrepareFontAsync"/>), awaited only once the GL work before it is done.</param>
    public Renderer(Task<PreparedFont?> font)
    {
        target = LoadTarget(Width, Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        LoadWorld();
        LoadFont(font.GetAwaiter().GetResult());
    }

    /// <summary>
    /// The portrait target with a depth texture (32 bits on Mesa) instead of raylib's renderbuffer of unsized
    /// depth, whose precision is the driver's choice. Falls back to raylib's target if the driver refuses.
    /// </summary>
    static unsafe RenderTexture2D LoadTarget(int w, int h)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return LoadRenderTexture(w, h);
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new RL.Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        t.Depth = new RL.Texture2D { Id = Rlgl.LoadTextureDepth(w, h, false), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (ok) return t;
        UnloadRenderTexture(t);
        return LoadRenderTexture(w, h);
    }

    /// <summary>Triangles and glyph quads sent to the GPU by the last frame (the frame report's medians).</summary>
    public int FrameTriangles { get; private set; }
    public int FrameGlyphQuads { get; private set; }
    static int trianglesDrawn, glyphQuadsDrawn;

    // where the view is being drawn: the portrait target, or the window's own framebuffer at the letterbox's place
    uint viewFbo;
    int viewX, viewY, viewW = Width, viewH = Height;
    bool viewScissor;

    /// <summary>One frame of the scene into <see cref="Target"/>; <paramref name="overlay"/> draws on top in design pixels (origin top-left).</summary>
    public void Draw(Scene scene, Action<Renderer>? overlay = null)
    {
        if (!preparedAhead) PrepareOutlined();
        Collect(scene);
        if (!preparedAhead) WarmUp(scene);
        preparedAhead = false;
        BeginTextureMode(target);
        viewFbo = target.Id; viewX = viewY = 0; viewW = Width; viewH = Height; viewScissor = false;
        DrawView(scene, overlay);
        EndTextureMode();
        PruneCaches(scene.Clock.frameCount);
    }

    /// <summary>
    /// One frame of the scene straight into the window (no target, no copy), for a letterbox of scale 1 or less: the
    /// view in the box's pixels, the GL viewport doing the scaling. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawToWindow(Scene scene, Action<Renderer>? overlay, int windowWidth, int windowHeight, Letterbox box)
    {
        if (!preparedAhead) PrepareOutlined();
        Collect(scene);
        if (!preparedAhead) WarmUp(scene);
        preparedAhead = false;
        Rlgl.DrawRenderBatchActive();
        viewFbo = 0;
        viewW = (int)MathF.Round(View.Width * box.Scale);
        viewH = (int)MathF.Round(View.Height * box.Scale);
        viewX = (int)MathF.Round(box.OffsetX);
        viewY = windowHeight - (int)MathF.Round(box.OffsetY) - viewH; // GL counts rows from the bottom
        viewScissor = windowWidth != viewW || windowHeight != viewH;
        BeginViewState();
        DrawView(scene, overlay);
        Rlgl.DrawRenderBatchActive();
        WindowState(windowWidth, windowHeight);
        PruneCaches(scene.Clock.frameCount);
    }

    /// <summary>Back to the window's own state, as raylib set it up: its framebuffer, no scissor, its viewport and 2D projection.</summary>
    void WindowState(int windowWidth, int windowHeight)
    {
        if (viewScissor) Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        RlglExtra.SetFramebufferWidth(windowWidth);
        RlglExtra.SetFramebufferHeight(windowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, GetScreenWidth(), GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    bool preparedAhead;

    /// <summary>
    /// Once a frame is on screen: what the next frame's drawing would do first, done in the wait instead of after
    /// its input is read: the labels' pictures (<see cref="PrepareOutlined"/>) and a few pictures and meshes ahead of
    /// need (<see cref="WarmUp"/>). The next frame then skips them; the GPU is given the same work in the same order,
    /// so every frame looks the same. Leaves the window's own state.
    /// </summary>
    public void PrepareNextFrame(Scene scene, int windowWidth, int windowHeight)
    {
        PrepareOutlined();
        WarmUp(scene);
        preparedAhead = true;
        Rlgl.DrawRenderBatchActive();
        WindowState(windowWidth, windowHeight);
    }

    /// <summary>Points drawing at the view again (after a label was drawn into its own texture): its framebuffer, place and 2D projection.</summary>
    void BeginViewState()
    {
        if (viewFbo != 0) Rlgl.EnableFramebuffer(viewFbo);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(viewX, viewY, viewW, viewH);
        RlglExtra.SetFramebufferWidth(Width);
        RlglExtra.SetFramebufferHeight(Height);
        if (viewScissor) { Rlgl.EnableScissorTest(); Rlgl.Scissor(viewX, viewY, viewW, viewH); }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void DrawView(Scene scene, Action<Renderer>? overlay)
    {
        trianglesDrawn = glyphQuadsDrawn = 0;
        // straight alpha for colour, but coverage only ever adds to the target's alpha, so the picture stays opaque
        SetViewBlend();
        try
        {
            Camera.GetEnabled(cameras);
            // the first camera's own clear covers the view; only a view without one needs the black
            if (cameras.Count == 0 || !cameras[0].clearColor) ClearBackground(RL.Color.Black);
            for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
            DrawUi();
            overlay?.Invoke(this);
        }
        finally
        {
            EndBlendMode();
        }
        FrameTriangles = trianglesDrawn;
        FrameGlyphQuads = glyphQuadsDrawn;
    }

    static void SetViewBlend()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    // every component that may draw, in the scene's order of objects and components; listed again only when an
    // object or a component joins or leaves the scene (walking every object each frame cost 0.7 ms)
    readonly List<Component> drawables = [];
    Scene? drawablesScene;
    int drawablesVersion;

    void ListDrawables(Scene scene)
    {
        if (ReferenceEquals(scene, drawablesScene) && scene.StructureVersion == drawablesVersion) return;
        drawablesScene = scene;
        drawablesVersion = scene.StructureVersion;
        drawables.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is MeshRenderer or Light or WorldText or ParticleSystem or TrailRenderer) drawables.Add(comps[j]);
        }
    }

    // the drawables that are active and enabled, in the same order; listed again only when one turns on or off
    // (or the drawables change): most frames turn nothing on or off, and the pass over three thousand drawables
    // that are mostly off cost 0.2 ms
    readonly List<WorldText> activeTexts = [];
    readonly List<ParticleSystem> activeParticles = [];
    readonly List<TrailRenderer> activeTrails = [];
    Scene? activeScene;
    int activeStructure, activeActivity;

    /// <summary>Renderers, the sun, world labels, particles and trails of the frame.</summary>
    void Collect(Scene scene)
    {
        ListDrawables(scene);
        if (!ReferenceEquals(scene, activeScene) || scene.StructureVersion != activeStructure || scene.ActivityVersion != activeActivity)
        {
            activeScene = scene;
            activeStructure = scene.StructureVersion;
            activeActivity = scene.ActivityVersion;
            renderers.Clear();
            activeTexts.Clear();
            activeParticles.Clear();
            activeTrails.Clear();
            sun = null;
            for (int i = 0; i < drawables.Count; i++)
            {
                var c = drawables[i];
                if (!c.gameObject.activeInHierarchy) continue;
                switch (c)
                {
                    case MeshRenderer mr when mr.isActiveAndEnabled: renderers.Add(mr); break;
                    case Light l when l.isActiveAndEnabled: sun ??= l; break;
                    case WorldText wt when wt.isActiveAndEnabled: activeTexts.Add(wt); break;
                    case ParticleSystem ps when ps.isActiveAndEnabled: activeParticles.Add(ps); break;
                    case TrailRenderer tr when tr.isActiveAndEnabled: activeTrails.Add(tr); break;
                }
            }
            ForgetCullEntries();
        }
        // what they hold changes from frame to frame
        worldTexts.Clear();
        for (int i = 0; i < activeTexts.Count; i++) if (activeTexts[i].Chars.Length > 0) worldTexts.Add(activeTexts[i]);
        particleSystems.Clear();
        for (int i = 0; i < activeParticles.Count; i++) if (activeParticles[i].particleCount > 0) particleSystems.Add(activeParticles[i]);
        trails.Clear();
        for (int i = 0; i < activeTrails.Count; i++) if (activeTrails[i].positionCount > 0) trails.Add(activeTrails[i]);
        // the UI is listed before anything is drawn: the open screen it finds decides whether the field's world labels show
        fieldLabelsHidden = UIDrawList.CollectShown(scene, uiItems) is { } screen && OpenScreen.IsFullScreen(screen);
    }

    static RL.Color ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Num.Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopWarmUpPaintings();
        UnloadChunks();
        UnloadWorld();
        UnloadFont();
        UnloadTextures();
        UnloadOutlined();
        UnloadRenderTexture(target);
    }
}

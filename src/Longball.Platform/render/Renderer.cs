using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform;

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

    public Renderer()
    {
        target = LoadTarget(Width, Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        LoadWorld();
        LoadFont();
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

    /// <summary>One frame of the scene into <see cref="Target"/>; <paramref name="overlay"/> draws on top in design pixels (origin top-left).</summary>
    public void Draw(Scene scene, Action<Renderer>? overlay = null)
    {
        Collect(scene);
        // the UI is listed first: the open screen it finds decides whether the field's world labels show
        fieldLabelsHidden = UIDrawList.CollectShown(scene, uiItems) is { } screen && OpenScreen.IsFullScreen(screen);
        BeginTextureMode(target);
        // straight alpha for colour, but coverage only ever adds to the target's alpha, so the picture stays opaque
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        ClearBackground(RL.Color.Black);
        try
        {
            Camera.GetEnabled(cameras);
            for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
            DrawUi();
            overlay?.Invoke(this);
        }
        finally
        {
            EndBlendMode();
            EndTextureMode();
        }
        PruneCaches(scene.Clock.frameCount);
    }

    /// <summary>One pass over the objects: renderers, the sun and world labels of the frame.</summary>
    void Collect(Scene scene)
    {
        renderers.Clear();
        worldTexts.Clear();
        particleSystems.Clear();
        trails.Clear();
        sun = null;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy) continue;
            var comps = go.components;
            for (int j = 0; j < comps.Count; j++)
            {
                switch (comps[j])
                {
                    case MeshRenderer mr when mr.isActiveAndEnabled: renderers.Add(mr); break;
                    case Light l when l.isActiveAndEnabled: sun ??= l; break;
                    case WorldText wt when wt.isActiveAndEnabled && wt.Chars.Length > 0: worldTexts.Add(wt); break;
                    case ParticleSystem ps when ps.isActiveAndEnabled && ps.particleCount > 0: particleSystems.Add(ps); break;
                    case TrailRenderer tr when tr.isActiveAndEnabled && tr.positionCount > 0: trails.Add(tr); break;
                }
            }
        }
    }

    static RL.Color ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Num.Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadChunks();
        UnloadWorld();
        UnloadFont();
        UnloadTextures();
        UnloadRenderTexture(target);
    }
}

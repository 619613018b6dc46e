using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // Particles and trails are built on the CPU each frame into a few vertex buffers, one per kind of draw
    // (texture, lit or not, opaque or blended), and drawn with one call each: a hundred small systems cost no
    // more draw calls than one. Billboards and trails are unlit soft dots and strips; mesh particles are small
    // primitives, lit unless their material says otherwise.
    const int FxChunkVertices = 16384, FxChunkIndices = FxChunkVertices * 3;
    const int DotSize = 64;

    sealed class FxBatch
    {
        public required Chunk chunk;
        public uint textureId;
        public RL.Texture2D texture;
        public bool unlit, opaque, culled;
    }

    readonly List<ParticleSystem> particleSystems = [];
    readonly List<TrailRenderer> trails = [];
    readonly List<FxBatch> fxBatches = [];
    int fxUsed;
    RL.Texture2D dotTexture;
    bool haveDot;
    // camera basis in GL space for the frame's effects
    Num.Vector3 fxEye, fxRight, fxUp, fxBack;
    float fxPixelsPerUnit;
    bool fxOrthographic;

    /// <summary>Fills the effect batches with every live particle seen by <paramref name="cam"/>.</summary>
    void DrawParticles(Camera cam)
    {
        int mask = cam.cullingMask;
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var ps = particleSystems[s];
            if ((mask & (1 << ps.gameObject.layer)) == 0) continue;
            var live = ps.LiveParticles;
            if (live.Length == 0) continue;
            var mat = ps.material;
            Color tint = mat != null ? mat.color : Color.white;
            if (ps.renderMode == ParticleSystemRenderMode.Mesh && MeshParticles(ps, live, mat, tint)) continue;
            var tex = mat?.mainTexture != null ? GpuTextureOf(mat.mainTexture) : DotTexture();
            FxBatch? batch = null;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var c = p.color * tint;
                if (c.a <= 0.004f || !(p.size > 0)) continue;
                if (batch == null || !batch.chunk.HasRoom(4, 6)) batch = FxBatchFor(tex, unlit: true, opaque: false, culled: false, 4, 6);
                AppendBillboard(batch.chunk, GlSpace.Point(p.position), p.size * 0.5f, p.rotation, ToRl(c));
            }
        }
    }

    /// <summary>Mesh mode: each particle a small primitive. False when the shape has no CPU copy (drawn as billboards then).</summary>
    bool MeshParticles(ParticleSystem ps, ReadOnlySpan<Particle> live, Material? mat, Color tint)
    {
        var full = GpuMeshOf(Mesh.Primitive(ps.meshShape));
        if (full == null) return false;
        // a sphere gets coarser as it gets smaller on screen: software GL pays per triangle
        var coarse = full.coarse ?? full;
        var tiny = ps.meshShape == PrimitiveType.Sphere ? TinySphere() ?? coarse : coarse;
        if (full.positions == null || coarse.positions == null || tiny.positions == null) return false;
        var tex = mat?.mainTexture != null ? GpuTextureOf(mat.mainTexture) : whiteTexture;
        bool unlit = mat != null && mat.unlit, blended = mat != null && mat.transparent;
        var ahead = -fxBack;
        FxBatch? solid = null, clear = null;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var c = p.color * tint;
            if (c.a <= 0.004f || !(p.size > 0)) continue;
            var gp = GlSpace.Point(p.position);
            float depth = Num.Vector3.Dot(gp - fxEye, ahead);
            float pixels = depth > 1e-3f ? p.size * 0.5f * fxPixelsPerUnit / depth : float.MaxValue;
            if (fxOrthographic) pixels = p.size * 0.5f * fxPixelsPerUnit;
            var gm = pixels < TinyBelowPixels ? tiny : pixels < CoarseBelowPixels ? coarse : full;
            int nv = gm.positions!.Length / 3, ni = gm.indices!.Length;
            bool opaque = !blended && c.a >= 0.995f;
            ref var batch = ref opaque ? ref solid : ref clear;
            if (batch == null || !batch.chunk.HasRoom(nv, ni)) batch = FxBatchFor(tex, unlit, opaque, culled: true, nv, ni);
            AppendMesh(batch.chunk, gm, gp, p.size, ToRl(c));
        }
        return true;
    }

    /// <summary>Mesh particles smaller than this on screen (radius in target pixels) are drawn with the tiny sphere.</summary>
    const float TinyBelowPixels = 8;
    GpuMesh? tinySphere;

    GpuMesh? TinySphere()
    {
        if (tinySphere != null) return tinySphere.valid ? tinySphere : null;
        tinySphere = new GpuMesh();
        tinySphere.valid = UploadGameMesh(PrimitiveShapes.Sphere(4, 6), out tinySphere.mesh);
        if (tinySphere.valid) KeepCpuCopy(tinySphere);
        return tinySphere.valid ? tinySphere : null;
    }

    /// <summary>Fills the effect batches with every trail seen by <paramref name="cam"/>: strips facing the camera, fading with age.</summary>
    void DrawTrails(Camera cam)
    {
        int mask = cam.cullingMask;
        for (int t = 0; t < trails.Count; t++)
        {
            var tr = trails[t];
            if ((mask & (1 << tr.gameObject.layer)) == 0) continue;
            int n = tr.positionCount;
            if (n < 1) continue;
            // the strip runs on to where the object is now, not just to the last recorded point
            Vector3 head = tr.transform.position;
            bool addHead = tr.emitting && (head - tr.GetPosition(n - 1)).sqrMagnitude > 1e-8f;
            int total = n + (addHead ? 1 : 0);
            if (total < 2) continue;
            var mat = tr.material;
            Color tint = mat != null ? mat.color : Color.white;
            var tex = mat?.mainTexture != null ? GpuTextureOf(mat.mainTexture) : DotTexture();
            int nv = 2 * total, ni = 6 * (total - 1);
            if (nv > FxChunkVertices) continue; // longer than any trail the game makes
            var chunk = FxBatchFor(tex, unlit: true, opaque: false, culled: false, nv, ni).chunk;
            int baseV = chunk.vertices;
            for (int i = 0; i < total; i++)
            {
                bool isHead = i == n;
                Vector3 p = isHead ? head : tr.GetPosition(i);
                Vector3 prev = i > 0 ? tr.GetPosition(i - 1) : p;
                Vector3 next = i + 1 < n ? tr.GetPosition(i + 1) : i + 1 == n && addHead ? head : p;
                float width = isHead ? tr.startWidth : tr.GetWidth(i);
                Color c = (isHead ? tr.startColor : tr.GetColor(i)) * tint;
                var gp = GlSpace.Point(p);
                var along = GlSpace.Point(next - prev);
                var side = Num.Vector3.Cross(along, fxEye - gp);
                float len = side.Length();
                side = len > 1e-6f ? side * (MathF.Max(0, width) * 0.5f / len) : fxRight * (MathF.Max(0, width) * 0.5f);
                var rc = ToRl(c);
                PutVertex(chunk, gp - side, 0, 0.5f, rc);
                PutVertex(chunk, gp + side, 1, 0.5f, rc);
            }
            var ix = chunk.indices;
            int io = chunk.indexCount;
            for (int i = 0; i + 1 < total; i++)
            {
                int a = baseV + 2 * i;
                ix[io++] = (ushort)a; ix[io++] = (ushort)(a + 1); ix[io++] = (ushort)(a + 3);
                ix[io++] = (ushort)a; ix[io++] = (ushort)(a + 3); ix[io++] = (ushort)(a + 2);
            }
            chunk.indexCount = io;
        }
    }

    /// <summary>Starts the frame's effects for a camera: no batch filled yet, the camera's axes for billboards.</summary>
    void BeginEffects(Camera cam, Num.Vector3 eye, Num.Vector3 target, Num.Vector3 up)
    {
        fxUsed = 0;
        fxOrthographic = cam.orthographic;
        // target pixels per world unit: at unit depth in perspective, everywhere in orthographic
        fxPixelsPerUnit = View.Height / 2 / (cam.orthographic
            ? MathF.Max(cam.orthographicSize, 1e-4f)
            : MathF.Tan(Math.Clamp(cam.fieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad / 2));
        fxEye = eye;
        fxBack = Num.Vector3.Normalize(eye - target);
        fxRight = Num.Vector3.Normalize(Num.Vector3.Cross(up, fxBack));
        fxUp = Num.Vector3.Cross(fxBack, fxRight);
    }

    /// <summary>Draws the filled batches: opaque ones writing depth, then blended ones over them without.</summary>
    unsafe void DrawEffects()
    {
        if (fxUsed == 0) return;
        if (cullFront) { Rlgl.SetCullFace(1); cullFront = false; }
        if (lastEmission != Color.black) { SetShaderValue(shader, locEmission, Num.Vector3.Zero, ShaderUniformDataType.Vec3); lastEmission = Color.black; }
        ref var map = ref drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RL.Color.White;
        for (int pass = 0; pass < 2; pass++)
        {
            bool opaquePass = pass == 0;
            if (!opaquePass) Rlgl.DisableDepthMask();
            for (int i = 0; i < fxUsed; i++)
            {
                var b = fxBatches[i];
                if (b.opaque != opaquePass) continue;
                float unlit = b.unlit ? 1 : 0, op = b.opaque ? 1 : 0;
                if (unlit != lastUnlit) { SetShaderValue(shader, locUnlit, unlit, ShaderUniformDataType.Float); lastUnlit = unlit; }
                if (op != lastOpaque) { SetShaderValue(shader, locOpaque, op, ShaderUniformDataType.Float); lastOpaque = op; }
                map.Texture = b.texture;
                if (!b.culled) Rlgl.DisableBackfaceCulling();
                b.chunk.Draw(drawMaterial, true);
                if (!b.culled) Rlgl.EnableBackfaceCulling();
            }
            if (!opaquePass) Rlgl.EnableDepthMask();
        }
        map.Texture = whiteTexture;
    }

    /// <summary>A batch of this kind with room for <paramref name="nv"/> vertices and <paramref name="ni"/> indices (a fresh one when the last is full).</summary>
    FxBatch FxBatchFor(RL.Texture2D tex, bool unlit, bool opaque, bool culled, int nv, int ni)
    {
        for (int i = fxUsed - 1; i >= 0; i--)
        {
            var b = fxBatches[i];
            if (b.textureId == tex.Id && b.unlit == unlit && b.opaque == opaque && b.culled == culled && b.chunk.HasRoom(nv, ni)) return b;
        }
        if (fxUsed == fxBatches.Count) fxBatches.Add(new FxBatch { chunk = NewChunk(FxChunkVertices, FxChunkIndices) });
        var nb = fxBatches[fxUsed++];
        nb.textureId = tex.Id; nb.texture = tex; nb.unlit = unlit; nb.opaque = opaque; nb.culled = culled;
        nb.chunk.vertices = 0;
        nb.chunk.indexCount = 0;
        return nb;
    }

    void AppendBillboard(Chunk c, Num.Vector3 centre, float half, float rotationDeg, RL.Color color)
    {
        Num.Vector3 r = fxRight * half, u = fxUp * half;
        if (rotationDeg != 0)
        {
            // turning about the view axis: counter-clockwise as seen by the camera
            float a = rotationDeg * (MathF.PI / 180f), cs = MathF.Cos(a), sn = MathF.Sin(a);
            var r2 = r * cs + u * sn;
            u = u * cs - r * sn;
            r = r2;
        }
        int b = c.vertices;
        PutVertex(c, centre - r - u, 0, 1, color);
        PutVertex(c, centre + r - u, 1, 1, color);
        PutVertex(c, centre + r + u, 1, 0, color);
        PutVertex(c, centre - r + u, 0, 0, color);
        var ix = c.indices;
        int io = c.indexCount;
        ix[io] = (ushort)b; ix[io + 1] = (ushort)(b + 1); ix[io + 2] = (ushort)(b + 2);
        ix[io + 3] = (ushort)b; ix[io + 4] = (ushort)(b + 2); ix[io + 5] = (ushort)(b + 3);
        c.indexCount = io + 6;
    }

    void PutVertex(Chunk c, Num.Vector3 p, float u, float v, RL.Color color)
    {
        int i = c.vertices++;
        var pos = c.positions;
        pos[3 * i] = p.X; pos[3 * i + 1] = p.Y; pos[3 * i + 2] = p.Z;
        // unlit, but the shader still normalises the normal: keep it a real direction
        var n = c.normals;
        n[3 * i] = fxBack.X; n[3 * i + 1] = fxBack.Y; n[3 * i + 2] = fxBack.Z;
        c.texcoords[2 * i] = u; c.texcoords[2 * i + 1] = v;
        var col = c.colors;
        col[4 * i] = color.R; col[4 * i + 1] = color.G; col[4 * i + 2] = color.B; col[4 * i + 3] = color.A;
    }

    /// <summary>A primitive scaled by <paramref name="size"/> at <paramref name="centre"/> (GL space), normals as they are (uniform scale).</summary>
    static void AppendMesh(Chunk c, GpuMesh gm, Num.Vector3 centre, float size, RL.Color color)
    {
        var pos = gm.positions!;
        var nrm = gm.normals!;
        var idx = gm.indices!;
        int nv = pos.Length / 3, b = c.vertices;
        var cp = c.positions;
        var cn = c.normals;
        var cc = c.colors;
        var ct = c.texcoords;
        var o = gm.offset;
        for (int i = 0; i < nv; i++)
        {
            int k = 3 * (b + i);
            cp[k] = centre.X + (pos[3 * i] + o.X) * size;
            cp[k + 1] = centre.Y + (pos[3 * i + 1] + o.Y) * size;
            cp[k + 2] = centre.Z + (pos[3 * i + 2] + o.Z) * size;
            cn[k] = nrm[3 * i]; cn[k + 1] = nrm[3 * i + 1]; cn[k + 2] = nrm[3 * i + 2];
            ct[2 * (b + i)] = 0.5f; ct[2 * (b + i) + 1] = 0.5f;
            int q = 4 * (b + i);
            cc[q] = color.R; cc[q + 1] = color.G; cc[q + 2] = color.B; cc[q + 3] = color.A;
        }
        var ci = c.indices;
        int io = c.indexCount;
        for (int i = 0; i < idx.Length; i++) ci[io + i] = (ushort)(b + idx[i]);
        c.vertices += nv;
        c.indexCount += idx.Length;
    }

    /// <summary>A round dot, opaque in the middle and soft at the rim, white (the vertex colour tints it).</summary>
    unsafe RL.Texture2D DotTexture()
    {
        if (haveDot) return dotTexture;
        var px = new byte[DotSize * DotSize * 4];
        for (int y = 0; y < DotSize; y++)
            for (int x = 0; x < DotSize; x++)
            {
                float dx = (x + 0.5f) / DotSize * 2 - 1, dy = (y + 0.5f) / DotSize * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((1 - r) / 0.45f, 0, 1);
                float a = t * t * (3 - 2 * t);
                int i = 4 * (y * DotSize + x);
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255 + 0.5f);
            }
        var chain = MipChain(px, DotSize, DotSize, 4, out int levels);
        dotTexture = LoadMipmapped(chain, DotSize, DotSize, PixelFormat.UncompressedR8G8B8A8, levels);
        SetTextureWrap(dotTexture, TextureWrap.Clamp);
        haveDot = true;
        return dotTexture;
    }

    void UnloadEffects()
    {
        foreach (var b in fxBatches) UnloadMesh(b.chunk.mesh);
        fxBatches.Clear();
        fxUsed = 0;
        if (haveDot) { UnloadTexture(dotTexture); haveDot = false; }
        if (tinySphere is { valid: true }) UnloadMesh(tinySphere.mesh);
        tinySphere = null;
    }
}

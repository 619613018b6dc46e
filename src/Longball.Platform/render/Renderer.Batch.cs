using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // Software GL pays a large fixed cost per draw call. The small untextured opaque meshes (most of the scene:
    // primitives with a colour) are therefore transformed on the CPU into a few big vertex buffers per camera and
    // drawn with one call each: the lit ones, and apart from them those that glow or ignore the light, whose
    // emission and unlit weight ride on each vertex. Everything else goes through DrawMesh one by one.
    const int BatchMaxMeshVertices = 1200;
    const int ChunkVertices = 32768, ChunkIndices = ChunkVertices * 3;

    /// <summary>A vertex buffer filled on the CPU each frame and drawn with one call; texture coordinates are used by the effects only.</summary>
    sealed class Chunk
    {
        public RL.Mesh mesh;
        public readonly int maxVertices, maxIndices;
        public readonly float[] positions, normals, texcoords;
        /// <summary>Each vertex's emission and unlit weight (a glow chunk's; see <see cref="WorldShader.GlowVertex"/>), else null.</summary>
        public readonly float[]? glow;
        public readonly byte[] colors;
        public readonly ushort[] indices;
        public int vertices, indexCount;

        public Chunk(int maxVertices, int maxIndices, bool glow)
        {
            this.maxVertices = maxVertices;
            this.maxIndices = maxIndices;
            positions = new float[maxVertices * 3];
            normals = new float[maxVertices * 3];
            texcoords = new float[maxVertices * 2];
            if (glow) this.glow = new float[maxVertices * 4];
            colors = new byte[maxVertices * 4];
            indices = new ushort[maxIndices];
        }

        public bool HasRoom(int nv, int ni) => vertices + nv <= maxVertices && indexCount + ni <= maxIndices;

        /// <summary>Sends the filled part to the GPU and draws it; <paramref name="withTexcoords"/> uploads the texture coordinates too.</summary>
        public void Draw(RL.Material material, bool withTexcoords)
        {
            if (indexCount == 0) return;
            UpdateMeshBuffer(mesh, 0, new ReadOnlySpan<float>(positions, 0, vertices * 3), 0);
            if (withTexcoords) UpdateMeshBuffer(mesh, 1, new ReadOnlySpan<float>(texcoords, 0, vertices * 2), 0);
            UpdateMeshBuffer(mesh, 2, new ReadOnlySpan<float>(normals, 0, vertices * 3), 0);
            UpdateMeshBuffer(mesh, 3, new ReadOnlySpan<byte>(colors, 0, vertices * 4), 0);
            if (glow != null) UpdateMeshBuffer(mesh, 4, new ReadOnlySpan<float>(glow, 0, vertices * 4), 0);
            UpdateMeshBuffer(mesh, RL.Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(indices, 0, indexCount), 0);
            var draw = mesh;
            draw.TriangleCount = indexCount / 3;
            trianglesDrawn += draw.TriangleCount;
            DrawMesh(draw, material, Num.Matrix4x4.Identity);
        }
    }

    /// <summary>The chunks of one kind (lit, or glowing) and how many of them this camera's pass has filled.</summary>
    sealed class ChunkPool(bool glow)
    {
        public readonly bool glow = glow;
        public readonly List<Chunk> chunks = [];
        public int used;
    }

    readonly ChunkPool litChunks = new(false), glowChunks = new(true);

    void BeginBatch()
    {
        foreach (var pool in (ReadOnlySpan<ChunkPool>)[litChunks, glowChunks])
        {
            pool.used = 0;
            for (int i = 0; i < pool.chunks.Count; i++) { pool.chunks[i].vertices = 0; pool.chunks[i].indexCount = 0; }
        }
    }

    static bool Batchable(Material mat, GpuMesh gm) => gm.positions != null && mat.mainTexture == null;

    static bool Glows(Material mat) => mat.unlit || mat.emission.r > 0 || mat.emission.g > 0 || mat.emission.b > 0;

    bool TryBatch(MeshRenderer mr, Material mat, GpuMesh gm)
    {
        if (!Batchable(mat, gm)) return false;
        var pos = gm.positions!;
        var nrm = gm.normals!;
        var idx = gm.indices!;
        int nv = pos.Length / 3, ni = idx.Length;

        var tr = mr.transform;
        Vector3 scale = tr.lossyScale;
        var m = GlSpace.Model(tr.position, tr.rotation, scale);
        if (gm.offset != Num.Vector3.Zero) GlSpace.OffsetLocal(ref m, gm.offset);
        // normals go through the inverse transpose: for rotation · scale that is each column over its squared length
        float c0 = m.M11 * m.M11 + m.M21 * m.M21 + m.M31 * m.M31;
        float c1 = m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32;
        float c2 = m.M13 * m.M13 + m.M23 * m.M23 + m.M33 * m.M33;
        if (c0 < 1e-12f || c1 < 1e-12f || c2 < 1e-12f) return true; // flat to nothing: nothing to see
        float k0 = 1 / c0, k1 = 1 / c1, k2 = 1 / c2;

        bool glows = Glows(mat);
        var chunk = ChunkWithRoom(glows ? glowChunks : litChunks, nv, ni);
        int baseV = chunk.vertices;
        var cp = chunk.positions;
        var cn = chunk.normals;
        var cc = chunk.colors;
        var col = ToRl(mat.color);
        for (int i = 0; i < nv; i++)
        {
            float x = pos[3 * i], y = pos[3 * i + 1], z = pos[3 * i + 2];
            int o = 3 * (baseV + i);
            cp[o] = m.M11 * x + m.M12 * y + m.M13 * z + m.M14;
            cp[o + 1] = m.M21 * x + m.M22 * y + m.M23 * z + m.M24;
            cp[o + 2] = m.M31 * x + m.M32 * y + m.M33 * z + m.M34;
            float nx = nrm[3 * i] * k0, ny = nrm[3 * i + 1] * k1, nz = nrm[3 * i + 2] * k2;
            cn[o] = m.M11 * nx + m.M12 * ny + m.M13 * nz;
            cn[o + 1] = m.M21 * nx + m.M22 * ny + m.M23 * nz;
            cn[o + 2] = m.M31 * nx + m.M32 * ny + m.M33 * nz;
            int q = 4 * (baseV + i);
            cc[q] = col.R; cc[q + 1] = col.G; cc[q + 2] = col.B; cc[q + 3] = 255;
        }
        if (glows)
        {
            var g = chunk.glow!;
            float er = mat.emission.r, eg = mat.emission.g, eb = mat.emission.b, unlit = mat.unlit ? 1 : 0;
            for (int i = 0; i < nv; i++)
            {
                int q = 4 * (baseV + i);
                g[q] = er; g[q + 1] = eg; g[q + 2] = eb; g[q + 3] = unlit;
            }
        }
        // a mirroring scale turns the winding around
        bool mirrored = scale.x * scale.y * scale.z < 0;
        var ci = chunk.indices;
        int io = chunk.indexCount;
        for (int i = 0; i < ni; i += 3)
        {
            ci[io + i] = (ushort)(baseV + idx[i]);
            ci[io + i + 1] = (ushort)(baseV + (mirrored ? idx[i + 2] : idx[i + 1]));
            ci[io + i + 2] = (ushort)(baseV + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        chunk.vertices += nv;
        chunk.indexCount += ni;
        return true;
    }

    static Chunk ChunkWithRoom(ChunkPool pool, int nv, int ni)
    {
        var chunks = pool.chunks;
        for (int i = Math.Max(0, pool.used - 1); i < pool.used; i++)
            if (chunks[i].HasRoom(nv, ni)) return chunks[i];
        if (pool.used == chunks.Count) chunks.Add(NewChunk(ChunkVertices, ChunkIndices, pool.glow));
        return chunks[pool.used++];
    }

    static unsafe Chunk NewChunk(int nv, int ni, bool glow = false)
    {
        var c = new Chunk(nv, ni, glow);
        var rm = new RL.Mesh { VertexCount = nv, TriangleCount = ni / 3 };
        rm.Vertices = (float*)MemAlloc((uint)(nv * 3 * sizeof(float)));
        rm.Normals = (float*)MemAlloc((uint)(nv * 3 * sizeof(float)));
        rm.TexCoords = (float*)MemAlloc((uint)(nv * 2 * sizeof(float)));
        rm.Colors = (byte*)MemAlloc((uint)(nv * 4));
        rm.Indices = (ushort*)MemAlloc((uint)(ni * sizeof(ushort)));
        if (glow)
        {
            rm.Tangents = (float*)MemAlloc((uint)(nv * 4 * sizeof(float)));
            new Span<byte>(rm.Tangents, nv * 4 * sizeof(float)).Clear();
        }
        new Span<byte>(rm.Vertices, nv * 3 * sizeof(float)).Clear();
        new Span<byte>(rm.Normals, nv * 3 * sizeof(float)).Clear();
        new Span<byte>(rm.TexCoords, nv * 2 * sizeof(float)).Clear();
        new Span<byte>(rm.Colors, nv * 4).Clear();
        new Span<byte>(rm.Indices, ni * sizeof(ushort)).Clear();
        UploadMesh(ref rm, true);
        c.mesh = rm;
        return c;
    }

    unsafe void FlushBatch()
    {
        if (litChunks.used == 0 && glowChunks.used == 0) return;
        if (cullFront) { Rlgl.SetCullFace(1); cullFront = false; }
        foreach (var (pool, material) in (ReadOnlySpan<(ChunkPool, RL.Material)>)[(litChunks, plainMaterial), (glowChunks, glowMaterial)])
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RL.Color.White;
            for (int i = 0; i < pool.used; i++) pool.chunks[i].Draw(material, false);
            pool.used = 0;
        }
    }

    void UnloadChunks()
    {
        foreach (var pool in (ReadOnlySpan<ChunkPool>)[litChunks, glowChunks])
        {
            foreach (var c in pool.chunks) UnloadMesh(c.mesh);
            pool.chunks.Clear();
        }
        UnloadEffects();
    }
}

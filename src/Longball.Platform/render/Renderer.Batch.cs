using System.Runtime.InteropServices;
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
        // By columns of the transform: each lane sums its products in the order of the row-by-row form, so the
        // vertices come out bit for bit the same, three at a time.
        var colX = new Num.Vector3(m.M11, m.M21, m.M31);
        var colY = new Num.Vector3(m.M12, m.M22, m.M32);
        var colZ = new Num.Vector3(m.M13, m.M23, m.M33);
        var colW = new Num.Vector3(m.M14, m.M24, m.M34);
        var k = new Num.Vector3(k0, k1, k2);
        var col = ToRl(mat.color);
        col.A = 255;
        var srcP = MemoryMarshal.Cast<float, Num.Vector3>(pos.AsSpan(0, 3 * nv));
        var srcN = MemoryMarshal.Cast<float, Num.Vector3>(nrm.AsSpan(0, 3 * nv));
        var dstP = MemoryMarshal.Cast<float, Num.Vector3>(chunk.positions.AsSpan(3 * baseV, 3 * nv));
        var dstN = MemoryMarshal.Cast<float, Num.Vector3>(chunk.normals.AsSpan(3 * baseV, 3 * nv));
        var dstC = MemoryMarshal.Cast<byte, RL.Color>(chunk.colors.AsSpan(4 * baseV, 4 * nv));
        for (int i = 0; i < dstP.Length; i++)
        {
            var p = srcP[i];
            dstP[i] = colX * p.X + colY * p.Y + colZ * p.Z + colW;
            var n = srcN[i] * k;
            dstN[i] = colX * n.X + colY * n.Y + colZ * n.Z;
            dstC[i] = col;
        }
        if (glows)
        {
            var glow = new Num.Vector4(mat.emission.r, mat.emission.g, mat.emission.b, mat.unlit ? 1 : 0);
            MemoryMarshal.Cast<float, Num.Vector4>(chunk.glow!.AsSpan(4 * baseV, 4 * nv)).Fill(glow);
        }
        // a mirroring scale turns the winding around
        bool mirrored = scale.x * scale.y * scale.z < 0;
        var ci = chunk.indices.AsSpan(chunk.indexCount, ni);
        var si = idx.AsSpan(0, ni);
        int second = mirrored ? 2 : 1, third = mirrored ? 1 : 2;
        for (int i = 0; i + 2 < ci.Length; i += 3)
        {
            ci[i] = (ushort)(baseV + si[i]);
            ci[i + 1] = (ushort)(baseV + si[i + second]);
            ci[i + 2] = (ushort)(baseV + si[i + third]);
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

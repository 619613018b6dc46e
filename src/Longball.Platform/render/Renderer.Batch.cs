using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    // Software GL pays a large fixed cost per draw call. The plain lit, untextured opaque meshes (most of the
    // scene: primitives with a colour) are therefore transformed on the CPU into a few big vertex buffers per
    // camera and drawn with one call each. Everything else goes through DrawMesh one by one.
    const int BatchMaxMeshVertices = 1200;
    const int ChunkVertices = 32768, ChunkIndices = ChunkVertices * 3;

    /// <summary>A vertex buffer filled on the CPU each frame and drawn with one call; texture coordinates are used by the effects only.</summary>
    sealed class Chunk
    {
        public RL.Mesh mesh;
        public readonly int maxVertices, maxIndices;
        public readonly float[] positions, normals, texcoords;
        public readonly byte[] colors;
        public readonly ushort[] indices;
        public int vertices, indexCount;

        public Chunk(int maxVertices, int maxIndices)
        {
            this.maxVertices = maxVertices;
            this.maxIndices = maxIndices;
            positions = new float[maxVertices * 3];
            normals = new float[maxVertices * 3];
            texcoords = new float[maxVertices * 2];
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
            UpdateMeshBuffer(mesh, RL.Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(indices, 0, indexCount), 0);
            var draw = mesh;
            draw.TriangleCount = indexCount / 3;
            trianglesDrawn += draw.TriangleCount;
            DrawMesh(draw, material, Num.Matrix4x4.Identity);
        }
    }

    readonly List<Chunk> chunks = [];
    int chunksUsed;

    void BeginBatch()
    {
        chunksUsed = 0;
        for (int i = 0; i < chunks.Count; i++) { chunks[i].vertices = 0; chunks[i].indexCount = 0; }
    }

    static bool Batchable(Material mat, GpuMesh gm) =>
        gm.positions != null && mat.mainTexture == null && !mat.unlit && mat.emission.r <= 0 && mat.emission.g <= 0 && mat.emission.b <= 0;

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

        var chunk = ChunkWithRoom(nv, ni);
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

    unsafe Chunk ChunkWithRoom(int nv, int ni)
    {
        for (int i = Math.Max(0, chunksUsed - 1); i < chunksUsed; i++)
            if (chunks[i].HasRoom(nv, ni)) return chunks[i];
        if (chunksUsed == chunks.Count) chunks.Add(NewChunk(ChunkVertices, ChunkIndices));
        return chunks[chunksUsed++];
    }

    static unsafe Chunk NewChunk(int nv, int ni)
    {
        var c = new Chunk(nv, ni);
        var rm = new RL.Mesh { VertexCount = nv, TriangleCount = ni / 3 };
        rm.Vertices = (float*)MemAlloc((uint)(nv * 3 * sizeof(float)));
        rm.Normals = (float*)MemAlloc((uint)(nv * 3 * sizeof(float)));
        rm.TexCoords = (float*)MemAlloc((uint)(nv * 2 * sizeof(float)));
        rm.Colors = (byte*)MemAlloc((uint)(nv * 4));
        rm.Indices = (ushort*)MemAlloc((uint)(ni * sizeof(ushort)));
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
        if (chunksUsed == 0) return;
        if (cullFront) { Rlgl.SetCullFace(1); cullFront = false; }
        ref var map = ref plainMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RL.Color.White;
        for (int i = 0; i < chunksUsed; i++) chunks[i].Draw(plainMaterial, false);
        chunksUsed = 0;
    }

    void UnloadChunks()
    {
        foreach (var c in chunks) UnloadMesh(c.mesh);
        chunks.Clear();
        UnloadEffects();
    }
}

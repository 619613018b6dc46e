/*
 * Draws the scene's meshes for one camera at a time and owns the GPU meshes, shaders and materials
 * this takes. DrawCamera culls the listed renderers through CullEntryOf, sends opaque ones to the
 * batch or straight to DrawRenderer, then draws effects, then the transparent ones farthest first.
 * GpuMeshOf builds a mesh when it is first asked for and again after its version changes.
 * LoadWorld must run before the first camera and UnloadWorld ends the life of what it loaded. The
 * last-sent uniforms and cullFront mirror GL state, so code that changes that state must keep them
 * in step.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Num = System.Numerics;
using RL = Raylib_cs;

namespace Longball.Platform.render;
internal sealed partial class Renderer
{
    sealed class GpuMesh
    {
        public RL.Mesh mesh;
        public int version;
        /// <summary>
        /// True while the raylib mesh is loaded. An entry that failed to upload stays in the
        /// dictionary with false here, so it is neither drawn nor unloaded.
        /// </summary>
        public bool valid;
        /// <summary>raylib builds some shapes standing on the origin; this centres them as engines do.</summary>
        public Num.Vector3 offset;
        /// <summary>A CPU copy in GL space (positions, normals, indices) for small meshes, so they can join the batch.</summary>
        public float[]? positions, normals;
        /// <summary>
        /// Set together with positions and normals, or null together with them; KeepCpuCopy decides
        /// which.
        /// </summary>
        public ushort[]? indices;
        /// <summary>Distance of the farthest vertex from the object's origin, for culling.</summary>
        public float radius;
        /// <summary>A coarser version for when the shape is small on screen (round primitives).</summary>
        public GpuMesh? coarse;
    }

    struct TransparentDraw
    {
        public MeshRenderer renderer;
        public GpuMesh mesh;
        public float distance;
    }

    // a Comparison, not an IComparer: sorting with a comparer object makes a delegate on every call
    static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>An opaque mesh for the batch, with its squared distance from the eye and its place in the scene's order (ties keep it).</summary>
    struct BatchDraw
    {
        public MeshRenderer renderer;
        public GpuMesh mesh;
        public float distance;
        public int order;
    }

    /// <summary>
    /// List.Sort is not stable, so equal distances are settled by order; without it, surfaces at
    /// the same distance could swap places between frames.
    /// </summary>
    static readonly Comparison<BatchDraw> NearestFirst = static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order.CompareTo(b.order);
    readonly List<BatchDraw> batchDraws = [];

    readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<TransparentDraw> transparents = [];
    RL.Shader shader;
    RL.Material drawMaterial;
    /// <summary>
    /// Stands in the albedo map for materials with no picture, so the material's colour comes
    /// through unchanged.
    /// </summary>
    RL.Texture2D whiteTexture;
    int locEmission, locUnlit, locOpaque;
    /// <summary>The batch's shaders (<see cref="WorldShader.PlainFragment"/>, <see cref="WorldShader.GlowFragment"/>) and their materials.</summary>
    RL.Shader plainShader, glowShader;
    RL.Material plainMaterial, glowMaterial;
    FrameUniforms frameUniforms, plainFrameUniforms, glowFrameUniforms;
    // last values sent, so a run of similar materials sets no uniforms
    float lastUnlit = -1, lastOpaque = -1;
    /// <summary>
    /// Like the -1 values above, a start that ordinary materials do not have, so the first draw
    /// sends its uniforms.
    /// </summary>
    Color lastEmission = new(-1, -1, -1);
    /// <summary>
    /// True while rlgl culls front faces, as mirrored meshes need; DrawCamera puts back-face
    /// culling back before it leaves 3D mode.
    /// </summary>
    bool cullFront;

    /// <summary>
    /// Compiles shaders and so needs the window's GL context to exist already.
    /// </summary>
    unsafe void LoadWorld()
    {
        shader = LoadShaderFromMemory(WorldShader.Vertex, WorldShader.Fragment);
        locEmission = GetShaderLocation(shader, "emission");
        locUnlit = GetShaderLocation(shader, "unlit");
        locOpaque = GetShaderLocation(shader, "opaque");
        frameUniforms = new FrameUniforms(shader);
        drawMaterial = LoadMaterialDefault();
        drawMaterial.Shader = shader;
        // Must be read before any drawing, because DrawRenderer overwrites this map's texture with
        // the material's own.
        whiteTexture = drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        plainShader = LoadShaderFromMemory(WorldShader.Vertex, WorldShader.PlainFragment);
        plainFrameUniforms = new FrameUniforms(plainShader);
        plainMaterial = LoadMaterialDefault();
        plainMaterial.Shader = plainShader;
        glowShader = LoadShaderFromMemory(WorldShader.GlowVertex, WorldShader.GlowFragment);
        glowFrameUniforms = new FrameUniforms(glowShader);
        glowMaterial = LoadMaterialDefault();
        glowMaterial.Shader = glowShader;
    }

    /// <summary>Where a world shader takes the values that are the same for the whole of a camera's pass.</summary>
    readonly struct FrameUniforms(RL.Shader shader)
    {
        readonly RL.Shader shader = shader;
        /// <summary>
        /// A uniform the shader does not use gets location -1, which GL ignores, so the same struct
        /// serves all three shaders.
        /// </summary>
        readonly int lightDir = GetShaderLocation(shader, "lightDir"), lightColor = GetShaderLocation(shader, "lightColor"),
            ambient = GetShaderLocation(shader, "ambient"), eye = GetShaderLocation(shader, "eyePos"),
            fogColor = GetShaderLocation(shader, "fogColor"), fogParams = GetShaderLocation(shader, "fogParams");

        public void Set(Num.Vector3 dir, Num.Vector3 col, Num.Vector3 amb, Num.Vector3 eyePos, Num.Vector3 fogCol, Num.Vector3 fog)
        {
            SetShaderValue(shader, lightDir, dir, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, lightColor, col, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, ambient, amb, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, this.eye, eyePos, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogColor, fogCol, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogParams, fog, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// Frees the maps and shaders piece by piece: raylib's UnloadMaterial would also unload the
    /// texture last left in the albedo map, which belongs to the texture cache.
    /// </summary>
    unsafe void UnloadWorld()
    {
        foreach (var gm in meshes.Values)
        {
            if (gm.valid) UnloadMesh(gm.mesh);
            if (gm.coarse is { valid: true }) UnloadMesh(gm.coarse.mesh);
        }
        meshes.Clear();
        // the material's maps array is raylib's; its shader is ours and is unloaded once here
        MemFree(drawMaterial.Maps);
        UnloadShader(shader);
        MemFree(plainMaterial.Maps);
        UnloadShader(plainShader);
        MemFree(glowMaterial.Maps);
        UnloadShader(glowShader);
    }

    void DrawCamera(Camera cam)
    {
        // Vertices queued in rlgl are drawn with the state in force when they are flushed, so what
        // is pending must go out before the clear and the camera change.
        Rlgl.DrawRenderBatchActive();
        if (cam.clearColor)
        {
            var bg = cam.backgroundColor;
            bg.a = 1;
            ClearBackground(ToRl(bg));
        }
        else
        {
            // rlgl has no depth-only clear; a clear with colour writes masked off is one
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var tr = cam.transform;
        GlSpace.Eye(tr.position, tr.rotation, out var eye, out var ahead, out var up);
        // For an orthographic camera raylib reads FovY as the full height of the view, so a size
        // of 5 becomes 10.
        var c3 = new Camera3D
        {
            Position = eye,
            Target = ahead,
            Up = up,
            FovY = cam.orthographic ? cam.orthographicSize * 2 : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        // Keeps near above zero and far beyond near, or the projection would divide by zero: 0 and
        // 0 become 0.001 and 0.002.
        float near = MathF.Max(cam.nearClipPlane, 1e-3f), far = MathF.Max(cam.farClipPlane, near + 1e-3f);
        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(near, far);
        SetFrameUniforms(cam, eye);
        BeginMode3D(c3);

        transparents.Clear();
        // Opaque surfaces write alpha 1, so blending them gives the same picture; without it software GL need
        // not read back the pixel under every fragment.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginBatch();
        var view = new ViewVolume(cam);
        int mask = cam.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            var owner = mr.gameObject;
            // Each layer is one bit of the mask: layer 5 is shown when the bit worth 32 is set.
            if ((mask & (1 << owner.layer)) == 0) continue;
            ref var seen = ref CullEntryOf(i, mr, owner.transform);
            var gm = seen.gm;
            if (gm == null) continue;
            if (!view.Sees(seen.center, seen.reach, out float onScreen)) continue;
            // Changes only the local variable; the cull entry keeps the full mesh, so the choice
            // is made afresh for each camera. A radius of 10 pixels is drawn coarse, one of
            // exactly 14 is not.
            if (gm.coarse != null && onScreen < CoarseBelowPixels) gm = gm.coarse;
            var mat = mr.sharedMaterial;
            if (mat.transparent)
            {
                // Squared distance sorts the same as the true one and saves a root. The centre is
                // converted first because eye is already in GL space.
                float d = (GlSpace.Point(seen.center) - eye).LengthSquared();
                transparents.Add(new TransparentDraw { renderer = mr, mesh = gm, distance = d });
                continue;
            }
            // Count is read before the add, so the first mesh gets order 0, the next 1. Meshes
            // that cannot join the batch are drawn at once; the depth test makes the order among
            // opaque surfaces harmless to the picture.
            if (Batchable(mat, gm)) batchDraws.Add(new BatchDraw { renderer = mr, mesh = gm, distance = (GlSpace.Point(seen.center) - eye).LengthSquared(), order = batchDraws.Count });
            else DrawRenderer(mr, mat, gm, opaque: true);
        }
        // nearest first, so the depth test skips the shading of what they hide
        batchDraws.Sort(NearestFirst);
        for (int i = 0; i < batchDraws.Count; i++) TryBatch(batchDraws[i].renderer, batchDraws[i].renderer.sharedMaterial, batchDraws[i].mesh);
        batchDraws.Clear();
        // Has to happen while blending is still off, so it cannot move below the next line.
        FlushBatch();
        Rlgl.EnableColorBlend();

        BeginEffects(cam, eye, ahead, up);
        DrawParticles(cam);
        DrawTrails(cam);
        DrawEffects();

        if (transparents.Count > 0)
        {
            transparents.Sort(FarthestFirst);
            // Transparent surfaces are still tested against the opaque depth but write none, so
            // one of them does not cut out another drawn later.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparents.Count; i++)
                DrawRenderer(transparents[i].renderer, transparents[i].renderer.sharedMaterial, transparents[i].mesh, opaque: false);
            Rlgl.EnableDepthMask();
        }
        if (cullFront) { Rlgl.SetCullFace(1); cullFront = false; }

        EndMode3D();
        // The clip planes are rlgl's global state, so this camera's must not carry over into later
        // 3D drawing.
        Rlgl.SetClipPlanes(0.01, 1000.0);
        DrawWorldTexts(cam);
    }

    void SetFrameUniforms(Camera cam, Num.Vector3 eye)
    {
        Num.Vector3 dir, col;
        if (sun != null)
        {
            dir = Num.Vector3.Normalize(GlSpace.Point(sun.transform.forward));
            col = Rgb(sun.color) * sun.intensity;
        }
        else
        {
            // no light in the scene: a sun high on the right, behind the viewer
            dir = Num.Vector3.Normalize(GlSpace.Point(new Vector3(-0.3f, -1f, 0.45f)));
            col = new(1, 1, 1);
        }
        // The third part is the fog switch: 1 only when both the scene and this camera have fog
        // on.
        var fog = new Num.Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog && cam.fog ? 1 : 0);
        var ambient = Rgb(RenderSettings.ambientLight);
        var fogColor = Rgb(RenderSettings.fogColor);
        // Uniforms belong to one shader program, so each of the three needs its own copy; one left
        // out would keep the previous camera's light, eye and fog.
        frameUniforms.Set(dir, col, ambient, eye, fogColor, fog);
        plainFrameUniforms.Set(dir, col, ambient, eye, fogColor, fog);
        glowFrameUniforms.Set(dir, col, ambient, eye, fogColor, fog);
    }

    unsafe void DrawRenderer(MeshRenderer mr, Material mat, GpuMesh gm, bool opaque)
    {
        var tr = mr.transform;
        Vector3 scale = tr.lossyScale;
        var model = GlSpace.Model(tr.position, tr.rotation, scale);
        // Applied in the mesh's own space, so the shift scales and turns with the object.
        if (gm.offset != Num.Vector3.Zero) GlSpace.OffsetLocal(ref model, gm.offset);

        // a mirroring scale turns the winding around
        bool mirrored = scale.x * scale.y * scale.z < 0;
        // The sign of the product tells mirroring: (-1, 1, 1) gives -1 and is mirrored, (-1, -1,
        // 1) gives 1 and is only a half turn. Face 0 culls front faces, 1 back faces.
        if (mirrored != cullFront) { Rlgl.SetCullFace(mirrored ? 0 : 1); cullFront = mirrored; }

        float unlit = mat.unlit ? 1 : 0, op = opaque ? 1 : 0;
        if (unlit != lastUnlit) { SetShaderValue(shader, locUnlit, unlit, ShaderUniformDataType.Float); lastUnlit = unlit; }
        if (op != lastOpaque) { SetShaderValue(shader, locOpaque, op, ShaderUniformDataType.Float); lastOpaque = op; }
        if (mat.emission != lastEmission) { SetShaderValue(shader, locEmission, Rgb(mat.emission), ShaderUniformDataType.Vec3); lastEmission = mat.emission; }

        // Taken by ref because Maps is raylib's native array; changes to a copy would not reach
        // drawMaterial. All draws share this map, so both colour and texture are set each time.
        ref var map = ref drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = ToRl(mat.color);
        map.Texture = mat.mainTexture != null ? GpuTextureOf(mat.mainTexture) : whiteTexture;
        trianglesDrawn += gm.mesh.TriangleCount;
        DrawMesh(gm.mesh, drawMaterial, model);
    }

    /// <summary>What the cull pass reads of a renderer: its GPU mesh, and where and how far round it reaches.</summary>
    struct CullEntry
    {
        /// <summary>
        /// False in a cleared entry, so its zero versions cannot pass for a match.
        /// </summary>
        public bool known;
        /// <summary>
        /// The version is the transform's, meshVersion the mesh's; either one changing makes the
        /// entry stale.
        /// </summary>
        public int version, meshVersion;
        public Mesh mesh;
        public GpuMesh? gm;
        public Vector3 center;
        public float reach;
    }

    // One for each listed renderer, kept while its transform and mesh stay as they are: most of the course stands still,
    // and reading eight hundred transforms, scales and mesh lookups afresh each frame cost the cull pass 0.4 ms.
    CullEntry[] cullEntries = [];

    /// <summary>Forgets what was kept of the listed renderers, which are listed anew.</summary>
    void ForgetCullEntries()
    {
        // At least doubles, so a slowly growing list seldom reallocates: 100 entries and 101
        // renderers give 200. A new array starts zeroed, so both branches leave all entries
        // unknown.
        if (cullEntries.Length < renderers.Count) cullEntries = new CullEntry[Math.Max(renderers.Count, 2 * cullEntries.Length)];
        else Array.Clear(cullEntries);
    }

    ref CullEntry CullEntryOf(int index, MeshRenderer mr, core.Transform t)
    {
        ref var e = ref cullEntries[index];
        var mesh = mr.mesh;
        // The renderer itself is not compared, only its transform's version and its mesh, so an
        // index must keep meaning the same renderer until ForgetCullEntries is called.
        if (e.known && e.version == t.Version && ReferenceEquals(e.mesh, mesh) && e.meshVersion == mesh.version) return ref e;
        var gm = GpuMeshOf(mesh);
        e.known = true;
        e.version = t.Version;
        e.mesh = mesh;
        e.meshVersion = mesh.version;
        e.gm = gm;
        // Centre and reach are left as they were; DrawCamera skips an entry with no GPU mesh
        // before it reads them.
        if (gm == null) return ref e;
        Vector3 sc = t.lossyScale;
        // The largest absolute scale gives a sphere that holds the mesh however it is turned:
        // radius 0.5 with scale (1, -4, 2) reaches 2.
        e.reach = gm.radius * MathF.Max(MathF.Abs(sc.x), MathF.Max(MathF.Abs(sc.y), MathF.Abs(sc.z)));
        e.center = t.position;
        return ref e;
    }

    GpuMesh? GpuMeshOf(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gm))
        {
            // A version that differs from the mesh's sends the first build through the same branch
            // as a rebuild.
            gm = new GpuMesh { version = mesh.version - 1 };
            meshes[mesh] = gm;
        }
        if (gm.version != mesh.version)
        {
            if (gm.valid) { UnloadMesh(gm.mesh); gm.valid = false; }
            if (gm.coarse != null) { UnloadMesh(gm.coarse.mesh); gm.coarse = null; }
            // Set before the build and kept even if it fails, so a mesh that cannot be drawn is
            // tried, and logged, once for each version and not on each frame.
            gm.version = mesh.version;
            if (mesh.primitive is PrimitiveType p) BuildPrimitive(p, gm);
            else
            {
                gm.valid = UploadGameMesh(mesh, out gm.mesh);
                if (gm.valid) KeepCpuCopy(gm);
            }
        }
        return gm.valid ? gm : null;
    }

    /// <summary>Round shapes smaller than this on screen (radius in target pixels) are drawn coarse.</summary>
    const float CoarseBelowPixels = 14;

    static void BuildPrimitive(PrimitiveType p, GpuMesh gm)
    {
        gm.offset = Num.Vector3.Zero;
        // The coarse version is a raylib mesh of its own with its own CPU copy, and is attached
        // only if its upload worked; otherwise the full shape is drawn at all sizes.
        if (p is PrimitiveType.Sphere or PrimitiveType.Capsule)
        {
            var coarse = new GpuMesh();
            coarse.valid = UploadGameMesh(p == PrimitiveType.Sphere ? PrimitiveShapes.Sphere(6, 10) : PrimitiveShapes.Capsule(10, 3), out coarse.mesh);
            if (coarse.valid) { KeepCpuCopy(coarse); gm.coarse = coarse; }
        }
        switch (p)
        {
            case PrimitiveType.Cube: gm.mesh = GenMeshCube(1, 1, 1); break;
            case PrimitiveType.Plane: gm.mesh = GenMeshPlane(10, 10, 1, 1); break;
            default:
                var shape = p switch
                {
                    PrimitiveType.Sphere => PrimitiveShapes.Sphere(),
                    PrimitiveType.Capsule => PrimitiveShapes.Capsule(),
                    PrimitiveType.Cylinder => PrimitiveShapes.Cylinder(),
                    PrimitiveType.Cone => PrimitiveShapes.Cone(),
                    PrimitiveType.Torus => PrimitiveShapes.Torus(),
                    _ => PrimitiveShapes.Quad(),
                };
                gm.valid = UploadGameMesh(shape, out gm.mesh);
                if (gm.valid) KeepCpuCopy(gm);
                // Leaves before the lines below, which would mark a failed upload as valid.
                return;
        }
        gm.valid = true;
        KeepCpuCopy(gm);
    }

    /// <summary>
    /// Measures the radius of any mesh, but copies the arrays only for those within
    /// BatchMaxMeshVertices that have indices and normals. It reads raylib's own CPU arrays, so it
    /// must run after the mesh is made and before it is unloaded.
    /// </summary>
    static unsafe void KeepCpuCopy(GpuMesh gm)
    {
        var m = gm.mesh;
        float r2 = 0;
        for (int i = 0; i < m.VertexCount; i++)
        {
            float x = m.Vertices[3 * i] + gm.offset.X, y = m.Vertices[3 * i + 1] + gm.offset.Y, z = m.Vertices[3 * i + 2] + gm.offset.Z;
            // Keeps the largest square and takes one root at the end: a unit cube's corner gives
            // 0.75, so a radius of about 0.866.
            r2 = MathF.Max(r2, x * x + y * y + z * z);
        }
        gm.radius = MathF.Sqrt(r2);
        if (m.VertexCount > BatchMaxMeshVertices || m.Indices == null || m.Normals == null) { gm.positions = gm.normals = null; gm.indices = null; return; }
        gm.positions = new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3).ToArray();
        gm.normals = new ReadOnlySpan<float>(m.Normals, m.VertexCount * 3).ToArray();
        gm.indices = new ReadOnlySpan<ushort>(m.Indices, m.TriangleCount * 3).ToArray();
    }

    /// <summary>Uploads a game mesh: mirrored into GL space with its winding swapped; false (logged) when it cannot be drawn.</summary>
    static unsafe bool UploadGameMesh(Mesh m, out RL.Mesh result)
    {
        result = default;
        int n = m.vertices.Length, t = m.triangles.Length;
        // An empty mesh, or one with less than a whole triangle, is turned down without a log
        // line.
        if (n == 0 || t < 3) return false;
        if (n > ushort.MaxValue) { Log.Warning($"mesh with {n} vertices is over the 65535 the renderer draws; skipped"); return false; }
        // The cast to uint catches negative indices too, as -1 becomes 4294967295. This must come
        // before SmoothNormals and the ushort casts, which rely on every index being in range.
        for (int i = 0; i < t; i++)
            if ((uint)m.triangles[i] >= (uint)n) { Log.Warning($"mesh triangle index {m.triangles[i]} outside its {n} vertices; skipped"); return false; }

        var normals = m.normals.Length == n ? m.normals : SmoothNormals(m);
        var rm = new RL.Mesh { VertexCount = n, TriangleCount = t / 3 };
        // Taken from raylib's allocator because UnloadMesh later frees these arrays with it.
        rm.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        // Drops a stray tail: 8 indices make 2 triangles, so 6 are kept.
        rm.Indices = (ushort*)MemAlloc((uint)(t / 3 * 3 * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            GlSpace.Vertex(m.vertices[i], normals[i], i < m.uv.Length ? m.uv[i] : Vector2.zero, out var p, out var nn, out var uv);
            rm.Vertices[3 * i] = p.X; rm.Vertices[3 * i + 1] = p.Y; rm.Vertices[3 * i + 2] = p.Z;
            rm.Normals[3 * i] = nn.X; rm.Normals[3 * i + 1] = nn.Y; rm.Normals[3 * i + 2] = nn.Z;
            rm.TexCoords[2 * i] = uv.X; rm.TexCoords[2 * i + 1] = uv.Y;
        }
        for (int i = 0; i + 2 < t; i += 3)
        {
            rm.Indices[i] = (ushort)m.triangles[i];
            // Second and third corners change places, (0, 1, 2) becoming (0, 2, 1), because
            // mirroring the positions reverses the winding and the faces would otherwise be
            // culled.
            rm.Indices[i + 1] = (ushort)m.triangles[i + 2];
            rm.Indices[i + 2] = (ushort)m.triangles[i + 1];
        }
        UploadMesh(ref rm, false);
        // Copied only after UploadMesh, which writes the GPU buffer ids into rm.
        result = rm;
        return true;
    }

    /// <summary>
    /// Works in game space with the game's winding; GlSpace.Vertex converts the result along with
    /// the positions. Only vertices shared by index are smoothed together, so corners duplicated at
    /// one place keep a hard edge.
    /// </summary>
    static Vector3[] SmoothNormals(Mesh m)
    {
        var acc = new Vector3[m.vertices.Length];
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            // Left unnormalised on purpose of weighting: the cross product is twice the triangle's
            // area long, so larger triangles pull the shared normal further.
            var f = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            acc[a] += f; acc[b] += f; acc[c] += f;
        }
        for (int i = 0; i < acc.Length; i++) acc[i] = acc[i].normalized;
        return acc;
    }
}

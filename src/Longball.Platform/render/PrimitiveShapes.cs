namespace Longball.Platform.render;
/// <summary>
/// The round primitive shapes, built as game meshes (left-handed, front faces wound so that (b − a) × (c − a)
/// points out) and uploaded like any mesh the game makes. Indexed, unlike raylib's round generators, which
/// repeat every vertex per triangle: software GL shades vertices on one thread, so this is several times cheaper.
/// </summary>
internal static class PrimitiveShapes
{
    /// <summary>1 × 1 on XY, facing −z (seen by a camera looking along +z).</summary>
    public static Mesh Quad() => new()
    {
        vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)],
        normals = [Vector3.back, Vector3.back, Vector3.back, Vector3.back],
        uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        triangles = [0, 3, 1, 3, 0, 2],
    };

    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere(int rings = 12, int slices = 18)
    {
        var b = new Builder();
        int first = b.Count;
        for (int row = 0; row <= rings; row++)
        {
            float theta = MathF.PI * row / rings;
            for (int c = 0; c <= slices; c++)
            {
                var dir = Around(2 * MathF.PI * c / slices, MathF.Sin(theta), MathF.Cos(theta));
                b.Add(dir * 0.5f, dir, new Vector2((float)c / slices, 1 - (float)row / rings));
            }
        }
        b.Grid(first, rings + 1, slices + 1);
        return b.Mesh();
    }

    /// <summary>Diameter 1, height 2 along y: two half spheres joined by a cylinder.</summary>
    public static Mesh Capsule(int slices = 16, int halfRings = 6)
    {
        var b = new Builder();
        int first = b.Count;
        int rows = 2 * (halfRings + 1); // the equator row appears twice, once per half, so the band between is a cylinder
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= halfRings;
            float theta = top ? MathF.PI / 2 * row / halfRings : MathF.PI / 2 * (1 + (float)(row - halfRings - 1) / halfRings);
            float yOff = top ? 0.5f : -0.5f;
            for (int c = 0; c <= slices; c++)
            {
                var dir = Around(2 * MathF.PI * c / slices, MathF.Sin(theta), MathF.Cos(theta));
                var p = new Vector3(dir.x * 0.5f, dir.y * 0.5f + yOff, dir.z * 0.5f);
                b.Add(p, dir, new Vector2((float)c / slices, (p.y + 1) / 2));
            }
        }
        b.Grid(first, rows, slices + 1);
        return b.Mesh();
    }

    /// <summary>Diameter 1, height 2 along y, with flat caps.</summary>
    public static Mesh Cylinder(int slices = 18)
    {
        var b = new Builder();
        int side = b.Count;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c <= slices; c++)
            {
                var dir = Around(2 * MathF.PI * c / slices, 1, 0);
                b.Add(new Vector3(dir.x * 0.5f, row == 0 ? 1 : -1, dir.z * 0.5f), dir, new Vector2((float)c / slices, 1 - row));
            }
        b.Grid(side, 2, slices + 1);
        b.Cap(1, 0.5f, slices, up: true);
        b.Cap(-1, 0.5f, slices, up: false);
        return b.Mesh();
    }

    /// <summary>Base diameter 1 at y = −0.5, tip at y = +0.5.</summary>
    public static Mesh Cone(int slices = 18)
    {
        var b = new Builder();
        int side = b.Count;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c <= slices; c++)
            {
                // slope normal of a cone 1 high with radius 0.5
                var ring = Around(2 * MathF.PI * c / slices, 1, 0);
                var n = new Vector3(ring.x, 0.5f, ring.z).normalized;
                float r = row == 0 ? 0 : 0.5f;
                b.Add(new Vector3(ring.x * r, row == 0 ? 0.5f : -0.5f, ring.z * r), n, new Vector2((float)c / slices, 1 - row));
            }
        b.Grid(side, 2, slices + 1);
        b.Cap(-0.5f, 0.5f, slices, up: false);
        return b.Mesh();
    }

    /// <summary>A ring in the XY plane around z: outer diameter 1, tube radius 0.1.</summary>
    public static Mesh Torus(int segments = 24, int sides = 10)
    {
        const float major = 0.4f, minor = 0.1f;
        var b = new Builder();
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float u = 2 * MathF.PI * i / segments, cu = MathF.Cos(u), su = MathF.Sin(u);
            for (int j = 0; j <= sides; j++)
            {
                float v = -2 * MathF.PI * j / sides, cv = MathF.Cos(v), sv = MathF.Sin(v);
                var n = new Vector3(cv * cu, cv * su, sv);
                b.Add(new Vector3((major + minor * cv) * cu, (major + minor * cv) * su, minor * sv), n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        b.Grid(first, segments + 1, sides + 1);
        return b.Mesh();
    }

    /// <summary>A unit direction at longitude <paramref name="phi"/> (from +x toward +z) with the given horizontal and vertical parts.</summary>
    static Vector3 Around(float phi, float horizontal, float vertical) => new(horizontal * MathF.Cos(phi), vertical, horizontal * MathF.Sin(phi));

    sealed class Builder
    {
        readonly List<Vector3> v = [], n = [];
        readonly List<Vector2> uv = [];
        readonly List<int> tris = [];

        public int Count => v.Count;

        public void Add(Vector3 p, Vector3 normal, Vector2 t) { v.Add(p); n.Add(normal); uv.Add(t); }

        /// <summary>Quads between consecutive rows; rows run top to bottom (or along the tube) and columns turn from +x toward +z.</summary>
        public void Grid(int first, int rows, int cols)
        {
            for (int r = 0; r < rows - 1; r++)
                for (int c = 0; c < cols - 1; c++)
                {
                    int a = first + r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                    tris.Add(a); tris.Add(b); tris.Add(d);
                    tris.Add(b); tris.Add(e); tris.Add(d);
                }
        }

        public void Cap(float y, float radius, int slices, bool up)
        {
            var normal = up ? Vector3.up : Vector3.down;
            int centre = Count;
            Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            for (int c = 0; c <= slices; c++)
            {
                var d = Around(2 * MathF.PI * c / slices, 1, 0);
                Add(new Vector3(d.x * radius, y, d.z * radius), normal, new Vector2(0.5f + d.x / 2, 0.5f + d.z / 2));
            }
            for (int c = 0; c < slices; c++)
            {
                int r0 = centre + 1 + c, r1 = r0 + 1;
                tris.Add(centre);
                if (up) { tris.Add(r1); tris.Add(r0); } else { tris.Add(r0); tris.Add(r1); }
            }
        }

        public Mesh Mesh() => new() { vertices = [.. v], normals = [.. n], uv = [.. uv], triangles = [.. tris] };
    }
}

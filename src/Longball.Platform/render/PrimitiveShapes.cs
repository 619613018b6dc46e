namespace Longball.Platform;

/// <summary>
/// The primitive shapes raylib has no generator for, built as game meshes (left-handed, front faces wound so
/// that (b − a) × (c − a) points out) and uploaded like any mesh the game makes.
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

    /// <summary>Diameter 1, height 2 along y: two half spheres joined by a cylinder.</summary>
    public static Mesh Capsule(int slices = 16, int halfRings = 6)
    {
        const float r = 0.5f, half = 0.5f;
        int rows = 2 * (halfRings + 1); // the equator row appears twice, once per half, so the band between is a cylinder
        int cols = slices + 1;
        var v = new Vector3[rows * cols];
        var n = new Vector3[rows * cols];
        var uv = new Vector2[rows * cols];
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= halfRings;
            float theta = top ? MathF.PI / 2 * row / halfRings : MathF.PI / 2 * (1 + (float)(row - halfRings - 1) / halfRings);
            float sy = MathF.Cos(theta), sr = MathF.Sin(theta);
            float yOff = top ? half : -half;
            for (int c = 0; c < cols; c++)
            {
                float phi = 2 * MathF.PI * c / slices;
                var dir = new Vector3(sr * MathF.Cos(phi), sy, sr * MathF.Sin(phi));
                int i = row * cols + c;
                v[i] = new Vector3(dir.x * r, dir.y * r + yOff, dir.z * r);
                n[i] = dir;
                uv[i] = new Vector2((float)c / slices, (v[i].y + 1) / 2);
            }
        }
        var tris = new int[(rows - 1) * slices * 6];
        int t = 0;
        for (int row = 0; row < rows - 1; row++)
            for (int c = 0; c < slices; c++)
            {
                int a = row * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // rows run top to bottom and phi turns from +x toward +z: this order faces outward
                tris[t++] = a; tris[t++] = b; tris[t++] = d;
                tris[t++] = b; tris[t++] = e; tris[t++] = d;
            }
        return new Mesh { vertices = v, normals = n, uv = uv, triangles = tris };
    }
}

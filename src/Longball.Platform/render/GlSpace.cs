using Num = System.Numerics;

namespace Longball.Platform.render;
/// <summary>
/// The boundary between the game's left-handed world (+z forward) and OpenGL's right-handed one. Mirroring z
/// on both the scene and the camera gives the picture the engine would show; a mirror also turns triangle
/// winding around, so meshes given by the game have their index order swapped on upload.
/// Matrices are laid out as raylib reads them: column vectors, translation in M14, M24, M34.
/// </summary>
internal static class GlSpace
{
    public static Num.Vector3 Point(Vector3 p) => new(p.x, p.y, -p.z);

    /// <summary>The same rotation seen in the mirrored space: the axis is a pseudo-vector, so x and y flip.</summary>
    public static Num.Quaternion Rotation(Quaternion q) => new(-q.x, -q.y, q.z, q.w);

    /// <summary>Translation · rotation · scale of an object, in GL space.</summary>
    public static Num.Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var q = Rotation(rotation);
        float n = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        if (n < 1e-12f) q = Num.Quaternion.Identity;
        else if (MathF.Abs(n - 1) > 1e-4f) q = Num.Quaternion.Normalize(q);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        var p = Point(position);
        return new Num.Matrix4x4(
            (1 - 2 * (yy + zz)) * scale.x, 2 * (xy - wz) * scale.y, 2 * (xz + wy) * scale.z, p.X,
            2 * (xy + wz) * scale.x, (1 - 2 * (xx + zz)) * scale.y, 2 * (yz - wx) * scale.z, p.Y,
            2 * (xz - wy) * scale.x, 2 * (yz + wx) * scale.y, (1 - 2 * (xx + yy)) * scale.z, p.Z,
            0, 0, 0, 1);
    }

    /// <summary>Moves a model matrix's origin by <paramref name="local"/> in the model's own (scaled) frame.</summary>
    public static void OffsetLocal(ref Num.Matrix4x4 m, Num.Vector3 local)
    {
        m.M14 += m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z;
        m.M24 += m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z;
        m.M34 += m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z;
    }

    /// <summary>Where a camera sits and looks, in GL space: eye, a point straight ahead, and up.</summary>
    public static void Eye(Vector3 position, Quaternion rotation, out Num.Vector3 eye, out Num.Vector3 target, out Num.Vector3 up)
    {
        eye = Point(position);
        target = eye + Point(rotation * Vector3.forward);
        up = Point(rotation * Vector3.up);
    }

    /// <summary>A mesh vertex as uploaded: position and normal mirrored, v counted from the top as raylib textures are.</summary>
    public static void Vertex(Vector3 p, Vector3 n, Vector2 uv, out Num.Vector3 glP, out Num.Vector3 glN, out Num.Vector2 glUv)
    {
        glP = Point(p);
        glN = Point(n);
        glUv = new(uv.x, 1 - uv.y);
    }
}

namespace Longball.Platform.core;
/// <summary>The built-in solid shapes, each centred on the origin with size 1 (cylinder and capsule 2 tall, as engines build them).</summary>
public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone, Torus }

/// <summary>Geometry: a primitive shape, or triangles given by the game (positions, normals, uvs, indices).</summary>
public sealed class Mesh
{
    public PrimitiveType? primitive;
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public int[] triangles = [];
    /// <summary>Bumped when the game changes the arrays, so the renderer uploads them again.</summary>
    public int version;

    static readonly Dictionary<PrimitiveType, Mesh> shared = [];

    /// <summary>The shared mesh of a primitive shape.</summary>
    public static Mesh Primitive(PrimitiveType p)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(p, out var m)) shared[p] = m = new Mesh { primitive = p };
            return m;
        }
    }
}

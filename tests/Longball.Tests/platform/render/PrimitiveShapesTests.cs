/*
 * Checks the generated meshes for size and for which way they face. Sizes come from a scan of the
 * vertices for their lowest and highest corner. Facing is tested by AssertFacesOut, which needs a
 * point behind each triangle, so every test passes a function that finds one to suit its shape.
 */
namespace Longball.Tests.Platform.Render;

public sealed class PrimitiveShapesTests
{
    [Fact]
    public void Capsule_is_one_wide_two_tall_and_faces_out()
    {
        var m = PrimitiveShapes.Capsule();
        // Starts inside out, so the first vertex replaces both bounds.
        Vector3 lo = new(float.MaxValue, float.MaxValue, float.MaxValue), hi = -lo;
        foreach (var v in m.vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        Assert.Equal(-1f, lo.y, 4); Assert.Equal(1f, hi.y, 4);
        Assert.Equal(-0.5f, lo.x, 3); Assert.Equal(0.5f, hi.x, 3);
        Assert.Equal(-0.5f, lo.z, 3); Assert.Equal(0.5f, hi.z, 3);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        // Measures from the nearest point of the core segment between the two cap centres: a
        // centroid at y = 0.8 is compared with (0, 0.5, 0), one at y = 0.2 with its own height on
        // the axis.
        AssertFacesOut(m, c => new Vector3(0, Math.Clamp(c.y, -0.5f, 0.5f), 0));
    }

    public static TheoryData<string> Round => new() { "Sphere", "Capsule", "Cylinder", "Cone", "Torus" };

    /// <summary>
    /// Any name not listed builds the torus.
    /// </summary>
    static Mesh Build(string shape) => shape switch
    {
        "Sphere" => PrimitiveShapes.Sphere(),
        "Capsule" => PrimitiveShapes.Capsule(),
        "Cylinder" => PrimitiveShapes.Cylinder(),
        "Cone" => PrimitiveShapes.Cone(),
        _ => PrimitiveShapes.Torus(),
    };

    [Theory]
    [InlineData("Sphere", 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f)]
    [InlineData("Cone", 1f, 1f)]
    public void Round_shapes_are_centred_with_engine_sizes(string shape, float diameter, float height)
    {
        var m = Build(shape);
        Vector3 lo = new(float.MaxValue, float.MaxValue, float.MaxValue), hi = -lo;
        foreach (var v in m.vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        Assert.Equal(-height / 2, lo.y, 3); Assert.Equal(height / 2, hi.y, 3);
        // A ring of straight segments may have no vertex exactly on an axis, so the width may fall
        // up to 3% short but not exceed the diameter beyond rounding.
        Assert.InRange(hi.x - lo.x, diameter * 0.97f, diameter + 1e-4f); Assert.InRange(hi.z - lo.z, diameter * 0.97f, diameter + 1e-4f);
    }

    [Theory, MemberData(nameof(Round))]
    public void Round_shapes_face_out_and_normals_agree(string shape)
    {
        var m = Build(shape);
        // The torus's origin lies in its hole, so its inside point is on the circle of radius 0.4
        // through the tube. A vertex at (0.3, 0, 0) is measured from (0.4, 0, 0) and must face the
        // hole.
        Func<Vector3, Vector3> inside = shape == "Torus"
            ? c => { float u = MathF.Atan2(c.y, c.x); return new Vector3(0.4f * MathF.Cos(u), 0.4f * MathF.Sin(u), 0); }
            : _ => Vector3.zero;
        AssertFacesOut(m, inside);
        for (int i = 0; i < m.vertices.Length; i++)
            Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - inside(m.vertices[i])) >= -1e-4f, $"{shape} normal {i} points in");
    }

    [Fact]
    public void Quad_faces_minus_z_in_the_engine_winding()
    {
        var m = PrimitiveShapes.Quad();
        // A flat quad has no inside, so the point is set one unit behind at +z, which makes the
        // required direction (0, 0, −1).
        AssertFacesOut(m, c => c + Vector3.forward);
    }

    /// <summary>Every triangle's (b − a) × (c − a) points away from <paramref name="inside"/> (degenerate pole triangles aside).</summary>
    static void AssertFacesOut(Mesh m, Func<Vector3, Vector3> inside)
    {
        int checkedTris = 0;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Two corners that coincide give a cross product of zero, which has no direction to
            // test.
            if (n.sqrMagnitude < 1e-12f) continue;
            var centroid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(n, centroid - inside(centroid)) > 0, $"triangle {i / 3} faces in");
            checkedTris++;
        }
        // Without this a mesh with no triangles, or only degenerate ones, would pass.
        Assert.True(checkedTris > 0);
    }
}

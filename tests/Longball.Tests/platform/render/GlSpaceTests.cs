/*
 * Takes points from the engine's left-handed world to OpenGL by two routes and demands that they
 * agree. The camera tests turn GlSpace.Eye into a view matrix with System.Numerics, whose
 * Transform uses row vectors. The model tests multiply by hand in Apply, since GlSpace.Model keeps
 * its translation in the fourth column, which Transform would not add to the point.
 */
using Num = System.Numerics;

namespace Longball.Tests.Platform.Render;

/// <summary>The left-handed world must reach OpenGL as the engine would show it: nothing mirrored, nothing behind.</summary>
public sealed class GlSpaceTests
{
    /// <summary>
    /// Euler angles in degrees, from no turn to all three axes at once. The last looks almost along
    /// the vertical with a roll, where a fixed world up would give a wrong view.
    /// </summary>
    public static TheoryData<float, float, float> Rotations => new()
    {
        { 0, 0, 0 }, { 0, 90, 0 }, { 30, -45, 0 }, { -20, 170, 15 }, { 89, 10, -30 },
    };

    [Fact]
    public void Point_ahead_of_an_identity_camera_is_in_front_and_plus_x_is_right()
    {
        GlSpace.Eye(Vector3.zero, Quaternion.identity, out var eye, out var target, out var up);
        var view = Num.Matrix4x4.CreateLookAt(eye, target, up); // right-handed: in front is −z

        var ahead = Num.Vector3.Transform(GlSpace.Point(new Vector3(0, 0, 5)), view);
        var right = Num.Vector3.Transform(GlSpace.Point(new Vector3(1, 0, 5)), view);
        var above = Num.Vector3.Transform(GlSpace.Point(new Vector3(0, 1, 5)), view);

        Assert.True(ahead.Z < 0, $"point at +z should be in front, view z {ahead.Z}");
        Assert.True(right.X > 0, $"point at +x should be on the right, view x {right.X}");
        Assert.True(above.Y > 0, $"point at +y should be up, view y {above.Y}");
    }

    [Theory, MemberData(nameof(Rotations))]
    public void Camera_view_in_GL_matches_the_engine_local_frame(float ex, float ey, float ez)
    {
        // Away from the origin, so that a position left unmirrored shows as well as a wrong
        // rotation.
        var camPos = new Vector3(3, 2, -7);
        var camRot = Quaternion.Euler(ex, ey, ez);
        GlSpace.Eye(camPos, camRot, out var eye, out var target, out var up);
        var view = Num.Matrix4x4.CreateLookAt(eye, target, up);

        // a point at engine-local (x, y, z) of the camera must be at GL view (x, y, −z)
        var local = new Vector3(1.5f, -0.5f, 4f);
        var v = Num.Vector3.Transform(GlSpace.Point(camPos + camRot * local), view);
        Assert.Equal(local.x, v.X, 3);
        Assert.Equal(local.y, v.Y, 3);
        Assert.Equal(-local.z, v.Z, 3);
    }

    [Theory, MemberData(nameof(Rotations))]
    public void Model_matrix_maps_mirrored_local_points_to_mirrored_world_points(float ex, float ey, float ez)
    {
        var pos = new Vector3(-4, 1, 9);
        var rot = Quaternion.Euler(ex, ey, ez);
        // Unequal on each axis, so that scaling after the rotation instead of before it gives
        // another point.
        var scale = new Vector3(2, 0.5f, 3);
        var m = GlSpace.Model(pos, rot, scale);

        var local = new Vector3(0.3f, -0.7f, 0.5f);
        // Mirroring first and then applying the matrix must equal placing the point in the
        // engine's world and mirroring last.
        var gl = Apply(m, GlSpace.Point(local));
        var expect = GlSpace.Point(pos + rot * Vector3.Scale(scale, local));
        Assert.Equal(expect.X, gl.X, 3);
        Assert.Equal(expect.Y, gl.Y, 3);
        Assert.Equal(expect.Z, gl.Z, 3);
    }

    [Fact]
    public void Local_offset_moves_the_origin_in_the_scaled_frame()
    {
        var m = GlSpace.Model(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), new Vector3(1, 2, 1));
        GlSpace.OffsetLocal(ref m, new Num.Vector3(0, -1, 0));
        // A turn about y leaves a vertical offset vertical, so only the height changes: 2 − 1 · 2
        // = 0. x stays 1 and z = 3 is mirrored to −3.
        var origin = Apply(m, Num.Vector3.Zero);
        Assert.Equal(0f, origin.Y, 4); // one local unit down at y-scale 2
        Assert.Equal(1f, origin.X, 4);
        Assert.Equal(-3f, origin.Z, 4);
    }

    // raylib's layout: column vectors, translation in the fourth column
    static Num.Vector3 Apply(Num.Matrix4x4 m, Num.Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
}

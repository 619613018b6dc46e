namespace Longball.Tests.Platform.Render;

/// <summary>Culling must never drop what the camera can see; it only has to drop what is clearly off screen.</summary>
[Collection("scene")]
public sealed class ViewVolumeTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -0.2f, 1f, true)]     // around the camera
    [InlineData(30f, 0f, 10f, 0.5f, false)]   // far off to the right
    [InlineData(3.4f, 0f, 10f, 0.5f, true)]   // half over the right edge (half width at 10 is ~3.25)
    [InlineData(0f, 6.2f, 10f, 0.5f, true)]   // half over the top edge (half height at 10 is ~5.77)
    [InlineData(0f, 0f, 2000f, 5f, false)]    // beyond the far plane
    public void Perspective_camera_sees_spheres_touching_its_view(float x, float y, float z, float r, bool seen)
    {
        Scene.Create();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(5, 1, -3);
        cam.transform.rotation = Quaternion.Euler(0, 90, 0); // looking along +x: local (x, y, z) is world (−z, y, x) from the camera
        var world = cam.transform.position + cam.transform.rotation * new Vector3(x, y, z);
        Assert.Equal(seen, new ViewVolume(cam).Sees(world, r, out _));
    }

    [Fact]
    public void Orthographic_camera_bounds_by_its_size_and_reports_pixels()
    {
        Scene.Create();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5;
        var v = new ViewVolume(cam);
        Assert.True(v.Sees(new Vector3(0, 5.3f, 10), 0.5f, out float px));
        Assert.Equal(0.5f * View.Height / 10, px, 3);
        Assert.False(v.Sees(new Vector3(4, 0, 10), 0.5f, out _)); // half width is 5 · 9/16 ≈ 2.8
    }
}

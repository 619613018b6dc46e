/*
 * Checks SplinePath on its own, without a scene: building from waypoints, reading a point by
 * distance or by fraction of the length, and reading tangents. Linear paths are compared with
 * hand-worked positions, while Catmull-Rom paths are sampled densely and judged by waypoints hit
 * and evenness of speed. The last tests cover paths with too few or repeated points, and reuse of
 * one path through Set without allocation.
 */
namespace Longball.Tests.Platform.Tween;


public class PathTests
{
    /// <summary>
    /// Three sides of 4 units, left open, so the length is 12 and not 16.
    /// </summary>
    static readonly Vector3[] Square = [new(0, 0, 0), new(4, 0, 0), new(4, 4, 0), new(0, 4, 0)];

    /// <summary>
    /// Distance 6 uses up the first side (4) and goes 2 up the second, giving (4, 2). Distances
    /// below 0 or above 12 stop at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(4f, 4f, 0f)]
    [InlineData(6f, 4f, 2f)]
    [InlineData(11f, 1f, 4f)]
    [InlineData(12f, 0f, 4f)]
    [InlineData(50f, 0f, 4f)]
    [InlineData(-3f, 0f, 0f)]
    public void Linear_paths_measure_by_distance(float distance, float x, float y)
    {
        var path = new SplinePath(Square);
        Assert.Equal(12f, path.Length);
        Assert.True(Vector3.Distance(path.PointAtDistance(distance), new Vector3(x, y, 0)) < 1e-5f);
        Assert.True(Vector3.Distance(path.Evaluate(distance / 12f), new Vector3(x, y, 0)) < 1e-5f);
    }

    [Fact]
    public void Catmull_rom_passes_through_every_waypoint_at_even_speed()
    {
        Vector3[] points = [new(0, 0, 0), new(3, 2, 0), new(5, -1, 2), new(9, 0, 0)];
        var path = new SplinePath(points, PathType.CatmullRom, 24);
        float chord = 0;
        for (int i = 1; i < points.Length; i++) chord += Vector3.Distance(points[i - 1], points[i]);
        Assert.True(path.Length > chord);

        const int steps = 200;
        float minStep = float.MaxValue, maxStep = 0;
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        Vector3 prev = path.Evaluate(0);
        for (int i = 0; i <= steps; i++)
        {
            Vector3 p = path.Evaluate(i / (float)steps);
            for (int k = 0; k < points.Length; k++) nearest[k] = MathF.Min(nearest[k], Vector3.Distance(p, points[k]));
            // The first sample is its own predecessor; counting that zero step would make minStep
            // 0 and the ratio below meaningless.
            if (i > 0)
            {
                float d = Vector3.Distance(prev, p);
                minStep = MathF.Min(minStep, d);
                maxStep = MathF.Max(maxStep, d);
            }
            prev = p;
        }
        // At even speed neighbouring samples are Length / steps apart along the curve, so a
        // waypoint on the curve has a sample closer than that.
        foreach (float n in nearest) Assert.True(n < path.Length / steps, $"missed a waypoint by {n}");
        Assert.True(maxStep / minStep < 1.05f, $"speed varies {minStep}..{maxStep}");
        Assert.Equal(points[^1], path.Evaluate(1));
    }

    [Fact]
    public void Tangents_follow_the_direction_of_travel()
    {
        var path = new SplinePath(Square);
        // Fraction 0.1 is 1.2 units along the first side, 0.5 is 6 units and so on the second, and
        // 1 still takes the direction of the last side.
        Assert.Equal(Vector3.right, path.TangentAt(0.1f));
        Assert.Equal(Vector3.up, path.TangentAt(0.5f));
        Assert.Equal(Vector3.left, path.TangentAt(1f));
        var curve = new SplinePath([new(0, 0, 0), new(5, 5, 0), new(10, 0, 0)], PathType.CatmullRom);
        Vector3 top = curve.TangentAt(0.5f);
        Assert.True(Vector3.Distance(top, Vector3.right) < 0.05f, $"{top}");
        Assert.Equal(1f, curve.TangentAt(0.2f).magnitude, 4);
    }

    [Fact]
    public void Degenerate_paths_stay_put()
    {
        Assert.Equal(Vector3.zero, new SplinePath().Evaluate(0.5f));
        var single = new SplinePath([new(1, 2, 3)]);
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector3(1, 2, 3), single.Evaluate(0.7f));
        Assert.Equal(Vector3.zero, single.TangentAt(0.5f));
        // The doubled first point adds no length: the path measures 2, and its half lies at x = 1
        // + 1 = 2.
        var repeated = new SplinePath([new(1, 0, 0), new(1, 0, 0), new(3, 0, 0)], PathType.CatmullRom);
        Assert.Equal(2f, repeated.Length, 4);
        Assert.Equal(new Vector3(2, 0, 0), repeated.Evaluate(0.5f));
        Assert.Throws<ArgumentNullException>(() => new SplinePath(null!));
    }

    [Fact]
    public void Rebuilding_and_evaluating_allocate_nothing()
    {
        var path = new SplinePath(Square, PathType.CatmullRom, 16);
        Span<Vector3> other = [new(0, 0, 0), new(1, 1, 1), new(2, 0, 0)];
        path.Set(other, PathType.CatmullRom, 16);
        float sum = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += path.Evaluate(i / 1000f).x + path.TangentAt(i / 1000f).y + path.PointAtDistance(i * 0.01f).z;
            // This already runs at i = 0, so the first pass reads the Catmull-Rom curve and the
            // later ones read the linear path. Calling Set within the measured loop puts
            // rebuilding under the allocation check too.
            if (i % 100 == 0) path.Set(other, PathType.Linear);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(float.IsNaN(sum));
    }
}

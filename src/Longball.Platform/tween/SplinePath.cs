namespace Longball.Platform.tween;
/// <summary>
/// A curve through waypoints, walked by arc length so a follower moves at constant speed. Built once (or
/// rebuilt in place with <see cref="Set"/>); evaluating it allocates nothing.
/// </summary>
public sealed class SplinePath
{
    Vector3[] points = [];
    int pointCount;
    // Cumulative arc length at each sample; sample i sits at curve parameter i / samplesPerSegment.
    float[] lengths = [0];
    int sampleCount = 1;
    int samplesPerSegment = 1;

    /// <summary>The curve type.</summary>
    public PathType Type { get; private set; }

    /// <summary>Samples per segment used to measure a Catmull-Rom curve (1 for linear paths).</summary>
    public int Resolution { get; private set; } = 1;

    /// <summary>Total length in world units (0 for fewer than two distinct points).</summary>
    public float Length => lengths[sampleCount - 1];

    /// <summary>Number of waypoints kept, the first included.</summary>
    public int PointCount => pointCount;

    /// <summary>Waypoint <paramref name="index"/> (0 ≤ index &lt; <see cref="PointCount"/>, else it throws).</summary>
    public Vector3 this[int index] => (uint)index < (uint)pointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>An empty path; <see cref="Set"/> fills it. Evaluating an empty path gives (0, 0, 0).</summary>
    public SplinePath() { }

    /// <summary>A path through <paramref name="waypoints"/> in order (the first is the start).</summary>
    /// <param name="waypoints">At least one point; null throws.</param>
    /// <param name="type">Straight segments or a Catmull-Rom curve.</param>
    /// <param name="resolution">Samples per segment for measuring a curve; values below 1 count as 1.</param>
    public SplinePath(Vector3[] waypoints, PathType type = PathType.Linear, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        Set(waypoints, type, resolution);
    }

    /// <summary>Rebuilds the path in place, reusing its buffers when they are large enough.</summary>
    /// <remarks>A waypoint equal to the one before it is dropped: on a curve it would tie a small loop.</remarks>
    public void Set(ReadOnlySpan<Vector3> waypoints, PathType type = PathType.Linear, int resolution = 10)
    {
        Begin(waypoints.Length, type, resolution);
        for (int i = 0; i < waypoints.Length; i++) Add(waypoints[i]);
        Measure();
    }

    /// <summary>The tween's form: a start point followed by waypoints, each moved by <paramref name="offset"/>.</summary>
    internal void Set(Vector3 start, Vector3[] waypoints, Vector3 offset, PathType type, int resolution)
    {
        Begin(waypoints.Length + 1, type, resolution);
        Add(start);
        for (int i = 0; i < waypoints.Length; i++) Add(waypoints[i] + offset);
        Measure();
    }

    void Begin(int capacity, PathType type, int resolution)
    {
        Type = type;
        Resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        samplesPerSegment = Resolution;
        pointCount = 0;
        if (points.Length < capacity) points = new Vector3[capacity];
        int samples = Math.Max(0, capacity - 1) * samplesPerSegment + 1;
        if (lengths.Length < samples) lengths = new float[samples];
    }

    void Add(Vector3 p)
    {
        if (pointCount > 0 && (p - points[pointCount - 1]).sqrMagnitude < 1e-12f) return;
        points[pointCount++] = p;
    }

    void Measure()
    {
        sampleCount = Math.Max(0, pointCount - 1) * samplesPerSegment + 1;
        lengths[0] = 0;
        if (pointCount == 0) return;
        Vector3 prev = points[0];
        float total = 0;
        for (int i = 1; i < sampleCount; i++)
        {
            Vector3 p = PointAtParameter(i / (float)samplesPerSegment);
            total += Vector3.Distance(prev, p);
            lengths[i] = total;
            prev = p;
        }
    }

    /// <summary>The point at <paramref name="fraction"/> of the length (clamped to [0, 1]).</summary>
    public Vector3 Evaluate(float fraction) => PointAtParameter(ParameterAt(Mathf.Clamp01(fraction) * Length));

    /// <summary>The point <paramref name="distance"/> world units along the path (clamped to [0, <see cref="Length"/>]).</summary>
    public Vector3 PointAtDistance(float distance) => PointAtParameter(ParameterAt(distance));

    /// <summary>The unit direction of travel at <paramref name="fraction"/> of the length; (0, 0, 0) where the path has no direction.</summary>
    public Vector3 TangentAt(float fraction)
    {
        float s = ParameterAt(Mathf.Clamp01(fraction) * Length);
        Vector3 d = DerivativeAtParameter(s);
        if (d.sqrMagnitude < 1e-12f)
        {
            // A cusp or a zero-length segment: look a little ahead (or behind at the end).
            float step = 1e-3f, end = Math.Max(0, pointCount - 1);
            d = PointAtParameter(MathF.Min(s + step, end)) - PointAtParameter(MathF.Max(s - step, 0));
        }
        return d.normalized;
    }

    // Curve parameter in [0, segments] whose arc length is `distance`, from the sample table.
    float ParameterAt(float distance)
    {
        if (sampleCount <= 1) return 0;
        float total = Length;
        if (!(distance > 0)) return 0;
        if (distance >= total) return pointCount - 1;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0 ? (distance - lengths[lo]) / span : 0;
        return (lo + f) / samplesPerSegment;
    }

    Vector3 PointAtParameter(float s)
    {
        if (pointCount == 0) return Vector3.zero;
        if (pointCount == 1) return points[0];
        int seg = Math.Clamp((int)MathF.Floor(s), 0, pointCount - 2);
        float u = Mathf.Clamp01(s - seg);
        Vector3 p1 = points[seg], p2 = points[seg + 1];
        if (u <= 0) return p1;
        if (u >= 1) return p2;
        if (Type == PathType.Linear) return Vector3.LerpUnclamped(p1, p2, u);
        Vector3 p0 = Before(seg), p3 = After(seg + 1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    Vector3 DerivativeAtParameter(float s)
    {
        if (pointCount < 2) return Vector3.zero;
        int seg = Math.Clamp((int)MathF.Floor(s), 0, pointCount - 2);
        float u = Mathf.Clamp01(s - seg);
        Vector3 p1 = points[seg], p2 = points[seg + 1];
        if (Type == PathType.Linear) return p2 - p1;
        Vector3 p0 = Before(seg), p3 = After(seg + 1);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * (u * u));
    }

    // Past the ends the curve continues straight, mirroring the neighbour, so it leaves the ends smoothly.
    Vector3 Before(int i) => i > 0 ? points[i - 1] : 2f * points[0] - points[1];
    Vector3 After(int i) => i < pointCount - 1 ? points[i + 1] : 2f * points[i] - points[i - 1];
}

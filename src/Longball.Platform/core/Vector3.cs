/*
 * Value arithmetic on three floats, on which Transform builds its world positions and scales.
 * Operators and static helpers return new vectors; only the public fields and the indexer's setter
 * change one in place. Lengths near zero are handled apart where a division would otherwise yield
 * NaN, as in normalizing, stepping and measuring angles. The operators compare with a tolerance,
 * while Equals and the hash code are exact.
 */
namespace Longball.Platform.core;
/// <summary>A 3-vector of 32-bit floats in the engine's left-handed world: +x right, +y up, +z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0; }

    public static readonly Vector3 zero = new(0, 0, 0);
    public static readonly Vector3 one = new(1, 1, 1);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 back = new(0, 0, -1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    /// <summary>
    /// A vector no longer than 1e-5 gives zero, not a unit vector, so callers needing a direction
    /// must allow for that. (3, 0, 4) has length 5 and gives (0.6, 0, 0.8).
    /// </summary>
    public readonly Vector3 normalized
    {
        get { float m = magnitude; return m > 1e-5f ? this / m : zero; }
    }

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>Equal when closer than 1e-5, the way such engines compare vectors.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The order of the operands sets the sign: right × up gives forward (0, 0, 1), up × right
    /// gives back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// Values of t outside 0 to 1 run past the ends: from x = 0 to x = 10, t = 1.5 gives 15, where
    /// Lerp stops at 10.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    /// <summary>
    /// Works on each axis alone, so the result can be neither input: (1, 5, 0) and (3, 2, 0) give
    /// (1, 2, 0).
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.magnitude;
        // Returns the target itself once it is within reach, so a repeated step lands exactly and
        // never overshoots. The test for 0 prevents 0 / 0 when maxDelta is negative; a negative
        // step otherwise moves away from the target.
        return m <= maxDelta || m == 0 ? target : current + d / m * maxDelta;
    }
    /// <summary>
    /// Compares squares, so a root is taken only when shortening: (3, 4, 0) with max 2 has 25 &gt;
    /// 4 and becomes (1.2, 1.6, 0).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max) => v.sqrMagnitude > max * max ? v.normalized * max : v;
    /// <summary>Unsigned angle between two directions, in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        // The product of both lengths from a single root; the inputs need not be unit vectors.
        float d = MathF.Sqrt(a.sqrMagnitude * b.sqrMagnitude);
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp. A
        // zero vector gives 0 degrees. For (1, 0, 0) and (0, 2, 0), d is 2 and the dot product 0,
        // so the angle is 90.
        return d < 1e-15f ? 0 : MathF.Acos(Mathf.Clamp(Dot(a, b) / d, -1, 1)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Exact, unlike the == operator, to stay in step with GetHashCode.
    /// </summary>
    public readonly bool Equals(Vector3 o) => x == o.x && y == o.y && z == o.z;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.00}, {y:0.00}, {z:0.00})");
}

/*
 * Plain value arithmetic on two floats: each operator and helper builds a new vector and leaves
 * its operands as they were. Two kinds of equality live side by side, a tolerant one in the
 * operators and an exact one in Equals.
 */
namespace Longball.Platform.core;
/// <summary>A 2-vector of 32-bit floats; UI positions and sizes are in canvas units.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x, y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static readonly Vector2 zero = new(0, 0);
    public static readonly Vector2 one = new(1, 1);
    public static readonly Vector2 up = new(0, 1);
    public static readonly Vector2 down = new(0, -1);
    public static readonly Vector2 right = new(1, 0);
    public static readonly Vector2 left = new(-1, 0);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// True when the points lie less than 1e-5 apart, tested on squares to skip the root: (0, 0)
    /// and (0.000005, 0) give 2.5e-11, so they match here though Equals says they differ.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    /// <summary>
    /// Drops z without a cast, so a trip through Vector2 and back returns with z at 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    /// <summary>
    /// Exact, so that equal vectors share a hash code; a tolerance here would break dictionary and
    /// set lookups.
    /// </summary>
    public readonly bool Equals(Vector2 o) => x == o.x && y == o.y;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.00}, {y:0.00})");
}

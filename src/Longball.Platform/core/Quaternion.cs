/*
 * Does the rotation arithmetic behind poses: composing, inverting, turning vectors, converting
 * Euler angles, aiming and blending. The fields can hold any four numbers; the products, == and
 * SlerpUnclamped take unit length for granted, while normalized, Inverse, Angle and the Euler
 * reading cope with other lengths. A rotation and its negation turn alike, so ==, Angle and the
 * blends disregard overall sign, though Equals does not. LookRotation builds a basis for
 * FromBasis, and RotateTowards turns the result of Angle into a fraction for SlerpUnclamped.
 */
namespace Longball.Platform.core;
/// <summary>
/// A rotation. Euler angles follow the engine convention the game was tuned with: applied z, then x, then y
/// (so <c>Euler(x, y, z) = AngleAxis(y, up) * AngleAxis(x, right) * AngleAxis(z, forward)</c>), and a
/// reading reports the pitch within ±90° and every angle in [0, 360).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// A default value is all zeros, not identity; normalized and Inverse turn it into identity.
    /// </summary>
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// Keep this above NoTurnAngles: static initialisers run in textual order and that one reads
    /// this field.
    /// </summary>
    public static readonly Quaternion identity = new(0, 0, 0, 1);

    // the pose of every transform goes through these each frame: they must inline
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(u×v) + 2u×(u×v)
        float ux = q.x, uy = q.y, uz = q.z;
        float cx = uy * v.z - uz * v.y, cy = uz * v.x - ux * v.z, cz = ux * v.y - uy * v.x;
        float ccx = uy * cz - uz * cy, ccy = uz * cx - ux * cz, ccz = ux * cy - uy * cx;
        return new(v.x + 2 * (q.w * cx + ccx), v.y + 2 * (q.w * cy + ccy), v.z + 2 * (q.w * cz + ccz));
    }

    /// <summary>
    /// For unit inputs, true when they are less than about 0.16° apart, so this is a tolerance test
    /// and not transitive.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>
    /// Uses half the angle because a vector is multiplied by the quaternion twice: 90° about up
    /// gives (0, 0.707, 0, 0.707).
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        float h = degrees * Mathf.Deg2Rad * 0.5f, s = MathF.Sin(h);
        return new(n.x * s, n.y * s, n.z * s, MathF.Cos(h));
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        var qx = new Quaternion(MathF.Sin(hx), 0, 0, MathF.Cos(hx));
        var qy = new Quaternion(0, MathF.Sin(hy), 0, MathF.Cos(hy));
        var qz = new Quaternion(0, 0, MathF.Sin(hz), MathF.Cos(hz));
        // The rightmost factor acts first. EulerAnglesOf inverts exactly this order, so the two
        // must change together.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler reading in degrees: x within ±90° (stored in [0, 360)), y and z in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get => IsExactlyIdentity(this) ? NoTurnAngles : EulerAnglesOf(this);
        set => this = Euler(value);
    }

    // Most of what is read has no turn at all (nearly the whole UI): its reading is worked out once, by the same
    // formula, so it keeps the formula's signed zeros.
    static readonly Vector3 NoTurnAngles = EulerAnglesOf(identity);

    /// <summary>
    /// Compares bits because −0 == 0 would be true: a negative zero must take the full formula,
    /// whose signed zeros may differ.
    /// </summary>
    static bool IsExactlyIdentity(in Quaternion q) =>
        BitConverter.SingleToInt32Bits(q.x) == 0 && BitConverter.SingleToInt32Bits(q.y) == 0 && BitConverter.SingleToInt32Bits(q.z) == 0
        && q.w == 1f;

    static Vector3 EulerAnglesOf(Quaternion rotation)
    {
        // The matrix entries below hold only for unit length.
        Quaternion q = rotation.normalized;
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z, wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        float m12 = 2 * (yz - wx);
        float m02 = 2 * (xz + wy), m22 = 1 - 2 * (xx + yy);
        float m10 = 2 * (xy + wz), m11 = 1 - 2 * (xx + zz);
        float m00 = 1 - 2 * (yy + zz), m20 = 2 * (xz - wy);
        float sx = Mathf.Clamp(-m12, -1, 1);
        float ex, ey, ez;
        // Away from the poles, m12 is −sin(x), and the cosine of x cancels out of both Atan2
        // ratios.
        if (MathF.Abs(sx) < 0.99999f)
        {
            ex = MathF.Asin(sx);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // Within about 0.26° of straight up or down, yaw and roll turn about the same axis, so
            // roll is set to 0 and yaw takes both: Euler(90, 50, 20) reads back as (90, 30, 0).
            ex = MathF.PI / 2 * MathF.Sign(sx);
            ey = MathF.Atan2(-m20, m00);
            ez = 0;
        }
        return new(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    static float Wrap360(float d)
    {
        // The remainder keeps the sign of d, so −30 becomes 330. A tiny negative such as −1e-6
        // rounds to 360 when 360 is added, which the last line turns into 0.
        d %= 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }

    public readonly Quaternion normalized
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            // A length near zero has no direction to keep, so identity stands in for a division by
            // almost zero.
            return m < 1e-8f ? identity : new(x / m, y / m, z / m, w / m);
        }
    }

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length makes this a true inverse at other lengths
        // too: (0, 0, 0, 2) gives (0, 0, 0, 0.5).
        float n = Dot(q, q);
        return n < 1e-12f ? identity : new(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs picks the shorter way round, so the result stays within [0, 180]; Min keeps rounding
        // from pushing Acos into NaN.
        float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        return d > 1f - 1e-6f ? 0 : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float d = Dot(a, b);
        // Negating b leaves its rotation unchanged but makes the blend take the shorter arc.
        if (d < 0) { b = new(-b.x, -b.y, -b.z, -b.w); d = -d; }
        // Below about 3.6° apart, s nears zero and the division would lose precision, so a
        // normalised straight blend is used.
        if (d > 0.9995f)
            return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
        float th = MathF.Acos(d), s = MathF.Sin(th);
        float wa = MathF.Sin((1 - t) * th) / s, wb = MathF.Sin(t * th) / s;
        return new(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    /// <summary>
    /// Blends components in a straight line and renormalises: the path is that of Slerp, but the
    /// turning speed varies along it.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0) b = new(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle returns exactly 0 for nearly equal rotations, which avoids dividing by zero and
        // lands on the target. With 90° to go and maxDegrees 30 the fraction is 1/3; a negative
        // maxDegrees turns away.
        return angle == 0 ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude < 1e-10f) return identity;
        Vector3 r = Vector3.Cross(up, f);
        // An up parallel to forward yields no right axis, so another helper is crossed in, chosen
        // not to be parallel to f.
        if (r.sqrMagnitude < 1e-10f) r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.right, f);
        r = r.normalized;
        // Recomputed from f and r because the given up may lean; FromBasis needs perpendicular
        // axes.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return identity;
        if (d < -0.999999f)
        {
            // Opposite directions have no usable cross product; any perpendicular axis serves for
            // the half turn, with up replacing right when a lies along right.
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product has length sin θ and w is 1 + cos θ, which normalise to the half-angle
        // sine and cosine: right to up gives (0, 0, 0.707, 0.707).
        return new Quaternion(c.x, c.y, c.z, 1 + d).normalized;
    }

    /// <summary>Rotation from the columns of an orthonormal basis (right, up, forward).</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch divides by four times a component that is large enough there. A half turn
        // about up has trace −1 and w = 0, so the m11 branch runs with s = 4 and gives (0, 1, 0,
        // 0).
        if (trace > 0)
        {
            float s = MathF.Sqrt(trace + 1) * 2;
            q = new((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1 + m00 - m11 - m22) * 2;
            q = new(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1 + m11 - m00 - m22) * 2;
            q = new((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1 + m22 - m00 - m11) * 2;
            q = new((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    /// <summary>
    /// Exact per component, so q and −q differ here yet match under ==; GetHashCode follows this
    /// test.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x == o.x && y == o.y && z == o.z && w == o.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.000}, {y:0.000}, {z:0.000}, {w:0.000})");
}

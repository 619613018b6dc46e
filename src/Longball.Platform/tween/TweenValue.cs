namespace Longball.Platform.tween;
/// <summary>Four floats that hold any tweened value (a float, a vector, a colour or a quaternion) without boxing.</summary>
internal struct TweenValue
{
    public float x, y, z, w;

    public TweenValue(float x, float y = 0, float z = 0, float w = 0) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static TweenValue From(Vector2 v) => new(v.x, v.y);
    public static TweenValue From(Vector3 v) => new(v.x, v.y, v.z);
    public static TweenValue From(Color c) => new(c.r, c.g, c.b, c.a);
    public static TweenValue From(Quaternion q) => new(q.x, q.y, q.z, q.w);

    public readonly Vector2 AsVector2 => new(x, y);
    public readonly Vector3 AsVector3 => new(x, y, z);
    public readonly Color AsColor => new(x, y, z, w);
    public readonly Quaternion AsQuaternion => new(x, y, z, w);

    public static TweenValue operator +(TweenValue a, TweenValue b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static TweenValue operator -(TweenValue a, TweenValue b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);

    /// <summary>Unclamped blend written so that t = 0 gives exactly a and t = 1 exactly b.</summary>
    public static TweenValue Lerp(TweenValue a, TweenValue b, float t)
    {
        float s = 1f - t;
        return new(a.x * s + b.x * t, a.y * s + b.y * t, a.z * s + b.z * t, a.w * s + b.w * t);
    }
}

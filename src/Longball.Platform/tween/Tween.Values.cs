/*
 * Holds the animated values of a tween and moves them between the target and the blend. A factory
 * stores the target and its access through the Set methods, Capture then fixes the start and end,
 * and Apply blends them at an eased fraction and hands the result to Write. The kind decides which
 * property Read and Write touch, while the motion decides how Capture, Apply and ShiftLoop
 * calculate. Capture has to run before Apply, which relies on the start, path and shake axis it
 * prepares. ShiftLoop moves the working values on for incremental loops, and ResetLoopValues
 * brings back the captured ones.
 */
namespace Longball.Platform.tween;
// What a tween animates: reading the start, blending, writing the value.
public sealed partial class Tween
{
    TweenKind kind;
    TweenMotion motion;
    /// <summary>Axis bits (x 1, y 2, z 4) a vector tween writes; 0 writes every component.</summary>
    byte mask;
    /// <summary>
    /// Set when the start was given up front, so Capture keeps it instead of reading the target.
    /// </summary>
    bool fixedStart;
    /// <summary>
    /// The first holds the target as it was given, which may be an offset, Euler angles or a
    /// strength. The start and end pair moves with incremental loops, while the Orig pair keeps
    /// what Capture found.
    /// </summary>
    TweenValue to, start, end, startOrig, endOrig;

    Component? component;
    Func<float>? getFloat;
    Action<float>? setFloat;
    Func<Vector2>? getVector2;
    Action<Vector2>? setVector2;
    Func<Vector3>? getVector3;
    Action<Vector3>? setVector3;
    Func<Color>? getColor;
    Action<Color>? setColor;

    // Borrowed from the system's pool while a path tween lives, so buffers outlive any one tween.
    SplinePath? path;
    Vector3[]? waypoints;
    PathType pathType;
    int pathResolution;
    /// <summary>
    /// Sum of the net travel of finished incremental loops, added to each point of the unchanged
    /// curve.
    /// </summary>
    Vector3 pathShift;

    // Punch and shake.
    int vibrato;
    float elasticity, randomness;
    bool fadeOut;
    uint seed;
    Vector3 shakeBase;
    // a movement that only decorates: held still when the player asks for reduced motion
    bool decorative;

    /// <summary>
    /// Covers plain values only; delegates, component, waypoints and the borrowed path are let go
    /// in ReleaseValues.
    /// </summary>
    void ResetValues(TweenKind k, TweenMotion m)
    {
        kind = k;
        motion = m;
        decorative = false;
        mask = 0;
        fixedStart = false;
        to = start = end = startOrig = endOrig = default;
        pathShift = default;
        vibrato = 0;
        elasticity = randomness = 0;
        fadeOut = false;
        seed = 0;
    }

    void ReleaseValues()
    {
        component = null;
        getFloat = null; setFloat = null;
        getVector2 = null; setVector2 = null;
        getVector3 = null; setVector3 = null;
        getColor = null; setColor = null;
        waypoints = null;
        // Cleared after it is handed back, so a second call can't return the same path twice.
        if (path != null) { system?.ReturnPath(path); path = null; }
    }

    // ---- set up by the factories ----

    internal void SetFloat(Func<float>? get, Action<float> set, float target) { getFloat = get; setFloat = set; to = new(target); }
    internal void SetVector2(Func<Vector2> get, Action<Vector2> set, Vector2 target) { getVector2 = get; setVector2 = set; to = TweenValue.From(target); }
    internal void SetVector3(Func<Vector3> get, Action<Vector3> set, Vector3 target) { getVector3 = get; setVector3 = set; to = TweenValue.From(target); }
    internal void SetColor(Func<Color> get, Action<Color> set, Color target) { getColor = get; setColor = set; to = TweenValue.From(target); }
    /// <summary>
    /// Lets a float tween work without a getter, since Capture then skips Read.
    /// </summary>
    internal void SetFixedStart(TweenValue from) { fixedStart = true; start = from; }

    /// <summary>
    /// The component's type must fit the kind, because Read and Write cast it without a test. Axes
    /// of 5 (1 + 4) animate x and z and leave y alone.
    /// </summary>
    internal void SetComponent(Component c, TweenValue target, byte axes = 0)
    {
        component = c;
        this.target = c;
        to = target;
        mask = axes;
    }

    internal void SetMaterial(Material m, Color target) { material = m; to = TweenValue.From(target); }

    /// <summary>
    /// Keeps the caller's array, not a copy; it is read when Capture builds the path, so edits made
    /// before then show up in the curve.
    /// </summary>
    internal void SetPath(Vector3[] points, PathType type, int resolution)
    {
        waypoints = points;
        pathType = type;
        pathResolution = resolution;
    }

    internal void SetVibration(int count, float elastic, float random, bool fade, uint seedValue)
    {
        // At least 1, because ShakePoint divides by it when fading.
        vibrato = Math.Max(1, count);
        elasticity = Mathf.Clamp01(elastic);
        randomness = Mathf.Clamp(random, 0, 180);
        fadeOut = fade;
        seed = seedValue;
    }

    // ---- begin: start and end values ----

    void Capture()
    {
        if (!fixedStart) start = Read();
        switch (motion)
        {
            case TweenMotion.Slerp:
                // Multiplying on the right makes a relative turn act about the start's own axes.
                end = relative ? TweenValue.From((start.AsQuaternion * to.AsQuaternion).normalized) : to;
                break;
            case TweenMotion.SplinePath:
                {
                    Vector3 from = start.AsVector3;
                    path ??= system!.RentPath();
                    // The start becomes the first waypoint. When relative, the others are offset
                    // by it: from (1, 0, 0) a waypoint (0, 2, 0) lands at (1, 2, 0).
                    path.Set(from, waypoints ?? [], relative ? from : Vector3.zero, pathType, pathResolution);
                    end = TweenValue.From(path.Evaluate(1));
                    break;
                }
            case TweenMotion.Shake:
                // Index 0 is used for the main axis only; the shake's points draw from indices 1
                // to vibrato. It needs the strength in place, as that decides which axes take
                // part.
                shakeBase = ShakeDirection(0, Vector3.zero);
                end = start;
                break;
            case TweenMotion.Punch:
            case TweenMotion.AddLocal:
            case TweenMotion.AddWorld:
                // Apply builds these motions from the start and the given target, so the end has
                // no part in the blend.
                end = start;
                break;
            default:
                end = relative ? start + to : to;
                break;
        }
        startOrig = start;
        endOrig = end;
        pathShift = Vector3.zero;
    }

    void ResetLoopValues()
    {
        start = startOrig;
        end = endOrig;
        pathShift = Vector3.zero;
    }

    /// <summary>An incremental loop starts where the last one ended and adds the same change.</summary>
    void ShiftLoop()
    {
        // Punch and Shake have no case here: they come back to their start, so each loop repeats
        // from the same place.
        switch (motion)
        {
            case TweenMotion.Lerp:
            case TweenMotion.EulerLerp:
                {
                    // The change comes from the captured pair, so it stays the same however many
                    // loops have run: 0 to 10 is followed by 10 to 20, then 20 to 30.
                    var change = endOrig - startOrig;
                    start = end;
                    end = end + change;
                    break;
                }
            case TweenMotion.Slerp:
                {
                    // The turn that takes the captured start to the captured end, measured in the
                    // start's own axes, so it can be appended on the right.
                    var delta = Quaternion.Inverse(startOrig.AsQuaternion) * endOrig.AsQuaternion;
                    start = end;
                    end = TweenValue.From((end.AsQuaternion * delta).normalized);
                    break;
                }
            case TweenMotion.AddLocal:
                start = TweenValue.From((start.AsQuaternion * Quaternion.Euler(to.AsVector3)).normalized);
                break;
            case TweenMotion.AddWorld:
                start = TweenValue.From((Quaternion.Euler(to.AsVector3) * start.AsQuaternion).normalized);
                break;
            case TweenMotion.SplinePath:
                // A path that ends where it began adds nothing and retraces itself.
                if (path != null) pathShift += path.Evaluate(1) - path.Evaluate(0);
                break;
        }
    }

    // ---- each frame ----

    /// <summary>Writes the value at eased fraction <paramref name="e"/> (0 = start, 1 = end; may overshoot).</summary>
    void Apply(float e)
    {
        if (kind == TweenKind.Timer || TargetDestroyed) return;
        // reduced motion: the tween runs its time and callbacks but moves nothing
        if (Tweens.ReduceMotion && (decorative || motion is TweenMotion.Punch or TweenMotion.Shake)) return;
        TweenValue v;
        switch (motion)
        {
            case TweenMotion.Slerp:
                // The exact ends skip the slerp and its rounding. Unclamped, so an overshooting
                // ease turns past the end.
                v = e == 0 ? start : e == 1 ? end : TweenValue.From(Quaternion.SlerpUnclamped(start.AsQuaternion, end.AsQuaternion, e));
                break;
            case TweenMotion.EulerLerp:
                // Blending angles before converting keeps whole turns: 0 to 720 at 0.25 is a half
                // turn, which a slerp between the two equal orientations would lose.
                v = TweenValue.From(Quaternion.Euler(TweenValue.Lerp(start, end, e).AsVector3));
                break;
            case TweenMotion.AddLocal:
                // The angles are scaled before conversion, so spins beyond 360° survive. Right
                // multiplication turns about the object's own axes; the world case below
                // multiplies on the left.
                v = TweenValue.From(start.AsQuaternion * Quaternion.Euler(to.AsVector3 * e));
                break;
            case TweenMotion.AddWorld:
                v = TweenValue.From(Quaternion.Euler(to.AsVector3 * e) * start.AsQuaternion);
                break;
            case TweenMotion.SplinePath:
                // Evaluate clamps its fraction, so Back and Elastic stop at the ends of the path
                // instead of overshooting them.
                v = TweenValue.From(path!.Evaluate(e) + pathShift);
                break;
            case TweenMotion.Punch:
                v = Offset(PunchWave(e) * to.AsVector3);
                break;
            case TweenMotion.Shake:
                v = Offset(ShakeOffset(e));
                break;
            default:
                v = TweenValue.Lerp(start, end, e);
                break;
        }
        Write(v);
    }

    TweenValue Offset(Vector3 offset)
    {
        bool rotation = kind is TweenKind.LocalRotation or TweenKind.Rotation;
        // Gives back the untouched start, so a finished punch or shake leaves no rounding behind.
        if (offset == Vector3.zero) return start;
        // For rotations the offset is Euler degrees about the start's own axes. The start is a
        // quaternion here, as only EulerLerp reads angles.
        return rotation ? TweenValue.From(start.AsQuaternion * Quaternion.Euler(offset)) : TweenValue.From(start.AsVector3 + offset);
    }

    /// <summary>
    /// The start must be read in the form Apply blends: angles for EulerLerp, a quaternion for the
    /// other rotation motions.
    /// </summary>
    bool ReadsEuler => motion == TweenMotion.EulerLerp;

    TweenValue Read()
    {
        switch (kind)
        {
            case TweenKind.Float: return new(getFloat != null ? getFloat() : 0);
            case TweenKind.Vector2: return getVector2 != null ? TweenValue.From(getVector2()) : default;
            case TweenKind.Vector3: return getVector3 != null ? TweenValue.From(getVector3()) : default;
            case TweenKind.Color: return getColor != null ? TweenValue.From(getColor()) : default;
            case TweenKind.Position: return TweenValue.From(Tr.position);
            case TweenKind.LocalPosition: return TweenValue.From(Tr.localPosition);
            case TweenKind.Rotation: return ReadsEuler ? TweenValue.From(Tr.eulerAngles) : TweenValue.From(Tr.rotation);
            case TweenKind.LocalRotation: return ReadsEuler ? TweenValue.From(Tr.localEulerAngles) : TweenValue.From(Tr.localRotation);
            case TweenKind.LocalScale: return TweenValue.From(Tr.localScale);
            case TweenKind.AnchorPos: return TweenValue.From(Rect.anchoredPosition);
            case TweenKind.SizeDelta: return TweenValue.From(Rect.sizeDelta);
            case TweenKind.GraphicColor: return TweenValue.From(((Graphic)component!).color);
            case TweenKind.GraphicAlpha: return new(((Graphic)component!).color.a);
            case TweenKind.ImageFill: return new(((Image)component!).fillAmount);
            case TweenKind.GroupAlpha: return new(((CanvasGroup)component!).alpha);
            case TweenKind.CameraFov: return new(((Camera)component!).fieldOfView);
            case TweenKind.CameraOrtho: return new(((Camera)component!).orthographicSize);
            case TweenKind.MaterialColor: return material != null ? TweenValue.From(material.color) : default;
            default: return default;
        }
    }

    /// <summary>
    /// Only positions, the anchored position and the local scale honour the axis mask; the other
    /// kinds write their whole value.
    /// </summary>
    void Write(TweenValue v)
    {
        switch (kind)
        {
            case TweenKind.Float: setFloat?.Invoke(v.x); break;
            case TweenKind.Vector2: setVector2?.Invoke(v.AsVector2); break;
            case TweenKind.Vector3: setVector3?.Invoke(v.AsVector3); break;
            case TweenKind.Color: setColor?.Invoke(v.AsColor); break;
            case TweenKind.Position: Tr.position = Masked(Tr.position, v.AsVector3); break;
            case TweenKind.LocalPosition: Tr.localPosition = Masked(Tr.localPosition, v.AsVector3); break;
            case TweenKind.Rotation: Tr.rotation = v.AsQuaternion; break;
            case TweenKind.LocalRotation: Tr.localRotation = v.AsQuaternion; break;
            case TweenKind.LocalScale: Tr.localScale = Masked(Tr.localScale, v.AsVector3); break;
            case TweenKind.AnchorPos: Rect.anchoredPosition = Masked(Rect.anchoredPosition, v.AsVector3); break;
            case TweenKind.SizeDelta: Rect.sizeDelta = v.AsVector2; break;
            case TweenKind.GraphicColor: ((Graphic)component!).color = v.AsColor; break;
            case TweenKind.GraphicAlpha: ((Graphic)component!).color.a = v.x; break;
            case TweenKind.ImageFill: ((Image)component!).fillAmount = v.x; break;
            case TweenKind.GroupAlpha: ((CanvasGroup)component!).alpha = v.x; break;
            case TweenKind.CameraFov: ((Camera)component!).fieldOfView = v.x; break;
            case TweenKind.CameraOrtho: ((Camera)component!).orthographicSize = v.x; break;
            case TweenKind.MaterialColor: if (material != null) material.color = v.AsColor; break;
        }
    }

    Transform Tr => (Transform)component!;
    RectTransform Rect => (RectTransform)component!;

    /// <summary>
    /// Unmasked axes take the value they have at the moment of writing, so something else may move
    /// them while this tween runs.
    /// </summary>
    Vector3 Masked(Vector3 current, Vector3 v) => mask == 0 ? v : new(
        (mask & 1) != 0 ? v.x : current.x,
        (mask & 2) != 0 ? v.y : current.y,
        (mask & 4) != 0 ? v.z : current.z);

    // ---- punch and shake ----

    /// <summary>A decaying swing that starts towards the punch, swings back (scaled by elasticity) and ends at 0.</summary>
    float PunchWave(float e)
    {
        // Exact zeros, since a float sine at a multiple of π is only near 0, and overshooting
        // fractions must not restart the swing.
        if (e <= 0 || e >= 1) return 0;
        // Vibrato counts half swings. With vibrato 2 and elasticity 0.5, e = 0.25 gives 1 × 0.75 =
        // 0.75 and e = 0.75 gives -1 × 0.5 × 0.25 = -0.125.
        float w = MathF.Sin(MathF.PI * vibrato * e);
        if (w < 0) w *= elasticity;
        return w * (1f - e);
    }

    /// <summary>
    /// The shake visits <c>vibrato</c> random points, alternating sides of a random axis and leaning off it by up to
    /// <c>randomness</c> degrees, shrinking with <c>fadeOut</c>, and comes back to 0. Each point is a pure function
    /// of the seed, so a seeded run repeats whatever the frame timing.
    /// </summary>
    Vector3 ShakeOffset(float e)
    {
        e = Mathf.Clamp01(e);
        // The points plus a rest at each end make one more segment than points. With vibrato 4, e
        // = 0.5 gives s = 2.5, halfway from point 2 to point 3.
        int segments = vibrato + 1;
        float s = e * segments;
        // At e = 1 the cap keeps the last segment with u = 1, which lands on the closing rest.
        int k = Math.Min((int)s, segments - 1);
        float u = s - k;
        // Smoothstep: speed falls to 0 at each point, so the change of direction has no jerk in
        // velocity.
        u = u * u * (3f - 2f * u);
        return Vector3.LerpUnclamped(ShakePoint(k), ShakePoint(k + 1), u);
    }

    Vector3 ShakePoint(int k)
    {
        // Zero outside 1 to vibrato, which makes the shake begin and end at rest.
        if (k <= 0 || k > vibrato) return Vector3.zero;
        Vector3 strength = to.AsVector3;
        Vector3 dir = shakeBase;
        if (randomness > 0)
        {
            Vector3 side = ShakeDirection(k, dir);
            float angle = Signed(Hash(seed, (uint)k * 4u + 3u)) * randomness * Mathf.Deg2Rad;
            // Turns the main axis towards the side by the angle. With strength on a single axis no
            // side direction exists, so the points stay on that axis.
            if (side != Vector3.zero) dir = (dir * MathF.Cos(angle) + side * MathF.Sin(angle)).normalized;
        }
        // With vibrato 4 the fading points have amplitudes 1, 0.75, 0.5 and 0.25.
        float amplitude = fadeOut ? 1f - (k - 1) / (float)vibrato : 1f;
        float sign = (k & 1) == 1 ? 1f : -1f;
        return Vector3.Scale(dir, strength) * (sign * amplitude);
    }

    /// <summary>A random unit direction in the axes that have strength; with <paramref name="normalTo"/> set, one at right angles to it.</summary>
    Vector3 ShakeDirection(int k, Vector3 normalTo)
    {
        Vector3 strength = to.AsVector3;
        // Four draws belong to each point: three for the direction here and the fourth for the
        // lean angle in ShakePoint, so none is used twice.
        uint n = (uint)k * 4u;
        var d = new Vector3(Signed(Hash(seed, n)), Signed(Hash(seed, n + 1)), Signed(Hash(seed, n + 2)));
        // Idle axes are cleared before normalising; otherwise they would take up part of the unit
        // length and weaken the shake.
        if (strength.x == 0) d.x = 0;
        if (strength.y == 0) d.y = 0;
        if (strength.z == 0) d.z = 0;
        // Removes the part along the given direction, which must have unit length for this to
        // leave a right angle.
        if (normalTo != Vector3.zero) d -= normalTo * Vector3.Dot(d, normalTo);
        if (d.sqrMagnitude > 1e-6f) return d.normalized;
        if (normalTo != Vector3.zero) return Vector3.zero;
        // The draw was too short to normalise, so the main axis falls back to the first axis with
        // strength and the shake still moves.
        return strength.x != 0 ? Vector3.right : strength.y != 0 ? Vector3.up : Vector3.forward;
    }

    /// <summary>
    /// Depends on its arguments alone, so points can be computed in any order and again each frame.
    /// It relies on uint products wrapping around.
    /// </summary>
    static uint Hash(uint s, uint n)
    {
        uint h = s ^ (n * 0x9E3779B9u);
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>
    /// Keeps the upper 24 bits, which a float holds exactly, and maps them to [-1, 1): 0 gives -1
    /// and 8388608 gives 0.
    /// </summary>
    static float Signed(uint h) => (h >> 8) * (2f / 16777216f) - 1f;
}

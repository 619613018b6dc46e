namespace Longball.Platform.tween;
/// <summary>
/// Shortcut tweens on components. Each one targets the component it animates, so
/// <see cref="Tweens.Kill(EngineObject, bool)"/> on that component stops it and destroying it kills it silently.
/// Durations are seconds (negative counts as 0); the start value is read when the tween begins, after its delay.
/// A null receiver throws <see cref="ArgumentNullException"/>.
/// </summary>
public static class TweenExtensions
{
    const byte X = 1, Y = 2, Z = 4;

    // ---- Transform: position ----

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 world, float duration) => New(t, TweenKind.Position, TweenMotion.Lerp, duration, TweenValue.From(world));
    /// <summary>Moves the world x only; the other axes stay free for other code.</summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) => New(t, TweenKind.Position, TweenMotion.Lerp, duration, new(x), X);
    public static Tween TweenMoveY(this Transform t, float y, float duration) => New(t, TweenKind.Position, TweenMotion.Lerp, duration, new(0, y), Y);
    public static Tween TweenMoveZ(this Transform t, float z, float duration) => New(t, TweenKind.Position, TweenMotion.Lerp, duration, new(0, 0, z), Z);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 local, float duration) => New(t, TweenKind.LocalPosition, TweenMotion.Lerp, duration, TweenValue.From(local));
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => New(t, TweenKind.LocalPosition, TweenMotion.Lerp, duration, new(x), X);
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => New(t, TweenKind.LocalPosition, TweenMotion.Lerp, duration, new(0, y), Y);
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => New(t, TweenKind.LocalPosition, TweenMotion.Lerp, duration, new(0, 0, z), Z);

    // ---- Transform: rotation ----

    /// <summary>Turns the world rotation to Euler angles in degrees; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => Rotate(t, TweenKind.Rotation, euler, duration, mode);

    /// <summary>Turns the local rotation to Euler angles in degrees; <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => Rotate(t, TweenKind.LocalRotation, euler, duration, mode);

    /// <summary>Turns the local rotation the shortest way to <paramref name="rotation"/>.</summary>
    public static Tween TweenLocalRotateQuaternion(this Transform t, Quaternion rotation, float duration) =>
        New(t, TweenKind.LocalRotation, TweenMotion.Slerp, duration, TweenValue.From(rotation.normalized));

    static Tween Rotate(Transform t, TweenKind kind, Vector3 euler, float duration, RotateMode mode) => mode switch
    {
        RotateMode.FastBeyond360 => New(t, kind, TweenMotion.EulerLerp, duration, TweenValue.From(euler)),
        RotateMode.WorldAxisAdd => New(t, kind, TweenMotion.AddWorld, duration, TweenValue.From(euler)),
        RotateMode.LocalAxisAdd => New(t, kind, TweenMotion.AddLocal, duration, TweenValue.From(euler)),
        _ => New(t, kind, TweenMotion.Slerp, duration, TweenValue.From(Quaternion.Euler(euler))),
    };

    // ---- Transform: scale ----

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 scale, float duration) => New(t, TweenKind.LocalScale, TweenMotion.Lerp, duration, TweenValue.From(scale));
    /// <summary>Scales uniformly to <paramref name="scale"/> on every axis.</summary>
    public static Tween TweenScale(this Transform t, float scale, float duration) => New(t, TweenKind.LocalScale, TweenMotion.Lerp, duration, new(scale, scale, scale));
    public static Tween TweenScaleX(this Transform t, float x, float duration) => New(t, TweenKind.LocalScale, TweenMotion.Lerp, duration, new(x), X);
    public static Tween TweenScaleY(this Transform t, float y, float duration) => New(t, TweenKind.LocalScale, TweenMotion.Lerp, duration, new(0, y), Y);
    public static Tween TweenScaleZ(this Transform t, float z, float duration) => New(t, TweenKind.LocalScale, TweenMotion.Lerp, duration, new(0, 0, z), Z);

    // ---- Transform: paths ----

    /// <summary>
    /// Moves through world <paramref name="waypoints"/> from where the object is when the tween begins, at constant
    /// speed along the curve (the ease shapes progress along its length). The array is read when the tween begins;
    /// with <see cref="Tween.SetRelative"/> the points are offsets from that start. A null array throws.
    /// </summary>
    /// <param name="resolution">Samples per segment used to measure a Catmull-Rom curve (values below 1 count as 1).</param>
    public static Tween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        SplinePath(t, TweenKind.Position, waypoints, duration, type, resolution);

    /// <summary>As <see cref="TweenPath"/>, with the waypoints in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        SplinePath(t, TweenKind.LocalPosition, waypoints, duration, type, resolution);

    static Tween SplinePath(Transform t, TweenKind kind, Vector3[] waypoints, float duration, PathType type, int resolution)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var tw = New(t, kind, TweenMotion.SplinePath, duration, default);
        tw.SetPath(waypoints, type, resolution);
        return tw;
    }

    // ---- Transform: punch and shake (local values; each ends exactly where it began) ----

    /// <summary>Kicks the local position by <paramref name="punch"/> and swings back to rest.</summary>
    /// <param name="vibrato">Half-swings over the duration (at least 1).</param>
    /// <param name="elasticity">0: never swings past the rest value; 1: swings back as far as it went out. Clamped to [0, 1].</param>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(t, TweenKind.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and swings back to rest.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(t, TweenKind.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by <paramref name="punch"/> Euler degrees (in the object's own axes) and swings back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(t, TweenKind.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units on every axis. Draws its pattern from <see cref="Rng"/> once, at creation.</summary>
    /// <param name="vibrato">Random points visited (at least 1).</param>
    /// <param name="randomness">How far in degrees each point leans off the shake's axis, 0–180.</param>
    /// <param name="fadeOut">Shrink the shake towards the end.</param>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalPosition, new(strength, strength, strength), duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis (0 keeps an axis still).</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalPosition, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about every own axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalRotation, new(strength, strength, strength), duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per own axis (0 keeps an axis still).</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalRotation, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalScale, new(strength, strength, strength), duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis (0 keeps an axis still).</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Shake(t, TweenKind.LocalScale, strength, duration, vibrato, randomness, fadeOut);

    static Tween Punch(Transform t, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = New(t, kind, TweenMotion.Punch, duration, TweenValue.From(punch));
        tw.SetVibration(vibrato, elasticity, 0, false, 0);
        return tw;
    }

    static Tween Shake(Transform t, TweenKind kind, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var tw = New(t, kind, TweenMotion.Shake, duration, TweenValue.From(strength));
        tw.SetVibration(vibrato, 0, randomness, fadeOut, unchecked((uint)Rng.Range(int.MinValue, int.MaxValue)));
        return tw;
    }

    // ---- RectTransform ----

    /// <summary>Moves the anchored position (canvas units).</summary>
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 position, float duration) => New(t, TweenKind.AnchorPos, TweenMotion.Lerp, duration, TweenValue.From(position));
    public static Tween TweenAnchorPosX(this RectTransform t, float x, float duration) => New(t, TweenKind.AnchorPos, TweenMotion.Lerp, duration, new(x), X);
    public static Tween TweenAnchorPosY(this RectTransform t, float y, float duration) => New(t, TweenKind.AnchorPos, TweenMotion.Lerp, duration, new(0, y), Y);
    /// <summary>Resizes the rectangle's size delta (canvas units).</summary>
    public static Tween TweenSizeDelta(this RectTransform t, Vector2 size, float duration) => New(t, TweenKind.SizeDelta, TweenMotion.Lerp, duration, TweenValue.From(size));

    // ---- UI graphics ----

    /// <summary>Fades an image's or a text's alpha to <paramref name="alpha"/> (0 transparent, 1 opaque).</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) => New(g, TweenKind.GraphicAlpha, TweenMotion.Lerp, duration, new(alpha));
    /// <summary>Changes an image's or a text's colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic g, Color color, float duration) => New(g, TweenKind.GraphicColor, TweenMotion.Lerp, duration, TweenValue.From(color));
    /// <summary>Changes a filled image's fill fraction (0–1; not clamped, so overshooting eases overshoot).</summary>
    public static Tween TweenFill(this Image image, float amount, float duration) => New(image, TweenKind.ImageFill, TweenMotion.Lerp, duration, new(amount));
    /// <summary>Fades a whole UI subtree's alpha.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) => New(group, TweenKind.GroupAlpha, TweenMotion.Lerp, duration, new(alpha));

    // ---- Camera and Material ----

    /// <summary>Changes a perspective camera's vertical field of view in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float degrees, float duration) => New(camera, TweenKind.CameraFov, TweenMotion.Lerp, duration, new(degrees));
    /// <summary>Changes an orthographic camera's half-height in world units.</summary>
    public static Tween TweenOrthoSize(this Camera camera, float size, float duration) => New(camera, TweenKind.CameraOrtho, TweenMotion.Lerp, duration, new(size));

    /// <summary>Changes a material's colour, alpha included; <see cref="Tweens.Kill(Material, bool)"/> finds it. Runs in the active scene.</summary>
    public static Tween TweenColor(this Material material, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var tw = Scene.Active.Tweens.Rent(TweenKind.MaterialColor, TweenMotion.Lerp, duration);
        tw.SetMaterial(material, color);
        return tw;
    }

    static Tween New(Component c, TweenKind kind, TweenMotion motion, float duration, TweenValue to, byte axes = 0)
    {
        ArgumentNullException.ThrowIfNull(c);
        var tw = c.gameObject.Scene.Tweens.Rent(kind, motion, duration);
        tw.SetComponent(c, to, axes);
        return tw;
    }
}

namespace Longball.Platform.tween;
// Value tweens on the active scene. The getter is read when the tween begins (after its delay).
public sealed partial class Tween
{
    /// <summary>Tweens a float from its value when the tween begins to <paramref name="target"/> over <paramref name="duration"/> seconds (negative counts as 0). Null delegates throw.</summary>
    public static Tween To(Func<float> get, Action<float> set, float target, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Float, TweenMotion.Lerp, duration);
        t.SetFloat(get, set, target);
        return t;
    }

    /// <summary>Tweens a Vector2 from its value when the tween begins to <paramref name="target"/> over <paramref name="duration"/> seconds. Null delegates throw.</summary>
    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Vector2, TweenMotion.Lerp, duration);
        t.SetVector2(get, set, target);
        return t;
    }

    /// <summary>Tweens a Vector3 from its value when the tween begins to <paramref name="target"/> over <paramref name="duration"/> seconds. Null delegates throw.</summary>
    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Vector3, TweenMotion.Lerp, duration);
        t.SetVector3(get, set, target);
        return t;
    }

    /// <summary>Tweens a colour (alpha included) from its value when the tween begins to <paramref name="target"/> over <paramref name="duration"/> seconds. Null delegates throw.</summary>
    public static Tween To(Func<Color> get, Action<Color> set, Color target, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Color, TweenMotion.Lerp, duration);
        t.SetColor(get, set, target);
        return t;
    }

    /// <summary>Calls <paramref name="onValue"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds. A null callback throws.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = New(TweenKind.Float, TweenMotion.Lerp, duration);
        t.SetFloat(null, onValue, to);
        t.SetFixedStart(new TweenValue(from));
        return t;
    }

    /// <summary>A timer: calls <paramref name="onComplete"/> (may be null) after <paramref name="seconds"/> of the tween's clock. Supports ids, loops and the unscaled clock like any tween.</summary>
    public static Tween Delay(float seconds, Action? onComplete)
    {
        var t = New(TweenKind.Timer, TweenMotion.None, seconds);
        t.OnComplete(onComplete);
        return t;
    }

    static Tween New(TweenKind kind, TweenMotion motion, float duration) => Scene.Active.Tweens.Rent(kind, motion, duration);
}

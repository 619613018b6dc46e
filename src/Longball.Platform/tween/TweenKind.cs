namespace Longball.Platform.tween;
/// <summary>Which property a tween writes. Shortcuts use these instead of closures so creating one allocates nothing.</summary>
internal enum TweenKind : byte
{
    Timer,
    Float, Vector2, Vector3, Color,
    Position, LocalPosition, Rotation, LocalRotation, LocalScale,
    AnchorPos, SizeDelta,
    GraphicColor, GraphicAlpha, ImageFill, GroupAlpha,
    CameraFov, CameraOrtho, MaterialColor,
}

/// <summary>How a tween moves between its start and end.</summary>
internal enum TweenMotion : byte
{
    None,
    Lerp,
    /// <summary>Quaternion, shortest way.</summary>
    Slerp,
    /// <summary>Euler angles blended as numbers.</summary>
    EulerLerp,
    /// <summary>A growing extra rotation in the object's own axes.</summary>
    AddLocal,
    /// <summary>A growing extra rotation in world axes.</summary>
    AddWorld,
    SplinePath,
    Punch,
    Shake,
}

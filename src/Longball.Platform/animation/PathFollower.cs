namespace Longball.Platform.animation;
/// <summary>How a <see cref="PathFollower"/> sits on its path.</summary>
public sealed class PathMotion
{
    /// <summary>Euler degrees added to the facing along the path (0, 0, 0 faces the direction of travel).</summary>
    public Vector3 rotationOffset;

    /// <summary>
    /// World units beside the path: x to the right of the direction of travel (negative is left), y up.
    /// Any value is allowed; NaN components count as 0.
    /// </summary>
    public Vector2 offset;
}

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at a steady speed in world units a second, facing the
/// direction of travel. At the end it stops and calls <see cref="onEnd"/> once; <see cref="Restart"/> puts it
/// back. Stepping allocates nothing.
/// </summary>
public sealed class PathFollower : Behaviour
{
    /// <summary>The path in world coordinates; without one (or with an empty one) the follower does nothing.</summary>
    public SplinePath? path;

    /// <summary>Speed along the path in world units a second; 0 holds the place, negative values count as 0.</summary>
    public float followSpeed;

    /// <summary>World units along the path so far, in [0, path length].</summary>
    public float distanceTravelled;

    /// <summary>Rotation and lateral offsets.</summary>
    public readonly PathMotion motion = new();

    /// <summary>Called once when the follower reaches the end of the path (not again until <see cref="Restart"/>).</summary>
    public Action? onEnd;

    /// <summary>The end was reached and the follower has stopped.</summary>
    public bool Ended { get; private set; }

    /// <summary>Back to <paramref name="distance"/> world units along the path (clamped to the path) and placed there at once; clears the end.</summary>
    public void Restart(float distance = 0)
    {
        float length = path?.Length ?? 0;
        distanceTravelled = float.IsFinite(distance) ? Mathf.Clamp(distance, 0, length) : 0;
        Ended = false;
        Place();
    }

    protected override void LateUpdate()
    {
        if (path == null || path.PointCount == 0) return;
        if (!Ended && followSpeed > 0)
        {
            distanceTravelled += followSpeed * Time.deltaTime;
            if (distanceTravelled >= path.Length)
            {
                distanceTravelled = path.Length;
                Ended = true;
                Place();
                onEnd?.Invoke();
                return;
            }
        }
        Place();
    }

    /// <summary>Puts the object at its place on the path now, offsets included.</summary>
    public void Place()
    {
        if (path == null || path.PointCount == 0) return;
        float length = path.Length;
        float f = length > 0 ? distanceTravelled / length : 0;
        Vector3 p = path.PointAtDistance(distanceTravelled);
        Vector3 forward = path.TangentAt(f);
        if (forward.sqrMagnitude < 1e-12f) forward = Vector3.forward;
        Vector3 right = Vector3.Cross(Vector3.up, forward);
        right = right.sqrMagnitude < 1e-12f ? Vector3.right : right.normalized;
        Vector3 up = Vector3.Cross(forward, right);
        float ox = float.IsNaN(motion.offset.x) ? 0 : motion.offset.x;
        float oy = float.IsNaN(motion.offset.y) ? 0 : motion.offset.y;
        transform.position = p + right * ox + up * oy;
        transform.rotation = Quaternion.LookRotation(forward, Vector3.up) * Quaternion.Euler(motion.rotationOffset);
    }
}

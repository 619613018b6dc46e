namespace Longball.Platform.animation;
/// <summary>
/// A keyframed motion of a figure built from primitives: curves set the local position, local Euler rotation or
/// local scale of named descendants ("bones", found by a slash path relative to the animator's object; "" is the
/// object itself), plus optional events fired when playback passes their time. Clips are shared assets: many
/// animators may play one clip. Rotation keys are Euler degrees interpolated per component, so a swing may go
/// past 180° between two keys.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipTrack> tracks = [];
    internal readonly List<ClipEvent> events = [];
    float lengthValue;
    internal int version;
    float keyedLength;
    int keyedLengthVersion = -1;

    public string name;
    /// <summary>Whether the clip repeats; a state may override it.</summary>
    public bool loop;
    public AnimationInterpolation interpolation = AnimationInterpolation.Linear;

    /// <param name="name">For logs.</param>
    /// <param name="length">Seconds; 0 or less means "the time of the last key" (1 s when there are no keys after 0).</param>
    /// <param name="loop">Whether the clip repeats.</param>
    public AnimationClip(string name, float length = 0, bool loop = false)
    {
        this.name = name ?? "";
        lengthValue = length;
        this.loop = loop;
    }

    /// <summary>Playing time of one cycle in seconds, at least 0.001. Set 0 or less to use the last key's time.</summary>
    public float length
    {
        get
        {
            if (lengthValue > 0) return MathF.Max(lengthValue, 1e-3f);
            // read several times a step by every animator: worked out again only after an edit
            if (keyedLengthVersion != version)
            {
                float last = 0;
                for (int i = 0; i < tracks.Count; i++) last = MathF.Max(last, tracks[i].LastTime);
                for (int i = 0; i < events.Count; i++) last = MathF.Max(last, events[i].time);
                keyedLength = last > 1e-3f ? last : 1f;
                keyedLengthVersion = version;
            }
            return keyedLength;
        }
        set { lengthValue = value; version++; }
    }

    /// <summary>Same as <see cref="length"/>.</summary>
    public float duration { get => length; set => length = value; }

    /// <summary>Keys the local position of the bone at <paramref name="path"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition) => AddKey(path, ClipChannel.Position, time, localPosition);

    /// <summary>Keys the local rotation (Euler degrees, engine order) of the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddRotationKey(string path, float time, Vector3 localEuler) => AddKey(path, ClipChannel.Rotation, time, localEuler);

    /// <summary>Keys the local scale of the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale) => AddKey(path, ClipChannel.Scale, time, localScale);

    /// <summary>
    /// Calls <paramref name="callback"/> when playback passes <paramref name="time"/> seconds (clamped to [0, length]),
    /// once per cycle of a looping state. An exception inside is logged and playback goes on.
    /// </summary>
    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert(new ClipEvent(MathF.Max(0, time), callback, null));
    }

    /// <summary>
    /// As <see cref="AddEvent(float, Action)"/>, passing the animator that plays the clip: the form to use when
    /// copies of a figure share the clip and each must react on its own.
    /// </summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert(new ClipEvent(MathF.Max(0, time), null, callback));
    }

    AnimationClip Insert(ClipEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        version++;
        return this;
    }

    /// <summary>Number of curves (one per bone and channel).</summary>
    public int curveCount => tracks.Count;

    AnimationClip AddKey(string path, ClipChannel channel, float time, Vector3 value)
    {
        path ??= "";
        ClipTrack? track = null;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].channel == channel && tracks[i].path == path) { track = tracks[i]; break; }
        if (track == null) tracks.Add(track = new ClipTrack(path, channel));
        track.Add(MathF.Max(0, time), value);
        version++;
        return this;
    }

    /// <summary>Time in seconds inside the clip for a normalised playback time.</summary>
    internal float ClipTime(float normalized, bool looping)
    {
        float len = length;
        if (looping)
        {
            float f = normalized - MathF.Floor(normalized);
            // the very end of a cycle shows the last key, not the first
            if (f == 0 && normalized > 0) f = 1;
            return f * len;
        }
        return Mathf.Clamp01(normalized) * len;
    }
}

internal enum ClipChannel : byte { Position = 1, Rotation = 2, Scale = 4 }

internal readonly record struct ClipEvent(float time, Action? callback, Action<Animator>? withAnimator);

/// <summary>One curve: sorted keys of one channel of one bone.</summary>
internal sealed class ClipTrack(string path, ClipChannel channel)
{
    public readonly string path = path;
    public readonly ClipChannel channel = channel;
    float[] times = new float[4];
    Vector3[] values = new Vector3[4];
    int count;

    public float LastTime => count > 0 ? times[count - 1] : 0;

    public void Add(float time, Vector3 value)
    {
        for (int k = 0; k < count; k++)
            if (times[k] == time) { values[k] = value; return; }
        if (count == times.Length)
        {
            Array.Resize(ref times, count * 2);
            Array.Resize(ref values, count * 2);
        }
        int i = count;
        while (i > 0 && times[i - 1] > time) { times[i] = times[i - 1]; values[i] = values[i - 1]; i--; }
        times[i] = time;
        values[i] = value;
        count++;
    }

    // The last rotation made from a sampled reading: a pose held still, or one clip played by several figures in
    // step, makes its quaternion once (compared bit for bit, so the result is the one Euler gives).
    Vector3 lastEuler = new(float.NaN, 0, 0);
    Quaternion lastRotation = Quaternion.Euler(new Vector3(float.NaN, 0, 0));

    public Quaternion Rotation(Vector3 euler)
    {
        if (!SameBits(euler, lastEuler))
        {
            lastEuler = euler;
            lastRotation = Quaternion.Euler(euler);
        }
        return lastRotation;
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);

    public Vector3 Sample(float t, AnimationInterpolation mode)
    {
        if (count == 0) return Vector3.zero;
        if (t <= times[0]) return values[0];
        if (t >= times[count - 1]) return values[count - 1];
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float u = (t - times[lo]) / (times[hi] - times[lo]);
        if (mode == AnimationInterpolation.Smooth) u = u * u * (3 - 2 * u);
        return Vector3.LerpUnclamped(values[lo], values[hi], u);
    }
}

namespace Longball.Platform.particles;
/// <summary>
/// A ribbon behind a moving object: while <see cref="emitting"/>, the object's world position is recorded each
/// frame it has moved at least <see cref="minVertexDistance"/> from the last point; points older than
/// <see cref="time"/> seconds of scaled time are dropped. Points live in a fixed ring buffer of
/// <see cref="maxPositions"/> (a full buffer drops its oldest point). Sampled by the <see cref="ParticleSystemStepper"/>
/// after LateUpdate. Disabling the component or its object clears the trail.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    Vector3[] points = [];
    double[] stamps = [];
    int head, count; // head: index of the oldest point
    int capacity = 256;
    double now;

    /// <summary>Whether new points are recorded; old ones age out either way.</summary>
    public bool emitting = true;
    /// <summary>Seconds a point lives; 0 or less keeps no points.</summary>
    public float time = 5;
    /// <summary>Width at the newest point (the object), world units.</summary>
    public float startWidth = 1;
    /// <summary>Width at a point about to expire.</summary>
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0);
    /// <summary>Distance the object must move before a new point is recorded, ≥ 0.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Colour and texture for the renderer; null means plain white.</summary>
    public Material? material;

    /// <summary>Size of the ring buffer, 2 to 65 536; changing it clears the trail.</summary>
    public int maxPositions
    {
        get => capacity;
        set
        {
            int v = Math.Clamp(value, 2, 65536);
            if (v == capacity) return;
            capacity = v;
            points = [];
            stamps = [];
            head = count = 0;
        }
    }

    /// <summary>Recorded points.</summary>
    public int positionCount => count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest; throws <see cref="ArgumentOutOfRangeException"/> outside [0, positionCount).</summary>
    public Vector3 GetPosition(int index) => points[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetAge(int index) => (float)(now - stamps[Slot(index)]);

    /// <summary>Width at point <paramref name="index"/>: startWidth when new, endWidth when about to expire.</summary>
    public float GetWidth(int index) => Mathf.LerpUnclamped(startWidth, endWidth, AgeFraction(index));

    /// <summary>Colour at point <paramref name="index"/>, from startColor (new) to endColor (expiring).</summary>
    public Color GetColor(int index) => Color.Lerp(startColor, endColor, AgeFraction(index));

    /// <summary>Copies up to buffer.Length points, oldest first; returns how many.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(buffer.Length, count);
        for (int i = 0; i < n; i++) buffer[i] = points[(head + i) % points.Length];
        return n;
    }

    /// <summary>Drops every point.</summary>
    public void Clear() { head = count = 0; }

    float AgeFraction(int index) => time > 0 ? Mathf.Clamp01(GetAge(index) / time) : 1;

    int Slot(int index) =>
        (uint)index < (uint)count ? (head + index) % points.Length : throw new ArgumentOutOfRangeException(nameof(index), index, $"trail on '{name}' has {count} points");

    protected override void OnEnable()
    {
        Clear();
        owner.scene.GetSystem<ParticleSystemStepper>()?.Add(this);
    }

    protected override void OnDisable()
    {
        owner.scene.GetSystem<ParticleSystemStepper>()?.Remove(this);
        Clear();
    }

    protected internal override void OnCloned(Component original)
    {
        points = [];
        stamps = [];
        head = count = 0;
    }

    internal void Step(double clockTime)
    {
        now = clockTime;
        if (points.Length != capacity)
        {
            points = new Vector3[capacity];
            stamps = new double[capacity];
            head = count = 0;
        }
        while (count > 0 && now - stamps[head] > time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!emitting || time <= 0) return;
        Vector3 p = transform.position;
        if (count > 0)
        {
            Vector3 last = points[(head + count - 1) % points.Length];
            float min = MathF.Max(0, minVertexDistance);
            if ((p - last).sqrMagnitude < min * min || (min == 0 && p.Equals(last))) return;
        }
        if (count == points.Length) { head = (head + 1) % points.Length; count--; }
        int slot = (head + count) % points.Length;
        points[slot] = p;
        stamps[slot] = now;
        count++;
    }
}

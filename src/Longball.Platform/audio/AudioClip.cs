namespace Longball.Platform.audio;
/// <summary>
/// A mono sound held in memory: 44 100 samples a second, each in [−1, 1]. Clips are built at start-up with
/// <see cref="Synth"/> (no sound files) and shared by any number of <see cref="AudioSource"/>s. A clip made with a
/// render function knows its length at once and makes its samples only when first heard (or ahead of that on a
/// worker, see <see cref="Audio.Prepare"/>), so a run that never listens never pays for synthesis.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip and of the mixer's output.</summary>
    public const int frequency = 44100;

    static readonly List<AudioClip> unrendered = [];

    // volatile: a worker publishes the finished array; the mixer must never see it half made
    volatile float[]? data;
    Func<float[]>? render;
    readonly object gate = new();

    /// <summary>Name reported with every play (the <c>sound</c> events).</summary>
    public string name { get; }

    /// <summary>Length in samples, known without rendering.</summary>
    public int sampleCount { get; }

    /// <summary>
    /// The samples, mono, in [−1, 1]; a deferred clip renders them on first read (or waits for the worker already
    /// rendering them). Treat as read-only: the mixer reads them while the clip plays.
    /// </summary>
    public float[] samples => data ?? Render();

    /// <summary>Whether the samples exist yet.</summary>
    public bool isRendered => data != null;

    /// <summary>Duration in seconds.</summary>
    public float length => sampleCount / (float)frequency;

    /// <summary>
    /// Wraps <paramref name="samples"/> (kept, not copied). Values outside [−1, 1] are clamped and NaN becomes 0,
    /// in place, so a bad synth step can never reach the mixer. Null arguments throw.
    /// </summary>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Sanitise(samples);
        this.name = name;
        data = samples;
        sampleCount = samples.Length;
    }

    /// <summary>
    /// A deferred clip of <paramref name="seconds"/> [0, 30] whose samples <paramref name="make"/> builds on first need.
    /// The result is cut or padded with silence to that length. <paramref name="make"/> must be pure (it may run on a
    /// worker thread) and must not read game state.
    /// </summary>
    public AudioClip(string name, float seconds, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (!(seconds >= 0 && seconds <= Synth.MaxSeconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "seconds must be in [0, 30]");
        this.name = name;
        sampleCount = (int)MathF.Round(seconds * frequency);
        int n = sampleCount;
        render = () =>
        {
            var made = make().samples;
            if (made.Length == n) return made;
            var s = new float[n];
            Array.Copy(made, s, Math.Min(n, made.Length));
            return s;
        };
        lock (unrendered) unrendered.Add(this);
    }

    int queued;

    /// <summary>Renders on the thread pool if not rendered yet; cheap to call again (real-time mixing never waits for a clip).</summary>
    internal void RenderSoon()
    {
        if (data != null || Interlocked.Exchange(ref queued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static c => _ = c.samples, this, preferLocal: false);
    }

    float[] Render()
    {
        lock (gate)
        {
            if (data != null) return data;
            var s = render!();
            Sanitise(s);
            render = null;
            data = s;
        }
        lock (unrendered) unrendered.Remove(this);
        return data;
    }

    /// <summary>The deferred clips not rendered yet, shortest first: the effects are ready long before the long beds.</summary>
    internal static AudioClip[] Unrendered()
    {
        AudioClip[] list;
        lock (unrendered) list = [.. unrendered];
        Array.Sort(list, static (a, b) => a.sampleCount.CompareTo(b.sampleCount));
        return list;
    }

    static void Sanitise(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) samples[i] = 0;
            else if (s > 1) samples[i] = 1;
            else if (s < -1) samples[i] = -1;
        }
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";
}

namespace Longball.Platform.audio;
/// <summary>
/// A long looping piece (music) rendered on a worker thread into a buffer the mixer reads as it fills. The
/// composer writes sounds in the order they start and publishes how far the buffer is final; a sound that runs past
/// the loop's end goes into a tail heard over the start of every later pass, so the join is seamless. The samples
/// never depend on when the worker ran: a fixed-step mixer waits for them, a real-time one plays silence for what is
/// not ready yet (only ever the first moments after start-up on a slow machine).
/// </summary>
public sealed class LoopTrack
{
    /// <summary>Longest loop, in seconds.</summary>
    public const float MaxSeconds = 240f;

    readonly Action<Writer> compose;
    readonly object gate = new();
    float[]? body, tail;
    volatile int ready;
    volatile bool done;
    Thread? worker;
    Exception? failure;

    /// <summary>Name for the log.</summary>
    public string name { get; }
    /// <summary>Loop length in samples.</summary>
    public int length { get; }
    /// <summary>Samples of spill-over the tail can hold.</summary>
    public int tailLength { get; }
    /// <summary>Where this track is in its timeline (samples since it first played), kept while it is not heard.</summary>
    internal long position;

    /// <summary>
    /// A loop of <paramref name="seconds"/> (0, 240] whose samples <paramref name="compose"/> writes; up to
    /// <paramref name="tailSeconds"/> [0, 10] of sound may run past the end. <paramref name="compose"/> must be pure
    /// and must not read game state: it runs on a worker thread.
    /// </summary>
    public LoopTrack(string name, float seconds, float tailSeconds, Action<Writer> compose)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(compose);
        if (!(seconds > 0 && seconds <= MaxSeconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be in (0, 240] s");
        if (!(tailSeconds >= 0 && tailSeconds <= 10)) throw new ArgumentOutOfRangeException(nameof(tailSeconds), tailSeconds, "must be in [0, 10] s");
        this.name = name;
        this.compose = compose;
        length = (int)MathF.Round(seconds * AudioClip.frequency);
        tailLength = (int)MathF.Round(tailSeconds * AudioClip.frequency);
    }

    /// <summary>Whether every sample, tail included, is final.</summary>
    public bool IsComplete => done;

    /// <summary>Samples of the first pass that are final.</summary>
    internal int Ready => ready;

    /// <summary>Starts the worker once (cheap to call every block).</summary>
    internal void EnsureRendering()
    {
        if (worker != null) return;
        lock (gate)
        {
            if (worker != null) return;
            body = new float[length];
            tail = new float[tailLength];
            worker = new Thread(Run) { IsBackground = true, Name = "music " + name, Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
    }

    /// <summary>Starts the worker if it has not started and waits until the whole track is final (tests, checks).</summary>
    public void RenderNow()
    {
        EnsureRendering();
        worker!.Join();
    }

    /// <summary>Blocks until the first <paramref name="upTo"/> samples (or the whole track) are final.</summary>
    internal void WaitFor(int upTo)
    {
        EnsureRendering();
        var spin = new SpinWait();
        while (!done && ready < upTo) spin.SpinOnce(sleep1Threshold: 20);
    }

    /// <summary>Sample <paramref name="p"/> in [0, length) of pass <paramref name="pass"/>; 0 where not final.</summary>
    internal float Sample(int p, long pass)
    {
        if (pass == 0) return p < ready ? body![p] : 0f;
        if (!done) return 0f;
        float s = body![p];
        if (p < tailLength) s += tail![p];
        return s;
    }

    /// <summary>The sound of pass <paramref name="pass"/> from <paramref name="from"/> (tests: the loop's join).</summary>
    public float[] Read(long pass, int from, int count)
    {
        RenderNow();
        var s = new float[count];
        for (int i = 0; i < count; i++)
        {
            long at = from + (long)i;
            s[i] = Sample((int)(at % length), pass + at / length);
        }
        return s;
    }

    void Run()
    {
        try { compose(new Writer(this)); }
        catch (Exception e) { failure = e; }
        finally
        {
            ready = length;
            done = true;
        }
        if (failure != null) Log.Error($"audio: music '{name}' failed to render: {failure.Message}");
    }

    /// <summary>What the composer writes with. Sounds must be added in the order they start.</summary>
    public sealed class Writer
    {
        readonly LoopTrack track;
        internal Writer(LoopTrack t) => track = t;

        /// <summary>Loop length in samples.</summary>
        public int Length => track.length;

        /// <summary>
        /// Adds <paramref name="sound"/> × <paramref name="gain"/> starting at sample <paramref name="at"/> (≥ the last
        /// published point); what runs past the loop's end goes to the tail, what runs past the tail is dropped.
        /// </summary>
        public void Add(int at, ReadOnlySpan<float> sound, float gain = 1f)
        {
            if (at < track.ready) throw new ArgumentOutOfRangeException(nameof(at), at, "sounds must be added in the order they start");
            var body = track.body!; var tail = track.tail!;
            int len = body.Length;
            for (int i = 0; i < sound.Length; i++)
            {
                int p = at + i;
                if (p < len) body[p] += sound[i] * gain;
                else if (p - len < tail.Length) tail[p - len] += sound[i] * gain;
                else break;
            }
        }

        /// <summary>Declares every sample before <paramref name="upTo"/> final: nothing more will start before it.</summary>
        public void Publish(int upTo)
        {
            upTo = Math.Clamp(upTo, 0, track.length);
            if (upTo > track.ready) track.ready = upTo;
        }
    }
}

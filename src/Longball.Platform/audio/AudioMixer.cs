namespace Longball.Platform;

/// <summary>
/// The process's one software mixer behind <see cref="Audio"/>: a fixed pool of voices summed into a
/// preallocated buffer, master gain, a soft limiter, then the sinks (the WAV capture and the device).
/// Everything runs on the main thread inside the frame; nothing is allocated while rendering.
/// </summary>
internal sealed class AudioMixer
{
    public const int VoiceCount = 32;
    /// <summary>Largest block rendered at once; longer requests are cut into blocks of this size.</summary>
    public const int BlockSize = 4096;
    /// <summary>Below this level the limiter leaves the signal untouched; above it the curve bends smoothly toward 1.</summary>
    public const float Knee = 0.7f;
    /// <summary>Nothing leaves the mixer louder than this, so a pile-up never reaches full scale.</summary>
    public const float Ceiling = 0.999f;

    struct Voice
    {
        public AudioClip clip;
        public AudioSource? source;
        public double position;
        public float volume, pitch;
        public bool main, loop, active;
        public long order;
    }

    readonly Voice[] voices = new Voice[VoiceCount];
    readonly float[] block = new float[BlockSize];
    int lastBlockLength;
    long nextOrder;

    public float masterVolume = 1f;
    public bool mute;
    public long samplesRendered;
    public WavWriter? capture;
    public RaylibAudioBackend? device;
    /// <summary>Keeps the mix in <see cref="LastBlock"/> with no sink attached (tests that listen to the output).</summary>
    public bool monitored;

    // A headless run has no sink: its voices only advance, which keeps play timing while costing nothing per sample.
    bool Heard => capture != null || device != null || monitored;

    /// <summary>The samples of the last rendered block, as the sinks received them (empty when there was none).</summary>
    public ReadOnlySpan<float> LastBlock => block.AsSpan(0, lastBlockLength);

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].active) n++;
            return n;
        }
    }

    /// <summary>Starts a voice at the beginning of the next rendered block; when all are busy the oldest is dropped.</summary>
    public void Start(AudioClip clip, AudioSource? source, float volume, float pitch, bool main, bool loop)
    {
        int slot = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].active) { slot = i; break; }
            if (voices[i].order < oldest) { oldest = voices[i].order; slot = i; }
        }
        voices[slot] = new Voice
        {
            clip = clip, source = source, volume = volume, pitch = pitch,
            main = main, loop = loop, active = true, order = nextOrder++,
        };
    }

    /// <summary>Stops the voices of <paramref name="source"/>: only its <see cref="AudioSource.Play"/> voice, or all of them.</summary>
    public void Stop(AudioSource source, bool mainOnly)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && ReferenceEquals(voices[i].source, source) && (!mainOnly || voices[i].main)) Release(ref voices[i]);
    }

    public bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && ReferenceEquals(voices[i].source, source)) return true;
        return false;
    }

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].active) Release(ref voices[i]);
    }

    static void Release(ref Voice v) => v = default;

    /// <summary>Renders <paramref name="count"/> samples (≥ 0) and hands them to the capture and the device.</summary>
    public void Render(int count)
    {
        while (count > 0)
        {
            int n = Math.Min(count, BlockSize);
            RenderBlock(n);
            count -= n;
        }
    }

    void RenderBlock(int n)
    {
        if (!Heard)
        {
            for (int v = 0; v < voices.Length; v++)
                if (voices[v].active) MixVoice(ref voices[v], block.AsSpan(0, n), silent: true);
            lastBlockLength = 0;
            samplesRendered += n;
            return;
        }
        var buf = block.AsSpan(0, n);
        buf.Clear();
        for (int v = 0; v < voices.Length; v++)
            if (voices[v].active) MixVoice(ref voices[v], buf);

        if (mute) buf.Clear();
        else
        {
            float master = masterVolume;
            for (int i = 0; i < buf.Length; i++) buf[i] = Limit(buf[i] * master);
        }
        lastBlockLength = n;
        samplesRendered += n;
        if (capture != null)
        {
            try { capture.Write(buf); }
            catch (Exception e) { DropCapture(e); }
        }
        device?.Push(buf);
    }

    /// <summary>A full disk or a vanished folder ends the capture with one error line; the game plays on.</summary>
    void DropCapture(Exception e)
    {
        var c = capture!;
        capture = null;
        Log.Error($"audio: capture to {c.Path} stopped: {e.Message}");
        try { c.Close(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void MixVoice(ref Voice v, Span<float> buf, bool silent = false)
    {
        var src = v.clip.samples;
        int len = src.Length;
        float gain = v.volume, pitch = v.pitch;
        bool loop = v.loop;
        var s = v.source;
        if (s is not null)
        {
            // Source settings apply live, to sounds already playing.
            gain *= s.mute ? 0f : s.volume;
            pitch = s.pitch;
            if (v.main) loop = s.loop;
        }
        if (len == 0) { Release(ref v); return; }

        double pos = v.position;
        if (gain == 0f || silent)
        {
            // Muted voices still advance so isPlaying and loop timing behave as if heard.
            pos += pitch * (double)buf.Length;
            if (pos >= len)
            {
                if (!loop) { Release(ref v); return; }
                pos %= len;
            }
            v.position = pos;
            return;
        }

        for (int i = 0; i < buf.Length; i++)
        {
            if (pos >= len)
            {
                if (!loop) { Release(ref v); return; }
                pos -= len;
                if (pos >= len) pos %= len;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = src[i0];
            float b = i0 + 1 < len ? src[i0 + 1] : loop ? src[0] : 0f;
            buf[i] += gain * (a + (b - a) * frac);
            pos += pitch;
        }
        v.position = pos;
        if (pos >= len && !loop) Release(ref v);
    }

    /// <summary>Identity up to the knee, then a tanh bend that approaches but never reaches the ceiling.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (float.IsNaN(x)) return 0f;
        const float room = 1f - Knee;
        float y = MathF.Min(Knee + room * MathF.Tanh((a - Knee) / room), Ceiling);
        return x < 0 ? -y : y;
    }
}

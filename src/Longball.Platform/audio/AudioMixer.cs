namespace Longball.Platform.audio;
/// <summary>
/// The process's one software mixer behind <see cref="Audio"/>: a fixed pool of effect voices, the music and
/// ambience beds (AudioMixer.Beds.cs), per-bus volumes, ducking of the music under the effects, a peak limiter,
/// then the sinks (the WAV capture and the device). Everything runs on the main thread inside the frame; nothing is
/// allocated while rendering.
/// </summary>
internal sealed partial class AudioMixer
{
    public const int VoiceCount = 32;
    /// <summary>Largest block rendered at once; longer requests are cut into blocks of this size.</summary>
    public const int BlockSize = 4096;
    /// <summary>Below this level the safety curve leaves the signal untouched; above it the curve bends smoothly toward the ceiling.</summary>
    public const float Knee = 0.85f;
    /// <summary>Nothing leaves the mixer louder than this: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    /// <summary>A voice cut short (stopped, or dropped for a newer one) fades out over this many samples instead of clicking.</summary>
    public const int CutFadeSamples = 256;
    const int FadeOutCount = 16;

    struct Voice
    {
        public AudioClip clip;
        public AudioSource? source;
        public double position;
        public float volume, pitch;
        /// <summary>Per-sample change of <see cref="fade"/> (0 for a voice at full level).</summary>
        public float fadeStep, fade;
        public bool main, loop, active;
        /// <summary>Real-time mixing found the clip not rendered at the voice's start: it runs its course silently rather than cut in late.</summary>
        public bool unheard;
        public Bus bus;
        public long order;
    }

    readonly Voice[] voices = new Voice[VoiceCount];
    /// <summary>Copies of cut voices, each fading to silence; not counted as playing.</summary>
    readonly Voice[] fadeOuts = new Voice[FadeOutCount];
    readonly float[] block = new float[BlockSize], effects = new float[BlockSize], music = new float[BlockSize], crowd = new float[BlockSize];
    readonly PeakLimiter limiter = new();
    int lastBlockLength;
    long nextOrder;

    public float masterVolume = 1f;
    public float musicVolume = 1f, effectsVolume = 1f;
    public bool mute;
    public long samplesRendered;
    public WavWriter? capture;
    public RaylibAudioBackend? device;
    /// <summary>Keeps the mix in <see cref="LastBlock"/> with no sink attached (tests that listen to the output).</summary>
    public bool monitored;

    // A headless run has no sink: its voices only advance, which keeps play timing while costing nothing per sample.
    public bool Heard => capture != null || device != null || monitored;

    /// <summary>The samples of the last rendered block, as the sinks received them (empty when there was none).</summary>
    public ReadOnlySpan<float> LastBlock => block.AsSpan(0, lastBlockLength);

    /// <summary>The limiter's gain on the last sample (1 when it is not working).</summary>
    public float LimiterGain => limiter.Gain;

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].active) n++;
            return n;
        }
    }

    /// <summary>Starts a voice at the beginning of the next rendered block; when all are busy the oldest fades out and makes room.</summary>
    public void Start(AudioClip clip, AudioSource? source, float volume, float pitch, bool main, bool loop, Bus bus = Bus.Effects)
    {
        int slot = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].active) { slot = i; break; }
            if (voices[i].order < oldest) { oldest = voices[i].order; slot = i; }
        }
        if (voices[slot].active) Cut(ref voices[slot]);
        voices[slot] = new Voice
        {
            clip = clip, source = source, volume = volume, pitch = pitch, fade = 1f,
            main = main, loop = loop, active = true, bus = bus, order = nextOrder++,
        };
    }

    /// <summary>Stops the voices of <paramref name="source"/>: only its <see cref="AudioSource.Play"/> voice, or all of them.</summary>
    public void Stop(AudioSource source, bool mainOnly)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && ReferenceEquals(voices[i].source, source) && (!mainOnly || voices[i].main)) Cut(ref voices[i]);
    }

    public bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].active && ReferenceEquals(voices[i].source, source)) return true;
        return false;
    }

    /// <summary>Silences everything at once (a new scene, tests): no fades, the beds emptied.</summary>
    public void StopAll()
    {
        Array.Clear(voices);
        Array.Clear(fadeOuts);
        StopBeds();
        limiter.Reset();
        ResetDuck();
    }

    /// <summary>Ends a voice; while heard its sound goes on briefly in a fade-out slot so the cut is not a click.</summary>
    void Cut(ref Voice v)
    {
        if (Heard && v.fade > 0)
        {
            int slot = 0;
            float lowest = float.MaxValue;
            for (int i = 0; i < fadeOuts.Length; i++)
            {
                if (!fadeOuts[i].active) { slot = i; break; }
                if (fadeOuts[i].fade < lowest) { lowest = fadeOuts[i].fade; slot = i; }
            }
            fadeOuts[slot] = v;
            // Cut from the source: it may be disabled or destroyed, and its later settings no longer apply.
            if (v.source is { } s) fadeOuts[slot].volume *= s.mute ? 0f : s.volume;
            fadeOuts[slot].source = null;
            fadeOuts[slot].fadeStep = -1f / CutFadeSamples;
        }
        v = default;
    }

    static void Release(ref Voice v) => v = default;

    static Span<float> BusBuffer(Bus bus, Span<float> fx, Span<float> mu, Span<float> cr) =>
        bus == Bus.Music ? mu : bus == Bus.Crowd ? cr : fx;

    /// <summary>Whether <paramref name="clip"/> is sounding on a voice (tests).</summary>
    public bool IsSounding(AudioClip clip)
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].active && ReferenceEquals(voices[i].clip, clip)) return true;
        return false;
    }

    /// <summary>Whether a one-shot is sounding on <paramref name="bus"/> (a sting holds the music loop down).</summary>
    bool BusBusy(Bus bus)
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].active && voices[i].bus == bus) return true;
        return false;
    }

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
                if (voices[v].active) MixVoice(ref voices[v], effects.AsSpan(0, n), silent: true);
            AdvanceBeds(n);
            lastBlockLength = 0;
            samplesRendered += n;
            return;
        }
        var fx = effects.AsSpan(0, n);
        var mu = music.AsSpan(0, n);
        var cr = crowd.AsSpan(0, n);
        fx.Clear();
        mu.Clear();
        cr.Clear();
        for (int v = 0; v < voices.Length; v++)
            if (voices[v].active) MixVoice(ref voices[v], BusBuffer(voices[v].bus, fx, mu, cr), !waitForMusic && Unready(ref voices[v]));
        for (int v = 0; v < fadeOuts.Length; v++)
            if (fadeOuts[v].active) MixVoice(ref fadeOuts[v], BusBuffer(fadeOuts[v].bus, fx, mu, cr), fadeOuts[v].unheard);

        var buf = block.AsSpan(0, n);
        MixBuses(buf, fx, mu, cr);
        if (mute) buf.Clear();
        else
        {
            float master = masterVolume;
            if (master != 1f) for (int i = 0; i < buf.Length; i++) buf[i] *= master;
            limiter.Process(buf);
            for (int i = 0; i < buf.Length; i++) buf[i] = Limit(buf[i]);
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

    /// <summary>Whether a voice must go unheard because its clip was not ready when it started (real-time mode only).</summary>
    static bool Unready(ref Voice v)
    {
        if (v.unheard) return true;
        if (v.clip.isRendered) return false;
        v.clip.RenderSoon();
        if (v.position == 0) v.unheard = true;
        return v.unheard;
    }

    static void MixVoice(ref Voice v, Span<float> buf, bool silent = false)
    {
        int len = v.clip.sampleCount;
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
            if (v.fadeStep != 0f && (v.fade += v.fadeStep * buf.Length) <= 0f) Release(ref v);
            return;
        }

        var src = v.clip.samples;
        float fade = v.fade, step = v.fadeStep;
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
            if (step != 0f)
            {
                fade += step;
                if (fade <= 0f) { Release(ref v); return; }
                if (fade > 1f) { fade = 1f; step = 0f; }
            }
            buf[i] += gain * fade * (a + (b - a) * frac);
            pos += pitch;
        }
        v.position = pos;
        v.fade = fade;
        v.fadeStep = step;
        if (pos >= len && !loop) Release(ref v);
    }

    /// <summary>The safety net after the limiter: identity up to the knee, then a tanh bend that never reaches the ceiling.</summary>
    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (float.IsNaN(x)) return 0f;
        const float room = Ceiling - Knee;
        float y = MathF.Min(Knee + room * MathF.Tanh((a - Knee) / room), Ceiling);
        return x < 0 ? -y : y;
    }
}

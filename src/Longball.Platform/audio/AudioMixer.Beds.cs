namespace Longball.Platform.audio;
/// <summary>Which gain a voice goes through: effects (the effects volume), music (the music volume) or crowd (the effects volume and the ambience level).</summary>
internal enum Bus : byte { Effects, Music, Crowd }

/// <summary>A gain that moves linearly to a target over a set time, sample by sample.</summary>
internal struct Ramp
{
    public float value, target, step;

    public Ramp(float v) { value = target = v; step = 0; }

    public void To(float goal, float seconds)
    {
        target = goal;
        float samples = MathF.Max(1f, seconds * AudioClip.frequency);
        step = MathF.Abs(goal - value) / samples;
        if (step == 0f) value = goal;
    }

    public float Next()
    {
        if (value != target)
        {
            if (value < target) value = MathF.Min(target, value + step);
            else value = MathF.Max(target, value - step);
        }
        return value;
    }

    public void Skip(int samples)
    {
        if (value == target) return;
        float d = step * samples;
        value = value < target ? MathF.Min(target, value + d) : MathF.Max(target, value - d);
    }
}

internal sealed partial class AudioMixer
{
    /// <summary>How far the music loop drops under loud effects, and under a sting.</summary>
    public const float EffectsDuck = 0.5f, StingDuck = 0.25f;
    /// <summary>Effects level at which the full effects duck applies.</summary>
    const float DuckFullAt = 0.3f;
    static readonly float DuckAttack = Coefficient(0.02f), DuckRelease = Coefficient(0.35f), EnvelopeRelease = Coefficient(0.08f);

    LoopTrack? musicNow, musicOld;
    Ramp musicNowGain, musicOldGain, musicLevel = new(1f), ambienceLevel = new(1f);
    AudioClip? ambience;
    double ambiencePosition;
    float duck = 1f, envelope;
    /// <summary>Music and ambience follow this source's mute and volume (the sound setting); null: always on.</summary>
    public AudioSource? bedOwner;
    /// <summary>True in fixed-step mode: a frame waits for music not rendered yet, so the output never depends on the worker's speed.</summary>
    public bool waitForMusic = true;

    public LoopTrack? Music => musicNow;
    public float MusicLevel => musicLevel.target;
    public float AmbienceLevel => ambienceLevel.target;
    public AudioClip? Ambience => ambience;
    public float Duck => duck;

    static float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (seconds * AudioClip.frequency));

    /// <summary>Crossfades to <paramref name="track"/> (null fades the music out) over <paramref name="seconds"/>; the same track goes on.</summary>
    public void PlayMusic(LoopTrack? track, float seconds)
    {
        if (ReferenceEquals(track, musicNow)) return;
        if (track != null && ReferenceEquals(track, musicOld))
        {
            (musicOld, musicNow) = (musicNow, musicOld);
            (musicOldGain, musicNowGain) = (musicNowGain, musicOldGain);
        }
        else
        {
            // two slots: of the tunes on their way out, the louder one keeps fading, the quieter one stops
            if (musicOld == null || musicNowGain.value >= musicOldGain.value)
            {
                musicOld = musicNow;
                musicOldGain = musicNowGain;
            }
            musicNow = track;
            musicNowGain = new Ramp(0f);
        }
        musicNowGain.To(musicNow == null ? 0f : 1f, seconds);
        musicOldGain.To(0f, seconds);
    }

    public void SetMusicLevel(float level, float seconds) => musicLevel.To(level, seconds);

    /// <summary>Loops <paramref name="clip"/> as the ambience bed (null stops it); its level stays as set.</summary>
    public void PlayAmbience(AudioClip? clip)
    {
        if (ReferenceEquals(clip, ambience)) return;
        ambience = clip;
        ambiencePosition = 0;
    }

    public void SetAmbienceLevel(float level, float seconds) => ambienceLevel.To(level, seconds);

    void StopBeds()
    {
        musicNow = musicOld = null;
        musicNowGain = musicOldGain = new Ramp(0f);
        musicLevel = new Ramp(1f);
        ambience = null;
        ambienceLevel = new Ramp(1f);
        bedOwner = null;
    }

    void ResetDuck()
    {
        duck = 1f;
        envelope = 0f;
    }

    /// <summary>Silent runs: the beds keep their timelines and fades without producing a sample.</summary>
    void AdvanceBeds(int n)
    {
        if (musicNow != null) musicNow.position += n;
        if (musicOld != null) musicOld.position += n;
        musicNowGain.Skip(n);
        musicOldGain.Skip(n);
        if (musicOld != null && musicOldGain.value == 0f) musicOld = null;
        musicLevel.Skip(n);
        ambienceLevel.Skip(n);
        if (ambience != null && ambience.sampleCount > 0) ambiencePosition = (ambiencePosition + n) % ambience.sampleCount;
    }

    /// <summary>The block's sum: effects, the crowd and ambience, the music loop ducked under the effects and stings, each with its volume.</summary>
    void MixBuses(Span<float> buf, Span<float> fx, Span<float> mu, Span<float> cr)
    {
        int n = buf.Length;
        float bedGain = 1f;
        if (bedOwner is { } owner) bedGain = owner.mute ? 0f : owner.volume;
        float fxVol = effectsVolume, muVol = musicVolume * bedGain, crVol = effectsVolume * bedGain;
        bool sting = BusBusy(Bus.Music);

        AddAmbience(cr);
        if (musicNow != null && !Prepare(musicNow, n))
        {
            // real time, and the worker is behind (the first moments on a slow machine): fade in once it catches up
            musicNowGain = new Ramp(0f);
            musicNowGain.To(1f, 1f);
        }
        if (musicOld != null) Prepare(musicOld, n);
        for (int i = 0; i < n; i++)
        {
            float e = MathF.Abs(fx[i]);
            envelope = e > envelope ? e : envelope + (e - envelope) * EnvelopeRelease;
            float want = 1f - (1f - EffectsDuck) * MathF.Min(1f, envelope / DuckFullAt);
            if (sting) want = MathF.Min(want, StingDuck);
            duck += (want - duck) * (want < duck ? DuckAttack : DuckRelease);

            float loop = 0f;
            float g = musicNowGain.Next();
            if (musicNow != null) loop += g * Read(musicNow);
            float go = musicOldGain.Next();
            if (musicOld != null) loop += go * Read(musicOld);
            float level = musicLevel.Next();
            buf[i] = fx[i] * fxVol + (mu[i] + loop * duck * level) * muVol + cr[i] * crVol;
        }
        if (musicOld != null && musicOldGain.value == 0f) musicOld = null;
    }

    void AddAmbience(Span<float> cr)
    {
        var a = ambience;
        // Silence needs no samples: a bed at level 0 (its start) never waits for its clip, in either mode.
        bool silent = ambienceLevel.value == 0f && ambienceLevel.target == 0f;
        if (a != null && !silent && !a.isRendered && !waitForMusic)
        {
            // real time and not made yet: quiet until it is, then a fade up to where it was headed
            a.RenderSoon();
            silent = true;
            float goal = ambienceLevel.target;
            ambienceLevel = new Ramp(0f);
            ambienceLevel.To(goal, 2f);
        }
        if (a == null || a.sampleCount == 0 || silent)
        {
            ambienceLevel.Skip(cr.Length);
            if (a != null && a.sampleCount > 0) ambiencePosition = (ambiencePosition + cr.Length) % a.sampleCount;
            return;
        }
        var src = a.samples;
        int len = src.Length, p = (int)ambiencePosition;
        for (int i = 0; i < cr.Length; i++)
        {
            cr[i] += src[p] * ambienceLevel.Next();
            if (++p == len) p = 0;
        }
        ambiencePosition = p;
    }

    /// <summary>
    /// Whether the next <paramref name="n"/> samples of <paramref name="t"/> are rendered; in fixed-step mode it waits
    /// for them, so there it is always true.
    /// </summary>
    bool Prepare(LoopTrack t, int n)
    {
        t.EnsureRendering();
        if (t.IsComplete) return true;
        long end = t.position + n;
        bool ready = end <= t.length && t.Ready >= end;
        if (ready || !waitForMusic) return ready;
        t.WaitFor(end > t.length ? t.length : (int)end);
        return true;
    }

    static float Read(LoopTrack t)
    {
        long at = t.position++;
        return t.Sample((int)(at % t.length), at / t.length);
    }
}

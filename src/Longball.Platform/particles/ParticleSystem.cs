namespace Longball.Platform.particles;
/// <summary>
/// A CPU particle system: a fixed pool of <see cref="MainModule.maxParticles"/> particles allocated once, emitted
/// by rate and bursts from a shape, moved by start velocity, gravity and velocity over lifetime, coloured and sized
/// over their life. Stepped by the <see cref="ParticleSystemStepper"/> in the LateUpdate phase on the scaled clock
/// (scene delta time × <see cref="MainModule.simulationSpeed"/>); nothing is allocated per frame.
/// <para>Play, Stop, Pause and Clear act on the particle systems of child objects too, unless told otherwise (Play
/// skips children that are inactive). Emit acts on this system only and works whether or not it plays.</para>
/// <para>Random draws come from a private stream forked once from <see cref="Rng"/> at Awake (one draw of the
/// game's stream per system), so how many particles fly never shifts the game's own random numbers.</para>
/// <para>A local-space system whose object is below y = −100 is out of sight: it only keeps time there, and replays
/// the last lifetime's worth of that time when it comes back up or any of its state is read, so it reads and looks
/// as if it had run all along (its random draws differ). A system with no particles that emits nothing costs nothing.</para>
/// <para>Disabling the component or its object stops the system and removes its particles; with
/// <see cref="MainModule.playOnAwake"/> it plays each time it becomes enabled (as AddComponent outside a scene
/// load enables it at once, a system added at run time is already playing: configure it, or call Stop).</para>
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    Particle[]? pool;
    int count;
    System.Random? random;
    bool playing, emitting, paused;
    float cycleTime, delayLeft, emitAccumulator;
    bool cycleStart;

    public MainModule main { get; private set; }
    public EmissionModule emission { get; private set; } = new();
    public ShapeModule shape { get; private set; } = new();
    public VelocityOverLifetimeModule velocityOverLifetime { get; private set; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; private set; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();

    public ParticleSystem() => main = new MainModule { owner = this };

    /// <summary>Billboard quads (default) or meshes.</summary>
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;
    /// <summary>Mesh drawn per particle in Mesh mode: Cube or Sphere.</summary>
    public PrimitiveType meshShape = PrimitiveType.Cube;
    /// <summary>Name of a sprite to draw on billboards; null draws a plain quad.</summary>
    public string? spriteName;
    /// <summary>Colour and texture the renderer multiplies with each particle's colour; null means plain white.</summary>
    public Material? material;

    /// <summary>Playing: emitting, or stopped with particles still alive. False while paused.</summary>
    public bool isPlaying { get { CatchUp(); return playing && !paused; } }
    /// <summary>Emitting by rate and bursts (not paused, not stopped, the cycle not finished).</summary>
    public bool isEmitting { get { CatchUp(); return emitting && !paused; } }
    public bool isPaused => paused;
    public bool isStopped { get { CatchUp(); return !playing && !paused; } }
    /// <summary>Live particles.</summary>
    public int particleCount { get { CatchUp(); return count; } }
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time { get { CatchUp(); return cycleTime; } }

    /// <summary>Live particles, for the renderer: valid until the next step or edit; do not keep the span.</summary>
    public ReadOnlySpan<Particle> LiveParticles
    {
        get
        {
            CatchUp();
            return pool == null ? default : new ReadOnlySpan<Particle>(pool, 0, count);
        }
    }

    /// <summary>Whether the system emits or has live particles (of its children too, unless told otherwise).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        CatchUp();
        if (emitting || count > 0) return true;
        return withChildren && AnyChild(transform, static ps => { ps.CatchUp(); return ps.emitting || ps.count > 0; });
    }

    /// <summary>Starts (or resumes after Pause) emission from the start of the cycle; already playing: nothing.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, static ps => { if (ps.gameObject.activeInHierarchy) ps.PlaySelf(); });
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/> removes them. Acts on children.</summary>
    public void Stop(bool clear = false) => Stop(true, clear);

    public void Stop(bool withChildren, bool clear)
    {
        StopSelf(clear);
        if (withChildren)
        {
            if (clear) ForChildren(transform, static ps => ps.StopSelf(true));
            else ForChildren(transform, static ps => ps.StopSelf(false));
        }
    }

    /// <summary>Freezes emission and motion until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        CatchUp();
        paused = true;
        if (withChildren) ForChildren(transform, static ps => { ps.CatchUp(); ps.paused = true; });
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(transform, static ps => ps.ClearSelf());
    }

    /// <summary>Emits <paramref name="n"/> particles at once (≤ 0: none); those beyond the pool are dropped.</summary>
    public void Emit(int n)
    {
        Wake();
        CatchUp();
        EnsurePool();
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && !haveLastPose) RememberPose();
        EmitNow(n);
    }

    /// <summary>Copies up to buffer.Length live particles into <paramref name="buffer"/>; returns how many. Throws on null.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        CatchUp();
        int n = Math.Min(buffer.Length, count);
        if (n > 0) Array.Copy(pool!, buffer, n);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="size"/> of <paramref name="buffer"/> (negative:
    /// all of it), clamped to the pool. Particles with no remaining lifetime are removed on the next step. Throws on null.
    /// </summary>
    public void SetParticles(Particle[] buffer, int size = -1)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Wake();
        CatchUp();
        EnsurePool();
        if (size < 0 || size > buffer.Length) size = buffer.Length;
        count = Math.Min(size, pool!.Length);
        if (count > 0) Array.Copy(buffer, pool, count);
    }

    void PlaySelf()
    {
        Wake();
        CatchUp();
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing && emitting) return;
        EnsurePool();
        playing = emitting = true;
        cycleTime = 0;
        delayLeft = MathF.Max(0, main.startDelay);
        emitAccumulator = 0;
        cycleStart = true;
    }

    void StopSelf(bool clear)
    {
        CatchUp();
        emitting = false;
        paused = false;
        if (clear) count = 0;
        if (count == 0) playing = false;
    }

    void ClearSelf()
    {
        CatchUp();
        count = 0;
        if (!emitting) playing = false;
    }

    static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null) act(ps);
            ForChildren(child, act);
        }
    }

    static bool AnyChild(Transform t, Func<ParticleSystem, bool> test)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if ((ps != null && test(ps)) || AnyChild(child, test)) return true;
        }
        return false;
    }

    void EnsurePool()
    {
        int want = Math.Clamp(main.maxParticles, 0, 1_000_000);
        if (pool != null && pool.Length == want) return;
        var np = new Particle[want];
        count = Math.Min(count, want);
        if (pool != null && count > 0) Array.Copy(pool, np, count);
        pool = np;
    }

    System.Random Random => random ??= Rng.Fork();

    protected override void Awake()
    {
        random ??= Rng.Fork();
        EnsurePool();
    }

    protected override void OnEnable()
    {
        stepper = owner.scene.GetSystem<ParticleSystemStepper>();
        Wake();
        haveLastPose = false;
        stepper?.Add(this);
        if (main.playOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        owner.scene.GetSystem<ParticleSystemStepper>()?.Remove(this);
        stepper = null;
        count = 0;
        parkedTime = 0;
        playing = emitting = paused = false;
    }

    protected internal override void OnCloned(Component original)
    {
        // the shallow copy shares the template's modules and pool: a copy owns its own
        main = main.CopyFor(this);
        emission = emission.Copy();
        shape = shape.Copy();
        velocityOverLifetime = velocityOverLifetime.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        pool = null;
        count = 0;
        random = null;
        playing = emitting = paused = false;
        haveLastPose = false;
        parkedTime = 0;
        parkCheckVersion = int.MinValue;
        restsParked = false;
        parkedSlot = -1;
        watchSlot = -1;
        idle = false;
        stepper = null;
    }
}

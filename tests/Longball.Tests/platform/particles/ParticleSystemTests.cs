/*
 * Checks the particle systems and trails by running scenes at a fixed 60 frames a second and
 * comparing counts, ages and positions with values worked out from the settings. Make builds a
 * system inside a scene load, and Burst and Mean help to fill one and to measure where its
 * particles are. The first frame after a start emits, and those particles begin to move and age on
 * the next, so expected distances and ages count one step less than the frames run. Trails get
 * their own class, as do idle systems, which must wake as soon as they are given work.
 */
namespace Longball.Tests.Platform.Particles;

[Collection("scene")]
public class ParticleSystemTests
{
    const float Dt = 1f / 60f;

    /// <summary>A system built inside a scene load, so its settings are in place before it first enables.</summary>
    static (Scene scene, ParticleSystem ps) Make(Action<ParticleSystem> setup, string name = "fx")
    {
        var scene = Scene.Create();
        ParticleSystem ps = null!;
        // The load runs the callback before it returns, so ps is set by the time it is handed
        // back.
        scene.Load(_ =>
        {
            ps = new GameObject(name).AddComponent<ParticleSystem>();
            setup(ps);
        });
        return (scene, ps);
    }

    /// <summary>
    /// Sets up a single burst of n particles at time zero and nothing after it. A setup that wants
    /// another duration must write it after this call, as the gravity test does.
    /// </summary>
    static void Burst(ParticleSystem ps, int n)
    {
        ps.main.loop = false;
        ps.main.duration = 1;
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(new ParticleSystem.Burst(0, n));
    }

    static Vector3 Mean(ParticleSystem ps)
    {
        var sum = Vector3.zero;
        foreach (var p in ps.LiveParticles) sum += p.position;
        // An empty system gives zero instead of a division by zero.
        return ps.particleCount > 0 ? sum / ps.particleCount : sum;
    }

    [Fact]
    public void Burst_with_gravity_falls_and_expires_emptying_the_system()
    {
        var (scene, ps) = Make(ps =>
        {
            Burst(ps, 150);
            ps.main.duration = 0.2f;
            ps.main.startSpeed = 0;
            ps.main.gravityModifier = 1;
            ps.main.startLifetime = 0.5f;
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.shape.radius = 0.1f;
        });
        scene.Frame(Dt);
        // The whole burst comes out in the first frame.
        Assert.Equal(150, ps.particleCount);
        Assert.True(ps.isPlaying);
        float y0 = Mean(ps).y;
        for (int i = 0; i < 10; i++) scene.Frame(Dt);
        float y1 = Mean(ps).y;
        for (int i = 0; i < 10; i++) scene.Frame(Dt);
        Assert.True(y1 < y0 && Mean(ps).y < y1, $"{y0} {y1} {Mean(ps).y}");
        // 21 frames are 0.35 s, between the 0.2 s cycle and the 0.5 s lifetime, which is the span
        // where emitting has ended but playing has not.
        Assert.False(ps.isEmitting); // one-shot cycle over, particles still alive
        Assert.True(ps.isPlaying);
        // v = g·t: after 20 frames every particle falls at 9.81 · 20/60
        foreach (var p in ps.LiveParticles) Assert.Equal(-9.81f * 20 / 60, p.velocity.y, 3);

        // This makes 33 frames, of which 32 age the burst: 0.53 s is past the lifetime of 0.5 s.
        for (int i = 0; i < 12; i++) scene.Frame(Dt);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Get_set_particles_round_trip_moves_them()
    {
        var (scene, ps) = Make(ps => { Burst(ps, 20); ps.main.startSpeed = 0; });
        scene.Frame(Dt);
        var buf = new Particle[64];
        // The particles are copied into the buffer and the count comes back, so only the first n
        // entries mean anything in a buffer of 64.
        int n = ps.GetParticles(buf);
        Assert.Equal(20, n);
        for (int i = 0; i < n; i++) buf[i].position = new Vector3(i, 100, 0);
        buf[0].remainingLifetime = 0; // removed on the next step
        ps.SetParticles(buf, n);
        // What was set can be read back at once, without a frame between.
        Assert.Equal(100f, ps.LiveParticles[3].position.y);
        scene.Frame(Dt);
        Assert.Equal(19, ps.GetParticles(buf));
        for (int i = 0; i < 19; i++) Assert.Equal(100f, buf[i].position.y, 3);
        // A buffer shorter than the system takes what fits, here 4 of the 19.
        Assert.Equal(4, ps.GetParticles(new Particle[4]));
    }

    [Fact]
    public void Stop_keeps_particles_stop_clear_empties_and_play_restarts()
    {
        var (scene, ps) = Make(ps => { ps.main.startLifetime = 10; ps.emission.rateOverTime = 60; });
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        int alive = ps.particleCount;
        // 60 a second for half a second is about 30, with some room for how fractions of a
        // particle fall on frames. A lifetime of 10 s means none has died.
        Assert.InRange(alive, 28, 31);
        ps.Stop();
        scene.Frame(Dt);
        Assert.False(ps.isEmitting);
        Assert.Equal(alive, ps.particleCount);
        // A plain stop ends emission only; the system counts as playing for as long as particles
        // are alive.
        Assert.True(ps.isPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        scene.Frame(Dt);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        // The same range as on the first run shows that playing after a clear starts from empty
        // and emits at the full rate again.
        Assert.InRange(ps.particleCount, 28, 31);
        ps.Pause();
        var before = ps.LiveParticles[0].position;
        for (int i = 0; i < 5; i++) scene.Frame(Dt);
        Assert.Equal(before, ps.LiveParticles[0].position);
        Assert.True(ps.isPaused);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    /// <summary>
    /// The velocity is 2 along z for one second. Switched off it moves nothing; in world space the
    /// object's yaw has no effect; in local space a yaw of 90 turns z into x, so the 2 units appear
    /// there instead.
    /// </summary>
    [Theory]
    [InlineData(false, ParticleSystemSimulationSpace.Local, 0f, 0f, 0f)]
    [InlineData(true, ParticleSystemSimulationSpace.World, 90f, 0f, 2f)]
    [InlineData(true, ParticleSystemSimulationSpace.Local, 0f, 0f, 2f)]
    [InlineData(true, ParticleSystemSimulationSpace.Local, 90f, 2f, 0f)] // the object's frame turns the velocity
    public void Velocity_over_lifetime(bool enabled, ParticleSystemSimulationSpace space, float yaw, float x, float z)
    {
        var (scene, ps) = Make(ps =>
        {
            Burst(ps, 10);
            ps.main.startSpeed = 0;
            ps.main.startLifetime = 5;
            // Without a shape the particles start at the origin, so their mean position is the
            // distance they have travelled.
            ps.shape.enabled = false;
            ps.transform.rotation = Quaternion.Euler(0, yaw, 0);
            ps.velocityOverLifetime.enabled = enabled;
            ps.velocityOverLifetime.space = space;
            ps.velocityOverLifetime.linear = new Vector3(0, 0, 2);
        });
        scene.Frame(Dt); // emitted at the origin
        for (int i = 0; i < 60; i++) scene.Frame(Dt);
        var m = Mean(ps);
        Assert.Equal(x, m.x, 2);
        Assert.Equal(z, m.z, 2);
        Assert.Equal(Vector3.zero, ps.LiveParticles[0].velocity); // the extra term is not stored
    }

    [Fact]
    public void Local_space_carries_particles_world_space_leaves_them()
    {
        // This system keeps the default simulation space, which has to be local for the check
        // below to hold.
        var (scene, ps) = Make(ps => { Burst(ps, 5); ps.main.startSpeed = 0; ps.shape.enabled = false; });
        var world = new GameObject("w").AddComponent<ParticleSystem>();
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        Burst(world, 5);
        world.main.startSpeed = 0;
        world.shape.enabled = false;
        // This system is made outside a load, so it was enabled before its settings were written;
        // it is started by hand once they are in place.
        world.Play();
        scene.Frame(Dt);
        ps.transform.position = new Vector3(5, 0, 0);
        world.transform.position = new Vector3(5, 0, 0);
        scene.Frame(Dt);
        // The particles have no speed of their own, so any change comes from the object: local
        // ones go along to x 5, world ones stay where they were emitted.
        Assert.Equal(new Vector3(5, 0, 0), ps.LiveParticles[0].position);
        Assert.Equal(Vector3.zero, world.LiveParticles[0].position);
    }

    [Fact]
    public void Play_and_stop_reach_children_unless_told_not_to()
    {
        var scene = Scene.Create();
        ParticleSystem parent = null!, child = null!;
        scene.Load(_ =>
        {
            parent = new GameObject("parent").AddComponent<ParticleSystem>();
            child = new GameObject("child").AddComponent<ParticleSystem>();
            child.transform.SetParent(parent.transform, false);
            // Neither system starts by itself, so whatever plays below was started by a call.
            parent.main.playOnAwake = child.main.playOnAwake = false;
        });
        scene.Frame(Dt);
        parent.Play(withChildren: false);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
        // The parent is already playing, and the call must still pass on to the child.
        parent.Play();
        Assert.True(child.isPlaying);
        scene.Frame(Dt);
        parent.Stop(clear: true);
        Assert.False(child.isPlaying);
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void Particle_draws_never_shift_the_games_random_stream()
    {
        // Seeds the game's generator, emits the given number of particles and returns the next
        // value. If particles drew from that generator, 3 and 900 of them would leave it at
        // different places and the two results would differ.
        float Run(int emitted)
        {
            Rng.InitState(7);
            var (scene, ps) = Make(ps => ps.main.playOnAwake = false);
            ps.Emit(emitted);
            scene.Frame(Dt);
            return Rng.value;
        }
        Assert.Equal(Run(3), Run(900));
    }

    [Fact]
    public void Copies_own_their_settings_and_particles()
    {
        var (scene, ps) = Make(ps => { ps.main.playOnAwake = false; ps.emission.AddBurst(new ParticleSystem.Burst(0, 3)); });
        // These are alive before the copy is made, so the check that the copy has none is a real
        // one.
        ps.Emit(4);
        var copy = EngineObject.Instantiate(ps, new GameObject("parent").transform);
        copy.main.startSize = 9;
        // The burst list is a reference type, so a copy that shared it would empty the source's
        // list as well.
        copy.emission.bursts.Clear();
        Assert.Equal(1f, ps.main.startSize.constant);
        Assert.Equal(1, ps.emission.burstCount);
        Assert.Equal(0, copy.particleCount);
        copy.Emit(2);
        // Emitting from the copy must leave the source's particles alone, while the copy's new
        // ones take its own start size of 9.
        Assert.Equal(4, ps.particleCount);
        Assert.Equal(9f, copy.LiveParticles[0].size);
    }

    [Fact]
    public void Thousand_particles_step_without_allocating()
    {
        var (scene, ps) = Make(ps =>
        {
            ps.main.startLifetime = new ParticleSystem.MinMaxCurve(1, 3); // deaths spread out, the pool stays full
            ps.main.gravityModifier = 0.5f;
            // 3000 a second with lives of 1 to 3 s asks for far more than 1000 particles, so the
            // system stays at its limit and dead ones are replaced all the time.
            ps.emission.rateOverTime = 3000;
            ps.emission.AddBurst(new ParticleSystem.Burst(0.5f, 100, 3, 0.2f));
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.velocityOverLifetime.enabled = true;
            ps.velocityOverLifetime.linear = new Vector3(0, 1, 0);
            ps.colorOverLifetime.enabled = true;
            ps.sizeOverLifetime.enabled = true;
        });
        var trail = ps.gameObject.AddComponent<TrailRenderer>();
        // Three seconds of warm-up fill the system and let one-time allocations happen before the
        // measuring starts.
        for (int i = 0; i < 180; i++) scene.Frame(Dt);
        Assert.Equal(1000, ps.particleCount);
        // The counter covers this thread alone, so other threads cannot disturb the result.
        // Nothing that allocates may be put between here and the check after the loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Moving the object gives the trail new points, so its work is measured too.
            ps.transform.position = new Vector3(i * 0.1f, 0, 0);
            scene.Frame(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The run only proves something if the system was still full and the trail still had
        // points at its end.
        Assert.Equal(1000, ps.particleCount);
        Assert.True(trail.positionCount > 0);
    }
}

[Collection("scene")]
public class TrailRendererTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void Points_accumulate_while_emitting_and_moving_then_age_out()
    {
        var scene = Scene.Create();
        var trail = new GameObject("ball").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 20; i++)
        {
            trail.transform.position = new Vector3(i * 0.5f, 0, 0);
            scene.Frame(Dt);
        }
        // Every move of 0.5 is over the minimum of 0.1, so each frame adds a point, and 20 frames
        // are 0.33 s, too short for any to reach the age of 0.5 s.
        Assert.Equal(20, trail.positionCount);
        Assert.Equal(Vector3.zero, trail.GetPosition(0));
        // Points are ordered from oldest to newest, so the last index holds the latest position,
        // 19 * 0.5 = 9.5.
        Assert.Equal(new Vector3(9.5f, 0, 0), trail.GetPosition(19));
        Assert.Equal(trail.startWidth, trail.GetWidth(19), 3);

        scene.Frame(Dt); // standing still: no new point
        Assert.Equal(20, trail.positionCount);

        trail.emitting = false;
        for (int i = 0; i < 10; i++)
        {
            // The object goes on moving with emission off, so a point added by mistake would show
            // as a newest position beyond 9.5.
            trail.transform.position += new Vector3(1, 0, 0);
            scene.Frame(Dt);
        }
        Assert.InRange(trail.positionCount, 1, 19); // oldest aged out, none added
        Assert.Equal(new Vector3(9.5f, 0, 0), trail.GetPosition(trail.positionCount - 1));
        // 30 more frames are half a second, so even the newest point outlives its time and the
        // trail ends empty.
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        Assert.Equal(0, trail.positionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(0));
    }

    [Fact]
    public void Full_ring_drops_the_oldest_and_small_moves_are_skipped()
    {
        var scene = Scene.Create();
        var trail = new GameObject("bat").AddComponent<TrailRenderer>();
        trail.maxPositions = 8;
        trail.minVertexDistance = 1;
        for (int i = 0; i < 40; i++)
        {
            // Steps of 0.5 against a minimum distance of 1 skip every other frame.
            trail.transform.position = new Vector3(i * 0.5f, 0, 0); // a point every second frame
            scene.Frame(Dt);
        }
        Assert.Equal(8, trail.positionCount);
        var buf = new Vector3[16];
        Assert.Equal(8, trail.GetPositions(buf));
        // The 40 frames give points at x 0 to 19, and the ring of 8 keeps the last ones, 12 to 19,
        // still oldest first.
        for (int i = 0; i < 8; i++) Assert.Equal(new Vector3(12 + i, 0, 0), buf[i]);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}

/// <summary>A system with nothing to do is passed by; whatever gives it work again has it stepped at once.</summary>
[Collection("scene")]
public class IdleParticleTests
{
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData("play")]
    [InlineData("emit")]
    [InlineData("set")]
    [InlineData("reenable")]
    [InlineData("clone")]
    public void An_idle_system_given_work_emits_and_moves_its_particles_again(string how)
    {
        var scene = Scene.Create();
        ParticleSystem ps = null!;
        scene.Load(_ =>
        {
            ps = new GameObject("idle").AddComponent<ParticleSystem>();
            // Re-enabling and cloning depend on playing on awake to start again. In the other
            // cases it is off, so only the call under test can give the system work.
            ps.main.playOnAwake = how == "reenable" || how == "clone";
            ps.main.startLifetime = 2f;
            ps.main.startSpeed = 3f;
            ps.main.maxParticles = 32;
            ps.emission.rateOverTime = 30;
        });
        // The systems that play on awake have already started, so all are stopped and emptied to
        // reach the same idle state.
        ps.Stop(clear: true);
        for (int i = 0; i < 10; i++) scene.Frame(Dt); // nothing to move or emit: idle
        Assert.Equal(0, ps.particleCount);

        // The system to check is the original, except when cloning, where the copy takes its
        // place.
        var live = ps;
        switch (how)
        {
            case "play": ps.Play(); break;
            case "emit": ps.Emit(4); break;
            // The system is still stopped here, so the particle it is given can only age and rise
            // if setting it brings stepping back.
            case "set": ps.SetParticles([new Particle { startLifetime = 2, remainingLifetime = 2, velocity = Vector3.up }]); break;
            // Both writes happen with no frame between them, so the restart cannot rely on the
            // scene having seen the system disabled.
            case "reenable": ps.enabled = false; ps.enabled = true; break;
            case "clone": live = EngineObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!; break;
        }
        // Ten frames are 0.17 s, enough for about five particles at 30 a second and far below the
        // 2 s lifetime.
        for (int i = 0; i < 10; i++) scene.Frame(Dt);

        Assert.True(live.particleCount > 0, $"{how}: no particles");
        // those emitted this frame are yet to move; the earlier ones aged and flew
        var aged = live.LiveParticles.ToArray().Where(p => p.remainingLifetime < p.startLifetime).ToList();
        // Assert.All passes on an empty list, so this has to hold before the check on movement
        // means anything.
        Assert.True(aged.Count > 0, $"{how}: no particle aged");
        Assert.All(aged, p => Assert.True(p.position != Vector3.zero, $"{how}: a particle stood still"));
    }
}

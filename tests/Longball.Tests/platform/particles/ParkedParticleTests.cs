/*
 * Compares a particle system parked far from view with a twin that gets the same settings, to show
 * that skipped work cannot be noticed afterwards. Pair builds the two in one scene, so both live
 * through the same frames, and the tests move the parked one into view or read its state and then
 * match it with the twin. After a move into view one more scene frame is run before the particles
 * are checked. The last test builds its own pair, both parked, and compares who keeps the clock.
 */
namespace Longball.Tests.Platform.Particles;

/// <summary>Systems parked far below the world skip their work, yet read and reappear as if they had run all along.</summary>
[Collection("scene")]
public class ParkedParticleTests
{
    const float Dt = 1f / 60f;
    static readonly Vector3 Parked = new(0, -500, 500), InView = new(0, 10, -40);

    static (Scene scene, ParticleSystem parked, ParticleSystem twin) Pair(Action<ParticleSystem> setup)
    {
        var scene = Scene.Create();
        ParticleSystem a = null!, b = null!;
        // Setup runs inside the load, so both systems have their settings before they are first
        // enabled. The load has filled a and b by the time the positions are set below.
        scene.Load(_ =>
        {
            a = new GameObject("parked").AddComponent<ParticleSystem>();
            b = new GameObject("twin").AddComponent<ParticleSystem>();
            setup(a);
            setup(b);
        });
        a.transform.position = Parked;
        b.transform.position = InView;
        return (scene, a, b);
    }

    static void Sparkle(ParticleSystem ps)
    {
        // Playing on awake is off so that a test can start both systems at the same moment.
        ps.main.playOnAwake = false;
        ps.main.startLifetime = 0.6f;
        ps.main.startSpeed = 1.5f;
        ps.main.maxParticles = 64;
        // Eight a second living 0.6 s keeps about 4.8 particles alive, which is why the looping
        // test can ask for at least 3.
        ps.emission.rateOverTime = 8;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.4f;
    }

    [Theory]
    [InlineData(0.3f)]   // parked for less than a lifetime
    [InlineData(4f)]     // parked for many lifetimes
    public void Looping_sparkle_moved_into_view_is_as_full_as_one_that_ran_there(float parkedSeconds)
    {
        var (scene, parked, twin) = Pair(Sparkle);
        parked.Play();
        twin.Play();
        for (int i = 0; i < 120; i++) scene.Frame(Dt); // warm both up to their steady state
        parked.transform.position = Parked;
        // Rounding guards against a float quotient just under a whole number: 0.3 s is 18 frames
        // and 4 s is 240.
        int frames = (int)MathF.Round(parkedSeconds / Dt);
        for (int i = 0; i < frames; i++) scene.Frame(Dt); // nothing reads the parked one meanwhile
        parked.transform.position = InView;
        scene.Frame(Dt);

        // The twins draw their own random values and may differ by one particle at an emission or
        // a death, so the counts need not be equal.
        Assert.InRange(parked.particleCount, twin.particleCount - 1, twin.particleCount + 1);
        // Without this floor two empty systems would pass the comparison above.
        Assert.True(parked.particleCount >= 3, $"only {parked.particleCount} particles");
        Assert.Equal(twin.time, parked.time, 2);
        // No particle may be further out than its birth radius with a fifth to spare, plus its
        // flight of 1.5 * 0.6, plus a small margin: 0.48 + 0.9 + 0.05 = 1.43. One left behind at
        // the parked place would be hundreds of units away.
        foreach (var p in parked.LiveParticles)
            Assert.True((p.position - InView).magnitude < 0.4f * 1.2f + 1.5f * 0.6f + 0.05f, $"particle at {p.position}");
    }

    [Fact]
    public void Parked_burst_reads_alive_for_its_lifetime_and_then_stopped()
    {
        var (scene, parked, twin) = Pair(ps =>
        {
            Sparkle(ps);
            ps.main.loop = false;
            ps.main.duration = 0.2f;
            ps.emission.rateOverTime = 0;
            ps.emission.AddBurst(new ParticleSystem.Burst(0, 12));
        });
        parked.Play();
        twin.Play();
        // 18 frames are 0.3 s, past the 0.2 s cycle but within the 0.6 s lifetime, so all 12 must
        // still be counted. The next 30 frames make 0.8 s, when the burst has died out.
        for (int i = 0; i < 18; i++) scene.Frame(Dt);
        Assert.True(parked.isPlaying);
        Assert.Equal(twin.particleCount, parked.particleCount);
        Assert.Equal(12, parked.particleCount);
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        Assert.Equal(twin.isPlaying, parked.isPlaying);
        Assert.False(parked.IsAlive());
        Assert.Equal(0, parked.particleCount);
    }

    [Fact]
    public void Particles_carried_down_and_back_up_within_their_life_come_back_with_the_object()
    {
        var (scene, ps, _) = Pair(p =>
        {
            Sparkle(p);
            p.main.startLifetime = 2f;
            p.main.startSpeed = 0;
            // With no emission and no start speed, the five particles emitted by hand can only
            // move with the object.
            p.emission.rateOverTime = 0;
        });
        // Pair leaves the first system parked, so it is brought up before it emits.
        ps.transform.position = InView;
        ps.Emit(5);
        scene.Frame(Dt);
        // ToArray takes a copy, so the later steps cannot change the values compared against.
        var before = ps.LiveParticles.ToArray();
        ps.transform.position = Parked;
        for (int i = 0; i < 30; i++) scene.Frame(Dt);
        ps.transform.position = InView;
        scene.Frame(Dt);
        Assert.Equal(5, ps.particleCount);
        var after = ps.LiveParticles.ToArray();
        for (int i = 0; i < 5; i++)
        {
            Assert.True((after[i].position - before[i].position).magnitude < 1e-3f, $"{before[i].position} -> {after[i].position}");
            // Thirty parked frames and the one back in view age each particle by 31 steps; parked
            // time counts in full.
            Assert.Equal(before[i].remainingLifetime - 31 * Dt, after[i].remainingLifetime, 3);
        }
    }

    // One twin is left alone, so the stepper keeps its parked clock; the other has its clock settings touched after
    // every frame, which hands the clock back to it, so it keeps its own as a parked system always did. No random
    // draws (particles given, emission off), so both must come back up bit for bit the same.
    [Theory]
    [InlineData("still")]
    [InlineData("speed")]      // a clock setting changed while parked
    [InlineData("pause")]      // paused and played again while parked
    [InlineData("nudge")]      // moved, still parked
    [InlineData("unscaled")]   // on the unscaled clock with time slowed
    public void A_parked_clock_kept_by_the_stepper_is_the_one_the_system_would_have_kept(string how)
    {
        var scene = Scene.Create();
        ParticleSystem kept = null!, own = null!;
        scene.Load(_ =>
        {
            kept = new GameObject("kept").AddComponent<ParticleSystem>();
            own = new GameObject("own").AddComponent<ParticleSystem>();
            foreach (var ps in new[] { kept, own })
            {
                ps.main.playOnAwake = true;
                ps.main.startLifetime = 30f;
                ps.main.gravityModifier = 0.1f;
                ps.emission.enabled = false;
            }
        });
        // Staggered lifetimes and velocities make each particle depend on the clock in its own
        // way. The shortest life is 27 s, far longer than the run even at 2.5 times speed, so all
        // four are there at the end.
        var given = Enumerable.Range(0, 4).Select(i => new Particle
        {
            startLifetime = 30, remainingLifetime = 30 - i, startSize = 1, size = 1, startColor = Color.white, color = Color.white,
            position = new Vector3(i, 0, 0), velocity = new Vector3(0.3f * i, 1, -0.2f),
        }).ToArray();
        foreach (var ps in new[] { kept, own })
        {
            ps.transform.position = Parked;
            ps.SetParticles(given);
        }
        // Flipping the flag twice leaves its value as it was, yet each write counts as a change to
        // the clock settings.
        void Touch() { own.main.useUnscaledTime = !own.main.useUnscaledTime; own.main.useUnscaledTime = !own.main.useUnscaledTime; }
        void Both(Action<ParticleSystem> act) { act(kept); act(own); }
        bool keptByStepper = false;
        for (int i = 0; i < 240; i++)
        {
            // The change comes at frame 100, when both systems have been parked for a while;
            // "still" matches no case and runs through undisturbed.
            if (i == 100)
            {
                switch (how)
                {
                    case "speed": Both(ps => ps.main.simulationSpeed = 2.5f); break;
                    case "pause": Both(ps => ps.Pause()); break;
                    case "nudge": Both(ps => ps.transform.position = Parked + new Vector3(3, -50, 0)); break;
                    case "unscaled": Time.timeScale = 0.5f; Both(ps => ps.main.useUnscaledTime = true); break;
                }
            }
            if (i == 130 && how == "pause") Both(ps => ps.Play());
            scene.Frame(1f / 60 + (i % 7) * 1e-4f); // uneven steps, so the sum's rounding shows
            Touch();
            // A slot of zero or more means the stepper holds the clock. It is noted after every
            // frame because the slot may be given up later, and without it the test could pass
            // with both systems on their own clocks.
            keptByStepper |= kept.parkedSlot >= 0;
        }
        // The time scale is static and the "unscaled" case halves it, so it is set back before the
        // last step.
        Time.timeScale = 1;
        Assert.True(keptByStepper, "the stepper never kept the parked clock");
        Both(ps => ps.transform.position = InView);
        scene.Frame(Dt);

        // Comparing raw bits lets no rounding difference through, not even in the last place.
        Assert.Equal(BitConverter.SingleToInt32Bits(own.time), BitConverter.SingleToInt32Bits(kept.time));
        var a = own.LiveParticles.ToArray();
        var b = kept.LiveParticles.ToArray();
        Assert.Equal(4, a.Length);
        Assert.Equal(a.Select(p => (p.position, p.velocity, p.remainingLifetime)), b.Select(p => (p.position, p.velocity, p.remainingLifetime)));
    }
}

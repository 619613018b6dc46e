namespace Longball.Platform.particles;
// Stepping: carry particles with a local-space object, age and move them, then emit by rate and bursts.
public sealed partial class ParticleSystem
{
    const float Gravity = -9.81f;

    bool haveLastPose;
    int lastVersion;
    Vector3 lastPos, lastScale;
    Quaternion lastRot;

    // A local-space system parked far below the world (the course keeps its spare pickups there) cannot be seen, so
    // while parked it only keeps time. When it is next looked at or comes back up it replays the last stretch of that
    // time its particles could still be alive from, so it appears exactly as full as if it had run all along.
    internal const float ParkedBelowY = -100f;
    const float CatchUpStep = 1f / 30f;
    float parkedTime;
    /// <summary>Left with nothing to move or emit by its last step: the stepper passes it by until <see cref="Wake"/>.</summary>
    internal bool idle;

    /// <summary>Something may have given the system work: the stepper steps it again.</summary>
    void Wake()
    {
        if (!idle) return;
        idle = false;
        stepper?.Woken();
    }

    /// <summary>The stepper this system is enabled with, told when it wakes.</summary>
    ParticleSystemStepper? stepper;
    int parkCheckVersion = int.MinValue;
    bool parkedPose;

    /// <summary>Parked in the last step too, and not looked at since: the stepper may keep its time for it.</summary>
    internal bool restsParked;
    /// <summary>Where the stepper keeps this system's parked time, or −1 while the system keeps it itself.</summary>
    internal int parkedSlot = -1;
    /// <summary>Where the stepper counts this system's object's moves, once it has parked it; else −1.</summary>
    internal int watchSlot = -1;

    /// <summary>Takes back the parked time the stepper kept, before anything reads or changes the system.</summary>
    void Surface()
    {
        if (parkedSlot >= 0) stepper!.Surface(this);
    }

    internal float ParkedTime { get => parkedTime; set => parkedTime = value; }

    /// <summary>The main module's clock or space changed: a time kept for the system was kept on the old one.</summary>
    internal void MainChanged() => Surface();

    internal void Step(float dt)
    {
        restsParked = false;
        if (paused) return;
        if (!(dt > 0)) dt = 0;
        if (count == 0 && !emitting)
        {
            // Nothing to move or emit: only forget the pose, so the next particles are not carried by an old move.
            if (playing) playing = false;
            haveLastPose = false;
            parkedTime = 0;
            // stepping it again would change nothing until it plays or is given particles
            idle = true;
            return;
        }
        if (IsParked())
        {
            restsParked = parkedTime > 0;
            parkedTime += dt;
            return;
        }
        CatchUp();
        Advance(dt);
    }

    void Advance(float dt)
    {
        EnsurePool();
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local) FollowObject();
        Simulate(dt);
        if (emitting) RunEmission(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    internal bool WaitsParked => parkedTime > 0;
    internal int RawCount => count;

    bool IsParked()
    {
        if (main.simulationSpace != ParticleSystemSimulationSpace.Local) return false;
        var t = transform;
        if (t.Version != parkCheckVersion)
        {
            parkCheckVersion = t.Version;
            parkedPose = t.position.y < ParkedBelowY;
        }
        return parkedPose;
    }

    /// <summary>Brings a parked system's particles and emission clock up to the present.</summary>
    internal void CatchUp()
    {
        Surface();
        if (parkedTime <= 0) return;
        float total = parkedTime;
        parkedTime = 0;
        var life = main.startLifetime;
        float longest = MathF.Max(1e-3f, MathF.Max(life.constantMin, life.constantMax));
        // Anything emitted earlier than the longest lifetime ago is gone by now: only the clock moves over it.
        float skip = total - longest - CatchUpStep;
        if (skip > 0)
        {
            EnsurePool();
            Simulate(skip);
            if (emitting) SkipEmission(skip);
            total -= skip;
        }
        while (total > 1e-6f)
        {
            float step = MathF.Min(CatchUpStep, total);
            Advance(step);
            total -= step;
        }
    }

    /// <summary>Spends the start delay out of <paramref name="dt"/>; false while it lasts, else <paramref name="dt"/> is what is left after it.</summary>
    bool ConsumeDelay(ref float dt)
    {
        if (delayLeft <= 0) return true;
        delayLeft -= dt;
        if (delayLeft > 0) return false;
        dt = -delayLeft;
        delayLeft = 0;
        return true;
    }

    /// <summary>Moves the emission clock on by <paramref name="dt"/> seconds without emitting.</summary>
    void SkipEmission(float dt)
    {
        if (!ConsumeDelay(ref dt)) return;
        float dur = MathF.Max(main.duration, 0.01f);
        var em = emission;
        if (em.enabled && em.rateOverTime > 0)
        {
            double acc = emitAccumulator + (double)em.rateOverTime * dt;
            emitAccumulator = (float)(acc - Math.Floor(acc));
        }
        float end = cycleTime + dt;
        if (end < dur) { cycleTime = end; cycleStart = false; return; }
        if (!main.loop) { cycleTime = dur; cycleStart = false; emitting = false; return; }
        cycleTime = end % dur;
        cycleStart = cycleTime == 0;
    }

    void RememberPose()
    {
        var t = transform;
        lastPos = t.position;
        lastRot = t.rotation;
        lastScale = t.lossyScale;
        lastVersion = t.Version;
        haveLastPose = true;
    }

    /// <summary>Applies the object's move since the last step to every particle (local simulation space).</summary>
    void FollowObject()
    {
        var t = transform;
        if (!haveLastPose) { RememberPose(); return; }
        if (t.Version == lastVersion) return;
        Vector3 np = t.position, ns = t.lossyScale;
        Quaternion nr = t.rotation;
        Quaternion invLast = Quaternion.Inverse(lastRot);
        Quaternion turn = nr * invLast;
        Vector3 ratio = new(Ratio(ns.x, lastScale.x), Ratio(ns.y, lastScale.y), Ratio(ns.z, lastScale.z));
        var ps = pool!;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref ps[i];
            Vector3 local = Vector3.Scale(invLast * (p.position - lastPos), ratio);
            p.position = np + nr * local;
            p.velocity = turn * p.velocity;
        }
        RememberPose();
    }

    static float Ratio(float now, float before) => MathF.Abs(before) < 1e-9f ? 1 : now / before;

    void Simulate(float dt)
    {
        if (count == 0 || dt == 0) return;
        float gy = Gravity * main.gravityModifier * dt;
        var vol = velocityOverLifetime;
        Vector3 extra = !vol.enabled ? Vector3.zero
            : vol.space == ParticleSystemSimulationSpace.Local ? transform.rotation * vol.linear : vol.linear;
        var col = colorOverLifetime;
        var siz = sizeOverLifetime;
        var ps = pool!;
        for (int i = 0; i < count;)
        {
            ref var p = ref ps[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0)
            {
                ps[i] = ps[--count];
                continue;
            }
            p.velocity.y += gy;
            p.position += (p.velocity + extra) * dt;
            float age = p.NormalizedAge;
            p.size = siz.enabled ? p.startSize * Mathf.LerpUnclamped(siz.startMultiplier, siz.endMultiplier, age) : p.startSize;
            p.color = col.enabled ? p.startColor * Color.Lerp(col.startColor, col.endColor, age) : p.startColor;
            i++;
        }
    }

    void RunEmission(float dt)
    {
        if (!ConsumeDelay(ref dt)) return;
        float dur = MathF.Max(main.duration, 0.01f);
        var em = emission;
        for (int guard = 0; guard < 4; guard++)
        {
            float step = MathF.Min(dt, dur - cycleTime);
            float t0 = cycleTime, t1 = cycleTime + step;
            if (em.enabled)
            {
                if (em.rateOverTime > 0)
                {
                    emitAccumulator += em.rateOverTime * step;
                    int n = (int)emitAccumulator;
                    emitAccumulator -= n;
                    EmitNow(n);
                }
                var bursts = em.bursts;
                for (int b = 0; b < bursts.Count; b++)
                {
                    var burst = bursts[b];
                    int cycles = Math.Max(1, burst.cycleCount);
                    float gap = MathF.Max(0.01f, burst.repeatInterval);
                    for (int c = 0; c < cycles; c++)
                    {
                        float bt = burst.time + c * gap;
                        if (bt > t1) break;
                        if (cycleStart ? bt >= t0 : bt > t0) EmitNow(burst.count);
                    }
                }
            }
            cycleStart = false;
            cycleTime = t1;
            dt -= step;
            if (cycleTime < dur) break;
            if (!main.loop) { emitting = false; break; }
            cycleTime = 0;
            cycleStart = true;
            if (dt <= 0) break;
        }
    }

    void EmitNow(int n)
    {
        if (n <= 0 || pool == null || count >= pool.Length) return;
        var r = Random;
        var t = transform;
        Vector3 origin = t.position, scale = t.lossyScale;
        Quaternion rot = t.rotation;
        var sh = shape;
        Quaternion shapeRot = sh.enabled ? Quaternion.Euler(sh.rotation) : Quaternion.identity;
        var m = main;
        var ps = pool;
        n = Math.Min(n, ps.Length - count);
        for (int k = 0; k < n; k++)
        {
            ShapePoint(sh, r, out Vector3 local, out Vector3 dir);
            if (sh.enabled) { local = shapeRot * local + sh.position; dir = shapeRot * dir; }
            ref var p = ref ps[count++];
            p.position = origin + rot * Vector3.Scale(scale, local);
            p.velocity = rot * dir * m.startSpeed.Evaluate(r);
            p.startLifetime = MathF.Max(1e-3f, m.startLifetime.Evaluate(r));
            p.remainingLifetime = p.startLifetime;
            p.startSize = p.size = m.startSize.Evaluate(r);
            p.startColor = m.startColor.Evaluate(r);
            p.color = colorOverLifetime.enabled ? p.startColor * colorOverLifetime.startColor : p.startColor;
            if (sizeOverLifetime.enabled) p.size = p.startSize * sizeOverLifetime.startMultiplier;
            p.rotation = m.startRotation.Evaluate(r);
        }
    }

    static float U(System.Random r) => (float)r.NextDouble();

    static void ShapePoint(ShapeModule sh, System.Random r, out Vector3 p, out Vector3 d)
    {
        if (!sh.enabled) { p = Vector3.zero; d = Vector3.forward; return; }
        float radius = MathF.Max(0, sh.radius), thick = Mathf.Clamp01(sh.radiusThickness);
        switch (sh.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                float z = 2 * U(r) - 1, a = 2 * MathF.PI * U(r), s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
                d = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                if (sh.shapeType == ParticleSystemShapeType.Hemisphere && d.z < 0) d.z = -d.z;
                p = d * (radius * Mathf.LerpUnclamped(1, MathF.Cbrt(U(r)), thick));
                return;
            }
            case ParticleSystemShapeType.Cone:
            {
                float a = 2 * MathF.PI * U(r), f = Mathf.LerpUnclamped(1, MathF.Sqrt(U(r)), thick);
                Vector3 radial = new(MathF.Cos(a), MathF.Sin(a), 0);
                float tilt = Mathf.Clamp(sh.angle, 0, 90) * Mathf.Deg2Rad * f;
                p = radial * (radius * f);
                d = radial * MathF.Sin(tilt) + Vector3.forward * MathF.Cos(tilt);
                return;
            }
            case ParticleSystemShapeType.Box:
                p = Vector3.Scale(sh.boxSize, new Vector3(U(r) - 0.5f, U(r) - 0.5f, U(r) - 0.5f));
                d = Vector3.forward;
                return;
            default: // Circle
            {
                float a = 2 * MathF.PI * U(r), f = Mathf.LerpUnclamped(1, MathF.Sqrt(U(r)), thick);
                d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                p = d * (radius * f);
                return;
            }
        }
    }
}

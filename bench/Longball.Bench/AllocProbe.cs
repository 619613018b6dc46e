/*
 * Measures what single game actions cost in managed allocation, then prints a few snapshots of the
 * running scene. Run starts a headless session and passes small actions to the local function M,
 * which reports average bytes per call. It then opens a second session to list the laid coins,
 * times the animators, counts live particles and follows the cubes through a flight. The steps
 * share one live scene, so each action works on the state the earlier ones left behind. Results go
 * only to the console.
 */
namespace Longball.Bench;
public static class AllocProbe
{
    public static void Run()
    {
        var (scene, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
        host.Advance(10);
        // The first call runs before the baseline is read, which keeps one-time costs such as JIT
        // work and first-use caches out of the average. The counter covers the current thread
        // only, so allocations made on other threads do not show. An action therefore runs 101
        // times, of which 100 are measured.
        void M(string what, Action a) { a(); long b = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 100; i++) a(); Console.WriteLine($"{what}: {(GC.GetAllocatedBytesForCurrentThread() - b) / 100.0} B"); }
        var coin = GameManager.Instance.coins[5];
        M("haptic", () => Haptics.Play(HapticType.Selection));
        M("haptic2", () => Haptics.Play(HapticType.Selection));
        M("event2", () => EventLog.Record("haptic", ("type", "x"), ("on", true)));
        M("event", () => EventLog.Record("pickup", ("what", "coin"), ("level", 1), ("stage", 0)));
        M("tweenScale", () => coin.transform.TweenScale(0, 0.2f));
        M("ps.play", () => coin.transform.GetChild(1).GetComponent<ParticleSystem>()?.Play());
        // Switching off and on again leaves the collider as it was, so each run does the same
        // work.
        M("collider off", () => { coin.GetComponent<Collider>()!.enabled = false; coin.GetComponent<Collider>()!.enabled = true; });
        M("distance", () => { GameManager.Instance.score++; UIManager.Instance.UpdateDistanceUI(); });
        var gm = GameManager.Instance;
        GameObject? group = null;
        // The group is the parent of the first theme element tagged "cubes". The toggles below
        // need one to exist, since they use group without a null check.
        foreach (var rb in gm.themeElements) if (rb.CompareTag("cubes")) { group = rb.transform.parent!.gameObject; break; }
        M("group toggle", () => { group!.SetActive(false); group.SetActive(true); });
        M("group toggle+step", () => { group!.SetActive(false); host.Advance(1); group.SetActive(true); host.Advance(1); });
        var physics = scene.GetSystem<PhysicsSystem>()!;
        // Each phase has two slots, ticks at 2 * i and bytes at 2 * i + 1, hence the doubled
        // length.
        physics.Phases = new long[2 * PhysicsSystem.PhaseNames.Length];
        scene.Profile = []; scene.ProfileBytes = [];
        M("group toggle+step (phases)", () => { group!.SetActive(false); host.Advance(1); group.SetActive(true); host.Advance(1); });
        // These totals include M's warm-up call, so they are divided by 101, not 100. One call
        // advances two frames: 20200 bytes would print as 200 B, the cost of a whole off-and-on
        // cycle.
        for (int i = 0; i < PhysicsSystem.PhaseNames.Length; i++) Console.WriteLine($"  {PhysicsSystem.PhaseNames[i]} {physics.Phases[2 * i + 1] / 101.0} B");
        foreach (var (k, v) in scene.ProfileBytes) if (v > 0) Console.WriteLine($"  {k} {v / 101.0} B");
        // Profiling is detached here so that the later measurements run without its bookkeeping.
        physics.Phases = null; scene.Profile = null; scene.ProfileBytes = null;
        M("reset theme", () => gm.ResetThemeElements());
        M("reset theme+step", () => { gm.ResetThemeElements(); host.Advance(1); });
        M("distances", () => gm.PoolDistances());
        M("panel scale", () => gm.CalculateHighScorePanelScale());
        M("frame", () => host.Advance(1));
        // where the laid diamonds are, a moment into the first flight
        {
            // The outer scene, host, physics and gm variables still hold the first session's
            // objects, and the particle census and cube flight below go on using them.
            var (s2, h2) = GameRun.Start(1, new() { ["keyRate"] = -1 });
            h2.Advance(520);
            var g = GameManager.Instance;
            var bp = g.ball.transform.position;
            Console.WriteLine($"ball {bp} cam {g.cam.transform.position} shooted {g.shooted}; broad-phase pairs {Scene.Active.GetSystem<PhysicsSystem>()!.BroadPhasePairs}");
            foreach (var c in g.coins.Where(c => c.transform.position.y > -100).Take(8))
                Console.WriteLine($"  coin at {c.transform.position} scale {c.transform.localScale.x} active {c.activeInHierarchy} collider {c.GetComponent<Collider>()!.enabled}");
            Console.WriteLine($"  laid: {g.coins.Count(c => c.transform.position.y > -100)}");
            _ = s2;
        }
        // animators stepping, and the bones each writes
        foreach (var a in Scene.Active.FindAll<Animator>().Where(a => a.isActiveAndEnabled))
        {
            for (int i = 0; i < 200; i++) a.Step(1 / 60f);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 2000; i++) a.Step(1 / 60f);
            // Ticks become microseconds per step: 40,000 ticks at 10,000,000 ticks a second are
            // 4,000 us, or 2 us for each of the 2,000 steps.
            double us = (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency / 2000;
            var all = Scene.Active.FindAll<Transform>();
            // Only the animator is stepped between the two sums, so their difference is the number
            // of version increments it caused over 100 steps.
            long v0 = all.Sum(t => (long)t.Version);
            for (int i = 0; i < 100; i++) a.Step(1 / 60f);
            long v1 = all.Sum(t => (long)t.Version);
            Console.WriteLine($"  animator {a.name} in {a.transform.parent?.name}: state {a.CurrentStateName}, {us:0.00} us a step, {a.GetComponentsInChildren<Transform>(true).Length} transforms, {(v1 - v0) / 100.0} marks a step");
        }
        // which particle systems hold live particles while the next pitch waits
        var census = new Dictionary<string, (int systems, int particles)>();
        foreach (var ps in scene.FindAll<ParticleSystem>())
        {
            if (ps.RawCount == 0 || ps.WaitsParked) continue;
            // Systems with the same grandparent, parent and own name share a key and are added
            // together; a missing ancestor leaves its part empty.
            string key = ps.transform.parent?.parent?.name + "/" + ps.transform.parent?.name + "/" + ps.name;
            var c = census.GetValueOrDefault(key);
            census[key] = (c.systems + 1, c.particles + ps.RawCount);
        }
        foreach (var (k, v) in census.OrderByDescending(p => p.Value.particles).Take(12)) Console.WriteLine($"  live {k}: {v.systems} systems, {v.particles} particles");
        // cube activity through a flight
        while (!gm.shooted) host.Advance(1);
        // No count can equal -1, so the first frame prints a line; after that only a change in the
        // count does.
        int prev = -1;
        for (int f = 0; f < 900 && gm.shooted; f++)
        {
            host.Advance(1);
            int n = physics.ActiveBodies().Count(a => a.StartsWith("cube"));
            if (n != prev) Console.WriteLine($"frame {f}: {n} cubes active; ball z {gm.ball.transform.position.z:0} y {gm.ball.transform.position.y:0}; " + string.Join(",", physics.ActiveBodies().Where(a => a.StartsWith("cube")).Take(3)));
            prev = n;
        }
        M("frame2", () => host.Advance(1));
    }
}

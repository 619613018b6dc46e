/*
 * Registers the suites beyond the core frame and defines two of them: tweens stepped on their own,
 * and a whole frame mixing tweens, repeating calls and physics. Each builds a new scene, passes a
 * step to Measure.Run and yields figures from the result. Both are iterators, so no scene exists
 * and nothing is timed until the caller enumerates them.
 */
namespace Longball.Bench;

public static partial class Suites
{
    /// <summary>
    /// Field initialisers run before this body, so All already holds its first suite; the order of
    /// these calls is the order in which suites run and print.
    /// </summary>
    static Suites()
    {
        All.Add(Tweens1000);
        All.Add(MixedFrame);
        All.Add(GameSuites.Flight);
        All.Add(ReplaySuites.RecordedFlight);
        All.Add(ReplaySuites.IdleWindowMinute);
        All.Add(WindowSuites.Window);
    }

    /// <summary>1000 live looping tweens stepped by the tween system alone.</summary>
    static IEnumerable<Figure> Tweens1000()
    {
        var scene = Scene.Create();
        var root = new GameObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("t");
            go.transform.SetParent(root.transform, false);
            // Looping without end keeps the load constant through all 2120 steps, about 35 s of
            // tween time against durations of 1 to 3 s.
            go.transform.TweenLocalMove(new Vector3(i % 7, 1, 0), 1 + i % 3).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
        var tweens = scene.Tweens;
        var (median, _, alloc) = Measure.Run(120, 2000, () => tweens.Step(1 / 60f, 1 / 60f));
        yield return new Figure("tween_update_ns", median / 1000, "ns per tween (1000 live)");
        yield return new Figure("tween_frame_1000_ns", median, "ns median");
        yield return new Figure("tween_alloc_bytes_per_frame", alloc, "bytes/frame");
    }

    sealed class Pinger : Behaviour
    {
        protected override void Awake() => RegisterCall("Ping", Ping);
        protected override void Start() => InvokeRepeating("Ping", 0.1f, 0.25f);
        void Ping() { }
    }

    /// <summary>Tweens, timed calls and 200 rigid bodies on a ground box: the whole frame and the physics step.</summary>
    static IEnumerable<Figure> MixedFrame()
    {
        var scene = Scene.Create();
        var ground = new GameObject("ground");
        ground.transform.localScale = new Vector3(200, 1, 200);
        ground.AddComponent<BoxCollider>();
        for (int i = 0; i < 200; i++)
        {
            var b = new GameObject("body");
            // Twenty columns 3 apart: body 25 gets x = 5 * 3 - 30 = -15 and z = 1 * 3 - 15 = -12,
            // so the spheres start clear of each other.
            b.transform.position = new Vector3(i % 20 * 3 - 30, 0.5f, i / 20 * 3 - 15);
            b.AddComponent<SphereCollider>().radius = 0.5f;
            var rb = b.AddComponent<Rigidbody>();
            rb.drag = 0.1f;
            var marker = new GameObject("marker");
            marker.AddComponent<Pinger>();
            marker.transform.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        var physics = scene.GetSystem<PhysicsSystem>()!;
        var (median, p95, alloc) = Measure.Run(240, 600, () => scene.Frame(1 / 60f));
        yield return new Figure("frame_200_bodies_ns", median, "ns median");
        yield return new Figure("frame_200_bodies_p95_ns", p95, "ns p95");
        yield return new Figure("alloc_bytes_per_frame", alloc, "bytes/frame (tweens, timed calls, 200 bodies)");
        // Steps the same scene after its 840 full frames, so this times bodies as those frames
        // left them, not in their starting grid.
        var (step, _, _) = Measure.Run(60, 600, () => physics.FixedStep(1 / 60f));
        yield return new Figure("physics_step_ns", step, "ns median (200 bodies)");
    }
}

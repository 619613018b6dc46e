/*
 * Measures managed allocation on the current thread while tweens are stepped, created and killed.
 * StartMix fills a scene with eight kinds of endless tween; the tests run some frames first to get
 * one-time work done, then compare the thread's allocated bytes before and after. Callbacks and
 * Box delegates are created before measuring, so that the tests' own closures do not count. The
 * last test steps the tween system directly, without a scene frame.
 */
namespace Longball.Tests.Platform.Tween;

using Tween = Longball.Platform.tween.Tween;

[Collection("scene")]
public class TweenAllocationTests
{
    static readonly Vector3[] Loop = [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0)];

    /// <summary>
    /// Starts count tweens, with i % 8 choosing the kind, so 400 gives 50 of each. They loop
    /// without end, so none leaves the active count until it is killed.
    /// </summary>
    static void StartMix(Scene scene, int count, Box box, Action onUpdate, List<GameObject> objects)
    {
        for (int i = 0; i < count; i++)
        {
            var t = objects[i % objects.Count].transform;
            Tween tw = (i % 8) switch
            {
                0 => Tween.To(box.Get, box.Set, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(onUpdate),
                1 => t.TweenLocalMove(new Vector3(i, 0, 0), 0.7f).SetLoops(-1, LoopType.Incremental),
                2 => t.TweenLocalRotate(new Vector3(0, 90, 0), 0.4f).SetLoops(-1, LoopType.Yoyo).SetId(i),
                3 => t.TweenShakeRotation(0.6f, 10).SetLoops(-1).SetId("shake"),
                4 => t.TweenPath(Loop, 1.1f, PathType.CatmullRom).SetLoops(-1),
                5 => t.TweenPunchScale(Vector3.one, 0.3f).SetLoops(-1).SetUpdate(true),
                6 => Tween.Delay(0.25f, null).SetLoops(-1).OnStepComplete(onUpdate),
                _ => t.TweenScale(2, 0.9f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.1f).SetEase(Ease.InOutElastic),
            };
        }
    }

    [Fact]
    public void A_thousand_looping_tweens_step_without_allocating()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int calls = 0;
        Action onUpdate = () => calls++;
        var objects = new List<GameObject>();
        for (int i = 0; i < 50; i++) objects.Add(new GameObject("o" + i));
        StartMix(scene, 1000, box, onUpdate, objects);
        // Half a second of warm-up: the 0.1 s delays (6 frames) run out and the tweens take their
        // start values before measuring begins.
        scene.Run(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, Tweens.ActiveCount);
        Assert.True(calls > 1000);
    }

    [Fact]
    public void Creating_and_killing_tweens_reuses_the_pool()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        Action onUpdate = () => { };
        var objects = new List<GameObject>();
        for (int i = 0; i < 20; i++) objects.Add(new GameObject("o" + i));
        // The pool is warmed with exactly as many tweens as a round uses; a final PooledCount
        // above 400 would mean that a round had created extra ones.
        scene.Tweens.Warm(400);
        // One round first so every path buffer and code path exists.
        StartMix(scene, 400, box, onUpdate, objects);
        scene.Run(2);
        Tweens.KillAll();
        scene.Run(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            StartMix(scene, 400, box, onUpdate, objects);
            scene.Run(3);
            // Removes the 50 shakes by id first, so KillAll meets a set that already has gaps.
            // Completion alternates by round to take both ways of ending a tween.
            Tweens.Kill("shake");
            Tweens.KillAll(complete: round % 2 == 0);
            scene.Run(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(400, scene.Tweens.PooledCount);
    }

    [Fact]
    public void Benchmarks_can_step_the_tweens_alone()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        Tween.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear);
        // Its setter drops the value, so it runs beside the first tween without touching the box.
        Tween.To(box.Get, v => { }, 1f, 1f).SetUpdate(true).SetEase(Ease.Linear);
        scene.Tweens.Step(0.25f, 0f);
        Assert.Equal(0.25f, box.value, 4);
    }
}

/*
 * Runs tweens in a scene and checks what outside control does to them: kill, complete, pause,
 * restart, ids, targets, callbacks, pooling and reload. A test makes a fresh scene with
 * TweenKit.NewScene, creates tweens that report through a Box or a counter, runs a number of
 * frames and reads the result. A frame is 1/60 s, so 30 frames take a one-second linear tween
 * halfway. Tweens and Log are static, so the class belongs to the xUnit collection "scene", whose
 * tests run one after another.
 */
using System.Runtime.CompilerServices;

namespace Longball.Tests.Platform.Tween;

using Tween = Longball.Platform.tween.Tween;

[Collection("scene")]
public class TweenControlTests
{
    /// <summary>
    /// After 30 frames the value is 5 of 10. A plain kill leaves it there, while a completing kill
    /// writes 10 and calls OnComplete once. The 60 frames after the kill would show a late write or
    /// a second completion.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_completes_only_when_asked(bool complete, float expected, int completes)
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int done = 0;
        var t = Tween.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        scene.Run(30);
        t.Kill(complete);
        scene.Run(60);
        Assert.Equal(expected, box.value, 3);
        Assert.Equal(completes, done);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Three incremental loops of 10 end at 30, and two yoyo loops end back at 0. An endless tween
    /// has no last loop, so it ends at the value of a single loop, 10.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Incremental, 30f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(-1, LoopType.Restart, 10f)]
    public void Completing_early_jumps_to_the_end_of_the_last_loop(int loops, LoopType type, float expected)
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        var t = Tween.To(box.Get, box.Set, 10f, 1f).SetLoops(loops, type);
        scene.Run(20);
        t.Complete();
        Assert.Equal(expected, box.value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Completing_during_the_delay_still_starts_from_the_current_value()
    {
        var scene = TweenKit.NewScene();
        var box = new Box(3);
        int starts = 0;
        var t = Tween.To(box.Get, box.Set, 2f, 1f).SetRelative().SetDelay(5).OnStart(() => starts++);
        scene.Run(10);
        // Only 10 frames of the 5 s delay have passed, so the tween has not started yet.
        // Completing it must first read the current value 3 and call OnStart, then add the
        // relative 2 to reach 5.
        t.Kill(complete: true);
        Assert.Equal(5f, box.value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Ids_of_both_kinds_act_only_on_their_own_tweens()
    {
        var scene = TweenKit.NewScene();
        Box named = new(), numbered = new(), plain = new(), lookalike = new();
        Tween.To(named.Get, named.Set, 1f, 1f).SetEase(Ease.Linear).SetId("indicator");
        Tween.To(numbered.Get, numbered.Set, 1f, 1f).SetEase(Ease.Linear).SetId(2);
        Tween.To(plain.Get, plain.Set, 1f, 1f).SetEase(Ease.Linear);
        // The string "2" must not match the number 2: this tween keeps moving while Pause(2) holds
        // the numbered one.
        Tween.To(lookalike.Get, lookalike.Set, 1f, 1f).SetEase(Ease.Linear).SetId("2");

        scene.Run(15);
        Assert.Equal(1, Tweens.Pause(2));
        // A paused tween still counts as tweening, unless the caller asks for playing ones only.
        Assert.True(Tweens.IsTweening(2));
        Assert.False(Tweens.IsTweening(2, playingOnly: true));
        float held = numbered.value;
        scene.Run(15);
        Assert.Equal(held, numbered.value);
        Assert.Equal(0.5f, plain.value, 3);
        Assert.Equal(0.5f, lookalike.value, 3);

        Assert.Equal(1, Tweens.Play(2));
        scene.Run(15);
        Assert.Equal(0.5f, numbered.value, 3); // resumed where it was: 30 frames played in all

        Assert.Equal(1, Tweens.Kill("indicator"));
        // The second kill returns 0, as a killed tween stops counting at once, without waiting for
        // a frame.
        Assert.Equal(0, Tweens.Kill("indicator"));
        Assert.False(Tweens.IsTweening("indicator"));
        Assert.True(Tweens.IsTweening("2"));
        Assert.True(Tweens.IsTweening(2));
        float killedAt = named.value;
        scene.Run(60);
        Assert.Equal(killedAt, named.value);
        Assert.Equal(1f, numbered.value);
        Assert.Equal(1f, plain.value);
    }

    [Fact]
    public void Pause_holds_the_delay_and_the_value_and_play_resumes()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        var t = Tween.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        scene.Run(10);
        t.Pause();
        Assert.False(t.IsPlaying());
        scene.Run(60);
        Assert.Equal(0f, box.value);
        t.Play();
        // The delay is 15 frames, of which 10 passed before the pause, so 5 remain and the next 30
        // give half the tween. Elapsed leaves the delay out: it reads 0.5, not 0.75.
        scene.Run(5 + 30);
        Assert.Equal(0.5f, box.value, 3);
        Assert.Equal(0.5f, t.Elapsed, 3);
    }

    [Fact]
    public void Kill_by_target_counts_only_that_targets_tweens()
    {
        var scene = TweenKit.NewScene();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var box = new Box();
        a.TweenMove(Vector3.one, 1);
        a.TweenScale(2, 1);
        b.TweenMove(Vector3.one, 1);
        // Move and scale have the transform as their target by themselves; a value tween has to be
        // given one. Together they make the three that Kill(a) reports.
        Tween.To(box.Get, box.Set, 1f, 1f).SetTarget(a);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
        scene.Run(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently()
    {
        var scene = TweenKit.NewScene();
        Log.ResetCounters();
        var go = new GameObject("pickup");
        var box = new Box();
        int completes = 0, updatesAfter = 0;
        bool destroyed = false;
        go.transform.TweenMove(new Vector3(0, 5, 0), 1).SetLoops(-1, LoopType.Yoyo);
        go.transform.TweenShakeRotation(2).OnComplete(() => completes++);
        // This one targets the GameObject, the two above its transform; destroying the object has
        // to end both sorts.
        Tween.To(box.Get, box.Set, 1f, 1f).SetTarget(go).OnUpdate(() => { if (destroyed) updatesAfter++; }).OnComplete(() => completes++);
        scene.Run(10);
        EngineObject.Destroy(go);
        scene.Run(1);
        // Set only after the frame that follows Destroy, so an update during that frame is
        // tolerated and a later one fails the test.
        destroyed = true;
        scene.Run(120);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, completes);
        Assert.Equal(0, updatesAfter);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void OnComplete_may_start_the_next_tween_with_the_same_id()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int finished = 0, killedInside = 0;
        // Runs as OnComplete and chains up to three tweens under one id. The Kill must find
        // nothing, because the tween whose callback is running has already given up its id.
        void Next()
        {
            finished++;
            if (finished < 3)
            {
                killedInside += Tweens.Kill("indicator"); // the finishing tween no longer counts
                Tween.To(box.Get, box.Set, 0f, 0.5f).SetRelative().SetId("indicator").OnComplete(Next);
            }
        }
        Tween.To(box.Get, box.Set, 0f, 0.5f).SetRelative().SetId("indicator").OnComplete(Next);
        scene.Run(31);
        Assert.Equal(1, finished);
        Assert.True(Tweens.IsTweening("indicator"));
        // That makes 59 frames in all. The second tween needs 30 frames of its own after the one
        // that created it, so it cannot be finished yet.
        scene.Run(28);
        Assert.Equal(1, finished); // the new one first moves on the frame after the one that created it
        scene.Run(100);
        Assert.Equal(3, finished);
        Assert.Equal(0, killedInside);
        Assert.False(Tweens.IsTweening("indicator"));
    }

    [Fact]
    public void Killing_an_id_with_completion_leaves_the_tween_its_OnComplete_creates()
    {
        var scene = TweenKit.NewScene();
        Tween? next = null;
        // Completing the outer delay runs its callback in the middle of Kill, which adds a tween
        // with the same id 7. Kill must count and end just the one that existed when it was
        // called.
        Tween.Delay(5, () => next = Tween.Delay(5, null).SetId(7)).SetId(7);
        scene.Run(2);
        Assert.Equal(1, Tweens.Kill(7, complete: true));
        Assert.NotNull(next);
        Assert.True(next!.IsActive());
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void OnUpdate_may_kill_its_own_id_and_other_tweens()
    {
        var scene = TweenKit.NewScene();
        Log.ResetCounters();
        var box = new Box();
        var other = new Box();
        int completes = 0;
        Tween.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear).SetId("bar")
            .OnUpdate(() => { if (box.value >= 0.5f) { Tweens.Kill("bar"); Tweens.Kill("other"); } })
            .OnComplete(() => completes++);
        Tween.To(other.Get, other.Set, 1f, 1f).SetId("other");
        scene.Run(90);
        Assert.Equal(0.5f, box.value, 1);
        Assert.True(other.value < 1f);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var scene = TweenKit.NewScene();
        Log.ResetCounters();
        var box = new Box();
        int completes = 0;
        // The callback throws at the end of both loops, the last one included, so two exceptions
        // are logged, and OnComplete must still follow.
        Tween.To(box.Get, box.Set, 1f, 0.5f).SetLoops(2).OnStepComplete(() => throw new InvalidOperationException("boom")).OnComplete(() => completes++);
        scene.Run(70);
        Assert.Equal(2, Log.ExceptionCount);
        Assert.Equal(1, completes);
        Assert.Equal(1f, box.value);
        // Log's counters are static, so the two expected exceptions are cleared for whatever runs
        // next.
        Log.ResetCounters();
    }

    [Fact]
    public void Restart_goes_back_to_the_captured_start_and_replays()
    {
        var scene = TweenKit.NewScene();
        var box = new Box(1);
        int starts = 0;
        var t = Tween.To(box.Get, box.Set, 1f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental).OnStart(() => starts++);
        scene.Run(90);
        // After 1.5 s the first loop has taken the value from 1 to 2 and half of the second adds
        // 0.5.
        Assert.Equal(2.5f, box.value, 3);
        t.Restart();
        // Restart writes the captured start at once, before a frame runs. Were the start read anew
        // from 2.5, the replay would end at 4.5 instead of 3. OnStart is not called a second time.
        Assert.Equal(1f, box.value);
        scene.Run(120);
        Assert.Equal(3f, box.value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Without_auto_kill_a_finished_tween_waits_to_be_restarted()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int completes = 0;
        var t = Tween.To(box.Get, box.Set, 1f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        scene.Run(40);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.False(t.IsPlaying());
        // Play does not revive a finished tween; it takes Restart, which also puts the value back
        // to 0 straight away.
        t.Play();
        Assert.False(t.IsPlaying());
        t.Restart();
        Assert.Equal(0f, box.value);
        scene.Run(40);
        Assert.Equal(2, completes);
        // The finished tween still counts as active without auto-kill, so KillAll reports one.
        Assert.Equal(1, Tweens.KillAll());
    }

    [Fact]
    public void A_reused_tween_carries_nothing_from_its_last_life()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int oldCompletes = 0;
        // Sets both ids, a long delay, endless loops and a callback, so that a leftover of one of
        // them shows up in the next use.
        var first = Tween.To(box.Get, box.Set, 1f, 0.1f).SetId("old").SetId(9).SetDelay(3).SetLoops(-1).OnComplete(() => oldCompletes++);
        first.Kill();
        // Killed tweens are back in the pool once a frame has run.
        scene.Run(1);
        Assert.True(scene.Tweens.PooledCount > 0);

        var second = Tween.Delay(0.1f, null);
        Assert.Same(first, second);
        Assert.Null(second.StringId);
        Assert.Null(second.IntId);
        Assert.Equal(1, second.Loops);
        // Ten frames outlast a 0.1 s delay (6 frames). With the old 3 s delay or the endless loops
        // left over, the tween would still be active.
        scene.Run(10);
        Assert.False(second.IsActive());
        Assert.Equal(0, oldCompletes);
        Assert.Equal(0f, box.value);
    }

    /// <summary>
    /// Kept out of line so that the payload and its closures live in this method's frame alone.
    /// Inlined into the test, a leftover local could keep the array alive and fail the check
    /// without the pool being at fault.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference KilledTweenHolding(Box box)
    {
        var payload = new byte[1024];
        Tween.To(box.Get, box.Set, 1f, 1f).OnUpdate(() => payload[0]++).OnComplete(() => payload[1]++).Kill();
        return new WeakReference(payload);
    }

    [Fact]
    public void A_pooled_tween_keeps_nothing_alive()
    {
        var scene = TweenKit.NewScene();
        var weak = KilledTweenHolding(new Box());
        // The frame has to come before the collection, because it lets the killed tween go back to
        // the pool.
        scene.Run(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(weak.IsAlive);
    }

    [Fact]
    public void A_reload_kills_the_tweens_of_destroyed_objects_and_keeps_the_rest()
    {
        var scene = TweenKit.NewScene();
        scene.Load(_ => new GameObject("scenery"));
        var scenery = scene.Find("scenery")!;
        var kept = new GameObject("manager");
        EngineObject.DontDestroyOnLoad(kept);
        scenery.transform.TweenMove(Vector3.one, 5);
        kept.transform.TweenMove(Vector3.one, 5);
        var timer = Tween.Delay(5, null);
        // The reload is only requested here and happens during the next frame. Of the three tweens
        // the scenery's ends, while the one on the kept object and the timer without a target go
        // on.
        scene.RequestReload();
        scene.Run(1);
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.True(Tweens.IsTweening(kept.transform));
        Assert.True(timer.IsActive());
    }
}

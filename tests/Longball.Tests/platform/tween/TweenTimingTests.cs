/*
 * Checks when tweens start, move, loop, call back and finish, on a scene that the test steps by
 * hand. Each test builds a new scene, starts its tweens, advances the scene with Run, RunSeconds
 * or Frame, and then reads the value and the callback counters. The expected numbers take a Run
 * frame as a sixtieth of a second, so Run(60) is one second. Counts such as Tweens.ActiveCount are
 * static, and sharing the "scene" collection keeps xUnit from running these tests beside others
 * that use the same state.
 */
namespace Longball.Tests.Platform.Tween;

using Tween = Longball.Platform.tween.Tween;

[Collection("scene")]
public class TweenTimingTests
{
    /// <summary>
    /// No ease is set, so the value at half time tells which one applies: out-quad gives 1 - (1 -
    /// 0.5)² = 0.75, where a linear tween would give 0.5.
    /// </summary>
    [Fact]
    public void Default_ease_is_out_quad()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        Tween.To(box.Get, box.Set, 1f, 1f);
        scene.Run(30);
        Assert.Equal(0.75f, box.value, 3);
    }

    [Fact]
    public void Delay_holds_value_and_start_then_captures_the_start_where_the_object_is()
    {
        var scene = TweenKit.NewScene();
        var go = new GameObject("ball");
        int starts = 0;
        go.transform.TweenMoveX(10, 1).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);

        // 15 + 14 = 29 frames stay just under the 0.5 s delay of 30 frames, so neither OnStart nor
        // the setter may have run yet.
        scene.Run(15);
        go.transform.position = new Vector3(5, 2, 0); // moved by game code while the tween waits
        scene.Run(14);
        Assert.Equal(0, starts);
        Assert.Equal(new Vector3(5, 2, 0), go.transform.position);

        scene.Run(31); // 0.5 s into the tween proper
        Assert.Equal(1, starts);
        // The start is read when the delay ends, so x runs from 5 to 10 and is at 7.5 halfway. A
        // start captured at creation would give 5 here. One decimal leaves room for a frame's
        // rounding at the end of the delay.
        Assert.Equal(7.5f, go.transform.position.x, 1);
        Assert.Equal(2f, go.transform.position.y);

        scene.Run(40);
        Assert.Equal(10f, go.transform.position.x);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// With one-second loops the frame count picks the loop and the place in it. Yoyo at 105 frames
    /// is 0.75 into its second, backward loop, so 10 - 7.5 = 2.5. Incremental at 150 frames has two
    /// finished loops behind it, so 20 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 30, 5f)]
    [InlineData(LoopType.Yoyo, 60, 10f)]
    [InlineData(LoopType.Yoyo, 90, 5f)]
    [InlineData(LoopType.Yoyo, 105, 2.5f)]
    [InlineData(LoopType.Restart, 75, 2.5f)]
    [InlineData(LoopType.Incremental, 90, 15f)]
    [InlineData(LoopType.Incremental, 150, 25f)]
    public void Loops_go_their_way(LoopType type, int frames, float expected)
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        Tween.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        scene.Run(frames);
        Assert.Equal(expected, box.value, 2);
    }

    /// <summary>
    /// An even Yoyo count ends back at the start value and an odd one at the end value; Incremental
    /// adds 10 per loop, so three loops end at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_on_the_last_loops_end_value_with_one_complete(LoopType type, int loops, float expected)
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int steps = 0, completes = 0;
        var t = Tween.To(box.Get, box.Set, 10f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Five frames past the end make sure that the tween has finished. Elapsed must still equal
        // the loop count in seconds, so the surplus time is not added to it.
        scene.Run(loops * 60 + 5);
        Assert.Equal(expected, box.value);
        Assert.Equal(loops, steps);
        Assert.Equal(loops, t.Elapsed, 3);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int steps = 0, completes = 0;
        var t = Tween.To(box.Get, box.Set, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        scene.RunSeconds(20);
        Assert.True(t.IsActive());
        Assert.Equal(0, completes);
        // 20 s hold 40 loops of half a second, but summed frame times may fall just short of the
        // last loop end, so 39 also passes.
        Assert.InRange(steps, 39, 40);
    }

    [Fact]
    public void A_long_frame_carries_its_time_across_loop_ends()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int steps = 0;
        // Unscaled: the scaled clock caps a long frame at a third of a second.
        Tween.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(4).SetUpdate(true).OnStepComplete(() => steps++);
        float delayed = -1;
        Tween.Float(0, 4, 4, v => delayed = v).SetEase(Ease.Linear).SetDelay(0.5f).SetUpdate(true);
        // One frame of 2.5 s passes two loop ends and stops halfway through the third loop, hence
        // 5 and two step callbacks. The delayed tween spends 0.5 s waiting and has 2 s left of its
        // 4.
        scene.Frame(2.5f);
        Assert.Equal(5f, box.value, 3);
        Assert.Equal(2, steps);
        Assert.Equal(2f, delayed, 3); // the frame's time past the delay counts
    }

    /// <summary>
    /// 60 frames at a time scale of 0.25 give the scaled tween only 0.25 s of its second, while the
    /// unscaled one gets all of it and completes.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 1f, true)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_ignore_it(bool unscaled, float expected, bool done)
    {
        var scene = TweenKit.NewScene();
        scene.Clock.timeScale = 0.25f;
        var box = new Box();
        bool completed = false;
        Tween.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() => completed = true);
        scene.Run(60);
        Assert.Equal(expected, box.value, 3);
        Assert.Equal(done, completed);
    }

    [Fact]
    public void Delay_runs_on_the_tweens_own_clock()
    {
        var scene = TweenKit.NewScene();
        scene.Clock.timeScale = 0;
        int scaled = 0, unscaled = 0;
        Tween.Delay(0.5f, () => scaled++);
        Tween.Delay(0.5f, () => unscaled++).SetUpdate(true);
        // 40 frames are about 0.67 s, enough for the unscaled delay. The scaled clock stands
        // still, so that delay only starts counting once timeScale is 1 again.
        scene.Run(40);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
        scene.Clock.timeScale = 1;
        scene.Run(40);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void Update_callbacks_fire_each_played_frame_after_the_value_is_set()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        var seen = new List<float>();
        Tween.To(box.Get, box.Set, 1f, 0.25f).SetEase(Ease.Linear).SetDelay(0.1f).OnUpdate(() => seen.Add(box.value));
        scene.Run(30);
        // 0.25 s is 15 frames; the 16th allows for rounding where the delay ends. Frames spent in
        // the delay must not add entries.
        Assert.InRange(seen.Count, 15, 16);
        Assert.InRange(seen[0], 0f, 0.1f);
        Assert.Equal(1f, seen[^1]);
        // Strictly rising values also show that no callback follows the final 1, although Run goes
        // on for several frames after the end.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1]);
    }

    [Fact]
    public void Zero_durations_finish_at_once_and_endless_ones_do_not_hang()
    {
        var scene = TweenKit.NewScene();
        var box = new Box();
        int steps = 0;
        Tween.To(box.Get, box.Set, 4f, 0f);
        // A loop without length could repeat forever inside one frame. It is held to one step per
        // frame, so three frames give three steps. The null callback is accepted.
        Tween.Delay(0, null).SetLoops(-1).OnStepComplete(() => steps++);
        scene.Run(3);
        Assert.Equal(4f, box.value);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Float_tween_goes_between_given_values_ignoring_the_current_one()
    {
        var scene = TweenKit.NewScene();
        float got = -1;
        Tween.Float(10, 20, 1, v => got = v).SetEase(Ease.Linear).SetDelay(0.2f);
        scene.Run(11);
        // 11 frames are about 0.18 s, still inside the 0.2 s delay, so the setter has not been
        // called and got keeps its -1.
        Assert.Equal(-1, got);
        scene.Run(31);
        Assert.Equal(15f, got, 2);
        scene.Run(40);
        Assert.Equal(20f, got);
    }
}

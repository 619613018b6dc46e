/*
 * Tests the animator by driving it through whole scene frames and reading back state names,
 * normalized time and bone transforms. Batter() builds the figure used by most tests: a looping
 * "idle" state and a half-second "action" state, joined by the "Swing" trigger one way and by exit
 * time the other. The remaining tests build a small controller of their own for blending, held
 * poses and conditions. Parameters and Play calls are set first and are checked after a following
 * scene.Frame, which evaluates transitions, advances time and writes the pose.
 */
namespace Longball.Tests.Platform.Animation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the tests create scenes and read log counters through static members.
/// </summary>
[Collection("scene")]
public class AnimatorTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Compares by distance rather than by component, so a tiny rounding error in interpolated or
    /// rotated vectors does not fail a test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    /// <summary>A batter: root with an "Arm" whose "Bat" child swings in "action".</summary>
    static (Scene scene, Animator anim, Transform arm, Transform bat, List<float> hits) Batter(float fade = 0.1f)
    {
        var scene = Scene.Create();
        var root = new GameObject("batter");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var bat = new GameObject("Bat").transform;
        bat.SetParent(arm, false);

        // The capacity is reserved up front so that Add never grows the list during the allocation
        // test, which triggers only 18 swings in all.
        var hits = new List<float>(256);
        var idle = new AnimationClip("idle", 1f, loop: true)
            .AddPositionKey("Arm", 0, new Vector3(0, 1, 0))
            .AddPositionKey("Arm", 1, new Vector3(0, 1, 0));
        // Both tracks are linear in the expected values: at a fraction t of the clip the arm is at
        // y = 1 + 2t and the bat is turned by 180t degrees. At t = 0.75 that gives y = 2.5 and 135
        // degrees.
        var swing = new AnimationClip("swing", 0.5f)
            .AddPositionKey("Arm", 0, new Vector3(0, 1, 0))
            .AddPositionKey("Arm", 0.5f, new Vector3(0, 3, 0))
            .AddRotationKey("Arm/Bat", 0, Vector3.zero)
            .AddRotationKey("Arm/Bat", 0.5f, new Vector3(0, 180, 0));
        var c = new AnimatorController("batter");
        c.AddState("idle", idle);
        c.AddState("action", swing);
        c.AddTransition("idle", "action").WithTrigger("Swing").WithDuration(0);
        // Exit time is in clip lengths, so 1 means the end of the swing, while the fade is in
        // seconds. A fade of 0 switches states without a cross-fade.
        c.AddTransition("action", "idle").WithExitTime(1).WithDuration(fade);
        var anim = root.AddComponent<Animator>();
        anim.controller = c;
        // The event is added only here because its callback reads the animator, which does not
        // exist when the clip is built. It fires halfway through the swing.
        swing.AddEvent(0.25f, () => hits.Add(anim.NormalizedTime));
        return (scene, anim, arm, bat, hits);
    }

    [Fact]
    public void Trigger_enters_action_which_returns_to_idle_by_exit_time()
    {
        var (scene, anim, arm, _, hits) = Batter();
        scene.Frame(Dt);
        Assert.Equal("idle", anim.CurrentStateName);
        Near(new Vector3(0, 1, 0), arm.localPosition);

        anim.SetTrigger("Swing");
        scene.Frame(Dt);
        Assert.True(anim.IsInState("action"));
        Assert.False(anim.GetBool("Swing")); // consumed by the transition
        // The frame that takes the transition enters the state at time 0 and does not advance it,
        // so the 15 frames below land exactly on 0.25 s.
        Assert.Equal(0f, anim.NormalizedTime);

        for (int i = 0; i < 15; i++) scene.Frame(Dt); // 0.25 s in: halfway
        Assert.Equal(0.5f, anim.NormalizedTime, 3);
        Near(new Vector3(0, 2, 0), arm.localPosition);
        Assert.Single(hits);

        for (int i = 0; i < 15; i++) scene.Frame(Dt); // end of the clip: the fade back starts
        Assert.True(anim.IsInTransition);
        // During a fade the state being left remains the current one and the target shows up only
        // as the next state. Code that asks for the current state sees "action" until the fade is
        // over.
        Assert.Equal("action", anim.CurrentStateName);
        Assert.Equal("idle", anim.NextStateName);
        // Three frames are 0.05 s, half of the 0.1 s fade. The swing holds y = 3 and idle gives y
        // = 1, so an even mix is near 2.
        for (int i = 0; i < 3; i++) scene.Frame(Dt);
        Assert.InRange(arm.localPosition.y, 1.5f, 2.5f); // poses cross-fade
        // Seven frames make about 0.117 s, just past the 0.1 s fade, so idle is now alone and the
        // arm is back at y = 1.
        for (int i = 0; i < 4; i++) scene.Frame(Dt);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.IsInTransition);
        Near(new Vector3(0, 1, 0), arm.localPosition);
        // Holding the last pose and fading out must not fire the event a second time.
        Assert.Single(hits);
    }

    [Fact]
    public void Bone_pose_is_applied_mid_clip_including_rotation()
    {
        var (scene, anim, arm, bat, _) = Batter();
        // The second argument is normalized time, so 0.5 is 0.25 s into this clip. The zero-length
        // frame then applies the pose without moving the clock, which keeps the expected values
        // exact.
        anim.Play("action", 0.5f);
        scene.Frame(0);
        Near(new Vector3(0, 2, 0), arm.localPosition);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), bat.localRotation) < 0.1f);
        Assert.Equal("action", anim.CurrentStateName);
    }

    [Fact]
    public void A_pose_moving_a_bone_and_its_parent_changes_everything_below_and_a_held_pose_nothing()
    {
        var (scene, anim, arm, bat, _) = Batter();
        // The tip has no track of its own. It moves only because the arm and the bat above it do,
        // so it shows whether a pose reaches transforms the clip never names.
        var tip = new GameObject("Tip").transform;
        tip.SetParent(bat, false);
        tip.localPosition = new Vector3(0, 0, 1);
        anim.Play("action", 0.5f);
        scene.Frame(0);
        Near(new Vector3(0, 2, 0) + Quaternion.Euler(0, 90, 0) * new Vector3(0, 0, 1), tip.position);

        // Reading tip.position above brought the world positions up to date before the versions
        // are noted. A change in Version is how a reader learns that a transform has moved.
        int tipSeen = tip.Version, batSeen = bat.Version, armSeen = arm.Version;
        anim.Play("action", 0.75f); // the arm and the bat below it both move
        scene.Frame(0);
        Assert.NotEqual(armSeen, arm.Version);
        Assert.NotEqual(batSeen, bat.Version);
        Assert.NotEqual(tipSeen, tip.Version);
        Near(new Vector3(0, 2.5f, 0) + Quaternion.Euler(0, 135, 0) * new Vector3(0, 0, 1), tip.position);

        // Playing the same state at the same time yields an identical pose. Writing it again must
        // not raise the version, or a figure holding still would look as if it moved each frame.
        tipSeen = tip.Version;
        anim.Play("action", 0.75f);
        scene.Frame(0);
        Assert.Equal(tipSeen, tip.Version);
    }

    [Fact]
    public void A_finished_clip_keeps_putting_its_pose_back_and_follows_an_edit_of_its_keys()
    {
        var scene = Scene.Create();
        var root = new GameObject("pitcher");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        // The rotation track has a single key, at the end of the clip, and its 90 degrees is what
        // the held pose must show.
        var wind = new AnimationClip("wind", 0.25f)
            .AddPositionKey("Arm", 0, Vector3.zero)
            .AddPositionKey("Arm", 0.25f, new Vector3(0, 2, 0))
            .AddRotationKey("Arm", 0.25f, new Vector3(0, 90, 0));
        var c = new AnimatorController("pitcher");
        c.AddState("wind", wind);
        root.AddComponent<Animator>().controller = c;
        for (int i = 0; i < 30; i++) scene.Frame(Dt); // well past the end: the last key is held
        Near(new Vector3(0, 2, 0), arm.localPosition);

        // something else moves the arm between two steps at the same clip time
        arm.localPosition = new Vector3(5, 5, 5);
        arm.localRotation = Quaternion.identity;
        // Clip time no longer changes here, so an animator that skipped its work for an unchanged
        // time would leave the arm at (5, 5, 5). The pose has to be compared with the bones
        // themselves.
        scene.Frame(Dt);
        Near(new Vector3(0, 2, 0), arm.localPosition);
        Near(Quaternion.Euler(0, 90, 0) * Vector3.forward, arm.localRotation * Vector3.forward);

        // The edit is made at the same key time while the clip is being held. The next frame must
        // show y = 3, so nothing computed from the old keys may outlive the change.
        wind.AddPositionKey("Arm", 0.25f, new Vector3(0, 3, 0));
        scene.Frame(Dt);
        Near(new Vector3(0, 3, 0), arm.localPosition);
    }

    [Fact]
    public void Trigger_unused_by_current_state_stays_set_until_used_or_reset()
    {
        var (scene, anim, _, _, _) = Batter(fade: 0);
        anim.Play("action");
        scene.Frame(Dt);
        anim.SetTrigger("Swing"); // no transition from action uses it
        // With the frame before, this is 11 frames or about 0.18 s, well short of the 0.5 s swing,
        // so no exit has happened yet.
        for (int i = 0; i < 10; i++) scene.Frame(Dt);
        Assert.True(anim.GetBool("Swing"));
        Assert.Equal("action", anim.CurrentStateName);
        // These frames carry the swing past its 30-frame length. It exits to idle, the waiting
        // trigger fires there and is used up, and the second swing is still running at the check.
        for (int i = 0; i < 25; i++) scene.Frame(Dt); // back to idle, where it fires at once
        Assert.Equal("action", anim.CurrentStateName);
        Assert.False(anim.GetBool("Swing"));

        anim.Play("idle");
        anim.SetTrigger("Swing");
        anim.ResetTrigger("Swing");
        scene.Frame(Dt);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Fact]
    public void Unknown_names_log_once_and_never_throw()
    {
        var (scene, anim, _, _, _) = Batter();
        Log.ResetCounters();
        anim.SetTrigger("Nope");
        // The repeated call, the SetFloat and the GetBool all use the same unknown name. They must
        // share one log line, so the report is made per name and not per call.
        anim.SetTrigger("Nope");
        anim.SetFloat("Nope", 2);
        Assert.False(anim.GetBool("Nope"));
        Assert.Equal(0, anim.GetInteger("Missing"));
        anim.SetFloat("Swing", 1); // a trigger, not a float
        // An unknown state leaves the current one playing, which is why idle is still expected
        // after the frame.
        anim.Play("no such state");
        scene.Frame(Dt);
        Assert.Equal("idle", anim.CurrentStateName);
        int lines = 0;
        foreach (var l in Log.Recent) if (l.Contains("'Nope'")) lines++;
        Assert.Equal(1, lines);
        Assert.Contains(Log.Recent, l => l.Contains("'Missing'"));
        Assert.Contains(Log.Recent, l => l.Contains("'no such state'"));
        Assert.Equal(0, Log.ExceptionCount);

        var bare = new GameObject("bare").AddComponent<Animator>(); // no controller at all
        bare.SetBool("x", true);
        bare.Play("y");
        scene.Frame(Dt);
        Assert.Equal("", bare.CurrentStateName);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)] // clamped past the end of the range
    public void Blend_state_mixes_two_clips_by_float(float blend, float expectedX)
    {
        var scene = Scene.Create();
        var root = new GameObject("walker");
        var leg = new GameObject("Leg").transform;
        leg.SetParent(root.transform, false);
        var walk = new AnimationClip("walk", 1, loop: true).AddPositionKey("Leg", 0, Vector3.zero).AddPositionKey("Leg", 1, Vector3.zero);
        var run = new AnimationClip("run", 1, loop: true).AddPositionKey("Leg", 0, new Vector3(4, 0, 0)).AddPositionKey("Leg", 1, new Vector3(4, 0, 0));
        var c = new AnimatorController();
        c.AddBlendState("move", "Blend", walk, run);
        var anim = root.AddComponent<Animator>();
        anim.controller = c;
        anim.SetFloat("Blend", blend);
        scene.Frame(Dt);
        // Limiting applies to the mix only; the parameter itself still reads back as it was set, 3
        // included.
        Assert.Equal(blend, anim.GetFloat("Blend"));
        Near(new Vector3(expectedX, 0, 0), leg.localPosition);
    }

    [Fact]
    public void Copies_share_clips_but_play_and_pose_on_their_own()
    {
        var (scene, anim, _, _, _) = Batter();
        var swung = new List<Animator>();
        // The event is added to the clip before the copy is made, and its callback receives the
        // animator that is playing. That is how a shared clip can tell which figure swung.
        anim.controller!.GetState("action")!.clip!.AddEvent(0.1f, a => swung.Add(a));
        var copy = EngineObject.Instantiate(anim, new GameObject("dugout").transform);
        scene.Frame(Dt);
        copy.SetTrigger("Swing");
        // One frame enters the swing and eleven advance it to about 0.18 s. The arm is then near y
        // = 1.73, and the event at 0.1 s has fired once, for the copy alone.
        for (int i = 0; i < 12; i++) scene.Frame(Dt);
        Assert.Equal("action", copy.CurrentStateName);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(new[] { copy }, swung);
        Assert.True(copy.transform.Find("Arm")!.localPosition.y > 1.5f);
        Assert.Equal(1f, anim.transform.Find("Arm")!.localPosition.y, 3);

        copy.gameObject.SetActive(false); // re-enabled figures start over at the default state
        copy.gameObject.SetActive(true);
        scene.Frame(Dt);
        Assert.Equal("idle", copy.CurrentStateName);
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        var (scene, anim, _, _, _) = Batter();
        // The warm-up runs three full cycles so that first-use allocations happen before counting
        // starts. A swing takes 30 frames and its fade about 6, so each cycle ends before the next
        // trigger 40 frames later.
        for (int i = 0; i < 120; i++) { if (i % 40 == 0) anim.SetTrigger("Swing"); scene.Frame(Dt); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { if (i % 40 == 0) anim.SetTrigger("Swing"); scene.Frame(Dt); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bool_and_float_conditions_and_speed()
    {
        var scene = Scene.Create();
        var root = new GameObject("fig");
        var c = new AnimatorController();
        c.AddState("stand", null);
        c.AddState("walk", null);
        c.AddState("fall", null);
        c.AddTransition("stand", "walk").WithBool("Walking", true).WithDuration(0);
        c.AddTransition("walk", "stand").WithBool("Walking", false).WithDuration(0);
        // A transition from AnyState applies whatever state is current. Height was never set in
        // the steps above, so it does not hold them up; -2 is below the limit of -1 and fires it.
        c.AddTransition(AnimatorController.AnyState, "fall").WithFloatLess("Height", -1).WithDuration(0);
        var anim = root.AddComponent<Animator>();
        anim.controller = c;
        anim.SetBool("Walking", true);
        scene.Frame(Dt);
        Assert.Equal("walk", anim.CurrentStateName);
        anim.SetBool("Walking", false);
        scene.Frame(Dt);
        Assert.Equal("stand", anim.CurrentStateName);
        anim.SetFloat("Height", -2);
        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal("fall", anim.CurrentStateName);

        // empty states last 1 s; speed 2 doubles the rate
        anim.speed = 2;
        // Height is still -2 here, so the AnyState condition holds throughout. Time can reach 0.5
        // only if "fall" is not entered again on each frame: 15 frames are 0.25 s, doubled by the
        // speed.
        anim.Play("fall");
        for (int i = 0; i < 15; i++) scene.Frame(Dt);
        Assert.Equal(0.5f, anim.NormalizedTime, 3);
    }
}

/*
 * Checks the shortcut methods that tween engine objects: transforms, UI elements, cameras and
 * materials, along with value tweens of vector and colour type. Tests set a known start, create
 * the tween, run frames through TweenKit and compare the property with a hand-worked value, often
 * once on the way and once after the end. They run a frame or more beyond the duration before
 * checking an end value, so rounding in the summed frame times does not matter. The class shares
 * the "scene" collection because the tween registry is static.
 */
namespace Longball.Tests.Platform.Tween;

using Tween = Longball.Platform.tween.Tween;

[Collection("scene")]
public class TweenShortcutTests
{
    /// <summary>
    /// Compares rotations by the angle between them, since one rotation can be written as several
    /// sets of Euler angles and reading those back need not return the numbers that were set.
    /// </summary>
    static float AngleTo(Quaternion q, Vector3 euler) => Quaternion.Angle(q, Quaternion.Euler(euler));

    [Fact]
    public void Local_rotate_takes_the_shortest_way_through_the_middle()
    {
        var scene = TweenKit.NewScene();
        var needle = new GameObject("needle").transform;
        needle.localEulerAngles = new Vector3(-45, 0, 0);
        needle.TweenLocalRotate(new Vector3(-135, 0, 0), 1).SetEase(Ease.Linear);
        // Halfway from -45 to -135 is -90, straight up or down, where Euler angles become
        // ambiguous; the check on the way catches a detour there.
        scene.Run(30);
        Assert.True(AngleTo(needle.localRotation, new Vector3(-90, 0, 0)) < 0.2f);
        scene.Run(31);
        Assert.True(AngleTo(needle.localRotation, new Vector3(-135, 0, 0)) < 0.01f);
    }

    /// <summary>
    /// Fast turns 270 into -90, so half is -45. The other modes keep the full sweep: a quarter of
    /// 720 is 180, and half of -270 is -135, where the short way would give 45.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f, 270f, 0.5f, 0f, -45f, 0f)]          // the short way round is backwards
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.25f, 0f, 180f, 0f)] // two full turns
    [InlineData(RotateMode.LocalAxisAdd, 0f, 360f, 0.5f, 0f, 180f, 0f)]
    [InlineData(RotateMode.WorldAxisAdd, 0f, -270f, 0.5f, 0f, -135f, 0f)]
    public void Rotate_modes(RotateMode mode, float fromY, float toY, float at, float ex, float ey, float ez)
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("spinner").transform;
        t.eulerAngles = new Vector3(0, fromY, 0);
        t.TweenRotate(new Vector3(0, toY, 0), 1, mode).SetEase(Ease.Linear);
        scene.RunSeconds(at);
        Assert.True(AngleTo(t.rotation, new Vector3(ex, ey, ez)) < 0.5f, $"{t.eulerAngles}");
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_code()
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("bat").transform;
        t.position = new Vector3(0, 3, 0);
        t.TweenMoveX(10, 1);
        scene.Run(20);
        // Stands for other code that moves the object in mid-tween. Its y and z must survive, so
        // the tween may write x alone and not a whole position it captured at the start.
        t.position = new Vector3(t.position.x, 7, 1);
        scene.Run(50);
        Assert.Equal(new Vector3(10, 7, 1), t.position);
    }

    [Fact]
    public void World_and_relative_moves_land_exactly()
    {
        var scene = TweenKit.NewScene();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        // The target is in world space: under a parent at x = 5 with scale 2 it corresponds to the
        // local position (-2, 1, 1.5).
        child.TweenMove(new Vector3(1, 2, 3), 0.5f);
        var other = new GameObject("other").transform;
        other.localPosition = new Vector3(2, 0, 0);
        other.TweenLocalMove(new Vector3(1, 1, 0), 0.5f).SetRelative().SetDelay(0.2f);
        scene.Run(5);
        // Moved at frame 5, inside the 12-frame delay. The relative start is read when the delay
        // ends, so the tween goes from x = 4 to 5 and not from 2 to 3.
        other.localPosition = new Vector3(4, 0, 0);
        scene.Run(60);
        Assert.True(Vector3.Distance(child.position, new Vector3(1, 2, 3)) < 1e-4f);
        Assert.Equal(new Vector3(5, 1, 0), other.localPosition);
    }

    [Fact]
    public void Path_moves_at_constant_speed_by_arc_length()
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("runner").transform;
        t.position = Vector3.zero;
        // The current position is the first point of the path, so two waypoints give two sides and
        // a length of 20. A quarter of the time is then 5 units, and half of it is the corner.
        t.TweenPath([new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1).SetEase(Ease.Linear);
        scene.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(t.position, new Vector3(5, 0, 0)) < 1e-3f, $"{t.position}");
        scene.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(t.position, new Vector3(10, 0, 0)) < 1e-3f, $"{t.position}");
        scene.RunSeconds(0.25f);
        Assert.True(Vector3.Distance(t.position, new Vector3(10, 5, 0)) < 1e-3f, $"{t.position}");
        scene.RunSeconds(0.3f);
        Assert.Equal(new Vector3(10, 10, 0), t.position);
    }

    [Fact]
    public void Relative_local_path_with_incremental_loops_keeps_walking()
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("walker").transform;
        t.localPosition = new Vector3(1, 0, 0);
        // Waypoints are offsets from the start, and a loop adds the last of them, (2, 1, 0). Two
        // loops lead from (1, 0, 0) to (5, 2, 0).
        t.TweenLocalPath([new Vector3(0, 1, 0), new Vector3(2, 1, 0)], 1, PathType.CatmullRom)
            .SetRelative().SetLoops(2, LoopType.Incremental);
        scene.RunSeconds(2.1f);
        Assert.True(Vector3.Distance(t.localPosition, new Vector3(5, 2, 0)) < 1e-4f, $"{t.localPosition}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Punches_swing_out_and_come_back_exactly(float elasticity)
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("button").transform;
        t.localScale = Vector3.one;
        t.localPosition = new Vector3(0, 2, 0);
        t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1, 6, elasticity).SetEase(Ease.Linear);
        t.TweenPunchPosition(new Vector3(0, 1, 0), 1, 6, elasticity).SetEase(Ease.Linear);
        float max = 0, min = 0;
        // Stops one frame short of the 60 that the punch lasts, so the extremes come from the
        // swing itself; the two frames after the loop finish it.
        for (int i = 0; i < 59; i++)
        {
            scene.Frame(TweenKit.Dt);
            float d = t.localScale.x - 1;
            max = MathF.Max(max, d);
            min = MathF.Min(min, d);
        }
        scene.Run(2);
        Assert.True(max > 0.4f, $"peak {max}");
        // Elasticity decides the swing to the far side: with 0 the scale never drops below its
        // start, with 1 it must go clearly below.
        if (elasticity == 0) Assert.True(min >= 0, $"swung back to {min}");
        else Assert.True(min < -0.2f, $"swung back only to {min}");
        Assert.Equal(Vector3.one, t.localScale);
        Assert.Equal(new Vector3(0, 2, 0), t.localPosition);
    }

    [Fact]
    public void Punch_rotation_returns_to_the_start()
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("bat").transform;
        t.localEulerAngles = new Vector3(10, 20, 0);
        var start = t.localRotation;
        t.TweenPunchRotation(new Vector3(0, 0, 30), 0.5f);
        // Ten of the 30 frames, where the punch must still be visibly away from the start; the
        // next 25 carry it past the end.
        scene.Run(10);
        Assert.True(Quaternion.Angle(start, t.localRotation) > 5);
        scene.Run(25);
        Assert.True(Quaternion.Angle(start, t.localRotation) < 1e-3f);
    }

    /// <summary>
    /// Records the local position after each frame of a shake. The generator is seeded after the
    /// scene is set up and just before the shake is created, so that random numbers drawn by the
    /// set-up cannot shift the sequence. The shake lasts 30 frames and 32 are recorded, so the last
    /// entry is the position at rest.
    /// </summary>
    static List<Vector3> ShakeTrace(int seed, Vector3 strength)
    {
        var scene = TweenKit.NewScene();
        Rng.InitState(seed);
        var t = new GameObject("camera").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.TweenShakePosition(0.5f, strength, 12);
        var trace = new List<Vector3>();
        for (int i = 0; i < 32; i++) { scene.Frame(TweenKit.Dt); trace.Add(t.localPosition); }
        return trace;
    }

    [Fact]
    public void Shakes_repeat_with_the_seed_stay_within_strength_and_return()
    {
        var strength = new Vector3(0.5f, 0.2f, 0);
        var a = ShakeTrace(42, strength);
        var b = ShakeTrace(42, strength);
        var c = ShakeTrace(43, strength);
        // Exact equality: the same seed must give the same positions bit for bit, not merely
        // similar ones.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        float reach = 0;
        foreach (var p in a)
        {
            Vector3 off = p - new Vector3(1, 2, 3);
            // Strength bounds each axis separately, with a little room for rounding. The z
            // strength is 0, so z has to stay exactly 3.
            Assert.True(MathF.Abs(off.x) <= 0.5f + 1e-4f && MathF.Abs(off.y) <= 0.2f + 1e-4f, $"{off}");
            Assert.Equal(3f, p.z);
            reach = MathF.Max(reach, off.magnitude);
        }
        // Without a lower limit a shake that never moved would pass the bounds above.
        Assert.True(reach > 0.2f, $"barely shook: {reach}");
        Assert.Equal(new Vector3(1, 2, 3), a[^1]);
    }

    [Fact]
    public void Shake_rotation_and_scale_come_back()
    {
        var scene = TweenKit.NewScene();
        var t = new GameObject("chest").transform;
        t.localEulerAngles = new Vector3(0, 30, 0);
        var rot = t.localRotation;
        t.TweenShakeRotation(0.5f, 20);
        // Without the fade the shake does not die down by itself, so the exact scale of one at the
        // end depends on the tween restoring it.
        t.TweenShakeScale(0.5f, 0.3f, fadeOut: false);
        scene.Run(15);
        Assert.True(Quaternion.Angle(rot, t.localRotation) > 1);
        Assert.True((t.localScale - Vector3.one).magnitude > 0.01f);
        scene.Run(20);
        Assert.True(Quaternion.Angle(rot, t.localRotation) < 1e-3f);
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void Ui_camera_and_material_shortcuts_reach_their_values_and_target_their_components()
    {
        var scene = TweenKit.NewScene();
        var panel = new GameObject("panel", true);
        var rect = (RectTransform)panel.transform;
        var image = panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var label = new GameObject("label", true).AddComponent<Text>();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var mat = new Material(Color.white);
        image.color = new Color(1, 0, 0, 1);

        rect.TweenAnchorPos(new Vector2(10, 20), 0.5f);
        rect.TweenSizeDelta(new Vector2(300, 40), 0.5f);
        image.TweenFade(0.25f, 0.5f);
        image.TweenFill(0.5f, 0.5f);
        group.TweenFade(0, 0.5f);
        label.TweenColor(Color.blue, 0.5f);
        cam.TweenFieldOfView(40, 0.5f);
        cam.TweenOrthoSize(8, 0.5f);
        mat.TweenColor(Color.green, 0.5f);
        // Tweens are registered under the component they act on, not under its GameObject, so a
        // caller can find or kill them through that component.
        foreach (EngineObject o in new EngineObject[] { rect, image, group, label, cam }) Assert.True(Tweens.IsTweening(o), o.name);
        Assert.True(Tweens.IsTweening(mat));

        scene.Run(35);
        Assert.Equal(new Vector2(10, 20), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 40), rect.sizeDelta);
        // A fade may change alpha only: the red set at the start has to remain.
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.color);
        Assert.Equal(0.5f, image.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.blue, label.color);
        Assert.Equal(40f, cam.fieldOfView);
        Assert.Equal(8f, cam.orthographicSize);
        Assert.Equal(Color.green, mat.color);
    }

    [Fact]
    public void Anchor_axis_tweens_and_material_kills()
    {
        var scene = TweenKit.NewScene();
        var rect = (RectTransform)new GameObject("bar", true).transform;
        rect.anchoredPosition = new Vector2(1, 2);
        rect.TweenAnchorPosX(-50, 0.5f);
        // Starts after 15 frames and ends at frame 30 together with the x tween. Both write the
        // same anchoredPosition for half of that time, so neither may overwrite the other's axis.
        rect.TweenAnchorPosY(80, 0.25f).SetDelay(0.25f);
        var mat = new Material(Color.white);
        mat.TweenColor(Color.black, 1);
        scene.Run(10);
        // A material works as a kill target too, and the 30 further frames show that its colour
        // stays where the kill left it.
        Assert.Equal(1, Tweens.Kill(mat));
        var held = mat.color;
        scene.Run(30);
        Assert.Equal(new Vector2(-50, 80), rect.anchoredPosition);
        Assert.Equal(held, mat.color);
    }

    [Fact]
    public void Value_tweens_of_every_type_compile_and_arrive()
    {
        var scene = TweenKit.NewScene();
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color c = Color.clear;
        // The type of the end value picks the overload, so that these calls compile is part of the
        // test. Of the 13 frames, 12 cover the 0.2 s.
        Tween.To(() => v2, v => v2 = v, new Vector2(1, 2), 0.2f);
        Tween.To(() => v3, v => v3 = v, new Vector3(1, 2, 3), 0.2f);
        Tween.To(() => c, v => c = v, Color.white, 0.2f);
        scene.Run(13);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(Color.white, c);
    }
}

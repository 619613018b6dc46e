/*
 * Builds the base-run scene in code and hands its parts to the components that play it. Build
 * makes a hidden scene object under a holder, fills the fields of RunBonus and RunScene, gives the
 * UIManager its third bonus camera and puts the hand and label on the canvas; RunnerController
 * supplies the runner's animations. RunBonus.OpenBonusLevel later shows the scene object, and
 * enabling it makes RunScene reset and start a run. That reset writes some of the same poses
 * again, so the two classes must agree.
 */
using static Longball.bonus.BonusBuilder;

namespace Longball.bonus.baserun;
/// <summary>The base run: the diamond with its bases, the scripted pitch and hit, the runner on his path, the diamonds along it and the camera.</summary>
internal static class BaseRunBuilder
{
    public static void Build(RectTransform canvas, UIManager ui, GameSettings s)
    {
        var holder = scene.Build.Obj("baseRun");
        var rb = holder.AddComponent<RunBonus>();
        var o = s.Bonus.RunOrigin;
        var tr = scene.Build.Obj("runScene", holder.transform, o);
        // Hidden before RunScene is added: its OnEnable reads the catcher, ball and camera, which
        // are assigned only further down.
        tr.SetActive(false);
        var run = tr.AddComponent<RunScene>();
        var t = tr.transform;
        rb.tr = tr;
        run.scene = t;

        // Half the diagonal of the square. With a side of 20, a is 14.14, first base lies at
        // (-14.14, 0, -14.14), 20 from home, and second at z -28.28.
        float a = s.Bonus.BaseSide / MathF.Sqrt(2);
        Vector3 home = Vector3.zero, first = new(-a, 0, -a), second = new(0, 0, -2 * a), third = new(a, 0, -a);
        Ground(t, new Vector3(0, 0, -a), new Vector3(140, 0.4f, 140));
        // The sides run diagonally, hence the 45 degree turn. Dirt reaches 2.5 outside the base
        // lines and grass stops 2 inside them; the grass top is at 0.05 against 0.03 for the dirt,
        // so it covers it.
        scene.Build.Prim(PrimitiveType.Cube, "infield", Dirt, t, new Vector3(0, 0.01f, -a), new Vector3(s.Bonus.BaseSide + 5, 0.04f, s.Bonus.BaseSide + 5), new Vector3(0, 45, 0));
        scene.Build.Prim(PrimitiveType.Cube, "infieldGrass", Grass, t, new Vector3(0, 0.03f, -a), new Vector3(s.Bonus.BaseSide - 4, 0.04f, s.Bonus.BaseSide - 4), new Vector3(0, 45, 0));
        scene.Build.Prim(PrimitiveType.Cylinder, "mound", Dirt, t, new Vector3(0, 0.05f, -a), new Vector3(3.5f, 0.06f, 3.5f));
        foreach (var b in new[] { first, second, third })
            scene.Build.Prim(PrimitiveType.Cube, "base", Color.white, t, b + new Vector3(0, 0.08f, 0), new Vector3(0.9f, 0.14f, 0.9f), new Vector3(0, 45, 0));
        scene.Build.Prim(PrimitiveType.Cube, "home", Color.white, t, new Vector3(0, 0.08f, 0), new Vector3(0.7f, 0.1f, 0.7f), new Vector3(0, 45, 0));

        var pitcher = FigureBuilder.Humanoid("pitcher", t, new Vector3(0.4f, 0.05f, -19.8f), 0, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0x1f3a93), sleeves = Color.FromHex(0x1f3a93), pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0x1f3a93),
        });
        run.pitcher = pitcher.AddComponent<Animator>();
        run.pitcher.controller = FigureBuilder.PitcherController();

        // the pitched ball: its parent sits so the ball's local (0.42, 1.343, −36) is the pitcher's hand
        var ballParent = scene.Build.Obj("ballParent", t, new Vector3(0, 0, 16.4f)).transform;
        // In the scene this is z 16.4 - 36 = -19.6, just in front of the pitcher. RunScene.Reset
        // writes the same local position, so change both together.
        var ball = scene.Build.Prim(PrimitiveType.Sphere, "baseball", Color.white, ballParent, new Vector3(0.42f, 1.343f, -36), Vector3.one * 0.28f);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball does not sink while RunScene tweens it to target1; it is not
        // kinematic, so the torque given at the pitch can spin it.
        body.useGravity = false; body.isKinematic = false; body.drag = 0; body.angularDrag = 0.2f;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var hitBall = ball.AddComponent<runbaseball>();
        hitBall.toptarget = scene.Build.Obj("toptarget", t, new Vector3(-35, 28, -110)).transform;
        run.baseball = ball.transform;
        run.target1 = scene.Build.Obj("target1", t, new Vector3(0.3f, 1.0f, 0.7f)).transform;
        // Stands in the ball's way to target1: the box spans z -1.9 to -0.5, and a flight from
        // -19.6 to 0.7 in 2 s reaches it after about 1.7 s.
        var cubes = scene.Build.Obj("cubes", t, new Vector3(0.3f, 1.0f, -1.2f));
        cubes.tag = "cubes";
        var box = cubes.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 3, 1.4f);
        box.isTrigger = true;

        // the path: home, first, second, third, home, with a point mid-side so the corners stay tight
        Vector3[] corners = [home, first, second, third, home];
        var pts = new List<Vector3>();
        for (int i = 0; i < corners.Length - 1; i++)
        {
            // Path points are in world space, so the origin is added; the bases above are local to
            // the scene.
            pts.Add(o + corners[i]);
            pts.Add(o + Vector3.Lerp(corners[i], corners[i + 1], 0.5f));
        }
        pts.Add(o + home);
        var path = new SplinePath([.. pts], PathType.CatmullRom, 12);

        var runner = FigureBuilder.Humanoid("catcher", t, Vector3.zero, 180, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b),
        });
        var batHand = runner.transform.Find(FigureBuilder.HandR)!;
        // The bat must be made before the lookup below, which expects it as a child of the right
        // hand.
        Bat(runner.transform);
        run.bat = batHand.Find("bat")!;
        run.catcher = runner.AddComponent<Animator>();
        run.catcher.controller = RunnerController();
        // The diamonds carry only trigger colliders, so the body that makes contacts report is the
        // runner's; kinematic, it leaves his movement to the path.
        var rrb = runner.AddComponent<Rigidbody>();
        rrb.isKinematic = true; rrb.useGravity = false;
        var cap = runner.AddComponent<CapsuleCollider>();
        cap.radius = 0.45f; cap.height = 1.8f; cap.center = new Vector3(0, 0.9f, 0);
        var catcherCtl = runner.AddComponent<RunBonusCatcherController>();
        var fx = FieldBuilder.Sparkle(t, Color.FromHex(0x4fd6ff), burst: 24, loop: false);
        fx.gameObject.name = "diaParticle";
        // Stays inactive as a template; each pickup switches on its own copy.
        fx.gameObject.SetActive(false);
        catcherCtl.diaParticle = fx.gameObject;
        var follower = runner.AddComponent<PathFollower>();
        follower.path = path;
        // Home to first heads at yaw 225, and 225 - 44 = 181, so he faces the pitcher while
        // batting. RunScene.Reset sets the same turn and RunStart clears it.
        follower.motion.rotationOffset = new Vector3(0, -44, 0);
        follower.Restart(0);
        run.follower = follower;

        // diamonds within ±2 of the path, weaving so steering matters
        var diaColour = Color.FromHex(0x4fd6ff);
        var diaMat = new Material(diaColour) { name = "runDia", emission = diaColour * 0.5f };
        int n = s.Bonus.RunDiamonds;
        for (int i = 0; i < n; i++)
        {
            // Even spacing from 9 after the start to 5 before the end: a path of 80 with 12
            // diamonds gives 9, 15, 21 up to 75. Max avoids dividing by zero when there is a
            // single diamond.
            float d = 9 + (path.Length - 14) * i / Math.Max(1, n - 1);
            // The sine repeats about every 7 diamonds. Steering shifts the runner by at most 2, so
            // a spread well beyond that puts diamonds out of his reach.
            float side = s.Bonus.RunDiamondSpread * MathF.Sin(i * 0.9f);
            var p = path.PointAtDistance(d);
            // Takes a fraction of the path, unlike PointAtDistance above.
            var fwd = path.TangentAt(d / path.Length);
            var right = Vector3.Cross(Vector3.up, fwd).normalized;
            var dia = scene.Build.Prim(PrimitiveType.Sphere, "runDia", diaColour, t, Vector3.zero, new Vector3(0.5f, 0.75f, 0.5f));
            dia.transform.position = p + right * side + new Vector3(0, 1.1f, 0);
            dia.GetComponent<MeshRenderer>()!.sharedMaterial = diaMat;
            // The pickup code checks this tag; a diamond without it is ignored.
            dia.tag = "runDia";
            var col = dia.AddComponent<SphereCollider>();
            col.radius = 1.0f;
            col.isTrigger = true;
            dia.AddComponent<RotateDia>();
            // RunScene.Reset restores picked diamonds through this list.
            run.allDias.Add(dia);
        }

        var camGo = BonusCamera("bonusCam3", t, o, o + new Vector3(0, 0, -10), 60).gameObject;
        // Replaces the pose given to BonusCamera. RunScene.Reset applies these same numbers at
        // every showing, so a change made only here is not seen in play.
        camGo.transform.localPosition = new Vector3(1.18f, 3.76f, 10.34f);
        camGo.transform.localEulerAngles = new Vector3(9.42f, -178.95f, 0);
        run.cam = camGo.transform;
        ui.bonusCam3 = camGo.GetComponent<Camera>()!;
        // Replaces RunScene's default; it becomes the camera's local position once the camera
        // rides on the runner.
        run.vecPosOffset = s.Bonus.RunCameraOffset;

        run.p1 = SceneBuilder.Confetti(t, new Vector3(-3, 1, -3));
        run.p2 = SceneBuilder.Confetti(t, new Vector3(3, 1, -3));

        run.hand = scene.Build.Panel("hand", canvas, Centre, Centre, new Vector2(0, -330), new Vector2(120, 120), Color.white, 0, SpriteArt.Hand);
        // Only a picture: it must not catch clicks, and it stays invisible until RunStart fades it
        // in.
        run.hand.raycastTarget = false;
        run.hand.alpha = 0;
        var tap = scene.Build.Label("taptoplay", canvas, Centre, Centre, new Vector2(0, -60), new Vector2(680, 100), "TAP TO PLAY", 64, Color.white);
        tap.gameObject.SetActive(false);
        rb.taptoplay = tap.gameObject;
    }

    /// <summary>
    /// Extends the batter's controller, so one animator carries the runner from the swing through
    /// the run to the dance. The trigger names must match those RunScene sets.
    /// </summary>
    static AnimatorController RunnerController()
    {
        var c = FigureBuilder.BatterController();
        const string T = FigureBuilder.Torso, SR = FigureBuilder.ShoulderR, ER = FigureBuilder.ElbowR, SL = FigureBuilder.ShoulderL, EL = FigureBuilder.ElbowL;
        const string LR = FigureBuilder.LegR, KR = FigureBuilder.KneeR, LL = FigureBuilder.LegL, KL = FigureBuilder.KneeL, H = FigureBuilder.Hips;
        static (string, Vector3) B(string bone, float x, float y, float z) => (bone, new Vector3(x, y, z));
        // The middle key swaps the left and right limbs, and the last repeats the first so the
        // loop closes without a jump. A full cycle takes 0.4 s, or 4 units of path at the follow
        // speed of 10.
        var run = FigureBuilder.Clip("run", true,
            (0, [B(T, 15, 0, 0), B(SR, 50, 0, 8), B(ER, -80, 0, 0), B(SL, -50, 0, -8), B(EL, -80, 0, 0), B(LR, -50, 0, 0), B(KR, 30, 0, 0), B(LL, 35, 0, 0), B(KL, 70, 0, 0), B(H, 0, 0, 0)]),
            (0.2f, [B(T, 15, 0, 0), B(SR, -50, 0, 8), B(ER, -80, 0, 0), B(SL, 50, 0, -8), B(EL, -80, 0, 0), B(LR, 35, 0, 0), B(KR, 70, 0, 0), B(LL, -50, 0, 0), B(KL, 30, 0, 0), B(H, 0, 0, 0)]),
            (0.4f, [B(T, 15, 0, 0), B(SR, 50, 0, 8), B(ER, -80, 0, 0), B(SL, -50, 0, -8), B(EL, -80, 0, 0), B(LR, -50, 0, 0), B(KR, 30, 0, 0), B(LL, 35, 0, 0), B(KL, 70, 0, 0), B(H, 0, 0, 0)]));
        // Arms stay raised while the torso and hips sway; here too the last key equals the first.
        var dance = FigureBuilder.Clip("dance", true,
            (0, [B(T, 0, -15, 8), B(SR, 0, 0, 160), B(ER, -30, 0, 0), B(SL, 0, 0, -160), B(EL, -30, 0, 0), B(LR, 0, 0, 10), B(KR, 10, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, -20, 0)]),
            (0.35f, [B(T, 0, 15, -8), B(SR, 0, 0, 120), B(ER, -60, 0, 0), B(SL, 0, 0, -120), B(EL, -60, 0, 0), B(LR, -20, 0, 10), B(KR, 40, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, 20, 0)]),
            (0.7f, [B(T, 0, -15, 8), B(SR, 0, 0, 160), B(ER, -30, 0, 0), B(SL, 0, 0, -160), B(EL, -30, 0, 0), B(LR, 0, 0, 10), B(KR, 10, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, -20, 0)]));
        c.AddState("run", run);
        c.AddState("dance", dance);
        c.AddTrigger("run");
        c.AddTrigger("dance");
        c.AddTrigger("restart");
        // Starting from any state lets a trigger act whatever is playing, as a restart in the
        // middle of a run needs.
        c.AddTransition(AnimatorController.AnyState, "run").WithTrigger("run").WithDuration(0.15f);
        c.AddTransition(AnimatorController.AnyState, "dance").WithTrigger("dance").WithDuration(0.2f);
        // The idle state is not added here, so the batter's controller has to provide it.
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("restart").WithDuration(0.1f);
        return c;
    }
}

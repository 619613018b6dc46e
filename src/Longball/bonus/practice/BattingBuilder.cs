/*
 * Builds the batting practice scene and panel and returns the BonusMode that runs it, with its
 * references and BattingParts bound. Scenery is placed in the root's local space, while the camera
 * takes world points and so adds the origin. Several numbers here are repeated in BonusMode, which
 * restores them at a reset or a pitch: the striker's x of 2.71, the ring's scale of 1.3 and the
 * field of view of 65 must be changed in both places. Gift builds one prize box, whose particle
 * effects and lid direction BonusMode relies on.
 */
using static Longball.bonus.BonusBuilder;

namespace Longball.bonus.practice;
/// <summary>The batting practice on its own ground: the machine, the striker, the ring, the gifts, the camera and its panel.</summary>
internal static class BattingBuilder
{
    public static BonusMode Build(RectTransform canvas, BonusBuilder.Shared shared, GameSettings s)
    {
        var parts = new BattingParts();
        var o = s.Bonus.BattingOrigin;
        var root = scene.Build.Obj("battingPractice", null, o);
        var bm = root.AddComponent<BonusMode>();
        var t = root.transform;
        Ground(t, new Vector3(0, 0, -20), new Vector3(90, 0.4f, 90));
        scene.Build.Prim(PrimitiveType.Cube, "dirt", Dirt, t, new Vector3(0.5f, 0.01f, -6), new Vector3(7, 0.04f, 17));
        scene.Build.Prim(PrimitiveType.Cube, "box", Color.FromHex(0xeeeeee), t, new Vector3(2.5f, 0.04f, 0.6f), new Vector3(1.4f, 0.02f, 2.2f));

        // the machine, pitching towards +z
        var machine = scene.Build.Obj("ballPitchingMachine", t, new Vector3(0, 0, -14));
        scene.Build.Prim(PrimitiveType.Cube, "body", Color.FromHex(0x1e88e5), machine.transform, new Vector3(0, 0.8f, 0), new Vector3(1.5f, 1.2f, 1.5f));
        scene.Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(0xb0bec5), machine.transform, new Vector3(0, 1.25f, 0.9f), new Vector3(0.55f, 0.5f, 0.55f), new Vector3(90, 0, 0));
        scene.Build.Prim(PrimitiveType.Cone, "hopper", Color.FromHex(0xffca28), machine.transform, new Vector3(0, 1.9f, -0.2f), new Vector3(1.2f, 0.8f, 1.2f), new Vector3(180, 0, 0));
        scene.Build.Prim(PrimitiveType.Cylinder, "wheelL", Color.FromHex(0x263238), machine.transform, new Vector3(-0.8f, 0.3f, 0), new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0, 0, 90));
        scene.Build.Prim(PrimitiveType.Cylinder, "wheelR", Color.FromHex(0x263238), machine.transform, new Vector3(0.8f, 0.3f, 0), new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0, 0, 90));
        bm.ballPitchingMachine = machine.transform;
        // Just ahead of the barrel, whose centre is at height 1.25 and z -14 + 0.9 = -13.1, so a
        // ball seems to leave its mouth.
        bm.ballSpawn = scene.Build.Obj("ballSpawn", t, new Vector3(0, 1.25f, -12.9f)).transform;

        // Pitches end here and a well-timed hit is drawn here before it flies on to a gift. The
        // zone must be created before the plate to keep the child order.
        var target = scene.Build.Obj("ballTarget", t, new Vector3(1.2f, 1.05f, 0.6f)).transform;
        var zone = scene.Build.Obj("zone", target);
        var disc = scene.Build.Prim(PrimitiveType.Cylinder, "disc", new Color(1, 0.85f, 0.2f, 0.45f), zone.transform, new Vector3(0, -1.0f, 0), new Vector3(1.1f, 0.01f, 1.1f));
        // The disc's colour has an alpha of 0.45, which needs a transparent material to show the
        // ground through it.
        disc.GetComponent<MeshRenderer>()!.sharedMaterial.transparent = true;
        var plate = scene.Build.Obj("plate", target);
        scene.Build.Prim(PrimitiveType.Cube, "home", Color.white, plate.transform, new Vector3(0, -1.0f, 0), new Vector3(0.45f, 0.03f, 0.45f), new Vector3(0, 45, 0));
        bm.ballTarget = target;
        parts.zone = zone.transform;
        parts.plate = plate;

        // Stands at x 2.71, a little off the plate; Shoot walks the striker in to 2.38 when the
        // pitching starts.
        var striker = FigureBuilder.Humanoid("striker", t, new Vector3(2.71f, 0, 0.6f), -90, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b),
        });
        Bat(striker.transform);
        var sc = FigureBuilder.BatterController();
        // Added on top of the batter's controller: "goback" returns the striker to idle from
        // whatever state it is in, about a second after the last pitch.
        sc.AddTrigger("goback");
        sc.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("goback").WithDuration(0.2f);
        var again = sc.AddTransition(AnimatorController.AnyState, "action").WithTrigger("action").WithDuration(0.05f);
        // Without this a swing triggered while the last one still plays would not restart the
        // clip.
        again.canTransitionToSelf = true;
        bm.striker = striker.AddComponent<Animator>();
        bm.striker.controller = sc;

        // A sibling of the target rather than its child, so the shrinking scale stays on the ring
        // alone. Both share the parent t, which is why the local position can be copied as it is.
        var ring = scene.Build.Obj("circleIndicator", t, target.localPosition);
        ring.transform.localScale = Vector3.one * 1.3f;
        // The torus has its own size on a child, leaving the parent's scale free to serve as the
        // timing value Shoot compares.
        var torus = scene.Build.Prim(PrimitiveType.Torus, "ring", Color.white, ring.transform, Vector3.zero, Vector3.one * 0.55f);
        torus.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(new Color(1, 1, 1, 0.95f));
        bm.circleIndicator = ring.transform;

        var cam = BonusCamera("bonusCamera", t, o + new Vector3(5.2f, 3.4f, 9.5f), o + new Vector3(-0.5f, 3.6f, -12), 65);
        // Hangs on the camera so it keeps its place on the screen. At 6 units ahead and a field of
        // view of 60, half the view's height is 6 * tan 30 = 3.46, so 3.2 up lies just inside the
        // upper edge.
        parts.rushTarget = scene.Build.Obj("rushTarget", cam.transform, new Vector3(1.6f, 3.2f, 6)).transform;
        // The camera stays off until OpenBonusLevel; its transform can still be read below to turn
        // the ring.
        cam.gameObject.SetActive(false);
        bm.bonusCamera = cam;
        // the ring faces the camera
        ring.transform.rotation = Quaternion.LookRotation(cam.transform.position - ring.transform.position);

        var giftParent = scene.Build.Obj("giftParent", t, new Vector3(0, 0, -24)).transform;
        Vector3[] spots = [new(-4.5f, 4, 2), new(4.5f, 4.5f, 1), new(0, 8.5f, -1), new(-5.5f, 11, -3), new(5, 12, -3), new(0.5f, 15.5f, -5)];
        Color[] colours = [Color.FromHex(0xe53935), Color.FromHex(0x8e24aa), Color.FromHex(0xfb8c00), Color.FromHex(0x43a047), Color.FromHex(0x1e88e5), Color.FromHex(0xd81b60)];
        // There are six spots and six colours, and the remainder wraps: a seventh gift, i = 6,
        // would take spot 0 and colour 0 and sit inside the first. The order of this list is also
        // the order of BonusMode's rest heights.
        for (int i = 0; i < s.Bonus.Gifts; i++) parts.gifts.Add(Gift(giftParent, spots[i % spots.Length], colours[i % colours.Length]));
        bm.giftParent = giftParent;

        bm.ball = BallTemplate("ball", t, 0.1f);
        // A template only, parked out of sight and inactive; HitSequence clones it at the gift and
        // activates the clone.
        var txt = scene.Build.WorldLabel("diamondTxt", t, new Vector3(0, -100, 0), "", 1.2f, Color.white);
        txt.gameObject.SetActive(false);
        bm.diamondTxtGO = txt.gameObject;
        // Has to precede BallsPanel, which makes its icons from this count.
        bm.ballCount = s.Bonus.BattingBalls;

        var (panel, row, icons) = BallsPanel("bonusLevelUI", canvas, bm.ballCount, shared.empty);
        bm.bonusLevelUI = panel;
        bm.bonusLevelBallsUIParent = row;
        parts.ballIcons = icons;
        bm.ballEmpty = shared.empty;
        bm.ballFilled = shared.filled;
        (bm.tapToStartButton, parts.hint) = TapArea("tapToStartButton", canvas, "TAP TO SWING", bm.Shoot);
        bm.resultTxt = scene.Build.Label("resultTxt", canvas, Centre, Centre, new Vector2(0, 250), new Vector2(700, 140), "", 96, Color.white);
        bm.resultTxt.outlineColor = Color.white;
        bm.resultTxt.outlineWidth = 4;
        // Starts shrunk to nothing, since ShowResultTxt pops the label up from scale 0 and back.
        bm.resultTxt.transform.localScale = Vector3.zero;
        // BonusMode.Start reads the gifts through parts, so the binding must be done before Start
        // runs.
        bm.parts = parts;
        return bm;
    }

    /// <summary>A gift: 0 burst, 1 idle sparkles, 2 the diamond rush; its lid on local +z, which the tilt turns up.</summary>
    static GiftBox Gift(Transform parent, Vector3 pos, Color colour)
    {
        var g = scene.Build.Obj("gift", parent, pos);
        var box = g.AddComponent<GiftBox>();
        box.burst = SceneBuilder.Confetti(g.transform, Vector3.zero);
        box.idle = FieldBuilder.Sparkle(g.transform, Color.FromHex(0xfff176), loop: true);
        var rushGo = scene.Build.Obj("rush", g.transform);
        var rush = rushGo.AddComponent<ParticleSystem>();
        // Nothing plays by itself: the rush waits for a hit, which hands this object out through
        // GiftRushes.
        rush.main.loop = false; rush.main.playOnAwake = false; rush.main.duration = 1;
        rush.main.maxParticles = 200; rush.main.startLifetime = 3;
        rush.main.startSpeed = new ParticleSystem.MinMaxCurve(3, 7); rush.main.startSize = 0.3f;
        rush.main.startColor = Color.FromHex(0x4fd6ff);
        // In world space the diamonds keep flying freely while the gift that released them shrinks
        // to 0.
        rush.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream, only the one burst of 60 at time 0, well under the limit of 200.
        rush.emission.rateOverTime = 0;
        rush.emission.AddBurst(new ParticleSystem.Burst(0, 60));
        rush.shape.shapeType = ParticleSystemShapeType.Sphere; rush.shape.radius = 0.3f;
        rush.renderMode = ParticleSystemRenderMode.Mesh; rush.meshShape = PrimitiveType.Sphere;
        rush.velocityOverLifetime.linear = new Vector3(0, 1, 0);
        rushGo.AddComponent<ParticleToTarget>().bonus = true;
        box.rush = rushGo.transform;
        scene.Build.Prim(PrimitiveType.Cube, "box", colour, g.transform, Vector3.zero, new Vector3(0.8f, 0.8f, 0.8f));
        // Spans z 0.34 to 0.50 and so overlaps the box, which ends at 0.40, leaving no gap; it is
        // also 0.1 wider than the box.
        scene.Build.Prim(PrimitiveType.Cube, "lid", colour * 0.85f, g.transform, new Vector3(0, 0, 0.42f), new Vector3(0.9f, 0.9f, 0.16f));
        var ribbon = Color.FromHex(0xffd54f);
        // The ribbons are 0.92 across against the lid's 0.9, so they stand out by 0.01 on either
        // side instead of flickering in the same plane.
        scene.Build.Prim(PrimitiveType.Cube, "ribbonA", ribbon, g.transform, new Vector3(0, 0, 0.02f), new Vector3(0.16f, 0.92f, 0.9f));
        scene.Build.Prim(PrimitiveType.Cube, "ribbonB", ribbon, g.transform, new Vector3(0, 0, 0.02f), new Vector3(0.92f, 0.16f, 0.9f));
        scene.Build.Prim(PrimitiveType.Sphere, "bowL", ribbon, g.transform, new Vector3(-0.13f, 0, 0.56f), new Vector3(0.22f, 0.14f, 0.16f));
        scene.Build.Prim(PrimitiveType.Sphere, "bowR", ribbon, g.transform, new Vector3(0.13f, 0, 0.56f), new Vector3(0.22f, 0.14f, 0.16f));
        // Holds until the first reset, when CollectGifts draws a new scale from 1.5 to 2.3.
        g.transform.localScale = Vector3.one * 1.8f;
        return box;
    }
}

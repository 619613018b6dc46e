/*
 * Assembles the glove catch's scenery and screen panel in code and binds the references
 * EldivenleTopTutma plays with. Build puts that component on a holder and the scenery on a child
 * root, so the root can be hidden while the holder stays active and can open the game. The arm is
 * posed twice, first as after a drag to measure where the glove gets to, then back at rest. The
 * ball target hangs at the measured point, so the arm angles, the target and the drag arithmetic
 * in Update depend on one another. GloveController moves the body and leaves the glove arm's bones
 * alone.
 */
using static Longball.bonus.BonusBuilder;

namespace Longball.bonus.glovecatch;
/// <summary>The glove catch on its own ground: the giant catcher with the glove arm, the machine, the target, the camera and its panel.</summary>
internal static class GloveCatchBuilder
{
    public static void Build(RectTransform canvas, GameSettings s)
    {
        var o = s.Bonus.GloveOrigin;
        var holder = scene.Build.Obj("gloveCatch", null, o);
        var g = holder.AddComponent<EldivenleTopTutma>();
        var root = scene.Build.Obj("gloveRoot", holder.transform).transform;
        var parts = new GloveCatchParts { root = root.gameObject };
        Ground(root, new Vector3(0, 0, -40), new Vector3(200, 0.4f, 200));
        scene.Build.Prim(PrimitiveType.Cube, "lane", Dirt, root, new Vector3(0, 0.01f, -30), new Vector3(14, 0.04f, 70));

        // the catcher faces the machine (−z); the arm with the glove is the left one, turned by the drag
        var catcher = FigureBuilder.Humanoid("catcher", root, Vector3.zero, 180, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0x555555), sleeves = Color.FromHex(0x555555), pants = Color.FromHex(0x888888), cap = Color.FromHex(0x222222),
        });
        // a giant's arm: a drag moves the glove further than the catch radius of 1, so only an aimed glove catches
        catcher.transform.localScale = Vector3.one * 5;
        g.catcherShoulder = catcher.transform.Find(FigureBuilder.ShoulderL)!;
        g.catcherElbow = catcher.transform.Find(FigureBuilder.ElbowL)!;
        var hand = catcher.transform.Find(FigureBuilder.HandL)!;
        scene.Build.Prim(PrimitiveType.Sphere, "mitt", Color.FromHex(0x8d4e24), hand, new Vector3(0, -0.05f, 0), new Vector3(0.32f, 0.36f, 0.18f));
        // The catch distance is measured from this empty point, not from the mitt's mesh.
        g.glove = scene.Build.Obj("glove", hand, new Vector3(0, -0.08f, 0)).transform;
        g.striker = catcher.AddComponent<Animator>();
        g.striker.controller = GloveController();

        // where the glove reaches after a drag of about 500 to the right; at rest it is well clear of the pitch
        g.catcherShoulder.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveShoulderRest - 13);
        // Update turns the elbow twice as far as the shoulder, so 26 goes with 13: both come from
        // d.x = 13. The pose has to lie within Update's clamps, 38 to 55 for the shoulder and 20
        // to 70 for the elbow, or a drag could not bring the glove to the point measured next.
        g.catcherElbow.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveElbowRest - 26);
        var reach = g.glove.position;
        // The rest pose goes back only after reach is read. Start takes these angles as the base
        // of the first drag, so they must be in place before it runs.
        g.catcherShoulder.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveShoulderRest);
        g.catcherElbow.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveElbowRest);
        var frame = scene.Build.Obj("targetFrame", root).transform;
        // The frame is set back by the target's own local offset, which puts the target exactly on
        // reach. PitchBall later draws the target's local x from 0.15 to 0.3 and keeps y at 2.3,
        // so pitches land from 0.07 to one side of reach to 0.08 to the other.
        frame.position = reach - new Vector3(0.22f, 2.3f, 0);
        var target = scene.Build.Obj("ballTarget", frame, new Vector3(0.22f, 2.3f, 0)).transform;
        var m0 = scene.Build.Prim(PrimitiveType.Sphere, "marker", Color.FromHex(0xffeb3b), target, Vector3.zero, Vector3.one * 0.12f);
        m0.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xffeb3b));
        var m1 = scene.Build.Prim(PrimitiveType.Cube, "cross", Color.FromHex(0xffeb3b), target, Vector3.zero, new Vector3(0.7f, 0.04f, 0.04f));
        m1.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xffeb3b));
        // StartShooting shows both markers and ResetTheLevel hides them again.
        m0.SetActive(false); m1.SetActive(false);
        parts.marker = m0;
        parts.cross = m1;
        var ring = scene.Build.Obj("circleIndicator", target).transform;
        var torus = scene.Build.Prim(PrimitiveType.Torus, "ring", Color.white, ring, Vector3.zero, Vector3.one * 0.4f);
        torus.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(new Color(0.05f, 0.59f, 0, 1));
        g.circleIndicator = ring;
        g.ballTarget = target;

        var machine = scene.Build.Obj("machine", root, new Vector3(2, 0, -55));
        machine.transform.localScale = Vector3.one * 3;
        scene.Build.Prim(PrimitiveType.Cube, "body", Color.FromHex(0x1e88e5), machine.transform, new Vector3(0, 0.8f, 0), new Vector3(1.5f, 1.2f, 1.5f));
        scene.Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(0xb0bec5), machine.transform, new Vector3(0, 1.35f, 0.9f), new Vector3(0.55f, 0.5f, 0.55f), new Vector3(90, 0, 0));
        scene.Build.Prim(PrimitiveType.Cone, "hopper", Color.FromHex(0xffca28), machine.transform, new Vector3(0, 1.9f, -0.2f), new Vector3(1.2f, 0.8f, 1.2f), new Vector3(180, 0, 0));
        // Parented to the root, so the machine's scale of 3 does not apply. The barrel's centre
        // works out at height 1.35 * 3 = 4.05 and z -55 + 0.9 * 3 = -52.3, which is where the
        // balls have to appear.
        g.ballSpawn = scene.Build.Obj("ballSpawn", root, new Vector3(2, 4, -52)).transform;
        g.ball = BallTemplate("ball", root, 0.1f);
        // Set before BallsPanel reads it below, so the row of icons matches the number of pitches.
        g.ballCount = s.Bonus.GloveBalls;

        // Both points are in world space, hence the added origin; the camera stands behind the
        // catcher and looks towards the machine.
        var cam = BonusCamera("gloveCamera", root, o + new Vector3(6, 12, 22), o + new Vector3(2, 6, -30), 60);
        g.bonusCamera = cam;

        var empty = BallIcon(false);
        var (panel, row, icons) = BallsPanel("gloveUI", canvas, g.ballCount, empty);
        g.bonusLevelUI = panel;
        g.bonusLevelBallsUIParent = row;
        parts.ballIcons = icons;
        g.ballEmpty = empty;
        g.ballFilled = BallIcon(true);
        (g.tapToStartButton, parts.hint) = TapArea("gloveTapArea", canvas, "DRAG TO CATCH", g.TapArea);
        g.parts = parts;
        // Hides the scenery until the game opens. The panel and the tap area hang under the canvas
        // instead, so CloseGameMode has to switch those off separately.
        root.gameObject.SetActive(false);
    }

    /// <summary>The catcher's body moves; the glove arm is left to the drag.</summary>
    static AnimatorController GloveController()
    {
        // The left shoulder, elbow and hand are absent from these bones on purpose: a clip that
        // keyed them would compete with the angles Update writes from the drag.
        const string T = FigureBuilder.Torso, SR = FigureBuilder.ShoulderR, ER = FigureBuilder.ElbowR;
        const string LR = FigureBuilder.LegR, KR = FigureBuilder.KneeR, LL = FigureBuilder.LegL, KL = FigureBuilder.KneeL, H = FigureBuilder.Hips;
        static (string, Vector3) B(string bone, float x, float y, float z) => (bone, new Vector3(x, y, z));
        (string, Vector3)[] ready = [B(T, 12, 0, 0), B(SR, -10, 0, 15), B(ER, -50, 0, 0), B(LR, -30, 0, 12), B(KR, 45, 0, 0), B(LL, -30, 0, -12), B(KL, 45, 0, 0), B(H, 0, 0, 0)];
        (string, Vector3)[] lean = [B(T, 22, 10, 0), B(SR, -20, 0, 25), B(ER, -70, 0, 0), B(LR, -35, 0, 12), B(KR, 55, 0, 0), B(LL, -35, 0, -12), B(KL, 55, 0, 0), B(H, 0, 10, 0)];
        // Starts and ends on the same pose, so the 2.4 s cycle repeats without a jump.
        var idle = FigureBuilder.Clip("gloveReady", true, (0, ready), (1.2f, lean), (2.4f, ready));
        var action = FigureBuilder.Clip("gloveAction", false, (0, ready), (0.2f, lean), (0.6f, ready));
        var c = new AnimatorController("catcher2");
        c.AddState("idle", idle);
        c.AddState("action", action);
        c.AddTrigger("catcher2");
        c.AddTrigger("action");
        // The self transition lets a second trigger restart the move while the first is still
        // playing.
        c.AddTransition(AnimatorController.AnyState, "action").WithTrigger("action").WithDuration(0.05f).canTransitionToSelf = true;
        // An exit time of 1 lets the whole clip play before the body settles back into its ready
        // stance.
        c.AddTransition("action", "idle").WithExitTime(1).WithDuration(0.1f);
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("catcher2").WithDuration(0.1f);
        return c;
    }
}

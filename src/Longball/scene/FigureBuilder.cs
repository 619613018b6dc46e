/*
 * Builds jointed human figures from primitive shapes, and the animation controllers that move
 * them. Humanoid nests joint objects whose names join into the bone paths declared at the top, and
 * Clip writes rotation keys against those same paths, so hierarchy and constants must change
 * together. The controller methods turn poses into clips and wire them into states linked by
 * triggers and exit times. The pitcher and batter share the idle and action pair made by
 * Controller, while AddMoves adds four two-part moves to both the pitcher and the showcase.
 * Putting a controller on a figure is left to the caller.
 */
namespace Longball.scene;
/// <summary>Players built from primitives, with bone poses the animation clips turn.</summary>
internal static class FigureBuilder
{
    /// <summary>
    /// Paths start below the figure's root and spell out the object names given in Humanoid, Arm
    /// and Leg, joined by slashes. The root itself is not part of a path, so one clip fits a figure
    /// of any root name.
    /// </summary>
    public const string Hips = "hips", Torso = "hips/torso", Head = "hips/torso/head";
    /// <summary>
    /// The hands have paths but no clip here keys them, so they simply follow the elbows.
    /// </summary>
    public const string ShoulderR = "hips/torso/shoulderR", ElbowR = "hips/torso/shoulderR/elbowR", HandR = "hips/torso/shoulderR/elbowR/handR";
    public const string ShoulderL = "hips/torso/shoulderL", ElbowL = "hips/torso/shoulderL/elbowL", HandL = "hips/torso/shoulderL/elbowL/handL";
    public const string LegR = "hips/legR", KneeR = "hips/legR/kneeR", LegL = "hips/legL", KneeL = "hips/legL/kneeL";

    public sealed class Kit
    {
        /// <summary>
        /// Only skin and shoes start with a colour. The caller has to set jersey, sleeves, pants
        /// and cap, or they keep the type's default value.
        /// </summary>
        public Color jersey, sleeves, pants, skin = Color.FromHex(0xe0ac7e), cap, shoes = Color.FromHex(0x222222);
    }

    /// <summary>A figure standing on its root, facing local +z.</summary>
    public static GameObject Humanoid(string name, Transform parent, Vector3 pos, float yaw, Kit kit)
    {
        var root = Build.Obj(name, parent, pos);
        // Yaw turns the root, which no clip keys, so the direction a figure faces survives every
        // animation. Turns of the hips in a pose are added on top of it.
        root.transform.localEulerAngles = new Vector3(0, yaw, 0);
        // The height comes from the leg chain: 0.98 less 0.06 to the leg joint, 0.45 to the knee
        // and 0.44 to the shoe leaves the shoe's centre 0.03 above the root. Change a leg length
        // and this must change too, or the feet float or sink.
        var hips = Build.Obj("hips", root.transform, new Vector3(0, 0.98f, 0));
        Build.Prim(PrimitiveType.Cube, "pelvis", kit.pants, hips.transform, new Vector3(0, 0, 0), new Vector3(0.38f, 0.2f, 0.24f));
        // The torso hangs from the hips and carries the head and arms, so a torso turn leaves the
        // legs alone while a hips turn takes the whole body along.
        var torso = Build.Obj("torso", hips.transform, new Vector3(0, 0.08f, 0));
        Build.Prim(PrimitiveType.Capsule, "chest", kit.jersey, torso.transform, new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.3f, 0.3f));
        var head = Build.Obj("head", torso.transform, new Vector3(0, 0.72f, 0));
        Build.Prim(PrimitiveType.Sphere, "face", kit.skin, head.transform, new Vector3(0, 0.06f, 0), new Vector3(0.26f, 0.3f, 0.26f));
        Build.Prim(PrimitiveType.Sphere, "capTop", kit.cap, head.transform, new Vector3(0, 0.16f, -0.01f), new Vector3(0.28f, 0.16f, 0.28f));
        Build.Prim(PrimitiveType.Cube, "capBrim", kit.cap, head.transform, new Vector3(0, 0.12f, 0.15f), new Vector3(0.22f, 0.02f, 0.14f));
        // With the figure facing +z its right side is +x, hence the positive offset for "R" and
        // the negative one for "L". The suffix also completes the joint names, as in "shoulderR".
        Arm(torso.transform, "R", 0.29f, kit);
        Arm(torso.transform, "L", -0.29f, kit);
        Leg(hips.transform, "R", 0.11f, kit);
        Leg(hips.transform, "L", -0.11f, kit);
        return root;
    }

    /// <summary>
    /// Each joint is an object of its own at the pivot, with the visible shape as a child hung
    /// below it. Turning the joint therefore swings the limb about its upper end, and the shape's
    /// scale stays off the joints further down.
    /// </summary>
    static void Arm(Transform torso, string side, float x, Kit kit)
    {
        var shoulder = Build.Obj("shoulder" + side, torso, new Vector3(x, 0.56f, 0));
        Build.Prim(PrimitiveType.Capsule, "upper", kit.sleeves, shoulder.transform, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.16f, 0.12f));
        // The elbow is a child of the shoulder, not of the "upper" shape, and sits 0.31 down where
        // the upper arm ends. The forearm and hand follow both joints.
        var elbow = Build.Obj("elbow" + side, shoulder.transform, new Vector3(0, -0.31f, 0));
        Build.Prim(PrimitiveType.Capsule, "fore", kit.skin, elbow.transform, new Vector3(0, -0.14f, 0), new Vector3(0.1f, 0.15f, 0.1f));
        var hand = Build.Obj("hand" + side, elbow.transform, new Vector3(0, -0.3f, 0));
        Build.Prim(PrimitiveType.Sphere, "fist", kit.skin, hand.transform, Vector3.zero, Vector3.one * 0.11f);
    }

    /// <summary>
    /// Built like Arm: joints at the pivots, shapes hung below. The shoe is fixed to the knee joint
    /// because there is no ankle, so a bent knee tilts the foot with the shin.
    /// </summary>
    static void Leg(Transform hips, string side, float x, Kit kit)
    {
        var leg = Build.Obj("leg" + side, hips, new Vector3(x, -0.06f, 0));
        Build.Prim(PrimitiveType.Capsule, "thigh", kit.pants, leg.transform, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.23f, 0.16f));
        var knee = Build.Obj("knee" + side, leg.transform, new Vector3(0, -0.45f, 0));
        Build.Prim(PrimitiveType.Capsule, "shin", kit.pants, knee.transform, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.21f, 0.13f));
        // The shoe is pushed 0.06 towards +z so that the toes point the way the figure faces.
        Build.Prim(PrimitiveType.Cube, "shoe", kit.shoes, knee.transform, new Vector3(0, -0.44f, 0.06f), new Vector3(0.12f, 0.08f, 0.26f));
    }

    /// <summary>A clip from poses at times: each pose maps a bone path to its local Euler angles.</summary>
    public static AnimationClip Clip(string name, bool loop, params (float time, (string bone, Vector3 euler)[] pose)[] keys)
    {
        // Only rotations are keyed, so no clip moves a joint from where Humanoid put it; even in a
        // crouch the hips stay 0.98 above the root.
        var clip = new AnimationClip(name, 0, loop) { interpolation = AnimationInterpolation.Smooth };
        // A bone left out of a pose gets no key at that time and is carried by its neighbouring
        // keys; it does not return to zero. That is why the poses spell out zero angles for bones
        // that should be straight.
        foreach (var (time, pose) in keys)
            foreach (var (bone, euler) in pose) clip.AddRotationKey(bone, time, euler);
        return clip;
    }

    /// <summary>
    /// Shorthand for one pose entry, in degrees. Positive x leans the torso forward but swings a
    /// hanging limb back, so a raised knee has a negative leg x and a positive knee x. Sideways
    /// angles mirror: z of 8 moves the right arm outwards, and the left arm needs -8.
    /// </summary>
    static (string, Vector3) B(string bone, float x, float y, float z) => (bone, new Vector3(x, y, z));

    /// <summary>
    /// The neutral pose that pitcher and showcase clips start from, with the arms slightly out and
    /// the elbows a little bent. It has no entry for the head, so a clip that turns the head must
    /// bring it back itself.
    /// </summary>
    static readonly (string, Vector3)[] Stand =
    [
        B(Torso, 0, 0, 0), B(ShoulderR, 0, 0, 8), B(ElbowR, -10, 0, 0), B(ShoulderL, 0, 0, -8), B(ElbowL, -10, 0, 0),
        B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(Hips, 0, 0, 0),
    ];

    /// <summary>Pitcher: idle, a throw whose release comes 1.5 s in, and back on "end".</summary>
    public static AnimatorController PitcherController()
    {
        // The loop begins and ends on Stand, so the wrap from 2.4 s back to 0 shows no jump.
        var idle = Clip("pitcherIdle", true,
            (0, Stand),
            (1.2f, [B(Torso, 4, 0, 0), B(ShoulderR, 6, 0, 10), B(ElbowR, -20, 0, 0), B(ShoulderL, 6, 0, -10), B(ElbowL, -20, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(Hips, 0, 0, 0)]),
            (2.4f, Stand));
        // The keys at 1.5 s and 2.1 s hold the same angles as Release and Follow below. Edit them
        // together, or this throw and the extra moves will no longer let go of the ball in the
        // same pose.
        var throwClip = Clip("pitcherThrow", false,
            (0, Stand),
            (0.5f, [B(Torso, 8, 0, 0), B(ShoulderR, -30, 0, 10), B(ElbowR, -70, 0, 0), B(ShoulderL, -30, 0, -10), B(ElbowL, -70, 0, 0), B(LegL, -70, 0, 0), B(KneeL, 80, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 5, 0, 0), B(Hips, 0, -20, 0)]),
            (1.1f, [B(Torso, -10, -30, 0), B(ShoulderR, 160, 0, 40), B(ElbowR, -60, 0, 0), B(ShoulderL, -60, 0, -30), B(ElbowL, -30, 0, 0), B(LegL, -40, 0, 0), B(KneeL, 30, 0, 0), B(LegR, 10, 0, 0), B(KneeR, 10, 0, 0), B(Hips, 0, -35, 0)]),
            (1.5f, [B(Torso, 30, 20, 0), B(ShoulderR, -100, 0, 10), B(ElbowR, -10, 0, 0), B(ShoulderL, 20, 0, -20), B(ElbowL, -40, 0, 0), B(LegL, -35, 0, 0), B(KneeL, 20, 0, 0), B(LegR, 25, 0, 0), B(KneeR, 40, 0, 0), B(Hips, 0, 15, 0)]),
            (2.1f, [B(Torso, 35, 30, 0), B(ShoulderR, -40, 0, -20), B(ElbowR, -30, 0, 0), B(ShoulderL, 10, 0, -15), B(ElbowL, -40, 0, 0), B(LegL, -20, 0, 0), B(KneeL, 15, 0, 0), B(LegR, 35, 0, 0), B(KneeR, 60, 0, 0), B(Hips, 0, 20, 0)]));
        var c = Controller("pitcher", idle, throwClip);
        // Without looping, a finished move rests in its second state until "end" or "pitcher"
        // fires, since Controller lets both return to idle from any state.
        AddMoves(c, "idle", loop: false);
        return c;
    }

    // ---- the pitcher's extra moves: a wind-up to the release, then the state the release passes ----

    static readonly (string, Vector3)[] Release =
    [
        B(Torso, 30, 20, 0), B(ShoulderR, -100, 0, 10), B(ElbowR, -10, 0, 0), B(ShoulderL, 20, 0, -20), B(ElbowL, -40, 0, 0),
        B(LegL, -35, 0, 0), B(KneeL, 20, 0, 0), B(LegR, 25, 0, 0), B(KneeR, 40, 0, 0), B(Hips, 0, 15, 0),
    ];
    /// <summary>
    /// The pose reached 0.6 s after Release wherever the two appear in sequence: 1.5 to 2.1 s in
    /// the plain throw, 1.2 to 1.8 s in the spinning moves, 0 to 0.6 s in the short follow-through
    /// clips. As in Release, the hips entry must stay last, because the spin drops the last entry
    /// and supplies its own.
    /// </summary>
    static readonly (string, Vector3)[] Follow =
    [
        B(Torso, 35, 30, 0), B(ShoulderR, -40, 0, -20), B(ElbowR, -30, 0, 0), B(ShoulderL, 10, 0, -15), B(ElbowL, -40, 0, 0),
        B(LegL, -20, 0, 0), B(KneeL, 15, 0, 0), B(LegR, 35, 0, 0), B(KneeR, 60, 0, 0), B(Hips, 0, 20, 0),
    ];

    /// <summary>
    /// The four moves, each started by its trigger: "sideaway" (a side-arm throw released 1.8 s in, then
    /// "pitcherIdle1"), "takla" (a crouch, then the spinning "pitcherActionTakla2"), "windup" (both arms over the
    /// head, then "pitcherIdle3") and "fronttwist" (a step, then "pitcherActionFrontTwist"). With
    /// <paramref name="loop"/> a move repeats until another trigger comes (the gift showcase).
    /// </summary>
    public static void AddMoves(AnimatorController c, string idleState, bool loop)
    {
        // Ends on a side-arm pose of its own, with the right arm out at 95 degrees, and not on
        // Release. The short blend into the next state covers the difference.
        var sideaway = Clip("pitcherSideaway", false,
            (0, Stand),
            (0.8f, [B(Torso, 5, -40, 20), B(ShoulderR, 0, 0, 100), B(ElbowR, -80, 0, 0), B(ShoulderL, 0, 0, -40), B(ElbowL, -40, 0, 0), B(LegL, -50, 0, 0), B(KneeL, 60, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 5, 0, 0), B(Hips, 0, -40, 0)]),
            (1.5f, [B(Torso, 10, -50, 25), B(ShoulderR, 0, 0, 110), B(ElbowR, -20, 0, 0), B(ShoulderL, 0, 0, -30), B(ElbowL, -40, 0, 0), B(LegL, -40, 0, 0), B(KneeL, 30, 0, 0), B(LegR, 10, 0, 0), B(KneeR, 10, 0, 0), B(Hips, 0, -50, 0)]),
            (1.8f, [B(Torso, 20, 40, 20), B(ShoulderR, -20, 0, 95), B(ElbowR, -5, 0, 0), B(ShoulderL, 10, 0, -20), B(ElbowL, -40, 0, 0), B(LegL, -35, 0, 0), B(KneeL, 20, 0, 0), B(LegR, 25, 0, 0), B(KneeR, 40, 0, 0), B(Hips, 0, 30, 0)]));
        var idle1 = Clip("pitcherIdle1", false, (0, [.. Release]), (0.6f, [.. Follow]));
        // The crouch reached at 0.3 s is repeated as the first key of the next clip, so the change
        // of state is not visible. The two copies must stay equal.
        var taklaIn = Clip("pitcherActionTakla", false, (0, Stand),
            (0.3f, [B(Torso, 40, 0, 0), B(ShoulderR, -40, 0, 20), B(ElbowR, -60, 0, 0), B(ShoulderL, -40, 0, -20), B(ElbowL, -60, 0, 0), B(LegL, -60, 0, 0), B(KneeL, 90, 0, 0), B(LegR, -60, 0, 0), B(KneeR, 90, 0, 0), B(Hips, 0, 0, 0)]));
        // The hips yaw keeps rising through a full turn: 0, 120, 240, 325, 375, 380. The last two
        // are Release's 15 and Follow's 20 plus 360; a plain 15 after 325 would be a step of -310,
        // which unwinds the spin. Release falls 1.2 s in, and the 0.3 s crouch before it brings
        // that to 1.5 s, as in the plain throw.
        var takla2 = Clip("pitcherActionTakla2", false,
            (0, [B(Torso, 40, 0, 0), B(ShoulderR, -40, 0, 20), B(ElbowR, -60, 0, 0), B(ShoulderL, -40, 0, -20), B(ElbowL, -60, 0, 0), B(LegL, -60, 0, 0), B(KneeL, 90, 0, 0), B(LegR, -60, 0, 0), B(KneeR, 90, 0, 0), B(Hips, 0, 0, 0)]),
            (0.3f, [B(Torso, 10, 0, 0), B(ShoulderR, 150, 0, 30), B(ElbowR, -40, 0, 0), B(ShoulderL, 150, 0, -30), B(ElbowL, -40, 0, 0), B(LegL, -10, 0, 0), B(KneeL, 20, 0, 0), B(LegR, -10, 0, 0), B(KneeR, 20, 0, 0), B(Hips, 0, 120, 0)]),
            (0.6f, [B(Torso, 0, 0, 0), B(ShoulderR, 160, 0, 40), B(ElbowR, -40, 0, 0), B(ShoulderL, 140, 0, -30), B(ElbowL, -40, 0, 0), B(LegL, -20, 0, 0), B(KneeL, 20, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 10, 0, 0), B(Hips, 0, 240, 0)]),
            (0.9f, [B(Torso, -10, -30, 0), B(ShoulderR, 160, 0, 40), B(ElbowR, -60, 0, 0), B(ShoulderL, -60, 0, -30), B(ElbowL, -30, 0, 0), B(LegL, -40, 0, 0), B(KneeL, 30, 0, 0), B(LegR, 10, 0, 0), B(KneeR, 10, 0, 0), B(Hips, 0, 325, 0)]),
            (1.2f, [.. Release[..^1], B(Hips, 0, 375, 0)]),
            (1.8f, [.. Follow[..^1], B(Hips, 0, 380, 0)]));
        // Ends exactly on Release, which is also where the following clip starts, so the handover
        // at 1.5 s is continuous.
        var windup = Clip("pitcherActionWindup", false,
            (0, Stand),
            (0.6f, [B(Torso, -10, 0, 0), B(ShoulderR, 170, 0, 10), B(ElbowR, -30, 0, 0), B(ShoulderL, 170, 0, -10), B(ElbowL, -30, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(Hips, 0, 0, 0)]),
            (1.1f, [B(Torso, -5, -35, 0), B(ShoulderR, 160, 0, 40), B(ElbowR, -60, 0, 0), B(ShoulderL, -60, 0, -30), B(ElbowL, -30, 0, 0), B(LegL, -80, 0, 0), B(KneeL, 90, 0, 0), B(LegR, 10, 0, 0), B(KneeR, 10, 0, 0), B(Hips, 0, -35, 0)]),
            (1.5f, [.. Release]));
        var idle3 = Clip("pitcherIdle3", false, (0, [.. Release]), (0.6f, [.. Follow]));
        var frontIn = Clip("pitcherActionFront", false, (0, Stand),
            (0.3f, [B(Torso, 10, 30, 0), B(ShoulderR, -20, 0, 30), B(ElbowR, -70, 0, 0), B(ShoulderL, -20, 0, -30), B(ElbowL, -70, 0, 0), B(LegL, -30, 0, 0), B(KneeL, 30, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(Hips, 0, 30, 0)]));
        // Opens on the last pose of the step before it, and the two must be kept equal. The body
        // first winds back to a hips yaw of -80, then comes round to Release at 1.2 s, or 1.5 s
        // counted from the start of the step.
        var frontTwist = Clip("pitcherActionFrontTwist", false,
            (0, [B(Torso, 10, 30, 0), B(ShoulderR, -20, 0, 30), B(ElbowR, -70, 0, 0), B(ShoulderL, -20, 0, -30), B(ElbowL, -70, 0, 0), B(LegL, -30, 0, 0), B(KneeL, 30, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(Hips, 0, 30, 0)]),
            (0.6f, [B(Torso, -15, -70, 0), B(ShoulderR, 170, 0, 50), B(ElbowR, -50, 0, 0), B(ShoulderL, -70, 0, -40), B(ElbowL, -30, 0, 0), B(LegL, -70, 0, 0), B(KneeL, 80, 0, 0), B(LegR, 10, 0, 0), B(KneeR, 15, 0, 0), B(Hips, 0, -80, 0)]),
            (1.2f, [.. Release]),
            (1.8f, [.. Follow]));
        (string trigger, AnimationClip first, string pass, AnimationClip passClip)[] moves =
        [
            ("sideaway", sideaway, "pitcherIdle1", idle1),
            ("takla", taklaIn, "pitcherActionTakla2", takla2),
            ("windup", windup, "pitcherIdle3", idle3),
            ("fronttwist", frontIn, "pitcherActionFrontTwist", frontTwist),
        ];
        // Each row becomes two states and their links. The first state takes its clip's name and
        // the second uses the name in the row. Calling this twice on one controller would add the
        // same triggers and states again.
        foreach (var (trigger, first, pass, passClip) in moves)
        {
            c.AddTrigger(trigger);
            c.AddState(first.name, first);
            c.AddState(pass, passClip);
            // Starting from any state lets a move cut into another one, unlike the plain throw,
            // which Controller starts only from idle.
            c.AddTransition(AnimatorController.AnyState, first.name).WithTrigger(trigger).WithDuration(0.1f);
            // An exit time of 1 waits for the first clip to play to its end, so the second part
            // needs no trigger.
            c.AddTransition(first.name, pass).WithExitTime(1).WithDuration(0.05f);
            // The longer blend of 0.3 s is needed here because the second clip ends in a
            // follow-through, far from the standing pose the first one opens with.
            if (loop) c.AddTransition(pass, first.name).WithExitTime(1).WithDuration(0.3f);
        }
        _ = idleState;
    }

    /// <summary>
    /// The gift showcase's figure: an idle stance; "kendinebak" turns to look over the kit; "topavur" swings the
    /// bat again and again through "bathit"; the pitcher's moves repeat. Any trigger interrupts the one before.
    /// </summary>
    public static AnimatorController ShowcaseController()
    {
        var c = new AnimatorController("showcase");
        var idle = Clip("showIdle", true, (0, Stand), (1.2f, [B(Torso, 3, 5, 0), B(ShoulderR, 4, 0, 10), B(ElbowR, -15, 0, 0), B(ShoulderL, 4, 0, -10), B(ElbowL, -15, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(Hips, 0, 0, 0)]), (2.4f, Stand));
        c.AddState("showIdle", idle);
        // Looks to one side and then the other. The closing key adds a level head to Stand, which
        // has no head entry; without it the head would stay turned at the end of the loop.
        var look = Clip("kendinebak", true,
            (0, Stand),
            (0.8f, [B(Torso, 15, 35, 0), B(Head, 30, 20, 0), B(ShoulderR, -30, 0, 20), B(ElbowR, -80, 0, 0), B(ShoulderL, 10, 0, -30), B(ElbowL, -20, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(Hips, 0, 10, 0)]),
            (1.8f, [B(Torso, 15, -35, 0), B(Head, 30, -20, 0), B(ShoulderR, 10, 0, 30), B(ElbowR, -20, 0, 0), B(ShoulderL, -30, 0, -20), B(ElbowL, -80, 0, 0), B(LegR, 0, 0, 0), B(KneeR, 0, 0, 0), B(LegL, 0, 0, 0), B(KneeL, 0, 0, 0), B(Hips, 0, -10, 0)]),
            (2.6f, [.. Stand, B(Head, 0, 0, 0)]));
        c.AddState("kendinebak", look);
        (string, Vector3)[] stance =
        [
            B(Torso, 10, -35, 0), B(ShoulderR, -70, 40, 0), B(ElbowR, -60, 0, 0), B(ShoulderL, -60, 60, 0), B(ElbowL, -50, 0, 0),
            B(LegR, -10, 0, 8), B(KneeR, 20, 0, 0), B(LegL, -10, 0, -8), B(KneeL, 20, 0, 0), B(Hips, 0, 0, 0),
        ];
        // Together with the next two clips this is one swing cut into three, each opening on the
        // pose the last one closed with. The final clip returns to the stance, so the cycle of
        // 0.9, 1.1 and 1.0 s joins up. The angles match the batter's swing, where the same poses
        // come at 0.9, 1.4 and 2.0 s.
        var ready = Clip("batReady", false, (0, stance), (0.9f, [B(Torso, 10, -55, 0), B(ShoulderR, -80, 50, 0), B(ElbowR, -70, 0, 0), B(ShoulderL, -70, 70, 0), B(ElbowL, -60, 0, 0), B(LegR, -10, 0, 8), B(KneeR, 25, 0, 0), B(LegL, -20, 0, -8), B(KneeL, 30, 0, 0), B(Hips, 0, -15, 0)]));
        var hit = Clip("bathit", false,
            (0, [B(Torso, 10, -55, 0), B(ShoulderR, -80, 50, 0), B(ElbowR, -70, 0, 0), B(ShoulderL, -70, 70, 0), B(ElbowL, -60, 0, 0), B(LegR, -10, 0, 8), B(KneeR, 25, 0, 0), B(LegL, -20, 0, -8), B(KneeL, 30, 0, 0), B(Hips, 0, -15, 0)]),
            (0.5f, [B(Torso, 10, 40, 0), B(ShoulderR, -90, -20, 0), B(ElbowR, -10, 0, 0), B(ShoulderL, -90, 10, 0), B(ElbowL, -10, 0, 0), B(LegR, 5, 0, 8), B(KneeR, 10, 0, 0), B(LegL, -5, 0, -8), B(KneeL, 5, 0, 0), B(Hips, 0, 40, 0)]),
            (1.1f, [B(Torso, 15, 90, 0), B(ShoulderR, -60, -60, 0), B(ElbowR, -40, 0, 0), B(ShoulderL, -50, -40, 0), B(ElbowL, -50, 0, 0), B(LegR, 10, 0, 8), B(KneeR, 20, 0, 0), B(LegL, -5, 0, -8), B(KneeL, 5, 0, 0), B(Hips, 0, 60, 0)]));
        var back = Clip("batBack", false, (0, [B(Torso, 15, 90, 0), B(ShoulderR, -60, -60, 0), B(ElbowR, -40, 0, 0), B(ShoulderL, -50, -40, 0), B(ElbowL, -50, 0, 0), B(LegR, 10, 0, 8), B(KneeR, 20, 0, 0), B(LegL, -5, 0, -8), B(KneeL, 5, 0, 0), B(Hips, 0, 60, 0)]), (1.0f, stance));
        c.AddState("batReady", ready);
        c.AddState("bathit", hit);
        c.AddState("batBack", back);
        c.AddTrigger("kendinebak");
        c.AddTrigger("topavur");
        c.AddTrigger("end");
        c.AddTransition(AnimatorController.AnyState, "kendinebak").WithTrigger("kendinebak").WithDuration(0.2f);
        c.AddTransition(AnimatorController.AnyState, "batReady").WithTrigger("topavur").WithDuration(0.2f);
        c.AddTransition(AnimatorController.AnyState, "showIdle").WithTrigger("end").WithDuration(0.2f);
        // Takes up an "end" that arrives while the figure is already idle, as the matching link in
        // Controller does.
        c.AddTransition("showIdle", "showIdle").WithTrigger("end").WithDuration(0.2f);
        // These three links run on exit times alone and form a ring, so a single "topavur" keeps
        // the bat swinging until another trigger leads out of it.
        c.AddTransition("batReady", "bathit").WithExitTime(1).WithDuration(0.05f);
        c.AddTransition("bathit", "batBack").WithExitTime(1).WithDuration(0.1f);
        c.AddTransition("batBack", "batReady").WithExitTime(1).WithDuration(0.1f);
        // The looping links join each move's two states in a ring, and the "end" link above is
        // what brings the figure back to "showIdle".
        AddMoves(c, "showIdle", loop: true);
        c.defaultState = "showIdle";
        return c;
    }

    /// <summary>Batter: a stance and a swing that meets the ball about 1.4 s in.</summary>
    public static AnimatorController BatterController()
    {
        (string, Vector3)[] stance =
        [
            B(Torso, 10, -35, 0), B(ShoulderR, -70, 40, 0), B(ElbowR, -60, 0, 0), B(ShoulderL, -60, 60, 0), B(ElbowL, -50, 0, 0),
            B(LegR, -10, 0, 8), B(KneeR, 20, 0, 0), B(LegL, -10, 0, -8), B(KneeL, 20, 0, 0), B(Hips, 0, 0, 0),
        ];
        // The middle key swaps only the last entry of the stance, turning the hips by 3 degrees
        // for a slight sway. This relies on the hips being listed last; reorder the array and
        // another bone loses its key.
        var idle = Clip("batterStance", true, (0, stance), (1f, [.. stance[..^1], B(Hips, 0, 3, 0)]), (2f, stance));
        var swing = Clip("batterSwing", false,
            (0, stance),
            (0.9f, [B(Torso, 10, -55, 0), B(ShoulderR, -80, 50, 0), B(ElbowR, -70, 0, 0), B(ShoulderL, -70, 70, 0), B(ElbowL, -60, 0, 0), B(LegR, -10, 0, 8), B(KneeR, 25, 0, 0), B(LegL, -20, 0, -8), B(KneeL, 30, 0, 0), B(Hips, 0, -15, 0)]),
            (1.4f, [B(Torso, 10, 40, 0), B(ShoulderR, -90, -20, 0), B(ElbowR, -10, 0, 0), B(ShoulderL, -90, 10, 0), B(ElbowL, -10, 0, 0), B(LegR, 5, 0, 8), B(KneeR, 10, 0, 0), B(LegL, -5, 0, -8), B(KneeL, 5, 0, 0), B(Hips, 0, 40, 0)]),
            (2f, [B(Torso, 15, 90, 0), B(ShoulderR, -60, -60, 0), B(ElbowR, -40, 0, 0), B(ShoulderL, -50, -40, 0), B(ElbowL, -50, 0, 0), B(LegR, 10, 0, 8), B(KneeR, 20, 0, 0), B(LegL, -5, 0, -8), B(KneeL, 5, 0, 0), B(Hips, 0, 60, 0)]));
        // The batter's controller carries the name "catcher", so that is also its trigger for
        // going back to the stance. The crouching catcher uses "catcher2" instead.
        return Controller("catcher", idle, swing);
    }

    /// <summary>The catcher crouched behind the plate, glove up.</summary>
    public static AnimatorController CatcherController()
    {
        (string, Vector3)[] crouch =
        [
            B(Torso, 25, 0, 0), B(ShoulderR, -20, 0, 25), B(ElbowR, -60, 0, 0), B(ShoulderL, -75, 0, -15), B(ElbowL, -40, 0, 0),
            B(LegR, -95, 0, 18), B(KneeR, 120, 0, 0), B(LegL, -95, 0, -18), B(KneeL, 120, 0, 0), B(Hips, 0, 0, 0),
        ];
        // Sways by pitching the hips 2 degrees at the midpoint, again by replacing the last entry,
        // so the hips must stay at the end of the crouch array.
        var idle = Clip("catcherCrouch", true, (0, crouch), (1.5f, [.. crouch[..^1], B(Hips, 2, 0, 0)]), (3f, crouch));
        var controller = new AnimatorController("catcher2");
        controller.AddState("crouch", idle);
        // The triggers are declared but no transition is added for them, so firing one leaves the
        // figure in its crouch.
        controller.AddTrigger("catcher2");
        controller.AddTrigger("end");
        controller.AddTrigger("action");
        return controller;
    }

    /// <summary>idle ⇄ action: "action" plays the move and holds its last pose; "end" or the figure's own name goes back.</summary>
    static AnimatorController Controller(string name, AnimationClip idle, AnimationClip action)
    {
        // The name does double duty: it labels the controller and is the trigger that returns to
        // idle.
        var c = new AnimatorController(name);
        c.AddState("idle", idle);
        c.AddState("action", action);
        c.AddTrigger(name);
        c.AddTrigger("end");
        // The move starts only from idle, so a second "action" during a move does not restart it.
        // No exit-time link leaves the action state, which is why its last pose holds until a
        // return trigger fires.
        c.AddTransition("idle", "action").WithTrigger("action").WithDuration(0.1f);
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("end").WithDuration(0.2f);
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger(name).WithDuration(0.1f);
        // a return asked for while already idle is spent here, so it cannot cut the next move short
        c.AddTransition("idle", "idle").WithTrigger("end").WithDuration(0.1f);
        c.AddTransition("idle", "idle").WithTrigger(name).WithDuration(0.1f);
        return c;
    }
}

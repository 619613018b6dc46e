/*
 * Assembles the stadium's objects in code and binds them to a StadiumManager, which then runs the
 * screen. Build makes the model through Steps and Figures, then the camera, the controls and
 * finally the welcome pop-up, and leaves the screen inactive. MenuButtons is a second call that
 * takes the finished manager and adds its menu entry and notification badge. That call has to come
 * before the manager's Start, which switches the badge off. Several child positions and parent
 * links made here are relied on by the manager, so the order of creation matters.
 */
namespace Longball.economy.stadium;
/// <summary>
/// The stadium: a model of 11 building steps far from the field with its own orthographic camera, the three
/// figures, the screen's controls and the welcome pop-up; and the "STADIUM" and "MISSIONS" buttons of the menu.
/// </summary>
internal static class StadiumBuilder
{
    static readonly Vector2 C = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    static readonly Color Gold = Color.FromHex(0xffd54f);

    /// <summary>
    /// Controls that come and go are hidden by a scale of zero rather than by deactivation, because
    /// the manager brings them back by setting or tweening the scale.
    /// </summary>
    public static StadiumManager Build(UIManager ui, GameSettings s)
    {
        var root = scene.Build.Obj("stadium");
        // The manager sits on the root, not on the screen, so hiding the screen leaves its object
        // active and the income can run on.
        var sm = root.AddComponent<StadiumManager>();
        var screen = scene.Build.Obj("stadiumScreen", root.transform);
        // Filled in as the pieces are made and handed to the manager near the end of Build.
        var parts = new StadiumParts { screen = screen };

        // ---- the model ----
        var origin = new Vector3(s.StadiumOriginX, 0, 0);
        var world = scene.Build.Obj("stadiumWorld", screen.transform, origin);
        // Steps fills parts.stepPieces as well as returning the steps, so index i in both lists
        // belongs to the same building step.
        sm.steps = Steps(world.transform, s.StadiumSteps, parts.stepPieces);
        Figures(world.transform, sm);
        // lowered along its own up axis so the field sits in the open band between the top and bottom controls
        var camObj = scene.Build.Obj("stadiumCam", screen.transform, origin + new Vector3(0, 40 - 1.6f, 40 + 1.6f));
        // Pitched 45 degrees down and turned to face negative z. The offset of 1.6 down and 1.6
        // back equals about 2.26 units against the camera's up axis, so the viewing angle is
        // unchanged and the field moves up in the picture.
        camObj.transform.localEulerAngles = new Vector3(45, 180, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        // The sizes are indexed by step, starting at step 1, so the settings need at least one
        // entry. The manager picks the right size once the saved step is known.
        cam.orthographicSize = s.StadiumCamSizes[0];
        cam.depth = 10;
        cam.fog = false;
        // The camera is about 57 units from the model's origin, so the model lies well between the
        // clip planes at 1 and 200.
        cam.nearClipPlane = 1;
        cam.farClipPlane = 200;
        cam.backgroundColor = Color.FromHex(0x7ec8f2);
        sm.cam = cam;
        // Copied into a new list, so changes to the manager's sizes do not reach the settings.
        sm.camOrthoSizes = [.. s.StadiumCamSizes];
        sm.camLocal = camObj.transform.localPosition;
        // Kept under the model and apart from the steps' dust, so the manager can switch both
        // confetti bursts on together when the last step is built.
        var party = scene.Build.Obj("particles", world.transform, new Vector3(0, 6, 0));
        SceneBuilder.Confetti(party.transform, new Vector3(-4, 0, 0));
        SceneBuilder.Confetti(party.transform, new Vector3(4, 0, 0));
        sm.particles = party;

        // ---- the screen's controls ----
        var canvas = scene.Build.Canvas("stadCanvas", 30, screen: true);
        canvas.SetParent(screen.transform, false);
        sm.stadCanvas = canvas;
        // A clear panel over the whole view, made before the other controls so that they lie above
        // it. Its button has no action here: it takes the taps that miss the other controls.
        var blockImg = scene.Build.Panel("blocker", canvas, C, C, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var block = blockImg.gameObject.AddComponent<Button>();
        block.targetGraphic = blockImg;
        block.keyboardTap = true;
        // The shades and other decoration ignore raycasts, so a tap on them reaches whatever lies
        // beneath.
        scene.Build.Panel("topShade", canvas, Top, Top, Vector2.zero, new Vector2(View.Width, 300), new Color(0.05f, 0.1f, 0.25f, 0.93f)).raycastTarget = false;
        scene.Build.Panel("bottomShade", canvas, Bottom, Bottom, Vector2.zero, new Vector2(View.Width, 430), new Color(0.05f, 0.1f, 0.25f, 0.8f)).raycastTarget = false;

        scene.Build.Label("title", canvas, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(30, -60), new Vector2(320, 70), "STADIUM", 56, Gold, TextAlign.Left);
        // The x of 509 is repeated in the manager's HomeAt509, which puts the button back there;
        // change both together.
        sm.homeButton = scene.Build.Button("home", canvas, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(509, -60), new Vector2(190, 76), "HOME", Color.FromHex(0x546e7a), sm.CloseStadiumScreen, 34);
        var bar = scene.Build.Panel("stageBar", canvas, Top, C, new Vector2(0, -150), new Vector2(520, 50), new Color(0, 0, 0, 0.45f), 25);
        bar.raycastTarget = false;
        var fill = scene.Build.Panel("fill", bar.transform, C, C, Vector2.zero, new Vector2(510, 40), Color.FromHex(0x66bb6a), 20);
        // The manager shows progress through fillAmount, which needs a filled image.
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        parts.fillBar = fill;
        // The texts given to this label and the earning rate are placeholders: the manager writes
        // the stage at Start and the rate at each opening.
        sm.stageText = scene.Build.Label("stageText", bar.transform, C, C, Vector2.zero, new Vector2(500, 46), "1/11", 36, Color.white);
        sm.offlineEarnPerSec = scene.Build.Label("earnPerSec", canvas, Top, C, new Vector2(0, -212), new Vector2(600, 50), "EARNING 0.2/sec", 36, Gold);
        sm.introText = scene.Build.Label("intro", canvas, Top, C, new Vector2(0, -264), new Vector2(660, 60), "Your stadium earns diamonds while you play.\nBuild it up to earn faster!", 26, Color.white);
        var q = scene.Build.Panel("questionMark", canvas, C, C, new Vector2(200, 170), new Vector2(84, 84), Gold, 42);
        q.raycastTarget = false;
        scene.Build.Label("q", q.transform, C, C, Vector2.zero, new Vector2(84, 84), "?", 60, Color.FromHex(0x5d4037));
        // An endless pulse: the scale goes from 1 to 1.12 in 0.6 seconds and back in the same
        // time.
        q.transform.TweenScale(1.12f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        sm.questionMark = q.gameObject;

        // bottom row: the pot on the left, the steps in the middle, the glove catch on the right
        sm.claimButton = scene.Build.Button("claim", canvas, Bottom, C, new Vector2(-284, 330), new Vector2(136, 160), "CLAIM", Color.FromHex(0xfb8c00), sm.ClaimNormalEarnings, 30);
        ((RectTransform)sm.claimButton.transform.GetChild(0)).anchoredPosition = new Vector2(0, 52);
        scene.Build.Panel("icon", sm.claimButton.transform, C, C, new Vector2(0, 0), new Vector2(54, 54), Color.white, 0, SpriteArt.Diamond).raycastTarget = false;
        parts.claimLabel = scene.Build.Label("pot", sm.claimButton.transform, C, C, new Vector2(0, -52), new Vector2(130, 44), "0", 34, Color.white);

        // The free and the advert button share one position. The manager shows one and scales the
        // other to zero, so moving one means moving both.
        sm.upgradeButton = scene.Build.Button("upgradeButton", canvas, Bottom, C, new Vector2(0, 330), new Vector2(330, 110), "FREE UPGRADE", Color.FromHex(0x43a047), sm.OpenNextStep, 38);
        sm.upgradeRewarded = scene.Build.Button("upgradeRewarded", canvas, Bottom, C, new Vector2(0, 330), new Vector2(330, 110), "UPGRADE", Color.FromHex(0x8e24aa), sm.WatchRewardedForStadium, 40);
        ChestBuilder.AdTag(sm.upgradeRewarded.transform);
        // The shade is a child of the advert button, so it follows the button's scale, and at 330
        // by 110 it covers the button exactly during the rest.
        var rest = scene.Build.Panel("rewardedTimer", sm.upgradeRewarded.transform, C, C, Vector2.zero, new Vector2(330, 110), new Color(0, 0, 0, 0.6f), 18);
        rest.raycastTarget = false;
        // The manager finds this countdown by searching the shade for a text, so another label
        // placed before it would be picked up instead.
        scene.Build.Label("count", rest.transform, C, C, Vector2.zero, new Vector2(120, 100), "6", 60, Color.white);
        rest.gameObject.SetActive(false);
        sm.rewardedTimer = rest.gameObject;
        sm.openGameModesButton = scene.Build.Button("gloveCatch", canvas, Bottom, C, new Vector2(272, 330), new Vector2(156, 110), "GLOVE\nCATCH", Color.FromHex(0x00897b), sm.OpenMode, 28);
        sm.tapToContinue = scene.Build.Button("tapToContinue", canvas, Bottom, C, new Vector2(0, 205), new Vector2(440, 90), "TAP TO CONTINUE", Color.FromHex(0x1e88e5), sm.CloseStadiumScreen, 40);
        sm.NoThanks = scene.Build.Button("noThanks", canvas, Bottom, C, new Vector2(0, 115), new Vector2(300, 64), "NO THANKS", new Color(0, 0, 0, 0.3f), sm.CloseStadiumScreen, 30);
        // Both ways out start hidden, and the manager reveals them after an upgrade or a failed
        // advert.
        sm.tapToContinue.transform.localScale = Vector3.zero;
        sm.NoThanks.transform.localScale = Vector3.zero;

        // Made after the other controls so that the pop-up and its dark backdrop are drawn over
        // them.
        WelcomePopUp(canvas, sm);
        sm.parts = parts;
        // Hidden before the builder returns; the manager activates the screen when it is opened.
        screen.SetActive(false);
        return sm;
    }

    /// <summary>
    /// Makes the backdrop and the pop-up, both hidden, and binds the two amount labels to the
    /// manager. The manager reaches the claim buttons through the parents of those labels, so the
    /// labels must stay direct children of their buttons.
    /// </summary>
    static void WelcomePopUp(RectTransform canvas, StadiumManager sm)
    {
        // Made before the pop-up so that it lies behind it. It starts transparent and inactive,
        // and the manager fades it to 0.8 when there is something to claim.
        var black = scene.Build.Panel("black", canvas, C, C, Vector2.zero, new Vector2(View.Width, View.Height), Color.black);
        black.alpha = 0;
        black.gameObject.SetActive(false);
        sm.black = black;
        var pop = scene.Build.Panel("popUp", canvas, C, C, new Vector2(0, 40), new Vector2(580, 600), new Color(0.1f, 0.12f, 0.22f, 0.98f), 36);
        scene.Build.Label("title", pop.transform, Top, Top, new Vector2(0, -40), new Vector2(540, 70), "WELCOME BACK!", 52, Gold);
        scene.Build.Label("text", pop.transform, Top, Top, new Vector2(0, -130), new Vector2(520, 90), "Your stadium kept earning\nwhile you were away.", 32, Color.white);
        scene.Build.Panel("diamond", pop.transform, C, C, new Vector2(0, 20), new Vector2(140, 140), Color.white, 0, SpriteArt.Diamond).raycastTarget = false;
        // The plain claim goes straight to ClaimEarnings with false, which means a multiplier of
        // one.
        var plain = scene.Build.Button("claim", pop.transform, Bottom, C, new Vector2(-135, 95), new Vector2(240, 120), "CLAIM", Color.FromHex(0x43a047), () => sm.ClaimEarnings(false), 34);
        ((RectTransform)plain.transform.GetChild(0)).anchoredPosition = new Vector2(0, 26);
        sm.earnings = scene.Build.Label("earnings", plain.transform, C, C, new Vector2(0, -24), new Vector2(230, 50), "<sprite=0> 0", 34, Color.white);
        // This one goes through an advert first, and ClaimEarnings is called later with the
        // advert's answer.
        var x3 = scene.Build.Button("x3", pop.transform, Bottom, C, new Vector2(135, 95), new Vector2(240, 120), "x3", Color.FromHex(0x8e24aa), sm.ClaimEarningsRewarded, 40);
        ((RectTransform)x3.transform.GetChild(0)).anchoredPosition = new Vector2(0, 26);
        ChestBuilder.AdTag(x3.transform);
        sm.x3Earnings = scene.Build.Label("x3Earnings", x3.transform, C, C, new Vector2(0, -24), new Vector2(230, 50), "<sprite=0> 0", 34, Color.white);
        // Zero scale hides the pop-up until the manager tweens it to full size.
        pop.transform.localScale = Vector3.zero;
        sm.popUp = (RectTransform)pop.transform;
    }

    /// <summary>Eleven steps; each has a footprint (child 0) and a building piece (child 1) that rises into place.</summary>
    static List<GameObject> Steps(Transform world, int count, List<Transform> pieces)
    {
        // The list index is the step number minus one: index 0 is the field, which the manager
        // shows from the start because the lowest step is 1.
        var steps = new List<GameObject>();
        Color grass = Color.FromHex(0x5fa845), dirt = Color.FromHex(0xc68a4f), seat = Color.FromHex(0x1e88e5), seat2 = Color.FromHex(0xe53935);
        Color concrete = Color.FromHex(0xbdbdbd), dark = Color.FromHex(0x37474f), white = Color.white;
        for (int i = 0; i < count; i++)
        {
            var step = scene.Build.Obj("step" + (i + 1), world);
            // Created before the piece so that it takes child position 0.
            scene.Build.Obj("footprint", step.transform);
            // The piece starts 12 units below ground. When its step is built the manager raises it
            // to 0 over two seconds; for steps already built it places it at 0 at once.
            var piece = scene.Build.Obj("piece", step.transform, new Vector3(0, -12, 0));
            var p = piece.transform;
            pieces.Add(p);
            switch (i)
            {
                case 0: // the field
                    // A cylinder is 2 units high at scale 1, so this disc is 0.2 thick and its top
                    // lies at ground level, 0.
                    scene.Build.Prim(PrimitiveType.Cylinder, "grass", grass, p, new Vector3(0, -0.1f, 1), new Vector3(8, 0.1f, 8));
                    // A square turned by 45 degrees gives the diamond shape. The lawn inside it
                    // tops out at 0.075 against 0.045 here, so the two surfaces do not coincide.
                    scene.Build.Prim(PrimitiveType.Cube, "infield", dirt, p, new Vector3(0, 0.02f, 1.6f), new Vector3(3, 0.05f, 3), new Vector3(0, 45, 0));
                    scene.Build.Prim(PrimitiveType.Cube, "lawn", grass, p, new Vector3(0, 0.05f, 1.6f), new Vector3(2.1f, 0.05f, 2.1f), new Vector3(0, 45, 0));
                    for (int b = 0; b < 4; b++)
                    {
                        // Quarter turns around the centre of the infield at (0, 1.6) with radius
                        // 1.5: base 0 lands at z 0.1, base 1 at x 1.5, and base 2 at z 3.1, next
                        // to the batter.
                        float a = b * MathF.PI / 2;
                        scene.Build.Prim(PrimitiveType.Cube, "base" + b, white, p, new Vector3(1.5f * MathF.Sin(a), 0.1f, 1.6f - 1.5f * MathF.Cos(a)), new Vector3(0.3f, 0.06f, 0.3f), new Vector3(0, 45, 0));
                    }
                    break;
                case 1: Stand(p, new Vector3(0, 0, 4.6f), 0, 6, seat, concrete); break;
                // This stand and the next are mirror images: same z, with x and yaw of opposite
                // sign.
                case 2: Stand(p, new Vector3(-4.4f, 0, 1.5f), 60, 5, seat2, concrete); break;
                case 3: Stand(p, new Vector3(4.4f, 0, 1.5f), -60, 5, seat2, concrete); break;
                case 4: // outfield wall
                    for (int w = 0; w < 7; w++)
                    {
                        // Seven panels centred on w = 3, running from -0.96 to 0.96 radians. The z
                        // below reduces to -2.6 - 6.2 cos a, so the middle panel stands at -8.8
                        // and the end panels at about -6.2, curving around the field.
                        float a = (w - 3) * 0.32f;
                        scene.Build.Prim(PrimitiveType.Cube, "wall" + w, Color.FromHex(0x2e7d32), p, new Vector3(6.2f * MathF.Sin(a), 0.5f, -3.4f - 6.2f * MathF.Cos(a) + 3.4f - 2.6f), new Vector3(2, 1, 0.3f), new Vector3(0, a * Mathf.Rad2Deg, 0));
                    }
                    break;
                // Further round the field than the first side stands, again as a mirrored pair.
                case 5: Stand(p, new Vector3(-6.2f, 0, -2.4f), 100, 5, seat, concrete); break;
                case 6: Stand(p, new Vector3(6.2f, 0, -2.4f), -100, 5, seat, concrete); break;
                case 7: // scoreboard
                    scene.Build.Prim(PrimitiveType.Cube, "legs", dark, p, new Vector3(0, 1.5f, -8.2f), new Vector3(0.5f, 3, 0.5f));
                    scene.Build.Prim(PrimitiveType.Cube, "board", dark, p, new Vector3(0, 3.6f, -8.2f), new Vector3(5, 2.2f, 0.4f));
                    // Set 0.2 in front of the board's centre so that the bright face stands out on
                    // the side towards the field.
                    scene.Build.Prim(PrimitiveType.Cube, "screen", Color.FromHex(0x26c6da), p, new Vector3(0, 3.6f, -8.0f), new Vector3(4.4f, 1.7f, 0.1f));
                    break;
                case 8: // light towers
                    for (int t = 0; t < 4; t++)
                    {
                        // The first two towers stand on the left and the last two on the right;
                        // even ones are at z 5.5 and odd ones at -5.5. Tower 2 is therefore at
                        // (7.5, 5.5).
                        var at = new Vector3(t < 2 ? -7.5f : 7.5f, 0, t % 2 == 0 ? 5.5f : -5.5f);
                        // The pole is centred at height 3 and reaches from 0 to 6, where the lamp
                        // overlaps its top.
                        scene.Build.Prim(PrimitiveType.Cylinder, "pole" + t, concrete, p, at + new Vector3(0, 3, 0), new Vector3(0.3f, 3, 0.3f));
                        var lamp = scene.Build.Prim(PrimitiveType.Cube, "lamp" + t, Color.FromHex(0xfff59d), p, at + new Vector3(0, 6.2f, 0), new Vector3(1.4f, 0.8f, 0.3f));
                        lamp.GetComponent<MeshRenderer>()!.sharedMaterial.emission = Color.FromHex(0xfff59d) * 0.6f;
                    }
                    break;
                case 9: // dugouts either side of home
                    // Runs for -1 and 1, and the sign mirrors both the position and the turn of 25
                    // degrees.
                    for (int d = -1; d <= 1; d += 2)
                    {
                        scene.Build.Prim(PrimitiveType.Cube, "dugout" + d, Color.FromHex(0x455a64), p, new Vector3(3.2f * d, 0.35f, 3.6f), new Vector3(2.2f, 0.7f, 0.9f), new Vector3(0, -25 * d, 0));
                        scene.Build.Prim(PrimitiveType.Cube, "dugoutRoof" + d, Color.FromHex(0xe53935), p, new Vector3(3.2f * d, 0.75f, 3.7f), new Vector3(2.4f, 0.12f, 1.1f), new Vector3(0, -25 * d, 0));
                    }
                    break;
                // Index 10 is the eleventh step. A larger count would also end up here and put
                // more flags in the same places.
                default: // flags along the rim
                    for (int f = 0; f < 6; f++)
                    {
                        // Six masts spread evenly around the centre, from -1.375 to 1.375 radians.
                        // The 2.5 puts the middle between masts 2 and 3, so none stands directly
                        // behind the scoreboard.
                        float a = (f - 2.5f) * 0.55f;
                        var at = new Vector3(9.2f * MathF.Sin(a), 0, 1 - 9.2f * MathF.Cos(a) + 0.6f);
                        scene.Build.Prim(PrimitiveType.Cylinder, "mast" + f, white, p, at + new Vector3(0, 2.5f, 0), new Vector3(0.12f, 2.5f, 0.12f));
                        scene.Build.Prim(PrimitiveType.Cube, "flag" + f, f % 2 == 0 ? seat2 : Color.FromHex(0xffd54f), p, at + new Vector3(0.5f, 4.5f, 0), new Vector3(1, 0.6f, 0.05f));
                    }
                    break;
            }
            // Attached to the step and not to the rising piece, so the dust stays at ground level
            // while the building comes up through it.
            var dust = scene.Build.Obj("dust", step.transform, new Vector3(0, 0.5f, 0)).AddComponent<ParticleSystem>();
            // Neither looping nor starting by itself, because the manager plays the dust at the
            // moment a step is built and steps are also activated when the screen just opens.
            dust.main.loop = false;
            dust.main.playOnAwake = false;
            dust.main.duration = 0.6f;
            dust.main.startLifetime = 1.2f;
            dust.main.startSpeed = new ParticleSystem.MinMaxCurve(1, 3);
            dust.main.startSize = 0.35f;
            dust.main.startColor = new Color(1, 1, 1, 0.8f);
            // With no steady rate, the particles come from the single burst of 30 at time 0.
            dust.emission.rateOverTime = 0;
            dust.emission.AddBurst(new ParticleSystem.Burst(0, 30));
            dust.shape.shapeType = ParticleSystemShapeType.Sphere;
            dust.shape.radius = 2;
            dust.renderMode = ParticleSystemRenderMode.Mesh;
            dust.meshShape = PrimitiveType.Cube;
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>A block of seats: rising rows facing the field.</summary>
    static void Stand(Transform p, Vector3 at, float yaw, float width, Color seats, Color concrete)
    {
        // The rows are placed in the stand's own space, so one yaw on the parent turns the whole
        // block.
        var stand = scene.Build.Obj("stand", p, at);
        stand.transform.localEulerAngles = new Vector3(0, yaw, 0);
        for (int r = 0; r < 3; r++)
        {
            // The centre rises by half of the added height, which keeps every base on the ground:
            // the tops come out at 0.6, 1.3 and 2.0 while the rows step back by 0.6.
            scene.Build.Prim(PrimitiveType.Cube, "base" + r, concrete, stand.transform, new Vector3(0, 0.3f + 0.35f * r, 0.6f * r), new Vector3(width, 0.6f + 0.7f * r, 0.6f));
            // The seat's centre is 0.05 above the top of its base, so its lower edge at 0.59 in
            // the first row sinks slightly into the concrete and leaves no gap.
            scene.Build.Prim(PrimitiveType.Cube, "row" + r, seats, stand.transform, new Vector3(0, 0.65f + 0.7f * r, 0.6f * r - 0.1f), new Vector3(width - 0.2f, 0.12f, 0.4f));
        }
    }

    /// <summary>
    /// Places the three players on the field and gives the manager their animators, which it
    /// triggers at each opening of the screen.
    /// </summary>
    static void Figures(Transform world, StadiumManager sm)
    {
        var pitcherKit = new FigureBuilder.Kit { jersey = Color.FromHex(0x1f3a93), sleeves = Color.FromHex(0x1f3a93), pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0x1f3a93) };
        var batterKit = new FigureBuilder.Kit { jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b) };
        var catcherKit = new FigureBuilder.Kit { jersey = Color.FromHex(0x555555), sleeves = Color.FromHex(0x555555), pants = Color.FromHex(0x888888), cap = Color.FromHex(0x222222) };
        var figures = scene.Build.Obj("figures", world);
        var pitcher = FigureBuilder.Humanoid("pitcher", figures.transform, new Vector3(0, 0.05f, 1.6f), 0, pitcherKit);
        // Stands half a unit to the side of the base at z 3.1, between the pitcher at 1.6 and the
        // catcher at 3.6.
        var striker = FigureBuilder.Humanoid("striker", figures.transform, new Vector3(-0.5f, 0.05f, 3.05f), 90, batterKit);
        var catcher = FigureBuilder.Humanoid("catcher", figures.transform, new Vector3(0, 0.05f, 3.6f), 180, catcherKit);
        // Scales the finished figures down to the size of the model; their positions are set on
        // the parent and are not affected.
        foreach (var f in new[] { pitcher, striker, catcher }) f.transform.localScale = Vector3.one * 0.55f;
        sm.pitcher = pitcher.AddComponent<Animator>(); sm.pitcher.controller = FigureBuilder.PitcherController();
        sm.striker = striker.AddComponent<Animator>(); sm.striker.controller = FigureBuilder.BatterController();
        sm.catcher = catcher.AddComponent<Animator>(); sm.catcher.controller = FigureBuilder.CatcherController();
    }

    /// <summary>"STADIUM" and "MISSIONS" on the level-start view, right of centre, sliding with the store button.</summary>
    public static void MenuButtons(RectTransform hud, StadiumManager sm, MissionSystem ms, StoreManager store)
    {
        // Anchored to the middle of the left edge, so x counts from there and 640 lies towards the
        // right of the screen.
        var side = scene.Build.Rect("menuSideButtons", hud, new Vector2(0, 0.5f), C, new Vector2(640, 40), new Vector2(130, 290)); // below the settings gear
        var follow = side.gameObject.AddComponent<MenuSideButtons>();
        follow.shownX = 640;
        // The hidden position is 383 units further right than the shown one.
        follow.hiddenX = 640 + 383;
        // Passing true marks a menu visit: it offers the advert step instead of a free one, may
        // show the welcome pop-up, and starts no level on closing.
        var st = scene.Build.Button("stadiumBtn", side, Top, Top, Vector2.zero, new Vector2(130, 130), "STADIUM", Color.FromHex(0xfb8c00), () => sm.OpenStadiumScreen(true), 24);
        ((RectTransform)st.transform.GetChild(0)).anchoredPosition = new Vector2(0, -38);
        scene.Build.Panel("icon", st.transform, C, C, new Vector2(0, 14), new Vector2(70, 70), Color.white, 0, SpriteArt.Star).raycastTarget = false;
        // The red badge hangs on the button's top right corner and starts hidden; the manager
        // lights it when the pot reaches 500.
        var stBadge = scene.Build.Panel("stadiumNotifImage", st.transform, new Vector2(1, 1), C, new Vector2(-8, -8), new Vector2(34, 34), Color.FromHex(0xe53935), 17);
        stBadge.raycastTarget = false;
        scene.Build.Label("mark", stBadge.transform, C, C, Vector2.zero, new Vector2(34, 34), "!", 26, Color.white).outlineWidth = 0;
        stBadge.gameObject.SetActive(false);
        // The manager's Start uses this reference without a null check, so it has to be bound by
        // then.
        sm.stadiumNotifImage = stBadge.gameObject;

        var mi = scene.Build.Button("missionsBtn", side, Bottom, Bottom, Vector2.zero, new Vector2(130, 130), "MISSIONS", Color.FromHex(0x5e35b1), ms.OpenMissions, 22);
        ((RectTransform)mi.transform.GetChild(0)).anchoredPosition = new Vector2(0, -38);
        scene.Build.Panel("icon", mi.transform, C, C, new Vector2(0, 14), new Vector2(64, 64), Color.white, 0, EconomyArt.Tick).raycastTarget = false;
        var miBadge = scene.Build.Panel("notifyForMission", mi.transform, new Vector2(1, 1), C, new Vector2(-8, -8), new Vector2(34, 34), Color.FromHex(0xe53935), 17);
        miBadge.raycastTarget = false;
        scene.Build.Label("mark", miBadge.transform, C, C, Vector2.zero, new Vector2(34, 34), "!", 26, Color.white).outlineWidth = 0;
        // the store keeps its own badge; this one says the same of the missions
        follow.missionBadge = miBadge.gameObject;
        // Read once here, so the store's badge must already exist when this method is called.
        follow.storeMissionBadge = store.notifyForMission;
    }
}

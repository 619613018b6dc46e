
/*
 * Builds the objects, cameras, animators and UI of the four bonus games in code and hands the
 * references to the components that run them. Build is the entry point: it makes one canvas, then
 * runs Overlay, Batting, Grid, Run and Glove in turn. Each of the last four attaches a game
 * component and fills its fields, while Overlay stores its panels in BonusUi. The static building
 * field must be set first, because Grid and Run register their cameras through it, and Overlay
 * must come before Batting, which takes its ball icons. The remaining methods are shared helpers
 * for ground, cameras, balls, tap areas and drawn sprites.
 */
namespace Longball.scene;
/// <summary>
/// The four bonus games, each on its own ground far from the field with its own camera, and their overlay on
/// the 720-wide canvas. The grid, base-run and glove roots start hidden.
/// </summary>
internal static class BonusBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    static readonly Color Sky = new(0.55f, 0.78f, 0.98f);
    static readonly Color Grass = Color.FromHex(0x5cae4f), Dirt = Color.FromHex(0xc8976a);

    /// <summary>The level screens being built (their Awake has not run yet, so Instance is still empty).</summary>
    static UIManager building = null!;

    public static void Build(GameManager gm, UIManager ui, Transform managers, GameSettings s)
    {
        // Set before the builders run: Grid and Run get no UIManager argument and write bonusCam2
        // and bonusCam3 through this field, so calling them earlier would fail on null.
        building = ui;
        managers.gameObject.AddComponent<BonusModeGeneric>();
        var canvas = scene.Build.Canvas("bonusCanvas", 5, screen: true);
        var overlay = Overlay(canvas);
        // Batting needs the sprites that Overlay returns, so these two calls cannot be swapped.
        var batting = Batting(canvas, overlay, s);
        Grid(canvas, s);
        Run(canvas, s);
        Glove(canvas, s);
        // Batting hands its component back so that its camera can be registered here. The glove
        // camera is held by its own component and is not registered with the UI manager.
        ui.bonusCam1 = batting.bonusCamera;
    }

    /// <summary>
    /// Carries the empty and filled ball icons from Overlay to Batting. Glove does not receive it
    /// and draws its own pair.
    /// </summary>
    sealed class Shared
    {
        public Sprite empty = null!, filled = null!;
    }

    // ---- overlay: click catcher, title bar, hint strip ----

    static Shared Overlay(RectTransform canvas)
    {
        // A clear panel as large as the view. It keeps its raycast target on, unlike the title bar
        // and hint strip below, so it can take taps once something activates it through BonusUi.
        var blocker = scene.Build.Panel("bonusBlocker", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        blocker.gameObject.SetActive(false);
        BonusUi.blocker = blocker.gameObject;

        var top = scene.Build.Panel("bonusTop", canvas, Top, Top, Vector2.zero, new Vector2(View.Width, 340), Color.FromHex(0x0d1733));
        // The bar is only a picture, so it must not take taps meant for what lies under it. The
        // hint strip is treated the same way.
        top.raycastTarget = false;
        BonusUi.title = scene.Build.Label("title", top.transform, Top, Top, new Vector2(0, -28), new Vector2(680, 70), "BONUS LEVEL", 54, Color.FromHex(0xffd54f));
        scene.Build.Label("sub", top.transform, Top, Top, new Vector2(0, -96), new Vector2(680, 40), "BONUS LEVEL", 30, new Color(1, 1, 1, 0.75f));
        top.gameObject.SetActive(false);
        BonusUi.top = top.gameObject;

        var strip = scene.Build.Panel("bonusStrip", canvas, Bottom, Bottom, Vector2.zero, new Vector2(View.Width, 260), Color.FromHex(0x0d1733));
        strip.raycastTarget = false;
        BonusUi.hint = scene.Build.Label("hint", strip.transform, Centre, Centre, new Vector2(0, 10), new Vector2(680, 90), "", 50, Color.white);
        strip.gameObject.SetActive(false);
        BonusUi.strip = strip.gameObject;

        return new Shared { empty = BallIcon(false), filled = BallIcon(true) };
    }

    /// <summary>A row of ball icons in a panel that slides in from above (shown at anchored y 0, hidden at 800).</summary>
    static (RectTransform panel, RectTransform row) BallsPanel(string name, RectTransform canvas, int count, Sprite empty)
    {
        // The panel starts 800 above its shown position, so it is out of sight while still active.
        // The row is 96 wide per ball and therefore stays centred for whatever count is passed.
        var panel = scene.Build.Rect(name, canvas, Top, Top, new Vector2(0, 800), new Vector2(View.Width, 290));
        var row = scene.Build.Rect("balls", panel, Top, Top, new Vector2(0, -180), new Vector2(96 * count, 90));
        for (int i = 0; i < count; i++)
        {
            // Icons are placed from the row's left edge, half a cell in and then one cell apart.
            // With 5 balls the row is 480 wide and the centres fall at 48, 144, 240, 336 and 432,
            // leaving 48 on either side.
            var icon = scene.Build.Panel("ball" + i, row, new Vector2(0, 0.5f), Centre, new Vector2(48 + 96 * i, 0), new Vector2(78, 78), Color.white, 0, empty);
            icon.raycastTarget = false;
        }
        return (panel, row);
    }

    /// <summary>
    /// Makes a bonus camera. Both pos and lookAt are world positions, so callers with an offset
    /// root add their origin to them. The depth of 10 draws it over cameras of lower depth, so it
    /// has to stay inactive, itself or through its root, until its game starts.
    /// </summary>
    static Camera BonusCamera(string name, Transform parent, Vector3 pos, Vector3 lookAt, float fov = 60)
    {
        var go = scene.Build.Obj(name, parent);
        go.transform.position = pos;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.depth = 10;
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 400;
        cam.backgroundColor = Sky;
        cam.fog = false;
        return cam;
    }

    /// <summary>
    /// Lays a ground slab whose top surface, not its middle, passes through centre. A slab 0.4 high
    /// is lowered by 0.2, so objects placed at height 0 stand on it.
    /// </summary>
    static void Ground(Transform parent, Vector3 centre, Vector3 size)
    {
        scene.Build.Prim(PrimitiveType.Cube, "ground", Grass, parent, centre + new Vector3(0, -size.y / 2, 0), size);
        // a ring of trees so the horizon is not bare
        for (int i = 0; i < 14; i++)
        {
            // The trees are spread evenly, about 25.7 degrees apart, at 45% of the ground's size
            // from its centre. On a ground 90 wide that is 40.5 out, 4.5 short of the edge. The
            // float divisor matters: whole-number division would put all 14 on one spot.
            float a = i / 14f * MathF.PI * 2;
            var p = centre + new Vector3(MathF.Cos(a) * size.x * 0.45f, 0, MathF.Sin(a) * size.z * 0.45f);
            scene.Build.Prim(PrimitiveType.Cylinder, "trunk", Color.FromHex(0x6d4c41), parent, p + new Vector3(0, 1.5f, 0), new Vector3(0.6f, 1.5f, 0.6f));
            scene.Build.Prim(PrimitiveType.Sphere, "crown", Color.FromHex(0x2e7d32), parent, p + new Vector3(0, 4.2f, 0), new Vector3(4.5f, 4.5f, 4.5f));
        }
    }

    /// <summary>
    /// Returns a new material on each call, so a later change to one marker's material leaves the
    /// others alone. The emission is 30% of the given colour.
    /// </summary>
    static Material Unlit(Color c) => new(c) { unlit = true, emission = c * 0.3f };

    /// <summary>
    /// Makes a pitched ball that is parked 100 below the ground and inactive until its game uses
    /// it. The seam is a child sized relative to the ball, 1.02 across, so it pokes slightly out of
    /// the surface at whatever scale is passed.
    /// </summary>
    static GameObject BallTemplate(string name, Transform parent, float scale)
    {
        var ball = scene.Build.Prim(PrimitiveType.Sphere, name, Color.white, parent, new Vector3(0, -100, 0), Vector3.one * scale);
        FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xfff59d), loop: true);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        var rb = ball.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the ball stays where it is put until code moves it or
        // changes these settings. The collider radius of 0.5 is also scaled: at scale 0.1 it
        // becomes 0.05.
        rb.isKinematic = true; rb.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.SetActive(false);
        return ball;
    }

    // ---- batting practice ----

    static BonusMode Batting(RectTransform canvas, Shared shared, GameSettings s)
    {
        // The root sits at this world origin, so the positions given to its children are local to
        // it. Only the camera helper, which works in world space, needs the origin added.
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
        // Lies at the barrel's height of 1.25 and 1.1 in front of the machine's centre (−14 + 1.1
        // = −12.9), so the ball appears at the mouth. Move it together with the machine.
        bm.ballSpawn = scene.Build.Obj("ballSpawn", t, new Vector3(0, 1.25f, -12.9f)).transform;

        // The target hangs at hitting height, while its disc and home plate sit 1.0 lower, at a
        // height of 0.05, just above the dirt. Moving the target therefore moves its markings on
        // the ground too.
        var target = scene.Build.Obj("ballTarget", t, new Vector3(1.2f, 1.05f, 0.6f)).transform;
        var zone = scene.Build.Obj("zone", target);
        var disc = scene.Build.Prim(PrimitiveType.Cylinder, "disc", new Color(1, 0.85f, 0.2f, 0.45f), zone.transform, new Vector3(0, -1.0f, 0), new Vector3(1.1f, 0.01f, 1.1f));
        disc.GetComponent<MeshRenderer>()!.sharedMaterial.transparent = true;
        var plate = scene.Build.Obj("plate", target);
        scene.Build.Prim(PrimitiveType.Cube, "home", Color.white, plate.transform, new Vector3(0, -1.0f, 0), new Vector3(0.45f, 0.03f, 0.45f), new Vector3(0, 45, 0));
        bm.ballTarget = target;

        // A figure at yaw 0 looks along +z, so −90 turns the striker towards −x. Standing at x
        // 2.71, he faces the ball target at x 1.2.
        var striker = FigureBuilder.Humanoid("striker", t, new Vector3(2.71f, 0, 0.6f), -90, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b),
        });
        Bat(striker.transform);
        var sc = FigureBuilder.BatterController();
        // Only this trigger is added here. The idle and action states and the action trigger used
        // below have to come from the batter's controller.
        sc.AddTrigger("goback");
        sc.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("goback").WithDuration(0.2f);
        var again = sc.AddTransition(AnimatorController.AnyState, "action").WithTrigger("action").WithDuration(0.05f);
        // Lets a new action trigger restart the swing while one is still playing. Without it, a
        // transition from any state into the state already playing is not taken.
        again.canTransitionToSelf = true;
        bm.striker = striker.AddComponent<Animator>();
        bm.striker.controller = sc;

        // The ring and the target share a parent, so copying the local position puts them on the
        // same spot. The ring is a sibling and does not follow if the target is moved later.
        var ring = scene.Build.Obj("circleIndicator", t, target.localPosition);
        ring.transform.localScale = Vector3.one * 1.3f;
        var torus = scene.Build.Prim(PrimitiveType.Torus, "ring", Color.white, ring.transform, Vector3.zero, Vector3.one * 0.55f);
        torus.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(new Color(1, 1, 1, 0.95f));
        bm.circleIndicator = ring.transform;

        // The camera has to exist before the ring is turned, because the ring's direction is
        // measured from the camera's position. It stands behind the plate on the +z side and looks
        // past it towards the machine and the gifts.
        var cam = BonusCamera("bonusCamera", t, o + new Vector3(5.2f, 3.4f, 9.5f), o + new Vector3(-0.5f, 3.6f, -12), 65);
        // Fixed in the camera's own space, 6 ahead, 1.6 right and 3.2 up, so it keeps its place in
        // the upper right of the picture if the camera moves.
        scene.Build.Obj("rushTarget", cam.transform, new Vector3(1.6f, 3.2f, 6));
        // The batting root stays active, unlike the other three, so its camera is switched off by
        // itself. Left on, it would draw over the game's normal view.
        cam.gameObject.SetActive(false);
        bm.bonusCamera = cam;
        // the ring faces the camera
        ring.transform.rotation = Quaternion.LookRotation(cam.transform.position - ring.transform.position);

        var giftParent = scene.Build.Obj("giftParent", t, new Vector3(0, 0, -24)).transform;
        Vector3[] spots = [new(-4.5f, 4, 2), new(4.5f, 4.5f, 1), new(0, 8.5f, -1), new(-5.5f, 11, -3), new(5, 12, -3), new(0.5f, 15.5f, -5)];
        Color[] colours = [Color.FromHex(0xe53935), Color.FromHex(0x8e24aa), Color.FromHex(0xfb8c00), Color.FromHex(0x43a047), Color.FromHex(0x1e88e5), Color.FromHex(0xd81b60)];
        // Spots and colours wrap round after six: gift 6, counted from 0, takes the spot and
        // colour of gift 0 again. Add entries to both arrays before raising the number of gifts
        // beyond six.
        for (int i = 0; i < s.Bonus.Gifts; i++) Gift(giftParent, spots[i % spots.Length], colours[i % colours.Length]);
        bm.giftParent = giftParent;

        bm.ball = BallTemplate("ball", t, 0.1f);
        var txt = scene.Build.WorldLabel("diamondTxt", t, new Vector3(0, -100, 0), "", 1.2f, Color.white);
        txt.gameObject.SetActive(false);
        bm.diamondTxtGO = txt.gameObject;
        // Set before the ball panel is built, because the panel takes its number of icons from
        // this field. The two counts must agree for one icon to stand for one ball.
        bm.ballCount = s.Bonus.BattingBalls;

        var (panel, row) = BallsPanel("bonusLevelUI", canvas, bm.ballCount, shared.empty);
        bm.bonusLevelUI = panel;
        bm.bonusLevelBallsUIParent = row;
        bm.ballEmpty = shared.empty;
        bm.ballFilled = shared.filled;
        bm.tapToStartButton = TapArea("tapToStartButton", canvas, "TAP TO SWING", bm.Shoot);
        bm.resultTxt = scene.Build.Label("resultTxt", canvas, Centre, Centre, new Vector2(0, 250), new Vector2(700, 140), "", 96, Color.white);
        bm.resultTxt.outlineColor = Color.white;
        bm.resultTxt.outlineWidth = 4;
        // The label stays active but is scaled to nothing, so it is invisible until something
        // scales it up.
        bm.resultTxt.transform.localScale = Vector3.zero;
        return bm;
    }

    /// <summary>
    /// Hangs a bat on the figure's right hand, so it follows the arm's animation. The figure must
    /// contain that hand: a missing one gives null here. Run later looks the object up by the name
    /// "bat".
    /// </summary>
    static void Bat(Transform figure)
    {
        var bat = scene.Build.Obj("bat", figure.Find(FigureBuilder.HandR)!);
        scene.Build.Prim(PrimitiveType.Cylinder, "handle", Color.FromHex(0x222222), bat.transform, new Vector3(0, 0.12f, 0), new Vector3(0.045f, 0.14f, 0.045f));
        scene.Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(0xd2a76a), bat.transform, new Vector3(0, 0.55f, 0), new Vector3(0.085f, 0.32f, 0.085f));
        // The handle and barrel are laid out along the bat's own +y. Turning the parent by −90
        // about x swings the whole bat to point along the hand's −z.
        bat.transform.localEulerAngles = new Vector3(-90, 0, 0);
    }

    /// <summary>A gift: 0 burst, 1 idle sparkles, 2 the diamond rush; its lid on local +z, which the tilt turns up.</summary>
    static void Gift(Transform parent, Vector3 pos, Color colour)
    {
        var g = scene.Build.Obj("gift", parent, pos);
        // Confetti, sparkles and rush must be made in this order and before the box parts, since
        // the child numbers 0 to 2 come from the order of creation. An object added in front of
        // them would shift those numbers.
        SceneBuilder.Confetti(g.transform, Vector3.zero);
        FieldBuilder.Sparkle(g.transform, Color.FromHex(0xfff176), loop: true);
        var rushGo = scene.Build.Obj("rush", g.transform);
        var rush = rushGo.AddComponent<ParticleSystem>();
        // The rush stays silent until it is played, then sends out one burst. It does not loop,
        // its steady rate is 0 and 60 particles leave at time 0.
        rush.main.loop = false; rush.main.playOnAwake = false; rush.main.duration = 1;
        rush.main.maxParticles = 200; rush.main.startLifetime = 3;
        rush.main.startSpeed = new ParticleSystem.MinMaxCurve(3, 7); rush.main.startSize = 0.3f;
        rush.main.startColor = Color.FromHex(0x4fd6ff);
        // In world space, particles already in the air do not follow the gift when it moves or
        // tilts.
        rush.main.simulationSpace = ParticleSystemSimulationSpace.World;
        rush.emission.rateOverTime = 0;
        rush.emission.AddBurst(new ParticleSystem.Burst(0, 60));
        rush.shape.shapeType = ParticleSystemShapeType.Sphere; rush.shape.radius = 0.3f;
        rush.renderMode = ParticleSystemRenderMode.Mesh; rush.meshShape = PrimitiveType.Sphere;
        rush.velocityOverLifetime.linear = new Vector3(0, 1, 0);
        rushGo.AddComponent<ParticleToTarget>().bonus = true;
        scene.Build.Prim(PrimitiveType.Cube, "box", colour, g.transform, Vector3.zero, new Vector3(0.8f, 0.8f, 0.8f));
        scene.Build.Prim(PrimitiveType.Cube, "lid", colour * 0.85f, g.transform, new Vector3(0, 0, 0.42f), new Vector3(0.9f, 0.9f, 0.16f));
        var ribbon = Color.FromHex(0xffd54f);
        scene.Build.Prim(PrimitiveType.Cube, "ribbonA", ribbon, g.transform, new Vector3(0, 0, 0.02f), new Vector3(0.16f, 0.92f, 0.9f));
        scene.Build.Prim(PrimitiveType.Cube, "ribbonB", ribbon, g.transform, new Vector3(0, 0, 0.02f), new Vector3(0.92f, 0.16f, 0.9f));
        scene.Build.Prim(PrimitiveType.Sphere, "bowL", ribbon, g.transform, new Vector3(-0.13f, 0, 0.56f), new Vector3(0.22f, 0.14f, 0.16f));
        scene.Build.Prim(PrimitiveType.Sphere, "bowR", ribbon, g.transform, new Vector3(0.13f, 0, 0.56f), new Vector3(0.22f, 0.14f, 0.16f));
        // Scales the finished gift as a whole, so the sizes above are before enlargement: the 0.8
        // box ends up 1.44 wide.
        g.transform.localScale = Vector3.one * 1.8f;
    }

    /// <summary>A full-screen tap area with a big hint (child 0) that fades once the game starts.</summary>
    static Button TapArea(string name, RectTransform canvas, string hint, Action onClick)
    {
        // The image is clear but still receives taps, which is what makes the whole view act as
        // the button.
        var img = scene.Build.Panel(name, canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.keyboardTap = true;
        // White leaves the image's colour unchanged when multiplied in, so disabling the button
        // does not flash a tint over the whole screen.
        b.disabledTint = Color.white;
        b.onClick.AddListener(onClick);
        // This label has to remain the first child, because the hint is reached as child 0.
        scene.Build.Label("hint", img.transform, Centre, Centre, new Vector2(0, -60), new Vector2(680, 100), hint, 72, Color.white).alpha = 0.9f;
        img.gameObject.SetActive(false);
        return b;
    }

    // ---- throw grid ----

    static void Grid(RectTransform canvas, GameSettings s)
    {
        // The game component sits on the holder, which stays active, while the scenery goes under
        // a root that is hidden at the end. The component can therefore still run and show the
        // root when the game starts.
        var holder = scene.Build.Obj("throwGrid");
        var xox = holder.AddComponent<XoxMechanic>();
        var root = scene.Build.Obj("xoxRoot", holder.transform).transform;
        // The root itself stays at the world origin, so this offset has to be added to each
        // position placed directly under it. Forgetting it would put the object near the field
        // instead.
        var c = new Vector3(10000, 0, 0);
        Ground(root, c + new Vector3(0, 0, -6), new Vector3(60, 0.4f, 60));
        // The tiles span 2 × 3.4 + 3.1 = 9.9, so a board of 11.2 leaves a border of 0.65 on each
        // side.
        scene.Build.Prim(PrimitiveType.Cube, "board", Color.FromHex(0x1a237e), root, c + new Vector3(0, 10, 0.7f), new Vector3(11.2f, 11.2f, 0.4f));
        scene.Build.Prim(PrimitiveType.Cube, "postL", Color.FromHex(0x455a64), root, c + new Vector3(-4.8f, 2.2f, 0.8f), new Vector3(0.5f, 4.4f, 0.5f));
        scene.Build.Prim(PrimitiveType.Cube, "postR", Color.FromHex(0x455a64), root, c + new Vector3(4.8f, 2.2f, 0.8f), new Vector3(0.5f, 4.4f, 0.5f));
        for (int i = 0; i < 9; i++)
        {
            // Tiles are numbered from the top left as the camera sees them, row by row. Tile 0
            // sits at (−3.4, 13.4), tile 5 has column 2 and row 1 and so sits at (3.4, 10), and
            // tile 8 is at the bottom right.
            int col = i % 3, row = i / 3;
            var body = scene.Build.Obj("tile" + i, root, c + new Vector3((col - 1) * 3.4f, 10 + (1 - row) * 3.4f, 0)).transform;
            scene.Build.Prim(PrimitiveType.Cube, "panel", Color.FromHex(0xfff8e1), body, Vector3.zero, new Vector3(3.1f, 3.1f, 0.3f));
            // the face lies on the far side: turning the body half round shows it
            var face = scene.Build.Prim(PrimitiveType.Cube, "face", Color.white, body, new Vector3(0, 0, 0.17f), new Vector3(2.9f, 2.9f, 0.04f));
            // Added in numbering order, so the list index equals the tile number. The list holds
            // the face's renderer; the body that is turned is the face's parent.
            xox.tiles.Add(face.GetComponent<MeshRenderer>()!);
        }
        // Placed 0.8 nearer the camera than the tiles, whose front surface is only 0.15 forward,
        // so the reticle is not buried in a tile.
        var reticle = scene.Build.Obj("target", root, c + new Vector3(0, 10, -0.8f)).transform;
        var r = scene.Build.Prim(PrimitiveType.Torus, "ring", Color.FromHex(0xff1744), reticle, Vector3.zero, Vector3.one * 0.9f);
        r.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xff1744));
        var dot = scene.Build.Prim(PrimitiveType.Sphere, "dot", Color.FromHex(0xff1744), reticle, Vector3.zero, Vector3.one * 0.25f);
        dot.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xff1744));
        xox.target = reticle;

        var player = FigureBuilder.Humanoid("pitcher", root, c + new Vector3(-3.4f, 0, -5), 0, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0xc62828), sleeves = Color.FromHex(0xc62828), pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0xc62828),
        });
        var rival = FigureBuilder.Humanoid("pitcher2", root, c + new Vector3(3.4f, 0, -5), 0, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0x1565c0), sleeves = Color.FromHex(0x1565c0), pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0x1565c0),
        });
        xox.pitcher = player.AddComponent<Animator>(); xox.pitcher.controller = FigureBuilder.PitcherController();
        xox.pitcher2 = rival.AddComponent<Animator>(); xox.pitcher2.controller = FigureBuilder.PitcherController();
        // The two throwers must already exist, because each ball starts at its thrower's right
        // hand and is tied to it.
        xox.ball = HeldBall("ball", root, player.transform.Find(FigureBuilder.HandR)!, Color.FromHex(0xff8a80));
        xox.ball2 = HeldBall("ball2", root, rival.transform.Find(FigureBuilder.HandR)!, Color.FromHex(0x82b1ff));
        xox.x = Mark(true);
        xox.o = Mark(false);

        var cam = BonusCamera("bonusCam2", root, c + new Vector3(0, 6.5f, -30), c + new Vector3(0, 8.6f, 0), 60);
        // Registered through the static field, since this method is not given the UI manager.
        building.bonusCam2 = cam;

        xox.winLoseText = scene.Build.Label("winLoseText", canvas, Centre, Centre, new Vector2(0, 120), new Vector2(700, 160), "", 120, Color.white);
        xox.winLoseText.outlineWidth = 5;
        // The text lives on the canvas, so hiding the grid's root does not hide it. The zero scale
        // does that instead.
        xox.winLoseText.transform.localScale = Vector3.zero;
        root.gameObject.SetActive(false);
    }

    /// <summary>A ball kept in a thrower's hand by a position constraint; child 2 its trail.</summary>
    static Transform HeldBall(string name, Transform parent, Transform hand, Color trailColour)
    {
        // The hand's world position is passed as a position under the parent. The two agree
        // because the grid's root is unmoved and unscaled; under an offset parent the value would
        // have to be converted.
        var ball = scene.Build.Prim(PrimitiveType.Sphere, name, Color.white, parent, hand.position, Vector3.one * 0.2f);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xfff59d), loop: false);
        // Made after the seam and the sparkles so that it becomes child 2.
        var trail = scene.Build.Obj("trail", ball.transform).AddComponent<TrailRenderer>();
        trail.time = 0.4f; trail.startWidth = 0.3f; trail.endWidth = 0;
        // The trail ends in its own colour at alpha 0, so it fades out without changing hue. It
        // emits nothing until the ball is thrown.
        trail.startColor = trailColour; trail.endColor = new Color(trailColour.r, trailColour.g, trailColour.b, 0);
        trail.emitting = false;
        var pc = ball.AddComponent<PositionConstraint>();
        pc.AddSource(new ConstraintSource(hand, 1));
        pc.weight = 1;
        // With full weight on a single source, the ball is held exactly at the hand. Code that
        // throws it has to switch the constraint off first, or the ball is pulled back.
        pc.constraintActive = true;
        return ball.transform;
    }

    // ---- base run ----

    static void Run(RectTransform canvas, GameSettings s)
    {
        var holder = scene.Build.Obj("baseRun");
        var rb = holder.AddComponent<RunBonus>();
        var o = s.Bonus.RunOrigin;
        var tr = scene.Build.Obj("runScene", holder.transform, o);
        // Switched off before RunScene is added, so that component's start-up waits for the first
        // activation, when the fields filled below are in place.
        tr.SetActive(false);
        var run = tr.AddComponent<RunScene>();
        var t = tr.transform;
        rb.tr = tr;
        run.scene = t;

        // The infield is a square standing on one corner, and this is half its diagonal. With a
        // side of 20 it is about 14.14: first base lies at (−14.14, 0, −14.14), 20 from home, and
        // second at (0, 0, −28.28).
        float a = s.Bonus.BaseSide / MathF.Sqrt(2);
        Vector3 home = Vector3.zero, first = new(-a, 0, -a), second = new(0, 0, -2 * a), third = new(a, 0, -a);
        Ground(t, new Vector3(0, 0, -a), new Vector3(140, 0.4f, 140));
        // The dirt is 5 longer and the grass 4 shorter than the side between bases, which leaves a
        // band 4.5 wide: 2.5 outside the base line and 2 inside. The heights rise from 0.01 to
        // 0.03 to 0.05 so the layers do not flicker into each other.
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
        // Under the shifted parent this comes to z 16.4 − 36 = −19.6 in the run scene, just in
        // front of the pitcher at −19.8. Changing the parent's or the pitcher's place means
        // changing the other as well.
        var ball = scene.Build.Prim(PrimitiveType.Sphere, "baseball", Color.white, ballParent, new Vector3(0.42f, 1.343f, -36), Vector3.one * 0.28f);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        var body = ball.AddComponent<Rigidbody>();
        // Not kinematic, so physics moves it, but with no gravity and no drag: it rests until
        // given a velocity and then flies straight at a steady speed.
        body.useGravity = false; body.isKinematic = false; body.drag = 0; body.angularDrag = 0.2f;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var hitBall = ball.AddComponent<runbaseball>();
        hitBall.toptarget = scene.Build.Obj("toptarget", t, new Vector3(-35, 28, -110)).transform;
        run.baseball = ball.transform;
        run.target1 = scene.Build.Obj("target1", t, new Vector3(0.3f, 1.0f, 0.7f)).transform;
        // A trigger box from z −1.9 to −0.5, between the pitcher and target1 at 0.7. A ball
        // pitched at that target passes through it shortly before arriving.
        var cubes = scene.Build.Obj("cubes", t, new Vector3(0.3f, 1.0f, -1.2f));
        cubes.tag = "cubes";
        var box = cubes.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 3, 1.4f);
        box.isTrigger = true;

        // the path: home, first, second, third, home, with a point mid-side so the corners stay tight
        Vector3[] corners = [home, first, second, third, home];
        var pts = new List<Vector3>();
        // Adds the start and the midpoint of each of the four sides, in world space because the
        // origin is included.
        for (int i = 0; i < corners.Length - 1; i++)
        {
            pts.Add(o + corners[i]);
            pts.Add(o + Vector3.Lerp(corners[i], corners[i + 1], 0.5f));
        }
        // The loop adds no end points, so the final home is added here to close the lap. That
        // makes 4 × 2 + 1 = 9 points, the last equal to the first.
        pts.Add(o + home);
        var path = new SplinePath([.. pts], PathType.CatmullRom, 12);

        var runner = FigureBuilder.Humanoid("catcher", t, Vector3.zero, 180, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b),
        });
        var batHand = runner.transform.Find(FigureBuilder.HandR)!;
        Bat(runner.transform);
        // Works only after Bat has run, since it finds the bat by its name under the right hand.
        run.bat = batHand.Find("bat")!;
        run.catcher = runner.AddComponent<Animator>();
        run.catcher.controller = RunnerController();
        var rrb = runner.AddComponent<Rigidbody>();
        // The runner is moved by the path, not by physics, but still needs a body so that touching
        // the diamonds' triggers is reported.
        rrb.isKinematic = true; rrb.useGravity = false;
        var cap = runner.AddComponent<CapsuleCollider>();
        // Centred at 0.9 with a height of 1.8, the capsule reaches from the figure's feet to 1.8
        // above them.
        cap.radius = 0.45f; cap.height = 1.8f; cap.center = new Vector3(0, 0.9f, 0);
        var catcherCtl = runner.AddComponent<RunBonusCatcherController>();
        var fx = FieldBuilder.Sparkle(t, Color.FromHex(0x4fd6ff), burst: 24, loop: false);
        fx.gameObject.name = "diaParticle";
        fx.gameObject.SetActive(false);
        catcherCtl.diaParticle = fx.gameObject;
        var follower = runner.AddComponent<PathFollower>();
        follower.path = path;
        // The first side heads towards (−1, 0, −1), a yaw of −135. A further −44 gives −179, so at
        // the start the runner looks almost straight along −z, towards the pitcher.
        follower.motion.rotationOffset = new Vector3(0, -44, 0);
        // Called once the path and the rotation offset are set, as it starts the follower from
        // them.
        follower.Restart(0);
        run.follower = follower;

        // diamonds within ±2 of the path, weaving so steering matters
        var diaColour = Color.FromHex(0x4fd6ff);
        var diaMat = new Material(diaColour) { name = "runDia", emission = diaColour * 0.5f };
        int n = s.Bonus.RunDiamonds;
        for (int i = 0; i < n; i++)
        {
            // Spreads the diamonds evenly from 9 after the start to 5 before the end. On a path of
            // 80 with 12 diamonds the step is 66 / 11 = 6, giving 9, 15 and so on up to 75. The
            // Max keeps a single diamond from dividing by zero, which would give it no valid
            // position.
            float d = 9 + (path.Length - 14) * i / Math.Max(1, n - 1);
            // Each diamond moves the sine on by 0.9 radians, so the weave repeats about every
            // seven. The first lies on the path, the next three at about 0.78, 0.97 and 0.43 of
            // the spread to one side, and the fifth crosses over.
            float side = s.Bonus.RunDiamondSpread * MathF.Sin(i * 0.9f);
            var p = path.PointAtDistance(d);
            // The tangent is asked for by fraction of the path, the point above by distance, hence
            // the division by the length.
            var fwd = path.TangentAt(d / path.Length);
            var right = Vector3.Cross(Vector3.up, fwd).normalized;
            var dia = scene.Build.Prim(PrimitiveType.Sphere, "runDia", diaColour, t, Vector3.zero, new Vector3(0.5f, 0.75f, 0.5f));
            // The path is in world space, so the world position is set here rather than passed as
            // a local one when the diamond is made.
            dia.transform.position = p + right * side + new Vector3(0, 1.1f, 0);
            // The diamonds share one material, so changing its colour changes them all.
            dia.GetComponent<MeshRenderer>()!.sharedMaterial = diaMat;
            dia.tag = "runDia";
            var col = dia.AddComponent<SphereCollider>();
            // Twice the 0.5 that fits the visible shape, so the runner picks a diamond up without
            // having to hit it exactly.
            col.radius = 1.0f;
            col.isTrigger = true;
            dia.AddComponent<RotateDia>();
            run.allDias.Add(dia);
        }

        // Position and direction from this call are replaced by the local values set next; the
        // helper is used for the remaining camera settings.
        var camGo = BonusCamera("bonusCam3", t, o, o + new Vector3(0, 0, -10), 60).gameObject;
        camGo.transform.localPosition = new Vector3(1.18f, 3.76f, 10.34f);
        camGo.transform.localEulerAngles = new Vector3(9.42f, -178.95f, 0);
        run.cam = camGo.transform;
        building.bonusCam3 = camGo.GetComponent<Camera>()!;
        run.vecPosOffset = s.Bonus.RunCameraOffset;

        run.p1 = SceneBuilder.Confetti(t, new Vector3(-3, 1, -3));
        run.p2 = SceneBuilder.Confetti(t, new Vector3(3, 1, -3));

        run.hand = scene.Build.Panel("hand", canvas, Centre, Centre, new Vector2(0, -330), new Vector2(120, 120), Color.white, 0, SpriteArt.Hand);
        run.hand.raycastTarget = false;
        // The hand stays active but fully transparent, whereas the label below is hidden by being
        // inactive. They have to be shown in different ways.
        run.hand.alpha = 0;
        var tap = scene.Build.Label("taptoplay", canvas, Centre, Centre, new Vector2(0, -60), new Vector2(680, 100), "TAP TO PLAY", 64, Color.white);
        tap.gameObject.SetActive(false);
        rb.taptoplay = tap.gameObject;
    }

    /// <summary>
    /// Extends the batter's controller with running and dancing, so the runner can bat first and
    /// then run. The idle state that the restart trigger returns to comes from that controller. The
    /// new transitions start from any state, so each trigger works whatever is playing.
    /// </summary>
    static AnimatorController RunnerController()
    {
        var c = FigureBuilder.BatterController();
        const string T = FigureBuilder.Torso, SR = FigureBuilder.ShoulderR, ER = FigureBuilder.ElbowR, SL = FigureBuilder.ShoulderL, EL = FigureBuilder.ElbowL;
        const string LR = FigureBuilder.LegR, KR = FigureBuilder.KneeR, LL = FigureBuilder.LegL, KL = FigureBuilder.KneeL, H = FigureBuilder.Hips;
        // Pairs a bone with its turn in degrees about x, y and z.
        static (string, Vector3) B(string bone, float x, float y, float z) => (bone, new Vector3(x, y, z));
        // A stride of 0.4 seconds. The middle pose swaps left and right, with each arm swinging
        // against the leg on its side, and the last pose repeats the first so the loop has no
        // jump. Change those two together.
        var run = FigureBuilder.Clip("run", true,
            (0, [B(T, 15, 0, 0), B(SR, 50, 0, 8), B(ER, -80, 0, 0), B(SL, -50, 0, -8), B(EL, -80, 0, 0), B(LR, -50, 0, 0), B(KR, 30, 0, 0), B(LL, 35, 0, 0), B(KL, 70, 0, 0), B(H, 0, 0, 0)]),
            (0.2f, [B(T, 15, 0, 0), B(SR, -50, 0, 8), B(ER, -80, 0, 0), B(SL, 50, 0, -8), B(EL, -80, 0, 0), B(LR, 35, 0, 0), B(KR, 70, 0, 0), B(LL, -50, 0, 0), B(KL, 30, 0, 0), B(H, 0, 0, 0)]),
            (0.4f, [B(T, 15, 0, 0), B(SR, 50, 0, 8), B(ER, -80, 0, 0), B(SL, -50, 0, -8), B(EL, -80, 0, 0), B(LR, -50, 0, 0), B(KR, 30, 0, 0), B(LL, 35, 0, 0), B(KL, 70, 0, 0), B(H, 0, 0, 0)]));
        // Loops in the same way, with equal poses at 0 and 0.7 and the hips and torso turned to
        // the other side between them.
        var dance = FigureBuilder.Clip("dance", true,
            (0, [B(T, 0, -15, 8), B(SR, 0, 0, 160), B(ER, -30, 0, 0), B(SL, 0, 0, -160), B(EL, -30, 0, 0), B(LR, 0, 0, 10), B(KR, 10, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, -20, 0)]),
            (0.35f, [B(T, 0, 15, -8), B(SR, 0, 0, 120), B(ER, -60, 0, 0), B(SL, 0, 0, -120), B(EL, -60, 0, 0), B(LR, -20, 0, 10), B(KR, 40, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, 20, 0)]),
            (0.7f, [B(T, 0, -15, 8), B(SR, 0, 0, 160), B(ER, -30, 0, 0), B(SL, 0, 0, -160), B(EL, -30, 0, 0), B(LR, 0, 0, 10), B(KR, 10, 0, 0), B(LL, 0, 0, -10), B(KL, 10, 0, 0), B(H, 0, -20, 0)]));
        c.AddState("run", run);
        c.AddState("dance", dance);
        c.AddTrigger("run");
        c.AddTrigger("dance");
        c.AddTrigger("restart");
        c.AddTransition(AnimatorController.AnyState, "run").WithTrigger("run").WithDuration(0.15f);
        c.AddTransition(AnimatorController.AnyState, "dance").WithTrigger("dance").WithDuration(0.2f);
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("restart").WithDuration(0.1f);
        return c;
    }

    // ---- glove catch ----

    static void Glove(RectTransform canvas, GameSettings s)
    {
        var o = s.Bonus.GloveOrigin;
        var holder = scene.Build.Obj("gloveCatch", null, o);
        // Placed on the holder, which stays active when the root below is hidden, so the component
        // can still run and bring the root up.
        var g = holder.AddComponent<EldivenleTopTutma>();
        var root = scene.Build.Obj("gloveRoot", holder.transform).transform;
        Ground(root, new Vector3(0, 0, -40), new Vector3(200, 0.4f, 200));
        scene.Build.Prim(PrimitiveType.Cube, "lane", Dirt, root, new Vector3(0, 0.01f, -30), new Vector3(14, 0.04f, 70));

        // the catcher faces the machine (−z); the arm with the glove is the left one, turned by the drag
        var catcher = FigureBuilder.Humanoid("catcher", root, Vector3.zero, 180, new FigureBuilder.Kit
        {
            jersey = Color.FromHex(0x555555), sleeves = Color.FromHex(0x555555), pants = Color.FromHex(0x888888), cap = Color.FromHex(0x222222),
        });
        // a giant's arm: a drag moves the glove further than the catch radius of 1, so only an aimed glove catches
        catcher.transform.localScale = Vector3.one * 5;
        // The drag turns these two joints, so both are handed to the game separately from the
        // animator.
        g.catcherShoulder = catcher.transform.Find(FigureBuilder.ShoulderL)!;
        g.catcherElbow = catcher.transform.Find(FigureBuilder.ElbowL)!;
        var hand = catcher.transform.Find(FigureBuilder.HandL)!;
        scene.Build.Prim(PrimitiveType.Sphere, "mitt", Color.FromHex(0x8d4e24), hand, new Vector3(0, -0.05f, 0), new Vector3(0.32f, 0.36f, 0.18f));
        // An empty point on the mitt marks where the glove counts as being. The catcher's scale of
        // 5 applies to it, so its offset of 0.08 becomes 0.4 in the scene.
        g.glove = scene.Build.Obj("glove", hand, new Vector3(0, -0.08f, 0)).transform;
        g.striker = catcher.AddComponent<Animator>();
        g.striker.controller = GloveController();

        // where the glove reaches after a drag of about 500 to the right; at rest it is well clear of the pitch
        g.catcherShoulder.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveShoulderRest - 13);
        g.catcherElbow.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveElbowRest - 26);
        // Read while the arm is briefly posed 13 and 26 degrees off its rest angles, and before
        // the two lines that put it back. The catcher's scale has to be set earlier, as it decides
        // how far the glove reaches.
        var reach = g.glove.position;
        g.catcherShoulder.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveShoulderRest);
        g.catcherElbow.localEulerAngles = new Vector3(0, 0, s.Bonus.GloveElbowRest);
        var frame = scene.Build.Obj("targetFrame", root).transform;
        // The frame is set back by the same offset that the target then has inside it, so the two
        // cancel and the target lands exactly on the measured point. Change both offsets together.
        frame.position = reach - new Vector3(0.22f, 2.3f, 0);
        var target = scene.Build.Obj("ballTarget", frame, new Vector3(0.22f, 2.3f, 0)).transform;
        var m0 = scene.Build.Prim(PrimitiveType.Sphere, "marker", Color.FromHex(0xffeb3b), target, Vector3.zero, Vector3.one * 0.12f);
        m0.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xffeb3b));
        var m1 = scene.Build.Prim(PrimitiveType.Cube, "cross", Color.FromHex(0xffeb3b), target, Vector3.zero, new Vector3(0.7f, 0.04f, 0.04f));
        m1.GetComponent<MeshRenderer>()!.sharedMaterial = Unlit(Color.FromHex(0xffeb3b));
        // Only the ring remains visible on the target; the marker and cross stay hidden until
        // activated.
        m0.SetActive(false); m1.SetActive(false);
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
        // The machine is scaled by 3, which puts its barrel at height 1.35 × 3 = 4.05 and z −55 +
        // 2.7 = −52.3. The spawn point is not a child of it, so it is given at full size and must
        // be moved along with the machine.
        g.ballSpawn = scene.Build.Obj("ballSpawn", root, new Vector3(2, 4, -52)).transform;
        g.ball = BallTemplate("ball", root, 0.1f);
        // Set before the panel is built, which makes one icon for each ball.
        g.ballCount = s.Bonus.GloveBalls;

        // Needs no switching off of its own, because the root that holds it is hidden below.
        var cam = BonusCamera("gloveCamera", root, o + new Vector3(6, 12, 22), o + new Vector3(2, 6, -30), 60);
        g.bonusCamera = cam;

        var empty = BallIcon(false);
        var (panel, row) = BallsPanel("gloveUI", canvas, g.ballCount, empty);
        g.bonusLevelUI = panel;
        g.bonusLevelBallsUIParent = row;
        g.ballEmpty = empty;
        g.ballFilled = BallIcon(true);
        g.tapToStartButton = TapArea("gloveTapArea", canvas, "DRAG TO CATCH", g.TapArea);
        // Hides only the scenery. The ball panel and tap area belong to the canvas and start out
        // of sight by their own position and inactive state.
        root.gameObject.SetActive(false);
    }

    /// <summary>The catcher's body moves; the glove arm is left to the drag.</summary>
    static AnimatorController GloveController()
    {
        // The left shoulder and elbow are missing on purpose: if a clip posed them, the animator
        // would overwrite the turn that the drag gives the glove arm.
        const string T = FigureBuilder.Torso, SR = FigureBuilder.ShoulderR, ER = FigureBuilder.ElbowR;
        const string LR = FigureBuilder.LegR, KR = FigureBuilder.KneeR, LL = FigureBuilder.LegL, KL = FigureBuilder.KneeL, H = FigureBuilder.Hips;
        static (string, Vector3) B(string bone, float x, float y, float z) => (bone, new Vector3(x, y, z));
        (string, Vector3)[] ready = [B(T, 12, 0, 0), B(SR, -10, 0, 15), B(ER, -50, 0, 0), B(LR, -30, 0, 12), B(KR, 45, 0, 0), B(LL, -30, 0, -12), B(KL, 45, 0, 0), B(H, 0, 0, 0)];
        (string, Vector3)[] lean = [B(T, 22, 10, 0), B(SR, -20, 0, 25), B(ER, -70, 0, 0), B(LR, -35, 0, 12), B(KR, 55, 0, 0), B(LL, -35, 0, -12), B(KL, 55, 0, 0), B(H, 0, 10, 0)];
        // Both clips begin and end in the ready pose. The idle loop therefore has no jump, and the
        // action hands back to idle smoothly.
        var idle = FigureBuilder.Clip("gloveReady", true, (0, ready), (1.2f, lean), (2.4f, ready));
        var action = FigureBuilder.Clip("gloveAction", false, (0, ready), (0.2f, lean), (0.6f, ready));
        var c = new AnimatorController("catcher2");
        c.AddState("idle", idle);
        c.AddState("action", action);
        c.AddTrigger("catcher2");
        c.AddTrigger("action");
        // A ball arriving while the last reaction still plays can restart it, because the state
        // may be entered from itself.
        c.AddTransition(AnimatorController.AnyState, "action").WithTrigger("action").WithDuration(0.05f).canTransitionToSelf = true;
        // Needs no trigger: once the 0.6-second action has played to its end, the catcher goes
        // back to idle. The catcher2 trigger below does the same early, from whatever state is
        // playing.
        c.AddTransition("action", "idle").WithExitTime(1).WithDuration(0.1f);
        c.AddTransition(AnimatorController.AnyState, "idle").WithTrigger("catcher2").WithDuration(0.1f);
        return c;
    }

    // ---- pictures ----

    static Sprite BallIcon(bool filled) => Draw(filled ? "ballFilled" : "ballEmpty", 64, p =>
    {
        // Both versions draw the same circle at the same place, so swapping one sprite for the
        // other does not make the icon jump. The stitches mirror each other about the middle: x 16
        // and 22 on the left, 48 and 42 on the right.
        if (filled)
        {
            p.FillCircle(new Vector2(32, 32), 28, Color.white);
            p.StrokePolyline([new Vector2(16, 10), new Vector2(22, 24), new Vector2(22, 40), new Vector2(16, 54)], 2.5f, Color.FromHex(0xd32f2f));
            p.StrokePolyline([new Vector2(48, 10), new Vector2(42, 24), new Vector2(42, 40), new Vector2(48, 54)], 2.5f, Color.FromHex(0xd32f2f));
            p.StrokeCircle(new Vector2(32, 32), 28, 3, Color.FromHex(0xffd54f));
        }
        else
        {
            p.FillCircle(new Vector2(32, 32), 28, new Color(1, 1, 1, 0.18f));
            p.StrokeCircle(new Vector2(32, 32), 28, 3, new Color(1, 1, 1, 0.7f));
        }
    });

    /// <summary>The grid's marks on a card face: a red X for the player, a blue O for the opponent.</summary>
    static Sprite Mark(bool cross) => Draw(cross ? "x" : "o", 128, p =>
    {
        // The same cream colour as the grid's tile panels, so a turned tile still looks like the
        // same card with a mark on it.
        p.FillRoundedRect(new Rect(4, 4, 120, 120), 14, Color.FromHex(0xfff8e1));
        if (cross)
        {
            var red = Color.FromHex(0xe53935);
            p.StrokePolyline([new Vector2(28, 28), new Vector2(100, 100)], 18, red);
            p.StrokePolyline([new Vector2(100, 28), new Vector2(28, 100)], 18, red);
        }
        else p.StrokeCircle(new Vector2(64, 64), 36, 16, Color.FromHex(0x1e88e5));
    });

    /// <summary>
    /// Makes a new texture and sprite on each call and keeps no cache, so callers should hold on to
    /// the result. The canvas is cleared before painting so that unpainted parts are transparent,
    /// and Apply comes last because it is what makes the painted pixels take effect.
    /// </summary>
    static Sprite Draw(string name, int size, Action<Painter> paint)
    {
        var tex = new Texture2D(size, size) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        paint(p);
        tex.Apply();
        return new Sprite(name, tex);
    }
}

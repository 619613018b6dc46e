/*
 * Builds, once at start-up, the gift bar on a canvas of its own and the gift scene under a single
 * inactive root, then hands the pieces to the managers that run them. Build makes the bar first,
 * then the root and its three children in a fixed order: camera, showcase, canvas. Small helpers
 * return the boosters and the diamond, hidden, for the gift scene's manager to show later. Nothing
 * here runs per frame; the results live on in the fields of GiftSceneManager, its parts,
 * PresentController and UIManager, and in two shared sprites that are drawn on first use.
 */
namespace Longball.levelflow.gift;
/// <summary>
/// The gift bar of the level-complete screen and the gift scene: a lit showcase far behind the plate with its
/// own camera (root child 0), the showcase models (child 1) and its canvas (child 2: banner, caption, controls).
/// The root is built inactive, so nothing in it runs until the level screens show it.
/// </summary>
internal static class GiftSceneBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    /// <summary>
    /// The showcase's origin. Camera and models are both placed from it, so the whole scene moves
    /// together if this changes.
    /// </summary>
    static readonly Vector3 Far = new(0, 60, 2200);

    /// <summary>
    /// Needs a managers object that already carries GameManager, UIManager, StoreManager and
    /// PresentController, since the lookups are not checked. The game camera must be set, the
    /// store's bat items filled and at least one jersey texture loaded before the call, because
    /// their values are read here and not again. It adds the GiftSceneManager itself, so a second
    /// call would build a second scene and a second manager.
    /// </summary>
    public static void Build(GameObject managers, RectTransform hudCanvas, CollectionsBuilder.Collections c, GameSettings s)
    {
        var gm = managers.GetComponent<GameManager>()!;
        var ui = managers.GetComponent<UIManager>()!;
        var store = managers.GetComponent<StoreManager>()!;
        GiftBar(managers.GetComponent<PresentController>()!);

        // The manager sits on the managers object and not on the root, so it can run while the
        // root is inactive. Its fields are filled step by step below and are still empty at this
        // point.
        var g = managers.AddComponent<GiftSceneManager>();
        var root = new GameObject("giftScene");
        // Switched off before the first component goes on, since a component added to an active
        // object wakes at once, ahead of the fields it relies on.
        root.SetActive(false);
        root.AddComponent<GiftSceneManager.Root>();
        g.root = root;
        ui.giftScene = root;
        var parts = new GiftSceneParts();
        g.parts = parts;

        // ---- child 0: the camera, looking at the platform from in front and a little above ----
        var camObj = scene.Build.Obj("giftCamera", root.transform, Far + new Vector3(2.5f, 2.7f, -7.4f));
        var cam = camObj.AddComponent<Camera>();
        // The far plane at 80 covers the floor, 30 across, and leaves out the playing field some
        // 2200 units away.
        cam.fieldOfView = 42; cam.nearClipPlane = 0.1f; cam.farClipPlane = 80; cam.fog = false;
        cam.backgroundColor = Color.FromHex(0x2a1f5c);
        cam.depth = 5;
        // Disabled separately from the inactive root, so it has to be enabled in its own right
        // before it draws.
        cam.enabled = false;
        camObj.transform.LookAt(Far + new Vector3(0, 0.6f, 0.8f));
        parts.camera = cam;

        // ---- child 1: the showcase ----
        var show = scene.Build.Obj("showcase", root.transform, Far).transform;
        var platform = scene.Build.Obj("platform", show);
        // A cylinder is 2 high at scale 1, so scale 0.05 centred at -0.05 puts the upper face at
        // exactly 0, the height at which the figure and the boosters stand. Change one number and
        // the other must follow.
        scene.Build.Prim(PrimitiveType.Cylinder, "top", Color.FromHex(0xffc94a), platform.transform, new Vector3(0, -0.05f, 0), new Vector3(3.4f, 0.05f, 3.4f)).AddComponent<BoxCollider>();
        scene.Build.Prim(PrimitiveType.Cylinder, "base", Color.FromHex(0x5e35b1), platform.transform, new Vector3(0, -0.25f, 0), new Vector3(3.8f, 0.18f, 3.8f));
        scene.Build.Prim(PrimitiveType.Cylinder, "floor", Color.FromHex(0x3a2d7a), show, new Vector3(0, -0.5f, 0), new Vector3(30, 0.1f, 30)).AddComponent<BoxCollider>();
        g.baseballManPlatform = platform;

        var kit = new FigureBuilder.Kit { jersey = Color.white, sleeves = Color.white, pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0x1a237e) };
        var man = FigureBuilder.Humanoid("baseballMan", show, Vector3.zero, 123, kit);
        // The figure gets a material of its own, so a preview can change its texture without
        // touching the kit material of another figure.
        var showKit = new Material(Color.white) { name = "showcaseKit" };
        showKit.SetTexture("_MainTex", c.jerseyTextures[0]);
        CollectionsBuilder.Dress(man, showKit);
        // child 1 carries the kit material (the belt), so a preview reaches chest and sleeves through it
        var belt = scene.Build.Prim(PrimitiveType.Cylinder, "kitBelt", Color.white, man.transform, new Vector3(0, 1.06f, 0), new Vector3(0.4f, 0.025f, 0.27f)).GetComponent<MeshRenderer>()!;
        // Has to be the same material instance that Dress was given; with a copy here, a preview
        // set through the belt would colour the belt alone.
        belt.sharedMaterial = showKit;
        parts.figureKit = belt;
        var anim = man.AddComponent<Animator>();
        anim.controller = FigureBuilder.ShowcaseController();
        g.baseballMan = man;

        var hand = man.transform.Find(FigureBuilder.HandR)!;
        // Parented to the hand, so the bat models follow the figure's animation.
        var bats = scene.Build.Obj("bats", hand);
        // The models are listed in the order of the settings' bats, so an index means the same bat
        // in both. Only bats that also have a store item are linked to one: with five bats and
        // three items, models 3 and 4 exist in the list but no item points to them.
        for (int i = 0; i < s.Bats.Count; i++)
        {
            var copy = CollectionsBuilder.BatModel(bats.transform, s.Bats[i], "giftBat" + i);
            copy.SetActive(false);
            parts.batModels.Add(copy);
            if (i < store.batItems.Count) store.batItems[i].giftObj = copy;
        }
        g.bats = bats;
        g.batHitPoint = scene.Build.Obj("batHitPoint", show, new Vector3(0.75f, 1.1f, -0.55f)).transform;
        g.ballFirstPosition = scene.Build.Obj("ballFirstPosition", show, new Vector3(-1.6f, 1.3f, -2.2f)).transform;

        // The trampoline, both jumpers and the explosive share almost the same spot, so they start
        // hidden and would run into one another if shown together.
        g.tramboline = Trampoline(show, new Vector3(0.6f, 0, 0.6f));
        (g.jumper, parts.jumperSpring) = Jumper("jumper", show, Color.FromHex(0x43a047), 0.1f);
        (g.jumper2, parts.jumper2Spring) = Jumper("jumper2", show, Color.FromHex(0xfb8c00), 0.29f);
        g.tnt = Tnt(show, parts.tntLook);
        g.dia = Diamond(show);

        // The start point's local position can be used as it is because ball and point have the
        // same parent.
        var ball = scene.Build.Prim(PrimitiveType.Sphere, "baseballShower", Color.white, show, g.ballFirstPosition.localPosition, Vector3.one * 0.42f);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.08f, 0.3f));
        var rb = ball.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the ball stays where it is put until the throw hands it
        // to physics.
        rb.mass = 1; rb.isKinematic = true; rb.useGravity = false; rb.drag = 0.2f;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var pc = ball.AddComponent<PositionConstraint>();
        pc.AddSource(new ConstraintSource(hand, 1));
        // The constraint pins the ball to the hand while active. It starts off, which leaves the
        // ball at its first position.
        pc.constraintActive = false;
        var trail = scene.Build.Obj("trail", ball.transform).AddComponent<TrailRenderer>();
        trail.time = 0.5f; trail.startWidth = 0.3f; trail.endWidth = 0; trail.startColor = new Color(1, 0.95f, 0.6f, 0.9f); trail.endColor = new Color(1, 0.6f, 0.2f, 0);
        trail.emitting = false;
        g.baseballShower = ball;
        g.baseballTrail = trail;

        // ---- child 2: the canvas ----
        var canvas = scene.Build.Canvas("giftCanvas", 20, screen: true);
        // Passing false keeps the canvas's local layout instead of its world placement. Attaching
        // it after camera and showcase is what makes it child 2.
        canvas.SetParent(root.transform, false);
        var banner = scene.Build.Panel("banner", canvas, Top, Top, new Vector2(0, -60), new Vector2(640, 150), Color.FromHex(0xffb300), 40);
        banner.raycastTarget = false;
        parts.caption = scene.Build.Label("caption", canvas, Top, Top, new Vector2(0, -80), new Vector2(620, 110), GiftSceneManager.jumperTxt, 70, Color.white);

        // The group holds two buttons of the same size in the same place, so hiding the group
        // hides both, and swapping them means switching one off and the other on.
        var getItGroup = scene.Build.Rect("getItBtn", canvas, Bottom, Centre, new Vector2(0, 330), new Vector2(420, 130));
        g.getItBtn = getItGroup.gameObject;
        var getIt = scene.Build.Button("getItOriginal", getItGroup, Centre, Centre, Vector2.zero, new Vector2(420, 130), "GET IT", Color.FromHex(0x43a047), g.GetIt, 56);
        ((RectTransform)getIt.transform.GetChild(0)).anchoredPosition = new Vector2(30, 0);
        // Centred 70 from the button's left edge, the mark covers 35 to 105; the label was moved
        // 30 to the right to make room.
        scene.Build.Panel("adMark", getIt.transform, new Vector2(0, 0.5f), Centre, new Vector2(70, 0), new Vector2(70, 70), Color.white, 0, StoreBuilderArt.AdMark).raycastTarget = false;
        g.getItOriginal = getIt.gameObject;
        var claim = scene.Build.Button("claimFake", getItGroup, Centre, Centre, Vector2.zero, new Vector2(420, 130), "CLAIM", Color.FromHex(0xff8f00), g.ClaimFake, 56);
        claim.gameObject.SetActive(false);
        g.claimFake = claim.gameObject;

        var close = scene.Build.Button("closeState", canvas, new Vector2(1, 1), Centre, new Vector2(-60, -200), new Vector2(80, 80), "X", Color.FromHex(0xe53935), g.CloseScene, 44);
        close.gameObject.SetActive(false);
        g.closeState = close;
        var lose = scene.Build.Button("loseIt", canvas, Bottom, Centre, new Vector2(0, 190), new Vector2(360, 80), "NO THANKS", new Color(0, 0, 0, 0.25f), g.CloseScene, 40);
        lose.gameObject.SetActive(false);
        g.loseIt = lose.gameObject;
        // Invisible and as large as the view. Being created last it lies in front of the other
        // controls, so while active it takes a tap anywhere, even over them.
        var tap = scene.Build.Button("tapToCont", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), "", Color.clear, g.CloseScene, 40);
        scene.Build.Label("text", tap.transform, Bottom, Bottom, new Vector2(0, 150), new Vector2(600, 80), "TAP TO CONTINUE", 44, Color.white).raycastTarget = false;
        tap.gameObject.SetActive(false);
        g.tapToCont = tap.gameObject;

        // Read once, at build time: a game camera assigned later would not reach the gift scene.
        g.originalCam = gm.cam;
        g.originalCanvas = hudCanvas.gameObject;
        // Same order as the root's real children; keep the two in step.
        parts.rootChildren = [camObj.transform, show, canvas];
    }

    /// <summary>The gift bar: a frame, the fill (filled horizontally), the "%" label and a present box; hidden until the level-complete screen shows it.</summary>
    static void GiftBar(PresentController bar)
    {
        // The bar belongs to the level-complete screen, so it has its own canvas outside the gift
        // root and can show while the gift scene is hidden.
        var canvas = scene.Build.Canvas("giftBarCanvas", 12);
        var frame = scene.Build.Panel("giftBar", canvas, Centre, Centre, new Vector2(-20, 150), new Vector2(470, 58), new Color(0, 0, 0, 0.5f), 29);
        frame.raycastTarget = false;
        var fill = scene.Build.Panel("progressImg", frame.transform, Centre, Centre, Vector2.zero, new Vector2(458, 46), Color.FromHex(0xffb300), 23);
        // The fill amount only has an effect on an image of the filled type. The zero below is a
        // placeholder until PresentController.Start sets it from the saved level.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        bar.progressImg = fill;
        bar.percentageTxt = scene.Build.Label("percentageTxt", frame.transform, Centre, Centre, Vector2.zero, new Vector2(300, 50), "%0", 36, Color.white);
        var box = scene.Build.Panel("presentBox", frame.transform, new Vector2(1, 0.5f), Centre, new Vector2(36, 6), new Vector2(96, 96), Color.white, 0, StoreBuilderArt.Present);
        box.raycastTarget = false;
        bar.presentBox = box.transform;
        // Hides the frame, not the canvas. PresentController treats the fill's parent as the whole
        // bar, so the fill must stay a direct child of the frame.
        frame.gameObject.SetActive(false);
    }

    static GameObject Trampoline(Transform show, Vector3 pos)
    {
        var t = scene.Build.Obj("tramboline", show, pos);
        scene.Build.Prim(PrimitiveType.Cylinder, "rim", Color.FromHex(0x1565c0), t.transform, new Vector3(0, 0.35f, 0), new Vector3(1.8f, 0.06f, 1.8f));
        // The mat's upper face is at 0.43 and the rim's at 0.41, so the mat shows just above it.
        // Only the mat has a collider, which makes it the surface things land on.
        scene.Build.Prim(PrimitiveType.Cylinder, "mat", Color.FromHex(0x212121), t.transform, new Vector3(0, 0.4f, 0), new Vector3(1.5f, 0.03f, 1.5f)).AddComponent<BoxCollider>();
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns offset by an eighth put the legs at the corners: the first, at 45
            // degrees, stands at x 0.53, z 0.53.
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            scene.Build.Prim(PrimitiveType.Cylinder, "leg", Color.FromHex(0x90a4ae), t.transform, new Vector3(MathF.Sin(a) * 0.75f, 0.17f, MathF.Cos(a) * 0.75f), new Vector3(0.07f, 0.17f, 0.07f));
        }
        t.SetActive(false);
        return t;
    }

    /// <summary>A launch pad whose spring (child 1) stands along local z, tipped up; squashing z presses it.</summary>
    static (GameObject pad, Transform spring) Jumper(string name, Transform show, Color color, float rest)
    {
        var j = scene.Build.Obj(name, show, new Vector3(0.4f, 0, 0.4f));
        j.transform.localEulerAngles = new Vector3(-90, 0, 0);
        scene.Build.Prim(PrimitiveType.Cube, "base", Color.FromHex(0x37474f), j.transform, new Vector3(0, 0, 0.05f), new Vector3(1.6f, 1.6f, 0.1f));
        var spring = scene.Build.Obj("spring", j.transform);
        for (int i = 0; i < 5; i++)
            scene.Build.Prim(PrimitiveType.Cylinder, "coil", Color.FromHex(0xb0bec5), spring.transform, new Vector3(0, 0, 0.12f + 0.17f * i), new Vector3(0.9f, 0.03f, 0.9f), new Vector3(90, 0, 0));
        scene.Build.Prim(PrimitiveType.Cube, "pad", color, spring.transform, new Vector3(0, 0, 1f), new Vector3(1.5f, 1.5f, 0.14f));
        // The scale squashes coils and pad together. At rest 0.1 the pad's centre drops from 1 to
        // 0.1, level with the base's upper face, and the coils vanish inside the base; at 0.29 the
        // pad stands clear of it.
        spring.transform.localScale = new Vector3(1, 1, rest);
        j.SetActive(false);
        return (j, spring.transform);
    }

    /// <summary>The explosive booster: three sticks and a band (its look, children 0 to 3), then the blast.</summary>
    static GameObject Tnt(Transform show, List<GameObject> look)
    {
        var t = scene.Build.Obj("tnt", show, new Vector3(0.4f, 0, 0.4f));
        for (int i = 0; i < 3; i++)
            look.Add(scene.Build.Prim(PrimitiveType.Cylinder, "stick", Color.FromHex(0xd32f2f), t.transform, new Vector3(-0.28f + 0.28f * i, 0.55f, 0), new Vector3(0.26f, 0.55f, 0.26f)));
        // Goes into the list after the sticks. Hiding the listed objects leaves the blast visible,
        // whereas hiding the whole object would cut the blast off too.
        look.Add(scene.Build.Prim(PrimitiveType.Cube, "band", Color.FromHex(0x212121), t.transform, new Vector3(0, 0.6f, 0), new Vector3(0.86f, 0.14f, 0.3f)));
        var fx = scene.Build.Obj("blast", t.transform, new Vector3(0, 0.8f, 0));
        var ps = fx.AddComponent<ParticleSystem>();
        // Neither loops nor plays by itself, so showing the explosive does not set it off; the
        // blast has to be played.
        ps.main.loop = false; ps.main.playOnAwake = false; ps.main.duration = 0.4f;
        ps.main.startLifetime = 0.9f; ps.main.startSpeed = new ParticleSystem.MinMaxCurve(3, 7); ps.main.startSize = 0.3f;
        ps.main.startColor = new ParticleSystem.MinMaxGradient(Color.FromHex(0xffeb3b), Color.FromHex(0xff5722));
        ps.main.maxParticles = 80;
        ps.emission.rateOverTime = 0;
        // With no steady rate, the 60 particles of this burst are the whole blast. They stay under
        // the cap of 80, but a replay within their 0.9 second life would find room for only 20
        // more.
        ps.emission.AddBurst(new ParticleSystem.Burst(0, 60));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere; ps.shape.radius = 0.3f;
        ps.renderMode = ParticleSystemRenderMode.Mesh; ps.meshShape = PrimitiveType.Sphere;
        t.SetActive(false);
        return t;
    }

    static GameObject Diamond(Transform show)
    {
        var d = scene.Build.Obj("dia", show, new Vector3(0, 1.4f, 0));
        var gem = scene.Build.Prim(PrimitiveType.Sphere, "gem", Color.FromHex(0x4fd6ff), d.transform, Vector3.zero, new Vector3(1.2f, 1.6f, 1.2f));
        gem.GetComponent<MeshRenderer>()!.sharedMaterial.emission = Color.FromHex(0x4fd6ff) * 0.45f;
        for (int i = 0; i < 6; i++)
        {
            // Six gems 60 degrees apart on a ring of radius 1.4.
            float a = i * MathF.PI / 3;
            scene.Build.Prim(PrimitiveType.Sphere, "small", Color.FromHex(0x81d4fa), d.transform, new Vector3(MathF.Sin(a) * 1.4f, -0.9f, MathF.Cos(a) * 1.4f), new Vector3(0.35f, 0.45f, 0.35f));
        }
        d.AddComponent<RotateDia>();
        // Tips the flat ring upright to face the camera, 0.9 behind the big gem. Its lowest gem
        // then sits at 1.4 - 1.4 = 0, the platform's height.
        d.transform.localEulerAngles = new Vector3(-90, 0, 0);
        d.SetActive(false);
        return d;
    }
}

/// <summary>Pictures the store and gift screens share.</summary>
internal static class StoreBuilderArt
{
    static Sprite? adMark, present;

    /// <summary>
    /// Drawn on first use and kept, so later screens get the same sprite.
    /// </summary>
    public static Sprite AdMark => adMark ??= CollectionsBuilder.Draw("admark", 64, p =>
    {
        p.FillRoundedRect(new Rect(4, 12, 56, 40), 9, Color.white);
        p.FillPolygon([new Vector2(25, 21), new Vector2(43, 32), new Vector2(25, 43)], Color.FromHex(0x7e57c2));
    });

    public static Sprite Present => present ??= CollectionsBuilder.Draw("present", 64, p =>
    {
        // Y grows downwards here, and later shapes cover earlier ones: the lid overlaps the box
        // from 26 to 30, the ribbon crosses both, and the two loops sit on top, mirrored about x
        // 32.
        p.FillRoundedRect(new Rect(8, 26, 48, 34), 4, Color.FromHex(0xe53935));
        p.FillRoundedRect(new Rect(4, 18, 56, 12), 3, Color.FromHex(0xef5350));
        p.FillRect(new Rect(28, 18, 8, 42), Color.FromHex(0xffd54f));
        p.StrokeCircle(new Vector2(24, 12), 7, 4, Color.FromHex(0xffd54f));
        p.StrokeCircle(new Vector2(40, 12), 7, 4, Color.FromHex(0xffd54f));
    });
}

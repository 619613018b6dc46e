/*
 * Assembles the match in one pass: managers, field, figures, ball, camera, signs, then the
 * screens. Build drives the whole sequence, and the GameManager, gm, is the shared record: stages
 * store what they make there, and later stages read it back. The order therefore matters: the ball
 * is placed at the pitcher's hand, the camera's follow offset is measured from the ball, and the
 * menu builders at the end look up controls through gm. Confetti, BalanceAnchor and ScoreSign are
 * helpers that Build uses to make or place a single piece.
 */
namespace Longball.scene;
/// <summary>Builds the game scene in code, as a scene file would: objects, their layout and bindings.</summary>
public static partial class SceneBuilder
{
    /// <summary>
    /// The scene argument goes only to the two listener methods at the end; the rest is reached
    /// through gm, ui and the managers object. One settings instance, s, is handed to the builders
    /// that need it, so they all work from the same limited numbers.
    /// </summary>
    public static void Build(Scene scene)
    {
        var s = GameSettings.Current;
        // every saved number is checked against its range where it is read
        s.LimitSavedNumbers();
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);
        // A starting haze only: ThemeLook.Apply writes its own sky colour over fogColor when it is
        // enabled or started.
        RenderSettings.fogColor = new Color(0.72f, 0.84f, 0.96f);
        RenderSettings.fogStartDistance = 120;
        RenderSettings.fogEndDistance = 520;

        // The hub first: it survives reloads and must exist before the match controller reads it.
        ServicesBuilder.Build(s);
        View.Icon = WindowIconArt.Draw();

        // The full name is needed because inside this class a bare Build means the method above,
        // not the helper class.
        var managers = Longball.scene.Build.Obj("Managers");
        managers.AddComponent<Wallet>();
        var gm = managers.AddComponent<GameManager>();
        var ui = managers.AddComponent<UIManager>();
        managers.AddComponent<UpgradeManager>();
        var store = managers.AddComponent<StoreManager>();
        var market = managers.AddComponent<MarketManager>();
        managers.AddComponent<NewMovementsController>();
        managers.AddComponent<MissionSystem>();
        // This manager, AudioManager and HapticAndSoundController are fetched again with
        // GetComponent at the end of Build, so they must stay on this object.
        managers.AddComponent<LeaderboardManager>();
        managers.AddComponent<PresentController>();
        managers.AddComponent<AudioManager>();
        managers.AddComponent<HapticAndSoundController>();
        managers.AddComponent<GAManager>();
        managers.AddComponent<BramwickManager>();

        var sun = Longball.scene.Build.Obj("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = Quaternion.Euler(55, -35, 0);

        // ---- field ----
        var field = Longball.scene.Build.Obj("field");
        gm.ground = FieldBuilder.Ground(field.transform, s);
        gm.themeParent = Longball.scene.Build.Obj("themeParent").transform;
        var themes = FieldBuilder.Themes(gm.themeParent, s);
        market.enviroments = themes;
        // The saved index may not match the list, so it is used only when in range. With 3 themes,
        // a saved 1 leaves just the second active, while a saved 3 or -1 skips the loop and keeps
        // the active states FieldBuilder gave them.
        int saved = Prefs.GetInt(PrefKeys.LastTheme);
        if (saved >= 0 && saved < themes.Count)
            for (int i = 0; i < themes.Count; i++) themes[i].SetActive(i == saved);
        gm.distanceParent = Longball.scene.Build.Obj("distanceParent").transform;
        gm.distances = FieldBuilder.DistanceMarkers(gm.distanceParent, s);
        var (coins, key, magnet, pads) = FieldBuilder.CoursePools(field.transform, s);
        gm.coins = coins; gm.key = key; gm.magnet = magnet; gm.trambolines = pads;

        // ---- players ----
        var players = Longball.scene.Build.Obj("players");
        var pitcherKit = new FigureBuilder.Kit { jersey = Color.FromHex(0x1f3a93), sleeves = Color.FromHex(0x1f3a93), pants = Color.FromHex(0xeeeeee), cap = Color.FromHex(0x1f3a93) };
        var batterKit = new FigureBuilder.Kit { jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b) };
        var catcherKit = new FigureBuilder.Kit { jersey = Color.FromHex(0x555555), sleeves = Color.FromHex(0x555555), pants = Color.FromHex(0x888888), cap = Color.FromHex(0x222222) };
        // The plate is near the origin: the pitcher stands at negative z, PitcherDistance away,
        // and the catcher at z 1.6 on the other side, turned 180 degrees from the pitcher. The
        // camera spots below rely on the same axes.
        var pitcher = FigureBuilder.Humanoid("pitcher", players.transform, new Vector3(0, 0.02f, -s.PitcherDistance), 0, pitcherKit);
        // Mind the names: the object called "catcher", and gm.catcher with it, is the batter. The
        // player with the glove is "catcher2".
        var batter = FigureBuilder.Humanoid("catcher", players.transform, new Vector3(-0.75f, 0, 0.15f), 90, batterKit);
        var catcher = FigureBuilder.Humanoid("catcher2", players.transform, new Vector3(0, 0, 1.6f), 180, catcherKit);
        gm.pitcher = pitcher.AddComponent<Animator>(); gm.pitcher.controller = FigureBuilder.PitcherController();
        gm.catcher = batter.AddComponent<Animator>(); gm.catcher.controller = FigureBuilder.BatterController();
        gm.catcher2 = catcher.AddComponent<Animator>(); gm.catcher2.controller = FigureBuilder.CatcherController();

        // A child of the hand bone, so it moves with the pitcher's animation. The path constant
        // must match the figure's hierarchy; the ! only quiets the compiler and checks nothing at
        // run time.
        gm.pitcherHand = Longball.scene.Build.Obj("pitcherHand", pitcher.transform.Find(FigureBuilder.HandR)!, new Vector3(0, -0.08f, 0.05f)).transform;
        var glove = catcher.transform.Find(FigureBuilder.HandL)!;
        Longball.scene.Build.Prim(PrimitiveType.Sphere, "glove", Color.FromHex(0x6e3b1a), glove, Vector3.zero, new Vector3(0.22f, 0.26f, 0.12f));
        gm.catcher2Target = Longball.scene.Build.Obj("catcher2Target", glove, new Vector3(0, 0, 0.08f)).transform;
        // With no parent, this point stays fixed in the world and does not follow the bat or the
        // batter.
        gm.ballTarget = Longball.scene.Build.Obj("ballTarget", null, new Vector3(0, 1.05f, -0.35f)).transform;
        FieldBuilder.Sparkle(gm.ballTarget, Color.white, burst: 30, loop: false);

        var handR = batter.transform.Find(FigureBuilder.HandR)!;
        gm.batsParent = Longball.scene.Build.Obj("batsParent", handR).transform;
        // Runs once gm.batsParent is set, and returns the kits that the store and gift builders
        // take further down.
        var kits = CollectionsBuilder.Build(gm, market, pitcher, batter, s);

        // ---- ball ----
        var ball = Longball.scene.Build.Prim(PrimitiveType.Sphere, "ball", Color.white, null, gm.pitcherHand.position, Vector3.one * 0.2f);
        ball.tag = "ball";
        // children: 0 and 1 its effects, 2 its trail, 3 its aura, 4 the nitro effect
        var ballParts = new BallParts();
        ballParts.perfectEffect = FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xfff59d), loop: true);
        ballParts.goodEffect = FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xff7043), loop: true);
        var trail = Longball.scene.Build.Obj("trail", ball.transform).AddComponent<TrailRenderer>();
        trail.time = 0.6f; trail.startWidth = 0.35f; trail.endWidth = 0; trail.startColor = new Color(1, 1, 1, 0.8f); trail.endColor = new Color(1, 1, 1, 0);
        trail.emitting = false;
        var aura = Longball.scene.Build.Prim(PrimitiveType.Sphere, "aura", new Color(0.4f, 0.85f, 1f, 0.35f), ball.transform, Vector3.zero, Vector3.one * 2.2f);
        aura.GetComponent<MeshRenderer>()!.sharedMaterial.transparent = true;
        aura.SetActive(false);
        ballParts.trail = trail;
        ballParts.aura = aura;
        ballParts.nitro = FieldBuilder.Sparkle(ball.transform, Color.FromHex(0x40c4ff), loop: true);
        ballParts.nitro.gameObject.name = "nitro";
        // Added after the effects so that it takes child index 5 and leaves indices 0 to 4 as
        // listed above. At 1.02 wide it stands just proud of the ball, 0.01 on either side in the
        // ball's own units, and so is not buried in it.
        Longball.scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.08f, 0.3f));
        var rb = ball.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so that physics does not pull the ball away while the
        // constraint below holds it to the hand.
        rb.mass = 1; rb.isKinematic = true; rb.useGravity = false; rb.drag = 1;
        // A small, fast ball can pass right through a thin collider between two physics steps;
        // continuous detection sweeps the path instead.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<BallCollisionHandler>();
        var bc = ball.AddComponent<PositionConstraint>();
        // Source 0 is the pitcher's hand and source 1 the catcher's glove. Their weights of 1 and
        // 0 make the weighted average exactly the hand; shifting the weights moves the ball to the
        // glove. Keep the order, as sources are told apart by index.
        bc.AddSource(new ConstraintSource(gm.pitcherHand, 1));
        bc.AddSource(new ConstraintSource(gm.catcher2Target, 0));
        bc.translationAtRest = gm.pitcherHand.position;
        bc.translationOffset = Vector3.zero;
        bc.weight = 1;
        bc.constraintActive = true;
        gm.ball = ball;
        gm.ballParts = ballParts;

        // ---- camera ----
        var camObj = Longball.scene.Build.Obj("Main Camera");
        camObj.tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        // the engine's usual near plane: nothing comes closer to the camera, and a tenth of it left the depth
        // buffer too coarse a hundred metres down the course, where the mowing stripes sink into the ground in bands
        cam.fieldOfView = 50; cam.farClipPlane = 900; cam.nearClipPlane = 0.3f;
        // Like the fog colour, this lasts only until a ThemeLook holding this camera applies its
        // sky.
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.98f);
        gm.cam = cam;
        // each theme's own sky, ground and props
        for (int i = 0; i < themes.Count; i++) ThemeScenery.Dress(themes[i], i, cam);
        // behind and to the right of the pitcher, so the batter and the catcher show past his shoulder
        gm.pitcherAngle = Longball.scene.Build.Obj("pitcherAngle", null, new Vector3(1.7f, 3.1f, -s.PitcherDistance - 5.5f)).transform;
        gm.pitcherAngle.localEulerAngles = new Vector3(6.5f, -4.5f, 0);
        // behind the catcher and high enough that the batter stands whole in the lower half, the pitch comes in from
        // the left and the timing dial has the upper middle to itself
        gm.catcherAngle = Longball.scene.Build.Obj("catcherAngle", null, new Vector3(2.62f, 3.52f, 6.19f)).transform;
        gm.catcherAngle.localEulerAngles = new Vector3(8, 200, 0);
        // The opening view is the pitcher's. The position must be set before the follow offset
        // below is measured from it.
        camObj.transform.position = gm.pitcherAngle.position;
        camObj.transform.rotation = gm.pitcherAngle.rotation;
        var cc = camObj.AddComponent<PositionConstraint>();
        cc.AddSource(new ConstraintSource(ball.transform, 1));
        cc.translationAtRest = gm.pitcherAngle.position;
        // World distance from ball to camera at this moment, so a camera following at full weight
        // keeps the same framing: if the ball moves 10 units along z, so does the camera. Moving
        // either object earlier in Build changes this offset.
        cc.translationOffset = camObj.transform.position - ball.transform.position;
        // Following is set up but switched off; both the weight and constraintActive have to be
        // raised before the camera tracks the ball.
        cc.weight = 0;
        cc.constraintActive = false;

        // the rush streams to a point in front of the camera over the balance counter
        var anchor = Longball.scene.Build.Obj("balanceAnchor", camObj.transform);
        // Needs the field of view set above, since the point is worked out from it.
        anchor.transform.localPosition = BalanceAnchor(cam);

        // confetti for a record flight, in front of the camera
        var confetti = Longball.scene.Build.Obj("confettiCont", camObj.transform, new Vector3(0, 2.5f, 9));
        Confetti(confetti.transform, new Vector3(-3, 0, 0));
        Confetti(confetti.transform, new Vector3(3, 0, 0));
        ui.confettiCont = confetti.transform;

        // ---- indicator ----
        (gm.indicator, gm.dial) = IndicatorBuilder.Build(gm, s);

        // ---- markers ----
        (gm.currentScorePanel, gm.currentScoreSign) = ScoreSign("currentScorePanel", Color.FromHex(0xffffff), withDiamond: true);
        // The diamonds fly to the anchor, so this has to come after the camera section. Only a
        // sign made with withDiamond has bigDiamond; the high-score sign leaves it unset.
        gm.currentScoreSign.bigDiamond!.GetComponent<ParticleToTarget>()!.Target = anchor.transform;
        (gm.highScorePanel, gm.highScoreSign) = ScoreSign("highScorePanel", Color.FromHex(0xffd54f), withDiamond: false);
        // Hidden by zero scale, not deactivated, so the object and its components stay active.
        gm.currentScorePanel.transform.localScale = Vector3.zero;

        // ---- heads-up display ----
        var hud = HudBuilder.Build(gm, ui, ball.GetComponent<BallCollisionHandler>()!, s);
        StoreBuilder.Build(managers, hud, kits, s);
        GiftSceneBuilder.Build(managers, hud, kits, s);
        LevelScreensBuilder.Build(gm, ui, managers);
        ChestBuilder.Build(ui, store, s);
        var stadium = StadiumBuilder.Build(ui, s);
        // Arguments are evaluated first, so the missions screen is built before MenuButtons runs
        // and receives its result.
        StadiumBuilder.MenuButtons(hud, stadium, MissionsBuilder.Build(gm, ui, s), store);
        managers.AddComponent<PowerUpManager>();
        BonusBuilder.Build(gm, ui, managers.transform, s);
        // The spread makes a new collection, so a later change to gm's strings does not reach the
        // settings.
        gm.ballHitStrings = [.. s.BallHitStrings];
        MapBuilder.Build(gm, ui, store, s);
        // The parent of tapToStart serves as the canvas from here on, so gm.tapToStart must have
        // been set by an earlier step.
        LeaderboardBuilder.Build(managers.GetComponent<LeaderboardManager>()!, gm.tapToStart.transform.parent!, s);
        SoundBuilder.Build(managers.GetComponent<AudioManager>()!, managers.GetComponent<HapticAndSoundController>()!, gm.tapToStart.transform.parent!, s);
        SettingsPanelBuilder.Build(managers.GetComponent<HapticAndSoundController>()!, gm, s);
        Longball.scene.Build.Obj("focusHints").AddComponent<FocusHints>();
        // The listeners come last, when gm, the themes and ui have been filled in by the steps
        // above.
        ListenToTheGames(scene, gm, themes, ui);
        ListenToTheCollection(scene, ui);
    }

    /// <summary>A burst of coloured paper that flutters down.</summary>
    internal static ParticleSystem Confetti(Transform parent, Vector3 localPos)
    {
        var go = Longball.scene.Build.Obj("confetti", parent, localPos);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = 1;
        ps.main.startLifetime = 2.5f;
        ps.main.startSpeed = new ParticleSystem.MinMaxCurve(4, 8);
        ps.main.startSize = 0.18f;
        ps.main.startColor = new ParticleSystem.MinMaxGradient(Color.FromHex(0xff4081), Color.FromHex(0x40c4ff));
        ps.main.gravityModifier = 0.35f;
        // One play emits 80 pieces that live 2.5 seconds. A second play within that time finds
        // room for only 40 more under this cap.
        ps.main.maxParticles = 120;
        // World space lets the paper already in the air fall where it is, even though the emitter
        // rides on the camera.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0;
        ps.emission.AddBurst(new ParticleSystem.Burst(0, 80));
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35;
        // The cone points along its own z axis; turning it -90 degrees about x makes it throw
        // upwards.
        ps.shape.rotation = new Vector3(-90, 0, 0);
        ps.renderMode = ParticleSystemRenderMode.Mesh;
        ps.meshShape = PrimitiveType.Quad;
        return ps;
    }

    /// <summary>Where the balance counter (top right) lies 8 units in front of the camera, in its own frame.</summary>
    static Vector3 BalanceAnchor(Camera cam)
    {
        float depth = 8;
        // Half the view's height at distance 1. For a field of view of 50 degrees this is tan 25,
        // about 0.466, so at depth 8 the top edge lies about 3.73 units above the centre.
        float t = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2);
        // Turns the counter's place on the screen, with y counted upwards, into -1 to 1 across the
        // view: 0 is the centre and 1 the right or top edge. The aspect then widens x, because the
        // field of view is vertical.
        float nx = (610 - View.Width / 2) / (View.Width / 2), ny = (1225 - View.Height / 2) / (View.Height / 2);
        return new Vector3(nx * t * Camera.Aspect * depth, ny * t * depth, depth);
    }

    /// <summary>A sign on the field: distance text (child 0), two flag sprites (1, 2), a record badge (3), and optionally the big diamond (4).</summary>
    static (GameObject sign, ScoreSignParts parts) ScoreSign(string name, Color flag, bool withDiamond)
    {
        // Children are added in the order of their indices: text 0, flag 1, pole 2, badge 3,
        // diamond 4. Add any new piece after them to keep those numbers.
        var sign = Longball.scene.Build.Obj(name);
        var parts = new ScoreSignParts();
        parts.text = Longball.scene.Build.WorldLabel("text", sign.transform, new Vector3(0, 5.2f, 0), "0ft", 2.2f, Color.white);
        parts.flag = Longball.scene.Build.Prim(PrimitiveType.Quad, "flag", flag, sign.transform, new Vector3(0, 3.6f, 0), new Vector3(5, 2, 1)).GetComponent<MeshRenderer>()!;
        parts.flag.sharedMaterial.unlit = true;
        // The pole spans y 0 to 3 and the flag 2.6 to 4.6, so they overlap by 0.4 and no gap
        // shows.
        parts.pole = Longball.scene.Build.Prim(PrimitiveType.Cube, "pole", Color.white, sign.transform, new Vector3(0, 1.5f, 0), new Vector3(0.25f, 3, 0.25f)).GetComponent<MeshRenderer>()!;
        var badge = Longball.scene.Build.Prim(PrimitiveType.Cube, "record", Color.FromHex(0xff5252), sign.transform, new Vector3(0, 6.6f, 0), new Vector3(3, 0.6f, 0.1f));
        // Hidden from the start; recordBadge is the handle for showing it.
        badge.SetActive(false);
        parts.recordBadge = badge;
        if (withDiamond)
        {
            var rush = FieldBuilder.BigDiamond(sign.transform, new Vector3(0, -5, 0), new Vector3(2, 2.6f, 2), glow: 0.4f, burstCount: 150,
                maxParticles: 1000, minSpeed: 4, maxSpeed: 9, size: 0.35f, radius: 0.5f);
            rush.GetComponent<ParticleSystem>()!.velocityOverLifetime.linear = new Vector3(0, 2, 0);
            parts.bigDiamond = rush.transform;
        }
        return (sign, parts);
    }
}

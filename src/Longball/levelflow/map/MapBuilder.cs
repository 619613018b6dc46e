/*
 * Assembles the progress map from primitives and generated meshes and textures, and hands the
 * pieces to the PathManager and ChapterManager that Build attaches to the game manager's object.
 * Build lays the spline first and derives the ribbon, the nodes, the cups' place and the figure's
 * positioner from it, so these all follow one path. The helpers below it return meshes, objects,
 * textures or the figure's animator controller and keep no state between calls. PathManager later
 * recolours, moves and shows what was built here, and finds several parts by parent, component or
 * parameter name, so the hierarchy matters as much as the looks. The camera, canvas and NEXT
 * button are left inactive for PathManager to switch on.
 */
namespace Longball.levelflow.map;
/// <summary>
/// The progress map, far off in the world: a winding path of ten level nodes to the chapter's cup, a figure
/// like the batter, the map camera and the map's NEXT control; and the chapters' field looks.
/// </summary>
internal static class MapBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>
    /// Fills the fields that PathManager.Start reads (man, manHand, cups, bigDiamond, builtCamera),
    /// so this has to finish before that Start runs. The settings must hold at least one cup name
    /// and one cup colour, since index 0 and a modulo by the colour count are used below.
    /// </summary>
    public static void Build(GameManager gm, UIManager ui, StoreManager store, GameSettings s)
    {
        var managers = gm.gameObject;
        var pm = managers.AddComponent<PathManager>();
        var chapters = managers.AddComponent<ChapterManager>();

        // ---- chapters: the store's themes in order, and the field's two looks ----
        chapters.allChapters = [.. store.themeItems];
        var groundRenderer = gm.ground.GetComponent<MeshRenderer>();
        chapters.ground = groundRenderer;
        // Both fields get the same renderer, so a look change by ChapterManager sets one material
        // on it twice.
        chapters.outer = groundRenderer;
        if (groundRenderer != null)
        {
            chapters.original = groundRenderer.sharedMaterial;
            // A second material is made for the red look, so switching looks swaps materials and
            // leaves the ground's first one as it was.
            chapters.redish = new Material(groundRenderer.sharedMaterial) { name = "redish", color = Color.FromHex(0xb7764e) };
        }

        var root = scene.Build.Obj("map", null, s.MapOrigin).transform;
        Scenery(root);

        // ---- path ----
        var path = new SplinePath([.. s.MapPath], PathType.CatmullRom, 16);
        pm.path = path;
        // The order matters: PathManager picks a texture by ChapterSlot, so levels 0 to 9 use kind
        // 0, 10 to 19 kind 1, and level 40 comes back to kind 0.
        pm.pathTextures = [PathTexture(0), PathTexture(1), PathTexture(2), PathTexture(3)];
        pm.pathMaterial = new Material(Color.white) { name = "path", mainTexture = pm.pathTextures[0] };
        var ribbon = scene.Build.Obj("path", root, new Vector3(0, 0.04f, 0));
        var pr = ribbon.AddComponent<MeshRenderer>();
        pr.mesh = Ribbon(path, s.MapPathWidth, 160);
        pr.sharedMaterial = pm.pathMaterial;
        pr.castShadows = false;
        // The layers are stacked by small heights to keep them from flickering into each other:
        // the ground's top is at 0, this wider border at 0.02 and the ribbon at 0.04. The extra
        // 0.5 of width leaves a 0.25 border on either side.
        var edge = scene.Build.Obj("pathEdge", root, new Vector3(0, 0.02f, 0));
        var er = edge.AddComponent<MeshRenderer>();
        er.mesh = Ribbon(path, s.MapPathWidth + 0.5f, 160);
        er.sharedMaterial = new Material(Color.FromHex(0x3d6b2a)) { name = "pathEdge" };
        er.castShadows = false;

        // ---- nodes: child 0 the marker holder, 1 the present icon, 2 the stadium icon, 3 the label, 4 the sparkle ----
        pm.levelTexts = [];
        // Eleven values for ten nodes: entry 0 is the start of the path and node j stands at entry
        // j + 1. Node 0 is therefore at 0.08 and node 9 at 1, the very end.
        pm.levelPercents = [.. PathManager.DefaultPercents];
        for (int j = 0; j < 10; j++)
        {
            var at = path.Evaluate(pm.levelPercents[j + 1]);
            var node = scene.Build.Obj("node" + j, root, at);
            var badge = node.AddComponent<MeshRenderer>();
            badge.mesh = Disc(0.78f, 0.3f, 28);
            // Each node needs its own material, because PathManager fades a badge by writing the
            // alpha of its shared material; with one material for all, the ten badges would fade
            // together.
            badge.sharedMaterial = new Material(Color.FromHex(0xffc83d)) { name = "badge" + j, transparent = true, emission = Color.FromHex(0x5a3c00) };
            badge.castShadows = false;

            var holder = scene.Build.Obj("marker", node.transform);
            scene.Build.Prim(PrimitiveType.Cylinder, "plinth", Color.FromHex(0xf2efe6), holder.transform, new Vector3(0, 0.13f, 0), new Vector3(1.9f, 0.13f, 1.9f));
            scene.Build.Prim(PrimitiveType.Cylinder, "rim", Color.FromHex(0x8d6e63), holder.transform, new Vector3(0, 0.05f, 0), new Vector3(2.15f, 0.05f, 2.15f));

            var present = Present(node.transform);
            // The same 0.58 as PathManager's IconScale, which is put back after the present has
            // shrunk away; change both together.
            present.transform.localScale = Vector3.one * 0.58f;
            present.SetActive(false);
            var stadium = StadiumIcon(node.transform);
            stadium.SetActive(false);
            // PathManager reaches the holder and both icons through this component, so a node
            // without it would fail on the first redraw.
            var parts = node.AddComponent<MapNodeParts>();
            parts.holder = holder.transform;
            parts.presentIcon = present;
            parts.stadiumIcon = stadium;

            // The label must be a direct child of the node: PathManager finds node j as the parent
            // of levelTexts[j]. The number set here is replaced on each redraw by the chapter's
            // base plus j + 1.
            var label = scene.Build.WorldLabel("label", node.transform, LabelOffset(path, pm.levelPercents, j), (j + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 1.15f, pm.textRed);
            label.outlineColor = new Color(0.05f, 0.05f, 0.1f, 1);
            pm.levelTexts.Add(label);
            // When a walk ends, PathManager takes the first particle system it finds under the
            // node, so another one added ahead of this would play in its place.
            var sparkle = FieldBuilder.Sparkle(node.transform, Color.FromHex(0xfff176), burst: 24, loop: false);
            sparkle.transform.localPosition = new Vector3(0, 0.4f, 0);
        }

        // ---- the cups at the end of the path ----
        var end = path.Evaluate(1);
        // The last 3% of the path gives the direction in which it ends; the podium stands 1.6
        // units further that way, so the figure stops short of it.
        var beyond = end + (end - path.Evaluate(0.97f)).normalized * 1.6f;
        scene.Build.Prim(PrimitiveType.Cylinder, "podium", Color.FromHex(0x5c6bc0), root, beyond + new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.25f, 1.6f));
        pm.cups = [];
        for (int c = 0; c < 4; c++)
        {
            // The four cups share one spot, so only one may be active at a time. Colours wrap
            // around when there are fewer than four.
            var cup = Cup("cup" + c, root, beyond + new Vector3(0, 0.5f, 0), Color.FromHex(s.CupColours[c % s.CupColours.Count]));
            // The constraint has no source yet; PathManager.Start adds the figure's hand to it and
            // keeps it off until the chapter's end.
            cup.AddComponent<ParentConstraint>();
            cup.SetActive(c == 0);
            pm.cups.Add(cup);
        }
        pm.cupNames = [.. s.CupNames];
        var nameHolder = scene.Build.Obj("cupNameHolder", root, new Vector3(beyond.x * 0.3f, -4.6f, beyond.z + 0.5f));
        // PathManager sets this local height of 6.88 again at each level start and lifts the name
        // to 9.6 at a chapter's end. With the holder at -4.6 that is 2.28 and then 5 above the
        // map's origin.
        pm.cupNameText = scene.Build.WorldLabel("cupName", nameHolder.transform, new Vector3(0, 6.88f, 0), s.CupNames[0], 1.5f, Color.FromHex(0xffd54f));
        pm.cupNameText.outlineColor = new Color(0.25f, 0.1f, 0, 1);
        pm.cupConfetties = [SceneBuilder.Confetti(root, beyond + new Vector3(-2.4f, 0.3f, 0)), SceneBuilder.Confetti(root, beyond + new Vector3(2.4f, 0.3f, 0))];
        // A second burst of 60 pieces at 0.6 seconds follows whatever the confetti emits by
        // itself.
        foreach (var ps in pm.cupConfetties) { ps.main.startSize = 0.5f; ps.main.startSpeed = new ParticleSystem.MinMaxCurve(6, 11); ps.emission.AddBurst(new ParticleSystem.Burst(0.6f, 60)); }

        // ---- the figure ----
        var kit = new FigureBuilder.Kit { jersey = Color.FromHex(0xf5f5f5), sleeves = Color.FromHex(0xc0392b), pants = Color.FromHex(0xdddddd), cap = Color.FromHex(0xc0392b) };
        var man = FigureBuilder.Humanoid("mapMan", root, Vector3.zero, 0, kit);
        man.transform.localScale = Vector3.one * 1.7f;
        var animator = man.AddComponent<Animator>();
        animator.controller = WalkerController();
        var positioner = man.AddComponent<SplinePositioner>();
        positioner.spline = path;
        // Path points are in the map root's frame, as the nodes and ribbon also take them, so the
        // positioner needs the root to place the figure in the far-off map.
        positioner.space = root;
        pm.man = man.transform;
        pm.manPositioner = positioner;
        // The cup's constraint follows this point, so it hangs from the right hand and moves with
        // the pickup animation. The hand must exist under that path in the figure.
        pm.manHand = scene.Build.Obj("manHand", man.transform.Find(FigureBuilder.HandR)!, new Vector3(0, -0.1f, 0)).transform;

        // ---- the camera, and the big diamond of the chapter end aimed at the balance counter ----
        var camObj = scene.Build.Obj("pathCamera", root, s.MapCameraPos);
        camObj.transform.localEulerAngles = s.MapCameraEuler;
        var cam = camObj.AddComponent<Camera>();
        cam.depth = 5;
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 260;
        cam.fog = false;
        cam.backgroundColor = Color.FromHex(0x8fd3ff);
        // Has to come after the field of view is set, because BalanceAnchor computes from it. As a
        // child of the camera, the anchor keeps its place in the view while the camera moves in
        // the ceremony.
        var anchor = scene.Build.Obj("balanceAnchor", camObj.transform, BalanceAnchor(cam));
        pm.builtCamera = camObj;
        ui.pathCamera = camObj;

        // in a holder three times its size: the rush grows it to scale 1, which would read as a speck from the
        // ceremony's camera
        var diamondHolder = scene.Build.Obj("bigDiamondHolder", root, beyond + new Vector3(0, 2.2f, 0));
        diamondHolder.transform.localScale = Vector3.one * 3;
        // At 0.2 in a holder of 3 the diamond starts at 0.6 of its full mesh size and ends at 3
        // times that size when it reaches scale 1.
        var rush = FieldBuilder.BigDiamond(diamondHolder.transform, Vector3.zero, Vector3.one * 0.2f, glow: 0.5f, burstCount: 120,
            maxParticles: 400, minSpeed: 3, maxSpeed: 7, size: 0.3f, radius: 0.4f);
        rush.GetComponent<ParticleSystem>()!.main.gravityModifier = 0.4f;
        rush.kupa = true;
        rush.Target = anchor.transform;
        pm.bigDiamond = rush.transform;
        // Switched off only as the start state; ShowMap turns this camera and the map's canvas on
        // and off together.
        camObj.SetActive(false);

        // ---- the map's controls: a strip over the bottom of the view with NEXT, above the banner strip ----
        var canvas = scene.Build.Canvas("mapCanvas", 5, screen: true);
        var blocker = scene.Build.Panel("blocker", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        blocker.raycastTarget = true; // a touch on the map never reaches the tap control under it
        var strip = scene.Build.Panel("strip", canvas, Bottom, Bottom, new Vector2(0, 0), new Vector2(View.Width, 290), new Color(0.07f, 0.1f, 0.2f, 1));
        strip.raycastTarget = false;
        // The centre lies 109 above the banner's height and the button is 92 high, which leaves 63
        // between its lower edge and the banner strip.
        var next = scene.Build.Button("nextButton", canvas, Bottom, Centre, new Vector2(0, AdNetwork.BannerHeight + 24 + 45 + 40), new Vector2(380, 92), "NEXT", Color.FromHex(0x43a047), pm.OnNext, 48);
        // Stays hidden even when the map opens; ShowNext reveals it once the walk, or the cup
        // ceremony, is over.
        next.gameObject.SetActive(false);
        pm.nextButton = next;
        pm.mapUi = canvas.gameObject;
        canvas.gameObject.SetActive(false);
    }

    /// <summary>
    /// Where node <paramref name="j"/>'s number stands from the node: on the outside of the path's bend there, so two
    /// nodes close together never stack their numbers; toward the camera where the path runs straight; beside the
    /// last node on the camera's side (the cup stands beyond it).
    /// </summary>
    static Vector3 LabelOffset(SplinePath path, List<float> percents, int j)
    {
        var at = path.Evaluate(percents[j + 1]);
        var prev = path.Evaluate(percents[j]);
        Vector3 dir;
        if (j + 2 < percents.Count)
        {
            // Twice the point minus its two neighbours points away from the inside of the bend. In
            // x and z, with neighbours (0, 0) and (0, 2) around (2, 1), it gives (4, 0), straight
            // out to the right.
            var outward = 2 * at - prev - path.Evaluate(percents[j + 2]);
            outward.y = 0;
            // Below 0.8 the bend is too slight to give a steady direction, so the label goes
            // toward negative z, the camera's side.
            dir = outward.magnitude < 0.8f ? Vector3.back : outward.normalized;
        }
        else
        {
            var step = at - prev;
            // The last node has no following point, so a perpendicular of the incoming step is
            // used and flipped if it points to positive z. A step of (1, 2) in x and z gives (-2,
            // 1), which becomes (2, -1) before its length counts.
            dir = new Vector3(-step.z, 0, step.x).normalized;
            if (dir.z > 0) dir = -1 * dir;
        }
        return new Vector3(0, 0.45f, 0) + dir * 1.25f;
    }

    /// <summary>Where the balance counter (top right) lies 8 units in front of the camera, in its own frame.</summary>
    static Vector3 BalanceAnchor(Camera cam)
    {
        // The tangent of half the field of view is half the view's height at distance 1. At 60
        // degrees it is about 0.577, so 8 units away the upper edge is about 4.62 above the
        // centre.
        float depth = 8, t = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2);
        // Turns the counter's place in view units into -1 to 1 from the centre, so the anchor
        // follows the view's size and, through the aspect, its shape.
        float nx = (610 - View.Width / 2) / (View.Width / 2), ny = (1225 - View.Height / 2) / (View.Height / 2);
        return new Vector3(nx * t * Camera.Aspect * depth, ny * t * depth, depth);
    }

    /// <summary>idle ⇄ walk by "Blend"; "pickup" raises the cup and holds; "back" returns to the walk set.</summary>
    static AnimatorController WalkerController()
    {
        (string, Vector3)[] Pose(float legR, float legL, float armR, float armL, float knee) =>
        [
            (FigureBuilder.Torso, new Vector3(4, 0, 0)), (FigureBuilder.ShoulderR, new Vector3(armR, 0, 8)), (FigureBuilder.ElbowR, new Vector3(-20, 0, 0)),
            (FigureBuilder.ShoulderL, new Vector3(armL, 0, -8)), (FigureBuilder.ElbowL, new Vector3(-20, 0, 0)),
            (FigureBuilder.LegR, new Vector3(legR, 0, 0)), (FigureBuilder.KneeR, new Vector3(knee, 0, 0)),
            (FigureBuilder.LegL, new Vector3(legL, 0, 0)), (FigureBuilder.KneeL, new Vector3(knee, 0, 0)), (FigureBuilder.Hips, Vector3.zero),
        ];
        // The first and last poses are equal in both looping clips, so the loop closes without a
        // jump.
        var idle = FigureBuilder.Clip("mapIdle", true, (0, Pose(0, 0, 0, 0, 0)), (1, Pose(0, 0, 4, 4, 3)), (2, Pose(0, 0, 0, 0, 0)));
        var walk = FigureBuilder.Clip("mapWalk", true,
            (0, Pose(-30, 30, 28, -28, 12)), (0.35f, Pose(30, -30, -28, 28, 12)), (0.7f, Pose(-30, 30, 28, -28, 12)));
        (string, Vector3)[] raised =
        [
            (FigureBuilder.Torso, new Vector3(-4, 0, 0)), (FigureBuilder.ShoulderR, new Vector3(-165, 0, 12)), (FigureBuilder.ElbowR, new Vector3(-15, 0, 0)),
            (FigureBuilder.ShoulderL, new Vector3(-20, 0, -40)), (FigureBuilder.ElbowL, new Vector3(-30, 0, 0)),
            (FigureBuilder.LegR, new Vector3(0, 0, 6)), (FigureBuilder.KneeR, Vector3.zero), (FigureBuilder.LegL, new Vector3(0, 0, -6)), (FigureBuilder.KneeL, Vector3.zero), (FigureBuilder.Hips, Vector3.zero),
        ];
        // The raised pose is keyed at 0.4 and again at 1, and the clip does not loop, so the arm
        // stays up until the state is left.
        var pickup = FigureBuilder.Clip("mapPickup", false, (0, Pose(0, 0, 0, 0, 0)), (0.4f, raised), (1f, raised));
        var c = new AnimatorController("mapMan");
        // PathManager sets these three parameters by name, so the strings must match there.
        c.AddFloat("Blend");
        c.AddBool("back");
        c.AddTrigger("pickup");
        c.AddBlendState("move", "Blend", idle, walk);
        c.AddState("pickup", pickup);
        c.AddTransition(AnimatorController.AnyState, "pickup").WithTrigger("pickup").WithDuration(0.15f);
        // ResetValues holds "back" true for one second and then clears it; left true, it would
        // pull the figure out of the next pickup at once.
        c.AddTransition("pickup", "move").WithBool("back", true).WithDuration(0.3f);
        return c;
    }

    // ---- geometry ----

    /// <summary>A flat strip along the path, its texture running the path's length (v from 0 to 1).</summary>
    static Mesh Ribbon(SplinePath path, float width, int steps)
    {
        // Each sample has a left and a right vertex, and each step two triangles: 160 steps make
        // 322 vertices and 960 indices.
        var v = new Vector3[(steps + 1) * 2];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var tri = new int[steps * 6];
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            var p = path.Evaluate(f);
            // The direction comes from a point just before and one just after. Clamping makes this
            // one-sided at the ends, where f = 0 compares 0 with 0.005, and dropping y keeps the
            // strip level across its width.
            var d = path.Evaluate(Mathf.Clamp01(f + 0.005f)) - path.Evaluate(Mathf.Clamp01(f - 0.005f));
            d.y = 0;
            // A quarter turn of the direction: travelling along +z gives +x, so even vertices lie
            // on the left edge and odd ones on the right.
            var side = new Vector3(d.z, 0, -d.x).normalized * (width / 2);
            v[2 * i] = p - side;
            v[2 * i + 1] = p + side;
            n[2 * i] = n[2 * i + 1] = Vector3.up;
            uv[2 * i] = new Vector2(0, f);
            uv[2 * i + 1] = new Vector2(1, f);
        }
        for (int i = 0; i < steps; i++)
        {
            int a = 2 * i, t = 6 * i;
            // This corner order makes both triangles face up, in agreement with the normals;
            // reversed, the strip would be culled from above.
            tri[t] = a; tri[t + 1] = a + 2; tri[t + 2] = a + 1;
            tri[t + 3] = a + 1; tri[t + 4] = a + 2; tri[t + 5] = a + 3;
        }
        return new Mesh { vertices = v, normals = n, uv = uv, triangles = tri };
    }

    /// <summary>A flat disc facing up at height <paramref name="y"/>.</summary>
    static Mesh Disc(float radius, float y, int segments)
    {
        var v = new Vector3[segments + 1];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var tri = new int[segments * 3];
        v[0] = new Vector3(0, y, 0);
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2 * MathF.PI / segments;
            v[i + 1] = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
            uv[i + 1] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
            // A fan around vertex 0. The modulo joins the last segment to the first: with 28
            // segments, i = 27 uses vertices 0, 1 and 28. The next rim vertex comes before the
            // current one so that the face points up.
            tri[3 * i] = 0; tri[3 * i + 1] = 1 + (i + 1) % segments; tri[3 * i + 2] = 1 + i;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.up;
        return new Mesh { vertices = v, normals = n, uv = uv, triangles = tri };
    }

    static GameObject Present(Transform node)
    {
        // Sits to the right of the node while the stadium icon sits to the left, so both can show
        // on one node.
        var gift = scene.Build.Obj("present", node, new Vector3(1.35f, 1.1f, 0));
        scene.Build.Prim(PrimitiveType.Cube, "box", Color.FromHex(0xe53935), gift.transform, Vector3.zero, Vector3.one);
        // The bands are 1.04 against the box's 1, standing out 0.02 on each side so that their
        // faces don't coincide with the box's.
        scene.Build.Prim(PrimitiveType.Cube, "ribbonX", Color.FromHex(0xffeb3b), gift.transform, Vector3.zero, new Vector3(1.04f, 1.04f, 0.22f));
        scene.Build.Prim(PrimitiveType.Cube, "ribbonZ", Color.FromHex(0xffeb3b), gift.transform, Vector3.zero, new Vector3(0.22f, 1.04f, 1.04f));
        scene.Build.Prim(PrimitiveType.Torus, "bow", Color.FromHex(0xffeb3b), gift.transform, new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90, 0, 0));
        gift.transform.localEulerAngles = new Vector3(0, 30, 0);
        return gift;
    }

    static GameObject StadiumIcon(Transform node)
    {
        var icon = scene.Build.Obj("stadium", node, new Vector3(-1.45f, 0.9f, 0));
        scene.Build.Prim(PrimitiveType.Cylinder, "bowl", Color.FromHex(0x1e88e5), icon.transform, Vector3.zero, new Vector3(1.5f, 0.3f, 1.5f));
        // The pitch is narrower than the bowl but its top is higher, so it shows as a green
        // surface inside the blue rim.
        scene.Build.Prim(PrimitiveType.Cylinder, "pitch", Color.FromHex(0x66bb6a), icon.transform, new Vector3(0, 0.05f, 0), new Vector3(1.1f, 0.28f, 1.1f));
        scene.Build.Prim(PrimitiveType.Torus, "roof", Color.white, icon.transform, new Vector3(0, 0.32f, 0), new Vector3(1.5f, 1.5f, 1.5f));
        return icon;
    }

    static GameObject Cup(string name, Transform root, Vector3 at, Color metal)
    {
        var cup = scene.Build.Obj(name, root, at);
        Color dark = metal * 0.7f;
        // Multiplying the colour scaled its alpha as well, so that is set back to opaque.
        dark.a = 1;
        void Part(PrimitiveType t, string n, Color c, Vector3 p, Vector3 sc, Vector3 e = default)
        {
            var go = scene.Build.Prim(t, n, c, cup.transform, p, sc, e);
            // Gives each part a glow of a quarter of its own colour, written to the renderer's
            // shared material.
            go.GetComponent<MeshRenderer>()!.sharedMaterial.emission = c * 0.25f;
        }
        Part(PrimitiveType.Cube, "base", dark, new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.24f, 0.7f));
        Part(PrimitiveType.Cylinder, "stem", metal, new Vector3(0, 0.45f, 0), new Vector3(0.18f, 0.22f, 0.18f));
        Part(PrimitiveType.Cylinder, "bowl", metal, new Vector3(0, 1.05f, 0), new Vector3(0.8f, 0.4f, 0.8f));
        Part(PrimitiveType.Sphere, "belly", metal, new Vector3(0, 0.72f, 0), new Vector3(0.8f, 0.5f, 0.8f));
        Part(PrimitiveType.Torus, "handleL", metal, new Vector3(-0.45f, 1.0f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Torus, "handleR", metal, new Vector3(0.45f, 1.0f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(90, 0, 0));
        Part(PrimitiveType.Cylinder, "rim", dark, new Vector3(0, 1.45f, 0), new Vector3(0.86f, 0.03f, 0.86f));
        return cup;
    }

    static void Scenery(Transform root)
    {
        scene.Build.Prim(PrimitiveType.Cube, "mapGround", Color.FromHex(0x6cc04a), root, new Vector3(0, -0.5f, 8), new Vector3(90, 1, 110));
        scene.Build.Prim(PrimitiveType.Cube, "river", Color.FromHex(0x42a5f5), root, new Vector3(-9.5f, 0.01f, 8), new Vector3(3, 0.02f, 110), new Vector3(0, 8, 0));
        var random = new System.Random(77); // fixed scenery, not a game draw
        for (int i = 0; i < 46; i++)
        {
            // All draws come from one seeded sequence, and a skipped tree draws no height.
            // Changing the count, the ranges or either skip test therefore moves the trees after
            // it and the flowers too.
            float x = (float)(random.NextDouble() * 30 - 15), z = (float)(random.NextDouble() * 40 - 10);
            if (MathF.Abs(x) < 5.5f && z > -6 && z < 21) continue; // keep the path clear
            // Keeps trees out of a band from x = -12 to -7 around the river's centre.
            if (MathF.Abs(x + 9.5f) < 2.5f) continue;
            float h = 1.4f + (float)random.NextDouble() * 1.4f;
            var tree = scene.Build.Obj("tree", root, new Vector3(x, 0, z));
            scene.Build.Prim(PrimitiveType.Cylinder, "trunk", Color.FromHex(0x795548), tree.transform, new Vector3(0, h * 0.25f, 0), new Vector3(0.3f, h * 0.25f, 0.3f));
            scene.Build.Prim(PrimitiveType.Cone, "crown", i % 3 == 0 ? Color.FromHex(0x2e7d32) : Color.FromHex(0x388e3c), tree.transform, new Vector3(0, h * 0.5f, 0), new Vector3(h * 0.7f, h, h * 0.7f));
        }
        for (int i = 0; i < 14; i++)
        {
            // Flowers spread over x from -4.5 to 4.5 and z from -5 to 19, which lies inside the
            // area kept free of trees.
            float x = (float)(random.NextDouble() * 9 - 4.5f), z = (float)(random.NextDouble() * 24 - 5);
            scene.Build.Prim(PrimitiveType.Sphere, "flower", i % 2 == 0 ? Color.FromHex(0xfff176) : Color.FromHex(0xf48fb1), root, new Vector3(x, 0.08f, z), Vector3.one * 0.22f);
        }
    }

    // ---- path textures, 64 × 1024, a 64-pixel pattern repeated along the path ----

    static Texture2D PathTexture(int kind)
    {
        var tex = new Texture2D(64, 1024) { name = "path" + kind };
        // drawn when first shown, so a run that never opens the map never draws it
        tex.PaintLater(t => DrawPath(t, kind));
        return tex;
    }

    static void DrawPath(Texture2D tex, int kind)
    {
        // A fixed seed for each kind gives the same grain on every run.
        var rnd = new System.Random(500 + kind);
        var noise = new float[64 * 64];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)rnd.NextDouble();
        for (int y = 0; y < 1024; y++)
            for (int x = 0; x < 64; x++)
            {
                // Rows repeat every 64 pixels, for the noise as well, so the pattern appears 16
                // times over the texture's height.
                int ty = y % 64;
                float nz = noise[ty * 64 + x];
                // Distance to the nearer side in units of 6 pixels: x = 0 gives 0, x = 3 gives
                // 0.5, and from 6 inward there is no darkening. The path's borders fade to 60%
                // brightness this way.
                float edge = MathF.Min(x, 63 - x) / 6f;
                Color c = kind switch
                {
                    0 => Dirt(x, ty, nz),
                    1 => Cobbles(x, ty, nz),
                    2 => Planks(x, ty, nz),
                    _ => Crystal(x, ty, nz),
                };
                if (edge < 1) c = Color.Lerp(c * 0.6f, c, edge);
                // The darkening above scales alpha too, so it is restored to 1 before the pixel is
                // stored.
                c.a = 1;
                tex.SetPixel(x, y, c);
            }
    }

    static Color Dirt(int x, int y, float n)
    {
        var c = Color.Lerp(Color.FromHex(0xc79a62), Color.FromHex(0xb4844e), n);
        // Two remainders with different strides scatter small pebbles without a random draw; both
        // tests pass for roughly 1 pixel in 111.
        float px = (x * 7 + y * 13) % 29, py = (x * 5 + y * 3) % 23;
        if (px < 2 && py < 3) c = Color.FromHex(0x8d6e63);
        return c;
    }

    static Color Cobbles(int x, int y, float n)
    {
        // Rows are 16 high and odd ones shift by 10, about half a 21-pixel stone, so the joints
        // are staggered. At y = 20 the shift is 10, and x = 11 falls on a joint.
        int row = y / 16, off = row % 2 == 0 ? 0 : 10;
        int bx = (x + off) % 21, by = y % 16;
        bool mortar = bx < 2 || by < 2;
        // Integer division numbers the stones in a row, and every second one gets 0.2 more of the
        // darker grey. With the noise at up to 0.8 the blend stays within 0 to 1.
        return mortar ? Color.FromHex(0x5d5d5d) : Color.Lerp(Color.FromHex(0xb0b3b8), Color.FromHex(0x9ea3aa), n * 0.8f + ((x + off) / 21 % 2) * 0.2f);
    }

    static Color Planks(int x, int y, float n)
    {
        int by = y % 16;
        if (by < 2) return Color.FromHex(0x4e342e);
        // y / 16 is a whole number, so the grain's wave shifts from plank to plank but not within
        // one. The blend runs from 0.2 to 1.
        var c = Color.Lerp(Color.FromHex(0xa1683a), Color.FromHex(0x8d5a2f), 0.5f + 0.5f * MathF.Sin(x * 0.35f + y / 16 * 2.1f) * 0.6f + n * 0.2f);
        if ((x == 8 || x == 55) && (by == 5 || by == 11)) c = Color.FromHex(0x3e2723);
        return c;
    }

    static Color Crystal(int x, int y, float n)
    {
        // Diamond-shaped distance from the centre of a 32-pixel cell: 0 at (16, 16) and 32 at (0,
        // 0).
        float u = MathF.Abs((x % 32) - 16) + MathF.Abs((y % 32) - 16);
        var c = Color.Lerp(Color.FromHex(0xb3e5fc), Color.FromHex(0x81d4fa), u / 32f);
        // As u is whole here, 14, 15 and 16 turn white. These outlines reach the cell's edge,
        // where neighbouring diamonds meet.
        if (MathF.Abs(u - 15) < 1.2f) c = Color.white;
        return Color.Lerp(c, Color.white, n * 0.12f);
    }
}

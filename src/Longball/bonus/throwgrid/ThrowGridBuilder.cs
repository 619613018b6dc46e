/*
 * Builds the throw grid's scene and wires it into XoxMechanic, which runs the game on it. Build
 * puts the board, tiles, throwers and camera under one root, calls HeldBall for each thrower's
 * ball and Mark for the pictures of X and O, and ends by hiding the root. The mechanic sits on the
 * holder above the root, so hiding the root does not switch its component off.
 */
using static Longball.bonus.BonusBuilder;

namespace Longball.bonus.throwgrid;
/// <summary>The throw grid near x = 10000: the board of nine tiles, the reticle, the two throwers with their balls, the camera and the banner.</summary>
internal static class ThrowGridBuilder
{
    public static void Build(RectTransform canvas, UIManager ui, GameSettings s)
    {
        var holder = scene.Build.Obj("throwGrid");
        var xox = holder.AddComponent<XoxMechanic>();
        var root = scene.Build.Obj("xoxRoot", holder.transform).transform;
        var parts = new ThrowGridParts { root = root.gameObject };
        // The scene parts are placed as offsets from this point. XoxMechanic limits the reticle to
        // x 9995 to 10005 and y 5 to 15 as fixed world numbers, so moving the grid means changing
        // those too.
        var c = new Vector3(10000, 0, 0);
        Ground(root, c + new Vector3(0, 0, -6), new Vector3(60, 0.4f, 60));
        scene.Build.Prim(PrimitiveType.Cube, "board", Color.FromHex(0x1a237e), root, c + new Vector3(0, 10, 0.7f), new Vector3(11.2f, 11.2f, 0.4f));
        scene.Build.Prim(PrimitiveType.Cube, "postL", Color.FromHex(0x455a64), root, c + new Vector3(-4.8f, 2.2f, 0.8f), new Vector3(0.5f, 4.4f, 0.5f));
        scene.Build.Prim(PrimitiveType.Cube, "postR", Color.FromHex(0x455a64), root, c + new Vector3(4.8f, 2.2f, 0.8f), new Vector3(0.5f, 4.4f, 0.5f));
        for (int i = 0; i < 9; i++)
        {
            int col = i % 3, row = i / 3;
            // Row 0 is the top row and column 0 has the lowest x: i = 5 gives col 2 and row 1, so
            // x 10003.4 and y 10. XoxMechanic.Lines relies on this numbering. The body is an empty
            // pivot, so turning it swings panel and face together.
            var body = scene.Build.Obj("tile" + i, root, c + new Vector3((col - 1) * 3.4f, 10 + (1 - row) * 3.4f, 0)).transform;
            scene.Build.Prim(PrimitiveType.Cube, "panel", Color.FromHex(0xfff8e1), body, Vector3.zero, new Vector3(3.1f, 3.1f, 0.3f));
            // the face lies on the far side: turning the body half round shows it
            var face = scene.Build.Prim(PrimitiveType.Cube, "face", Color.white, body, new Vector3(0, 0, 0.17f), new Vector3(2.9f, 2.9f, 0.04f));
            // The order of adding makes the grid index. XoxMechanic reaches the body as the face's
            // parent, so the face must stay a direct child of it.
            xox.tiles.Add(face.GetComponent<MeshRenderer>()!);
        }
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
        (xox.ball, parts.ballTrail) = HeldBall("ball", root, player.transform.Find(FigureBuilder.HandR)!, Color.FromHex(0xff8a80));
        (xox.ball2, parts.ball2Trail) = HeldBall("ball2", root, rival.transform.Find(FigureBuilder.HandR)!, Color.FromHex(0x82b1ff));
        xox.x = Mark(true);
        xox.o = Mark(false);

        var cam = BonusCamera("bonusCam2", root, c + new Vector3(0, 6.5f, -30), c + new Vector3(0, 8.6f, 0), 60);
        ui.bonusCam2 = cam;

        xox.winLoseText = scene.Build.Label("winLoseText", canvas, Centre, Centre, new Vector2(0, 120), new Vector2(700, 160), "", 120, Color.white);
        xox.winLoseText.outlineWidth = 5;
        // The label hangs on the canvas, so hiding the root does not hide it; scale zero does,
        // until EndXOX grows it.
        xox.winLoseText.transform.localScale = Vector3.zero;
        xox.parts = parts;
        root.gameObject.SetActive(false);
    }

    /// <summary>A ball kept in a thrower's hand by a position constraint; child 2 its trail.</summary>
    static (Transform ball, TrailRenderer trail) HeldBall(string name, Transform parent, Transform hand, Color trailColour)
    {
        var ball = scene.Build.Prim(PrimitiveType.Sphere, name, Color.white, parent, hand.position, Vector3.one * 0.2f);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xfff59d), loop: false);
        // Made after the seam and the sparkle to keep its child index; a child added before it
        // would shift that.
        var trail = scene.Build.Obj("trail", ball.transform).AddComponent<TrailRenderer>();
        trail.time = 0.4f; trail.startWidth = 0.3f; trail.endWidth = 0;
        trail.startColor = trailColour; trail.endColor = new Color(trailColour.r, trailColour.g, trailColour.b, 0);
        // Off while the ball is held, so the moving hand draws no streak; ThrowingSequence turns
        // it on for the flight.
        trail.emitting = false;
        var pc = ball.AddComponent<PositionConstraint>();
        // The ball is parented to the scene root, not the hand. It follows the hand through this
        // constraint alone, so a throw can free it by clearing constraintActive.
        pc.AddSource(new ConstraintSource(hand, 1));
        pc.weight = 1;
        pc.constraintActive = true;
        return (ball.transform, trail);
    }

    // ---- pictures ----

    /// <summary>The grid's marks on a card face: a red X for the player, a blue O for the opponent.</summary>
    static Sprite Mark(bool cross) => Draw(cross ? "x" : "o", 128, p =>
    {
        p.FillRoundedRect(new Rect(4, 4, 120, 120), 14, Color.FromHex(0xfff8e1));
        if (cross)
        {
            var red = Color.FromHex(0xe53935);
            // Both marks cover the same square: these strokes run from 28 to 100, and the O's
            // centre 64 with radius 36 gives the same span.
            p.StrokePolyline([new Vector2(28, 28), new Vector2(100, 100)], 18, red);
            p.StrokePolyline([new Vector2(100, 28), new Vector2(28, 100)], 18, red);
        }
        else p.StrokeCircle(new Vector2(64, 64), 36, 16, Color.FromHex(0x1e88e5));
    });
}

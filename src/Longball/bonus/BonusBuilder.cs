namespace Longball.bonus;
/// <summary>
/// The four bonus games, each on its own ground far from the field with its own camera, and their overlay on
/// the 720-wide canvas; each game's builder sits beside its manager. The grid, base-run and glove roots start
/// hidden. Here too are the pieces the games share: the balls panel, cameras, ground, ball template and tap area.
/// </summary>
internal static class BonusBuilder
{
    internal static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    internal static readonly Color Sky = new(0.55f, 0.78f, 0.98f);
    internal static readonly Color Grass = Color.FromHex(0x5cae4f), Dirt = Color.FromHex(0xc8976a);

    /// <summary>Builds the games in a fixed order; the level screens (their Awake not run yet) get the games' cameras.</summary>
    public static void Build(GameManager gm, UIManager ui, Transform managers, GameSettings s)
    {
        managers.gameObject.AddComponent<BonusModeGeneric>();
        var canvas = scene.Build.Canvas("bonusCanvas", 5, screen: true);
        var overlay = Overlay(canvas);
        var batting = BattingBuilder.Build(canvas, overlay, s);
        ThrowGridBuilder.Build(canvas, ui, s);
        BaseRunBuilder.Build(canvas, ui, s);
        GloveCatchBuilder.Build(canvas, s);
        ui.bonusCam1 = batting.bonusCamera;
    }

    internal sealed class Shared
    {
        public Sprite empty = null!, filled = null!;
    }

    // ---- overlay: click catcher, title bar, hint strip ----

    static Shared Overlay(RectTransform canvas)
    {
        var blocker = scene.Build.Panel("bonusBlocker", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        blocker.gameObject.SetActive(false);
        BonusUi.blocker = blocker.gameObject;

        var top = scene.Build.Panel("bonusTop", canvas, Top, Top, Vector2.zero, new Vector2(View.Width, 340), Color.FromHex(0x0d1733));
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

    /// <summary>A row of ball icons in a panel that slides in from above (shown at anchored y 0, hidden at 800); the icons in row order.</summary>
    internal static (RectTransform panel, RectTransform row, List<Image> icons) BallsPanel(string name, RectTransform canvas, int count, Sprite empty)
    {
        var panel = scene.Build.Rect(name, canvas, Top, Top, new Vector2(0, 800), new Vector2(View.Width, 290));
        var row = scene.Build.Rect("balls", panel, Top, Top, new Vector2(0, -180), new Vector2(96 * count, 90));
        var icons = new List<Image>(count);
        for (int i = 0; i < count; i++)
        {
            var icon = scene.Build.Panel("ball" + i, row, new Vector2(0, 0.5f), Centre, new Vector2(48 + 96 * i, 0), new Vector2(78, 78), Color.white, 0, empty);
            icon.raycastTarget = false;
            icons.Add(icon);
        }
        return (panel, row, icons);
    }

    internal static Camera BonusCamera(string name, Transform parent, Vector3 pos, Vector3 lookAt, float fov = 60)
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

    internal static void Ground(Transform parent, Vector3 centre, Vector3 size)
    {
        scene.Build.Prim(PrimitiveType.Cube, "ground", Grass, parent, centre + new Vector3(0, -size.y / 2, 0), size);
        // a ring of trees so the horizon is not bare
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.PI * 2;
            var p = centre + new Vector3(MathF.Cos(a) * size.x * 0.45f, 0, MathF.Sin(a) * size.z * 0.45f);
            scene.Build.Prim(PrimitiveType.Cylinder, "trunk", Color.FromHex(0x6d4c41), parent, p + new Vector3(0, 1.5f, 0), new Vector3(0.6f, 1.5f, 0.6f));
            scene.Build.Prim(PrimitiveType.Sphere, "crown", Color.FromHex(0x2e7d32), parent, p + new Vector3(0, 4.2f, 0), new Vector3(4.5f, 4.5f, 4.5f));
        }
    }

    internal static Material Unlit(Color c) => new(c) { unlit = true, emission = c * 0.3f };

    /// <summary>A pitched ball to copy: its sparkle (child 0) named by its <see cref="PitchedBall"/>, so every copy plays its own.</summary>
    internal static GameObject BallTemplate(string name, Transform parent, float scale)
    {
        var ball = scene.Build.Prim(PrimitiveType.Sphere, name, Color.white, parent, new Vector3(0, -100, 0), Vector3.one * scale);
        var sparkle = FieldBuilder.Sparkle(ball.transform, Color.FromHex(0xfff59d), loop: true);
        scene.Build.Prim(PrimitiveType.Cube, "seam", Color.FromHex(0xc0392b), ball.transform, Vector3.zero, new Vector3(1.02f, 0.1f, 0.3f));
        var rb = ball.AddComponent<Rigidbody>();
        rb.isKinematic = true; rb.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<PitchedBall>().sparkle = sparkle;
        ball.SetActive(false);
        return ball;
    }

    internal static void Bat(Transform figure)
    {
        var bat = scene.Build.Obj("bat", figure.Find(FigureBuilder.HandR)!);
        scene.Build.Prim(PrimitiveType.Cylinder, "handle", Color.FromHex(0x222222), bat.transform, new Vector3(0, 0.12f, 0), new Vector3(0.045f, 0.14f, 0.045f));
        scene.Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(0xd2a76a), bat.transform, new Vector3(0, 0.55f, 0), new Vector3(0.085f, 0.32f, 0.085f));
        bat.transform.localEulerAngles = new Vector3(-90, 0, 0);
    }

    /// <summary>A full-screen tap area with a big hint (child 0) that fades once the game starts.</summary>
    internal static (Button button, Text hint) TapArea(string name, RectTransform canvas, string hint, Action onClick)
    {
        var img = scene.Build.Panel(name, canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.keyboardTap = true;
        b.disabledTint = Color.white;
        b.onClick.AddListener(onClick);
        var label = scene.Build.Label("hint", img.transform, Centre, Centre, new Vector2(0, -60), new Vector2(680, 100), hint, 72, Color.white);
        label.alpha = 0.9f;
        img.gameObject.SetActive(false);
        return (b, label);
    }

    // ---- pictures ----

    internal static Sprite BallIcon(bool filled) => Draw(filled ? "ballFilled" : "ballEmpty", 64, p =>
    {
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

    internal static Sprite Draw(string name, int size, Action<Painter> paint)
    {
        var tex = new Texture2D(size, size) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        paint(p);
        tex.Apply();
        return new Sprite(name, tex);
    }
}

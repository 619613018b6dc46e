/*
 * Builds the models and pictures for the store's bats, kits, caps and field themes from
 * GameSettings. Build is the entry point: it fills the model lists of MarketManager, dresses both
 * players in one kit material and returns the pictures and textures in a Collections object.
 * Models are put together from coloured primitives, while pictures are painted in code through
 * Draw, which takes a paint callback and returns a finished sprite. Model, texture and picture
 * lists are filled in step, so one index means the same entry in each list of its kind. The field
 * themes must already be in the manager when Build runs, because it only reads them.
 */
namespace Longball.economy.store;
/// <summary>
/// The store's collections as models: nine bats in the batter's hand, nine kits drawn as textures for the
/// shared jersey material of pitcher and batter, six caps on the batter, and pictures of each in the models'
/// colours. The four field themes are the field's own roots.
/// </summary>
internal static class CollectionsBuilder
{
    public sealed class Collections
    {
        /// <summary>
        /// The bat, jersey and cap pictures follow the order of their settings lists, and the theme
        /// pictures follow market.enviroments.
        /// </summary>
        public List<Sprite> batIcons = [], jerseyIcons = [], capIcons = [], themeIcons = [];
        /// <summary>
        /// Entry i is the cloth for jersey i. Wearing another kit means putting another of these
        /// textures on the kit material, with no renderer to touch.
        /// </summary>
        public List<Texture2D> jerseyTextures = [];
        /// <summary>The kit material the pitcher and batter share.</summary>
        public Material kit = null!;
        /// <summary>
        /// The renderer of the pitcher's chest, one of the parts that carry the kit material.
        /// </summary>
        public MeshRenderer pitcherMan = null!;
        /// <summary>
        /// The same list object as market.enviroments, so a change to one shows in the other.
        /// </summary>
        public List<GameObject> themes = [];
    }

    /// <summary>
    /// Needs at least one jersey in the settings, and both figures already built with the part
    /// names from FigureBuilder. Replaces the manager's bat and cap lists with new ones, so a
    /// reference taken to the old lists goes stale.
    /// </summary>
    public static Collections Build(GameManager gm, MarketManager market, GameObject pitcher, GameObject batter, GameSettings s)
    {
        var c = new Collections { themes = market.enviroments };

        // bats in the batter's hand, with the perfect-hit sparkle on their holder
        market.baseballBats = [];
        // Only the first bat starts switched on. The order of s.Bats matters beyond this loop:
        // MarketManager.OpenNewBat draws from position 1 upwards whenever its pool holds more than
        // one bat.
        for (int i = 0; i < s.Bats.Count; i++)
        {
            var bat = BatModel(gm.batsParent, s.Bats[i], "bat" + i);
            bat.SetActive(i == 0);
            market.baseballBats.Add(bat);
            c.batIcons.Add(BatIcon(s.Bats[i]));
        }
        // Hanging the sparkle on the holder and not on a bat keeps it working whichever bat is
        // switched on.
        FieldBuilder.Sparkle(gm.batsParent, Color.FromHex(0xfff176), burst: 40, loop: false);

        // kits: one material on the chest and sleeves of both players
        c.kit = new Material(Color.white) { name = "kit" };
        foreach (var look in s.Jerseys)
        {
            c.jerseyTextures.Add(JerseyTexture(look));
            c.jerseyIcons.Add(JerseyIcon(look));
        }
        // Both players start in kit 0; an empty jersey list would throw here.
        c.kit.SetTexture("_MainTex", c.jerseyTextures[0]);
        Dress(pitcher, c.kit);
        Dress(batter, c.kit);
        // Unlike Dress, which skips a part it can't find, this lookup requires the chest to exist.
        c.pitcherMan = pitcher.transform.Find(FigureBuilder.Torso + "/chest")!.GetComponent<MeshRenderer>()!;

        // caps on the batter, in place of the one he was built with
        var head = batter.transform.Find(FigureBuilder.Head)!;
        // The built-in cap is hidden, not removed, and a figure without one is accepted. Find
        // without a path looks at direct children only, so it doesn't reach the equally named
        // pieces inside the store caps.
        head.Find("capTop")?.gameObject.SetActive(false);
        head.Find("capBrim")?.gameObject.SetActive(false);
        market.hatItems = [];
        for (int i = 0; i < s.Caps.Count; i++)
        {
            var cap = CapModel(head, s.Caps[i], "cap" + i);
            cap.SetActive(i == 0);
            market.hatItems.Add(cap);
            c.capIcons.Add(CapIcon(s.Caps[i]));
        }

        for (int i = 0; i < market.enviroments.Count; i++) c.themeIcons.Add(ThemeIcon(market.enviroments[i]));
        return c;
    }

    /// <summary>Puts the kit material on a figure's chest and upper arms.</summary>
    public static void Dress(GameObject figure, Material kit)
    {
        // The upper arms hang under the shoulders, not the torso, so each needs its own path.
        foreach (var path in (string[])[FigureBuilder.Torso + "/chest", FigureBuilder.ShoulderR + "/upper", FigureBuilder.ShoulderL + "/upper"])
        {
            var r = figure.transform.Find(path)?.GetComponent<MeshRenderer>();
            // Assigning sharedMaterial keeps every dressed part on the one material, so a single
            // texture change reaches both players.
            if (r != null) r.sharedMaterial = kit;
        }
    }

    // ---- bats ----

    /// <summary>A bat along its local +y from the grip: knob, handle, taper and barrel, with rings.</summary>
    public static GameObject BatModel(Transform parent, GameSettings.BatLook look, string name)
    {
        var bat = scene.Build.Obj(name, parent);
        // Girth widens the taper, barrel, end cap and rings across the bat only. Knob, handle and
        // all lengths stay the same, so the grip doesn't change from bat to bat.
        float g = look.girth;
        // A cylinder primitive is 2 units tall, so a y scale is half a length. The handle runs
        // from -0.02 to 0.26, the taper from 0.24 to 0.40 and the barrel from 0.38 to 0.86; the
        // overlaps of 0.02 hide the joints, and the end cap is centred on the barrel's top.
        scene.Build.Prim(PrimitiveType.Cylinder, "knob", Color.FromHex(look.handle), bat.transform, new Vector3(0, -0.02f, 0), new Vector3(0.07f, 0.015f, 0.07f));
        scene.Build.Prim(PrimitiveType.Cylinder, "handle", Color.FromHex(look.handle), bat.transform, new Vector3(0, 0.12f, 0), new Vector3(0.045f, 0.14f, 0.045f));
        scene.Build.Prim(PrimitiveType.Cylinder, "taper", Color.FromHex(look.taper), bat.transform, new Vector3(0, 0.32f, 0), new Vector3(0.062f * g, 0.08f, 0.062f * g));
        var barrel = scene.Build.Prim(PrimitiveType.Cylinder, "barrel", Color.FromHex(look.barrel), bat.transform, new Vector3(0, 0.62f, 0), new Vector3(0.085f * g, 0.24f, 0.085f * g));
        scene.Build.Prim(PrimitiveType.Sphere, "cap", Color.FromHex(look.barrel), bat.transform, new Vector3(0, 0.86f, 0), new Vector3(0.085f * g, 0.03f, 0.085f * g));
        if (look.shiny) barrel.GetComponent<MeshRenderer>()!.sharedMaterial.emission = Color.FromHex(look.barrel) * 0.25f;
        // A single ring sits on the handle at 0.1. Two or more spread evenly over the barrel from
        // 0.46 to 0.76, so three rings land at 0.46, 0.61 and 0.76.
        for (int r = 0; r < look.rings; r++)
            scene.Build.Prim(PrimitiveType.Cylinder, "ring", Color.FromHex(look.ring), bat.transform,
                new Vector3(0, look.rings == 1 ? 0.1f : 0.46f + 0.3f * r / Math.Max(1, look.rings - 1), 0), new Vector3(0.09f * g, 0.014f, 0.09f * g));
        // The pieces are children of the bat, so this turns them as one and their offsets stay
        // along the bat's own y.
        bat.transform.localEulerAngles = new Vector3(-90, 0, 0);
        return bat;
    }

    /// <summary>
    /// Painted from the grip at the lower left to the tip at the upper right, with y counted
    /// downwards. The bands are placed by their share of that line and overlap slightly, such as
    /// 0.40 to 0.42, so no gap shows between them.
    /// </summary>
    static Sprite BatIcon(GameSettings.BatLook look) => Draw("bat-" + look.name, 128, p =>
    {
        var a = new Vector2(22, 106);
        var b = new Vector2(108, 20);
        float g = look.girth;
        Segment(p, a, b, 0.0f, 0.42f, 4.5f, 4.5f, Color.FromHex(look.handle));
        Segment(p, a, b, 0.40f, 0.58f, 4.5f, 10 * g, Color.FromHex(look.taper));
        Segment(p, a, b, 0.57f, 0.97f, 10 * g, 11 * g, Color.FromHex(look.barrel));
        p.FillCircle(Lerp(a, b, 0.97f), 11 * g, Color.FromHex(look.barrel));
        p.FillCircle(a, 7, Color.FromHex(look.handle));
        for (int r = 0; r < look.rings; r++)
        {
            // The same rule as on the model: one ring goes on the handle at 0.15, more spread from
            // 0.62 to 0.92. Their half-width of 11.5 against the barrel's 11 lets them stand out
            // at the edges.
            float t = look.rings == 1 ? 0.15f : 0.62f + 0.3f * r / Math.Max(1, look.rings - 1);
            Segment(p, a, b, t, t + 0.035f, 11.5f * g, 11.5f * g, Color.FromHex(look.ring));
        }
        // The offset runs along the bat's own direction, so the pale streak stays on the centre
        // line.
        if (look.shiny) Segment(p, a + new Vector2(3, -3), b + new Vector2(3, -3), 0.6f, 0.9f, 2, 2, new Color(1, 1, 1, 0.6f));
    });

    static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>A tapered band along a→b from t0 to t1, half-widths w0 to w1.</summary>
    static void Segment(Painter p, Vector2 a, Vector2 b, float t0, float t1, float w0, float w1, Color c)
    {
        var d = new Vector2(b.x - a.x, b.y - a.y);
        float len = MathF.Sqrt(d.x * d.x + d.y * d.y);
        // The unit vector at right angles to the band, which lets the widths be given in pixels.
        // The points a and b must differ, or the length is zero and the corners are not numbers.
        var n = new Vector2(-d.y / len, d.x / len);
        var p0 = Lerp(a, b, t0);
        var p1 = Lerp(a, b, t1);
        // The corners go round the outline, up one side and back down the other; another order
        // would make the edges cross.
        p.FillPolygon([p0 + n * w0, p1 + n * w1, p1 - n * w1, p0 - n * w0], c);
    }

    // ---- jerseys ----

    /// <summary>A kit texture: the pattern over the whole cloth and the number large in the middle.</summary>
    static Texture2D JerseyTexture(GameSettings.JerseyLook look)
    {
        var tex = new Texture2D(128, 128) { name = "kit-" + look.name };
        var p = new Painter(tex);
        p.Clear(Color.FromHex(look.body));
        var second = Color.FromHex(look.second);
        // The pattern goes over the body colour and under the number. A pattern without a case
        // leaves plain cloth.
        switch (look.pattern)
        {
            case GameSettings.JerseyPattern.Pinstripe:
                // Stripes start at 4, 16, 28 and so on up to 124, which makes eleven, the last
                // ending inside the 128 pixels.
                for (int x = 4; x < 128; x += 12) p.FillRect(new Rect(x, 0, 2, 128), second);
                break;
            case GameSettings.JerseyPattern.Trim:
                p.FillRect(new Rect(0, 0, 128, 10), second);
                p.FillRect(new Rect(0, 118, 128, 10), second);
                break;
            case GameSettings.JerseyPattern.Hoops:
                for (int y = 0; y < 128; y += 32) p.FillRect(new Rect(0, y, 128, 14), second);
                break;
            case GameSettings.JerseyPattern.Sleeves:
                p.FillRect(new Rect(0, 0, 26, 128), second);
                p.FillRect(new Rect(102, 0, 26, 128), second);
                break;
            case GameSettings.JerseyPattern.Raglan:
                p.FillPolygon([new Vector2(0, 0), new Vector2(50, 0), new Vector2(0, 60)], second);
                p.FillPolygon([new Vector2(128, 0), new Vector2(78, 0), new Vector2(128, 60)], second);
                break;
            case GameSettings.JerseyPattern.Sash:
                p.FillPolygon([new Vector2(0, 10), new Vector2(22, 0), new Vector2(128, 106), new Vector2(106, 128)], second);
                break;
        }
        Number(p, look.number, new Rect(44, 34, 40, 60), 9, Color.FromHex(look.numberColor));
        // drawn with y down like the pictures, so the number stands upright on the back
        FlipRows(tex);
        // The painter changes the texture's pixels, and Apply makes them count for rendering, so
        // it has to follow the flip.
        tex.Apply();
        return tex;
    }

    static Sprite JerseyIcon(GameSettings.JerseyLook look) => Draw("jersey-" + look.name, 128, p =>
    {
        var body = Color.FromHex(look.body);
        var second = Color.FromHex(look.second);
        // These two patterns show in the picture only as coloured sleeves, which is why the switch
        // below has no case for them.
        bool sleeves = look.pattern is GameSettings.JerseyPattern.Sleeves or GameSettings.JerseyPattern.Raglan;
        Vector2[] torso = [new(38, 18), new(54, 14), new(64, 22), new(74, 14), new(90, 18), new(92, 114), new(36, 114)];
        Vector2[] left = [new(38, 18), new(12, 36), new(22, 60), new(37, 50)];
        Vector2[] right = [new(90, 18), new(116, 36), new(106, 60), new(91, 50)];
        p.FillPolygon(left, sleeves ? second : body);
        p.FillPolygon(right, sleeves ? second : body);
        // Painted after the sleeves so the torso covers their inner edges and gives a clean seam.
        p.FillPolygon(torso, body);
        switch (look.pattern)
        {
            case GameSettings.JerseyPattern.Pinstripe:
                // Nothing clips the pattern to the shirt, so its numbers keep it inside the torso:
                // the stripes end at y 113, just above the hem at 114.
                for (int x = 42; x < 90; x += 9) p.FillRect(new Rect(x, 20, 2, 93), second);
                break;
            case GameSettings.JerseyPattern.Hoops:
                for (int y = 34; y < 110; y += 22) p.FillRect(new Rect(37, y, 54, 9), second);
                break;
            case GameSettings.JerseyPattern.Trim:
                p.FillRect(new Rect(36, 106, 56, 8), second);
                p.StrokePolyline([new Vector2(54, 14), new Vector2(64, 22), new Vector2(74, 14)], 4, second);
                break;
            case GameSettings.JerseyPattern.Sash:
                p.FillPolygon([new Vector2(38, 22), new Vector2(50, 18), new Vector2(92, 100), new Vector2(88, 112)], second);
                break;
        }
        // The outline follows the pattern so that it darkens the pattern's edges too; the number
        // comes last and stays uncovered.
        p.StrokePolyline(torso, 2.5f, new Color(0, 0, 0, 0.45f), closed: true);
        Number(p, look.number, new Rect(52, 46, 24, 38), 6, Color.FromHex(look.numberColor));
    });

    // Seven-segment digits: enough for a kit number, drawn without a font.
    static readonly int[] Segments = [0x3f, 0x06, 0x5b, 0x4f, 0x66, 0x6d, 0x7d, 0x07, 0x7f, 0x6f];

    /// <summary>
    /// Spreads the digits of n over the full width of the box. n must not be negative, because a
    /// minus sign would give an index outside Segments.
    /// </summary>
    static void Number(Painter p, int n, Rect box, float w, Color c)
    {
        string digits = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Digits are 0.6 of a stroke apart and share what is left. On the kit, with a box 40 wide
        // and a stroke of 9, two digits leave a gap of 5.4 and get 17.3 each, so the second starts
        // 22.7 to the right. One digit takes all 40.
        float dw = (box.width - (digits.Length - 1) * w * 0.6f) / digits.Length;
        for (int i = 0; i < digits.Length; i++)
            Digit(p, digits[i] - '0', new Rect(box.x + i * (dw + w * 0.6f), box.y, dw, box.height), w, c);
    }

    static void Digit(Painter p, int d, Rect r, float w, Color c)
    {
        int m = Segments[d];
        // x1 and y1 are the near edges of the right and bottom bars, pulled in by one stroke so
        // the bars end on the box. ym centres the middle bar.
        float x0 = r.x, x1 = r.x + r.width - w, y0 = r.y, ym = r.y + (r.height - w) / 2, y1 = r.y + r.height - w;
        // Upright bars are half the height plus half a stroke, so upper and lower ones both cover
        // the middle bar's height and join without a notch. With height 60 and stroke 9 they are
        // 34.5 long: the upper covers 0 to 34.5 and the lower 25.5 to 60.
        float hl = r.width, vl = r.height / 2 + w / 2;
        // From the lowest bit up: top, upper right, lower right, bottom, lower left, upper left,
        // middle.
        if ((m & 1) != 0) p.FillRect(new Rect(x0, y0, hl, w), c);
        if ((m & 2) != 0) p.FillRect(new Rect(x1, y0, w, vl), c);
        if ((m & 4) != 0) p.FillRect(new Rect(x1, ym, w, vl), c);
        if ((m & 8) != 0) p.FillRect(new Rect(x0, y1, hl, w), c);
        if ((m & 16) != 0) p.FillRect(new Rect(x0, ym, w, vl), c);
        if ((m & 32) != 0) p.FillRect(new Rect(x0, y0, w, vl), c);
        if ((m & 64) != 0) p.FillRect(new Rect(x0, ym, hl, w), c);
    }

    // ---- caps ----

    public static GameObject CapModel(Transform head, GameSettings.CapLook look, string name)
    {
        // All pieces hang under one object, so switching that object shows or hides the whole cap.
        var cap = scene.Build.Obj(name, head);
        var crown = Color.FromHex(look.crown);
        var brim = Color.FromHex(look.brim);
        switch (look.style)
        {
            // A helmet takes the crown colour throughout; its look's brim colour is not used.
            case GameSettings.CapStyle.Helmet:
                var shell = scene.Build.Prim(PrimitiveType.Sphere, "shell", crown, cap.transform, new Vector3(0, 0.12f, -0.01f), new Vector3(0.33f, 0.26f, 0.34f));
                shell.GetComponent<MeshRenderer>()!.sharedMaterial.emission = crown * 0.15f;
                scene.Build.Prim(PrimitiveType.Cube, "flap", crown, cap.transform, new Vector3(-0.15f, 0.03f, 0.01f), new Vector3(0.04f, 0.14f, 0.14f));
                scene.Build.Prim(PrimitiveType.Cube, "brim", crown, cap.transform, new Vector3(0, 0.12f, 0.17f), new Vector3(0.24f, 0.02f, 0.08f));
                break;
            case GameSettings.CapStyle.Crown:
                scene.Build.Prim(PrimitiveType.Cylinder, "band", crown, cap.transform, new Vector3(0, 0.18f, 0), new Vector3(0.29f, 0.06f, 0.29f)).GetComponent<MeshRenderer>()!.sharedMaterial.emission = crown * 0.3f;
                for (int i = 0; i < 5; i++)
                {
                    // Five points stand 72 degrees apart on a circle of radius 0.12, starting at
                    // the front. Each is turned by its own angle to face outwards, then tilted 45
                    // degrees so that a corner of the cube points up.
                    float a = i * MathF.PI * 2 / 5;
                    scene.Build.Prim(PrimitiveType.Cube, "point", brim, cap.transform, new Vector3(MathF.Sin(a) * 0.12f, 0.27f, MathF.Cos(a) * 0.12f), new Vector3(0.05f, 0.09f, 0.05f), new Vector3(0, a * Mathf.Rad2Deg, 45));
                }
                // The band is 0.29 across, so a depth of 0.145 centres the jewel on its front
                // surface.
                scene.Build.Prim(PrimitiveType.Sphere, "jewel", Color.FromHex(0xd50000), cap.transform, new Vector3(0, 0.18f, 0.145f), Vector3.one * 0.04f);
                break;
            // Takes every style that is neither helmet nor crown. Normal and backwards caps differ
            // only in which side of the head the brim is on, with +z as the front.
            default:
                scene.Build.Prim(PrimitiveType.Sphere, "capTop", crown, cap.transform, new Vector3(0, 0.16f, -0.01f), new Vector3(0.28f, 0.16f, 0.28f));
                bool back = look.style == GameSettings.CapStyle.Backwards;
                scene.Build.Prim(PrimitiveType.Cube, "capBrim", brim, cap.transform, new Vector3(0, 0.12f, back ? -0.16f : 0.15f), new Vector3(0.22f, 0.02f, 0.14f));
                scene.Build.Prim(PrimitiveType.Sphere, "button", brim, cap.transform, new Vector3(0, 0.24f, -0.01f), Vector3.one * 0.03f);
                break;
        }
        return cap;
    }

    static Sprite CapIcon(GameSettings.CapLook look) => Draw("cap-" + look.name, 128, p =>
    {
        var crown = Color.FromHex(look.crown);
        var brim = Color.FromHex(look.brim);
        var outline = new Color(0, 0, 0, 0.45f);
        switch (look.style)
        {
            case GameSettings.CapStyle.Helmet:
                p.FillCircle(new Vector2(64, 66), 40, crown);
                // Spans the lower half of the circle, from its centre line at y 66 down to 106.
                // The ear piece and brim are painted afterwards because they reach into the same
                // area.
                p.FillRect(new Rect(20, 66, 90, 40), Color.clear);
                p.FillRoundedRect(new Rect(28, 60, 30, 44), 8, crown);
                p.FillCircle(new Vector2(43, 80), 7, Color.FromHex(0x0a2a66));
                p.FillRect(new Rect(58, 62, 60, 8), crown);
                p.FillCircle(new Vector2(78, 46), 8, new Color(1, 1, 1, 0.35f));
                break;
            case GameSettings.CapStyle.Crown:
                p.FillPolygon([new Vector2(22, 96), new Vector2(22, 44), new Vector2(43, 70), new Vector2(64, 34), new Vector2(85, 70), new Vector2(106, 44), new Vector2(106, 96)], crown);
                p.FillRect(new Rect(22, 84, 84, 12), brim);
                p.FillCircle(new Vector2(64, 64), 7, Color.FromHex(0xd50000));
                // The three balls sit 2 pixels above the crown's outer and middle tips.
                p.FillCircle(new Vector2(22, 42), 5, brim);
                p.FillCircle(new Vector2(64, 32), 5, brim);
                p.FillCircle(new Vector2(106, 42), 5, brim);
                break;
            default:
                bool back = look.style == GameSettings.CapStyle.Backwards;
                var dome = new List<Vector2>();
                // Seventeen points trace a half ellipse from (26, 80) over the top at (64, 40) to
                // (102, 80). The inclusive end is needed for the last point; without it the right
                // side would be cut off.
                for (int i = 0; i <= 16; i++)
                {
                    float a = MathF.PI * i / 16;
                    dome.Add(new Vector2(64 - MathF.Cos(a) * 38, 80 - MathF.Sin(a) * 40));
                }
                p.FillPolygon([.. dome], crown);
                p.StrokePolyline([.. dome], 2, outline);
                // The cap is seen from the side facing right, so a backwards brim points left. The
                // band painted next covers the joint between brim and dome.
                if (back) p.FillPolygon([new Vector2(28, 78), new Vector2(6, 86), new Vector2(8, 94), new Vector2(40, 86)], brim);
                else p.FillPolygon([new Vector2(88, 78), new Vector2(122, 86), new Vector2(120, 94), new Vector2(84, 88)], brim);
                p.FillRect(new Rect(26, 78, 76, 8), brim);
                p.FillCircle(new Vector2(64, 40), 4, brim);
                break;
        }
    });

    // ---- themes ----

    /// <summary>A postcard of a theme root in its own colours: grass, side stands and a prop.</summary>
    static Sprite ThemeIcon(GameObject root)
    {
        // These colours remain when a root has no renderer of the matching name.
        Color grass = Color.FromHex(0x4aa146), stand = Color.gray, prop = Color.gray;
        // Passing true includes switched-off objects, so a theme that isn't the current field
        // still gives its colours. Where several renderers share a name, the last one visited
        // decides.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name == "stripe") grass = r.sharedMaterial.color;
            else if (r.gameObject.name == "stand") stand = r.sharedMaterial.color;
            else if (r.gameObject.name is "obstacle" or "cube") prop = r.sharedMaterial.color;
        }
        return Draw("theme-" + root.name, 128, p =>
        {
            p.LinearGradient(new Rect(0, 0, 128, 64), new Vector2(0, 0), new Vector2(0, 64), Color.FromHex(0x64b5f6), Color.FromHex(0xbbdefb));
            p.FillPolygon([new Vector2(0, 64), new Vector2(128, 64), new Vector2(128, 128), new Vector2(0, 128)], grass);
            // A lighter strip that widens from the horizon at y 64 to the full bottom edge, giving
            // the flat picture depth.
            p.FillPolygon([new Vector2(52, 64), new Vector2(76, 64), new Vector2(128, 128), new Vector2(0, 128)], grass * 1.12f);
            p.FillPolygon([new Vector2(0, 40), new Vector2(30, 56), new Vector2(30, 84), new Vector2(0, 112)], stand);
            p.FillPolygon([new Vector2(128, 40), new Vector2(98, 56), new Vector2(98, 84), new Vector2(128, 112)], stand);
            p.FillRect(new Rect(56, 76, 18, 16), prop);
            // A darker shade of the same colour makes the second block read as the prop's shaded
            // side.
            p.FillRect(new Rect(74, 80, 12, 12), prop * 0.85f);
            p.FillCircle(new Vector2(100, 22), 9, Color.FromHex(0xfff59d));
        });
    }

    /// <summary>Pictures are drawn with y down; a texture's first row shows at the bottom.</summary>
    static void FlipRows(Texture2D tex) => new Painter(tex).FlipVertically();

    /// <summary>
    /// Runs the callback at once on a transparent square, then flips and applies the result.
    /// Callbacks paint with y down and must not flip anything themselves. Size does not scale their
    /// coordinates: the ones in this class are laid out for 128 pixels.
    /// </summary>
    internal static Sprite Draw(string name, int size, Action<Painter> paint)
    {
        var tex = new Texture2D(size, size) { name = name };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        paint(p);
        FlipRows(tex);
        tex.Apply();
        return new Sprite(name, tex);
    }
}

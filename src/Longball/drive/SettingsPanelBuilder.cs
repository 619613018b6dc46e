/*
 * Builds the opener, the settings canvas and its rows, and hands the panel the captions, sliders
 * and marks it updates later. The rows share one y passed by reference: RowBox draws at y and then
 * lowers it, so the order of the calls is the order on screen. GaugeMarks and RingMarks add hidden
 * shapes to the dial and the practice ring, which the panel shows or hides by the saved choice.
 * gm.tapToStart and gm.dial must be set before Build runs, and a ring is marked only if its
 * BonusMode is already in the active scene.
 */
namespace Longball.drive;
/// <summary>
/// The settings panel: a round opener beside the gear, shown with the gear's two toggles, and a screen of rows (sound, haptics, music,
/// effects, full screen, colour-blind gauge, reduce motion), a card of the controls and DONE. Also the shapes of
/// the colour-blind gauge on the timing dial and the batting practice's ring.
/// </summary>
internal static class SettingsPanelBuilder
{
    static readonly Vector2 C = new(0.5f, 0.5f), TopRight = new(1, 1), Top = new(0.5f, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);
    static readonly Color Row = new(1, 1, 1, 0.08f), Ink = Color.white, Accent = Color.FromHex(0x1e88e5);
    const float RowHeight = 88, RowWidth = 580;

    public const string ControlsCard =
        "MOUSE   click: throw, hit, press · drag: steer\n" +
        "KEYS   Space / Enter: tap · ← →: steer\n" +
        "           Tab, arrows: focus · Esc: pause · F11: full screen\n" +
        "PAD   A: tap · stick, D-pad: steer, focus\n" +
        "           B: back · Start: pause";

    public static SettingsPanel Build(HapticAndSoundController controls, GameManager gm, GameSettings s)
    {
        var hud = gm.tapToStart.transform.parent!;
        // The component sits on an object of its own, not on the canvas it shows and hides, so
        // closing the screen does not stop its LateUpdate, which moves the opener.
        var go = scene.Build.Obj("settingsPanel");
        var panel = go.AddComponent<SettingsPanel>();

        // beside the gear, clear of the menu buttons below its toggles
        var opener = scene.Build.Panel("moreSettings", hud, TopRight, C, new Vector2(s.SettingsShownX - s.SettingsSpacing, s.SettingsTop),
            new Vector2(88, 88), Color.white, 0, MoreIcon);
        var ob = opener.gameObject.AddComponent<Button>();
        ob.targetGraphic = opener;
        ob.onClick.AddListener(panel.Open);
        // Starts at no size; the panel's LateUpdate then copies the sound toggle's scale, so the
        // opener appears only as the gear opens.
        opener.transform.localScale = Vector3.zero;
        panel.openButton = (RectTransform)opener.transform;
        // The same spacing as in the opener's starting x, because LateUpdate sets its x to the
        // gear's x less this offset.
        panel.openerOffset = s.SettingsSpacing;

        var canvas = scene.Build.Canvas("settingsCanvas", 40, screen: true);
        panel.root = canvas.gameObject;
        scene.Build.Panel("dim", canvas, C, C, new Vector2(0, 0), new Vector2(View.Width, View.Height), new Color(0.03f, 0.05f, 0.1f, 0.97f));
        scene.Build.Label("title", canvas, Top, Top, new Vector2(0, -90), new Vector2(600, 90), "SETTINGS", 64, Ink);

        // Seven rows of 88 take y from −200 to −816, which puts the controls card at −824.
        float y = -200;
        panel.soundState = ToggleRow(canvas, "SOUND", ref y, panel.ToggleSound);
        panel.hapticState = ToggleRow(canvas, "HAPTICS", ref y, panel.ToggleHaptic);
        panel.music = SliderRow(canvas, "MUSIC", ref y);
        panel.effects = SliderRow(canvas, "EFFECTS", ref y);
        panel.fullScreenState = ToggleRow(canvas, "FULL SCREEN", ref y, panel.ToggleFullScreen);
        panel.colourBlindState = ToggleRow(canvas, "COLOUR-BLIND GAUGE", ref y, panel.ToggleColourBlind);
        panel.reduceMotionState = ToggleRow(canvas, "REDUCE MOTION", ref y, panel.ToggleReduceMotion);

        // y is where the next row's top would be
        var card = scene.Build.Panel("controlsCard", canvas, Top, Top, new Vector2(0, y - 8), new Vector2(RowWidth, 200), Row, 14);
        card.raycastTarget = false;
        var text = scene.Build.Label("text", card.transform, C, C, Vector2.zero, new Vector2(RowWidth - 36, 176), ControlsCard, 25, new Color(1, 1, 1, 0.9f), TextAlign.Left);
        // The card's lines are broken by hand, and wrapping would break them again.
        text.wrap = false;
        text.autoSize = true;

        panel.done = scene.Build.Button("done", canvas, new Vector2(0.5f, 0), C, new Vector2(0, 110), new Vector2(340, 96), "DONE", Color.FromHex(0x43a047), panel.Close, 46);
        panel.done.wayForward = true;
        panel.done.wayBack = true;

        panel.colourBlindMarks.Add(GaugeMarks(gm));
        // The first BonusMode with a ring is enough. RingMarks creates objects, and the break
        // leaves the loop before Objects is read again.
        foreach (var o in Scene.Active.Objects)
            if (o.GetComponent<BonusMode>() is { } bm && bm.circleIndicator != null) { panel.colourBlindMarks.Add(RingMarks(bm.circleIndicator)); break; }
        // IsOpen reads this object's active state, so the panel starts closed.
        canvas.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Draws the row at y, then lowers y by the full 88. The box is only 76 high, which leaves a
    /// gap of 12: the first spans −200 to −276 and the next starts at −288.
    /// </summary>
    static RectTransform RowBox(Transform canvas, string title, ref float y)
    {
        var row = scene.Build.Panel("row " + title, canvas, Top, Top, new Vector2(0, y), new Vector2(RowWidth, RowHeight - 12), Row, 14);
        row.raycastTarget = false;
        scene.Build.Label("title", row.transform, Left, Left, new Vector2(24, 0), new Vector2(330, 70), title, 32, Ink, TextAlign.Left).autoSize = true;
        y -= RowHeight;
        return (RectTransform)row.transform;
    }

    static Text ToggleRow(Transform canvas, string title, ref float y, Action toggle)
    {
        var row = RowBox(canvas, title, ref y);
        var b = scene.Build.Button("toggle", row, Right, Right, new Vector2(-16, 0), new Vector2(150, 64), "", new Color(1, 1, 1, 0.12f), toggle, 34);
        // Relies on the button's label being its first child. ShowStates sets the caption and its
        // colour each time the panel opens.
        var caption = b.transform.GetChild(0).GetComponent<Text>()!;
        caption.text = "ON";
        return caption;
    }

    static Slider SliderRow(Transform canvas, string title, ref float y)
    {
        var row = RowBox(canvas, title, ref y);
        var track = scene.Build.Panel("slider", row, Right, Right, new Vector2(-30, 0), new Vector2(230, 44), new Color(1, 1, 1, 0.15f), 22);
        var b = track.gameObject.AddComponent<Button>();
        b.targetGraphic = track;
        var fill = scene.Build.Panel("fill", track.transform, C, C, Vector2.zero, new Vector2(230, 44), Accent, 22);
        fill.type = ImageType.Filled;
        // Neither the fill nor the handle takes pointer hits, so they reach the track, which
        // carries the Button and the Slider.
        fill.raycastTarget = false;
        var handle = scene.Build.Panel("handle", track.transform, Left, C, Vector2.zero, new Vector2(40, 56), Ink, 20);
        handle.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.handle = (RectTransform)handle.transform;
        slider.step = 0.1f;
        // The panel's Start puts the saved volume in place of this 1.
        slider.SetWithoutNotify(1);
        return slider;
    }

    /// <summary>
    /// Shapes on the dial beside the colours: each band's slats wear a notch whose length grows with the grade, and
    /// two posts and a cap mark the perfect band. Hidden unless the colour-blind gauge is on.
    /// </summary>
    static GameObject GaugeMarks(GameManager gm)
    {
        var face = gm.dial.face;
        var marks = scene.Build.Obj("colourBlindMarks", face);
        const float radius = 0.85f;
        float perfectFrom = float.NaN, perfectTo = float.NaN;
        // The same walk as the dial's face: 36 slats of 2.5° from 45° to 135°. The range, step and
        // radius must match IndicatorBuilder, or the notches no longer sit on their bands.
        for (float phi = 45; phi < 135; phi += 2.5f)
        {
            float mid = phi + 1.25f;
            // Folds the sweep about its middle at 90°, so both halves grade alike: the first slat
            // (mid 46.25) and the last (mid 133.75) both give a = −46.25, passed on as 313.75.
            float a = -90 + MathF.Abs(-mid + 90);
            int grade = gm.GetIndicatorIndex(a + 360);
            // The first grade 4 slat sets the start and each later one moves the end. Slats from
            // 87.5 and 90 would give 87.5 to 92.5.
            if (grade == 4) { if (float.IsNaN(perfectFrom)) perfectFrom = phi; perfectTo = phi + 2.5f; }
            // Grade 0 would get a notch of no length, so it goes without; the other lengths run
            // from 0.05 at grade 1 to 0.2 at grade 4.
            if (grade == 0) continue;
            float len = 0.05f * grade;
            // Neighbours stand about 0.04 apart here, so the 0.28 wide notches of grade 4 overlap
            // into one white cap.
            var notch = scene.Build.Prim(PrimitiveType.Cube, "notch", grade == 4 ? Color.white : new Color(0.1f, 0.1f, 0.12f), marks.transform,
                Vector3.zero, new Vector3(0.022f, len, grade == 4 ? 0.28f : 0.1f), new Vector3(-mid, 0, 0));
            // A cube is placed by its centre, so half the length is added to start each notch at
            // 0.91 from the pivot. Grade 4 is centred at 1.01 and ends at 1.11.
            notch.transform.localPosition = Quaternion.Euler(-mid, 0, 0) * new Vector3(0, radius + 0.06f + len / 2, 0);
            notch.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        }
        // With no grade 4 slat both edges are still NaN, and there is no angle to set a post at.
        if (!float.IsNaN(perfectFrom))
            foreach (float edge in new[] { perfectFrom, perfectTo })
            {
                var post = scene.Build.Prim(PrimitiveType.Cube, "perfectEdge", Color.black, marks.transform,
                    Vector3.zero, new Vector3(0.024f, 0.42f, 0.05f), new Vector3(-edge, 0, 0));
                // Centred at 0.93 and 0.42 long, a post runs from 0.72 to 1.14: across the band
                // and just past the white cap.
                post.transform.localPosition = Quaternion.Euler(-edge, 0, 0) * new Vector3(0, radius + 0.08f, 0);
                post.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
            }
        // The panel's Apply, first run from its Start, shows the marks if the choice is on.
        marks.SetActive(false);
        return marks;
    }

    /// <summary>The batting practice's perfect window as a still ring: a swing is perfect while the shrinking ring lies inside it.</summary>
    static GameObject RingMarks(Transform ring)
    {
        // Placed beside the ring, not under it, so scaling the ring leaves the marks' size alone.
        var marks = scene.Build.Obj("colourBlindRing", ring.parent, ring.localPosition);
        marks.transform.rotation = ring.rotation;
        // The black edges get scales of 0.165 and 0.385, and the white ring below, at 0.275, lies
        // midway between them.
        foreach (float scale in new[] { 0.3f, 0.7f })
        {
            var t = scene.Build.Prim(PrimitiveType.Torus, "perfectWindow", Color.black, marks.transform, Vector3.zero, Vector3.one * 0.55f * scale);
            t.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        }
        var mid = scene.Build.Prim(PrimitiveType.Torus, "perfectMiddle", Color.white, marks.transform, Vector3.zero, Vector3.one * 0.55f * 0.5f);
        mid.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        marks.SetActive(false);
        return marks;
    }

    /// <summary>
    /// Drawn on first use and kept, so later reads share one sprite and texture.
    /// </summary>
    static Sprite? more;

    /// <summary>Three slider lines on the gear's disc.</summary>
    static Sprite MoreIcon => more ??= Draw();

    static Sprite Draw()
    {
        var tex = new Texture2D(96, 96) { name = "moreSettings" };
        var p = new Painter(tex);
        p.Clear(Color.clear);
        p.FillCircle(new Vector2(48, 48), 46, new Color(0.06f, 0.09f, 0.16f, 0.62f));
        p.StrokeCircle(new Vector2(48, 48), 45, 2.5f, new Color(1, 1, 1, 0.85f));
        float[] knobs = [34, 60, 44];
        for (int i = 0; i < 3; i++)
        {
            // The lines fall at y 30, 48 and 66 and run from x 24 to 72, centred on the disc's
            // middle at 48.
            float y = 30 + i * 18;
            p.FillRoundedRect(new Rect(24, y - 2.5f, 48, 5), 2.5f, Color.white);
            p.FillCircle(new Vector2(knobs[i], y), 6.5f, Color.white);
        }
        tex.Apply();
        return new Sprite("moreSettings", tex);
    }
}

/*
 * Builds the in-play canvas in code and hands each control to the object that drives it: the tap
 * control and hand to GameManager, the bars, texts and upgrade buttons to UIManager, and the keys
 * to BallCollisionHandler. Build works from the bottom layer up, since later siblings draw over
 * earlier ones, while Marker and UpgradeButton make the parts that come in pairs. Many parts start
 * hidden through zero alpha, zero scale or an inactive object, and whoever shows one has to undo
 * that same setting. It must run before LevelScreensBuilder.Build, which hangs its advert buttons
 * on the two upgrade buttons made here.
 */
namespace Longball.levelflow.levelscreens;
/// <summary>The heads-up display on the 720-wide portrait canvas.</summary>
internal static class HudBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    static readonly Color Panel = new(0, 0, 0, 0.38f);

    /// <summary>
    /// Returns the root of the main canvas; the bat present canvas is separate and is reached only
    /// through ui.batPresentPanel. The fields filled here on gm, ui and ballHandler are null or
    /// stale until this has run.
    /// </summary>
    public static RectTransform Build(GameManager gm, UIManager ui, BallCollisionHandler ballHandler, GameSettings s)
    {
        SpriteArt.RegisterInline();
        var canvas = scene.Build.Canvas("canv", 0);

        // the full-screen tap control lies under everything else on the canvas
        var tapImg = scene.Build.Panel("tapToStart", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var tap = tapImg.gameObject.AddComponent<Button>();
        tap.targetGraphic = tapImg;
        tap.keyboardTap = true;
        tap.disabledTint = Color.white;
        tap.onClick.AddListener(gm.StartGame);
        // dark letters ringed in white read on every theme's grass, sand and stone, and over the figures
        var caption = scene.Build.Label("caption", tapImg.transform, Centre, Centre, new Vector2(0, -170), new Vector2(640, 90), "Tap to Throw", 64, Color.FromHex(0x0d1b3d));
        caption.outlineColor = new Color(1, 1, 1, 0.95f);
        caption.outlineWidth = 5;
        caption.alpha = 0.8f;
        gm.tapToStart = tap;
        gm.tapToStartCaption = caption;

        var hand = scene.Build.Panel("hand", canvas, Centre, Centre, new Vector2(0, -330), new Vector2(110, 110), Color.white, 0, SpriteArt.Hand);
        // The hand lies over the full-screen tap control, so it must not catch presses or a tap on
        // it would not start the throw. The other decorations below turn raycastTarget off for the
        // same reason.
        hand.raycastTarget = false;
        // Hidden by alpha alone: the object stays active, so raising the alpha is enough to show
        // it.
        hand.alpha = 0;
        gm.hand = hand;

        // ---- top bar: level and stage dots, balance, keys ----
        var bar = scene.Build.Rect("levelBar", canvas, Top, Top, Vector2.zero, new Vector2(View.Width, 200));
        ui.levelBar = bar;
        ui.levelText = scene.Build.Label("levelText", bar, Top, Top, new Vector2(0, -26), new Vector2(360, 60), "LEVEL 1", 46, Color.white);
        // A fresh list, so building again does not append to the dots of an earlier HUD. The order
        // is the stage order: index 0 is the left dot.
        ui.stages = [];
        for (int i = 0; i < 2; i++)
        {
            // The two dots stand 44 apart about the middle, at x = -22 and x = 22.
            var dot = scene.Build.Panel("stage" + i, bar, Top, Centre, new Vector2(-22 + 44 * i, -104), new Vector2(30, 30), Color.white, 0, SpriteArt.DotEmpty);
            dot.raycastTarget = false;
            ui.stages.Add(dot);
        }
        ui.stageEmpty = SpriteArt.DotEmpty;
        ui.stageComplete = SpriteArt.DotDone;
        var coinPanel = scene.Build.Panel("coinPanel", bar, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -22), new Vector2(210, 64), Panel, 30);
        coinPanel.raycastTarget = false;
        ui.coin = scene.Build.Label("coin", coinPanel.transform, Centre, Centre, Vector2.zero, new Vector2(200, 60), "<sprite=0>0", 38, Color.white);
        var keyBack = scene.Build.Panel("keyPanel", bar, Top, Centre, new Vector2(-133, -162), new Vector2(140, 52), Panel, 26);
        keyBack.raycastTarget = false;
        // Emptied before filling for the same reason as the stages; the keys are stored from left
        // to right.
        ballHandler.keys = [];
        for (int i = 0; i < 3; i++)
        {
            // This x is provisional: the loop further down sets the final one, 120 further right.
            var k = scene.Build.Panel("key" + i, bar, Top, Centre, new Vector2(-173 + 40 * i - 120, -162), new Vector2(40, 40), Color.white, 0, SpriteArt.Key);
            k.raycastTarget = false;
            // Dimmed to 0.4 as the starting look of a key; the sprite itself is the full key.
            k.alpha = 0.4f;
            ballHandler.keys.Add(k);
        }
        // the keys sit left of centre so a flying key lands on the middle one, (−133, −162) from the top centre
        for (int i = 0; i < 3; i++) ((RectTransform)ballHandler.keys[i].transform).anchoredPosition = new Vector2(-173 + 40 * i, -162);
        // The key that flies. It is a child of the canvas and not of the bar, so it draws over the
        // bar, and it starts 640 below the top edge, the middle of a view 1280 high.
        var keySprite = scene.Build.Panel("keySprite", canvas, Top, Centre, new Vector2(0, -640), new Vector2(90, 90), Color.white, 0, SpriteArt.Key);
        keySprite.raycastTarget = false;
        keySprite.gameObject.SetActive(false);
        ballHandler.key = (RectTransform)keySprite.transform;
        ballHandler.canv = canvas;

        // ---- distance bar: 632 wide, centred ----
        var frame = scene.Build.Panel("distanceBar", canvas, Top, Centre, new Vector2(0, -250), new Vector2(640, 26), Panel, 13);
        frame.raycastTarget = false;
        var fill = scene.Build.Panel("levelProgression", frame.transform, Centre, Centre, Vector2.zero, new Vector2(632, 18), Color.FromHex(0x66bb6a), 9);
        // Filled makes fillAmount, from 0 to 1, decide how much of the picture shows, so progress
        // never changes the size of the rectangle.
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        ui.levelProgression = fill;
        // Starts at x = -316, the left end of the fill (632 / 2 = 316). A marker for progress p
        // therefore belongs at -316 + 632 * p; half way is x = 0.
        ui.levelScore = Marker("levelScore", frame.transform, new Vector2(-316, -19.77f), Color.white, below: true);
        // The starting x of 105 is about two thirds along: (105 + 316) / 632 = 0.67. Its label
        // goes above the bar and the score's below, so the two texts stay apart when the markers
        // meet.
        ui.levelHighScore = Marker("levelHighScore", frame.transform, new Vector2(105, 5.88f), Color.FromHex(0xffd54f), below: false);

        // ---- mid-screen ----
        ui.batHitText = scene.Build.Label("batHitText", canvas, Centre, Centre, new Vector2(0, 260), new Vector2(680, 120), "", 84, Color.FromHex(0xffeb3b));
        // Both alpha and scale start at zero, so both have to be raised before the text can be
        // seen.
        ui.batHitText.alpha = 0;
        ui.batHitText.transform.localScale = Vector3.zero;
        // low in the view: the distance bar holds the top, and the leaderboard pops up in the middle while it shows
        var badge = scene.Build.Panel("highScoreTxt", canvas, Centre, Centre, new Vector2(0, -390), new Vector2(460, 90), Color.FromHex(0xe53935), 45);
        badge.raycastTarget = false;
        scene.Build.Label("text", badge.transform, Centre, Centre, Vector2.zero, new Vector2(440, 80), "NEW HIGH SCORE!", 44, Color.white).raycastTarget = false;
        // Zero scale hides the badge and its text together while the object stays active, ready
        // for a scale tween.
        badge.transform.localScale = Vector3.zero;
        ui.highScoreTxt = badge.transform;

        // ---- bottom: upgrades ----
        ui.pitcherUpgrade = UpgradeButton("pitcherUpgrade", canvas, new Vector2(-170, 170), "PITCHER", out ui.pitcherLevel, out ui.pitcherPrice);
        ui.strikerUpgrade = UpgradeButton("strikerUpgrade", canvas, new Vector2(170, 170), "STRIKER", out ui.strikerLevel, out ui.strikerPrice);
        // The lambdas look up UpgradeManager.Instance at each press and not now, so the manager
        // may wake after the HUD is built.
        ui.pitcherUpgrade.onClick.AddListener(() => UpgradeManager.Instance.UpgradePitcher());
        ui.strikerUpgrade.onClick.AddListener(() => UpgradeManager.Instance.UpgradeStriker());

        // ---- debug controls ----
        var debug = scene.Build.Rect("debugButtons", canvas, new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 270), new Vector2(120, 200));
        // Each button is 56 high and the next starts 66 lower, leaving gaps of 10; the three take
        // 188 of the holder's 200.
        scene.Build.Button("previous", debug, Top, Top, new Vector2(0, 0), new Vector2(110, 56), "PREV", Color.FromHex(0x546e7a), ui.OnClickPrevious, 26);
        scene.Build.Button("next", debug, Top, Top, new Vector2(0, -66), new Vector2(110, 56), "NEXT", Color.FromHex(0x546e7a), ui.OnClickNext, 26);
        scene.Build.Button("reset", debug, Top, Top, new Vector2(0, -132), new Vector2(110, 56), "WIPE", Color.FromHex(0xb71c1c), ui.OnClickReset, 26);
        // The holder goes to ui so that one SetActive call switches all three buttons.
        ui.debugButtons = debug.gameObject;

        // ---- bat present panel, centred, modal ----
        // on its own canvas above the map and the level screens: the present comes while the map shows
        var presentCanvas = scene.Build.Canvas("presentCanvas", 25, screen: true);
        // Order 25 puts this canvas above the level screens, which use 5.
        var present = scene.Build.Panel("batPresentPanel", presentCanvas, Centre, Centre, Vector2.zero, new Vector2(560, 620), new Color(0.1f, 0.12f, 0.2f, 1), 36);
        scene.Build.Label("title", present.transform, Top, Top, new Vector2(0, -40), new Vector2(520, 70), "A PRESENT!", 52, Color.FromHex(0xffd54f));
        scene.Build.Button("close", present.transform, Bottom, Bottom, new Vector2(0, 40), new Vector2(300, 90), "CLAIM", Color.FromHex(0x43a047), ui.CloseBatPresentUI, 40);
        // The diamond is the picture to begin with; the same sprite is also kept in ui.diaSpr
        // below, so it can be put back after another one has been shown.
        ui.batPresentImage = scene.Build.Panel("image", present.transform, Centre, Centre, new Vector2(0, 20), new Vector2(300, 300), Color.white, 0, SpriteArt.Diamond);
        ui.batPresentImage.raycastTarget = false;
        present.transform.localScale = Vector3.zero;
        ui.batPresentPanel = (RectTransform)present.transform;
        ui.diaSpr = SpriteArt.Diamond;
        return canvas;
    }

    /// <summary>
    /// Makes a 12 by 40 pin with its distance text as a child, so moving the pin carries the text
    /// along. The text sits 38 under or 40 over the pin's centre, just clear of its half height of
    /// 20.
    /// </summary>
    static Image Marker(string name, Transform bar, Vector2 pos, Color color, bool below)
    {
        var m = scene.Build.Panel(name, bar, Centre, Centre, pos, new Vector2(12, 40), color, 6);
        m.raycastTarget = false;
        var label = scene.Build.Label("text", m.transform, Centre, Centre, new Vector2(0, below ? -38 : 40), new Vector2(180, 36), "0ft", 28, color);
        label.raycastTarget = false;
        return m;
    }

    /// <summary>
    /// Makes one diamond upgrade button and returns its level and price labels through the out
    /// parameters, so the caller can store them straight in ui. The caller also adds the press
    /// handler.
    /// </summary>
    static Button UpgradeButton(string name, Transform canvas, Vector2 pos, string title, out Text level, out Text price)
    {
        // The button helper wants a handler, so it gets an empty one, which the next line clears
        // to leave the caller's listener as the only one.
        var b = scene.Build.Button(name, canvas, Bottom, Centre, pos, new Vector2(290, 150), title, Color.FromHex(0x1e88e5), () => { }, 30);
        b.onClick.RemoveAllListeners();
        ((RectTransform)b.transform.GetChild(0)).anchoredPosition = new Vector2(0, 48);
        // Level on the left and price on the right share the row under the title, which is child 0
        // of the button and was lifted by 48 to make room.
        level = scene.Build.Label("level", b.transform, Centre, Centre, new Vector2(-78, -18), new Vector2(110, 80), "Lv\n1", 28, Color.white);
        level.raycastTarget = false;
        price = scene.Build.Label("price", b.transform, Centre, Centre, new Vector2(52, -18), new Vector2(160, 60), "<sprite=0>50", 34, Color.white);
        price.raycastTarget = false;
        return b;
    }
}

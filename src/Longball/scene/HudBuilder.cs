/*
 * Builds the match's display and hands its parts over through fields: the tap control and the
 * steering hand go to the GameManager, the texts and upgrade buttons to the UIManager. It must run
 * before SceneBuilder connects its listeners, because they copy ui.batHitText and read
 * ui.pitcherUpgrade.transform as they are connected. Positions are offsets from an anchor with y
 * growing upwards, so whatever hangs from the top edge has a negative y.
 */
using Longball.Platform;

namespace Longball.Scenes;

/// <summary>The heads-up display on the 720-wide portrait canvas.</summary>
internal static class HudBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static void Build(GameManager gm, UIManager ui, GameSettings s)
    {
        // Written as Scenes.Build because plain Build inside this class means this method, not the
        // helper type.
        var canvas = Scenes.Build.Canvas("canv", 0);

        // full-screen tap control, under everything else on the canvas
        var tapImg = Scenes.Build.Panel("tapToStart", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.clear);
        var tap = tapImg.gameObject.AddComponent<Button>();
        tap.targetGraphic = tapImg;
        tap.keyboardTap = true;
        tap.disabledTint = Color.white;
        tap.onClick.AddListener(gm.StartGame);
        var caption = Scenes.Build.Label("caption", tapImg.transform, Centre, Centre, new Vector2(0, -150), new Vector2(640, 90), "Tap to Throw", 64, Color.white);
        caption.alpha = 0.8f;
        gm.tapToStart = tap;

        var hand = Scenes.Build.Panel("hand", canvas, Centre, Centre, new Vector2(0, -330), new Vector2(110, 130), new Color(1, 1, 1, 1), 40);
        // Lets a touch on the hand reach the tap control beneath it.
        hand.raycastTarget = false;
        hand.alpha = 0;
        Scenes.Build.Label("hint", hand.transform, Centre, Centre, new Vector2(0, -95), new Vector2(300, 40), "DRAG TO STEER", 26, Color.white).raycastTarget = false;
        gm.hand = hand;

        // top bar
        var bar = Scenes.Build.Rect("levelBar", canvas, Top, Top, Vector2.zero, new Vector2(View.Width, 150));
        ui.levelText = Scenes.Build.Label("levelText", bar, Top, Top, new Vector2(0, -30), new Vector2(360, 60), "LEVEL 1", 46, Color.white);
        var coinPanel = Scenes.Build.Panel("coinPanel", bar, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -28), new Vector2(200, 62), new Color(0, 0, 0, 0.35f), 28);
        coinPanel.raycastTarget = false;
        // The coin icon is a tag inside the text itself, so code that replaces the text must write
        // the tag again.
        ui.coinText = Scenes.Build.Label("coinText", coinPanel.transform, Centre, Centre, Vector2.zero, new Vector2(190, 60), "<sprite=0>0", 38, Color.white);

        // mid-screen hit rating
        ui.batHitText = Scenes.Build.Label("batHitText", canvas, Centre, Centre, new Vector2(0, 260), new Vector2(680, 120), "", 84, Color.FromHex(0xffeb3b));
        ui.batHitText.alpha = 0;
        // The rating is hidden by both alpha 0 and zero scale; showing it means raising both.
        ui.batHitText.transform.localScale = Vector3.zero;

        // upgrade buttons at the bottom
        ui.pitcherUpgrade = UpgradeButton("pitcherUpgrade", canvas, new Vector2(-170, 150), "PITCHER");
        ui.strikerUpgrade = UpgradeButton("strikerUpgrade", canvas, new Vector2(170, 150), "STRIKER");
    }

    static Button UpgradeButton(string name, Transform canvas, Vector2 pos, string title)
    {
        var b = Scenes.Build.Button(name, canvas, Bottom, Centre, pos, new Vector2(280, 150), "", Color.FromHex(0x1e88e5), () => { }, 30);
        // Relies on the button's own caption being its first child; the level and price labels are
        // added afterwards. The caption moves up 45 to leave the lower part for them.
        var caption = b.transform.GetChild(0).GetComponent<Text>()!;
        caption.text = title;
        ((RectTransform)caption.transform).anchoredPosition = new Vector2(0, 45);
        Scenes.Build.Label("level", b.transform, Centre, Centre, new Vector2(-70, -15), new Vector2(120, 80), "Lv\n1", 28, Color.white).raycastTarget = false;
        Scenes.Build.Label("price", b.transform, Centre, Centre, new Vector2(55, -15), new Vector2(150, 60), "<sprite=0>50", 32, Color.white).raycastTarget = false;
        return b;
    }
}

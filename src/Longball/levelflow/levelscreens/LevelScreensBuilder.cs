/*
 * Builds the screens shown between levels, all hidden at first, and stores their controls in
 * UIManager, PresentController and UpgradeManager, which show and drive them later.
 * HudBuilder.Build must have run, because the advert buttons become children of its upgrade
 * buttons, and both managers must already be components of the managers object. WinPanel creates
 * the LevelCompleteParts object that WinConfetti later fills, so their order matters. Several
 * controls share the same two rows, ClaimY and NoThanksY, and are meant to be active one at a time
 * in each row.
 */
namespace Longball.levelflow.levelscreens;
/// <summary>
/// The screens between levels on their own canvas over the heads-up display: the level-complete panel with its
/// claims, the gift bar, the level-failed controls and the advert upgrade buttons.
/// Every control sits above the bottom banner strip.
/// </summary>
internal static class LevelScreensBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f), TopRight = new(1, 1);
    /// <summary>
    /// Green marks the main claim and continue buttons, Orange the replay offer, and Quiet, a
    /// see-through black, the ways to decline.
    /// </summary>
    static readonly Color Green = Color.FromHex(0x43a047), Orange = Color.FromHex(0xfb8c00), Quiet = new(0, 0, 0, 0.45f);
    // claims stand this far below the centre; the lower row keeps clear of the banner (its bottom at 640 − 300 − 45 = 295)
    const float ClaimY = -160, NoThanksY = -300;

    public static void Build(GameManager gm, UIManager ui, GameObject managers)
    {
        // the dimmer on a canvas of its own just under the screens: while it fades out the level-start view is already in play
        var dimmer = scene.Build.Canvas("levelDimmer", 5);
        // Both canvases have order 5, so the dimmer is made first to lie underneath.
        var canvas = scene.Build.Canvas("levelScreens", 5, screen: true);

        // White leaves the vignette's own colours and alpha unchanged; the panel's alpha, set to
        // zero below, is what fades it in and out.
        ui.blackPanel = scene.Build.Panel("blackPanel", dimmer, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), Color.white, 0, Vignette);
        // The panel covers the whole view even at zero alpha, so it must let presses through to
        // the HUD below.
        ui.blackPanel.raycastTarget = false;
        ui.blackPanel.alpha = 0;

        // Has to come before WinConfetti, which writes to the ui.levelComplete object assigned in
        // here.
        WinPanel(ui, canvas);
        GiftBar(managers, canvas);
        FailControls(ui, canvas);
        RewardedUpgrades(ui, managers);
        WinConfetti(gm, ui);
    }

    /// <summary>
    /// Fills the panel in a fixed order, because parts.panelChildren is addressed by index: the
    /// numbers in the comments below are those indices. A new control belongs after the last one,
    /// or every later index shifts.
    /// </summary>
    static void WinPanel(UIManager ui, RectTransform canvas)
    {
        var panel = scene.Build.Rect("winPanel", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height));
        ui.winPanel = panel;
        var parts = new LevelCompleteParts();
        ui.levelComplete = parts;

        // 0: title ribbon and its text
        var title = scene.Build.Panel("title", panel, Centre, Centre, new Vector2(0, 400), new Vector2(620, 130), Color.FromHex(0xffb300), 36);
        title.raycastTarget = false;
        parts.titleImage = title;
        parts.titleText = scene.Build.Label("text", title.transform, Centre, Centre, Vector2.zero, new Vector2(600, 120), "LEVEL COMPLETED!", 58, Color.white);
        ui.winSprite = null;

        // 1: the diamonds won
        ui.winPanelCoin = scene.Build.Label("winPanelCoin", panel, Centre, Centre, new Vector2(0, 240), new Vector2(520, 110), "<sprite=0>0", 88, Color.white);
        scene.Build.Label("caption", ui.winPanelCoin.transform, Centre, Centre, new Vector2(0, 78), new Vector2(520, 40), "DIAMONDS WON", 30, Color.FromHex(0x81d4fa));

        // 2: the multiplier claim, its caption and the amount it would pay
        var claim = scene.Build.Button("claimBtn", panel, Centre, Centre, new Vector2(0, ClaimY), new Vector2(520, 120), "GET X3", Green, ui.ClaimMore, 54);
        // Child 0 is the label the button helper makes for its title. It is reused here as the
        // changing multiplier text.
        var caption = claim.transform.GetChild(0).GetComponent<Text>()!;
        var cr = (RectTransform)caption.transform;
        // The caption moves left and narrows to 300, spanning x = -230 to 70, which leaves the
        // right side for the amount centred at 150.
        cr.anchoredPosition = new Vector2(-80, 0);
        cr.sizeDelta = new Vector2(300, 110);
        ui.get3x4x5x = caption;
        ui.claimBtn = claim.transform;
        ui.moreDiaTxt = scene.Build.Label("moreDiaTxt", claim.transform, Centre, Centre, new Vector2(150, 0), new Vector2(210, 110), "<sprite=0> 0", 44, Color.white);
        // The 64 by 36 badge hangs slightly over the top left corner: its left edge is at -232 -
        // 32 = -264, while the button ends at -260.
        AdBadge(claim.transform, new Vector2(-232, 46));

        // 3: the plain claim, offered after a delay
        var plain = scene.Build.Button("originalClaim", panel, Centre, Centre, new Vector2(0, NoThanksY), new Vector2(320, 90), "NO THANKS", Quiet, () =>
        {
            ui.NormalClaim();
            ui.DiamondAnim(false);
        }, 38);
        // The object is kept for showing and hiding, the Button for its interactable state; the
        // bonus claim below is stored in the same two ways.
        ui.originalClaim = plain.gameObject;
        ui.originalCl = plain;
        plain.gameObject.SetActive(false);

        // 4: the claim after a bonus level; one press starts one flight
        Button? bonus = null;
        bonus = scene.Build.Button("bonusLevelClaim", panel, Centre, Centre, new Vector2(0, ClaimY), new Vector2(420, 110), "CLAIM", Green, () =>
        {
            // Turned off before the flight starts, so a second press cannot start another. The
            // handler does not turn it on again; that has to be done through ui.bonusCl before the
            // claim is offered once more.
            bonus!.interactable = false;
            ui.DiamondAnim(true);
        }, 54);
        ui.bonusLevelClaim = bonus.gameObject;
        ui.bonusCl = bonus;
        bonus.gameObject.SetActive(false);

        // 5, 6: the replay offer after a bonus level and its delayed no-thanks
        var replay = scene.Build.Button("replayBtn", panel, Centre, Centre, new Vector2(0, ClaimY), new Vector2(480, 110), "PLAY AGAIN", Orange, ui.TriggerReplay, 50);
        AdBadge(replay.transform, new Vector2(-212, 42));
        ui.replayBtn = replay.gameObject;
        replay.gameObject.SetActive(false);
        var replayNo = scene.Build.Button("replayBtnNoThanks", panel, Centre, Centre, new Vector2(0, NoThanksY), new Vector2(320, 90), "NO THANKS", Quiet, ui.nothanksReplayBtn, 38);
        ui.replayBtnNoThanks = replayNo.gameObject;
        replayNo.gameObject.SetActive(false);

        // 7: the balance the diamonds fly into, 8 and 9: where they land and where they start
        var pill = scene.Build.Panel("goldPanel", panel, TopRight, TopRight, new Vector2(-16, -22), new Vector2(230, 66), new Color(0, 0, 0, 0.45f), 33);
        pill.raycastTarget = false;
        ui.gold = scene.Build.Label("gold", pill.transform, Centre, Centre, Vector2.zero, new Vector2(220, 60), "<sprite=0>0", 40, Color.white);
        // The landing point is measured from the panel's centre, though the pill hangs from the
        // top right corner of a 720 by 1280 view. x = 360 - 16 - 175 = 169, which is 55 inside the
        // pill's left edge at 114; y = 640 - 22 - 33 = 585, the pill's middle. Move or resize the
        // pill and these numbers must follow.
        ui.diaEnd = scene.Build.Rect("diaEnd", panel, Centre, Centre, new Vector2(360 - 16 - 175, 640 - 22 - 33), new Vector2(60, 60));
        // The same spot as the winPanelCoin label, so the diamonds seem to leave the amount won.
        ui.diaStart = scene.Build.Rect("diaStart", panel, Centre, Centre, new Vector2(0, 240), new Vector2(60, 60));

        // A child of the canvas and not of the panel: it stays out of panelChildren, keeps its
        // full scale and draws over the whole panel.
        var dia = scene.Build.Panel("dia", canvas, Centre, Centre, Vector2.zero, new Vector2(64, 64), Color.white, 0, SpriteArt.Diamond);
        dia.raycastTarget = false;
        dia.gameObject.SetActive(false);
        ui.dia = dia.gameObject;

        // Taken once everything is in place; only direct children count, so captions and badges
        // scale along with their parents. The list holds ten entries, 0 to 9.
        for (int i = 0; i < panel.childCount; i++) parts.panelChildren.Add(panel.GetChild(i));
        // Every child starts at zero scale, also the inactive ones. Showing such a button
        // therefore takes both SetActive(true) and a scale above zero.
        foreach (var child in parts.panelChildren) child.localScale = Vector3.zero;
    }

    /// <summary>
    /// Adds the small yellow mark that tells the player a button plays an advert. It ignores
    /// presses, so the button underneath still gets them. Add it after the button's own label,
    /// which must remain child 0.
    /// </summary>
    static void AdBadge(Transform parent, Vector2 pos)
    {
        var badge = scene.Build.Panel("ad", parent, Centre, Centre, pos, new Vector2(64, 36), Color.FromHex(0xfdd835), 10);
        badge.raycastTarget = false;
        scene.Build.Label("text", badge.transform, Centre, Centre, Vector2.zero, new Vector2(64, 34), "AD", 26, Color.FromHex(0x3e2723)).outlineWidth = 0;
    }

    /// <summary>
    /// Makes the gift progress bar and gives its fill and percentage text to PresentController. The
    /// bar object itself is stored in no field here, so its name and its place as their parent are
    /// what lead to it.
    /// </summary>
    static void GiftBar(GameObject managers, RectTransform canvas)
    {
        var bar = scene.Build.Panel("giftBar", canvas, Centre, Centre, new Vector2(0, 90), new Vector2(520, 38), new Color(0, 0, 0, 0.5f), 19);
        bar.raycastTarget = false;
        var fill = scene.Build.Panel("progressImg", bar.transform, Centre, Centre, Vector2.zero, new Vector2(510, 28), Color.FromHex(0xffca28), 14);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        scene.Build.Label("caption", bar.transform, Centre, Centre, new Vector2(0, 44), new Vector2(520, 40), "NEXT GIFT", 30, Color.white);
        var percent = scene.Build.Label("percentageTxt", bar.transform, Centre, Centre, Vector2.zero, new Vector2(200, 34), "%0", 26, Color.white);
        // The controller has to be on the managers object by now; otherwise the next line throws.
        var present = managers.GetComponent<PresentController>()!;
        present.progressImg = fill;
        present.percentageTxt = percent;
        bar.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes two ways out of a failed level: the banner with its retry button, and the offer to
    /// continue with its own refusal. The retry button and the refusal both call ui.NoThanksCont.
    /// </summary>
    static void FailControls(UIManager ui, RectTransform canvas)
    {
        var banner = scene.Build.Panel("failBannerTop", canvas, Centre, Centre, new Vector2(0, 400), new Vector2(620, 130), Color.FromHex(0xe53935), 36);
        banner.raycastTarget = false;
        scene.Build.Label("text", banner.transform, Centre, Centre, Vector2.zero, new Vector2(600, 120), "LEVEL FAILED", 60, Color.white);
        // under the banner, so closing the screen hides it with the banner
        var retry = scene.Build.Button("tryagain", banner.transform, Centre, Centre, new Vector2(0, ClaimY - 400), new Vector2(400, 110), "TRY AGAIN", Color.FromHex(0x1e88e5), ui.NoThanksCont, 52);
        ui.tryagain = retry.gameObject;
        // Inactive on its own as well as under the inactive banner, so the banner can be shown
        // first and the button later.
        retry.gameObject.SetActive(false);
        ui.failBannerTop = banner.gameObject;
        banner.gameObject.SetActive(false);

        // The holder groups the button and its hint, so switching it shows or hides both. It lies
        // where the retry button does.
        var cont = scene.Build.Rect("continuetogame", canvas, Centre, Centre, new Vector2(0, ClaimY), new Vector2(480, 120));
        var contBtn = scene.Build.Button("button", cont, Centre, Centre, Vector2.zero, new Vector2(480, 120), "CONTINUE", Green, ui.SecondChance, 56);
        AdBadge(contBtn.transform, new Vector2(-212, 46));
        ui.continueButton = contBtn;
        scene.Build.Label("hint", cont, Centre, Centre, new Vector2(0, 110), new Vector2(640, 50), "Watch an ad to replay stage 2", 32, Color.white);
        ui.continuetogame = cont.gameObject;
        cont.gameObject.SetActive(false);

        // Sits directly on the canvas, outside both the banner and the continue holder, so hiding
        // either of those leaves it showing until it is switched off itself.
        var no = scene.Build.Button("nolannnn", canvas, Centre, Centre, new Vector2(0, NoThanksY), new Vector2(320, 90), "NO THANKS", Quiet, ui.NoThanksCont, 38);
        ui.nolannnn = no.gameObject;
        no.gameObject.SetActive(false);
    }

    /// <summary>The advert upgrade buttons lie over the diamond ones: 1 level label, 2 the advert mark, 3 the cooldown.</summary>
    static void RewardedUpgrades(UIManager ui, GameObject managers)
    {
        // The press handlers below are bound to this very instance, unlike the HUD's, which look
        // up UpgradeManager.Instance at each press.
        var up = managers.GetComponent<UpgradeManager>()!;
        up.rewardedPitcher = RewardedUpgrade("rewardedPitcher", ui.pitcherUpgrade.transform, "PITCHER", up.UpgradePitcherRewarded);
        up.rewardedStriker = RewardedUpgrade("rewardedStriker", ui.strikerUpgrade.transform, "STRIKER", up.UpgradeStrikerRewarded);
    }

    /// <summary>
    /// Makes one advert button as the last child of a diamond button. With the same centre and the
    /// same 290 by 150 size it covers that button completely when active, and it moves and hides
    /// along with it. The child order is kept fixed, so add new parts at the end.
    /// </summary>
    static Button RewardedUpgrade(string name, Transform over, string title, Action onClick)
    {
        var b = scene.Build.Button(name, over, Centre, Centre, Vector2.zero, new Vector2(290, 150), title, Color.FromHex(0x8e24aa), onClick, 30);
        ((RectTransform)b.transform.GetChild(0)).anchoredPosition = new Vector2(0, 48);
        var level = scene.Build.Label("level", b.transform, Centre, Centre, new Vector2(-78, -18), new Vector2(110, 80), "Lv\n1", 28, Color.white);
        var mark = scene.Build.Panel("ad", b.transform, Centre, Centre, new Vector2(52, -18), new Vector2(120, 52), Color.FromHex(0xfdd835), 14);
        mark.raycastTarget = false;
        scene.Build.Label("text", mark.transform, Centre, Centre, Vector2.zero, new Vector2(120, 50), "FREE", 30, Color.FromHex(0x3e2723)).outlineWidth = 0;
        // Added last so that its shade falls over the title, level and mark; the seconds label is
        // its child and appears with it.
        var cooldown = scene.Build.Panel("cooldown", b.transform, Centre, Centre, Vector2.zero, new Vector2(290, 150), new Color(0, 0, 0, 0.6f), 18);
        cooldown.raycastTarget = false;
        var seconds = scene.Build.Label("seconds", cooldown.transform, Centre, Centre, Vector2.zero, new Vector2(200, 100), "6", 64, Color.white);
        cooldown.gameObject.SetActive(false);
        // This component gives later code the level label and cooldown by name, so it need not
        // search the children.
        var parts = b.gameObject.AddComponent<RewardedUpgradeParts>();
        parts.levelLabel = level;
        parts.cooldown = cooldown.gameObject;
        parts.cooldownLabel = seconds;
        // Starts inactive, which leaves the diamond button underneath visible and pressable.
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Hangs three confetti effects on the camera, left, right and slightly higher in the middle,
    /// so they stay in view wherever it moves. The new list replaces the empty one made with
    /// LevelCompleteParts.
    /// </summary>
    static void WinConfetti(GameManager gm, UIManager ui)
    {
        var holder = scene.Build.Obj("winConfetti", gm.cam.transform, new Vector3(0, 3.2f, 9));
        ui.levelComplete.confetti =
        [
            SceneBuilder.Confetti(holder.transform, new Vector3(-3.2f, 0, 0)),
            SceneBuilder.Confetti(holder.transform, new Vector3(3.2f, 0, 0)),
            SceneBuilder.Confetti(holder.transform, new Vector3(0, 0.8f, 0)),
        ];
        ui.winConfetti = holder.transform;
        // The holder starts inactive, so it has to be activated before the effects under it can be
        // seen playing.
        holder.SetActive(false);
    }

    /// <summary>
    /// Holds the picture after its first use, so the texture is computed only once however often
    /// the screens are built.
    /// </summary>
    static Sprite? vignette;

    /// <summary>The dimmer's picture: see-through in the middle, darker to the edges, so the field still shows behind.</summary>
    static Sprite Vignette => vignette ??= MakeVignette();

    /// <summary>
    /// Draws a 64 by 64 picture in one dark blue whose alpha grows with the square of the distance
    /// from the middle. The panel stretches it over the view, so the rings become ovals.
    /// </summary>
    static Sprite MakeVignette()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "vignette" };
        var centre = Color.FromHex(0x0b1630);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to the range -1 to 1: x = 0 gives 0.5 / 64 * 2 - 1 = -0.984,
                // and x = 63 gives 0.984, so the picture is symmetrical.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                // Dividing by 1.414, the distance to a corner, brings r into 0 to 1; the corner
                // pixel gets 1.392 / 1.414 = 0.98.
                float r = Mathf.Clamp01(MathF.Sqrt(dx * dx + dy * dy) / 1.414f);
                // Alpha is about 0.62 in the middle, 0.77 at the middle of a side and 0.91 in a
                // corner, before the panel's own alpha is applied.
                tex.SetPixel(x, y, new Color(centre.r, centre.g, centre.b, 0.62f + 0.3f * r * r));
            }
        // SetPixel changes only the copy in memory; Apply sends the finished pixels to the
        // graphics card.
        tex.Apply();
        return new Sprite("vignette", tex);
    }
}

/*
 * Creates the store's objects in code and hands them to StoreManager and MarketManager, which
 * animate and switch them afterwards. Build works from top to bottom: settings and shared picture
 * lists, the shop button on the game's canvas, then the panel with its tabs, pages and unlock
 * buttons on a canvas of its own. Page, NewEntry and Badge make the repeated parts, and the three
 * drawn pictures are made on first use and kept in static fields. Object names, parents and list
 * order are part of the contract, because StoreManager derives its preference keys, page lookups
 * and saved indices from them.
 */
namespace Longball.economy.store;
/// <summary>
/// The store screen on its own 720-wide canvas: the shop button with its badges at the menu's right, the dark
/// backdrop and the panel that slides up over it with its title, close control, four tabs, a page of entries
/// per collection (three ~200-unit entries a row) and the two unlock buttons.
/// </summary>
internal static class StoreBuilder
{
    /// <summary>
    /// Anchors and pivots as fractions of a rectangle, with y pointing up, so positions measured
    /// down from Top are negative.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    /// <summary>
    /// Three entries and two gaps make 3 * 200 + 2 * 30 = 660 units, which leaves 30 on each side
    /// of the 720-wide canvas.
    /// </summary>
    const float Entry = 200, Gap = 30;

    public static void Build(GameObject managers, RectTransform hud, CollectionsBuilder.Collections c, GameSettings s)
    {
        var gm = managers.GetComponent<GameManager>()!;
        var store = managers.GetComponent<StoreManager>()!;
        var market = managers.GetComponent<MarketManager>()!;
        store.price = s.StorePrice;
        store.tabSelectedCol = s.TabSelected;
        store.tabUnSelectedCol = s.TabUnselected;
        // WearJersey paints the kit on this renderer's material; while it is null, equipping a
        // jersey saves the choice and changes nothing on the character.
        store.pitcherMan = c.pitcherMan;
        market.BAT_LEVEL_RANGE = s.BatLevelRange;
        market.ENV_LEVEL_RANGE = s.EnvLevelRange;
        market.baseBallBatImages = c.batIcons;
        market.themeIcon = c.themeIcons;
        var moves = managers.GetComponent<NewMovementsController>()!;
        // Starts from an empty list, so the result holds exactly one MovItem per configured
        // trigger, in settings order.
        moves.allMovItems = [];
        foreach (var t in s.MoveTriggers) moves.allMovItems.Add(new MovItem(t));

        // the shop button on the game's own canvas, so the gift scene hides it with the rest of the menu
        var canvas = scene.Build.Rect("store", hud, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height));
        // the screen itself over the whole display, so no control of the level-start view shows through it
        var screen = scene.Build.Canvas("storeCanvas", 1, screen: true);

        // Created before the panel under the same parent, so the panel draws over it. Alpha starts
        // at 0 and ShowStore and HideStore fade it.
        var black = scene.Build.Panel("black", screen, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), new Color(0.02f, 0.03f, 0.08f, 0));
        // The backdrop covers the whole canvas even while transparent, so as a raycast target it
        // would take the taps meant for what lies beneath.
        black.raycastTarget = false;
        store.black = black;

        // ---- shop button: anchored x 517 shows it at the right, 900 puts it past the edge ----
        var btnHolder = scene.Build.Rect("storeBtnHolder", canvas, new Vector2(0, 1), Centre, new Vector2(120, -150), Vector2.zero);
        // The holder has no size and sits 120 from the left edge, so the button's centre is at 120
        // + 517 = 637 and its right side at 695 of 720. At ButtonHiddenX the centre is at 1020 and
        // the left side at 962, outside the canvas.
        var btnImg = scene.Build.Panel("storeBtn", btnHolder, Centre, Centre, new Vector2(StoreManager.ButtonShownX, 0), new Vector2(116, 116), Color.FromHex(0xff8f00), 28);
        var btn = btnImg.gameObject.AddComponent<Button>();
        btn.targetGraphic = btnImg;
        btn.onClick.AddListener(store.ShowStore);
        scene.Build.Panel("icon", btnImg.transform, Centre, Centre, new Vector2(0, 10), new Vector2(70, 70), Color.white, 0, ShopIcon).raycastTarget = false;
        scene.Build.Label("caption", btnImg.transform, Bottom, Bottom, new Vector2(0, 4), new Vector2(116, 34), "STORE", 24, Color.white).raycastTarget = false;
        store.storeBtn = (RectTransform)btnImg.transform;
        // The right corner tells of an affordable unlock, the left one of unfinished missions.
        // StoreManager.Badges decides which of the two is active, first in Start and then at each
        // change of the shop button or closing of the store.
        store.notifForBuy = Badge("notifForBuy", btnImg.transform, new Vector2(1, 1), Color.FromHex(0xe53935), "!");
        store.notifyForMission = Badge("notifyForMission", btnImg.transform, new Vector2(0, 1), Color.FromHex(0x43a047), "!");

        // ---- panel: anchored y 1850 puts its top at the top of the screen, −500 below the bottom ----
        var panelHolder = scene.Build.Rect("shopHolder", screen, Bottom, Centre, new Vector2(0, View.Height - StoreManager.OpenY), Vector2.zero);
        // The pivot is the panel's top edge, so that edge stands View.Height - 1850 + y above the
        // screen's bottom: exactly View.Height at OpenY, and View.Height - 2350 at ClosedY.
        // Changing OpenY moves the holder too, so the open position stays at the top while the
        // closed one shifts.
        var panel = scene.Build.Panel("shopParent", panelHolder, Centre, Top, new Vector2(0, StoreManager.ClosedY), new Vector2(View.Width, View.Height), Color.FromHex(0x101a33));
        store.shopParent = (RectTransform)panel.transform;
        scene.Build.Panel("header", panel.transform, Top, Top, Vector2.zero, new Vector2(View.Width, 150), Color.FromHex(0x1b2a4e)).raycastTarget = false;
        scene.Build.Label("title", panel.transform, Top, Top, new Vector2(0, -32), new Vector2(420, 90), "STORE", 76, Color.FromHex(0xffca28));
        var close = scene.Build.Button("close", panel.transform, new Vector2(1, 1), Centre, new Vector2(-64, -76), new Vector2(88, 88), "X", Color.FromHex(0xe53935), store.HideStore, 50);
        close.gameObject.name = "closeStore";

        // ---- tabs, in the order the player reads them ----
        (string caption, Tab tab)[] tabDefs = [("BATS", Tab.BAT), ("JERSEYS", Tab.BALLS), ("CAPS", Tab.HAT), ("THEMES", Tab.THEMES)];
        for (int i = 0; i < tabDefs.Length; i++)
        {
            // The centres fall at -255, -85, 85 and 255; with a width of 160 that leaves 10
            // between neighbours and keeps the row centred.
            var b = scene.Build.Button("tab" + tabDefs[i].caption, panel.transform, Top, Top, new Vector2(-255 + 170 * i, -168), new Vector2(160, 76), tabDefs[i].caption, s.TabUnselected, () => { }, 28);
            var img = b.GetComponent<Image>()!;
            // The component carries the collection's enum value, which is how SelectTab learns
            // what a tapped image stands for.
            b.gameObject.AddComponent<mTab>().tab = tabDefs[i].tab;
            // The handler needs the button's image, which exists only after the button does, so an
            // empty action is passed at creation and cleared here.
            b.onClick.RemoveAllListeners();
            // img is declared inside the loop, so each handler captures its own image; one
            // variable shared by all passes would make each tab select the last.
            b.onClick.AddListener(() => store.SelectTab(img));
            // Position matters: Awake and ShowStore open tabs[0], which is BATS.
            store.tabs.Add(img);
        }

        // ---- pages ----
        store.batItems.Clear(); store.ballItems.Clear(); store.hatItems.Clear(); store.themeItems.Clear();
        // The page name and the entry name together form the BoughtKey, here "batsPagebat0" for
        // the first bat. Renaming a page or a kind, or reordering entries, detaches purchases
        // already saved.
        var batPage = Page("batsPage", panel.transform);
        for (int i = 0; i < market.baseballBats.Count; i++)
        {
            // One index ties together the model, the icon, the unlock flag and the saved choice.
            // The icon list must be at least as long as the collection, otherwise this lookup
            // throws.
            var item = NewEntry(store, batPage, "bat", i, c.batIcons[i]);
            item.refersTo = market.baseballBats[i];
            store.batItems.Add(item);
        }
        var jerseyPage = Page("jerseysPage", panel.transform);
        for (int i = 0; i < c.jerseyTextures.Count; i++)
        {
            var item = NewEntry(store, jerseyPage, "jersey", i, c.jerseyIcons[i]);
            // A jersey has no model to switch on; it is a texture that WearJersey puts on the
            // character's material.
            item.refersToTexture = c.jerseyTextures[i];
            store.ballItems.Add(item);
        }
        var capPage = Page("capsPage", panel.transform);
        for (int i = 0; i < market.hatItems.Count; i++)
        {
            var item = NewEntry(store, capPage, "cap", i, c.capIcons[i]);
            item.refersTo = market.hatItems[i];
            store.hatItems.Add(item);
        }
        var themePage = Page("themesPage", panel.transform);
        for (int i = 0; i < c.themes.Count; i++)
        {
            var item = NewEntry(store, themePage, "theme", i, c.themeIcons[i]);
            item.refersTo = c.themes[i];
            // Themes beyond the configured names get a number counted from 1, so with four names
            // the entry at index 4 reads "THEME 5".
            string name = i < s.ThemeNames.Count ? s.ThemeNames[i] : "THEME " + (i + 1);
            scene.Build.Label("name", item.transform, Top, Top, new Vector2(0, -4), new Vector2(190, 40), name, 28, Color.white).raycastTarget = false;
            store.themeItems.Add(item);
        }
        // the chapters (built with the map) take these theme entries in store order

        // ---- unlock buttons, or the caption that replaces them ----
        var buy = scene.Build.Button("buyBtn", panel.transform, Top, Top, new Vector2(-110, -1000), new Vector2(420, 112), "UNLOCK RANDOM <sprite=0>" + s.StorePrice, Color.FromHex(0x43a047), store.BuyItemStart, 36);
        store.buyBtn = buy;
        var rand = scene.Build.Button("unlockRand", panel.transform, Top, Top, new Vector2(225, -1000), new Vector2(210, 112), "UNLOCK", Color.FromHex(0x7e57c2), store.RewardedADItem, 32);
        ((RectTransform)rand.transform.GetChild(0)).anchoredPosition = new Vector2(26, 0);
        ((RectTransform)rand.transform.GetChild(0)).sizeDelta = new Vector2(150, 112);
        // Covers 13 to 67 of the button's 210 units; the caption was moved right and narrowed
        // above to leave it room.
        scene.Build.Panel("adMark", rand.transform, new Vector2(0, 0.5f), Centre, new Vector2(40, 0), new Vector2(54, 54), Color.white, 0, StoreBuilderArt.AdMark).raycastTarget = false;
        store.unlockRand = rand.gameObject;
        // Shares the height of the two unlock buttons, so the caption and the buttons must not be
        // active together. SelectTab and UpdateBuyBtns make the swap and set the text.
        store.unlockWithLvl = scene.Build.Label("unlockWithLvl", panel.transform, Top, Top, new Vector2(0, -1000), new Vector2(660, 100), "UNLOCK WITH LEVEL", 44, Color.FromHex(0xffca28));
        store.unlockWithLvl.gameObject.SetActive(false);
        scene.Build.Label("hint", panel.transform, Top, Top, new Vector2(0, -1128), new Vector2(660, 60), "Tap an owned item to wear it", 28, new Color(1, 1, 1, 0.6f)).raycastTarget = false;
    }

    /// <summary>
    /// All pages lie on the same spot, 272 below the panel's top, and StoreManager keeps one
    /// active. It finds a page as the parent of its first entry, so entries must be direct
    /// children.
    /// </summary>
    static Transform Page(string name, Transform panel)
    {
        var page = scene.Build.Rect(name, panel, Top, Top, new Vector2(0, -272), new Vector2(3 * Entry + 2 * Gap, 3 * Entry + 2 * Gap));
        return page;
    }

    /// <summary>An entry: icon (child 0), lock overlay (1), selection frame (2); a tap equips it.</summary>
    static Item NewEntry(StoreManager store, Transform page, string kind, int i, Sprite icon)
    {
        // Index 4 gives row 1, column 1 and so the position (0, -330). Nine entries fill the page;
        // a tenth would be centred 790 below the page's top, or 1062 below the panel's, on top of
        // the unlock buttons.
        int row = i / 3, col = i % 3;
        var pos = new Vector2((col - 1) * (Entry + Gap), -Entry / 2 - row * (Entry + Gap));
        var bg = scene.Build.Panel(kind + i, page, Top, Centre, pos, new Vector2(Entry, Entry), Color.FromHex(0x26375f), 24);
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.disabledTint = Color.white;
        var go = bg.gameObject;
        // Locked entries get the handler too, because EquipItem ignores an entry that is not
        // owned.
        b.onClick.AddListener(() => store.EquipItem(go));
        var img = scene.Build.Panel("icon", bg.transform, Centre, Centre, new Vector2(0, 4), new Vector2(168, 168), Color.white, 0, icon);
        img.raycastTarget = false;
        img.preserveAspect = true;
        // Each entry is built locked; the overlay goes away when StoreManager marks the entry as
        // owned or equips it.
        var lockImg = scene.Build.Panel("lock", bg.transform, Centre, Centre, Vector2.zero, new Vector2(Entry, Entry), new Color(0.03f, 0.05f, 0.12f, 0.42f), 24);
        lockImg.raycastTarget = false;
        scene.Build.Panel("padlock", lockImg.transform, new Vector2(1, 0), Centre, new Vector2(-36, 36), new Vector2(56, 56), Color.white, 0, Padlock).raycastTarget = false;
        // Reaches 6 units past the entry on each side. It must stay a direct child, since the
        // light show finds the won Item through the frame's parent.
        var frame = scene.Build.Panel("frame", bg.transform, Centre, Centre, Vector2.zero, new Vector2(Entry + 12, Entry + 12), Color.white, 0, Frame);
        frame.raycastTarget = false;
        // Hidden through alpha and not by deactivating it, because the light show fades this value
        // in and out.
        frame.alpha = 0;
        var item = go.AddComponent<Item>().With(icon);
        item.icon = img;
        item.lockOverlay = lockImg.gameObject;
        item.selectionFrame = frame;
        return item;
    }

    /// <summary>
    /// Sets the picture for the store and the one returned for a present to the same sprite, and
    /// returns the item so the call can be chained.
    /// </summary>
    static Item With(this Item item, Sprite icon)
    {
        item.itemImg = icon;
        item.giftImg = icon;
        return item;
    }

    static GameObject Badge(string name, Transform parent, Vector2 corner, Color color, string text)
    {
        // The sign follows the corner: x 1 moves the badge 8 left and x 0 moves it 8 right, so its
        // centre stays inside the button. A radius of 20 on a side of 40 makes it round.
        var b = scene.Build.Panel(name, parent, corner, Centre, new Vector2(corner.x > 0.5f ? -8 : 8, -8), new Vector2(40, 40), color, 20);
        b.raycastTarget = false;
        scene.Build.Label("text", b.transform, Centre, Centre, Vector2.zero, new Vector2(40, 40), text, 28, Color.white).raycastTarget = false;
        return b.gameObject;
    }

    // ---- pictures ----

    static Sprite? shop, padlock, frameSprite;

    /// <summary>
    /// Drawn at the first request and reused afterwards, as are the two pictures below, so all
    /// entries share one padlock and one frame.
    /// </summary>
    static Sprite ShopIcon => shop ??= CollectionsBuilder.Draw("shop", 64, p =>
    {
        p.FillRoundedRect(new Rect(10, 22, 44, 36), 6, Color.white);
        p.StrokePolyline([new Vector2(22, 24), new Vector2(22, 14), new Vector2(32, 7), new Vector2(42, 14), new Vector2(42, 24)], 4, Color.white);
        // Painted last and in the button's own orange, so it looks like a hole through the white
        // shape.
        p.FillCircle(new Vector2(32, 40), 7, Color.FromHex(0xff8f00));
    });

    static Sprite Padlock => padlock ??= CollectionsBuilder.Draw("padlock", 64, p =>
    {
        p.StrokePolyline([new Vector2(20, 30), new Vector2(20, 18), new Vector2(26, 10), new Vector2(38, 10), new Vector2(44, 18), new Vector2(44, 30)], 6, Color.FromHex(0xcfd8dc));
        // Starts at y 28 while the shackle's ends reach 30, and is painted after it, so it covers
        // the ends.
        p.FillRoundedRect(new Rect(12, 28, 40, 30), 6, Color.FromHex(0xffca28));
        p.FillCircle(new Vector2(32, 41), 4.5f, Color.FromHex(0x5d4037));
        p.FillRect(new Rect(30, 42, 4, 9), Color.FromHex(0x5d4037));
    });

    static Sprite Frame => frameSprite ??= CollectionsBuilder.Draw("frame", 128, p =>
    {
        var pts = new List<Vector2>();
        // The outline is inset by 5 and stroked 7 wide, so its outer edge lies 1.5 inside the
        // 128-unit picture and is not cut off.
        float r = 16, x0 = 5, y0 = 5, x1 = 123, y1 = 123;
        (float cx, float cy, float a0)[] corners = [(x1 - r, y0 + r, -90), (x1 - r, y1 - r, 0), (x0 + r, y1 - r, 90), (x0 + r, y0 + r, 180)];
        foreach (var (cx, cy, a0) in corners)
            for (int k = 0; k <= 6; k++)
            {
                // Seven points 15 degrees apart make each quarter circle. The first corner,
                // centred on (107, 21), runs from (107, 5) to (123, 21); the next begins at (123,
                // 107), so joining the points in order also draws the straight sides.
                float a = (a0 + 15 * k) * Mathf.Deg2Rad;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        // Closing the line adds the last side, from (21, 5) back to (107, 5).
        p.StrokePolyline([.. pts], 7, Color.FromHex(0xffd54f), closed: true);
    });
}

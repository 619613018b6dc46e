/*
 * Builds the chest room's objects in code and stores them in the fields of a ChestScreen, which
 * runs the visit from then on. Build fills an empty cap list, lays out keys, prompt, chests and
 * buttons, then leaves the canvas inactive in ui.chestScreen. Each chest in the grid gets its own
 * Chest component, and a tap on its image goes back to room.OpenChest. The ui.coin object must
 * exist before Build runs, because its transform becomes the diamonds' destination.
 */
namespace Longball.economy.chest;
/// <summary>The chest room: three keys, the best-reward prompt and nine chests in a 3 × 3 grid, built inactive.</summary>
internal static class ChestBuilder
{
    static readonly Vector2 C = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static ChestScreen Build(UIManager ui, StoreManager store, GameSettings s)
    {
        AddCaps(store, s);
        // the room covers the whole view: the top bar is put away before it opens
        var canvas = EconomyArt.ScreenCanvas("chestRoom", 30, new Color(0.07f, 0.09f, 0.2f, 0.97f), 0);
        var room = canvas.gameObject.AddComponent<ChestScreen>();
        room.chestClosed = EconomyArt.ChestClosed;
        room.chestOpened = EconomyArt.ChestOpened;
        room.diaSprite = SpriteArt.Diamond;

        scene.Build.Label("title", canvas, Top, Top, new Vector2(0, -120), new Vector2(600, 70), "CHEST ROOM", 56, Color.FromHex(0xffd54f));

        // keys, with the x2 tag beside them while the advert keys last
        room.allKeysImgs = [];
        for (int i = 0; i < 3; i++)
        {
            var k = scene.Build.Panel("key" + i, canvas, Top, C, new Vector2(-70 + 70 * i, -220), new Vector2(64, 64), Color.white, 0, SpriteArt.Key);
            k.raycastTarget = false;
            // List order is left to right, and UseAKey fades the image at the index left after its
            // decrement: going from 3 keys to 2 fades index 2, the rightmost. With six advert
            // keys, indexes 5 to 3 have no image, so the first three uses fade nothing.
            room.allKeysImgs.Add(k);
        }
        var x2 = scene.Build.Panel("x2", canvas, Top, C, new Vector2(150, -220), new Vector2(80, 50), Color.FromHex(0xe53935), 25);
        x2.raycastTarget = false;
        scene.Build.Label("text", x2.transform, C, C, Vector2.zero, new Vector2(80, 50), "x2", 34, Color.white);
        // Hidden until RewardedChestCallback grants six keys; UseAKey hides it again once three
        // are left, when the three images match the count.
        x2.gameObject.SetActive(false);
        room.x2 = x2.gameObject;

        // the best reward, high enough that the payouts rising over the top row of chests stay below it
        var choice = scene.Build.Panel("choiceGift", canvas, Top, C, new Vector2(0, -330), new Vector2(420, 110), new Color(1, 1, 1, 0.1f), 24);
        choice.raycastTarget = false;
        scene.Build.Label("caption", choice.transform, C, C, new Vector2(-70, 0), new Vector2(260, 110), "BEST\nREWARD", 36, Color.white);
        room.bestRewardImg = scene.Build.Panel("bestReward", choice.transform, C, C, new Vector2(120, 0), new Vector2(110, 110), Color.white, 0, SpriteArt.Diamond);
        room.bestRewardImg.raycastTarget = false;
        room.choiceGiftGO = choice.gameObject;

        // chests, three to a row
        var grid = scene.Build.Rect("chests", canvas, C, C, new Vector2(0, -120), new Vector2(680, 640));
        room.allChests = [];
        for (int i = 0; i < s.ChestCount; i++)
        {
            // Chest 5 gives col 2, row 1 and so position (220, 0). Nine chests fill rows at 210, 0
            // and -210; a tenth would land at -420, below the 640-high grid.
            int col = i % 3, row = i / 3;
            // ChestScreen launches its diamonds under the parent of allChests[0], so the list
            // needs at least one entry and the chests must stay children of the grid.
            room.allChests.Add(Chest(grid, new Vector2(-220 + 220 * col, 210 - 210 * row), room, i));
        }

        // diamonds fly to the balance counter of the top bar, which stays in view above the room
        room.diaEnd = ui.coin.transform;
        var dia = scene.Build.Panel("dia", canvas, C, C, Vector2.zero, new Vector2(48, 48), Color.white, 0, SpriteArt.Diamond);
        dia.raycastTarget = false;
        dia.gameObject.SetActive(false);
        room.dia = dia.gameObject;

        // ways forward, above the banner strip
        room.unlockAllBtn = scene.Build.Button("unlockAll", canvas, Bottom, C, new Vector2(0, 250), new Vector2(380, 100), "+6 KEYS", Color.FromHex(0x8e24aa), room.ChestRewardedTrigger, 42).gameObject;
        AdTag(room.unlockAllBtn.transform);
        room.unlockAllBtn.SetActive(false);
        var no = scene.Build.Button("nothanks", canvas, Bottom, C, new Vector2(0, 140), new Vector2(280, 70), "NO THANKS", new Color(0, 0, 0, 0.25f), room.Reklamizlemedi, 30);
        no.gameObject.SetActive(false);
        room.nothanks = no.gameObject;
        // This button spans 150 to 250 above the bottom edge and overlaps both buttons above, so
        // RewardedChestCallback hides those before showing it.
        var cont = scene.Build.Button("taptocontinue", canvas, Bottom, C, new Vector2(0, 200), new Vector2(420, 100), "TAP TO CONTINUE", Color.FromHex(0x43a047), room.Close, 40);
        cont.gameObject.SetActive(false);
        room.taptocontinue = cont.gameObject;

        canvas.gameObject.SetActive(false);
        // The canvas object itself carries the ChestScreen, so switching it on starts a visit
        // through OnEnable and switching it off ends the visit through OnDisable.
        ui.chestScreen = canvas.gameObject;
        return room;
    }

    /// <summary>A chest root: 0 the chest image button, 1 the sliding panel, 2 the payout, 3 the item image.</summary>
    static Transform Chest(Transform grid, Vector2 pos, ChestScreen room, int i)
    {
        var root = scene.Build.Rect("chest" + i, grid, C, C, pos, new Vector2(200, 200));
        var chest = root.gameObject.AddComponent<Chest>();
        var img = scene.Build.Panel("image", root, C, C, new Vector2(0, -10), new Vector2(170, 170), Color.white, 0, EconomyArt.ChestClosed);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.disabledTint = Color.white;
        var t = img.transform;
        // OpenChest receives the image and looks for the Chest on its parent, so the image must
        // stay a direct child of the chest root.
        b.onClick.AddListener(() => room.OpenChest(t));
        var burst = scene.Build.Obj("burst", img.transform).AddComponent<ParticleSystem>();
        burst.main.loop = false;
        burst.main.playOnAwake = false;
        burst.main.duration = 0.5f;
        burst.main.startLifetime = 0.8f;
        burst.main.startSpeed = new ParticleSystem.MinMaxCurve(1, 3);
        burst.main.startSize = 0.12f;
        burst.main.startColor = Color.FromHex(0x4fc3f7);
        // With no steady rate and no loop, each Play gives just the one burst of 20 particles;
        // Reveal calls it for diamond payouts, not for the best reward.
        burst.emission.rateOverTime = 0;
        burst.emission.AddBurst(new ParticleSystem.Burst(0, 20));
        chest.image = img;
        chest.burst = burst;
        // Starts folded at height 0 with its pivot at the bottom, so that Slide makes it grow
        // upwards by changing the height alone.
        var panel = scene.Build.Panel("slide", root, Top, Bottom, new Vector2(0, -30), new Vector2(ChestScreen.SlideWidth, 0), new Color(0, 0, 0, 0.45f), 16);
        panel.raycastTarget = false;
        var payout = scene.Build.Rect("payout", root, Top, C, new Vector2(0, -10), new Vector2(190, 60));
        scene.Build.Panel("back", payout, C, C, Vector2.zero, new Vector2(190, 60), new Color(0.1f, 0.1f, 0.15f, 0.85f), 30).raycastTarget = false;
        chest.payoutAmount = scene.Build.Label("amount", payout, C, C, Vector2.zero, new Vector2(180, 56), "<sprite=0>0", 38, Color.white);
        payout.gameObject.SetActive(false);
        chest.slide = (RectTransform)panel.transform;
        chest.payout = payout.gameObject;
        // Reveal shows this in place of the payout, only in the chest picked to hold the best
        // reward.
        var item = scene.Build.Panel("item", root, C, C, new Vector2(0, 40), new Vector2(120, 120), Color.white, 0, SpriteArt.Diamond);
        item.raycastTarget = false;
        item.gameObject.SetActive(false);
        chest.itemImage = item;
        return root;
    }

    /// <summary>A small "AD" tag on a button that plays an advert.</summary>
    internal static void AdTag(Transform button)
    {
        var tag = scene.Build.Panel("adTag", button, new Vector2(1, 1), C, new Vector2(-8, -8), new Vector2(56, 34), Color.FromHex(0xffd54f), 10);
        tag.raycastTarget = false;
        scene.Build.Label("text", tag.transform, C, C, Vector2.zero, new Vector2(56, 34), "AD", 22, Color.FromHex(0x4a148c)).outlineWidth = 0;
    }

    /// <summary>The store's caps when it brings none yet: six pictures the room can offer.</summary>
    static void AddCaps(StoreManager store, GameSettings s)
    {
        // A list with even one entry is left as it is, so a second call adds no duplicates.
        if (store.hatItems.Count > 0) return;
        var holder = scene.Build.Obj("capItems");
        for (int i = 0; i < s.CapPictures; i++)
        {
            var go = scene.Build.Obj("cap" + i, holder.transform);
            var item = go.AddComponent<Item>();
            item.refersTo = go;
            item.giftImg = EconomyArt.Cap(i);
            item.itemImg = item.giftImg;
            // The position in this list is the cap's index: ChestScreen uses the same number to
            // read the picture and to unlock the cap, so the order matters.
            store.hatItems.Add(item);
        }
    }
}

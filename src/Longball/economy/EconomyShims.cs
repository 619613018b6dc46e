using Longball.Platform;

namespace Longball;

// STAND-INS, to delete at merge. Operations and fields the chest room, stadium and missions call on managers
// that other work is finishing. Each member gives way by itself once the real type declares it (a type's own
// members win over extension members), so after the merge this file is dead code and goes.
internal static class EconomyShims
{
    /// <summary>The flying-diamond template and start point the level screens will own (set by the stadium's builder).</summary>
    internal static GameObject? diaTemplate;
    internal static RectTransform? diaStartPoint;
    static GameObject? missionBadge, chestRoot;

    extension(UIManager ui)
    {
        /// <summary>Stand-in: the level screens' level start (the real one resets the stage and may divert).</summary>
        public void StartLevel()
        {
            ui.UpdateUI();
            EventLog.Record("level", ("event", "started"), ("level", GameManager.Instance.level + 1), ("theme", Prefs.GetInt("lastTheme")));
        }

        /// <summary>Stand-in: the progress map; the level-start view is already showing in this tree.</summary>
        public void MovePlayerOnTheMap() => ui.UpdateUI();

        public GameObject chestScreen
        {
            get => chestRoot!;
            set => chestRoot = value;
        }

        public GameObject dia => diaTemplate!;
        public RectTransform diaStart => diaStartPoint!;
        public RectTransform diaEnd => (RectTransform)ui.coin.transform;
    }

    extension(StoreManager store)
    {
        /// <summary>Stand-in: the store's shop button is not built yet.</summary>
        public RectTransform? storeBtn => null;

        /// <summary>Stand-in: the store's mission badge, shown while a mission is open.</summary>
        public GameObject? notifyForMission
        {
            get => missionBadge;
            set => missionBadge = value;
        }

        /// <summary>Stand-in: gives and equips a cap.</summary>
        public void BuyDirectItemHat(Item item)
        {
            item.isBought = true;
            int i = store.hatItems.IndexOf(item);
            if (i >= 0) Prefs.SetInt("lastCap", i);
        }
    }

    extension(AudioManager audio)
    {
        public void PlayChestUnlock() { }
    }

    /// <summary>Stand-in for the gift scene's openings after the chest room (ShowFakeBtn + GiveTramboline, or DecideGift).</summary>
    internal static void OpenGiftScene(bool firstGift)
    {
        EventLog.Record("screen", ("name", "giftScene"), ("open", true), ("first", firstGift));
    }
}

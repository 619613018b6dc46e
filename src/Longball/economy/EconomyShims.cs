
namespace Longball.economy;
// STAND-INS, to delete at merge. Operations and fields the chest room, stadium and missions call on managers
// that other work is finishing. Each member gives way by itself once the real type declares it (a type's own
// members win over extension members), so after the merge this file is dead code and goes.
internal static class EconomyShims
{
    static GameObject? missionBadge;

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

}

/*
 * Puts an owned entry into use: lights its frame, saves its index and switches the model, texture
 * or field. EquipItem serves taps and works on the current tab, while EquipItemWithItsTab names
 * the tab, for start-up and the end of a random unlock. Both end in Equip, and both ignore an
 * entry that is not owned.
 */
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    public void EquipItem(GameObject entry)
    {
        var item = entry.GetComponent<Item>();
        if (item == null || !item.isBought) return;
        // Clears the frames of currentTab, so the entry must belong to that tab; BuyTheme and
        // BuyItemDirectly set it before they call.
        CloseSelectorsOnCurrentTab();
        Equip(item, currentTab);
    }

    /// <summary>
    /// Leaves other frames as they are, so a caller with one already lit clears the tab first, as
    /// Reveal does.
    /// </summary>
    public void EquipItemWithItsTab(GameObject entry, Tab tab)
    {
        var item = entry.GetComponent<Item>();
        if (item == null || !item.isBought) return;
        Equip(item, tab);
    }

    void Equip(Item item, Tab tab)
    {
        var market = MarketManager.Instance;
        switch (tab)
        {
            case Tab.BAT:
                if (item.refersTo == null) return;
                Show(item);
                // Saved as a list position, which SavedEntry turns back into an entry at the next
                // start.
                Prefs.SetInt(PrefKeys.LastBat, batItems.IndexOf(item));
                foreach (var b in market.baseballBats) b.SetActive(false);
                item.refersTo.SetActive(true);
                break;
            case Tab.BALLS:
                Show(item);
                Prefs.SetInt(PrefKeys.LastJersey, ballItems.IndexOf(item));
                WearJersey(item);
                break;
            case Tab.THEMES:
                foreach (var e in market.enviroments) e.SetActive(false);
                ThemeEquipped?.Invoke(item);
                if (item.refersTo != null) item.refersTo.SetActive(true);
                Frame(item).alpha = 1;
                Prefs.SetInt(PrefKeys.LastTheme, themeItems.IndexOf(item));
                GameManager.Instance.GetCurrentTheme();
                Lock(item).SetActive(false);
                break;
            case Tab.HAT:
                if (item.refersTo == null) return;
                Show(item);
                Prefs.SetInt(PrefKeys.LastCap, hatItems.IndexOf(item));
                foreach (var h in market.hatItems) h.SetActive(false);
                item.refersTo.SetActive(true);
                break;
        }
    }

    static void Show(Item item)
    {
        Lock(item).SetActive(false);
        var frame = Frame(item);
        Tweens.Kill(frame);
        frame.alpha = 1;
    }

    void WearJersey(Item item)
    {
        // Writes to the shared material, so whatever else uses that material changes kit too.
        if (pitcherMan != null) pitcherMan.sharedMaterial.SetTexture("_MainTex", item.refersToTexture);
    }
}

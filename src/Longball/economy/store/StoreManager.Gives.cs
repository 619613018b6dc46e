/*
 * Hands out entries without the store's own purchase flow. The direct gives take a chosen entry,
 * BuyItemDirectly draws a random bat or jersey, and BuyTheme serves the chapters. Each marks the
 * entry as owned, writes its bought key and puts it into use.
 */
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    public void BuyDirectItemJersey(Item item) => GiveDirect(item, Tab.BALLS, PrefKeys.LastJersey);
    public void BuyDirectItemBat(Item item) => GiveDirect(item, Tab.BAT, PrefKeys.LastBat);
    public void BuyDirectItemHat(Item item) => GiveDirect(item, Tab.HAT, PrefKeys.LastCap);

    void GiveDirect(Item item, Tab tab, string key)
    {
        // Takes the tab as an argument, because the entry given may belong to a collection other
        // than the one on display.
        CloseSelectorsOnCurrentTab(tab);
        item.isBought = true;
        Lock(item).SetActive(false);
        Frame(item).alpha = 1;
        Prefs.SetInt(BoughtKey(item), 1);
        Prefs.SetInt(key, ListOf(tab).IndexOf(item));
        if (tab == Tab.BALLS) { WearJersey(item); return; }
        var models = tab == Tab.BAT ? MarketManager.Instance.baseballBats : MarketManager.Instance.hatItems;
        foreach (var m in models) m.SetActive(false);
        if (item.refersTo != null) item.refersTo.SetActive(true);
    }

    /// <summary>The bat present: a random locked jersey (two times in three) or bat, owned and equipped; its picture, or null when none is left.</summary>
    public Sprite? BuyItemDirectly()
    {
        // The upper bound is exclusive: 1 and 2 choose jerseys, 0 chooses bats. If that collection
        // has nothing locked the other one is tried, so the odds hold only while both have
        // something left.
        var tab = Rng.Range(0, 3) != 0 ? Tab.BALLS : Tab.BAT;
        if (GetUnboughtItems(ListOf(tab)).Count == 0)
        {
            tab = tab == Tab.BALLS ? Tab.BAT : Tab.BALLS;
            if (GetUnboughtItems(ListOf(tab)).Count == 0) return null;
        }
        // EquipItem below clears and equips on currentTab, so the tab has to change first.
        currentTab = tab;
        // This is the reused list, so the pick is made before anything else asks for unbought
        // entries.
        var pool = GetUnboughtItems(ListOf(tab));
        var item = pool[Rng.Range(0, pool.Count)];
        int index = ListOf(tab).IndexOf(item);
        Prefs.SetInt(BoughtKey(item), 1);
        TVKManager.instance.unlock.UnlockItem(tab == Tab.BAT ? RewardedType.Bat : RewardedType.Jersey, index, false);
        item.isBought = true;
        Lock(item).SetActive(false);
        EquipItem(item.gameObject);
        EventLog.Record("store", ("event", "present"), ("tab", TabName(tab)), ("item", index));
        return item.giftImg;
    }

    /// <summary>−1 when no bat and no jersey is left to unlock, else 1.</summary>
    public int mIsNull() => GetUnboughtItems(batItems).Count == 0 && GetUnboughtItems(ballItems).Count == 0 ? -1 : 1;

    /// <summary>A chapter's theme: owned (bought key written) and equipped.</summary>
    public void BuyTheme(Item theme)
    {
        currentTab = Tab.THEMES;
        // An owned theme skips the bookkeeping but is still equipped, so repeated calls are
        // harmless to its saved state.
        if (!theme.isBought)
        {
            theme.isBought = true;
            Lock(theme).SetActive(false);
            Prefs.SetInt(BoughtKey(theme), 1);
        }
        EquipItem(theme.gameObject);
    }
}

/*
 * Holds the link between a tab, its list of entries and what the player owns. At start-up
 * InitItems copies ownership from the unlock flags, or from preferences for themes, into each
 * entry's isBought; later unlocks set that field directly, and the queries here read nothing else.
 * The page and frame helpers are shared by the tab, equip and unlock code.
 */
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    /// <summary>The preference key of an entry: its page's name followed by its own.</summary>
    public static string BoughtKey(Item item) => (item.transform.parent?.gameObject.name ?? "") + item.gameObject.name;

    public List<Item> ListOf(Tab tab) => tab switch
    {
        Tab.BAT => batItems,
        Tab.BALLS => ballItems,
        Tab.THEMES => themeItems,
        _ => hatItems,
    };

    static RewardedType? FlagType(Tab tab) => tab switch
    {
        Tab.BAT => RewardedType.Bat,
        Tab.BALLS => RewardedType.Jersey,
        Tab.HAT => RewardedType.Cap,
        _ => null,
    };

    /// <summary>
    /// Runs after ConfigureBookkeeping in Awake, which sets up the flags read here and unlocks the
    /// first entries. List position and flag index must match. It only marks entries as owned and
    /// never locks one again.
    /// </summary>
    public void InitItems()
    {
        var unlock = TVKManager.instance.unlock;
        for (int i = 0; i < batItems.Count; i++) if (unlock.GetItem(RewardedType.Bat, i)) PrepareItemCont(batItems[i]);
        for (int i = 0; i < ballItems.Count; i++) if (unlock.GetItem(RewardedType.Jersey, i)) PrepareItemCont(ballItems[i]);
        for (int i = 0; i < hatItems.Count; i++) if (unlock.GetItem(RewardedType.Cap, i)) PrepareItemCont(hatItems[i]);
        foreach (var t in themeItems) if (Prefs.GetInt(BoughtKey(t), 0) == 1) PrepareItemCont(t);
    }

    public void SetItemImgs()
    {
        foreach (var list in (List<Item>[])[batItems, ballItems, themeItems, hatItems])
            foreach (var item in list)
                if (item.itemImg != null) Icon(item).sprite = item.itemImg;
    }

    public void PrepareItemCont(Item item)
    {
        item.isBought = true;
        Lock(item).SetActive(false);
    }

    static Image Icon(Item item) => item.icon;
    static GameObject Lock(Item item) => item.lockOverlay;
    static Image Frame(Item item) => item.selectionFrame;

    /// <summary>
    /// The page is reached through its first entry, so an empty collection has no page to switch
    /// and is skipped.
    /// </summary>
    public void OpenTab(List<Item> list) { if (list.Count > 0) list[0].transform.parent!.gameObject.SetActive(true); }
    public void CloseTab(List<Item> list) { if (list.Count > 0) list[0].transform.parent!.gameObject.SetActive(false); }

    /// <summary>The entries of <paramref name="list"/> not owned, in list order (a reused list).</summary>
    public List<Item> GetUnboughtItems(List<Item> list)
    {
        // Every call refills the same list, so a result is valid only until the next call;
        // StartShuffle copies it into an array before going on.
        unbought.Clear();
        foreach (var item in list) if (!item.isBought) unbought.Add(item);
        return unbought;
    }

    public List<Item> GetUnboughtItemsOnCurrentTab() => GetUnboughtItems(ListOf(currentTab));

    public void CloseSelectorsOnCurrentTab() => CloseSelectorsOnCurrentTab(currentTab);

    public void CloseSelectorsOnCurrentTab(Tab tab)
    {
        foreach (var item in ListOf(tab))
        {
            var frame = Frame(item);
            // A fade still running would write its own alpha over the 0 set next.
            Tweens.Kill(frame);
            frame.alpha = 0;
        }
    }

    public void ChangeTab(Tab tab) => currentTab = tab;
}

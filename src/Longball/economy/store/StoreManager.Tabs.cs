/*
 * Switches the visible page and decides which unlock controls go with it. SelectTab sets
 * currentTab, which the purchase and equip code then works on, and leaves the final visibility of
 * the buttons to UpdateBuyBtns. A running light show keeps the unlock buttons disabled through the
 * unlocking counter.
 */
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    public void SelectTab(Image image)
    {
        var tab = image.GetComponent<mTab>()!.tab;
        foreach (var t in tabs) t.color = ReferenceEquals(t, image) ? tabSelectedCol : tabUnSelectedCol;
        currentTab = tab;
        // Closes all four pages without asking which was open, so the first call also hides the
        // pages that were built active.
        CloseTab(batItems); CloseTab(ballItems); CloseTab(themeItems); CloseTab(hatItems);
        OpenTab(ListOf(tab));
        if (tab == Tab.THEMES)
        {
            buyBtn.gameObject.SetActive(false);
            unlockRand.SetActive(false);
            unlockWithLvl.gameObject.SetActive(true);
            unlockWithLvl.text = "UNLOCK WITH LEVEL";
        }
        else
        {
            buyBtn.gameObject.SetActive(true);
            unlockRand.SetActive(true);
            // The advert button depends only on the light show here; RewardedADItem itself refuses
            // when nothing is locked.
            RandButton.interactable = unlocking == 0;
            unlockWithLvl.gameObject.SetActive(false);
        }
        UpdateBuyBtns();
        // Visibility comes from the unlock flags, but this check uses the entries' isBought and
        // the coin balance.
        buyBtn.interactable = unlocking == 0 && GetUnboughtItemsOnCurrentTab().Count > 0 && GameManager.Instance.coinValue >= price;
        if (isStoreOpen) EventLog.Record("screen", ("name", "store"), ("tab", TabName(tab)));
    }

    public static string TabName(Tab tab) => tab switch
    {
        Tab.BAT => "bats",
        Tab.BALLS => "jerseys",
        Tab.THEMES => "themes",
        _ => "caps",
    };

    /// <summary>Caps show the chest-room caption; bats and jerseys show both unlock buttons only while one is locked.</summary>
    public void UpdateBuyBtns()
    {
        // SelectTab has already arranged the controls for themes.
        if (currentTab == Tab.THEMES) return;
        if (currentTab == Tab.HAT)
        {
            buyBtn.gameObject.SetActive(false);
            unlockRand.SetActive(false);
            unlockWithLvl.gameObject.SetActive(true);
            unlockWithLvl.text = "UNLOCK IN THE CHEST ROOM";
            return;
        }
        bool anyLocked = AnyFlagClear(currentTab == Tab.BAT ? RewardedType.Bat : RewardedType.Jersey);
        buyBtn.gameObject.SetActive(anyLocked);
        unlockRand.SetActive(anyLocked);
    }

    static bool AnyFlagClear(RewardedType type)
    {
        var flags = TVKManager.instance.unlock.GetAllItems(type);
        // A type without flags counts as having nothing locked, which hides its unlock buttons.
        if (flags == null) return false;
        foreach (var f in flags) if (!f) return true;
        return false;
    }

    public void SetOtherTabsWhenBuy(bool on)
    {
        foreach (var t in tabs)
        {
            // The current tab is skipped when locking and when unlocking, so the two calls match
            // only if currentTab is the same for both.
            if (t.GetComponent<mTab>()!.tab == currentTab) continue;
            var b = t.GetComponent<Button>();
            if (b != null) b.interactable = on;
        }
    }
}

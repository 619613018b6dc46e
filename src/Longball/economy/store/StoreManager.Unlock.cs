namespace Longball.economy.store;
public sealed partial class StoreManager
{
    /// <summary>Random unlock for diamonds: refused below the price, and with nothing locked on the tab.</summary>
    public void BuyItemStart()
    {
        var gm = GameManager.Instance;
        if (gm.coinValue < price || unlocking > 0) return;
        if (currentTab != Tab.BAT && currentTab != Tab.BALLS) return;
        if (GetUnboughtItemsOnCurrentTab().Count == 0) return;
        RandButton.interactable = false;
        var won = StartShuffle();
        gm.AddCoinAndSave(-price, "storeUnlock", ("tab", TabName(currentTab)), ("item", ListOf(currentTab).IndexOf(won)));
        UnlockStarted?.Invoke();
    }

    /// <summary>
    /// Frames cleared, buttons and other tabs locked, the locked entries shuffled and lit one after another; the
    /// last of the shuffle wins. The win is recorded here, before any diamonds move: the light show only reveals
    /// and equips it, so a quit or a reopened store mid-show can neither lose it nor sell it again.
    /// </summary>
    Item StartShuffle()
    {
        var tab = currentTab;
        CloseSelectorsOnCurrentTab();
        buyBtn.interactable = false;
        SetOtherTabsWhenBuy(false);
        var locked = GetUnboughtItemsOnCurrentTab();
        int n = locked.Count;
        var keys = new float[n];
        var order = new Item[n];
        for (int i = 0; i < n; i++) { keys[i] = Rng.value; order[i] = locked[i]; }
        Array.Sort(keys, order);
        var won = order[n - 1];
        var list = ListOf(tab);
        int index = list.IndexOf(won);
        Prefs.SetInt(BoughtKey(won), 1);
        TVKManager.instance.unlock.UnlockItem(tab == Tab.BALLS ? RewardedType.Jersey : RewardedType.Bat, index, false);
        won.isBought = true;
        Bramwick.Event(tab == Tab.BALLS ? "UnlockRandom_Jerseys" : "UnlockRandom_Bats", Prefs.GetInt(PrefKeys.Level));
        EventLog.Record("store", ("event", "unlock"), ("tab", TabName(tab)), ("item", index));
        unlocking++;
        for (int i = 0; i < n; i++) SelectEffect(Frame(order[i]), i, i == n - 1, tab);
        return won;
    }

    public void SelectEffect(Image frame, int i, bool isLast) => SelectEffect(frame, i, isLast, currentTab);

    void SelectEffect(Image frame, int i, bool isLast, Tab tab)
    {
        float d = (i + 1) / 9.5f;
        frame.TweenFade(1, d).SetDelay(i * 0.31f)
            .OnStart(() => Haptics.Play(HapticType.Selection))
            .OnComplete(() =>
            {
                if (!isLast) { frame.TweenFade(0, d); return; }
                Reveal(frame.transform.parent!.GetComponent<Item>()!, tab);
            });
    }

    /// <summary>The end of the light show: the won entry shows as owned and is equipped; the buttons come back.</summary>
    void Reveal(Item won, Tab tab)
    {
        unlocking = Math.Max(0, unlocking - 1);
        Lock(won).SetActive(false);
        bool anyLeft = GetUnboughtItems(ListOf(tab)).Count > 0;
        buyBtn.interactable = anyLeft && GameManager.Instance.coinValue >= price;
        RandButton.interactable = anyLeft;
        SetOtherTabsWhenBuy(true);
        CloseSelectorsOnCurrentTab(tab);
        EquipItemWithItsTab(won.gameObject, tab);
        UpdateBuyBtns();
    }

    /// <summary>Random unlock through a rewarded advert, bats and jerseys only, and only while one is locked.</summary>
    public void RewardedADItem()
    {
        if (currentTab != Tab.BAT && currentTab != Tab.BALLS) return;
        if (unlocking > 0 || GetUnboughtItemsOnCurrentTab().Count == 0) return;
        TVKManager.instance.ad.ShowRewarded(currentTab == Tab.BALLS ? RewardedType.RandomJersey : RewardedType.RandomBat, this, nameof(BuyRandomViaAD), -1);
    }

    public void BuyRandomViaAD(bool isRewarded)
    {
        if (!isRewarded) return;
        if (currentTab == Tab.BAT || currentTab == Tab.BALLS) BuyItemStartViaAd();
        UpdateBuyBtns();
        RandButton.interactable = false;
    }

    public void BuyItemStartViaAd()
    {
        if (unlocking > 0 || GetUnboughtItemsOnCurrentTab().Count == 0) return;
        StartShuffle();
        UnlockStarted?.Invoke();
    }
}

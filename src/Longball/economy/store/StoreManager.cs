
namespace Longball.economy.store;
/// <summary>
/// The store: a slide-in panel with four collections (bats, jerseys, themes, caps) where the player equips what
/// they own and unlocks a random locked bat or jersey for diamonds or a rewarded advert. Its creation configures
/// the game's unlock and claim bookkeeping. Other managers hand out entries through the direct gives.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public static StoreManager Instance = null!;
    /// <summary>A random unlock began (paid for or through an advert): the display shows the balance.</summary>
    public event Action? UnlockStarted;
    /// <summary>A field theme is equipped: the map's chapters take its colours.</summary>
    public event Action<Item>? ThemeEquipped;

    public RectTransform shopParent = null!;
    public RectTransform storeBtn = null!;
    public Button buyBtn = null!;
    public List<Item> batItems = [], ballItems = [], hatItems = [], themeItems = [];
    public List<Item> jumperItems = [];
    public Color tabSelectedCol = Color.FromHex(0xffc107), tabUnSelectedCol = Color.FromHex(0x546e7a);
    public Tab currentTab;
    public List<Image> tabs = [];
    public Text unlockWithLvl = null!;
    /// <summary>The playable character's jersey part; its material carries the kit texture.</summary>
    public MeshRenderer pitcherMan = null!;
    public GameObject notifForBuy = null!;
    public GameObject notifyForMission = null!;
    public Image black = null!;
    public GameObject unlockRand = null!;
    public int price = 1000;
    public bool isStoreOpen;

    /// <summary>True from a random unlock's start to its reveal; the unlock buttons and other tabs stay locked meanwhile.</summary>
    public bool IsUnlocking => unlocking > 0;

    public const float OpenY = 1850, ClosedY = -500, ButtonShownX = 517, ButtonHiddenX = 900;

    int unlocking;
    Tab? openWhenShown;
    readonly List<Item> unbought = [];

    Button RandButton => unlockRand.GetComponent<Button>()!;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        ConfigureBookkeeping();
        RegisterCallback(nameof(BuyRandomViaAD), BuyRandomViaAD);
        InitItems();
        if (tabs.Count > 0) SelectTab(tabs[0]);
        SetItemImgs();
    }

    /// <summary>The unlock order from the remote setting, ask 1 each, the item counts and the claim ladder; the first jersey, bat, jumper and cap are owned.</summary>
    void ConfigureBookkeeping()
    {
        var names = GameManager.Instance.rcUnlockOrder.Split(',');
        var order = new RewardedType[names.Length];
        for (int i = 0; i < names.Length; i++)
            order[i] = names[i] switch
            {
                "Jumper" => RewardedType.Jumper,
                "Jersey" => RewardedType.Jersey,
                "Power" => RewardedType.Power,
                "Bat" => RewardedType.Bat,
                "Diamond" => RewardedType.Diamond,
                _ => RewardedType.Jersey,
            };
        var ask = new int[order.Length];
        Array.Fill(ask, 1);
        var hub = TVKManager.instance;
        hub.unlock.init(new Dictionary<RewardedType, int>(GameSettings.Current.UnlockItemCounts), order, ask);
        hub.claim.init([RewardedType.Claim3x, RewardedType.Claim4x, RewardedType.Claim5x]);
        hub.unlock.UnlockItem(RewardedType.Jersey, 0, false);
        hub.unlock.UnlockItem(RewardedType.Bat, 0, false);
        hub.unlock.UnlockItem(RewardedType.Jumper, 0, false);
        hub.unlock.UnlockItem(RewardedType.Cap, 0, false);
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.debug) price = 0;
        Badges();
        isStoreOpen = false;

        currentTab = Tab.BAT;
        var bat = SavedEntry(batItems, PrefKeys.LastBat, true);
        if (bat != null) EquipItem(bat.gameObject);
        var jersey = SavedEntry(ballItems, PrefKeys.LastJersey, true);
        if (jersey != null) EquipItemWithItsTab(jersey.gameObject, Tab.BALLS);
        var theme = SavedEntry(themeItems, PrefKeys.LastTheme, false);
        if (theme != null) EquipItemWithItsTab(theme.gameObject, Tab.THEMES);
        var cap = SavedEntry(hatItems, PrefKeys.LastCap, true);
        if (cap != null) EquipItemWithItsTab(cap.gameObject, Tab.HAT);
    }

    /// <summary>
    /// The entry a saved choice names. With no saved key the first entry is taken and its bought key written.
    /// A saved index outside the list is logged; bats, jerseys and caps then take entry 0, a theme is left to the
    /// match controller, which reports and replaces it itself.
    /// </summary>
    Item? SavedEntry(List<Item> list, string key, bool fallBack)
    {
        if (list.Count == 0) return null;
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(BoughtKey(list[0]), 1);
            return list[0];
        }
        int i = Prefs.GetInt(key);
        if (i >= 0 && i < list.Count) return list[i];
        if (!fallBack) return null;
        Log.Warning($"saved \"{key}\" {i} is outside the {list.Count} entries; using entry 0");
        return list[0];
    }

    protected override void Update()
    {
        if (openWhenShown is Tab tab && !isStoreOpen && storeBtn.anchoredPosition.x <= ButtonShownX + 0.5f
            && !Tweens.IsTweening(storeBtn) && GameManager.Instance.tapToStart.interactable && !GameManager.Instance.isStarted)
        {
            openWhenShown = null;
            ShowStore();
            if (tab != Tab.BAT)
                foreach (var t in tabs)
                    if (t.GetComponent<mTab>()!.tab == tab) SelectTab(t);
        }
    }

    /// <summary>Opens the store on <paramref name="tab"/> as soon as the shop button is on screen and play waits for the first tap.</summary>
    public void OpenWhenShopButtonShows(Tab tab) => openWhenShown = tab;

    // ---- collections ----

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

    static Image Icon(Item item) => item.transform.GetChild(0).GetComponent<Image>()!;
    static GameObject Lock(Item item) => item.transform.GetChild(1).gameObject;
    static Image Frame(Item item) => item.transform.GetChild(2).GetComponent<Image>()!;

    public void OpenTab(List<Item> list) { if (list.Count > 0) list[0].transform.parent!.gameObject.SetActive(true); }
    public void CloseTab(List<Item> list) { if (list.Count > 0) list[0].transform.parent!.gameObject.SetActive(false); }

    /// <summary>The entries of <paramref name="list"/> not owned, in list order (a reused list).</summary>
    public List<Item> GetUnboughtItems(List<Item> list)
    {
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
            Tweens.Kill(frame);
            frame.alpha = 0;
        }
    }

    public void ChangeTab(Tab tab) => currentTab = tab;

    // ---- tabs and buttons ----

    public void SelectTab(Image image)
    {
        var tab = image.GetComponent<mTab>()!.tab;
        foreach (var t in tabs) t.color = ReferenceEquals(t, image) ? tabSelectedCol : tabUnSelectedCol;
        currentTab = tab;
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
            RandButton.interactable = unlocking == 0;
            unlockWithLvl.gameObject.SetActive(false);
        }
        UpdateBuyBtns();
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
        if (flags == null) return false;
        foreach (var f in flags) if (!f) return true;
        return false;
    }

    public void SetOtherTabsWhenBuy(bool on)
    {
        foreach (var t in tabs)
        {
            if (t.GetComponent<mTab>()!.tab == currentTab) continue;
            var b = t.GetComponent<Button>();
            if (b != null) b.interactable = on;
        }
    }

    // ---- random unlock ----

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

    // ---- equipping ----

    public void EquipItem(GameObject entry)
    {
        var item = entry.GetComponent<Item>();
        if (item == null || !item.isBought) return;
        CloseSelectorsOnCurrentTab();
        Equip(item, currentTab);
    }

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
        if (pitcherMan != null) pitcherMan.sharedMaterial.SetTexture("_MainTex", item.refersToTexture);
    }

    // ---- direct gives ----

    public void BuyDirectItemJersey(Item item) => GiveDirect(item, Tab.BALLS, PrefKeys.LastJersey);
    public void BuyDirectItemBat(Item item) => GiveDirect(item, Tab.BAT, PrefKeys.LastBat);
    public void BuyDirectItemHat(Item item) => GiveDirect(item, Tab.HAT, PrefKeys.LastCap);

    void GiveDirect(Item item, Tab tab, string key)
    {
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
        var tab = Rng.Range(0, 3) != 0 ? Tab.BALLS : Tab.BAT;
        if (GetUnboughtItems(ListOf(tab)).Count == 0)
        {
            tab = tab == Tab.BALLS ? Tab.BAT : Tab.BALLS;
            if (GetUnboughtItems(ListOf(tab)).Count == 0) return null;
        }
        currentTab = tab;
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
        if (!theme.isBought)
        {
            theme.isBought = true;
            Lock(theme).SetActive(false);
            Prefs.SetInt(BoughtKey(theme), 1);
        }
        EquipItem(theme.gameObject);
    }

    // ---- badges and screen motion ----

    void Badges()
    {
        notifForBuy.SetActive(GameManager.Instance.coinValue >= price);
        notifyForMission.SetActive(!MissionSystem.instance.IsAllFinished());
        if (!AnyFlagClear(RewardedType.Bat) && !AnyFlagClear(RewardedType.Jersey)) notifForBuy.SetActive(false);
    }

    public void ShowStore()
    {
        if (tabs.Count > 0) SelectTab(tabs[0]);
        Bramwick.Event("Store_Tapped", Prefs.GetInt(PrefKeys.Level));
        isStoreOpen = true;
        black.TweenFade(0.99f, 0.3f);
        shopParent.TweenAnchorPosY(OpenY, 0.25f).SetEase(Ease.Linear);
        storeBtn.TweenAnchorPosX(ButtonHiddenX, 0.3f).SetEase(Ease.Linear);
        EventLog.Record("screen", ("name", "store"), ("open", true));
    }

    public void HideStore()
    {
        TVKManager.instance.ad.ShowBanner();
        isStoreOpen = false;
        black.TweenFade(0, 0.3f);
        Badges();
        shopParent.TweenAnchorPosY(ClosedY, 0.25f).SetEase(Ease.Linear);
        storeBtn.TweenAnchorPosX(ButtonShownX, 0.3f).SetEase(Ease.Linear);
        EventLog.Record("screen", ("name", "store"), ("open", false));
    }

    public void HideShopBtn()
    {
        Badges();
        storeBtn.TweenAnchorPosX(ButtonHiddenX, 0.5f).SetEase(Ease.Linear);
    }

    public void ShowShopBtn()
    {
        Badges();
        storeBtn.TweenAnchorPosX(ButtonShownX, 0.5f).SetEase(Ease.Linear);
    }
}

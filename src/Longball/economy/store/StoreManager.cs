namespace Longball.economy.store;
/// <summary>
/// The store: a slide-in panel with four collections (bats, jerseys, themes, caps) where the player equips what
/// they own and unlocks a random locked bat or jersey for diamonds or a rewarded advert. Its creation configures
/// the game's unlock and claim bookkeeping. Other managers hand out entries through the direct gives. The
/// collections, tabs, random unlock, equipping, direct gives and screen motion live in the other partial files.
/// </summary>
public sealed partial class StoreManager : Behaviour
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
}

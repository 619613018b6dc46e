using Longball.Platform;

namespace Longball;

/// <summary>The store. (Stand-in: never open; holds the theme list the field reads.)</summary>
public sealed class StoreManager : Behaviour
{
    public static StoreManager Instance = null!;
    public List<Item> batItems = [], ballItems = [], hatItems = [], themeItems = [], jumperItems = [];
    public bool isStoreOpen;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        ConfigureBookkeeping();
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

    public void HideShopBtn() { }

    /// <summary>−1 when no bat and no jersey is left to unlock. (Stand-in: nothing to unlock yet.)</summary>
    public int mIsNull() => -1;

    /// <summary>Grants a locked bat or jersey and returns its picture. (Stand-in: nothing to grant.)</summary>
    public Sprite? BuyItemDirectly() => null;
    public void ShowShopBtn() { }
}

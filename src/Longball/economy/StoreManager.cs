using Longball.Platform;

namespace Longball;

/// <summary>The store. (Stand-in: never open; holds the theme list the field reads.)</summary>
public sealed class StoreManager : Behaviour
{
    public static StoreManager Instance = null!;
    public List<Item> batItems = [], ballItems = [], hatItems = [], themeItems = [], jumperItems = [];
    public bool isStoreOpen;

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void HideShopBtn() { }

    /// <summary>−1 when no bat and no jersey is left to unlock. (Stand-in: nothing to unlock yet.)</summary>
    public int mIsNull() => -1;

    /// <summary>Grants a locked bat or jersey and returns its picture. (Stand-in: nothing to grant.)</summary>
    public Sprite? BuyItemDirectly() => null;
    public void ShowShopBtn() { }
}

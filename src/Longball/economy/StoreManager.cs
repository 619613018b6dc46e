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
    public void ShowShopBtn() { }
}

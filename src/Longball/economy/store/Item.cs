namespace Longball.economy.store;
/// <summary>
/// A store entry: a bat, jersey, theme or cap; its index in its list is its index everywhere. The builder binds
/// its parts by name, kept as its children 0 (the icon), 1 (the lock overlay) and 2 (the selection frame).
/// </summary>
public sealed class Item : Behaviour
{
    /// <summary>The model equipping switches on; jerseys leave it empty.</summary>
    public GameObject refersTo = null!;
    /// <summary>Jerseys only: the kit texture.</summary>
    public Texture2D? refersToTexture;
    public bool isBought;
    public Sprite? itemImg;
    /// <summary>The picture shown when the entry is handed out as a present.</summary>
    public Sprite? giftImg;
    /// <summary>The model shown in the gift scene.</summary>
    public GameObject? giftObj;
    /// <summary>The icon, showing <see cref="itemImg"/>.</summary>
    public Image icon = null!;
    /// <summary>Shown while the entry is locked.</summary>
    public GameObject lockOverlay = null!;
    /// <summary>At alpha 1 on the equipped entry; also the flashing light of the random unlock.</summary>
    public Image selectionFrame = null!;
}

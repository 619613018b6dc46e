
namespace Longball.economy.store;
/// <summary>
/// A store entry: a bat, jersey, theme or cap; its index in its list is its index everywhere. Children by index:
/// 0 the icon, 1 the lock overlay, 2 the selection frame.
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
}

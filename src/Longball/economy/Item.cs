using Longball.Platform;

namespace Longball;

/// <summary>A store entry: a bat, jersey, theme or cap; its index in its list is its index everywhere.</summary>
public sealed class Item : Behaviour
{
    public GameObject refersTo = null!;
    public Texture2D? refersToTexture;
    public bool isBought;
    public Sprite? itemImg;
    public Sprite? giftImg;
    public GameObject? giftObj;
}

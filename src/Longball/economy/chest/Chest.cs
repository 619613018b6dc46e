namespace Longball.economy.chest;
/// <summary>
/// One chest of the chest room, its parts bound by name by the builder. They stay its children in the room's
/// order: 0 the chest image (a button; its child 0 the payout particles), 1 the sliding panel, 2 the payout
/// display (child 1 its amount), 3 the item image of the best reward.
/// </summary>
public sealed class Chest : Behaviour
{
    public bool isChestOpened;

    /// <summary>The chest image, a button that opens the chest; closed or opened sprite.</summary>
    public Image image = null!;
    /// <summary>The particles under the image, played when the chest pays diamonds.</summary>
    public ParticleSystem burst = null!;
    /// <summary>The panel that slides up behind an opened chest's payout.</summary>
    public RectTransform slide = null!;
    /// <summary>The payout display and its amount.</summary>
    public GameObject payout = null!;
    public Text payoutAmount = null!;
    /// <summary>The image that shows the best reward in the chosen chest.</summary>
    public Image itemImage = null!;

    public void SetItemImg(Sprite? sprite) => itemImage.sprite = sprite;
}

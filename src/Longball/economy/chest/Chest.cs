
namespace Longball.economy.chest;
/// <summary>
/// One chest of the chest room. Children: 0 the chest image (a button; its child 0 holds the payout particles),
/// 1 the sliding panel, 2 the payout display (child 1 its amount), 3 the item image of the best reward.
/// </summary>
public sealed class Chest : Behaviour
{
    public bool isChestOpened;

    public void SetItemImg(Sprite? sprite) => transform.GetChild(3).GetComponent<Image>()!.sprite = sprite;
}

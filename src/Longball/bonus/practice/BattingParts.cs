namespace Longball.bonus.practice;
/// <summary>
/// What the batting practice's builder hands <see cref="BonusMode"/> by name. The scene keeps the order the
/// game's layout relies on: the zone and the plate are children 0 and 1 of the ball target, the rush target is
/// child 0 of the bonus camera, the gifts are the gift parent's children.
/// </summary>
public sealed class BattingParts
{
    /// <summary>The hit zone under the ball target, scaled and hidden at a reset.</summary>
    public Transform zone = null!;
    /// <summary>The plate under the ball target.</summary>
    public GameObject plate = null!;
    /// <summary>The point beside the bonus camera the gifts' diamonds rush to.</summary>
    public Transform rushTarget = null!;
    /// <summary>The tap area's hint, faded out when the pitching starts.</summary>
    public Text hint = null!;
    /// <summary>Every gift box in the gift parent's order.</summary>
    public List<GiftBox> gifts = [];
    /// <summary>The ball icons in row order.</summary>
    public List<Image> ballIcons = [];
}

namespace Longball.economy.stadium;
/// <summary>
/// What the stadium's builder hands <see cref="StadiumManager"/> by name. The scene keeps the order the screen
/// relies on: the screen is the manager's child 0, the fill bar child 0 of the stage label's parent, the pot's
/// label child 2 of the claim button, each step's building piece its child 1.
/// </summary>
public sealed class StadiumParts
{
    /// <summary>The stadium screen: model, camera and controls, shown and hidden as one.</summary>
    public GameObject screen = null!;
    /// <summary>The bar behind <see cref="StadiumManager.stageText"/>, filled to the share of steps built.</summary>
    public Image fillBar = null!;
    /// <summary>The unclaimed pot on the claim button.</summary>
    public Text claimLabel = null!;
    /// <summary>Entry i: the building piece of step i, which rises into place when the step is built.</summary>
    public List<Transform> stepPieces = [];
}

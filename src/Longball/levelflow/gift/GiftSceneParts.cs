namespace Longball.levelflow.gift;
/// <summary>The parts of the gift scene the manager works with, named by the builder that made them.</summary>
public sealed class GiftSceneParts
{
    /// <summary>The scene's own camera (on the root's first child).</summary>
    public Camera camera = null!;
    /// <summary>The banner's caption ("NEW BAT!", …).</summary>
    public Text caption = null!;
    /// <summary>The root's direct children in order: the camera, the showcase and the canvas.</summary>
    public List<Transform> rootChildren = [];
    /// <summary>The springs of the two launch pads on show, squashed along their z.</summary>
    public Transform jumperSpring = null!, jumper2Spring = null!;
    /// <summary>The explosive booster's visible pieces, hidden while it blasts.</summary>
    public List<GameObject> tntLook = [];
    /// <summary>The figure's piece that carries the kit material, so a jersey preview dresses chest and sleeves.</summary>
    public MeshRenderer figureKit = null!;
    /// <summary>Every bat model in the figure's hand, one per bat of the store.</summary>
    public List<GameObject> batModels = [];
}

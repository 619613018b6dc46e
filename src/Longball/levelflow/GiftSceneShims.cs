using Longball.Platform;

namespace Longball;

// SHIM (store branch): level-flow members the gift bar and gift scene call, until the level screens land.
// Delete this file when merging with the rebuilt UIManager, which declares the real ones.
public sealed partial class UIManager
{
    /// <summary>SHIM: the level-complete panel; its first button is locked while the gift bar fills.</summary>
    public RectTransform? winPanel;

    /// <summary>SHIM: the gift scene's root.</summary>
    public GameObject? giftScene;

    /// <summary>SHIM: the map hand-off. Here it only runs the level present once per won level.</summary>
    public void MovePlayerOnTheMap()
    {
        EventLog.Record("map", ("event", "move"), ("level", GameManager.Instance.level + 1));
        if (shimPresentLevel == GameManager.Instance.level) return;
        shimPresentLevel = GameManager.Instance.level;
        MarketManager.Instance.ContolForPresents();
    }

    int shimPresentLevel = -1;
}

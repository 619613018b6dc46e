using Longball.Platform;

namespace Longball;

/// <summary>
/// The progress map. (Stand-in: the stadium levels and a continue control; the figure, the nodes and the cup
/// ceremony come with the map work.)
/// </summary>
public sealed class PathManager : Behaviour
{
    public static PathManager Instance = null!;
    /// <summary>The continue control, shown once the figure has walked.</summary>
    public Button? nextButton;
    /// <summary>Level indices at which the stadium screen is offered.</summary>
    public List<int> stadiumSpawn = [3, 7, 13, 18, 22, 27, 33, 37, 43, 48, 52, 57];

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void ResetValues() { }

    public void UpdatePathElements() { }

    /// <summary>Walks the figure to the new level and shows the continue control.</summary>
    public void UpdatePathManager()
    {
        EventLog.Record("screen", ("name", "map"), ("open", true), ("level", GameManager.Instance.level + 1));
        if (nextButton != null) nextButton.gameObject.SetActive(true);
    }
}

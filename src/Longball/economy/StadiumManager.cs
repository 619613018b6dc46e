using Longball.Platform;

namespace Longball;

/// <summary>
/// The stadium. (Stand-in: at a stadium level it builds the free step and goes on to the level at once, as the
/// real screen does when it closes.)
/// </summary>
public sealed class StadiumManager : Behaviour
{
    public static StadiumManager Instance = null!;
    /// <summary>Set while the screen is open, so the level start does not open it again.</summary>
    public bool stadiumUpgraded;
    /// <summary>Steps built, 1 or more.</summary>
    public int currentStep = 1;
    public List<GameObject> steps = [];

    protected override void Awake() { if (Instance == null) Instance = this; }

    public void OpenStadiumScreen(bool openFromMenu)
    {
        EventLog.Record("screen", ("name", "stadium"), ("open", true), ("level", GameManager.Instance.level + 1), ("fromMenu", openFromMenu));
        stadiumUpgraded = true;
        if (!openFromMenu && currentStep < steps.Count) currentStep++;
        EventLog.Record("screen", ("name", "stadium"), ("open", false));
        UIManager.Instance.StartLevel();
        stadiumUpgraded = false;
    }
}

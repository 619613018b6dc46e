using Longball.Platform;

namespace Longball;

/// <summary>Level progress to the analytics services.</summary>
public sealed class GAManager : Behaviour
{
    public static GAManager instance = null!;

    protected override void Awake() { if (instance == null) instance = this; }

    public void LevelStart(int level)
    {
        Analytics.Progression("Start", "Level " + level);
        Bramwick.LevelStarted(level);
    }

    public void LevelComplete(int level)
    {
        Analytics.Progression("Complete", "Level " + level);
        Bramwick.LevelCompleted(level);
    }

    public void LevelFail(int level)
    {
        Analytics.Progression("Fail", "Level " + level);
        Bramwick.LevelFailed(level);
    }
}

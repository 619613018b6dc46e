namespace Longball.services;
/// <summary>Level progress to both analytics services: the publisher's SDK first, then game analytics ("Level " + number).</summary>
public sealed class GAManager : Behaviour
{
    public static GAManager instance = null!;

    protected override void Awake() { if (!instance) instance = this; }

    protected override void Start()
    {
        try { Analytics.Custom("initialize"); }
        catch (Exception e) { Logger.Error("GA", e.Message); }
    }

    /// <summary>Level numbers are 1-based: the saved level index + 1.</summary>
    public void LevelStart(int level)
    {
        Guard(() => Bramwick.LevelStarted(level));
        Guard(() => Analytics.Progression("Start", "Level " + level));
    }

    public void LevelComplete(int level)
    {
        Guard(() => Bramwick.LevelCompleted(level));
        Guard(() => Analytics.Progression("Complete", "Level " + level));
    }

    public void LevelFail(int level)
    {
        Guard(() => Bramwick.LevelFailed(level));
        Guard(() => Analytics.Progression("Fail", "Level " + level));
    }

    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Logger.Error("GA", e.Message); }
    }
}

namespace Longball.economy.missions;
/// <summary>A daily mission as the scene describes it.</summary>
public class Mission
{
    public MissionType type;
    /// <summary>The target count of an <see cref="MissionType.INCREMENTAL"/> mission.</summary>
    public int reqincrementalProgress;
    public string missionText = "";
    /// <summary>The distance one flight must reach for a <see cref="MissionType.DISTANCE"/> mission.</summary>
    public int reqDist;

    public virtual bool IsComplete(MissionType _type) => false;
    public virtual int GetIncrementalProgress() => -1;
}

namespace Longball.economy.missions;
/// <summary>A mission whose progress lives in the preferences under its id, with its row on the screen.</summary>
public class CustomMission : Mission
{
    /// <summary>The id games report and the preference key of the progress.</summary>
    public string customId = "";
    public Transform? ui;

    int Stored => Prefs.GetInt(customId);

    public override bool IsComplete(MissionType _type) => _type switch
    {
        MissionType.DISTANCE or MissionType.SINGLE => Stored == 1,
        MissionType.INCREMENTAL => Stored >= reqincrementalProgress,
        _ => false,
    };

    public override int GetIncrementalProgress()
    {
        int v = Stored;
        return v != 0 && type == MissionType.INCREMENTAL ? v : -1;
    }
}

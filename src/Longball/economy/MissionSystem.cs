using Longball.Platform;

namespace Longball;

/// <summary>The daily missions. (Stand-in: reports are accepted and not yet counted.)</summary>
public sealed class MissionSystem : Behaviour
{
    public static MissionSystem instance = null!;

    protected override void Awake() { if (instance == null) instance = this; }

    public void ProcessMission(string id, int req, int distance) { }

    /// <summary>Whether every mission of the day is done. (Stand-in: never.)</summary>
    public bool isAllComplete() => false;
}

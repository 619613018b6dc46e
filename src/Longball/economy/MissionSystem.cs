using Longball.Platform;

namespace Longball;

/// <summary>The daily missions. (Stand-in: reports are accepted and not yet counted; every mission counts as done.)</summary>
public sealed class MissionSystem : Behaviour
{
    public static MissionSystem instance = null!;

    protected override void Awake() { if (instance == null) instance = this; }

    public void ProcessMission(string id, int req, int distance) { }

    /// <summary>Whether every daily mission is done; the store's mission badge shows while not.</summary>
    public bool IsAllFinished() => true;
}

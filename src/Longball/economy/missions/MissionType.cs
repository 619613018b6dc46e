namespace Longball.economy.missions;
/// <summary>How a mission completes: once, by a count reaching a target, or by one flight reaching a distance.</summary>
public enum MissionType
{
    SINGLE = 0,
    INCREMENTAL = 1,
    DISTANCE = 2,
}

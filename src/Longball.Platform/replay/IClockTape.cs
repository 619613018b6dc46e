namespace Longball.Platform.replay;
/// <summary>Where the wall clock's readings go (a recording) or come from (a replay).</summary>
public interface IClockTape
{
    /// <summary>The reading the game gets, given what the wall clock says now (milliseconds since 1970 UTC).</summary>
    long Read(long liveMilliseconds);
}

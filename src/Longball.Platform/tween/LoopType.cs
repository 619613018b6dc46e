namespace Longball.Platform.tween;
/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards to the start value, then forwards again (each direction is one loop).</summary>
    Yoyo,
    /// <summary>Keep going: every loop starts where the last ended and adds the same change again.</summary>
    Incremental,
}

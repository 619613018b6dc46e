using Longball.Platform;

namespace Longball;

/// <summary>The batting practice and the flags all bonus games share. (Stand-in: the shared flags and the bonus camera.)</summary>
public sealed class BonusMode : Behaviour
{
    public static BonusMode Instance = null!;
    public bool bonusLevelEnded;
    /// <summary>The current bonus game is a replay bought with a rewarded advert.</summary>
    public bool replay;
    public Camera? bonusCamera;

    protected override void Awake() { if (Instance == null) Instance = this; }
}

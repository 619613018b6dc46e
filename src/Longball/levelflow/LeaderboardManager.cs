using Longball.Platform;

namespace Longball;

/// <summary>The local rank table. (Stand-in: shows nothing yet.)</summary>
public sealed class LeaderboardManager : Behaviour
{
    public static LeaderboardManager Instance = null!;
    protected override void Awake() { if (Instance == null) Instance = this; }
    public void ShowLeadBoard() { }
    public void HideLeaderBoard() { }
}

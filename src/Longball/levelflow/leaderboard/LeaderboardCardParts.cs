namespace Longball.levelflow.leaderboard;
/// <summary>On each card of the leaderboard: its texts and flag by name (they stay its children 0 to 4 in this order).</summary>
public sealed class LeaderboardCardParts : Component
{
    public Text rank = null!, playerName = null!, score = null!, unit = null!;
    public Image flag = null!;
}

namespace Longball.services;
/// <summary>
/// The ladder of level-end claim multipliers and the one the player last took through an advert. Kept in the
/// framework database under "CLAIM".
/// </summary>
public sealed class ClaimAdaptor : Behaviour
{
    public const string KEY = "CLAIM";

    public int index;
    public bool[]? isTaken;
    public int count;
    public RewardedType[] rewardedType = [];
    public bool isInit;

    /// <summary>Loads the record, takes the ladder, sizes the taken flags to it and saves.</summary>
    public void init(RewardedType[] ladder)
    {
        Load();
        rewardedType = ladder;
        if (isTaken == null) isTaken = new bool[ladder.Length];
        else if (isTaken.Length != ladder.Length) isTaken = UnlockAdaptor.Resized(isTaken, ladder.Length);
        Save();
        isInit = true;
    }

    public RewardedType GetClaim() => GetClaim(0, 0);

    /// <summary>
    /// The claim to offer: a claim just taken once more, else the ladder at its position (which then moves up, to
    /// the top at most); with <paramref name="maxScore"/> above 0 the share of it reached bends the choice.
    /// </summary>
    public RewardedType GetClaim(float score, float maxScore)
    {
        CheckInit();
        var taken = isTaken!;
        int n = rewardedType.Length;
        int chosen = -1;
        for (int p = 0; p < taken.Length; p++)
        {
            if (!taken[p]) continue;
            if (count <= 0) { count++; chosen = p; break; }
            taken[p] = false;
            count = 0;
        }
        if (chosen == -1)
        {
            chosen = index;
            index = Math.Min(index + 1, n - 1);
            Save();
        }
        if (maxScore > 0)
        {
            double percent = Math.Ceiling((double)score / maxScore * 100);
            if (percent >= 80) chosen = 0;
            else if (percent >= 70) { if (chosen == n - 1) chosen--; }
            else if (percent <= 20) chosen = n - 1;
        }
        chosen = Math.Clamp(chosen, 0, n - 1);
        return rewardedType[chosen];
    }

    /// <summary>Records that the claim of <paramref name="type"/> was taken (a watched multiplier advert).</summary>
    public void TakeClaim(RewardedType type)
    {
        CheckInit();
        var taken = isTaken!;
        for (int p = 0; p < taken.Length && p < rewardedType.Length; p++) taken[p] = rewardedType[p] == type;
        count = 0;
        Save();
    }

    public void CheckInit()
    {
        if (!isInit) throw new InvalidOperationException(UnlockAdaptor.NotInitialised);
    }

    public void Save()
    {
        var rec = new Dictionary<string, object> { ["index"] = index, ["count"] = count };
        if (isTaken != null) rec["isTaken"] = isTaken;
        TVKManager.instance.database.Save(KEY, rec);
    }

    public void Load()
    {
        var rec = TVKManager.instance.database.Load(KEY);
        var r = GameSettings.Current.DatabaseCount;
        index = r.Check("CLAIM.index", rec.TryGetValue("index", out var i) && i is int ii ? ii : 0, 0);
        count = r.Check("CLAIM.count", rec.TryGetValue("count", out var c) && c is int cc ? cc : 0, 0);
        isTaken = rec.TryGetValue("isTaken", out var t) && t is bool[] tt ? tt : null;
    }
}

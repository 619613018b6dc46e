namespace Longball.services;
/// <summary>
/// Which items of each kind the player owns, and the next locked item to offer as a gift: types take turns in
/// the unlock order, each offered its quota per cycle, and a type just unlocked through an advert goes first.
/// Kept in the framework database under "UNLOCK"; every change is saved at once.
/// </summary>
public sealed class UnlockAdaptor : Behaviour
{
    public const string KEY = "UNLOCK";
    internal const string NotInitialised = "Adaptor has been not initilized!!!!!!";
    /// <summary>A cursor search looks at most this many positions.</summary>
    const int Probes = 20;

    public Dictionary<RewardedType, int> askCount = [];
    public Dictionary<RewardedType, int> askIndex = [];
    public Dictionary<RewardedType, bool[]> unlocked = [];
    public Dictionary<RewardedType, int> items = [];
    public RewardedType[] order = [];
    public int[] ask = [];
    public RewardedType lastUnlocked = RewardedType.None;
    public bool isInit;

    /// <summary>Loads the record, sizes the flag arrays to <paramref name="itemCounts"/> (keeping the flags both sizes share) and saves.</summary>
    public void init(Dictionary<RewardedType, int> itemCounts, RewardedType[] unlockOrder, int[] askPerType)
    {
        items = itemCounts;
        order = unlockOrder;
        ask = askPerType;
        Load();
        foreach (var (t, n) in items)
        {
            if (!askCount.ContainsKey(t)) { askCount[t] = 0; askIndex[t] = 0; }
            if (!unlocked.TryGetValue(t, out var flags)) unlocked[t] = new bool[n];
            else if (flags.Length != n) unlocked[t] = Resized(flags, n);
        }
        Save();
        isInit = true;
    }

    internal static bool[] Resized(bool[] flags, int n)
    {
        var r = new bool[n];
        Array.Copy(flags, r, Math.Min(flags.Length, n));
        return r;
    }

    /// <summary>The next locked item of <paramref name="type"/> from its cursor (moving it), or -1.</summary>
    public int GetNextLockedItem(RewardedType type)
    {
        CheckInit();
        if (!askIndex.TryGetValue(type, out int p)) return -1;
        if (!items.TryGetValue(type, out int n) || n <= 0 || !unlocked.TryGetValue(type, out var flags)) return -1;
        if (p < 0 || p >= n) p = ((p % n) + n) % n;
        int result = -1;
        for (int probe = 0; probe < Probes; probe++)
        {
            bool owned = p < flags.Length && flags[p];
            int here = p;
            p = (p + 1) % n;
            if (!owned) { result = here; break; }
        }
        askIndex[type] = p;
        Save();
        return result;
    }

    /// <summary>The next gift across types: a table with "type" (<see cref="RewardedType"/>) and "item" (-1 when nothing is locked).</summary>
    public Dictionary<string, object> GetNextLockedItem()
    {
        CheckInit();
        var answer = Choose();
        lastUnlocked = RewardedType.None;
        Save();
        return new Dictionary<string, object> { ["type"] = answer.Type, ["item"] = answer.Item };
    }

    (RewardedType Type, int Item) Choose()
    {
        if (lastUnlocked != RewardedType.None)
        {
            int it = GetNextLockedItem(lastUnlocked);
            if (it != -1)
            {
                askCount[lastUnlocked] = Longball.Platform.core.Saturating.Increment(askCount.GetValueOrDefault(lastUnlocked));
                return (lastUnlocked, it);
            }
        }
        for (int pass = 0; pass < 2; pass++)
        {
            for (int j = 0; j < order.Length; j++)
            {
                var t = order[j];
                int quota = j < ask.Length ? ask[j] : 0;
                int asked = askCount.GetValueOrDefault(t);
                if (asked >= quota) continue;
                int it = GetNextLockedItem(t);
                if (it != -1) { askCount[t] = asked + 1; return (t, it); }
            }
            foreach (var t in order) askCount[t] = 0;
        }
        return (order.Length > 0 ? order[^1] : RewardedType.None, -1);
    }

    /// <summary>Marks an item owned; <paramref name="isSmart"/> (a watched advert) makes the next gift prefer its type. Item -1 does nothing.</summary>
    public void UnlockItem(RewardedType type, int item, bool isSmart)
    {
        CheckInit();
        if (!unlocked.TryGetValue(type, out var flags) || item == -1) return;
        ArgumentOutOfRangeException.ThrowIfNegative(item);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(item, flags.Length);
        flags[item] = true;
        if (isSmart) lastUnlocked = type;
        Save();
    }

    /// <summary>The type's flag array itself (later unlocks show through it), or null for a type <c>init</c> never saw.</summary>
    public bool[]? GetAllItems(RewardedType type) => unlocked.TryGetValue(type, out var f) ? f : null;

    /// <summary>Whether the item is below the type's count and owned (works before <c>init</c>).</summary>
    public bool GetItem(RewardedType type, int item) =>
        item >= 0 && items.TryGetValue(type, out int n) && item < n && unlocked.TryGetValue(type, out var f) && item < f.Length && f[item];

    public void CheckInit()
    {
        if (!isInit) throw new InvalidOperationException(NotInitialised);
    }

    public void Save() => TVKManager.instance.database.Save(KEY, new Dictionary<string, object>
    {
        ["askCount"] = askCount,
        ["askIndex"] = askIndex,
        ["unlocked"] = unlocked,
        ["lastUnlocked"] = lastUnlocked,
    });

    public void Load()
    {
        var rec = TVKManager.instance.database.Load(KEY);
        askCount = rec.TryGetValue("askCount", out var a) && a is Dictionary<RewardedType, int> ac ? ac : [];
        askIndex = rec.TryGetValue("askIndex", out var b) && b is Dictionary<RewardedType, int> ai ? ai : [];
        unlocked = rec.TryGetValue("unlocked", out var c) && c is Dictionary<RewardedType, bool[]> u ? u : [];
        lastUnlocked = rec.TryGetValue("lastUnlocked", out var d) && d is RewardedType t ? t : RewardedType.None;
        var r = GameSettings.Current.DatabaseCount;
        foreach (var k in askCount.Keys.ToList()) askCount[k] = r.Check("UNLOCK.askCount." + k, askCount[k], 0);
        foreach (var k in askIndex.Keys.ToList()) askIndex[k] = r.Check("UNLOCK.askIndex." + k, askIndex[k], 0);
    }
}

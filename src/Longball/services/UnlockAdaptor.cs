namespace Longball;

/// <summary>Unlock bookkeeping. (Stand-in: jumper kind 0, the trampoline, owned as on a first start.)</summary>
public static class UnlockAdaptor
{
    static readonly Dictionary<RewardedType, bool[]> flags = new() { [RewardedType.Jumper] = [true, false, false, false] };

    public static bool[] GetAllItems(RewardedType type) => flags.TryGetValue(type, out var f) ? f : [];

    /// <summary>For tests: which items of a type are owned.</summary>
    internal static void SetForTests(RewardedType type, bool[] owned) => flags[type] = owned;
}

/*
 * Exercises the unlock and claim components of the running scene: which items are owned, which is
 * offered next, and which claim multiplier comes up. Play.Start runs first in each test, because
 * Unlock and Claims read through the hub's static instance. Offers change state as they are asked
 * for, so the order of calls within a test matters: a search moves askIndex, and GetClaim moves
 * index. Tests in the "scene" collection share that static state, and xUnit runs them one after
 * another.
 */
using Longball.Tests.Game;

namespace Longball.Tests.ServicesTests;

/// <summary>Unlock and claim bookkeeping on the real scene, where the store has configured both at start.</summary>
[Collection("scene")]
public sealed class BookkeepingTests
{
    static UnlockAdaptor Unlock => TVKManager.instance.unlock;
    static ClaimAdaptor Claims => TVKManager.instance.claim;

    [Fact]
    public void A_first_start_owns_item_zero_of_four_types_with_every_cursor_and_count_at_zero()
    {
        Play.Start();
        foreach (var (type, n) in GameSettings.Current.UnlockItemCounts)
        {
            var flags = Unlock.GetAllItems(type)!;
            Assert.Equal(n, flags.Length);
            bool firstOwned = type is RewardedType.Jersey or RewardedType.Bat or RewardedType.Jumper or RewardedType.Cap;
            Assert.Equal(firstOwned, flags[0]);
            Assert.All(flags[1..], Assert.False);
            Assert.Equal(0, Unlock.askCount[type]);
            Assert.Equal(0, Unlock.askIndex[type]);
        }
        // the live array, so later unlocks show through it
        var jumpers = Unlock.GetAllItems(RewardedType.Jumper)!;
        Unlock.UnlockItem(RewardedType.Jumper, 2, false);
        Assert.True(jumpers[2]);
        // Key answers null rather than an empty array, so it cannot be among the types looped over
        // above.
        Assert.Null(Unlock.GetAllItems(RewardedType.Key));
    }

    [Fact]
    public void The_cursor_walks_past_owned_items_and_an_all_owned_type_moves_it_twenty_on()
    {
        Play.Start();
        Unlock.UnlockItem(RewardedType.Jersey, 1, false);
        // Item 0 is owned from the start and item 1 was just unlocked, so the search from cursor 0
        // skips both, answers 2 and leaves the cursor one past it, at 3.
        Assert.Equal(2, Unlock.GetNextLockedItem(RewardedType.Jersey));
        Assert.Equal(3, Unlock.askIndex[RewardedType.Jersey]);
        Assert.Equal(3, Unlock.GetNextLockedItem(RewardedType.Jersey));
        Assert.Equal(4, Unlock.askIndex[RewardedType.Jersey]);

        for (int i = 0; i < 11; i++) Unlock.UnlockItem(RewardedType.Stadium, i, false);
        // With all eleven owned the search answers -1 but still moves the cursor: from 3 it ends
        // at 23 % 11 = 1.
        Unlock.askIndex[RewardedType.Stadium] = 3;
        Assert.Equal(-1, Unlock.GetNextLockedItem(RewardedType.Stadium));
        Assert.Equal((3 + 20) % 11, Unlock.askIndex[RewardedType.Stadium]);
        Assert.Equal(-1, Unlock.GetNextLockedItem(RewardedType.Key));
        // the cursor is saved
        var saved = (Dictionary<RewardedType, int>)TVKManager.instance.database.Load("UNLOCK")["askIndex"];
        Assert.Equal(4, saved[RewardedType.Jersey]);
    }

    /// <summary>
    /// Folds one offer into a pair, so that type and item can be compared in one assert. Each call
    /// advances the rotation.
    /// </summary>
    static (RewardedType, int) Next()
    {
        var t = Unlock.GetNextLockedItem();
        return ((RewardedType)t["type"], (int)t["item"]);
    }

    [Fact]
    public void Gifts_rotate_through_the_order_a_new_cycle_begins_and_a_smart_unlock_goes_first_once()
    {
        Play.Start();
        RewardedType[] order = [RewardedType.Jumper, RewardedType.Jersey, RewardedType.Power, RewardedType.Bat, RewardedType.Diamond];
        Assert.Equal(order, Unlock.order);
        foreach (var t in order) Assert.Equal(t, Next().Item1);
        // Nothing was unlocked in the first cycle, so item 1 is still locked; being offered is
        // enough to move the cursor past it.
        Assert.Equal((RewardedType.Jumper, 2), Next()); // a new cycle; the cursor had passed item 1

        // The true argument leaves the type in lastUnlocked. The next offer serves that type ahead
        // of the rotation and sets the field back to None.
        Unlock.UnlockItem(RewardedType.Bat, 3, true);
        Assert.Equal(RewardedType.Bat, Unlock.lastUnlocked);
        var (type, item) = Next();
        Assert.Equal(RewardedType.Bat, type);
        Assert.False(Unlock.GetItem(RewardedType.Bat, item));
        Assert.Equal(RewardedType.None, Unlock.lastUnlocked);
        Assert.Equal(RewardedType.Jersey, Next().Item1); // back to the rotation: Jumper has had its turn

        // An index of -1, the answer of a search that found nothing, neither throws nor sets
        // lastUnlocked, while index 9 of Bat does throw.
        Unlock.UnlockItem(RewardedType.Stadium, -1, true);
        Assert.Equal(RewardedType.None, Unlock.lastUnlocked);
        Assert.Throws<ArgumentOutOfRangeException>(() => Unlock.UnlockItem(RewardedType.Bat, 9, false));
    }

    [Fact]
    public void Nothing_locked_answers_the_last_type_with_minus_one()
    {
        Play.Start();
        foreach (var (t, n) in GameSettings.Current.UnlockItemCounts)
            for (int i = 0; i < n; i++) Unlock.UnlockItem(t, i, false);
        // Diamond is the last entry of the order. The type alone says nothing here: the item has
        // to be tested for -1.
        Assert.Equal((RewardedType.Diamond, -1), Next());
    }

    [Fact]
    public void More_items_in_a_later_version_keep_the_stored_flags_and_add_clear_ones()
    {
        Play.Start();
        Unlock.UnlockItem(RewardedType.Jersey, 8, false);
        // The counts are copied so that the shared settings stay as they are for other tests.
        var counts = new Dictionary<RewardedType, int>(GameSettings.Current.UnlockItemCounts) { [RewardedType.Jersey] = 11 };
        // A second init plays the part of a start with the larger counts: the flags at 0 and 8
        // have to survive it.
        Unlock.init(counts, Unlock.order, Unlock.ask);
        var flags = Unlock.GetAllItems(RewardedType.Jersey)!;
        Assert.Equal([true, false, false, false, false, false, false, false, true, false, false], flags);
    }

    /// <summary>
    /// Every call receives both components and ignores the one it does not need; the string names
    /// the call when an assert fails.
    /// </summary>
    public static TheoryData<string, Action<UnlockAdaptor, ClaimAdaptor>> Uninitialised => new()
    {
        { "GetNextLockedItem(type)", (u, _) => u.GetNextLockedItem(RewardedType.Bat) },
        { "GetNextLockedItem()", (u, _) => u.GetNextLockedItem() },
        { "UnlockItem", (u, _) => u.UnlockItem(RewardedType.Bat, 1, false) },
        { "GetClaim", (_, c) => c.GetClaim() },
        { "TakeClaim", (_, c) => c.TakeClaim(RewardedType.Claim3x) },
    };

    [Theory]
    [MemberData(nameof(Uninitialised))]
    public void A_call_before_init_fails_with_the_framework_message(string what, Action<UnlockAdaptor, ClaimAdaptor> call)
    {
        Play.Start();
        // The hub's own components were initialised during Play.Start, so fresh ones are needed to
        // reach the state before init.
        var go = new Longball.Platform.core.GameObject("fresh");
        var u = go.AddComponent<UnlockAdaptor>();
        var c = go.AddComponent<ClaimAdaptor>();
        var e = Assert.Throws<InvalidOperationException>(() => call(u, c));
        Assert.True(e.Message == "Adaptor has been not initilized!!!!!!", what);
        // Unlike the calls in the table, GetItem before init answers false instead of throwing.
        Assert.False(go.GetComponent<UnlockAdaptor>()!.GetItem(RewardedType.Bat, 0));
    }

    [Fact]
    public void The_claim_ladder_climbs_to_its_top_and_a_taken_claim_is_offered_once_more()
    {
        Play.Start();
        Assert.Equal(
            [RewardedType.Claim3x, RewardedType.Claim4x, RewardedType.Claim5x, RewardedType.Claim5x],
            new[] { Claims.GetClaim(), Claims.GetClaim(), Claims.GetClaim(), Claims.GetClaim() });

        Claims.TakeClaim(RewardedType.Claim4x);
        Assert.Equal([false, true, false], Claims.isTaken!);
        // The ladder already stands at its top, yet the taken 4x is offered ahead of it.
        Assert.Equal(RewardedType.Claim4x, Claims.GetClaim());
        Assert.Equal(RewardedType.Claim5x, Claims.GetClaim()); // the flag is cleared and the ladder goes on
        Assert.Equal([false, false, false], Claims.isTaken!);
    }

    /// <summary>
    /// Against a max of 100, 85 gives 3x and 15 gives 5x although both start at index 0, while 75
    /// gives 4x from index 1 and 2 alike. At 50 the answer is the ladder's own 5x for index 2.
    /// </summary>
    [Theory]
    [InlineData(85, 100, 0, RewardedType.Claim3x)]
    [InlineData(75, 100, 2, RewardedType.Claim4x)]
    [InlineData(75, 100, 1, RewardedType.Claim4x)]
    [InlineData(50, 100, 2, RewardedType.Claim5x)]
    [InlineData(15, 100, 0, RewardedType.Claim5x)]
    [InlineData(79.2f, 100, 2, RewardedType.Claim3x)] // 80 once taken up to the whole number
    public void The_score_bends_the_choice_without_moving_the_ladder(float score, float max, int index, RewardedType expected)
    {
        Play.Start();
        Claims.index = index;
        Assert.Equal(expected, Claims.GetClaim(score, max));
        // Whatever the score chose, the index takes its ordinary step and stops at 2: from 0 to 1,
        // from 1 to 2, from 2 to 2.
        Assert.Equal(Math.Min(index + 1, 2), Claims.index);
    }
}

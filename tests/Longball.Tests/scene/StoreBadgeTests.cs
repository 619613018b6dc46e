using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

[Collection("scene")]
public sealed class StoreBadgeTests
{
    /// <summary>The green "!" on STORE is the store's own: it shows while a mission is left and clears once all are done, with the one on MISSIONS.</summary>
    [Fact]
    public void TheStoresMissionBadgeClearsWhenEveryMissionIsDone()
    {
        var p = Play.Start(seed: 1);
        p.Frames(60);
        var store = StoreManager.Instance;
        var badge = store.notifyForMission;
        Assert.True(badge.transform.IsChildOf(store.storeBtn), "the store's mission badge is not on the shop button");
        var missions = MenuSideButtons.Instance.transform.Find("missionsBtn")!.Find("notifyForMission")!.gameObject;
        Assert.True(badge.activeInHierarchy && missions.activeInHierarchy);

        MissionSystem.instance.CompleteAll();
        store.ShowShopBtn(); // the badges are worked out whenever the shop button moves
        p.Frames(2);
        Assert.False(badge.activeSelf, "the store's mission badge stays after every mission is done");
        Assert.False(missions.activeSelf);
    }
}

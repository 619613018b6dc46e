/*
 * Starts the scene once, then compares the child slots of store items, chests, mission rows, the
 * stadium and the advert upgrade buttons with the parts their components hold. Play.Start has to
 * come first, because the singletons read after it belong to the started scene. The groups are
 * checked in sequence inside one test, so the first mismatch ends it and hides later ones.
 */
using Longball.Tests.Game;

namespace Longball.Tests.EconomyTests;

/// <summary>
/// The economy screens reach their parts by name; the scene still keeps them in the child order the screens'
/// layouts promise, so a builder that binds the wrong object or moves one is caught here.
/// </summary>
[Collection("scene")]
public class EconomyPartsTests
{
    /// <summary>
    /// Compares references, not names, so a look-alike object in the right slot still fails. The
    /// part is judged by its transform, which lets an image or a label be passed as it is.
    /// </summary>
    static void At(Transform parent, int index, Component part) => Assert.Same(parent.GetChild(index), part.transform);

    [Fact]
    public void Every_named_part_is_the_child_its_layout_places_it_at()
    {
        Play.Start();
        var store = StoreManager.Instance;
        foreach (var list in new[] { store.batItems, store.ballItems, store.hatItems, store.themeItems })
        {
            // An empty list would let the loop below pass without checking anything.
            Assert.NotEmpty(list);
            foreach (var item in list)
            {
                At(item.transform, 0, item.icon);
                At(item.transform, 1, item.lockOverlay.transform);
                At(item.transform, 2, item.selectionFrame);
            }
        }

        var room = UIManager.Instance.chestScreen.GetComponent<ChestScreen>()!;
        foreach (var root in room.allChests)
        {
            var chest = root.GetComponent<Chest>()!;
            At(root, 0, chest.image);
            At(chest.image.transform, 0, chest.burst);
            At(root, 1, chest.slide);
            At(root, 2, chest.payout.transform);
            At(chest.payout.transform, 1, chest.payoutAmount);
            At(root, 3, chest.itemImage);
        }

        var missions = MissionSystem.instance;
        Assert.True(missions.currentMissionUIS.Count >= 8);
        foreach (var row in missions.currentMissionUIS)
        {
            var parts = row.GetComponent<MissionRow>()!;
            At(row, 1, parts.fill);
            At(row, 2, parts.tick);
            At(row, 3, parts.text);
        }

        var stadium = StadiumManager.Instance;
        At(stadium.transform, 0, stadium.parts.screen.transform);
        At(stadium.stageText.transform.parent!, 0, stadium.parts.fillBar);
        At(stadium.claimButton.transform, 2, stadium.parts.claimLabel);
        // The loop below runs over the steps, so surplus pieces would go unnoticed without this
        // count.
        Assert.Equal(stadium.steps.Count, stadium.parts.stepPieces.Count);
        for (int i = 0; i < stadium.steps.Count; i++) At(stadium.steps[i].transform, 1, stadium.parts.stepPieces[i]);

        foreach (var button in new[] { UpgradeManager.Instance.rewardedPitcher!, UpgradeManager.Instance.rewardedStriker! })
        {
            var parts = button.GetComponent<RewardedUpgradeParts>()!;
            At(button.transform, 1, parts.levelLabel);
            At(button.transform, 3, parts.cooldown.transform);
            // Only ancestry is required here: the label may sit at any depth under the cooldown
            // object.
            Assert.True(parts.cooldownLabel.transform.IsChildOf(parts.cooldown.transform));
        }
    }
}

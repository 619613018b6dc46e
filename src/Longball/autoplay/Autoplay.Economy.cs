namespace Longball.autoplay;
/// <summary>
/// The bot on the chest room, the stadium and the missions: it takes each screen's plain way forward, opens
/// chests while keys last and (perfect) declines adverts, which the random bot sometimes watches. It never
/// opens these screens from the menu itself.
/// </summary>
public sealed partial class Autoplay
{
    const int EconomyPause = 20;

    /// <summary>True when an economy screen is up and took this frame.</summary>
    bool HandleEconomy(ref InputFrame frame)
    {
        var ui = UIManager.Instance;
        if (ui == null) return false;
        var room = ui.chestScreen;
        if (room != null && room.activeInHierarchy) { ChestRoom(room.GetComponent<ChestScreen>()!, ref frame); return true; }
        var sm = StadiumManager.Instance;
        if (sm != null && sm.IsOpen) { if (!StadiumExtras(sm, ref frame)) Stadium(sm, ref frame); return true; }
        StadiumVisitOver();
        var glove = EldivenleTopTutma.Instance;
        if (glove == null || !glove.isPlaying) gloveThisVisit = false; // the visit is over once back in play
        var ms = MissionSystem.instance;
        if (ms != null && ms.IsOpen)
        {
            if (ms.contToPlay.interactable && Shown(ms.contToPlay)) Tap(ms.contToPlay, ref frame);
            return true;
        }
        return false;
    }

    void ChestRoom(ChestScreen room, ref InputFrame frame)
    {
        if (room.taptocontinue.activeInHierarchy) { Tap(room.taptocontinue.GetComponent<Button>()!, ref frame); return; }
        if (room.unlockAllBtn.activeInHierarchy)
        {
            var all = room.unlockAllBtn.GetComponent<Button>()!;
            if (TakesOffer(all)) { Tap(all, ref frame); return; }
            if (room.nothanks.activeInHierarchy) Tap(room.nothanks.GetComponent<Button>()!, ref frame);
            return;
        }
        if (room.allKeyCount <= 0) return;
        int pick = -1, closed = 0;
        for (int i = 0; i < room.allChests.Count; i++)
        {
            if (room.allChests[i].GetComponent<Chest>()!.isChestOpened) continue;
            closed++;
            if (pick < 0 || (mode == AutoplayMode.Random && random.Next(closed) == 0)) pick = i;
        }
        if (pick >= 0) Tap(room.allChests[pick].Find("image")!.GetComponent<Button>()!, ref frame);
    }

    void Stadium(StadiumManager sm, ref InputFrame frame)
    {
        if (sm.popUp.gameObject.activeInHierarchy && sm.popUp.localScale.x > 0.99f)
        {
            var plain = sm.earnings.transform.parent!.GetComponent<Button>()!;
            if (plain.interactable) Tap(plain, ref frame);
            return;
        }
        if (sm.popUp.localScale.x > 0.01f) return; // still closing
        if (sm.upgradeButton.interactable && Shown(sm.upgradeButton)) { Tap(sm.upgradeButton, ref frame); return; }
        // one glove catch per visit, once the free step (if any) is taken
        if (!gloveThisVisit && !sm.upgradeButton.interactable && sm.openGameModesButton != null
            && sm.openGameModesButton.interactable && sm.openGameModesButton.gameObject.activeInHierarchy)
        {
            gloveThisVisit = true;
            Tap(sm.openGameModesButton, ref frame);
            return;
        }
        if (Shown(sm.tapToContinue)) { Tap(sm.tapToContinue, ref frame); return; }
        if (Shown(sm.NoThanks)) { Tap(sm.NoThanks, ref frame); return; }
        if (sm.openedFromMenu && !sm.upgradeButton.interactable && stadiumWait++ > 60)
        {
            stadiumWait = 0;
            Tap(sm.homeButton, ref frame);
        }
    }

    int stadiumWait;
    bool gloveThisVisit;

    static bool Shown(Button b) => b.gameObject.activeInHierarchy && b.transform.localScale.x > 0.99f;

    void Tap(Button b, ref InputFrame frame)
    {
        TapAt(b, ref frame);
        releaseOnButton = true; // the click lands when the pointer lets go over the button
        waitFrames = EconomyPause;
    }
}

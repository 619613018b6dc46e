namespace Longball.autoplay;
// The bot on the store, the gift scene and the present panel. It never opens the store itself; once open
// (--screen store) it buys while the buy button takes a tap, one win at a time, then closes. In the gift scene
// it takes the free first gift, declines the others (or, with --watch-ads, watches for them; random mixes),
// and it closes the present panel.
public sealed partial class Autoplay
{
    bool StoreAndGifts(ref InputFrame frame)
    {
        var store = StoreManager.Instance;
        if (store != null && store.isStoreOpen)
        {
            // a light show cut short (its tweens killed by a stage ending under the store) never ends: leave after 10 s
            unlockFrames = store.IsUnlocking ? unlockFrames + 1 : 0;
            if ((store.IsUnlocking && unlockFrames < 600) || Tweens.IsTweening(store.shopParent)) return true;
            // random, which opens the store by chance, buys one win a visit instead of emptying the shelf
            bool buyMore = mode != AutoplayMode.Random || !boughtThisVisit;
            if (buyMore && !store.IsUnlocking && store.buyBtn.gameObject.activeInHierarchy && store.buyBtn.interactable)
            {
                boughtThisVisit = true;
                Click(store.buyBtn, ref frame);
                return true;
            }
            var rand = store.unlockRand.GetComponent<Button>()!;
            if (WantsAdvert() && store.unlockRand.activeInHierarchy && rand.interactable) { Click(rand, ref frame); return true; }
            var close = store.shopParent.Find("closeStore")?.GetComponent<Button>();
            // a store opened under another screen (the map, the gift scene) waits for that screen to go: that one is played
            bool covered = close != null && UISystem.ButtonUnder(((RectTransform)close.transform).GetWorldRect().center) != close;
            if (!covered)
            {
                if (close != null) Click(close, ref frame);
                return true;
            }
        }
        else boughtThisVisit = false;
        var gift = GiftSceneManager.Instance;
        if (gift != null && gift.root.activeInHierarchy)
        {
            if (Tap(gift.claimFake, ref frame) || Tap(gift.tapToCont, ref frame)) return true;
            if (gift.getItOriginal.activeInHierarchy && gift.getItBtn.activeInHierarchy && WantsAdvert() && !askedGift)
            {
                askedGift = true;
                return Tap(gift.getItOriginal, ref frame);
            }
            if (Tap(gift.loseIt, ref frame)) return true;
            return true;
        }
        askedGift = false;

        var ui = UIManager.Instance;
        if (ui != null && ui.batPresentPanel != null && ui.batPresentPanel.localScale.x > 0.99f && !Tweens.IsTweening(ui.batPresentPanel))
        {
            var claim = ui.batPresentPanel.Find("close")?.GetComponent<Button>();
            if (claim != null) { Click(claim, ref frame); return true; }
        }
        return false;
    }

    bool askedGift, boughtThisVisit;
    int unlockFrames;
    bool? advertChoice;

    /// <summary>Whether the bot takes a rewarded offer now: always with --watch-ads, half the time for random.</summary>
    bool WantsAdvert()
    {
        if (watchAds) return true;
        if (mode != AutoplayMode.Random) return false;
        advertChoice ??= random.NextDouble() < 0.5;
        bool yes = advertChoice.Value;
        advertChoice = null;
        return yes;
    }

    bool Tap(GameObject control, ref InputFrame frame)
    {
        if (!control.activeInHierarchy) return false;
        var b = control.GetComponent<Button>();
        if (b == null || !b.interactable) return false;
        Click(b, ref frame);
        return true;
    }

    /// <summary>A tap whose release stays over the button, so the click lands on it.</summary>
    void Click(Button b, ref InputFrame frame)
    {
        TapAt(b, ref frame);
        releaseOnButton = true;
    }
}

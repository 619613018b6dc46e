namespace Longball.autoplay;
// The presses beyond the plain way forward.
// thorough: the stadium pot and the pitcher and striker upgrades whenever affordable (with --watch-ads, one a
//   level for an advert when not), and the welcome diamonds once a run.
// --watch-ads: every rewarded offer (the bonus replay, the welcome x3, the stadium's advert step; the chest room,
//   the store and the level screens take theirs in their own blocks).
// random: now and then a tap on any control a click would reach, so a long run presses every button; the run's
//   end names the ones it missed. It draws from its own generator, so the rest of its choices keep their order.
public sealed partial class Autoplay
{
    readonly bool thorough;
    readonly System.Random curiosity;
    ButtonCoverage? coverage;
    bool potThisVisit, advertStepThisVisit;

    /// <summary>The scene's buttons and which of them this run pressed.</summary>
    public ButtonCoverage? Coverage => coverage;

    void TakeButtonList()
    {
        if (coverage != null || !Scene.HasActive) return;
        coverage = new ButtonCoverage();
        coverage.TakeList(Scene.Active);
    }

    /// <summary>Logs how many of the scene's buttons the run pressed and names the others.</summary>
    public void ReportCoverage()
    {
        coverage?.Report();
        coverage?.Dispose();
    }

    bool welcomeVisited;
    int advertUpgradeLevel = -1;

    /// <summary>
    /// thorough, at the level start: buys an affordable upgrade; and once a run, when the stadium holds welcome
    /// diamonds for the hours away, goes to the stadium from the menu to collect them.
    /// </summary>
    bool ThoroughExtras(ref InputFrame frame, GameManager gm)
    {
        if (!thorough || !gm.tapToStart.interactable) return false;
        var ui = UIManager.Instance;
        if (ui == null) return false;
        var sm = StadiumManager.Instance;
        if (!welcomeVisited && sm != null && !sm.isPopUpShowed && sm.HoursAway() >= 1 && MenuSideButtons.Instance != null
            && MenuSideButtons.Instance.transform.Find("stadiumBtn")?.GetComponent<Button>() is Button stadium && Ready(stadium))
        {
            welcomeVisited = true;
            Tap(stadium, ref frame);
            return true;
        }
        foreach (var b in (ReadOnlySpan<Button>)[ui.pitcherUpgrade, ui.strikerUpgrade])
        {
            if (!Ready(b) || UISystem.ButtonUnder(((RectTransform)b.transform).GetWorldRect().center) != b) continue;
            Tap(b, ref frame);
            return true;
        }
        // not affordable: with --watch-ads, one upgrade a level for an advert
        var up = UpgradeManager.Instance;
        if (!watchAds || up == null || advertUpgradeLevel == gm.level) return false;
        foreach (var b in (ReadOnlySpan<Button?>)[up.rewardedPitcher, up.rewardedStriker])
        {
            if (b == null || !Ready(b) || UISystem.ButtonUnder(((RectTransform)b.transform).GetWorldRect().center) != b) continue;
            advertUpgradeLevel = gm.level;
            Tap(b, ref frame);
            return true;
        }
        return false;
    }

    /// <summary>The stadium's extra presses; true when one took the frame.</summary>
    bool StadiumExtras(StadiumManager sm, ref InputFrame frame)
    {
        if (sm.popUp.gameObject.activeInHierarchy && sm.popUp.localScale.x > 0.99f)
        {
            var x3 = sm.x3Earnings.transform.parent!.GetComponent<Button>()!;
            if (x3.interactable && TakesOffer(x3)) { Tap(x3, ref frame); return true; }
            return false;
        }
        if (sm.popUp.localScale.x > 0.01f) return false;
        if ((thorough || TakesOffer(sm.claimButton)) && !potThisVisit && sm.claimButton.interactable && Shown(sm.claimButton))
        {
            potThisVisit = true;
            Tap(sm.claimButton, ref frame);
            return true;
        }
        if (!advertStepThisVisit && !sm.upgradeButton.interactable && sm.upgradeRewarded.interactable && Shown(sm.upgradeRewarded) && TakesOffer(sm.upgradeRewarded))
        {
            advertStepThisVisit = true;
            Tap(sm.upgradeRewarded, ref frame);
            return true;
        }
        return false;
    }

    void StadiumVisitOver()
    {
        if (!potThisVisit && !advertStepThisVisit) return;
        potThisVisit = false;
        advertStepThisVisit = false;
        var sm = StadiumManager.Instance;
        if (sm != null) { offers.Remove(sm.claimButton); offers.Remove(sm.upgradeRewarded); }
    }

    /// <summary>--watch-ads (random: now and then) on the bonus-level end: the replay advert instead of "no thanks".</summary>
    Button? ReplayChoice(UIManager ui)
    {
        if (!ui.replayBtn.activeInHierarchy) return null;
        var replay = ui.replayBtn.GetComponent<Button>();
        return replay != null && Ready(replay) && TakesOffer(replay) ? replay : null;
    }

    /// <summary>--watch-ads (random: now and then) on the level end: the multiplied claim.</summary>
    Button? ClaimChoice(UIManager ui)
    {
        var more = ui.claimBtn.GetComponent<Button>();
        return more != null && Ready(more) && TakesOffer(more) ? more : null;
    }

    readonly Dictionary<Button, bool> offers = [];

    // decided once each time an offer shows (forgotten when it goes), so the bot does not change its mind from
    // frame to frame; random takes about a third of them
    bool TakesOffer(Button offer)
    {
        if (watchAds) return true;
        if (mode != AutoplayMode.Random) return false;
        if (!offers.TryGetValue(offer, out bool take)) offers[offer] = take = curiosity.NextDouble() < 0.35;
        return take;
    }

    void ForgetGoneOffers()
    {
        if (offers.Count == 0) return;
        foreach (var b in offers.Keys.ToList()) if (!b || !b.gameObject.activeInHierarchy) offers.Remove(b);
    }

    /// <summary>random: about once in 400 frames, a tap on a control of the open screen chosen at random.</summary>
    bool CuriousTap(ref InputFrame frame)
    {
        if (mode != AutoplayMode.Random || !Scene.HasActive || curiosity.NextDouble() >= 1.0 / 400) return false;
        var candidates = new List<(Button b, Vector2 at)>();
        foreach (var b in Scene.Active.FindAll<Button>())
        {
            if (!Ready(b) || b.onClick.Count == 0 || b.transform is not RectTransform rt) continue;
            // a full-screen blocker is covered in the middle: any point of it a click reaches will do
            if (ReachablePoint(b, rt.GetWorldRect()) is Vector2 at) candidates.Add((b, at));
        }
        if (candidates.Count == 0) return false;
        var (pick, point) = candidates[curiosity.Next(candidates.Count)];
        Tap(pick, ref frame);
        pointer = point;
        Press(ref frame);
        return true;
    }

    static Vector2? ReachablePoint(Button b, Rect r)
    {
        ReadOnlySpan<(float x, float y)> spots = [(0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.9f), (0.9f, 0.9f), (0.5f, 0.05f), (0.5f, 0.95f)];
        foreach (var (x, y) in spots)
        {
            var p = new Vector2(r.x + r.width * x, r.y + r.height * y);
            if (UISystem.ButtonUnder(p) == b) return p;
        }
        return null;
    }
}

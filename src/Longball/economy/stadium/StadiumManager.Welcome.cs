namespace Longball.economy.stadium;
/// <summary>The welcome pop-up: diamonds for the time away, once per run, plainly or three times through an advert.</summary>
public sealed partial class StadiumManager
{
    /// <summary>When this run began: time away ends here, so play before a menu visit does not count.</summary>
    DateTime runStart;
    readonly DiamondFlight welcomeFlight = new("welcome");
    bool popUpOpen;

    Button EarningsButton => earnings.transform.parent!.GetComponent<Button>()!;
    Button X3Button => x3Earnings.transform.parent!.GetComponent<Button>()!;

    /// <summary>Whole hours between the saved "time" and the start of the run, capped; 0 when missing, unreadable or ahead.</summary>
    public long HoursAway()
    {
        if (!LocalStamp.TryRead(PrefKeys.Time, out var saved)) return 0;
        double h = (runStart - saved).TotalHours;
        if (!(h >= 1)) return 0;
        return Math.Min((long)Math.Floor(h), GameSettings.Current.WelcomeHoursCap);
    }

    /// <summary>The welcome diamonds W = 10 × step × whole hours away.</summary>
    public static int WelcomeAmount(int step, long hours) => (int)Math.Min(int.MaxValue / 3, 10L * step * hours);

    public void UpdateClaimEarnings()
    {
        long h = HoursAway();
        if (h < 1) return;
        popUpOpen = true;
        popUp.gameObject.SetActive(true);
        popUp.TweenScale(1, 0.3f);
        black.gameObject.SetActive(true);
        black.TweenFade(0.8f, 0.2f);
        welcomeDiamondCount = WelcomeAmount(currentStep, h);
        earnings.text = "<sprite=0> " + welcomeDiamondCount;
        x3Earnings.text = "<sprite=0> " + 3 * welcomeDiamondCount;
        EarningsButton.interactable = true;
        X3Button.interactable = true;
        EventLog.Record("screen", ("name", "welcome"), ("open", true), ("hours", h), ("amount", welcomeDiamondCount));
    }

    /// <summary>"x3": both claims wait for the advert's answer; a failed or skipped one claims the plain amount.</summary>
    public void ClaimEarningsRewarded()
    {
        if (!X3Button.interactable) return;
        EarningsButton.interactable = false;
        X3Button.interactable = false;
        TVKManager.instance.ad.ShowRewarded(RewardedType.Offline3x, this, nameof(ClaimEarnings), -1);
    }

    public void ClaimEarnings(bool isRewarded)
    {
        if (!popUpOpen || isPopUpShowed) return;
        long h = HoursAway();
        if (h >= 1)
        {
            welcomeDiamondCount = WelcomeAmount(currentStep, h);
            LocalStamp.SaveNow(PrefKeys.Time);
            runStart = ServiceClock.LocalNow;
        }
        EarningsButton.interactable = false;
        X3Button.interactable = false;
        int multiplier = isRewarded ? 3 : 1;
        int amount = multiplier * welcomeDiamondCount;
        Wallet.Instance.Add(amount, "welcome", multiplier);
        var from = isRewarded ? x3Earnings.transform.position : earnings.transform.position + new Vector3(-50, 50, 0);
        int n = Math.Min(20, welcomeDiamondCount);
        for (int i = 0; i < n; i++) welcomeFlight.Launch(dia, stadCanvas, from, diaStart.rotation, diaEnd, i, 0);
        Paid?.Invoke();
        isPopUpShowed = true;
        popUpOpen = false;
        popUp.TweenScale(0, 0.2f).SetDelay(0.5f);
        black.TweenFade(0, 0.3f).SetDelay(0.5f).OnComplete(() => black.gameObject.SetActive(false));
        EventLog.Record("screen", ("name", "welcome"), ("open", false), ("multiplier", multiplier), ("amount", amount));
    }

    /// <summary>A screen left with the pop-up still up claims the plain amount, so nothing shown is lost.</summary>
    void SettleWelcome()
    {
        welcomeFlight.Settle();
        if (popUpOpen && EarningsButton.interactable) ClaimEarnings(false);
        popUp.localScale = Vector3.zero;
        black.alpha = 0;
        black.gameObject.SetActive(false);
    }
}

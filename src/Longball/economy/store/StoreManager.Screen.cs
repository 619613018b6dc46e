/*
 * Moves the panel, backdrop and shop button between their shown and hidden positions and refreshes
 * the two badges. ShowStore and HideStore are opposites around isStoreOpen, while HideShopBtn and
 * ShowShopBtn move the button alone.
 */
namespace Longball.economy.store;
public sealed partial class StoreManager
{
    void Badges()
    {
        notifForBuy.SetActive(GameManager.Instance.coinValue >= price);
        notifyForMission.SetActive(!MissionSystem.instance.IsAllFinished());
        // Enough coins are not sufficient: the badge also needs a locked bat or jersey, the two
        // collections that coins can unlock.
        if (!AnyFlagClear(RewardedType.Bat) && !AnyFlagClear(RewardedType.Jersey)) notifForBuy.SetActive(false);
    }

    public void ShowStore()
    {
        // Done before isStoreOpen is set, so opening the store does not also log a tab change.
        if (tabs.Count > 0) SelectTab(tabs[0]);
        Bramwick.Event("Store_Tapped", Prefs.GetInt(PrefKeys.Level));
        isStoreOpen = true;
        black.TweenFade(0.99f, 0.3f);
        shopParent.TweenAnchorPosY(OpenY, 0.25f).SetEase(Ease.Linear);
        storeBtn.TweenAnchorPosX(ButtonHiddenX, 0.3f).SetEase(Ease.Linear);
        EventLog.Record("screen", ("name", "store"), ("open", true));
    }

    public void HideStore()
    {
        TVKManager.instance.ad.ShowBanner();
        isStoreOpen = false;
        black.TweenFade(0, 0.3f);
        // Coins and locks may have changed while the store was open.
        Badges();
        shopParent.TweenAnchorPosY(ClosedY, 0.25f).SetEase(Ease.Linear);
        storeBtn.TweenAnchorPosX(ButtonShownX, 0.3f).SetEase(Ease.Linear);
        EventLog.Record("screen", ("name", "store"), ("open", false));
    }

    public void HideShopBtn()
    {
        Badges();
        storeBtn.TweenAnchorPosX(ButtonHiddenX, 0.5f).SetEase(Ease.Linear);
    }

    public void ShowShopBtn()
    {
        Badges();
        storeBtn.TweenAnchorPosX(ButtonShownX, 0.5f).SetEase(Ease.Linear);
    }
}

namespace Longball.economy.chest;
/// <summary>
/// The chest room, opened at a level end with three keys: each key opens a chest of 20–49 diamonds; when they
/// run out an advert gives six more and hides the best reward (the next cap, or 100 diamonds) in a closed
/// chest. The room is built inactive: activating it opens a visit and deactivating it goes on with the level end.
/// </summary>
public sealed class ChestScreen : Behaviour
{
    /// <summary>Diamonds were paid into the balance: the display shows it.</summary>
    public event Action? Paid;
    /// <summary>The room was left: the level end goes on.</summary>
    public event Action? Left;

    void AnnouncePaid() => Paid?.Invoke();

    public Sprite? chestClosed, chestOpened;
    public int allKeyCount;
    public List<Image> allKeysImgs = [];
    public bool keysOver;
    public bool isAfterRewarded;
    public GameObject unlockAllBtn = null!;
    public GameObject nothanks = null!;
    public GameObject x2 = null!;
    public GameObject taptocontinue = null!;
    public List<Transform> allChests = [];
    public Chest? chosenChestForItem;
    public Transform diaEnd = null!;
    public GameObject dia = null!;
    public GameObject choiceGiftGO = null!;
    public Image bestRewardImg = null!;
    public Sprite? diaSprite;
    public int itemIndex = -1;
    public Sprite? givenItem;
    public bool overALL;
    public bool isJersey;

    readonly DiamondFlight flight = new("chest");
    bool visiting;
    int chestsOpened;

    protected override void Awake()
    {
        RegisterCallback(nameof(RewardedChestCallback), RewardedChestCallback);
    }

    protected override void OnEnable()
    {
        overALL = false;
        isJersey = false;
        Prefs.SetInt(PrefKeys.KeyCount, 0);
        var keys = BallCollisionHandler.Instance;
        if (keys)
        {
            keys.keyCount = 0;
            keys.SetKeysRespectToKeyCount();
        }
        choiceGiftGO.SetActive(true);
        itemIndex = TVKManager.instance.unlock.GetNextLockedItem(RewardedType.Cap);
        var caps = StoreManager.Instance.hatItems;
        if (itemIndex >= caps.Count)
        {
            Log.Warning($"chest room: cap {itemIndex} has no store entry; the best reward is diamonds");
            itemIndex = -1;
        }
        if (itemIndex == -1)
        {
            SetBestReward(diaSprite);
            givenItem = diaSprite;
            overALL = true;
        }
        else
        {
            isJersey = true;
            givenItem = caps[itemIndex].giftImg;
            SetBestReward(givenItem);
        }
        keysOver = false;
        isAfterRewarded = false;
        allKeyCount = 3;
        chestsOpened = 0;
        visiting = true;
        EventLog.Record("screen", ("name", "chestRoom"), ("open", true), ("cap", itemIndex));
    }

    public void SetBestReward(Sprite? sprite) => bestRewardImg.sprite = sprite;

    /// <summary>A chest image was tapped: with a key left and the chest closed, it opens and pays.</summary>
    public void OpenChest(Transform chestImage)
    {
        var chest = chestImage.parent?.GetComponent<Chest>();
        if (allKeyCount <= 0 || chest == null || chest.isChestOpened) return;
        AudioManager.Instance.PlayChestUnlock();
        chest.isChestOpened = true;
        chestsOpened++;
        Idle(chestImage, false);
        chestImage.GetComponent<Image>()!.sprite = chestOpened;
        Slide(chest.slide, up: true);
        UseAKey();
        Tween.Delay(0.4f, () => Reveal(chest)).SetTarget(this);
    }

    void Reveal(Chest chest)
    {
        if (!visiting) return;
        Haptics.Play(HapticType.Selection);
        if (chest != chosenChestForItem)
        {
            chest.payout.SetActive(true);
            GiveRandomDias(chest);
            chest.burst.Play();
            return;
        }
        var item = chest.itemImage.transform;
        item.gameObject.SetActive(true);
        if (overALL)
        {
            chest.SetItemImg(diaSprite);
            GameManager.Instance.AddCoinAndSave(100, "chest");
            Paid?.Invoke();
        }
        else chest.SetItemImg(givenItem);
        item.TweenShakeRotation(2, 40, 8, 50, true);
    }

    public void UseAKey()
    {
        allKeyCount--;
        if (allKeyCount >= 0 && allKeyCount < allKeysImgs.Count) allKeysImgs[allKeyCount].TweenFade(0.3f, 0.5f);
        if (isAfterRewarded && allKeyCount <= 3) x2.SetActive(false);
        if (allKeyCount != 0 || keysOver) return;
        if (isAfterRewarded) taptocontinue.SetActive(true);
        else
        {
            keysOver = true;
            RewardedVideoSuggest();
        }
    }

    void RewardedVideoSuggest()
    {
        Tween.Delay(1, () =>
        {
            if (!visiting) return;
            unlockAllBtn.SetActive(true);
            choiceGiftGO.SetActive(false);
            Tween.Delay(GameManager.Instance.noThanksTimer, () =>
            {
                if (visiting && unlockAllBtn.activeSelf) nothanks.SetActive(true);
            }).SetTarget(this);
        }).SetTarget(this);
    }

    /// <summary>"+6 KEYS": one tap, one advert (the button leaves at once).</summary>
    public void ChestRewardedTrigger()
    {
        if (!unlockAllBtn.activeSelf) return;
        unlockAllBtn.SetActive(false);
        nothanks.SetActive(false);
        TVKManager.instance.ad.ShowRewarded(RewardedType.Key, this, nameof(RewardedChestCallback), -1);
    }

    /// <summary>"NO THANKS".</summary>
    public void Reklamizlemedi() => RewardedChestCallback(false);

    public void RewardedChestCallback(bool isRewarded)
    {
        if (!visiting) return;
        if (!isRewarded)
        {
            unlockAllBtn.SetActive(false);
            nothanks.SetActive(false);
            taptocontinue.SetActive(true);
            return;
        }
        if (isJersey)
        {
            TVKManager.instance.unlock.UnlockItem(RewardedType.Cap, itemIndex, false);
            StoreManager.Instance.BuyDirectItemHat(StoreManager.Instance.hatItems[itemIndex]);
        }
        x2.SetActive(true);
        allKeyCount = 6;
        keysOver = false;
        isAfterRewarded = true;
        for (int i = 0; i < allKeysImgs.Count; i++)
        {
            Tweens.Kill(allKeysImgs[i]);
            allKeysImgs[i].alpha = 1;
        }
        nothanks.SetActive(false);
        unlockAllBtn.SetActive(false);
        int closed = 0;
        for (int i = 0; i < allChests.Count; i++) if (!ChestOf(i).isChestOpened) closed++;
        if (closed == 0) return;
        int pick = Rng.Range(0, closed);
        for (int i = 0; i < allChests.Count; i++)
        {
            if (ChestOf(i).isChestOpened) continue;
            if (pick-- == 0) { chosenChestForItem = ChestOf(i); break; }
        }
    }

    Chest ChestOf(int i) => allChests[i].GetComponent<Chest>()!;

    /// <summary>A payout of 20–49 shown on the chest's payout display; half of it (rounded down) flies as diamonds worth 2.</summary>
    public void GiveRandomDias(Chest chest)
    {
        var tr = chest.payout.transform;
        int n = Rng.Range(20, 50);
        chest.payoutAmount.text = "<sprite=0>" + n;
        Tween.Delay(0.5f, () =>
        {
            if (!visiting || n < 2) return;
            for (int i = 0; i < n / 2; i++) DiamondOneAnim(tr, i);
        }).SetTarget(this);
    }

    void DiamondOneAnim(Transform from, int i) =>
        flight.Launch(dia, allChests[0].parent!, from.position, from.rotation, diaEnd, i, 2, AnnouncePaid);

    /// <summary>"TAP TO CONTINUE": leaves the room.</summary>
    public void Close() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        if (!visiting) return;
        visiting = false;
        Tweens.Kill(this);
        flight.Settle();
        Paid?.Invoke();
        int cap = isAfterRewarded && isJersey ? itemIndex : -1;
        ResetChestScreen();
        EventLog.Record("screen", ("name", "chestRoom"), ("open", false), ("opened", chestsOpened), ("cap", cap));
        Left?.Invoke();
    }

    protected override void OnApplicationQuit()
    {
        flight.Settle();
    }

    public void ResetChestScreen()
    {
        for (int i = 0; i < allKeysImgs.Count; i++)
        {
            Tweens.Kill(allKeysImgs[i]);
            allKeysImgs[i].alpha = 1;
        }
        for (int i = 0; i < allChests.Count; i++)
        {
            var chest = ChestOf(i);
            var img = chest.image.transform;
            chest.isChestOpened = false;
            Slide(chest.slide, up: false);
            chest.payout.SetActive(false);
            chest.image.sprite = chestClosed;
            var item = chest.itemImage.transform;
            Tweens.Kill(item);
            item.localRotation = Quaternion.identity;
            item.gameObject.SetActive(false);
            Idle(img, true);
        }
        taptocontinue.SetActive(false);
        unlockAllBtn.SetActive(false);
        nothanks.SetActive(false);
        x2.SetActive(false);
        chosenChestForItem = null;
    }

    /// <summary>A closed chest rocks gently; an opened one stands still, upright and at full size.</summary>
    static void Idle(Transform chestImage, bool on)
    {
        Tweens.Kill(chestImage);
        chestImage.localEulerAngles = Vector3.zero;
        chestImage.localScale = Vector3.one;
        if (on) chestImage.TweenLocalRotate(new Vector3(0, 0, 4), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The panel behind the payout: "slideUp" opens it, "slideDown" folds it to (295, 0) at once.</summary>
    /// <summary>The panel behind an opened chest's payout, rising a little over the chest (the best reward stays clear above the top row).</summary>
    public const float SlideWidth = 295, SlideHeight = 90;

    static void Slide(RectTransform rt, bool up)
    {
        Tweens.Kill(rt);
        if (up) rt.TweenSizeDelta(new Vector2(SlideWidth, SlideHeight), 0.3f).SetEase(Ease.OutBack);
        else rt.sizeDelta = new Vector2(SlideWidth, 0);
    }
}

namespace Longball.economy;
/// <summary>
/// The "STADIUM" and "MISSIONS" buttons of the level-start view. They slide off with the store button, following
/// its anchored x (517 shown, 900 hidden); without a store they follow the display's upgrade buttons, which leave
/// at the first tap and come back when a level starts.
/// </summary>
public sealed class MenuSideButtons : Behaviour
{
    public static MenuSideButtons Instance = null!;
    /// <summary>Anchored x shown and hidden, in canvas units.</summary>
    public float shownX, hiddenX;
    /// <summary>The "!" on MISSIONS, shown while the store's missions badge is (both mean a mission is left).</summary>
    public GameObject? missionBadge, storeMissionBadge;
    /// <summary>The display's pitcher-upgrade button, followed while the store has no button.</summary>
    public RectTransform? pitcherUpgrade;
    const float StoreShownX = 517, StoreHiddenX = 900;

    protected override void Awake() { if (Instance == null) Instance = this; }

    protected override void LateUpdate()
    {
        if (missionBadge != null && storeMissionBadge != null) missionBadge.SetActive(storeMissionBadge.activeSelf);
        var rt = (RectTransform)transform;
        float t;
        var store = StoreManager.Instance ? StoreManager.Instance.storeBtn : null;
        if (store != null) t = Mathf.InverseLerp(StoreShownX, StoreHiddenX, store.anchoredPosition.x);
        else
        {
            if (pitcherUpgrade == null) return;
            bool shown = pitcherUpgrade.anchoredPosition.y > -200;
            float now = Mathf.InverseLerp(shownX, hiddenX, rt.anchoredPosition.x);
            float goal = shown ? 0 : 1, step = Time.deltaTime * 2.5f;
            t = MathF.Abs(goal - now) <= step ? goal : now + MathF.Sign(goal - now) * step;
        }
        rt.anchoredPosition = new Vector2(Mathf.Lerp(shownX, hiddenX, t), rt.anchoredPosition.y);
    }
}

using Longball.Platform;

namespace Longball;

/// <summary>
/// The chest room. (Stand-in: shown by the level screens when three keys are spent, it stays a moment, then closes
/// and goes on as the real room does: the gift scene at level 1 and at multiples of 3, the map otherwise.)
/// </summary>
public sealed class ChestScreen : Behaviour
{
    public static ChestScreen Instance = null!;
    /// <summary>The room's root (the level screens' <c>chestScreen</c>).</summary>
    public GameObject? root;
    bool shown;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCall(nameof(Close), Close);
    }

    protected override void Update()
    {
        if (root == null || !root.activeSelf || shown) return;
        shown = true;
        EventLog.Record("screen", ("name", "chestRoom"), ("open", true), ("level", GameManager.Instance.level));
        Invoke(nameof(Close), GameSettings.Current.StandInScreenSeconds);
    }

    void Close()
    {
        if (root == null) return;
        root.SetActive(false);
        shown = false;
        EventLog.Record("screen", ("name", "chestRoom"), ("open", false));
        var ui = UIManager.Instance;
        int level = Prefs.GetInt("level");
        if (level == 1)
        {
            ui.giftScene.SetActive(true);
            TVKManager.instance.notification.NotificationRequest();
            GiftSceneManager.Instance.ShowFakeBtn();
            GiftSceneManager.Instance.GiveTramboline();
        }
        else if (level >= 3 && level % 3 == 0)
        {
            ui.giftScene.SetActive(true);
            GiftSceneManager.Instance.DecideGift();
        }
        else ui.MovePlayerOnTheMap();
    }
}

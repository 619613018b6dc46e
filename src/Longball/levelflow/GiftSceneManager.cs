using Longball.Platform;

namespace Longball;

/// <summary>
/// The gift scene. (Stand-in: when the level screens show its root it stays a moment, then closes and the level
/// flow goes on to the map, as the real scene does when it closes.)
/// </summary>
public sealed class GiftSceneManager : Behaviour
{
    public static GiftSceneManager Instance = null!;
    /// <summary>The scene's root, shown by the level screens and the chest room.</summary>
    public GameObject? root;
    bool shown;
    string gift = "";

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        RegisterCall(nameof(Close), Close);
    }

    public void ShowFakeBtn() { }
    public void GiveTramboline() => gift = "trampoline";
    public void DecideGift() => gift = "decided";

    // the real scene reacts to its root's activation; the stand-in lives on the managers and watches it
    protected override void Update()
    {
        if (root == null) return;
        if (root.activeSelf && !shown)
        {
            shown = true;
            EventLog.Record("screen", ("name", "giftScene"), ("open", true), ("gift", gift), ("level", GameManager.Instance.level));
            Invoke(nameof(Close), GameSettings.Current.StandInScreenSeconds);
        }
    }

    void Close()
    {
        if (root == null) return;
        root.SetActive(false);
        shown = false;
        EventLog.Record("screen", ("name", "giftScene"), ("open", false));
        gift = "";
        UIManager.Instance.MovePlayerOnTheMap();
    }
}

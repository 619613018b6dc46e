namespace Longball.scene;
/// <summary>
/// Tells the focus ring what each screen's controls are for: its way forward (where the focus starts), its way back
/// or "no thanks" (the pad's B), and the controls that start an advert (the focus never starts on those; any
/// control wearing the "AD" tag is one).
/// </summary>
internal sealed class FocusHints : Behaviour
{
    // the managers' fields are bound by their first frame
    protected override void Start() => Mark(Scene.Active);

    public static void Mark(Scene scene)
    {
        var ui = UIManager.Instance;
        Forward(PathManager.Instance?.nextButton);
        Forward(ui.originalCl, back: true);
        Forward(ui.bonusCl);
        Forward(Of(ui.tryagain));
        Forward(Of(ui.nolannnn), back: true);
        Forward(Of(ui.replayBtnNoThanks), back: true);
        Forward(ui.batPresentPanel.Find("close")?.GetComponent<Button>());
        Advert(ui.claimBtn.GetComponent<Button>());
        Advert(Of(ui.replayBtn));
        Advert(ui.continueButton);

        var gift = GiftSceneManager.Instance;
        if (gift != null)
        {
            Forward(Of(gift.claimFake));
            Forward(Of(gift.tapToCont));
            Back(Of(gift.loseIt));
            Advert(Of(gift.getItOriginal));
        }

        var room = ui.chestScreen.GetComponent<ChestScreen>();
        if (room != null)
        {
            Forward(Of(room.taptocontinue));
            Forward(Of(room.nothanks), back: true);
            Advert(Of(room.unlockAllBtn));
        }

        var sm = StadiumManager.Instance;
        if (sm != null)
        {
            Forward(sm.earnings.transform.parent?.GetComponent<Button>());
            Forward(sm.tapToContinue);
            Forward(sm.NoThanks, back: true);
            Back(sm.homeButton);
            Advert(sm.upgradeRewarded);
        }

        var ms = MissionSystem.instance;
        if (ms != null) Forward(ms.contToPlay, back: true);

        var store = StoreManager.Instance;
        if (store != null)
        {
            Forward(store.shopParent.Find("closeStore")?.GetComponent<Button>(), back: true);
            Advert(Of(store.unlockRand));
        }

        foreach (var go in scene.Objects)
        {
            if (go.name != "adTag" || go.transform.parent == null) continue;
            Advert(go.transform.parent.GetComponent<Button>());
        }
    }

    static Button? Of(GameObject? go) => go != null ? go.GetComponent<Button>() : null;

    static void Forward(Button? b, bool back = false)
    {
        if (b == null) return;
        b.wayForward = true;
        if (back) b.wayBack = true;
    }

    static void Back(Button? b) { if (b != null) b.wayBack = true; }

    static void Advert(Button? b)
    {
        if (b == null) return;
        b.startsAdvert = true;
        b.wayForward = false;
    }
}

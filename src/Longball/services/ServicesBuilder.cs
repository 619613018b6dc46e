/*
 * Creates the service objects and wires them into the hub's fields, unless a live hub already
 * exists. Build makes the hub first, hangs the ad, notification, unlock and claim services under
 * it as children, then takes the overlay, rating prompt and banner layer from the three helper
 * methods. References and settings are assigned during the build because the Start methods of the
 * hub, the notification service and the rating prompt read them.
 */
namespace Longball.services;
/// <summary>
/// The framework's objects: the hub with its services, the advert overlay, the banner layer, the rating prompt
/// and the SDK hub. Built before every other manager, since they load and save through the hub from their creation.
/// </summary>
internal static class ServicesBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(GameSettings s)
    {
        if (TVKManager.instance) return; // it survived a reload

        var hubObj = scene.Build.Obj("TVKManager");
        var hub = hubObj.AddComponent<TVKManager>();
        hubObj.AddComponent<ADHub>();

        var ad = scene.Build.Obj("HalvexAdaptor", hubObj.transform).AddComponent<HalvexAdaptor>();
        // The same unit lists fill the Android and iOS fields; each spread builds a new
        // collection, so changing one leaves the settings alone.
        ad.AndroidBannerId = [.. s.BannerAdUnits];
        ad.AndroidInterstitialId = [.. s.InterstitialAdUnits];
        ad.AndroidRewardedId = [.. s.RewardedAdUnits];
        ad.iOSBannerId = [.. s.BannerAdUnits];
        ad.iOSInterstitialId = [.. s.InterstitialAdUnits];
        ad.iOSRewardedId = [.. s.RewardedAdUnits];
        ad.attributionTokens = [.. s.AttributionTokens];
        ad.bramwickKeys = [.. s.BramwickKeys];
        hub.ad = ad;

        var note = scene.Build.Obj("NotificationAdaptor", hubObj.transform).AddComponent<NotificationAdaptor>();
        note.sendAutomaticallyRandom = s.SendNotificationsAutomatically;
        note.messages = [.. s.NotificationMessages];
        hub.notification = note;
        hub.unlock = scene.Build.Obj("UnlockAdaptor", hubObj.transform).AddComponent<UnlockAdaptor>();
        hub.claim = scene.Build.Obj("ClaimAdaptor", hubObj.transform).AddComponent<ClaimAdaptor>();

        (hub.ui, hub.title) = Overlay();
        hub.rate = RatePrompt();
        (ad.csBanner, ad.rtBannerLayer) = BannerLayer();

        // Needs no parent under the hub: SDKHub keeps its own object across scene loads in its
        // Awake.
        var sdk = scene.Build.Obj("SDKHub");
        sdk.AddComponent<SDKHub>();
    }

    // child 0 the dimmed background, child 1 the label
    static (GameObject overlay, Text title) Overlay()
    {
        var canvas = scene.Build.Canvas("TVKOverlay", 99, screen: true);
        // The canvas is not a child of the hub, so it needs its own call to outlive a scene load;
        // Build returns early while the hub lives and would not make it again.
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var bg = scene.Build.Panel("background", canvas, Centre, Centre, Vector2.zero, new Vector2(View.Width, View.Height), new Color(0, 0, 0, 0.7f));
        bg.raycastTarget = true;
        var title = scene.Build.Label("title", canvas, Centre, Centre, Vector2.zero, new Vector2(680, 120), "LOADING AD...", 56, Color.white);
        return (canvas.gameObject, title);
    }

    static (Canvas, RectTransform) BannerLayer()
    {
        var canvas = scene.Build.Canvas("bannerCanvas", 99);
        // Centred 25 above the bottom edge and 50 high, the strip covers heights 0 to 50.
        var layer = scene.Build.Panel("bannerLayer", canvas, new Vector2(0.5f, 0), Centre, new Vector2(0, 25), new Vector2(View.Width, 50), new Color(0.1f, 0.1f, 0.12f));
        layer.raycastTarget = false;
        canvas.gameObject.AddComponent<BannerBacking>().strip = layer;
        return (canvas.GetComponent<Canvas>()!, layer.rectTransform);
    }

    static RateAdaptor RatePrompt()
    {
        var canvas = scene.Build.Canvas("RateCanvas", 99);
        // The adaptor sits on the canvas object itself, so OnClickClose destroys the popup and the
        // debug button together.
        var rate = canvas.gameObject.AddComponent<RateAdaptor>();
        var popup = scene.Build.Panel("popup", canvas, Centre, Centre, Vector2.zero, new Vector2(620, 420), new Color(0.13f, 0.15f, 0.22f, 0.97f), 28);
        popup.raycastTarget = true;
        scene.Build.MarkScreen(popup.transform);
        scene.Build.Label("question", popup.transform, Centre, Centre, new Vector2(0, 120), new Vector2(560, 80), "ENJOYING LONGBALL?", 42, Color.white);
        var stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // A fresh copy per pass, since the lambda runs later: capturing i, which ends at 5,
            // would make every star submit 6.
            int id = i + 1;
            var b = scene.Build.Button("star" + id, popup.transform, Centre, Centre, new Vector2(-220 + 110 * i, 0), new Vector2(96, 96), "", Color.FromHex(0x555b6e), () => rate.OnClickStar(id));
            var lit = scene.Build.Panel("lit", b.transform, Centre, Centre, Vector2.zero, new Vector2(80, 80), Color.FromHex(0xffd54f), 40);
            // Lets a press on a lit star reach the button under it.
            lit.raycastTarget = false;
            stars[i] = lit.gameObject;
        }
        scene.Build.Button("close", popup.transform, Centre, Centre, new Vector2(0, -140), new Vector2(220, 80), "NOT NOW", Color.FromHex(0x78909c), rate.OnClickClose, 32);
        rate.popup = popup.gameObject;
        rate.goStar = stars;
        // Evaluated when RateAdaptor.Start calls it, so a match controller created after this
        // build still counts; without one the answer is false.
        rate.debugMode = () => GameManager.Instance && GameManager.Instance.debug;
        rate.requestControl = scene.Build.Button("rateDebug", canvas, new Vector2(0, 1), Centre, new Vector2(70, -200), new Vector2(110, 56), "RATE", Color.FromHex(0x8e24aa), rate.RequestReview, 26).gameObject;
        return rate;
    }
}

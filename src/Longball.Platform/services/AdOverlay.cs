namespace Longball.Platform.services;
/// <summary>
/// The full-screen in-game advert: its own canvas (sort order 1000) with a dark background that takes every
/// click, the title "ADVERT", a countdown of whole seconds on the unscaled clock and a close button. An
/// interstitial can be closed at once and closes itself when its countdown ends; a rewarded advert closed before
/// the end is a skip, and once the countdown ends its button reads "CLAIM". Kept across scene reloads and rebuilt
/// by <see cref="AdNetwork"/> if it is destroyed.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortingOrder = 1000;

    public AdFormat Format { get; private set; }
    /// <summary>Seconds of the countdown of the advert on screen.</summary>
    public float Duration { get; private set; }
    public Canvas Canvas { get; private set; } = null!;
    public Image Background { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Text Message { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text CloseLabel { get; private set; } = null!;
    /// <summary>Whether an advert is on screen (the object is hidden between adverts).</summary>
    public bool Showing { get; private set; }

    double shownAt;
    bool autoClosePending;

    static readonly Color ButtonGrey = new(0.86f, 0.86f, 0.88f);
    static readonly Color ButtonGreen = new(0.30f, 0.78f, 0.36f);

    /// <summary>Unscaled seconds left on the countdown, 0 at the end.</summary>
    public float Remaining => Showing ? MathF.Max(0f, Duration - (float)(Now - shownAt)) : 0f;
    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining - 1e-4f);
    public bool CountdownDone => Showing && SecondsLeft <= 0;

    double Now => gameObject.Scene.Clock.unscaledTime;

    internal static AdOverlay Build()
    {
        var root = new GameObject("AdvertOverlay", true);
        DontDestroyOnLoad(root);
        var rt = (RectTransform)root.transform;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = new Vector2(View.Width, View.Height);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.isScreen = true;

        var bg = Child(root, "Background").AddComponent<Image>();
        bg.rectTransform.Stretch();
        bg.color = new Color(0.04f, 0.04f, 0.07f, 0.96f);
        bg.raycastTarget = true; // swallows every click meant for the game underneath

        var title = Label(root, "Title", "ADVERT", 84f, 0.76f, new Vector2(640, 130));
        var message = Label(root, "Message", "", 34f, 0.66f, new Vector2(640, 90));
        message.color = new Color(0.75f, 0.75f, 0.8f);
        var countdown = Label(root, "Countdown", "", 150f, 0.5f, new Vector2(400, 220));

        var buttonGo = Child(root, "Close");
        var brt = (RectTransform)buttonGo.transform;
        brt.SetAnchor(0.5f, 0.22f);
        brt.sizeDelta = new Vector2(340, 112);
        var buttonImage = buttonGo.AddComponent<Image>();
        buttonImage.color = ButtonGrey;
        buttonImage.cornerRadius = 24f;
        var button = buttonGo.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        button.onClick.AddListener(static () => AdNetwork.CloseCurrent());
        var closeLabel = Label(buttonGo, "Label", "CLOSE", 46f, 0.5f, Vector2.zero);
        closeLabel.rectTransform.Stretch();
        closeLabel.color = new Color(0.1f, 0.1f, 0.12f);

        var overlay = root.AddComponent<AdOverlay>();
        overlay.Canvas = canvas;
        overlay.Background = bg;
        overlay.Title = title;
        overlay.Message = message;
        overlay.Countdown = countdown;
        overlay.CloseButton = button;
        overlay.CloseLabel = closeLabel;
        root.SetActive(false);
        return overlay;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, true);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static Text Label(GameObject parent, string name, string text, float size, float y, Vector2 box)
    {
        var t = Child(parent, name).AddComponent<Text>();
        t.rectTransform.SetAnchor(0.5f, y);
        t.rectTransform.sizeDelta = box;
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = TextAlign.Center;
        return t;
    }

    internal void Open(AdFormat format, float seconds)
    {
        Format = format;
        Duration = MathF.Max(0f, seconds);
        shownAt = Now;
        Showing = true;
        autoClosePending = AdNetwork.AutoSkip;
        Message.text = format == AdFormat.Rewarded ? "Watch to the end for your reward" : "Advertisement";
        CloseLabel.text = "CLOSE";
        CloseButton.interactable = true;
        ((Image)CloseButton.targetGraphic!).color = ButtonGrey;
        Refresh();
        gameObject.SetActive(true);
        gameObject.transform.SetAsLastSibling();
    }

    internal void Hide()
    {
        Showing = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Showing) return;
        Refresh();
        if (autoClosePending) { autoClosePending = false; AdNetwork.CloseCurrent(); return; }
        if (!CountdownDone) return;
        if (Format == AdFormat.Interstitial || AdNetwork.AutoWatch) AdNetwork.CloseCurrent();
    }

    void Refresh()
    {
        int secs = SecondsLeft;
        Countdown.SetNumber(secs);
        if (Format == AdFormat.Rewarded && secs <= 0 && !ReferenceEquals(CloseLabel.text, ClaimText))
        {
            CloseLabel.text = ClaimText;
            ((Image)CloseButton.targetGraphic!).color = ButtonGreen;
        }
    }

    const string ClaimText = "CLAIM";

    protected override void OnDestroy()
    {
        if (Showing) AdNetwork.OverlayLost(this);
        Showing = false;
    }
}

namespace Longball.services;
/// <summary>
/// The rating prompt: five stars; a rating of <see cref="minStar"/> or more opens the store page, and the prompt
/// closes for good half a second after any rating. On the desktop it is asked for by a debug control only.
/// </summary>
public sealed class RateAdaptor : Behaviour
{
    public GameObject popup = null!;
    public GameObject[] goStar = [];
    public int minStar = 4;
    public int selectedStar;
    /// <summary>The debug control that asks for the prompt; shown in debug mode only.</summary>
    public GameObject? requestControl;
    /// <summary>Whether the game runs in debug mode (the match controller decides it).</summary>
    public Func<bool> debugMode = () => false;

    protected override void Awake() => RegisterCall(nameof(OnClickClose), OnClickClose);

    protected override void Start()
    {
        popup.SetActive(false);
        var canvas = popup.GetComponent<Canvas>() ?? gameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.sortingOrder = 99;
        selectedStar = 0;
        foreach (var s in goStar) s.SetActive(false);
        if (requestControl != null) requestControl.SetActive(debugMode());
    }

    /// <summary>Shows the prompt; does nothing once it is gone.</summary>
    public void RequestReview() { if (this) ShowAndroidRate(); }

    public void ShowAndroidRate() { if (this && popup) popup.SetActive(true); }

    /// <summary>Star <paramref name="id"/> (1 to 5) lights that many stars and submits.</summary>
    public void OnClickStar(int id)
    {
        if (!this) return;
        selectedStar = id;
        for (int i = 0; i < goStar.Length; i++) goStar[i].SetActive(i < id);
        Submit();
    }

    public void Submit()
    {
        if (selectedStar >= minStar) OpenUrl();
        Invoke(nameof(OnClickClose), 0.5f);
    }

    public void OpenUrl() => ExternalLinks.Open(GameSettings.Current.StorePageUrl);

    /// <summary>Removes the prompt for the rest of the run.</summary>
    public void OnClickClose()
    {
        if (this) Destroy(gameObject);
    }
}

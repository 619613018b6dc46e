namespace Longball.services;
/// <summary>An empty hub kept across scene loads; a second copy destroys itself.</summary>
public sealed class SDKHub : Behaviour
{
    public static SDKHub instance = null!;

    protected override void Awake()
    {
        if (instance && instance != this) { Destroy(gameObject); return; }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void ShowBanner() { }
    public void ShowInterstitial() { }
}

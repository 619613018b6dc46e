namespace Longball.services;
/// <summary>Loads the first banner 4 s after start and offers a reset of the framework database.</summary>
public sealed class ADHub : Behaviour
{
    protected override void Awake() => RegisterCall(nameof(ShowBanner), ShowBanner);

    protected override void Start() => Invoke(nameof(ShowBanner), 4f);

    /// <summary>Asks the ad service to load the banner; the banner layer shows when the network reports it loaded.</summary>
    public void ShowBanner() => TVKManager.instance.ad.LoadBanner();

    public void ResetALLDatabase() => TVKManager.instance.database.Reset();
}

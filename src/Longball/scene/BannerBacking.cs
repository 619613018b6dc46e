namespace Longball.scene;
/// <summary>
/// The strip kept for the bottom banner shows only while an advert banner is up: with none (no fill, editor mode)
/// the screens run to the bottom edge instead of over an empty dark band. Its place and activation stay the ad
/// adaptor's; only the picture is held back.
/// </summary>
public sealed class BannerBacking : Behaviour
{
    public Image strip = null!;

    protected override void LateUpdate()
    {
        bool up = AdNetwork.BannerVisible;
        if (strip.enabled != up) strip.enabled = up;
    }
}

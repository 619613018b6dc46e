using Longball.Platform;

namespace Longball;

/// <summary>The ad placements. (Stand-in: interstitial requests are recorded, nothing shows.)</summary>
public sealed class HalvexAdaptor
{
    public void ShowInterstitial(Placement placement) =>
        EventLog.Record("ad", ("format", "interstitial"), ("placement", placement.ToString()), ("outcome", "requested"));
}

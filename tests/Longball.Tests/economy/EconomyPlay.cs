using Longball.Tests.Game;

namespace Longball.Tests.EconomyTests;

/// <summary>The real scene headless with the local clock set by the test, and short hands for the economy screens.</summary>
internal static class EconomyPlay
{
    public static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>A fresh install whose clock starts at <paramref name="now"/> (default noon, 1 June 2025).</summary>
    public static Play At(DateTime? now = null, Action? prefs = null, Dictionary<string, object?>? remote = null, int seed = 1) =>
        Play.Start(seed, () =>
        {
            ServiceClock.SetStart(new DateTimeOffset(now ?? Noon));
            prefs?.Invoke();
        }, remote);

    public static string Stamp(DateTime t) => LocalStamp.Write(t);

    /// <summary>Moves the clock on by <paramref name="by"/> without running frames.</summary>
    public static void Advance(TimeSpan by) => ServiceClock.SetStart(ServiceClock.Now + by);

    public static int Coins(string reason)
    {
        int sum = 0;
        foreach (var e in EventLog.OfKind("coin")) if (e["reason"].AsString() == reason) sum += (int)e["amount"].AsLong()!.Value;
        return sum;
    }

    public static int CoinEvents(string reason)
    {
        int n = 0;
        foreach (var e in EventLog.OfKind("coin")) if (e["reason"].AsString() == reason) n++;
        return n;
    }

    public static List<EventRecord> Screens(string name) =>
        EventLog.OfKind("screen").FindAll(e => e["name"].AsString() == name);

    /// <summary>Runs until no diamond of the screens is in the air (a chest's payout takes about three seconds).</summary>
    public static void Land(Play p) => p.Frames(240);
}

namespace Longball.Bench;
using Longball.Platform;
public static class AllocProbe
{
    public static void Run()
    {
        var (scene, host) = GameRun.Start(1, new() { ["keyRate"] = -1 });
        host.Advance(10);
        void M(string what, Action a) { a(); long b = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 100; i++) a(); Console.WriteLine($"{what}: {(GC.GetAllocatedBytesForCurrentThread() - b) / 100.0} B"); }
        var coin = GameManager.Instance.coins[5];
        M("haptic", () => Haptics.Play(HapticType.Selection));
        M("haptic2", () => Haptics.Play(HapticType.Selection));
        M("event2", () => EventLog.Record("haptic", ("type", "x"), ("on", true)));
        M("event", () => EventLog.Record("pickup", ("what", "coin"), ("level", 1), ("stage", 0)));
        M("tweenScale", () => coin.transform.TweenScale(0, 0.2f));
        M("ps.play", () => coin.transform.GetChild(1).GetComponent<ParticleSystem>()?.Play());
        M("collider off", () => { coin.GetComponent<Collider>()!.enabled = false; coin.GetComponent<Collider>()!.enabled = true; });
        M("distance", () => { GameManager.Instance.score++; UIManager.Instance.UpdateDistanceUI(); });
        M("frame", () => host.Advance(1));
        M("frame2", () => host.Advance(1));
    }
}

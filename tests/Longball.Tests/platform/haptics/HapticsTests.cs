/*
 * Checks that haptic pulses and engine events reach both the event log and the ring of recent
 * pulses. Haptics and EventLog are static, so the constructor, which xUnit runs before each test,
 * makes a new scene, sends events to memory and resets the haptics. Dispose resets them again, so
 * a test that switches haptics off does not affect the next one.
 */
namespace Longball.Tests.Platform.HapticsTests;

[Collection("scene")]
public sealed class HapticsTests : IDisposable
{
    public HapticsTests() { Scene.Create(); EventLog.UseMemory(); Haptics.Reset(); }
    public void Dispose() => Haptics.Reset();

    [Fact]
    public void A_pulse_while_disabled_is_recorded_with_on_false()
    {
        Haptics.Play(HapticType.MediumImpact);
        Haptics.Enabled = false;
        Haptics.Play(HapticType.Failure);

        Assert.Equal(["{\"t\":0,\"f\":0,\"kind\":\"haptic\",\"type\":\"MediumImpact\",\"on\":true}",
                      "{\"t\":0,\"f\":0,\"kind\":\"haptic\",\"type\":\"Failure\",\"on\":false}"],
                     EventLog.OfKind("haptic").Select(e => e.Json));
        Assert.Equal(new HapticPulse(HapticType.Failure, 0, false), Haptics.Recent.Last);
    }

    [Fact]
    public void The_overlay_ring_keeps_the_last_sixteen_pulses_with_their_frames()
    {
        var scene = Scene.Create();
        for (int i = 0; i < 20; i++)
        {
            Haptics.Play((HapticType)(i % 7));
            scene.Frame(1f / 60f);
        }

        Assert.Equal(16, Haptics.Recent.Count);
        // Twenty pulses into sixteen places push out frames 0 to 3, so the oldest one left is from
        // frame 4 and the newest from frame 19.
        Assert.Equal(new HapticPulse((HapticType)(4 % 7), 4, true), Haptics.Recent[0]);
        Assert.Equal(19, Haptics.Recent.Last.Frame);
    }

    [Fact]
    public void Engine_start_and_release_are_events()
    {
        Haptics.StartEngine();
        Assert.True(Haptics.EngineRunning);
        Haptics.ReleaseEngine();
        Assert.False(Haptics.EngineRunning);
        Assert.Equal(["start", "release"], EventLog.OfKind("haptic").Select(e => e["engine"].AsString()));
    }
}

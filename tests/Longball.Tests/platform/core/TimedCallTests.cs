/*
 * Checks that calls registered by name on a behaviour run after their delay, can be cancelled, and
 * end with their object. Caller registers its actions in Awake and writes each run to a log, which
 * the tests compare after stepping the scene by hand. Scene.Create comes first in each test, since
 * game objects are then made without being handed a scene. The shared "scene" collection keeps
 * xUnit from running these tests beside others that use the same static state.
 */
namespace Longball.Tests.Platform.Core;

[Collection("scene")]
public class TimedCallTests
{
    sealed class Caller : Behaviour
    {
        public readonly List<string> log = [];
        protected override void Awake()
        {
            // Time.frameCount is read when the call runs, not when it is registered, so the log
            // shows the frame it ran in.
            RegisterCall("Ping", () => log.Add($"ping@{Time.frameCount}"));
            RegisterCall("Pong", () => log.Add("pong"));
            RegisterCallback("Reward", watched => log.Add($"reward:{watched}"));
        }
    }

    [Fact]
    public void A_timed_call_runs_after_its_scaled_delay_and_cancel_by_name_stops_only_that_one()
    {
        var scene = Scene.Create();
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.5f);
        c.Invoke("Pong", 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        c.CancelInvoke("Pong");
        Assert.False(c.IsInvoking("Pong"));
        for (int i = 0; i < 40; i++) scene.Frame(1 / 60f);
        // Half a second is 30 steps of 1/60 s; the ping must run while the frame count reads 29,
        // and only once in 40 frames.
        Assert.Equal(["ping@29"], c.log);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Timed_calls_stretch_with_the_time_scale()
    {
        var scene = Scene.Create();
        var c = new GameObject("c").AddComponent<Caller>();
        scene.Clock.timeScale = 0.5f;
        c.Invoke("Pong", 0.5f);
        for (int i = 0; i < 40; i++) scene.Frame(1 / 60f);
        // At half speed 40 frames make 0.33 scaled seconds, short of 0.5; the 30 frames after that
        // bring it to 0.58.
        Assert.Empty(c.log);
        for (int i = 0; i < 30; i++) scene.Frame(1 / 60f);
        Assert.Equal(["pong"], c.log);
    }

    [Fact]
    public void Named_callbacks_carry_a_flag_and_an_unknown_name_is_logged_as_an_error()
    {
        Scene.Create();
        Log.ResetCounters();
        var c = new GameObject("c").AddComponent<Caller>();
        Assert.True(c.SendCallback("Reward", true));
        Assert.False(c.SendCallback("Nope", false));
        Assert.Equal(["reward:True"], c.log);
        Assert.Equal(1, Log.ErrorCount);
        Log.ResetCounters();
    }

    [Fact]
    public void Calls_of_a_destroyed_object_never_run()
    {
        var scene = Scene.Create();
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.1f);
        EngineObject.Destroy(c.gameObject);
        for (int i = 0; i < 20; i++) scene.Frame(1 / 60f);
        Assert.Empty(c.log);
    }
}

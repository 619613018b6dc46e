/*
 * Steps small physics scenes frame by frame and checks which trigger callbacks arrive, how many
 * and in what order. World builds the ground, boxes and balls, and a Recorder on either side of
 * the overlap counts enters, exits and collisions and logs them by name. Callbacks come out of
 * stepping the scene, so each test changes something, runs frames, and only then reads the counts.
 * Frame counts are chosen so that the body has surely reached, or cleared, the trigger by the time
 * of the check.
 */
namespace Longball.Tests.Platform.Physics;

[Collection("scene")]
public sealed class TriggerTests
{
    /// <summary>
    /// The slow ball covers about 0.08 units a step, so it overlaps the 2 unit box for many steps.
    /// The fast one moves five times the pickup's depth in a step, so a test of end positions alone
    /// could miss it; that case needs the continuous mode.
    /// </summary>
    [Theory]
    [InlineData(5f, CollisionDetectionMode.Discrete, 2f)]
    [InlineData(150f, CollisionDetectionMode.Continuous, 0.5f)] // 2.5 units a step across a 0.5 pickup
    public void Ball_passing_a_trigger_twice_enters_twice_and_exits_twice(float speed, CollisionDetectionMode mode, float size)
    {
        var scene = Scene.Create();
        var pickup = World.Box("pickup", Vector3.zero, new Vector3(size, size, size), trigger: true);
        var pickupLog = pickup.gameObject.AddComponent<Recorder>();
        var ball = World.Ball(new Vector3(0, 0, -20), gravity: false);
        ball.collisionDetectionMode = mode;
        var ballLog = ball.gameObject.AddComponent<Recorder>();

        ball.velocity = new Vector3(0, 0, speed);
        RunUntil(scene, () => ball.position.z > 20);
        // Checked between the passes, so that a missing report on the way out can't be made up by
        // an extra one on the way back.
        Assert.Equal((1, 1), (ballLog.enters, ballLog.exits));
        ball.velocity = new Vector3(0, 0, -speed);
        RunUntil(scene, () => ball.position.z < -20);

        Assert.Equal((2, 2), (ballLog.enters, ballLog.exits));
        Assert.Equal((2, 2), (pickupLog.enters, pickupLog.exits));
        Assert.Equal(["enter ball", "exit ball", "enter ball", "exit ball"], pickupLog.log);
        Assert.Equal(0, ballLog.collisions);
        World.Near(new Vector3(0, 0, -speed), ball.velocity); // no contact response
    }

    [Fact]
    public void Trigger_enter_fires_once_while_a_ball_sits_inside()
    {
        // The zone fills y from 0 to 1 above the ground, so the ball dropped from y 2 comes to
        // rest within it. Falling asleep must bring neither an exit nor a second enter.
        var scene = Scene.Create();
        World.Ground();
        var zone = World.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var ball = World.Ball(new Vector3(0, 2, 0));
        World.Run(scene, 600); // long enough for the ball to fall asleep
        Assert.True(ball.IsSleeping());
        Assert.Equal((1, 0), (log.enters, log.exits));
    }

    [Fact]
    public void Disabling_a_trigger_ends_its_overlap_and_stops_its_reports()
    {
        var scene = Scene.Create();
        var zone = World.Box("zone", Vector3.zero, new Vector3(2, 2, 2), trigger: true);
        var ball = World.Ball(Vector3.zero, gravity: false);
        var log = ball.gameObject.AddComponent<Recorder>();
        World.Run(scene, 2);
        Assert.Equal((1, 0), (log.enters, log.exits));

        // The ball has not moved, so the exit counted below can come only from the collider being
        // switched off.
        zone.enabled = false;
        World.Run(scene, 2);
        Assert.Equal((1, 1), (log.enters, log.exits));
        ball.transform.position = new Vector3(0, 0, -5);
        ball.velocity = new Vector3(0, 0, 5);
        // 120 steps at speed 5 carry the ball about 10 units, from z -5 to z 5, right across the
        // disabled box. It is then clear of the ray cast down at z 0, which therefore tests the
        // zone alone.
        World.Run(scene, 120);
        Assert.Equal((1, 1), (log.enters, log.exits));
        Assert.False(Longball.Platform.physics.Physics.Raycast(new Vector3(0, 5, 0), Vector3.down, 10));

        zone.enabled = true;
        ball.transform.position = Vector3.zero;
        // The ball still has speed 5 but drifts only about 0.17 units in two steps, so it stays
        // inside the box and exits remain at 1.
        World.Run(scene, 2);
        Assert.Equal((2, 1), (log.enters, log.exits));
    }

    [Fact]
    public void Static_trigger_moved_by_code_into_the_path_is_touched()
    {
        var scene = Scene.Create();
        var pickup = World.Box("pickup", new Vector3(0, -100, 0), Vector3.one, trigger: true); // parked
        var log = pickup.gameObject.AddComponent<Recorder>();
        var ball = World.Ball(Vector3.zero, gravity: false);
        ball.velocity = new Vector3(0, 0, 10);
        // After 10 steps the ball is near z 1.7, short of the pickup's near face at 4.5 once it is
        // moved. The next 60 steps take it some 10 units further, out the other side.
        World.Run(scene, 10);
        Assert.Equal(0, log.enters);
        pickup.transform.position = new Vector3(0, 0, 5);
        World.Run(scene, 60);
        Assert.Equal((1, 1), (log.enters, log.exits));
    }

    [Fact]
    public void Kinematic_body_reports_static_triggers_it_moves_through()
    {
        var scene = Scene.Create();
        var zone = World.Box("zone", new Vector3(3, 0, 0), Vector3.one, trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var mover = World.Ball(Vector3.zero);
        mover.isKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            // Moved through the transform, with no velocity set. Sixty moves of 0.1 end at x 6,
            // beyond the zone, which spans 2.5 to 3.5.
            mover.transform.position += new Vector3(0.1f, 0, 0);
            scene.Frame(World.Dt);
        }
        Assert.Equal((1, 1), (log.enters, log.exits));
    }

    [Fact]
    public void Callback_that_disables_its_pickup_gets_no_more_reports()
    {
        var scene = Scene.Create();
        for (int i = 0; i < 3; i++)
            World.Box("coin" + i, new Vector3(0, 0, 2 + 2 * i), Vector3.one, trigger: true).gameObject.AddComponent<Collect>();
        var ball = World.Ball(Vector3.zero, gravity: false);
        var log = ball.gameObject.AddComponent<Recorder>();
        ball.velocity = new Vector3(0, 0, 10);
        World.Run(scene, 120);
        // Each coin is deactivated inside its own enter callback, yet the ball still gets the
        // matching exit, and before it meets the next coin.
        Assert.Equal(["enter coin0", "exit coin0", "enter coin1", "exit coin1", "enter coin2", "exit coin2"], log.log);
        // One collider is left, the ball's: deactivated coins leave the physics system.
        Assert.Equal(0, scene.GetSystem<PhysicsSystem>()!.ColliderCount - 1);
    }

    [Fact]
    public void Destroyed_trigger_reports_an_exit_to_the_body_inside_it()
    {
        var scene = Scene.Create();
        var template = World.Box("coin", new Vector3(0, 0, 50), Vector3.one, trigger: true);
        var copy = EngineObject.Instantiate(template.gameObject);
        // Only the copy moves to the origin. The template stays at z 50, where the last step of
        // the test looks for it.
        copy.transform.position = Vector3.zero;
        var ball = World.Ball(Vector3.zero, gravity: false);
        var log = ball.gameObject.AddComponent<Recorder>();
        World.Run(scene, 2);
        Assert.Equal(["enter coin(Clone)"], log.log);
        EngineObject.Destroy(copy);
        World.Run(scene, 2);
        // The exit still carries the name of the object that was destroyed.
        Assert.Equal(["enter coin(Clone)", "exit coin(Clone)"], log.log);
        ball.transform.position = new Vector3(0, 0, 50);
        World.Run(scene, 2);
        Assert.Equal("enter coin", log.log[^1]); // the template kept its own shape
    }

    sealed class Collect : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
    }

    /// <summary>
    /// Steps until the condition holds, testing it before each frame. The cap of 2000 turns a ball
    /// that never arrives into a failure instead of an endless loop; the slow crossing of 40 units
    /// needs about 480 frames.
    /// </summary>
    static void RunUntil(Scene scene, Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++) scene.Frame(World.Dt);
        Assert.True(done(), "condition never met");
    }
}

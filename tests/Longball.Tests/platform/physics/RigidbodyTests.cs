/*
 * Checks how bodies move under gravity, drag, forces, kinematic moves, teleports, activation and
 * sleep. Each test sets up a fresh scene, changes a body through its Rigidbody or its Transform,
 * steps frames of World.Dt and compares the result with a value worked out by hand. Many expected
 * numbers count on one physics step per frame, for instance 60 frames making one second. Both
 * directions of the link between body and transform are covered: a written transform must reach
 * the body, and a simulated pose must reach the transform.
 */
using Phys = Longball.Platform.physics.Physics;

namespace Longball.Tests.Platform.Physics;

[Collection("scene")]
public sealed class RigidbodyTests
{
    [Fact]
    public void Ball_without_drag_flies_the_ballistic_range()
    {
        var scene = Scene.Create();
        var ball = World.Ball(Vector3.zero);
        var v = new Vector3(0, 20, 30);
        ball.velocity = v;
        Vector3 prev = ball.transform.position, now = prev;
        // The flight lasts about 2 * 20 / 9.81 = 4.1 seconds, or some 245 frames, so the cap of
        // 1000 only stops a ball that fails to come down. There is no ground to catch it.
        for (int i = 0; i < 1000; i++)
        {
            scene.Frame(World.Dt);
            prev = now;
            now = ball.transform.position;
            if (now.y < 0 && i > 10) break;
        }
        // The crossing of y = 0 falls between two frames, so z is interpolated. With heights of
        // 0.1 before and -0.2 after, the landing point lies a third of the way along the step.
        float landedZ = prev.z + (now.z - prev.z) * prev.y / (prev.y - now.y);
        float expected = v.z * 2 * v.y / 9.81f;
        // The one percent margin leaves room for stepped integration, which differs slightly from
        // the exact parabola of about 122.3 units.
        Assert.InRange(landedZ, expected * 0.99f, expected * 1.01f);
        Assert.Equal(0, now.x, 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(4f, false)]
    public void Drag_scales_velocity_by_one_over_one_plus_drag_dt_each_step(float drag, bool gravity)
    {
        var scene = Scene.Create();
        var ball = World.Ball(new Vector3(0, 100, 0), gravity: gravity);
        ball.drag = drag;
        ball.velocity = new Vector3(10, 0, 0);
        const int steps = 60;
        World.Run(scene, steps);
        float k = 1f / (1f + drag * World.Dt);
        float vy = 0;
        // Repeats the step's own order: gravity is added first, then the sum is scaled by k.
        // Scaling before adding would give a different fall speed. With drag 1, k is 60 / 61, so
        // the sideways speed of 10 drops to about 3.71 after 60 steps.
        for (int i = 0; i < steps; i++) vy = (vy + (gravity ? -9.81f * World.Dt : 0)) * k;
        Assert.Equal(10 * MathF.Pow(k, steps), ball.velocity.x, 3);
        Assert.Equal(vy, ball.velocity.y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10 / 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 10 / 60f)]
    [InlineData(ForceMode.Impulse, 10 / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_their_units(ForceMode mode, float expectedDv)
    {
        var scene = Scene.Create();
        var ball = World.Ball(Vector3.zero, gravity: false);
        // A mass of 2 tells the modes apart: Force and Impulse divide by it, Acceleration and
        // VelocityChange do not. Only Force and Acceleration are multiplied by the step time.
        ball.mass = 2;
        ball.AddForce(new Vector3(10, 0, 0), mode);
        scene.Frame(World.Dt);
        Assert.Equal(expectedDv, ball.velocity.x, 4);
        scene.Frame(World.Dt);
        Assert.Equal(expectedDv, ball.velocity.x, 4); // applied once, not every step
    }

    [Fact]
    public void Relative_force_and_torque_follow_the_body()
    {
        var scene = Scene.Create();
        var ball = World.Ball(Vector3.zero, gravity: false);
        // A quarter turn about y carries local forward onto world x, so the push must show up in
        // velocity.x. No step runs between the turn and the force, so the force has to use the new
        // rotation.
        ball.transform.rotation = Quaternion.Euler(0, 90, 0);
        ball.AddRelativeForce(Vector3.forward, ForceMode.VelocityChange);
        ball.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        scene.Frame(World.Dt);
        Assert.Equal(1, ball.velocity.x, 4);
        Assert.Equal(0, ball.velocity.z, 4);
        Assert.Equal(3, ball.angularVelocity.y, 4);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_forces_and_follows_its_transform()
    {
        var scene = Scene.Create();
        var rb = World.Ball(new Vector3(0, 5, 0));
        rb.isKinematic = true;
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        World.Run(scene, 60);
        World.Near(new Vector3(0, 5, 0), rb.transform.position);
        // A later step must take this pose into the body and not write the old one back over it.
        rb.transform.position = new Vector3(2, 5, 0);
        World.Run(scene, 2);
        Assert.Equal(2, rb.position.x, 3);
        World.Near(new Vector3(2, 5, 0), rb.transform.position);
    }

    [Fact]
    public void Kinematic_body_moved_each_step_pushes_a_dynamic_body()
    {
        var scene = Scene.Create();
        World.Ground();
        var pusher = World.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.one).gameObject.AddComponent<Rigidbody>();
        pusher.isKinematic = true;
        var ball = World.Ball(new Vector3(0, 0.5f, 0), radius: 0.5f);
        // The pusher travels 90 * 2 / 60 = 3 units, from -2 to 1. It meets the ball after about
        // one unit, when the centres are 1 apart.
        for (int i = 0; i < 90; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(2 * World.Dt, 0, 0));
            scene.Frame(World.Dt);
        }
        Assert.InRange(pusher.position.x, 0.9f, 1.1f);
        // Box half-width plus ball radius is 1, so 0.9 allows a slight overlap while still proving
        // that the ball was pushed ahead.
        Assert.True(ball.position.x > pusher.position.x + 0.9f, $"ball at {ball.position}, pusher at {pusher.position}");
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var scene = Scene.Create();
        World.Ground();
        var ball = World.Ball(new Vector3(0, 0.25f, 0));
        // Lets the ball settle on the ground first, so the teleport starts from a body at rest in
        // contact.
        World.Run(scene, 120);
        ball.velocity = new Vector3(0, 0, 1);
        ball.transform.position = new Vector3(5, 10, 0);
        scene.Frame(World.Dt);
        Assert.Equal(5, ball.position.x, 3);
        // One step of gravity lowers it by only about 0.003, so it must still be just under 10.
        Assert.InRange(ball.position.y, 9.9f, 10f);
        World.Near(ball.position, ball.transform.position);
        Assert.True(ball.velocity.z > 0.9f);
    }

    [Fact]
    public void Instantiated_body_is_independent_of_its_original()
    {
        var scene = Scene.Create();
        var original = World.Ball(new Vector3(0, 5, 0), gravity: false);
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Rigidbody>()!;
        // The copy starts on top of the original and is moved away before the first step, so the
        // two do not push each other apart.
        copy.transform.position = new Vector3(3, 5, 0);
        copy.velocity = new Vector3(0, 0, 2);
        World.Run(scene, 30);
        Assert.Equal(2, scene.GetSystem<PhysicsSystem>()!.BodyCount);
        World.Near(new Vector3(0, 5, 0), original.position);
        World.Near(new Vector3(3, 5, 1), copy.position);

        EngineObject.Destroy(copy.gameObject);
        // The body count is read after a frame, which gives the destruction time to take effect.
        scene.Frame(World.Dt);
        Assert.Equal(1, scene.GetSystem<PhysicsSystem>()!.BodyCount);
        original.velocity = Vector3.up;
        World.Run(scene, 60);
        Assert.Equal(6, original.position.y, 2);
    }

    [Fact]
    public void Deactivated_body_stops_and_resumes_with_its_velocity()
    {
        var scene = Scene.Create();
        var ball = World.Ball(Vector3.zero, gravity: false);
        ball.velocity = new Vector3(0, 0, 6);
        World.Run(scene, 10);
        ball.gameObject.SetActive(false);
        World.Run(scene, 10);
        // Ten frames at 6 units a second cover 1 unit. The position can still be read while the
        // body is out of the simulation, and the ten inactive frames add nothing to it.
        Assert.Equal(1, ball.position.z, 3);
        Assert.Equal(0, scene.GetSystem<PhysicsSystem>()!.BodyCount);
        ball.gameObject.SetActive(true);
        World.Run(scene, 10);
        Assert.Equal(2, ball.position.z, 3);
    }

    [Fact]
    public void Gravity_is_settable()
    {
        var scene = Scene.Create();
        // Gravity is static and shared with the other tests, so the old value is put back in the
        // finally block.
        var saved = Phys.gravity;
        try
        {
            Phys.gravity = new Vector3(0, 0, 6);
            var ball = World.Ball(Vector3.zero);
            World.Run(scene, 60);
            Assert.Equal(6, ball.velocity.z, 3);
            Assert.Equal(0, ball.velocity.y, 4);
        }
        finally { Phys.gravity = saved; }
    }

    /// <summary>
    /// Builds two cubes side by side with a 0.05 gap and a third resting across both. Positions are
    /// local, so moving the parent moves the whole stack.
    /// </summary>
    static List<Rigidbody> Stack(Transform parent)
    {
        var cubes = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("cube" + i);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(i == 2 ? 0.5f : i * 1.05f, i == 2 ? 1.5f : 0.5f, 0);
            go.AddComponent<BoxCollider>();
            cubes.Add(go.AddComponent<Rigidbody>());
        }
        return cubes;
    }

    [Fact]
    public void A_stack_put_to_sleep_where_it_is_rebuilt_stays_asleep_until_something_hits_it()
    {
        var scene = Scene.Create();
        World.Ground();
        var group = new GameObject("stack");
        var cubes = Stack(group.transform);
        World.Run(scene, 180);
        // The cubes must have fallen asleep by themselves here; Sleep is called only after the
        // rebuild.
        Assert.All(cubes, c => Assert.True(c.IsSleeping()));

        // moved as a group and rebuilt in place, as a recycled course segment is
        group.transform.position = new Vector3(0, 0, -50);
        foreach (var c in cubes)
        {
            c.velocity = Vector3.zero;
            // Writes back the same value on purpose: the act of setting the transform is part of
            // the rebuild, and it must not undo the sleep. Sleep comes last, after the writes that
            // could wake the body.
            c.transform.localPosition = c.transform.localPosition;
            c.Sleep();
        }
        // Checked frame by frame, because a wake caused by the move could appear a step late.
        for (int f = 0; f < 3; f++)
        {
            World.Run(scene, 1);
            Assert.All(cubes, c => Assert.True(c.IsSleeping(), $"asleep {f + 1} frames after the rebuild"));
        }
        World.Near(new Vector3(0, 0.5f, -50), cubes[0].position, 0.01f);

        var placed = cubes.Select(c => c.position).ToList();
        // The ball starts 4 units clear of the cubes' near faces and covers a third of a unit per
        // frame, so it hits after about 12 of the 30 frames. At y = 1 it spans 0.5 to 1.5 and
        // meets both layers.
        var ball = World.Ball(new Vector3(0.5f, 1, -45), radius: 0.5f, gravity: false);
        ball.velocity = new Vector3(0, 0, -20);
        World.Run(scene, 30);
        Assert.Contains(cubes, c => (c.position - placed[cubes.IndexOf(c)]).magnitude > 0.2f);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("torque")]
    [InlineData("move position")]
    [InlineData("move rotation")]
    [InlineData("teleport")]
    public void A_body_asleep_and_left_alone_still_answers_the_first_touch(string touch)
    {
        var scene = Scene.Create();
        World.Ground();
        var cube = new GameObject("cube");
        cube.transform.position = new Vector3(0, 0.5f, 0);
        cube.AddComponent<BoxCollider>();
        var rb = cube.AddComponent<Rigidbody>();
        World.Run(scene, 240);
        Assert.True(rb.IsSleeping());
        // The settled pose is the baseline, since it may differ slightly from where the cube was
        // placed.
        var rest = rb.position;
        var restRotation = rb.rotation;

        switch (touch)
        {
            case "force": rb.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange); break;
            case "torque": rb.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange); break;
            case "move position": rb.MovePosition(rest + new Vector3(2, 0, 0)); break;
            case "move rotation": rb.MoveRotation(Quaternion.Euler(0, 45, 0)); break;
            case "teleport": cube.transform.position = rest + new Vector3(0, 0, 3); break;
        }
        // A single step, so the touch has to wake the body and act at once.
        World.Run(scene, 1);

        // The thresholds sit below what one step gives: 3 radians a second turns it about 2.9
        // degrees, and 4 units a second lifts it about 0.064 after gravity.
        bool turned = Quaternion.Angle(restRotation, rb.rotation) > 1f;
        bool moved = (rb.position - rest).magnitude > 0.05f;
        Assert.True(touch is "torque" or "move rotation" ? turned : moved, $"{touch}: at {rb.position}, turned {Quaternion.Angle(restRotation, rb.rotation)}°");
    }
}

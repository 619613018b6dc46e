/*
 * Checks contacts, ray and sphere queries, and memory use while stepping, against expected values
 * worked out from plain geometry. A test creates a scene, fills it through the World helpers,
 * which take no scene and so rely on the one just created, then either steps it with World.Run or
 * queries it straight away through Phys. Contacts are read back from Recorder components and poses
 * from the bodies. Ground from World.Ground has its top face at y = 0, so a resting height equals
 * the shape's extent below its centre.
 */
using Phys = Longball.Platform.physics.Physics;

namespace Longball.Tests.Platform.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// static state such as Phys.queriesHitTriggers.
/// </summary>
[Collection("scene")]
public sealed class CollisionTests
{
    /// <summary>
    /// The ball's radius is 0.25 and the ground's top stays at 0 for both thicknesses, so the
    /// centre should settle near y = 0.25 in every row.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, CollisionDetectionMode.Discrete, 0.5f)]
    [InlineData(3f, 0f, CollisionDetectionMode.Continuous, 0.5f)]
    [InlineData(10f, -150f, CollisionDetectionMode.Continuous, 0.5f)]   // 2.5 units a step onto 0.5 of ground
    [InlineData(10f, -150f, CollisionDetectionMode.Continuous, 0.1f)]
    public void Dropped_ball_reports_one_collision_and_rests_on_the_ground(float height, float vy, CollisionDetectionMode mode, float thickness)
    {
        var scene = Scene.Create();
        var ground = World.Ground(thickness);
        var groundLog = ground.gameObject.AddComponent<Recorder>();
        var ball = World.Ball(new Vector3(0, height, 0));
        ball.collisionDetectionMode = mode;
        ball.velocity = new Vector3(0, vy, 0);
        var log = ball.gameObject.AddComponent<Recorder>();
        World.Run(scene, 300);

        Assert.InRange(ball.position.y, 0.2f, 0.3f);
        // The ball goes on touching the ground for the rest of the 300 frames, so a count of 1
        // means a contact is reported when it begins and not again on each step.
        Assert.Equal(1, log.collisions);
        Assert.Equal(1, groundLog.collisions);
        Assert.Same(ground.gameObject, log.lastCollisionObject);
        // The normal points towards the object that receives the callback: up for the ball, down
        // for the ground.
        World.Near(Vector3.up, log.lastNormal, 0.01f);
        World.Near(Vector3.down, groundLog.lastNormal, 0.01f);
        // The ball is falling, yet the value is positive, because relative velocity is the other
        // side's velocity minus the receiver's own.
        Assert.True(log.lastRelativeVelocity.y > 1, $"relative velocity {log.lastRelativeVelocity}");
        Assert.Equal(0, log.enters);
    }

    [Fact]
    public void Two_runs_of_a_pile_end_in_the_same_poses()
    {
        // Builds the whole scene anew and returns the final poses as text. The R format writes
        // each float so that it reads back to the same value, so even a difference in the last
        // digit fails the comparison.
        static string Run()
        {
            var scene = Scene.Create();
            World.Ground();
            var balls = new List<Rigidbody>();
            // Spacing of 0.6 is twice the radius, so no ball starts inside another. The offsets in
            // x and z repeat every 3 and 5 balls, so they land off centre and the pile tumbles.
            for (int i = 0; i < 20; i++) balls.Add(World.Ball(new Vector3(0.1f * (i % 3), 1 + i * 0.6f, 0.07f * (i % 5)), radius: 0.3f));
            World.Run(scene, 240);
            return string.Join(";", balls.ConvertAll(b => $"{b.position.x:R},{b.position.y:R},{b.position.z:R}"));
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The wall's near face is at 10 - 0.25 = 9.75. The ball covers 150 / 60 = 2.5 units a step,
    /// five times the wall's thickness, and must still end on the near side.
    /// </summary>
    [Fact]
    public void Fast_ball_does_not_pass_through_a_thin_wall()
    {
        var scene = Scene.Create();
        World.Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 0.5f));
        var ball = World.Ball(Vector3.zero, gravity: false);
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.velocity = new Vector3(0.3f, 0.2f, 150);
        var log = ball.gameObject.AddComponent<Recorder>();
        World.Run(scene, 60);
        Assert.True(ball.position.z < 9.75f, $"ball at {ball.position}");
        Assert.Equal(1, log.collisions);
    }

    [Fact]
    public void Collider_on_a_child_is_part_of_the_parent_body()
    {
        var scene = Scene.Create();
        World.Ground();
        var root = new GameObject("body");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var foot = new GameObject("foot");
        foot.transform.SetParent(root.transform, false);
        foot.transform.localPosition = new Vector3(0, -1, 0);
        foot.AddComponent<SphereCollider>().radius = 0.25f;
        // The recorder sits on the root while the collider is on the child, so the contact has to
        // reach the object that carries the body.
        var log = root.AddComponent<Recorder>();
        World.Run(scene, 240);
        Assert.InRange(rb.position.y, 1.2f, 1.3f); // the foot rests on the ground, one unit below
        Assert.Equal(1, log.collisions);
    }

    [Fact]
    public void Colliders_scale_with_their_transform()
    {
        var scene = Scene.Create();
        World.Ground();
        var ball = World.Ball(new Vector3(0, 3, 0));
        // Only the transform is scaled. The radius of 0.25 times 4 gives 1, which is the height
        // the centre must rest at.
        ball.transform.localScale = new Vector3(4, 4, 4);
        World.Run(scene, 240);
        Assert.InRange(ball.position.y, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(1, 1f)]  // standing on a cap
    [InlineData(0, 0.5f)] // lying along x
    [InlineData(2, 0.5f)] // lying along z
    public void Capsule_rests_on_the_side_its_direction_gives(int direction, float restingHeight)
    {
        var scene = Scene.Create();
        World.Ground();
        var go = new GameObject("capsule");
        go.transform.position = new Vector3(0, 3, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        // Radius and height keep their defaults. The expected heights follow from a radius of 0.5
        // and a full height of 2: half the height when standing, the radius when lying.
        capsule.direction = direction;
        var rb = go.AddComponent<Rigidbody>();
        // Without this the standing capsule could topple and rest at the lying height.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        World.Run(scene, 240);
        Assert.InRange(rb.position.y, restingHeight - 0.05f, restingHeight + 0.02f);
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_and_can_skip_triggers()
    {
        var scene = Scene.Create();
        World.Ground();
        World.Box("glass", new Vector3(0, 2, 0), new Vector3(1, 0.2f, 1), trigger: true);
        // The direction has length 2, but the distance must come back in world units: 5 down to
        // the glass top at 2.1 is 2.9, not half of that.
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), new Vector3(0, -2, 0), out var hit, 100));
        Assert.Equal("glass", hit.collider.name);
        Assert.Equal(2.9f, hit.distance, 3);
        World.Near(Vector3.up, hit.normal);

        // This setting is static and outlives the scene, so it is restored in the finally block
        // even when an assertion fails.
        Phys.queriesHitTriggers = false;
        try
        {
            Assert.True(Phys.Raycast(new Vector3(0, 5, 0), Vector3.down, out hit, 100));
            Assert.Equal("ground", hit.collider.name);
            World.Near(Vector3.zero, hit.point);
            // The ground is 5 units below the origin, so a ray of 4.5 falls short. A direction of
            // zero length gives no hit rather than an error.
            Assert.False(Phys.Raycast(new Vector3(0, 5, 0), Vector3.down, out _, 4.5f));
            Assert.False(Phys.Raycast(new Vector3(0, 5, 0), Vector3.zero, out _, 100));
        }
        finally { Phys.queriesHitTriggers = true; }
        // Triggers count again here. The sphere reaches down to -0.1, just into the ground, and up
        // past the glass, which gives two colliders.
        Assert.Equal(2, Phys.OverlapSphere(new Vector3(0, 1.5f, 0), 1.6f).Length);
    }

    // Each collider is read once by a query first, so the change after it is the only thing that moved.
    [Theory]
    [InlineData("box size", 2.9f, 2.5f)]
    [InlineData("box center", 2.9f, 1.9f)]
    [InlineData("sphere radius", 2.5f, 2.0f)]
    [InlineData("capsule height", 2.0f, 1.0f)]
    [InlineData("capsule direction", 2.0f, 2.5f)]
    public void A_collider_changed_after_it_was_simulated_is_met_as_changed(string change, float before, float after)
    {
        // No frame is run in this test, so the second query itself has to see the change.
        // Distances are 5 minus the top of the shape: a capsule at y = 2 with height 4 tops out at
        // 4, giving 1.
        Scene.Create();
        var go = new GameObject("thing");
        go.transform.position = new Vector3(0, 2, 0);
        Action apply;
        switch (change.Split(' ')[0])
        {
            case "box":
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(1, 0.2f, 1);
                apply = change == "box size" ? () => box.size = new Vector3(1, 1, 1) : () => box.center = new Vector3(0, 1, 0);
                break;
            case "sphere":
                var sphere = go.AddComponent<SphereCollider>();
                apply = () => sphere.radius = 1;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                apply = change == "capsule height" ? () => capsule.height = 4 : () => capsule.direction = 0;
                break;
        }
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), Vector3.down, out var hit, 100));
        Assert.Equal(before, hit.distance, 3);
        apply();
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), Vector3.down, out hit, 100));
        Assert.Equal(after, hit.distance, 3);
    }

    [Fact]
    public void A_collider_moved_after_another_left_the_simulation_is_met_where_it_went()
    {
        Scene.Create();
        var boxes = new[] { "a", "b", "c" }.Select((name, i) => World.Box(name, new Vector3(3 * i, 0, 0), Vector3.one)).ToArray();
        Assert.True(Phys.Raycast(new Vector3(6, 5, 0), Vector3.down, out var hit, 100));
        Assert.Equal("c", hit.collider.name);
        // Taking the first box out before moving the last one checks that the simulation still
        // ties the move to the right collider. The final ray at x = 3 shows that the middle box
        // stayed put.
        boxes[0].enabled = false;
        boxes[2].transform.position = new Vector3(20, 0, 0);
        Assert.False(Phys.Raycast(new Vector3(6, 5, 0), Vector3.down, out _, 100));
        Assert.True(Phys.Raycast(new Vector3(20, 5, 0), Vector3.down, out hit, 100));
        Assert.Equal("c", hit.collider.name);
        Assert.True(Phys.Raycast(new Vector3(3, 5, 0), Vector3.down, out hit, 100));
        Assert.Equal("b", hit.collider.name);
    }

    [Fact]
    public void Stepping_a_flight_allocates_nothing_once_warm()
    {
        var scene = Scene.Create();
        World.Ground();
        for (int i = 0; i < 150; i++) World.Box("pickup" + i, new Vector3(0, 1, 5 + 0.9f * i), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        for (int i = 0; i < 150; i++) World.Box("block" + i, new Vector3(-10, 0.5f, 3 * i), Vector3.one);
        // At 30 units a second for 300 frames the ball flies 150 units, past the last pickup at 5
        // + 0.9 * 149 = 139.1. The blocks at x = -10 are off its path.
        var ball = World.Ball(new Vector3(0, 1, 0));
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.useGravity = false;
        var counter = ball.gameObject.AddComponent<Counter>();
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            // The first flight grows the native pools; the second one must not allocate.
            ball.transform.position = new Vector3(0, 1, 0);
            ball.velocity = new Vector3(0, 0, 30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            World.Run(scene, 300);
            // Overwritten on each pass, so only the second flight's figure is asserted.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // 150 pickups entered on each of two flights. The ball ends clear of the last one, so each
        // can be entered afresh.
        Assert.Equal(300, counter.enters);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Used in place of Recorder, whose log builds a string for each event and would itself
    /// allocate.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int enters;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
    }
}

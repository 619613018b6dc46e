namespace Longball.Tests.Platform.Physics;

/// <summary>The broad phase skips pairs of static colliders and starts with a small pair table.</summary>
[Collection("scene")]
public sealed class BroadPhaseTests
{
    [Fact]
    public void Static_collider_that_gains_a_body_while_buried_in_another_is_pushed_out_and_reports_it()
    {
        var scene = Scene.Create();
        World.Ground();
        var box = World.Box("crate", new Vector3(0, 0.3f, 0), Vector3.one); // half sunk into the ground, both static
        var rec = box.gameObject.AddComponent<Recorder>();
        World.Run(scene, 30);
        Assert.Equal(0, rec.collisions);

        box.gameObject.AddComponent<Rigidbody>();
        World.Run(scene, 60);
        Assert.True(rec.collisions >= 1, "no contact with the ground once the crate became a body");
        Assert.True(box.transform.position.y > 0.45f, $"crate still sunk at y {box.transform.position.y}");
    }

    [Fact]
    public void Pile_past_the_small_pair_table_still_pushes_every_body_apart_and_the_table_shrinks_once_it_is_gone()
    {
        var scene = Scene.Create();
        World.Ground();
        var balls = new List<Rigidbody>();
        // 48 overlapping balls: over a thousand pairs, far past what the table starts with
        for (int i = 0; i < 48; i++) balls.Add(World.Ball(new Vector3(i % 4 * 0.1f, 0.5f + i / 4 * 0.1f, i % 3 * 0.1f), 0.5f, gravity: false));
        World.Run(scene, 2);
        var physics = scene.GetSystem<PhysicsSystem>()!;
        Assert.True(physics.BroadPhasePairs.slots > PhysicsSystem.PairTableSlots, $"table did not grow: {physics.BroadPhasePairs}");
        World.Run(scene, 240);
        float closest = float.MaxValue;
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
                closest = MathF.Min(closest, (balls[i].position - balls[j].position).magnitude);
        Assert.True(closest > 0.9f, $"two balls still {closest} apart");

        // the big table would be walked every step from now on; pairs left by the pile go in a sweep of the table
        foreach (var ball in balls) EngineObject.Destroy(ball.gameObject);
        World.Run(scene, 240);
        Assert.Equal((PhysicsSystem.PairTableSlots, 0), physics.BroadPhasePairs);
        // and the small table still finds what meets
        var again = World.Ball(new Vector3(0, 3, 0), 0.5f);
        World.Run(scene, 90);
        Assert.InRange(again.position.y, 0.45f, 0.55f);
    }

    [Fact]
    public void Parked_static_triggers_piled_on_each_other_make_no_pairs()
    {
        var scene = Scene.Create();
        for (int i = 0; i < 150; i++) World.Box("coin" + i, new Vector3(0, -500, 500), Vector3.one, trigger: true);
        World.Ball(new Vector3(0, 5, 0));
        World.Run(scene, 3);
        var pairs = scene.GetSystem<PhysicsSystem>()!.BroadPhasePairs;
        Assert.Equal(0, pairs.pairs);
        Assert.Equal(PhysicsSystem.PairTableSlots, pairs.slots);
    }
}

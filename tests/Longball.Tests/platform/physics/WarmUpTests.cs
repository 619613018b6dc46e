/*
 * Runs one fixed bounce scenario twice before PhysicsSystem.WarmUp and once after it, and compares
 * final position, velocity and collision count for exact equality.
 */
namespace Longball.Tests.Platform.Physics;

/// <summary>The throwaway world stepped while the window opens leaves the game's simulation exactly as it was.</summary>
[Collection("scene")]
public sealed class WarmUpTests
{
    static (Vector3 ball, Vector3 velocity, int collisions) BounceAndRoll()
    {
        var scene = Scene.Create();
        World.Ground();
        World.Box("crate", new Vector3(0.6f, 0.5f, 0), Vector3.one);
        var ball = World.Ball(new Vector3(0, 3, 0));
        ball.velocity = new Vector3(0.8f, 0, 0.3f);
        var rec = ball.gameObject.AddComponent<Recorder>();
        World.Run(scene, 180);
        return (ball.transform.position, ball.velocity, rec.collisions);
    }

    [Fact]
    public void A_scene_simulated_after_the_warm_up_moves_bit_for_bit_as_one_without_it()
    {
        // Two runs before the warm-up show that the scenario gives the same result by itself, so a
        // difference in the third points at WarmUp.
        var without = BounceAndRoll();
        var again = BounceAndRoll();
        PhysicsSystem.WarmUp();
        var after = BounceAndRoll();
        Assert.Equal(without, again); // the scenario itself repeats
        // Without a contact, the comparison would cover free flight only.
        Assert.True(without.collisions > 0, "the ball never touched anything");
        Assert.Equal(without, after);
    }
}

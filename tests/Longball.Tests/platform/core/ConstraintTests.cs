/*
 * Checks that position and parent constraints place their object from weighted sources. The tests
 * create a fresh scene, link a follower to source transforms, step frames and compare the
 * follower's pose with one worked out beforehand. A constraint writes its pose during Scene.Frame,
 * so a moved source shows only after the next frame. The scene must be created first, since the
 * objects are then made in it.
 */
namespace Longball.Tests.Platform.Constraints;

[Collection("scene")]
public class PositionConstraintTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. A NaN position fails
    /// too, because the comparison is then false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The weight mixes the rest position (1, 2, 3) with source plus offset (11, 1, 0): at 0.5, x =
    /// (1 + 11) / 2 = 6 and y = z = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 3f)]        // weight 0: at rest
    [InlineData(1f, 11f, 1f, 0f)]       // weight 1: source + offset
    [InlineData(0.5f, 6f, 1.5f, 1.5f)]  // halfway
    public void Weight_blends_rest_and_source(float weight, float x, float y, float z)
    {
        Scene.Create();
        var src = new GameObject("src");
        src.transform.position = new Vector3(10, 0, 0);
        var c = new GameObject("follower").AddComponent<PositionConstraint>();
        c.translationAtRest = new Vector3(1, 2, 3);
        c.translationOffset = new Vector3(1, 1, 0);
        c.weight = weight;
        c.AddSource(new ConstraintSource(src.transform, 1));
        Scene.Active.Frame(1f / 60f);
        Near(new Vector3(x, y, z), c.transform.position);
    }

    [Fact]
    public void Inactive_or_disabled_leaves_object_where_code_put_it()
    {
        var scene = Scene.Create();
        var src = new GameObject("src");
        var c = new GameObject("follower").AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(src.transform));
        src.transform.position = new Vector3(5, 5, 5);
        scene.Frame(1f / 60f);
        Near(new Vector3(5, 5, 5), c.transform.position);

        c.constraintActive = false;
        src.transform.position = new Vector3(-3, 0, 0);
        scene.Frame(1f / 60f);
        Near(new Vector3(5, 5, 5), c.transform.position);
        c.transform.position = new Vector3(7, 0, 0); // code moves it: stays
        scene.Frame(1f / 60f);
        Near(new Vector3(7, 0, 0), c.transform.position);

        // Both switches must be on: constraintActive alone does not move the object while the
        // component is disabled. Once enabled, it goes to where the source is now.
        c.constraintActive = true;
        c.enabled = false;
        scene.Frame(1f / 60f);
        Near(new Vector3(7, 0, 0), c.transform.position);
        c.enabled = true;
        scene.Frame(1f / 60f);
        Near(new Vector3(-3, 0, 0), c.transform.position);
    }

    [Fact]
    public void Sources_weighted_zero_and_one_follow_the_second_and_all_zero_goes_to_rest()
    {
        var scene = Scene.Create();
        var a = new GameObject("a"); a.transform.position = new Vector3(-4, 0, 0);
        var b = new GameObject("b"); b.transform.position = new Vector3(4, 2, 0);
        var c = new GameObject("follower").AddComponent<PositionConstraint>();
        c.translationAtRest = new Vector3(0, -1, 0);
        c.translationOffset = new Vector3(0, 0, 9);
        c.AddSource(new ConstraintSource(a.transform, 0));
        c.AddSource(new ConstraintSource(b.transform, 1));
        scene.Frame(1f / 60f);
        Near(new Vector3(4, 2, 9), c.transform.position);

        // Weights are normalised by their sum: x = (3 · −4 + 4) / 4 = −2 and y = 2 / 4 = 0.5. The
        // offset is added once, after the mix, so z stays 9.
        c.SetSource(0, new ConstraintSource(a.transform, 3)); // 3:1 mix
        scene.Frame(1f / 60f);
        Near(new Vector3(-2, 0.5f, 9), c.transform.position);

        // With a weight sum of 0 there is nothing to average, and the follower takes the rest
        // position with no offset, so z is 0.
        c.SetSource(0, new ConstraintSource(a.transform, 0));
        c.SetSource(1, new ConstraintSource(b.transform, 0));
        scene.Frame(1f / 60f);
        Near(new Vector3(0, -1, 0), c.transform.position);

        // Removal closes the gap: b moves from index 1 to 0, and index 1 is then out of range.
        c.RemoveSource(0);
        Assert.Equal(1, c.sourceCount);
        Assert.Same(b.transform, c.GetSource(0).sourceTransform);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetSource(1));
    }

    [Fact]
    public void Evaluated_after_behaviour_update_so_follower_is_current_same_frame()
    {
        var scene = Scene.Create();
        var src = new GameObject("src").AddComponent<Mover>();
        var c = new GameObject("follower").AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(src.transform));
        // The source moves 1 a frame. A constraint evaluated before Update would trail by one and
        // end at 2 instead of 3.
        for (int i = 0; i < 3; i++) scene.Frame(1f / 60f);
        Near(src.transform.position, c.transform.position);
        Assert.Equal(3f, c.transform.position.x, 4);
    }

    [Fact]
    public void Instantiated_copy_has_its_own_sources_pointing_into_the_copy()
    {
        var scene = Scene.Create();
        var template = new GameObject("indicator");
        var anchor = new GameObject("anchor");
        anchor.transform.SetParent(template.transform, false);
        anchor.transform.localPosition = new Vector3(0, 2, 0);
        var outside = new GameObject("outside");
        var marker = new GameObject("marker");
        marker.transform.SetParent(template.transform, false);
        var c = marker.AddComponent<PositionConstraint>();
        c.AddSource(new ConstraintSource(anchor.transform));
        c.AddSource(new ConstraintSource(outside.transform, 0));

        var world = new GameObject("world");
        var copy = EngineObject.Instantiate(template, world.transform);
        copy.transform.position = new Vector3(100, 0, 0);
        var cc = copy.transform.Find("marker")!.GetComponent<PositionConstraint>()!;
        Assert.Same(copy.transform.Find("anchor"), cc.GetSource(0).sourceTransform);
        Assert.Same(outside.transform, cc.GetSource(1).sourceTransform);
        // Removing from the copy must leave the original with two sources, which would fail if
        // both used one list.
        cc.RemoveSource(1);
        Assert.Equal(2, c.sourceCount);

        scene.Frame(1f / 60f);
        // The copied anchor sits 2 above its root, now at x = 100, so the copy goes to (100, 2, 0)
        // while the original follows its own anchor at (0, 2, 0).
        Near(new Vector3(100, 2, 0), cc.transform.position);
        Near(new Vector3(0, 2, 0), c.transform.position);
    }

    sealed class Mover : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(1, 0, 0);
    }
}

[Collection("scene")]
public class ParentConstraintTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Follows_moving_rotating_source_with_offsets()
    {
        var scene = Scene.Create();
        var hand = new GameObject("hand");
        var cup = new GameObject("cup").AddComponent<ParentConstraint>();
        cup.AddSource(new ConstraintSource(hand.transform));
        cup.SetTranslationOffset(0, new Vector3(0, 0, 1));
        cup.SetRotationOffset(0, new Vector3(0, 0, 30));

        // The hand moves and turns together, 15° of yaw a frame, reaching (6, 2, 0) and 90° at
        // frame 6. The translation offset is in the hand's own axes, so it turns with it; the
        // rotation offset is multiplied on the right, which applies it in the hand's local frame.
        for (int frame = 1; frame <= 6; frame++)
        {
            hand.transform.SetPositionAndRotation(new Vector3(frame, 2, 0), Quaternion.Euler(0, 15 * frame, 0));
            scene.Frame(1f / 60f);
            var expectedRot = hand.transform.rotation * Quaternion.Euler(0, 0, 30);
            Near(hand.transform.position + hand.transform.rotation * new Vector3(0, 0, 1), cup.transform.position);
            Assert.True(Quaternion.Angle(expectedRot, cup.transform.rotation) < 0.05f);
        }
        // at 90° yaw the forward offset points along +x
        Near(new Vector3(7, 2, 0), cup.transform.position);
        Assert.Equal(new Vector3(0, 0, 1), cup.GetTranslationOffset(0));
    }

    [Fact]
    public void Weight_blends_from_rest_pose_and_zero_sources_put_it_at_rest()
    {
        var scene = Scene.Create();
        var src = new GameObject("src");
        src.transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0));
        var c = new GameObject("obj").AddComponent<ParentConstraint>();
        c.AddSource(new ConstraintSource(src.transform));
        c.weight = 0.5f;
        // The rest pose is still at its starting value, so half weight gives half of x = 10 and
        // half of the 90° yaw.
        scene.Frame(1f / 60f);
        Near(new Vector3(5, 0, 0), c.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 45, 0), c.transform.rotation) < 0.05f);

        // The constraint's own weight is still 0.5, yet the object goes fully to rest: with no
        // source weight there is no target to blend toward.
        c.SetSource(0, new ConstraintSource(src.transform, 0));
        c.translationAtRest = new Vector3(0, 1, 0);
        c.rotationAtRest = new Vector3(0, 0, 90);
        scene.Frame(1f / 60f);
        Near(new Vector3(0, 1, 0), c.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 0, 90), c.transform.rotation) < 0.05f);
    }

    [Fact]
    public void Capture_offsets_keeps_the_grabbed_pose_then_follows()
    {
        var scene = Scene.Create();
        var hand = new GameObject("hand");
        hand.transform.SetPositionAndRotation(new Vector3(1, 1, 1), Quaternion.Euler(0, 90, 0));
        var cup = new GameObject("cup").AddComponent<ParentConstraint>();
        cup.transform.SetPositionAndRotation(new Vector3(1, 2, 1), Quaternion.Euler(10, 0, 0));
        cup.AddSource(new ConstraintSource(hand.transform));
        // Must follow both the placing of the cup and AddSource, since it records the cup's
        // present pose relative to the source. Without it the cup would jump to the hand at (1, 1,
        // 1).
        cup.CaptureOffsets();
        scene.Frame(1f / 60f);
        Near(new Vector3(1, 2, 1), cup.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(10, 0, 0), cup.transform.rotation) < 0.05f);

        hand.transform.position += new Vector3(3, 0, 0);
        scene.Frame(1f / 60f);
        Near(new Vector3(4, 2, 1), cup.transform.position);
    }
}

/*
 * Checks rotations, parent and child poses, move counting, rect layout and sibling order against
 * values worked out by hand. The quaternion tests are pure arithmetic, while those that make game
 * objects call Scene.Create first. Poses are read back straight after a write, with no frame
 * between, so a change to a parent has to show in its children at once. Only the destruction step
 * needs a scene frame before its result is read.
 */
namespace Longball.Tests.Platform.Core;

[Collection("scene")]
public class TransformTests
{
    // The needle swings about its local x between −45 and −135; the reading keeps the pitch within ±90°.
    [Theory]
    [InlineData(-45f)]
    [InlineData(-60f)]
    [InlineData(-85f)]
    [InlineData(-90f)]
    [InlineData(-95f)]
    [InlineData(-120f)]
    [InlineData(-135f)]
    public void A_needle_turned_past_minus_90_reads_as_its_mirror(float theta)
    {
        var q = Quaternion.Euler(theta, 0, 0);
        // Pitch mirrors about -90 and is then lifted into 0 to 360: -60 gives -90 + 30 + 360 =
        // 300, and -120 gives 300 as well. At -90 itself the result is 270.
        float expected = -90 + MathF.Abs(theta + 90) + 360;
        Assert.Equal(expected, q.eulerAngles.x, 2);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 5f)]
    [InlineData(80f, -45f, -170f)]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var back = Quaternion.Euler(q.eulerAngles);
        // The rotations are compared, not the angles, because different angle triples can name the
        // same rotation: an input of -30 cannot come back as -30 when readings stay within 0 to
        // 360.
        Assert.True(Quaternion.Angle(q, back) < 0.01f);
        var e = q.eulerAngles;
        Assert.InRange(e.x, 0, 360); Assert.InRange(e.y, 0, 360); Assert.InRange(e.z, 0, 360);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Quaternion.Euler(30, 60, 90);
        // The rightmost factor acts on a vector first, so this product turns about z, then x, then
        // y.
        var manual = Quaternion.AngleAxis(60, Vector3.up) * Quaternion.AngleAxis(30, Vector3.right) * Quaternion.AngleAxis(90, Vector3.forward);
        Assert.True(Quaternion.Angle(q, manual) < 0.01f);
        Approx.Equal(Vector3.forward, Quaternion.AngleAxis(90, Vector3.right) * Vector3.up);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_keeps_it()
    {
        Scene.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The child's local z of 1 is doubled by the parent's scale, turned by the 90 degree yaw
        // onto +x, and added to the parent's 10, which gives 12.
        Approx.Equal(new Vector3(12, 0, 0), child.position);

        var other = new GameObject("o").transform;
        other.position = new Vector3(0, 5, 0);
        child.SetParent(other, true);
        Approx.Equal(new Vector3(12, 0, 0), child.position);
        // With true the world position is kept, so the local one is rewritten against the new
        // parent: 0 - 5 = -5 in y.
        Approx.Equal(new Vector3(12, -5, 0), child.localPosition);

        parent.position = new Vector3(0, 0, 0);
        // The old parent has moved by 10 and must no longer carry the child; moving the new one
        // down by 5 below must.
        Approx.Equal(new Vector3(12, 0, 0), child.position);
        other.position = Vector3.zero;
        Approx.Equal(new Vector3(12, -5, 0), child.position);
    }

    // A count moves each time the version does, however the transform moved, and never on a read or a write of the same value.
    [Fact]
    public void Move_counts_follow_every_move_of_a_transform_and_nothing_else()
    {
        Scene.Create();
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        var counts = new MoveCounts();
        // Both watches start before the versions are noted, so the counts and the version
        // differences run from the same point.
        int midSlot = counts.Watch(mid), leafSlot = counts.Watch(leaf);
        int leafFrom = leaf.Version, midFrom = mid.Version, leafHeard = 0, midHeard = 0;
        // how the marks heard moved since the last look, checked against the versions
        (bool leaf, bool mid) Heard(string what)
        {
            // Each count must equal the growth of its transform's version since the watch began,
            // so a missed or doubled mark fails here even when the booleans returned below would
            // look right.
            Assert.True(leaf.Version - leafFrom == counts[leafSlot] && mid.Version - midFrom == counts[midSlot], what);
            var moved = (counts[leafSlot] > leafHeard, counts[midSlot] > midHeard);
            (leafHeard, midHeard) = (counts[leafSlot], counts[midSlot]);
            return moved;
        }

        _ = leaf.position; _ = leaf.rotation;
        leaf.localPosition = leaf.localPosition;
        Assert.Equal((false, false), Heard("reads and a write of the same value"));
        leaf.localPosition = new Vector3(1, 0, 0);
        Assert.Equal((true, false), Heard("its own move"));
        root.rotation = Quaternion.Euler(0, 30, 0);
        Assert.Equal((true, true), Heard("a move two levels up"));
        // The leaf keeps its world pose but gets a new parent, which still counts as a move; mid
        // stays under root and is not touched.
        leaf.SetParent(root, true);
        Assert.Equal((true, false), Heard("a new parent"));
        // Both calls share one pass number, and mid lies below root, so the second call comes to a
        // transform that the first has already covered. Counts and versions must still agree.
        long pass = Transform.BeginMarkPass();
        root.MarkDirtyInPass(pass);
        mid.MarkDirtyInPass(pass);
        Assert.Equal((true, true), Heard("one pass marking a hierarchy"));
        // The leaf now hangs from root, so scaling mid must reach mid alone.
        mid.localScale = new Vector3(2, 2, 2);
        Assert.Equal((false, true), Heard("a move of what it left"));
    }

    [Fact]
    public void A_rect_keeps_its_anchored_position_when_its_parent_resizes()
    {
        Scene.Create();
        var canvas = (RectTransform)new GameObject("canvas", true).transform;
        canvas.sizeDelta = new Vector2(720, 1280);
        canvas.anchoredPosition = new Vector2(360, 640);
        var panel = (RectTransform)new GameObject("panel", true).transform;
        panel.SetParent(canvas, false);
        panel.SetAnchor(1, 1);
        panel.pivot = new Vector2(1, 1);
        panel.sizeDelta = new Vector2(100, 50);
        panel.anchoredPosition = new Vector2(-20, -20);
        var r = panel.GetWorldRect();
        // The canvas spans 0 to 720 by 0 to 1280. The panel's top right corner is pinned 20 units
        // in from the canvas corner, at 700 and 1260, so its lower left corner is at 700 - 100 =
        // 600 and 1260 - 50 = 1210.
        Assert.Equal(600, r.x, 3); Assert.Equal(1210, r.y, 3);

        canvas.sizeDelta = new Vector2(1000, 1280);
        canvas.anchoredPosition = new Vector2(500, 640);
        Assert.Equal(new Vector2(-20, -20), panel.anchoredPosition);
        // The canvas now spans 0 to 1000, so the panel's left edge is at 1000 - 20 - 100 = 880
        // while its anchored position is unchanged.
        Assert.Equal(880, panel.GetWorldRect().x, 3);
    }

    [Fact]
    public void Children_keep_their_order_through_moves_among_siblings_reparenting_and_destruction()
    {
        var scene = Scene.Create();
        var parent = new GameObject("p").transform;
        var kids = new Dictionary<string, Transform>();
        foreach (var n in new[] { "a", "b", "c", "d", "e", "f" })
        {
            kids[n] = new GameObject(n).transform;
            kids[n].SetParent(parent);
        }
        string Order() => string.Concat(Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
        Assert.Equal("abcdef", Order());

        // Each step starts from the order the one before it left, so they cannot be rearranged. An
        // index is the place after the child has been taken out: moving c to 2 in "cbdfae" leaves
        // "bdfae" and gives "bdcfae". An index past the end, such as 99, means last.
        var steps = new (Action act, string order)[]
        {
            (() => kids["c"].SetSiblingIndex(0), "cabdef"),
            (() => kids["a"].SetAsLastSibling(), "cbdefa"),
            (() => kids["e"].SetSiblingIndex(99), "cbdfae"),
            (() => kids["c"].SetSiblingIndex(2), "bdcfae"),
            (() => kids["d"].SetParent(null), "bcfae"),
            (() => kids["d"].SetParent(parent), "bcfaed"),
            (() => { EngineObject.Destroy(kids["f"].gameObject); scene.Frame(1 / 60f); }, "bcaed"),
        };
        foreach (var (act, order) in steps)
        {
            act();
            Assert.Equal(order, Order());
            // The index each child reports must match its real place after every step, for the
            // siblings that shifted as well as for the child that was moved.
            for (int i = 0; i < parent.childCount; i++) Assert.Equal(i, parent.GetChild(i).GetSiblingIndex());
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(parent.childCount));
        Assert.Same(kids["e"], parent.Find("e"));

        // a child moved with its parent still follows it
        parent.position = new Vector3(0, 5, 0);
        Assert.Equal(5, kids["d"].position.y, 4);
    }
}

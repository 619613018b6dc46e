/*
 * Checks that anchored and stretched rectangles work out their size and world place from the
 * parents above them. Each test builds a small hierarchy, reads the result, changes one rectangle
 * and reads again. The reads between the changes matter, because a size remembered from an earlier
 * read must not survive a change anywhere above.
 */
namespace Longball.Tests.Platform.UI;

[Collection("scene")]
public sealed class RectTransformTests
{
    [Fact]
    public void TopRightAnchoredChildKeepsItsOffsetWhenTheParentResizes()
    {
        Scene.Create();
        var parent = UiScene.Box(UiScene.Canvas(), "panel", new(360, 640), new(400, 300));
        var child = new GameObject("close", true).transform as RectTransform;
        child!.SetParent(parent, false);
        child.SetAnchor(1, 1);
        child.sizeDelta = new(40, 40);
        child.anchoredPosition = new(-20, -20);

        // panel spans x 160..560, y 490..790: the child's centre sits 20 in from the top-right corner
        Assert.Equal(new Vector2(540, 770), (Vector2)child.position);
        Assert.Equal(new Rect(520, 750, 40, 40), child.GetWorldRect());

        parent.sizeDelta = new(600, 500); // now x 60..660, y 390..890
        Assert.Equal(new Vector2(-20, -20), child.anchoredPosition);
        Assert.Equal(new Vector2(640, 870), (Vector2)child.position);
        var r = child.GetWorldRect();
        Assert.Equal((620f, 850f, 40f, 40f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void A_stretched_rectangle_follows_every_change_above_it_however_often_it_was_read()
    {
        Scene.Create();
        var canvas = UiScene.Canvas();
        var outer = UiScene.Box(canvas, "outer", new(360, 640), new(400, 300));
        var inner = UiScene.Box(canvas, "inner", new(360, 640), new(100, 100));
        var leaf = new GameObject("leaf", true).transform as RectTransform;
        inner.SetParent(outer, false);
        leaf!.SetParent(inner, false);
        // Stretch takes its margin off each side: outer 400 × 300 leaves inner 380 × 280, and leaf
        // 370 × 270.
        inner.Stretch(10);
        leaf.Stretch(5);
        Assert.Equal(new Vector2(370, 270), leaf.Size);
        Assert.Equal(new Vector2(370, 270), leaf.Size);

        outer.sizeDelta = new(500, 400);           // two levels up
        Assert.Equal(new Vector2(470, 370), leaf.Size);
        // Inner now spans half of outer's 500, less its two margins of 10: 250 - 20 = 230. Leaf
        // takes off another 10 and is 220 wide.
        inner.anchorMax = new(0.5f, 1);            // one level up
        Assert.Equal(new Vector2(220, 370), leaf.Size);
        leaf.sizeDelta = Vector2.zero;             // its own
        Assert.Equal(new Vector2(230, 380), leaf.Size);
        // With no size offset left, leaf fills whichever parent it has, here outer's 500 × 400
        // centred on (360, 640), so its corner is at (110, 440).
        leaf.SetParent(outer, false);              // moved under another rectangle
        Assert.Equal(new Vector2(500, 400), leaf.Size);
        Assert.Equal(new Rect(110, 440, 500, 400), leaf.GetWorldRect());
    }
}

/*
 * Checks that presses too short to be seen as held at the end of a frame still reach the Input
 * queries and the UI buttons. Each test builds a UiScene with buttons that write their names to a
 * list, feeds an InputFrame, and then steps the scene so the UI can act on it. The order matters:
 * Input.Feed sets the edges that the following scene frame uses.
 */
using Longball.Tests.Platform.UI;

namespace Longball.Tests.Platform.InputTests;

/// <summary>Presses and releases that fall inside one frame reach the game and the UI as edges, in order.</summary>
[Collection("scene")]
public sealed class QuickPressTests
{
    /// <summary>One scripted frame: held at its end, presses begun inside it.</summary>
    public readonly record struct Step(bool Held, int Presses);

    /// <summary>
    /// Downs and ups are counted in frames that show the edge, while clicks count whole presses.
    /// Two presses in one frame therefore give 2 clicks but 1 down and 1 up. A hold that begins
    /// with a step needs no press count: new(true, 0) after an unheld pointer is a press in itself.
    /// </summary>
    public static TheoryData<string, Step[], int, int, int> Sequences => new()
    {
        // name, frames, clicks on the button, downs seen, ups seen
        { "press and release across frames", [new(true, 0), new(false, 0)], 1, 1, 1 },
        { "press and release in one frame", [new(false, 1)], 1, 1, 1 },
        { "two whole presses in one frame", [new(false, 2)], 2, 1, 1 },
        { "tap, then a press held on", [new(true, 2), new(false, 0)], 2, 1, 2 },
        { "held, then release and a tap in one frame", [new(true, 0), new(false, 1)], 2, 2, 1 },
        { "held across a frame with a release and a press", [new(true, 0), new(true, 1), new(false, 0)], 2, 2, 2 },
        { "nothing", [new(false, 0), new(false, 0)], 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_press_reaches_the_button_in_order(string name, Step[] steps, int clicks, int downFrames, int upFrames)
    {
        _ = name;
        var ui = new UiScene();
        var got = new List<string>();
        UiScene.Button(UiScene.Canvas(), "b", new(360, 640), new(200, 200), got);
        int downs = 0, ups = 0;
        foreach (var s in steps)
        {
            var f = new InputFrame { pointerHeld = s.Held, pointerPresses = s.Presses, pointerX = 360, pointerY = 640 };
            Input.Feed(f);
            // The edges are read once per fed frame, so several presses inside one frame add only
            // one here.
            if (Input.GetMouseButtonDown(0)) downs++;
            if (Input.GetMouseButtonUp(0)) ups++;
            ui.Scene.Frame(1f / 60f);
        }
        Assert.Equal(clicks, got.Count);
        Assert.Equal(downFrames, downs);
        Assert.Equal(upFrames, ups);
    }

    [Fact]
    public void A_tap_inside_a_frame_lands_where_it_pressed()
    {
        var ui = new UiScene();
        var got = new List<string>();
        var canvas = UiScene.Canvas();
        UiScene.Button(canvas, "left", new(200, 640), new(200, 200), got);
        UiScene.Button(canvas, "right", new(520, 640), new(200, 200), got);
        var f = new InputFrame();
        f.Tap(200, 640);
        Input.Feed(f);
        ui.Scene.Frame(1f / 60f);
        // The buttons span x 100 to 300 and 420 to 620, so a tap at 200 can only belong to the
        // left one.
        Assert.Equal(["left"], got);
    }

    public static TheoryData<Key> TapKeys => new() { Key.Space, Key.Enter };

    [Theory]
    [MemberData(nameof(TapKeys))]
    public void A_key_pressed_and_released_inside_a_frame_counts(Key key)
    {
        var ui = new UiScene();
        var got = new List<string>();
        var tap = UiScene.Button(UiScene.Canvas(), "tap", new(360, 640), new(720, 1280), got);
        // No pointer press is fed in this test, so the click can only come from the key.
        tap.keyboardTap = true;
        var f = new InputFrame();
        f.Press(key);
        Input.Feed(f);
        // Down and up are both true in the same frame, while GetKey is false because the key is
        // not held at the frame's end.
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
        ui.Scene.Frame(1f / 60f);
        Assert.Equal(["tap"], got);
    }
}

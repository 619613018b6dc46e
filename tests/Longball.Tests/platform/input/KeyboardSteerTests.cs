// not ".Input": a namespace of that name would hide the Input class from every test beside it
namespace Longball.Tests.Platform.InputTests;

[Collection("scene")]
public sealed class KeyboardSteerTests
{
    readonly Scene scene = Scene.Create();
    readonly KeyboardSteer steer = new();

    public KeyboardSteerTests() => Input.Reset();

    /// <summary>One host frame: the devices as given, then the steering, then the scene.</summary>
    InputFrame Step(bool left = false, bool right = false, bool pointer = false, float px = 100, float py = 100)
    {
        var f = new InputFrame { pointerHeld = pointer, pointerX = px, pointerY = py };
        f.Hold(Key.Left, left);
        f.Hold(Key.Right, right);
        steer.Fill(ref f);
        Input.Feed(f);
        scene.Frame(1f / 60f);
        return f;
    }

    [Fact]
    public void ArrowKeyIsADragFromTheCentre()
    {
        var f = Step(right: true);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(f.pointerVirtual);
        Assert.Equal((360f, 640f), (f.pointerX, f.pointerY));

        for (int i = 1; i <= 10; i++)
        {
            f = Step(right: true);
            Assert.True(Input.GetMouseButton(0));
            Assert.False(Input.GetMouseButtonDown(0));
            Assert.Equal(360 + 7.5f * i, f.pointerX, 3); // 450 units a second at 60 frames a second
            Assert.Equal(640f, f.pointerY);
        }
        for (int i = 1; i <= 4; i++) f = Step(left: true);
        Assert.Equal(405f, f.pointerX, 3);
        Assert.True(Input.GetMouseButton(0)); // switching keys keeps the drag

        f = Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(f.pointerVirtual);
        Assert.Equal(405f, f.pointerX, 3); // lets go where it was

        Step();
        Assert.False(Input.GetMouseButtonUp(0));
        f = Step(left: true);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(360f, f.pointerX); // a new drag starts at the centre again
    }

    [Fact]
    public void StaysInTheViewAndHonoursTheSpeed()
    {
        steer.Speed = 4500;
        InputFrame f = default;
        for (int i = 0; i < 20; i++) f = Step(left: true);
        Assert.Equal(0f, f.pointerX);
        for (int i = 0; i < 20; i++) f = Step(right: true);
        Assert.Equal(View.Width, f.pointerX);

        steer.Speed = -5;
        Assert.Equal(0f, steer.Speed);
        Assert.Equal(KeyboardSteer.DefaultSpeed, new KeyboardSteer().Speed);
    }

    [Fact]
    public void TheRealPointerWins()
    {
        var f = Step(right: true, pointer: true, px: 100, py: 200);
        Assert.False(f.pointerVirtual);
        Assert.Equal((100f, 200f), (f.pointerX, f.pointerY));

        Step(right: true);
        Step(right: true);
        f = Step(right: true, pointer: true, px: 50, py: 60); // the mouse takes over mid-drag
        Assert.False(f.pointerVirtual);
        Assert.Equal(50f, f.pointerX);
        Assert.False(steer.Steering);
        f = Step(); // released with no keys: the real pointer's own up
        Assert.False(f.pointerVirtual);
        Assert.True(Input.GetMouseButtonUp(0));

        // released while an arrow is held: the release shows, then the drag starts
        Step(right: true, pointer: true);
        Step(right: true);
        Assert.True(Input.GetMouseButtonUp(0));
        f = Step(right: true);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(f.pointerVirtual);
    }

    [Fact]
    public void NoKeysLeavesTheFrameAlone()
    {
        var f = Step(px: 12, py: 34);
        Assert.Equal(new InputFrame { pointerX = 12, pointerY = 34 }, f);
    }
}

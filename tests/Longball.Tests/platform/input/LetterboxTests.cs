// not ".Input": a namespace of that name would hide the Input class from every test beside it
namespace Longball.Tests.Platform.InputTests;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h, click (window pixels, y down) → design point (y up)
    [InlineData(720, 1280, 0, 0, 0, 1280)]
    [InlineData(720, 1280, 360, 640, 360, 640)]
    [InlineData(720, 1280, 720, 1280, 720, 0)]
    [InlineData(1440, 1280, 720, 640, 360, 640)]     // bars left and right
    [InlineData(1440, 1280, 360, 0, 0, 1280)]        // the view's top-left corner
    [InlineData(1440, 1280, 100, 640, -260, 640)]    // on the left bar
    [InlineData(1440, 1280, 1400, 640, 1040, 640)]   // on the right bar
    [InlineData(1280, 1400, 640, 700, 360, 640)]     // scaled by 1400 / 1280
    [InlineData(1280, 1400, 246.25f, 1400, 0, 0)]
    [InlineData(1280, 1400, 1033.75f, 0, 720, 1280)]
    [InlineData(720, 2560, 360, 640, 360, 1280)]     // bars top and bottom: the top bar maps above the view
    [InlineData(0, -5, 10, 20, 10, 1260)]            // no window yet: identity
    public void MapsWindowPixelsToDesignUnits(float w, float h, float wx, float wy, float dx, float dy)
    {
        var box = new Letterbox(w, h);
        var d = box.ToDesign(wx, wy);
        Assert.Equal(dx, d.x, 3);
        Assert.Equal(dy, d.y, 3);
        var back = box.ToWindow(d.x, d.y);
        Assert.Equal(wx, back.x, 3);
        Assert.Equal(wy, back.y, 3);
    }

    [Fact]
    public void ScaleAndBarsFollowTheSmallerRatio()
    {
        var box = new Letterbox(1280, 1400);
        Assert.Equal(1400f / 1280f, box.Scale, 5);
        Assert.Equal((1280 - 720 * box.Scale) / 2, box.OffsetX, 3);
        Assert.Equal(0f, box.OffsetY, 3);
    }
}

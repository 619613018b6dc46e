namespace Longball.Tests.Platform.UI;

[Collection("scene")]
public sealed class OpenScreenTests
{
    public enum Closing { StaysOpen, Deactivated, ScaledToNothing, SlidOutOfView, FadedOut, SeeThrough }

    /// <summary>
    /// A level-start view (a menu button up top, the full-screen tap control) and a screen whose panel covers only the
    /// lower half, so the menu button stays uncovered: while the screen shows, neither clicks nor the tap keys reach
    /// the view beneath; once it is gone they do again, and the screen's own controls take nothing.
    /// </summary>
    [Theory]
    [InlineData(Closing.StaysOpen)]
    [InlineData(Closing.Deactivated)]
    [InlineData(Closing.ScaledToNothing)]
    [InlineData(Closing.SlidOutOfView)]
    [InlineData(Closing.FadedOut)]
    [InlineData(Closing.SeeThrough)]
    public void OnlyTheOpenScreenTakesClicksAndKeys(Closing closing)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var view = UiScene.Canvas(0, "view");
        var tap = UiScene.Button(view, "tap", new(360, 640), new(720, 1280), clicks);
        tap.keyboardTap = true;
        UiScene.Button(view, "menu", new(600, 1100), new(120, 120), clicks);
        var screenCanvas = UiScene.Canvas(5, "screen");
        var screen = screenCanvas.GetComponent<Canvas>()!;
        screen.isScreen = true;
        var panel = UiScene.Panel(screenCanvas, "panel", new(360, 320), new(720, 640));
        var ok = UiScene.Button(panel.transform, "ok", new(360, 200), new(300, 100), clicks);
        ok.keyboardTap = true;

        Assert.Same(screen, OpenScreen.Current);
        ui.Click(600, 1100);
        ui.Frame(false, 600, 1100, keys: Key.Space);
        ui.Frame(false, 600, 1100);
        ui.Click(360, 200);
        Assert.Equal(["ok", "ok"], clicks);
        Assert.True(OpenScreen.Owns(ok));
        Assert.False(OpenScreen.Owns(tap));

        var prt = (RectTransform)panel.transform;
        switch (closing)
        {
            case Closing.StaysOpen: return;
            case Closing.Deactivated: screenCanvas.gameObject.SetActive(false); break;
            case Closing.ScaledToNothing: prt.localScale = Vector3.zero; break;
            case Closing.SlidOutOfView: prt.anchoredPosition = new(360, -700); break;
            case Closing.FadedOut: panel.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
            case Closing.SeeThrough: panel.color = Color.clear; ((Image)ok.targetGraphic!).color = Color.clear; break;
        }
        clicks.Clear();
        Assert.Null(OpenScreen.Current);
        ui.Click(600, 1100);
        ui.Frame(false, 600, 1100, keys: Key.Enter);
        ui.Frame(false, 600, 1100);
        Assert.Equal(["menu", "tap"], clicks);
        Assert.False(OpenScreen.Owns(ok));
        Assert.NotSame(ok, UISystem.ClickAt(new(360, 200)));
    }

    /// <summary>The open screen's controls in reading order: top to bottom, a row left to right; hidden, disabled or covered-by-rule ones left out.</summary>
    [Fact]
    public void ControlsListTheOpenScreensButtonsInReadingOrder()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var view = UiScene.Canvas(0, "view");
        UiScene.Button(view, "upgrade", new(200, 170), new(290, 150), clicks);
        UiScene.Button(view, "store", new(640, 1100), new(116, 116), clicks);
        var lower = UiScene.Canvas(3, "lower");
        lower.GetComponent<Canvas>()!.isScreen = true;
        UiScene.Button(lower, "lowerOk", new(360, 500), new(200, 90), clicks);
        var upper = UiScene.Canvas(8, "upper");
        upper.GetComponent<Canvas>()!.isScreen = true;
        UiScene.Button(upper, "claim", new(360, 480), new(400, 110), clicks);
        UiScene.Button(upper, "close", new(650, 1200), new(80, 80), clicks);
        UiScene.Button(upper, "tabB", new(300, 1050), new(160, 76), clicks);
        UiScene.Button(upper, "tabA", new(120, 1040), new(160, 76), clicks); // a little lower, same row
        UiScene.Button(upper, "noThanks", new(360, 340), new(300, 80), clicks).interactable = false;
        UiScene.Button(upper, "hidden", new(360, 200), new(300, 80), clicks).gameObject.SetActive(false);

        var list = new List<Button>();
        OpenScreen.Controls(list);
        Assert.Equal(upper.GetComponent<Canvas>(), OpenScreen.Current);
        Assert.Equal(["close", "tabA", "tabB", "claim"], list.Select(b => b.name));

        upper.gameObject.SetActive(false);
        OpenScreen.Controls(list);
        Assert.Equal(["lowerOk"], list.Select(b => b.name));

        lower.gameObject.SetActive(false);
        OpenScreen.Controls(list);
        Assert.Null(OpenScreen.Current);
        Assert.Equal(["store", "upgrade"], list.Select(b => b.name));
    }

    /// <summary>A pop-up marked as a screen inside a plain canvas: its buttons belong to it, its canvas's others to the view.</summary>
    [Fact]
    public void ANestedScreenOwnsOnlyItsOwnSubtree()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas(0, "view");
        var debug = UiScene.Button(canvas, "debug", new(70, 1080), new(110, 56), clicks);
        var popup = UiScene.Panel(canvas, "popup", new(360, 640), new(620, 420));
        popup.gameObject.AddComponent<Canvas>().isScreen = true;
        UiScene.Button(popup.transform, "star", new(310, 210), new(96, 96), clicks);

        ui.Click(70, 1080);
        ui.Click(360, 640);
        Assert.Equal(["star"], clicks);
        popup.gameObject.SetActive(false);
        ui.Click(70, 1080);
        Assert.Equal(["star", "debug"], clicks);
        Assert.True(OpenScreen.Owns(debug));
    }
}

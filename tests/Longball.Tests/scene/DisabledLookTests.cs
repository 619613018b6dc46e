/*
 * Compares the colour the UI draw list holds for a graphic with the graphic's own colour,
 * multiplied by the button's disabledTint when the button cannot act. One test reaches the store
 * through a full game start, the other builds a small canvas by hand; both read through
 * DrawnColour and compare with Close. The draw list is collected anew on each call, so a state
 * change shows in the next comparison without running a frame.
 */
using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

/// <summary>A control that would not act on a click is drawn greyed: its picture takes the button's disabled tint.</summary>
[Collection("scene")]
public sealed class DisabledLookTests
{
    /// <summary>The store's random unlock, unaffordable and affordable, in the colour the renderer is handed.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5000, true)]
    public void TheUnlockButtonIsGreyedWhileItCannotBeBought(int coins, bool enabled)
    {
        var p = Play.Start(prefs: () => Prefs.SetInt("coin", coins));
        ScreenCatalog.Open("store");
        p.RunUntil(() => StoreManager.Instance.isStoreOpen, 300, "the store");
        p.Frames(30);
        var buy = StoreManager.Instance.buyBtn;
        Assert.Equal(enabled, buy.interactable);
        var drawn = DrawnColour(p.Scene, buy.targetGraphic!);
        var own = buy.targetGraphic!.color;
        var expected = enabled ? own : own * buy.disabledTint;
        Assert.True(Close(drawn, expected), $"drawn {drawn}, expected {expected} ({(enabled ? "enabled" : "disabled")})");
        // The check above would also pass with a tint close to white, so this one demands a
        // visible difference: alpha lower by more than 0.3 or green lower by more than 0.15.
        if (!enabled) Assert.True(drawn.a < own.a - 0.3f || drawn.g < own.g - 0.15f, $"the disabled unlock {drawn} looks like the enabled {own}");
    }

    /// <summary>A group that locks its controls greys them the same way; the tint leaves their captions alone.</summary>
    [Fact]
    public void ALockedGroupGreysItsButtonsButNotTheirCaptions()
    {
        var ui = new Platform.UI.UiScene();
        var clicks = new List<string>();
        var canvas = Platform.UI.UiScene.Canvas();
        var group = Platform.UI.UiScene.Box(canvas, "group", new(360, 640), new(720, 1280));
        var b = Platform.UI.UiScene.Button(group, "b", new(360, 640), new(200, 100), clicks);
        var caption = Platform.UI.UiScene.Box(b.transform, "caption", new(100, 50), new(200, 100)).gameObject.AddComponent<Text>();
        caption.text = "GO";
        var img = (Image)b.targetGraphic!;
        // A colour other than white tells a multiplied tint apart from one that simply replaces
        // the colour.
        img.color = new Color(0.2f, 0.8f, 0.3f);
        Assert.True(Close(DrawnColour(ui.Scene, img), img.color));
        // The lock sits on the parent; the button's own interactable flag is not touched.
        group.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.True(Close(DrawnColour(ui.Scene, img), img.color * b.disabledTint));
        Assert.True(Close(DrawnColour(ui.Scene, caption), caption.color));
    }

    /// <summary>
    /// Matches the graphic by reference, and a graphic missing from the list fails the test.
    /// Assert.Fail throws, so the final return only satisfies the compiler.
    /// </summary>
    static Color DrawnColour(Scene scene, Graphic g)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.CollectShown(scene, items);
        foreach (var it in items)
            if (ReferenceEquals(it.graphic, g)) return it.color;
        Assert.Fail($"{g.gameObject.name} is not drawn");
        return default;
    }

    static bool Close(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.01f && MathF.Abs(a.g - b.g) < 0.01f && MathF.Abs(a.b - b.b) < 0.01f && MathF.Abs(a.a - b.a) < 0.01f;
}

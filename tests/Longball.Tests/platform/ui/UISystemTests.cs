/*
 * Checks which control gets a click or key, and that it arrives in the right frame and without
 * allocating. Each test builds a UiScene with canvases and buttons whose clicks are written to a
 * list by name, then feeds pointer and key states frame by frame. A click needs a press on a
 * button in one frame and a release over that same button in a later one; UISystem remembers the
 * pressed button in between. That memory is static, as are the input and the frame count, so these
 * tests share the "scene" collection and do not run in parallel.
 */
namespace Longball.Tests.Platform.UI;

[Collection("scene")]
public sealed class UISystemTests
{
    public enum Layering { UpperButton, PanelOver, PanelNoRaycast, UpperNotInteractable, UpperGroupNoRaycasts, UpperGroupLocked, UpperCanvasSortedBelow }

    /// <summary>Two overlapping controls at the view centre; "lower" is built first, then whatever the case puts over it.</summary>
    [Theory]
    [InlineData(Layering.UpperButton, "upper")]
    [InlineData(Layering.PanelOver, null)]
    [InlineData(Layering.PanelNoRaycast, "lower")]
    [InlineData(Layering.UpperNotInteractable, null)]
    [InlineData(Layering.UpperGroupNoRaycasts, "lower")]
    [InlineData(Layering.UpperGroupLocked, null)]
    [InlineData(Layering.UpperCanvasSortedBelow, "lower")]
    public void OnlyTheTopmostTargetTakesTheClick(Layering layering, string? expected)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas(order: 5);
        UiScene.Button(canvas, "lower", new(360, 640), new(300, 300), clicks);
        // The upper button is built later, yet its canvas has order 1 against 5, so the sorting
        // order has to win over the order of creation.
        var upperParent = layering == Layering.UpperCanvasSortedBelow ? UiScene.Canvas(order: 1, "later canvas") : canvas;
        switch (layering)
        {
            case Layering.PanelOver: UiScene.Panel(canvas, "panel", new(360, 640), new(720, 1280)); break;
            case Layering.PanelNoRaycast: UiScene.Panel(canvas, "panel", new(360, 640), new(720, 1280), raycastTarget: false); break;
            default:
                var upper = UiScene.Button(upperParent, "upper", new(380, 660), new(200, 200), clicks);
                // A control that is not interactable still stops the click, and so does a locked
                // group: expected is null and nothing falls through to "lower". Only switching
                // raycasts off lets the click pass.
                if (layering == Layering.UpperNotInteractable) upper.interactable = false;
                if (layering == Layering.UpperGroupNoRaycasts) upper.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                if (layering == Layering.UpperGroupLocked) upper.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
        }

        // (370, 650) lies in both buttons: "lower" covers x 210 to 510 and y 490 to 790, "upper" x
        // 280 to 480 and y 560 to 760.
        ui.Click(370, 650);
        Assert.Equal(expected == null ? [] : new[] { expected }, clicks);

        clicks.Clear();
        // ClickAt skips the press and release frames, but must choose the same target, fire its
        // click and return the button, or null when something blocks it.
        var pressed = UISystem.ClickAt(new(370, 650));
        Assert.Equal(expected, pressed?.name);
        Assert.Equal(expected == null ? [] : new[] { expected }, clicks);

        // outside the upper control only the lower one is there
        clicks.Clear();
        ui.Click(230, 500);
        Assert.Equal(layering == Layering.PanelOver ? [] : new[] { "lower" }, clicks);
    }

    /// <summary>
    /// The draw list looks for canvases only where one was ever attached: a canvas keeps taking clicks wherever the
    /// hierarchy puts it, and one attached, moved in or cloned later is found too.
    /// </summary>
    [Fact]
    public void ACanvasIsFoundWhereverTheHierarchyMovesIt()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var holder = new GameObject("holder");
        var mid = new GameObject("mid");
        mid.transform.SetParent(holder.transform, false);
        var canvas = UiScene.Canvas(name: "moved canvas");
        UiScene.Button(canvas, "a", new(200, 640), new(100, 100), clicks);
        // The canvas goes two levels below an object that never held one, so the knowledge that a
        // canvas is there has to reach mid and holder alike.
        canvas.SetParent(mid.transform, false);
        ui.Click(200, 640);

        var stage = new GameObject("stage");
        // Here an ancestor moves and not the canvas itself, so stage has to learn about a canvas
        // that is already deep inside the subtree it receives.
        holder.transform.SetParent(stage.transform, false);
        ui.Click(200, 640);
        canvas.SetParent(null, false);
        ui.Click(200, 640);

        // a canvas attached to an object already in place, under a subtree that held none
        var late = UiScene.Box(new GameObject("late holder").transform, "late canvas", new(360, 640), new(720, 1280));
        late.gameObject.AddComponent<Canvas>().sortingOrder = 2;
        UiScene.Button(late, "b", new(500, 640), new(100, 100), clicks);
        ui.Click(500, 640);

        // a copy of a template holding a canvas, placed under another object
        var template = new GameObject("template");
        var inner = UiScene.Canvas(order: 3, name: "template canvas");
        UiScene.Button(inner, "c", new(360, 300), new(100, 100), clicks);
        inner.SetParent(template.transform, false);
        // The template is switched off so that its own "c" button cannot take the click; the copy
        // starts inactive as well and has to be switched on.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, stage.transform);
        copy.SetActive(true);
        ui.Frame(false);
        ui.Click(360, 300);

        // The exact list also shows that each click arrived only once, with no canvas listed twice
        // after the moves.
        Assert.Equal(["a", "a", "a", "b", "c"], clicks);
    }

    [Fact]
    public void ReleasingOffTheButtonDoesNotClick()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var a = UiScene.Button(canvas, "a", new(200, 640), new(200, 200), clicks);
        UiScene.Button(canvas, "b", new(500, 640), new(200, 200), clicks);

        // "a" covers x 100 to 300 and "b" x 400 to 600, so the pointer at 360 is over neither.
        ui.Frame(true, 200, 640);
        Assert.Same(a, UISystem.Pressed);
        Assert.True(UISystem.IsPointerOverUI);
        ui.Frame(true, 360, 640); // dragged off, still held
        Assert.False(UISystem.IsPointerOverUI);
        ui.Frame(false, 500, 640); // released over another button
        // The release counts for neither button: "a" was pressed but left, and "b" was never
        // pressed. Pressed is cleared all the same, so the next press starts afresh.
        Assert.Empty(clicks);
        Assert.Null(UISystem.Pressed);

        // off and back on before the release is a click, as on a phone
        ui.Frame(true, 200, 640);
        ui.Frame(true, 360, 640);
        ui.Frame(false, 210, 650);
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void ClickOnAChildGraphicGoesToTheButtonAbove()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var b = UiScene.Button(UiScene.Canvas(), "button", new(360, 640), new(300, 100), clicks);
        // The button's frame starts at its lower-left corner, (210, 590), so (50, 50) in it is
        // (260, 640) in the view.
        var icon = UiScene.Panel(b.transform, "icon", new(50, 50), new(60, 60)); // in the button's frame
        var label = UiScene.Box(b.transform, "label", new(150, 50), new(300, 100)).gameObject.AddComponent<Text>();

        // The hit goes to the icon, the topmost graphic; the click then climbs from there to the
        // nearest button above it.
        Assert.Same(icon, UISystem.FindTopmost(new(260, 640)));
        ui.Click(260, 640);
        Assert.Equal(["button"], clicks);
        Assert.False(label.raycastTarget); // labels let the click through to the button's image
        Assert.Same(b.targetGraphic, UISystem.FindTopmost(new(400, 640)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonGoneBetweenDownAndUpGetsNothing(bool destroy)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var b = UiScene.Button(UiScene.Canvas(), "b", new(360, 640), new(200, 200), clicks);
        ui.Frame(true, 360, 640);
        // The button goes while it is held, so the system is left remembering a press on something
        // destroyed or inactive and has to drop it without an exception.
        if (destroy) EngineObject.Destroy(b.gameObject); else b.gameObject.SetActive(false);
        ui.Frame(true, 360, 640);
        ui.Frame(false, 360, 640);
        // Switching the button back on must not revive the old press: a further frame with the
        // pointer up still gives no click.
        if (!destroy) { b.gameObject.SetActive(true); ui.Frame(false, 360, 640); }
        Assert.Empty(clicks);
        Assert.Null(UISystem.Pressed);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void VirtualPointerNeverPresses()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        UiScene.Button(UiScene.Canvas(), "b", new(360, 640), new(200, 200), clicks);
        // A virtual pointer neither hovers nor presses, even when it is reported as held right
        // over the button.
        ui.Frame(true, 360, 640, isVirtual: true);
        Assert.False(UISystem.IsPointerOverUI);
        ui.Frame(false, 360, 640, isVirtual: true);
        Assert.Empty(clicks);
    }

    [Fact]
    public void SpaceAndEnterPressTheTopmostInteractableTapControl()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var canvas = UiScene.Canvas();
        var tap = UiScene.Button(canvas, "tap", new(360, 640), new(720, 1280), clicks);
        tap.keyboardTap = true;
        UiScene.Button(canvas, "other", new(360, 640), new(200, 200), clicks); // on top, but not a tap control

        // The key needs no pointer position: it looks for the topmost button marked keyboardTap,
        // so "other" lying above "tap" does not matter.
        ui.Frame(false, 0, 0, false, Key.Space);
        ui.Frame(false, 0, 0, false, Key.Space); // held, not pressed again
        // A frame without keys ends the hold. Only a key going down counts, so the Enter that
        // follows is a second press.
        ui.Frame(false);
        ui.Frame(false, 0, 0, false, Key.Enter);
        Assert.Equal(["tap", "tap"], clicks);
        Assert.Null(UISystem.Pressed); // a key is no pointer press

        tap.interactable = false;
        // Letting go of Enter first makes the Space below a fresh press, so the missing click can
        // only come from interactable being false.
        ui.Frame(false);
        ui.Frame(false, 0, 0, false, Key.Space);
        Assert.Equal(["tap", "tap"], clicks);
    }

    sealed class ClickReader : Behaviour
    {
        public bool clicked;
        public int seenInUpdate = -1;
        /// <summary>
        /// Keeps only the first frame in which Update saw the click; -1 means not seen yet.
        /// </summary>
        protected override void Update() { if (clicked && seenInUpdate < 0) seenInUpdate = Time.frameCount; }
    }

    [Fact]
    public void BehavioursSeeTheClickInTheSameFrame()
    {
        var ui = new UiScene();
        var reader = new GameObject("reader").AddComponent<ClickReader>();
        var b = UiScene.Button(UiScene.Canvas(), "b", new(360, 640), new(200, 200), []);
        b.onClick.AddListener(() => reader.clicked = true);
        ui.Frame(true, 360, 640);
        // Read between two frames, the count already has the number that the release frame will
        // run under. Equality below therefore means that the click is handled before Update runs,
        // not one frame later.
        int upFrame = Time.frameCount;
        ui.Frame(false, 360, 640);
        Assert.Equal(upFrame, reader.seenInUpdate);
    }

    [Fact]
    public void FramesWithClicksAllocateNothing()
    {
        var ui = new UiScene();
        int count = 0;
        var canvas = UiScene.Canvas();
        for (int i = 0; i < 20; i++) UiScene.Panel(canvas, "p" + i, new(360, 40 + i * 60), new(700, 50));
        var b = UiScene.Button(canvas, "b", new(360, 640), new(200, 200), []);
        b.onClick.AddListener(() => count++);
        b.keyboardTap = true;
        // The three input states are made once, outside the measured part, so that feeding them
        // adds nothing to the count.
        var down = new InputFrame { pointerHeld = true, pointerX = 360, pointerY = 640 };
        var up = new InputFrame { pointerX = 360, pointerY = 640 };
        var key = new InputFrame(); key.Hold(Key.Space);
        void Run()
        {
            for (int i = 0; i < 10; i++)
            {
                Input.Feed(down); ui.Scene.Frame(1f / 60f);
                _ = UISystem.IsPointerOverUI;
                Input.Feed(up); ui.Scene.Frame(1f / 60f);
                Input.Feed(key); ui.Scene.Frame(1f / 60f);
                // The key has to be let go before the next round trip, or its Space would count as
                // held and give no second tap.
                Input.Feed(up); ui.Scene.Frame(1f / 60f);
            }
        }
        // the JIT allocates now and then while it warms up; a real per-frame allocation shows in every round
        long least = long.MaxValue;
        for (int round = 0; round < 8; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(8 * 20, count); // a pointer click and a key tap per round trip
        Assert.Equal(0, least);
    }
}

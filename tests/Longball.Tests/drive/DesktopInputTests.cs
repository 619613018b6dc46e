/*
 * Checks how single device frames become taps, pauses and steering. Small helpers build InputFrame
 * values, and Play.Feed queues them and advances the host one frame for each, so argument order is
 * order in time. Results are read from the host's Pause and Steer, the input and audio state and
 * the event log. The dead-zone test drives a KeyboardSteer alone; the others call Play.Start
 * first, which TapFrame depends on because the tap point comes from the live scene.
 */
namespace Longball.Tests.Game;

/// <summary>The real scene in the headless host, driven by scripted device frames: quick taps, the pause, the pad.</summary>
[Collection("scene")]
public sealed class DesktopInputTests
{
    static GameManager Gm => Play.Gm;

    /// <summary>
    /// Press and release fall within this one frame, unlike Play.Tap, which spreads them over two.
    /// </summary>
    static InputFrame TapFrame()
    {
        var f = new InputFrame();
        var c = Play.TapPoint;
        f.Tap(c.x, c.y);
        return f;
    }

    static InputFrame Keys(params Key[] pressed)
    {
        var f = new InputFrame();
        foreach (var k in pressed) f.Press(k);
        return f;
    }

    [Fact]
    public void A_tap_inside_one_frame_throws_and_a_second_hits()
    {
        var p = Play.Start();
        p.RunUntil(() => Gm.tapToStart.interactable && Play.Reading < -88.5f && Play.Reading > -91.5f, 1200, "perfect band");
        p.Feed(TapFrame());
        Assert.True(Gm.isStarted);
        // Reading is the needle's angle minus 360, so adding 360 gives the angle back: a reading
        // of -90 is passed as 270.
        Assert.Equal(4, Gm.GetIndicatorIndex(Play.Reading + 360)); // graded where it was tapped
        p.RunUntil(() => Gm.tapToStart.interactable && Gm.canShoot && Play.Reading < -88.5f && Play.Reading > -91.5f, 1200, "hit window");
        p.Feed(TapFrame());
        p.RunUntil(() => Gm.shooted, 300, "launch");
        Assert.Single(Play.Events("hit"));
    }

    public enum PauseBy { QuickEscape, HeldEscape, PadStart, FocusLost, Minimised }

    [Theory]
    [InlineData(PauseBy.QuickEscape)]
    [InlineData(PauseBy.HeldEscape)]
    [InlineData(PauseBy.PadStart)]
    [InlineData(PauseBy.FocusLost)]
    [InlineData(PauseBy.Minimised)]
    public void The_pause_holds_the_scene_and_the_resuming_click_throws_nothing(PauseBy by)
    {
        var p = Play.Start();
        p.Frames(30);
        var pause = by switch
        {
            PauseBy.QuickEscape => Keys(Key.Escape),
            PauseBy.HeldEscape => HeldKey(Key.Escape),
            PauseBy.PadStart => Pad(PadButton.Start),
            PauseBy.FocusLost => new InputFrame { windowUnfocused = true },
            _ => new InputFrame { windowUnfocused = true, windowMinimized = true },
        };
        p.Feed(pause);
        Assert.True(p.Host.Pause.Paused);
        int frame = Time.frameCount;
        // The window cases keep sending the away state, as a default frame would mean the window
        // is back; the key and button cases go on with no input.
        var away = by is PauseBy.FocusLost or PauseBy.Minimised ? pause : default;
        away.keysHeld = 0; away.padButtons = 0;
        p.Feed(away, away, away);
        Assert.Equal(frame, Time.frameCount); // nothing steps
        if (by is PauseBy.FocusLost or PauseBy.Minimised)
        {
            // a click while the window is still away resumes nothing
            var clickAway = away;
            clickAway.Tap(Play.TapPoint.x, Play.TapPoint.y);
            // The default frame brings the window back without a click, and that alone must not
            // resume the game either.
            p.Feed(clickAway, default);
            Assert.True(p.Host.Pause.Paused);
        }
        // back: a quick click resumes, and is no throw
        p.Feed(TapFrame());
        Assert.False(p.Host.Pause.Paused);
        // Ten frames give a throw wrongly started by the resuming click time to show up.
        p.Frames(10);
        Assert.Empty(Play.Events("pitch"));
        Assert.False(Gm.isStarted);
        // the next click plays
        p.Feed(TapFrame());
        Assert.True(Gm.isStarted);
    }

    [Fact]
    public void A_held_click_that_resumes_is_swallowed_until_it_is_let_go()
    {
        var p = Play.Start();
        p.Frames(10);
        p.Feed(Keys(Key.Escape));
        var c = Play.TapPoint;
        var held = new InputFrame { pointerHeld = true, pointerX = c.x, pointerY = c.y };
        // The press resumes, and the last frame lets go over the tap control. Clicks land on
        // release, so if only the press were swallowed this would pitch.
        p.Feed(held, held, held, new InputFrame { pointerX = c.x, pointerY = c.y });
        Assert.False(p.Host.Pause.Paused);
        Assert.Empty(Play.Events("pitch"));
        Assert.False(Gm.isStarted);
    }

    [Fact]
    public void Esc_pauses_and_Esc_resumes_with_the_mixer_quiet_between()
    {
        var p = Play.Start();
        p.Frames(5);
        p.Feed(Keys(Key.Escape));
        Assert.True(p.Host.Pause.Paused);
        Assert.True(Audio.Mute);
        // The empty frame keeps the two Escape presses apart.
        p.Feed(default, Keys(Key.Escape));
        Assert.False(p.Host.Pause.Paused);
        Assert.False(Audio.Mute);
    }

    static InputFrame HeldKey(Key k) { var f = new InputFrame(); f.Hold(k); return f; }

    /// <summary>
    /// A disconnected pad holds no button, whatever b is.
    /// </summary>
    static InputFrame Pad(PadButton b = PadButton.A, float stickX = 0, bool connected = true)
    {
        var f = new InputFrame { padConnected = connected, padStickX = stickX };
        if (connected) f.Hold(b);
        if (b == PadButton.A && !connected) f.padButtons = 0;
        return f;
    }

    static InputFrame Stick(float x, bool connected = true) => new() { padConnected = connected, padStickX = x };

    [Theory]
    [InlineData(0.2f, false)]   // inside the dead zone
    [InlineData(-0.25f, false)]
    [InlineData(0.6f, true)]
    [InlineData(-1f, true)]
    public void The_stick_steers_only_past_its_dead_zone(float x, bool steers)
    {
        // A fixed frame time lets the steer run without a scene or a host clock.
        var steer = new KeyboardSteer { FrameTime = () => 1f / 60 };
        var f = Stick(x);
        steer.Fill(ref f);
        // Fill writes the pointer into the frame, so the second call gets a fresh one, as a new
        // device frame would be.
        f = Stick(x);
        steer.Fill(ref f);
        Assert.Equal(steers, steer.Steering);
        // Steering comes out as a pointer position: right of the middle of the view for 0.6, left
        // of it for -1.
        if (steers) Assert.Equal(MathF.Sign(x), MathF.Sign(f.pointerX - View.Width / 2));
    }

    public static TheoryData<string, InputFrame> PadSteers => new()
    {
        { "d-pad left", Pad(PadButton.Left) },
        { "d-pad right", Pad(PadButton.Right) },
        { "stick", Stick(0.9f) },
    };

    [Theory]
    [MemberData(nameof(PadSteers))]
    public void The_pad_steers_a_flight_and_unplugging_lets_go(string name, InputFrame steer)
    {
        _ = name;
        var p = Play.Start();
        p.TapPerfect();
        p.TapPerfect();
        p.RunUntil(() => Gm.shooted, 600, "flight");
        float x0 = Gm.ball.transform.position.x;
        var frames = Enumerable.Repeat(steer, 20).ToArray();
        p.Feed(frames);
        Assert.True(p.Host.Steer.Steering);
        Assert.NotEqual(x0, Gm.ball.transform.position.x, 2);
        // unplugged mid-flight: the pad's frame goes quiet, the drag ends
        p.Feed(Stick(0, connected: false), default);
        Assert.False(p.Host.Steer.Steering);
        // The pad steers by holding the pointer button, so unplugging must release that too, or
        // the drag would go on.
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, Log.ExceptionCount);
    }
}

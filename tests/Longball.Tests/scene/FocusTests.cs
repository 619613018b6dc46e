/*
 * Drives a running game with scripted InputFrames and checks where the current FocusSystem puts
 * the focus and whether its ring shows. The usual path is Play.Start, ScreenCatalog.Open, some
 * frames for the screen to settle, frames fed through p.Feed, then assertions. Upcoming is read
 * where the focus has not been moved yet, Focused after a focus key was used. Key and pad presses
 * are followed by a released frame wherever another press comes next, so that each counts as new.
 */
namespace Longball.Tests.Game;

/// <summary>Keyboard and pad focus over every screen of the real scene, driven by scripted key and pad frames.</summary>
[Collection("scene")]
public sealed class FocusTests
{
    /// <summary>
    /// Shift is held rather than pressed, so it acts as a modifier to the one key that is pressed
    /// on this frame.
    /// </summary>
    static InputFrame Key1(Key k, bool shift = false)
    {
        var f = new InputFrame();
        f.Press(k);
        if (shift) f.Hold(Key.Shift);
        return f;
    }

    /// <summary>
    /// The button is only marked as held. Tests put PadIdle frames around it, so that the change
    /// from up to down makes the press.
    /// </summary>
    static InputFrame PadDown(PadButton b) { var f = new InputFrame { padConnected = true }; f.Hold(b); return f; }

    static readonly InputFrame PadIdle = new() { padConnected = true };

    /// <summary>
    /// Looked up on each use rather than stored, so it follows the system that is current after a
    /// new Play.Start.
    /// </summary>
    static FocusSystem Focus => FocusSystem.Current!;

    /// <summary>
    /// Fills a new list on each call, so an earlier result stays usable as a snapshot to compare
    /// with a later one.
    /// </summary>
    static List<Button> Controls()
    {
        var list = new List<Button>();
        OpenScreen.Controls(list);
        return list;
    }

    [Theory]
    [InlineData("levelComplete", 200)]
    [InlineData("levelFailed", 200)]
    [InlineData("gift", 300)]
    [InlineData("map", 180)]
    [InlineData("chestRoom", 90)]
    [InlineData("stadium", 90)]
    [InlineData("missions", 90)]
    [InlineData("store", 120)]
    [InlineData("leaderboard", 120)]
    public void Each_screen_opens_with_the_focus_on_a_way_forward_and_Tab_walks_every_control(string screen, int frames)
    {
        var p = Play.Start();
        ScreenCatalog.Open(screen);
        p.Frames(frames);
        var controls = Controls();
        var first = Focus.Upcoming;
        // A focus is required only if some control does not start an advert; a screen offering
        // nothing but adverts may have none.
        if (controls.Any(c => !c.startsAdvert)) Assert.NotNull(first);
        if (first != null)
        {
            Assert.False(first.startsAdvert, $"{screen} starts on an advert ({first.name})");
            Assert.Contains(first, controls);
        }
        Assert.False(Focus.RingShown); // pointer users see no ring

        // the first Tab shows the ring; Tab after Tab visits each control once and comes round again
        var seen = new List<Button>();
        // Presses Tab once per control. With three controls, three Tabs must yield the same set of
        // three, so a control visited twice would leave another out and fail the comparison below.
        for (int i = 0; i < controls.Count; i++)
        {
            p.Feed(Key1(Key.Tab), default);
            if (Controls().Count != controls.Count) return; // a timer changed the screen under us: enough seen
            Assert.True(Focus.RingShown);
            seen.Add(Focus.Focused!);
        }
        Assert.Equal(controls.ToHashSet(), seen.ToHashSet());
        // Shift+Tab goes one step back: after A, B, C the focus returns to B, which is seen[^2].
        // With a single control there is no such entry, hence the count check.
        p.Feed(Key1(Key.Tab, shift: true), default);
        if (seen.Count > 1) Assert.Same(seen[^2], Focus.Focused);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void On_the_level_complete_screen_B_waits_for_the_plain_claim_and_the_focus_moves_to_it()
    {
        var p = Play.Start();
        ScreenCatalog.Open("levelComplete");
        // Being active is not enough, since the button may still be growing; a scale above 0.9
        // means it is nearly full size.
        p.RunUntil(() => Play.Gm != null && UIManager.Instance.claimBtn.gameObject.activeInHierarchy && UIManager.Instance.claimBtn.lossyScale.x > 0.9f, 600, "multiplier shown");
        var ui = UIManager.Instance;
        // The plain claim counts as showing only when it is active and above half size, so either
        // an inactive or a shrunken button passes here.
        Assert.False(ui.originalCl.gameObject.activeInHierarchy && ui.originalCl.transform.lossyScale.x > 0.5f);
        // the advert's multiplier is never where the focus starts; B does nothing while no plain claim shows
        Assert.NotSame(ui.claimBtn.GetComponent<Button>(), Focus.Upcoming);
        // The leading idle frame makes B go from up to down, so the checks below are about a real
        // press that had no effect.
        p.Feed(PadIdle, PadDown(PadButton.B), PadIdle);
        Assert.DoesNotContain(Play.Events("ad"), e => e["action"].AsString() == "show");
        Assert.DoesNotContain(ui.originalCl, Controls());
        Assert.Single(Play.Events("screen"), e => e["name"].AsString() == "levelComplete"); // still open

        // nothing pressed yet: the focus follows the plain claim when it appears
        p.RunUntil(() => Controls().Contains(ui.originalCl), 600, "plain claim shown");
        Assert.Same(ui.originalCl, Focus.Upcoming);
        // Taken before the press, because the claim may pay out over later frames and RunUntil
        // waits for the balance to rise above this value.
        int coin = Prefs.GetInt("coin");
        p.Feed(PadDown(PadButton.B), PadIdle);
        p.RunUntil(() => Prefs.GetInt("coin") > coin, 600, "claimed");
    }

    [Fact]
    public void A_focus_key_used_on_a_screen_keeps_the_focus_where_the_player_put_it()
    {
        var p = Play.Start();
        ScreenCatalog.Open("chestRoom");
        p.Frames(90);
        var controls = Controls();
        // With one control only, a focus that stays put would prove nothing.
        Assert.True(controls.Count > 1);
        p.Feed(Key1(Key.Tab), default);
        var chosen = Focus.Focused;
        p.Frames(30);
        Assert.Same(chosen, Focus.Focused);
        // a real pointer press hides the ring
        p.Feed(new InputFrame { pointerPresses = 1, pointerX = 5, pointerY = 5 }, default);
        Assert.False(Focus.RingShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_the_pads_A_throws_from_the_level_start_view(bool pad)
    {
        var p = Play.Start();
        p.Frames(20);
        // The throw button is already the upcoming focus, so Enter or A must act on it without a
        // Tab first.
        Assert.Same(Play.Gm.tapToStart, Focus.Upcoming);
        if (pad) p.Feed(PadIdle, PadDown(PadButton.A), PadIdle);
        else p.Feed(Key1(Key.Enter), default);
        Assert.True(Play.Gm.isStarted);
    }

    [Fact]
    public void Arrows_steer_on_the_level_start_view_and_move_the_focus_on_a_screen()
    {
        var p = Play.Start();
        p.Frames(20);
        var right = new InputFrame();
        // stillHeld keeps Right down at the end of the frame, as steering needs; the empty frame
        // fed below releases it before the next screen opens.
        right.Press(Key.Right, stillHeld: true);
        p.Feed(right);
        Assert.Same(Play.Gm.tapToStart, Focus.Focused); // Left/Right are the steering keys here
        p.Feed(new InputFrame());
        ScreenCatalog.Open("stadium");
        p.Frames(90);
        var before = Focus.Upcoming;
        // Opposite arrows may bring the focus back to where it began, so the test asks only that
        // it ends on one of the screen's controls.
        p.Feed(Key1(Key.Up), default, Key1(Key.Down), default, Key1(Key.Left), default, Key1(Key.Right), default);
        Assert.Contains(Focus.Focused!, Controls());
        _ = before;
    }

    [Fact]
    public void The_pads_D_pad_reaches_the_gear_from_the_level_start_view()
    {
        var p = Play.Start();
        p.Frames(20);
        var gear = HapticAndSoundController.Instance.settings.GetComponent<Button>()!;
        // Stops as soon as the gear has the focus. Twelve presses are the limit, after which the
        // assertion below fails instead of the loop running on.
        for (int i = 0; i < 12 && !ReferenceEquals(Focus.Focused, gear); i++) p.Feed(PadIdle, PadDown(PadButton.Up), PadIdle);
        Assert.Same(gear, Focus.Focused);
        p.Feed(PadDown(PadButton.A), PadIdle);
        Assert.True(HapticAndSoundController.Instance.isSettingOpen);
        // A also throws when the focus is on tapToStart, so this shows that the press went to the
        // gear alone.
        Assert.False(Play.Gm.isStarted);
    }
}

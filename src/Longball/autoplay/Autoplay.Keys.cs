using Longball.Platform;

namespace Longball;

/// <summary>
/// The <c>keys</c> bot: it decides exactly as <c>perfect</c> (on a copy of the frame it never hands on) and then
/// acts only through key presses fed into the input layer: Tab / Shift-Tab until the focus ring is on the control
/// it chose, then Enter; the arrows as the drag when it steers. It reads the focus but never sets it, never
/// presses a control itself, and never touches the pointer, so each screen it passes has a keyboard way forward.
/// </summary>
public sealed partial class Autoplay
{
    Button? keyTarget;
    int keyTargetFrames;
    readonly List<Button> keyControls = [];

    /// <summary>How long a chosen control may stay off the open screen before the choice is dropped.</summary>
    const int KeyTargetPatience = 240;

    void RequestKeys(Button b)
    {
        keyTarget = b;
        keyTargetFrames = 0;
    }

    void FillKeys(ref InputFrame frame)
    {
        if (frame.RealPointer || frame.keysPressed != 0) return; // a real player's hand wins
        if (keyTarget != null) { GoToTarget(ref frame); return; }

        var scratch = frame;
        FillPointer(ref scratch);
        if (keyTarget != null)
        {
            // the pointer's press and release of that tap are not needed: the key lands the click
            holdFrames = 0;
            releaseOnButton = false;
            return; // the key goes with the next frame, as the pointer's click lands on its release
        }
        bool steering = scratch.pointerHeld && !scratch.pointerVirtual && (dragging || bonusDrag is BonusDrag.Run);
        // the flight's drag heads straight for where the perfect bot's pointer is going: the arrows are slower
        if (steering) SteerWithArrows(ref frame, dragging ? dragTargetX : scratch.pointerX);
    }

    /// <summary>Holds the arrows that bring the arrow-key drag to <paramref name="x"/>; both held keep it still.</summary>
    static void SteerWithArrows(ref InputFrame frame, float x)
    {
        var last = Input.Current;
        float at = last.pointerVirtual && last.pointerHeld ? last.pointerX : View.Width / 2;
        float stepPx = KeyboardSteer.DefaultSpeed * Host.FixedFrame / 2;
        if (x > at + stepPx) frame.Hold(Key.Right);
        else if (x < at - stepPx) frame.Hold(Key.Left);
        else { frame.Hold(Key.Left); frame.Hold(Key.Right); }
    }

    void GoToTarget(ref InputFrame frame)
    {
        var target = keyTarget!;
        if (!target || !target.isActiveAndEnabled || ++keyTargetFrames > KeyTargetPatience) { keyTarget = null; return; }
        var focus = FocusSystem.Current;
        if (focus == null) { keyTarget = null; return; }
        OpenScreen.Controls(keyControls);
        int to = keyControls.IndexOf(target);
        var upcoming = focus.Upcoming;
        if (target.keyboardTap && (upcoming == null || ReferenceEquals(upcoming, target)) && OpenScreen.Owns(target))
        {
            // the full-screen tap control answers Space whether or not it shows (an empty view is all tap control)
            frame.Press(Key.Space);
            keyTarget = null;
            return;
        }
        if (to < 0) return; // not shown on the open screen yet
        var at = upcoming;
        if (ReferenceEquals(at, target))
        {
            frame.Press(Key.Enter);
            keyTarget = null;
            return;
        }
        int from = at is null ? -1 : keyControls.IndexOf(at);
        int n = keyControls.Count;
        int forward = from < 0 ? to + 1 : (to - from + n) % n;
        int backward = from < 0 ? n - to : (from - to + n) % n;
        if (backward < forward) frame.Hold(Key.Shift);
        frame.Press(Key.Tab, stillHeld: false);
    }
}

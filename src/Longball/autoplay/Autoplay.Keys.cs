namespace Longball.autoplay;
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
        if (bonusDrag == BonusDrag.Grid) { AimWithArrows(ref frame); return; }

        var scratch = frame;
        FillPointer(ref scratch);
        if (keyTarget != null)
        {
            // the pointer's press and release of that tap are not needed: the key lands the click
            holdFrames = 0;
            releaseOnButton = false;
            return; // the key goes with the next frame, as the pointer's click lands on its release
        }
        bool steering = scratch.pointerHeld && !scratch.pointerVirtual && (dragging || bonusDrag is BonusDrag.Run or BonusDrag.Glove);
        // the arrows' drag starts at the view's centre: it copies the perfect bot's drag relative to its press point,
        // and in a flight heads straight for where that pointer is going, as the arrows are slower
        float from = dragging ? pressX : gridPress.x;
        if (steering) SteerWithArrows(ref frame, View.Width / 2 + (dragging ? dragTargetX : scratch.pointerX) - from);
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

    int aimFrames;

    /// <summary>The throw grid: the arrows carry the drag to the perfect bot's aim, and letting go throws.</summary>
    void AimWithArrows(ref InputFrame frame)
    {
        var last = Input.Current;
        bool held = last.pointerVirtual && last.pointerHeld;
        float x = held ? last.pointerX : View.Width / 2, y = held ? last.pointerY : View.Height / 2;
        float step = KeyboardSteer.DefaultSpeed * Host.FixedFrame / 2;
        float dx = gridAim.x - x, dy = gridAim.y - y;
        if (aimFrames > 0 && MathF.Abs(dx) <= step && MathF.Abs(dy) <= step)
        {
            // there: no arrow held is the release, which throws
            bonusDrag = BonusDrag.None;
            aimFrames = 0;
            return;
        }
        aimFrames++;
        if (dx > step) frame.Hold(Key.Right); else if (dx < -step) frame.Hold(Key.Left);
        if (dy > step) frame.Hold(Key.Up); else if (dy < -step) frame.Hold(Key.Down);
        if (frame.keysHeld == 0) { frame.Hold(Key.Left); frame.Hold(Key.Right); } // hold the drag still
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

namespace Longball.Platform.input;
/// <summary>
/// What a host read from its devices for one frame: the primary pointer, the keys, the first gamepad and the
/// window's state. Plain values only, so a frame can be scripted, recorded and played back. A default frame is
/// "nothing touched, window focused".
/// </summary>
public struct InputFrame
{
    /// <summary>Primary pointer (mouse button or touch) held at the end of the frame.</summary>
    public bool pointerHeld;
    /// <summary>
    /// Pointer position in design units (720-wide portrait view), origin bottom-left. In a frame with a press it is
    /// where the (first) press happened.
    /// </summary>
    public float pointerX, pointerY;
    /// <summary>The pointer is a drag made up from the arrow keys or the pad: it steers but never presses controls.</summary>
    public bool pointerVirtual;
    /// <summary>
    /// Presses that began during this frame, counting those already released again (a quick tap is a press and a
    /// release inside one frame). 0 means "as the held state says": a frame that goes from up to held is one press.
    /// </summary>
    public int pointerPresses;
    /// <summary>Bit per <see cref="Key"/> held at the end of the frame.</summary>
    public int keysHeld;
    /// <summary>Bit per <see cref="Key"/> that went down during this frame, even if it is up again by its end.</summary>
    public int keysPressed;

    /// <summary>A gamepad is connected (the first one found).</summary>
    public bool padConnected;
    /// <summary>Bit per <see cref="PadButton"/> held.</summary>
    public int padButtons;
    /// <summary>The pad's left stick, each axis in [−1, 1], +x right, +y down (as pads report it); no dead zone applied.</summary>
    public float padStickX, padStickY;

    /// <summary>The window does not have the keyboard focus (another window is in front).</summary>
    public bool windowUnfocused;
    /// <summary>The window is minimised (iconified).</summary>
    public bool windowMinimized;

    public readonly bool IsHeld(Key k) => (keysHeld & (1 << (int)k)) != 0;
    public void Hold(Key k, bool held = true) { if (held) keysHeld |= 1 << (int)k; else keysHeld &= ~(1 << (int)k); }

    /// <summary>Whether <paramref name="k"/> went down during this frame (not counting a key held from before).</summary>
    public readonly bool WasPressed(Key k) => (keysPressed & (1 << (int)k)) != 0;
    /// <summary>A key press inside the frame; <paramref name="stillHeld"/> false makes it a press and release in one frame.</summary>
    public void Press(Key k, bool stillHeld = false) { keysPressed |= 1 << (int)k; Hold(k, stillHeld); }

    public readonly bool IsHeld(PadButton b) => (padButtons & (1 << (int)b)) != 0;
    public void Hold(PadButton b, bool held = true) { if (held) padButtons |= 1 << (int)b; else padButtons &= ~(1 << (int)b); }

    /// <summary>A quick tap at (x, y): the pointer goes down and up again inside this frame.</summary>
    public void Tap(float x, float y)
    {
        pointerX = x; pointerY = y;
        pointerVirtual = false;
        pointerPresses++;
    }

    /// <summary>The frame touches the real pointer: held, or pressed at some moment of it.</summary>
    public readonly bool RealPointer => !pointerVirtual && (pointerHeld || pointerPresses > 0);
}

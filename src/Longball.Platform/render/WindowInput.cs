using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longball.Platform.render;
/// <summary>
/// Reads the window's devices into one <see cref="InputFrame"/> a frame without losing a quick press. Keys come
/// from raylib's pressed-key queue (every press, however short); the mouse button from the X server's raw events
/// where there are any (<see cref="X11RawPointer"/>), otherwise from raylib's button state, polled again and
/// again while the frame waits for its deadline (<see cref="Pump"/>). The first connected gamepad is polled once a
/// frame. Between two <see cref="Read"/> calls every edge is gathered here.
/// </summary>
sealed class WindowInput : IDisposable
{
    static readonly (Key key, KeyboardKey rl)[] Keys =
    [
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.F11, KeyboardKey.F11), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R),
        (Key.P, KeyboardKey.P), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift), (Key.Enter, KeyboardKey.KpEnter),
    ];

    static readonly (PadButton pad, GamepadButton rl)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight), (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
    ];

    readonly X11RawPointer? raw;
    readonly X11RawPointer.Edge onRawEdge;
    static readonly X11RawPointer.WindowCorner windowCorner = GetWindowPosition;
    // gathered since the last Read
    int presses, keysPressed;
    bool held, havePress;
    float pressX, pressY;

    /// <summary>Where the mouse button comes from, for the log.</summary>
    public string PointerSource => raw != null ? "X input raw events" : "raylib, polled while the frame waits";

    public WindowInput()
    {
        raw = X11RawPointer.TryOpen();
        onRawEdge = (press, x, y) => Edge(press, x, y);
    }

    /// <summary>
    /// Gathers what arrived since the last call; cheap enough to call every millisecond. <paramref name="pollWindow"/>:
    /// also have raylib read the window's events now, which only the polled mouse needs (keys wait in their queue).
    /// </summary>
    public void Pump(bool pollWindow)
    {
        if (pollWindow && raw == null) PollInputEvents();
        // the key queue is emptied by every poll, so it is read after each one
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            for (int i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].rl == k) keysPressed |= 1 << (int)Keys[i].key;
        bool focused = IsWindowFocused();
        if (raw != null)
        {
            raw.Drain(focused, windowCorner, GetScreenWidth(), GetScreenHeight(), onRawEdge);
            return;
        }
        if (GetTouchPointCount() > 0)
        {
            if (!held) { var t = GetTouchPosition(0); Edge(true, t.X, t.Y); }
            return;
        }
        // raylib compares the button with the previous poll, so polling often narrows what can be missed
        if (IsMouseButtonPressed(MouseButton.Left) && !held) { var m = GetMousePosition(); Edge(true, m.X, m.Y); }
        if (IsMouseButtonReleased(MouseButton.Left) && held) { var m = GetMousePosition(); Edge(false, m.X, m.Y); }
        if (held && !IsMouseButtonDown(MouseButton.Left) && GetTouchPointCount() == 0) { var m = GetMousePosition(); Edge(false, m.X, m.Y); }
    }

    void Edge(bool press, float x, float y)
    {
        if (press)
        {
            presses++;
            held = true;
            if (!havePress) { havePress = true; pressX = x; pressY = y; }
        }
        else held = false;
    }

    /// <summary>The frame: what is held now plus every press since the last call.</summary>
    public InputFrame Read()
    {
        Pump(pollWindow: false); // EndDrawing polled the window last
        var f = new InputFrame();
        var box = new Letterbox(GetScreenWidth(), GetScreenHeight());
        var m = GetMousePosition();
        var at = box.ToDesign(havePress ? pressX : m.X, havePress ? pressY : m.Y);
        f.pointerX = at.x;
        f.pointerY = at.y;
        f.pointerHeld = held;
        f.pointerPresses = presses;
        for (int i = 0; i < Keys.Length; i++) if (IsKeyDown(Keys[i].rl)) f.Hold(Keys[i].key);
        f.keysPressed = keysPressed;
        ReadPad(ref f);
        f.windowMinimized = IsWindowMinimized();
        f.windowUnfocused = !IsWindowFocused() || f.windowMinimized;
        presses = 0;
        keysPressed = 0;
        havePress = false;
        return f;
    }

    static void ReadPad(ref InputFrame f)
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            f.padConnected = true;
            for (int i = 0; i < PadButtons.Length; i++)
                if (IsGamepadButtonDown(pad, PadButtons[i].rl)) f.Hold(PadButtons[i].pad);
            f.padStickX = Math.Clamp(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -1f, 1f);
            f.padStickY = Math.Clamp(GetGamepadAxisMovement(pad, GamepadAxis.LeftY), -1f, 1f);
            return;
        }
    }

    public void Dispose() => raw?.Dispose();
}

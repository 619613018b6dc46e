namespace Longball.Platform.input;
/// <summary>
/// Pointer, keyboard and gamepad as the game reads them. Hosts (window, headless, test scripts, the autoplay bot)
/// feed one <see cref="InputFrame"/> per frame; edges (down / up this frame) are derived here, counting presses
/// that began and ended inside the frame. Positions are in the portrait view's design units, origin bottom-left,
/// whatever the window size.
/// </summary>
public static class Input
{
    static InputFrame current, previous;
    static int presses, releases;

    public static Vector3 mousePosition => new(current.pointerX, current.pointerY, 0);
    public static int touchCount => current.pointerHeld ? 1 : 0;

    /// <summary>Only button 0, the primary pointer, exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && current.pointerHeld;
    /// <summary>The pointer went down during this frame (a quick tap counts though it is up again).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && presses > 0;
    /// <summary>The pointer came up during this frame (a quick tap's release counts).</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && releases > 0;

    /// <summary>Pointer presses that began this frame (0 to many).</summary>
    public static int PointerPresses => presses;
    /// <summary>Pointer releases this frame; with <see cref="PointerPresses"/> and the previous held state they alternate.</summary>
    public static int PointerReleases => releases;
    /// <summary>Whether the pointer was held at the end of the previous frame (the first edge this frame is then a release).</summary>
    public static bool PointerWasHeld => previous.pointerHeld;

    public static bool GetKey(Key k) => current.IsHeld(k);
    public static bool GetKeyDown(Key k) => current.WasPressed(k) || (current.IsHeld(k) && !previous.IsHeld(k));
    public static bool GetKeyUp(Key k) => !current.IsHeld(k) && (previous.IsHeld(k) || current.WasPressed(k));

    public static bool GetPadButton(PadButton b) => current.IsHeld(b);
    public static bool GetPadButtonDown(PadButton b) => current.IsHeld(b) && !previous.IsHeld(b);

    /// <summary>The frame the host read; call once per frame before the scene steps.</summary>
    public static void Feed(in InputFrame frame)
    {
        previous = current;
        current = frame;
        bool was = previous.pointerHeld, held = current.pointerHeld;
        presses = Math.Max(Math.Max(0, current.pointerPresses), held && !was ? 1 : 0);
        // edges alternate from the previous state, so the releases follow from the presses
        releases = Math.Max(0, presses + (was ? 1 : 0) - (held ? 1 : 0));
    }

    public static InputFrame Current => current;
    public static InputFrame Previous => previous;

    /// <summary>Forgets all state (new scene, tests).</summary>
    public static void Reset() { current = default; previous = default; presses = releases = 0; }
}

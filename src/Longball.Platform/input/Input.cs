namespace Longball.Platform;

/// <summary>
/// Pointer and keyboard as the game reads them. Hosts (window, headless, test scripts, the autoplay bot) feed
/// one <see cref="InputFrame"/> per frame; edges (down / up this frame) are derived here. Positions are in the
/// portrait view's design units, origin bottom-left, whatever the window size.
/// </summary>
public static class Input
{
    static InputFrame current, previous;

    public static Vector3 mousePosition => new(current.pointerX, current.pointerY, 0);
    public static int touchCount => current.pointerHeld ? 1 : 0;

    /// <summary>Only button 0, the primary pointer, exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && current.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && current.pointerHeld && !previous.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !current.pointerHeld && previous.pointerHeld;

    public static bool GetKey(Key k) => current.IsHeld(k);
    public static bool GetKeyDown(Key k) => current.IsHeld(k) && !previous.IsHeld(k);
    public static bool GetKeyUp(Key k) => !current.IsHeld(k) && previous.IsHeld(k);

    /// <summary>The frame the host read; call once per frame before the scene steps.</summary>
    public static void Feed(in InputFrame frame)
    {
        previous = current;
        current = frame;
    }

    public static InputFrame Current => current;

    /// <summary>Forgets all state (new scene, tests).</summary>
    public static void Reset() { current = default; previous = default; }
}

namespace Longball.Platform;

/// <summary>What a host read from its devices for one frame: the primary pointer and the held keys.</summary>
public struct InputFrame
{
    /// <summary>Primary pointer (mouse button or touch) held.</summary>
    public bool pointerHeld;
    /// <summary>Pointer position in design units (720-wide portrait view), origin bottom-left.</summary>
    public float pointerX, pointerY;
    /// <summary>The pointer is a drag made up from the arrow keys: it steers but never presses controls.</summary>
    public bool pointerVirtual;
    /// <summary>Bit per <see cref="Key"/> held.</summary>
    public int keysHeld;

    public readonly bool IsHeld(Key k) => (keysHeld & (1 << (int)k)) != 0;
    public void Hold(Key k, bool held = true) { if (held) keysHeld |= 1 << (int)k; else keysHeld &= ~(1 << (int)k); }
}

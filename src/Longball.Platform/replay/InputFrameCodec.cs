namespace Longball.Platform.replay;
/// <summary>
/// The one place an <see cref="InputFrame"/> is turned into replay bytes, field by field, as a change from the
/// frame before: a mask of the fields that changed, then each changed field. An unchanged frame costs one byte.
/// A new field of the input frame gets the next mask bit here, written and read in the same order.
/// </summary>
public static class InputFrameCodec
{
    const uint PointerHeld = 1 << 0, PointerX = 1 << 1, PointerY = 1 << 2, PointerVirtual = 1 << 3, KeysHeld = 1 << 4,
        PointerPresses = 1 << 5, KeysPressed = 1 << 6, PadConnected = 1 << 7, PadButtons = 1 << 8, PadStickX = 1 << 9,
        PadStickY = 1 << 10, WindowUnfocused = 1 << 11, WindowMinimized = 1 << 12;
    const uint Known = (WindowMinimized << 1) - 1;

    /// <summary>Whether <paramref name="current"/> reads exactly like <paramref name="previous"/>.</summary>
    public static bool Same(in InputFrame previous, in InputFrame current) => Changes(previous, current) == 0;

    static uint Changes(in InputFrame a, in InputFrame b)
    {
        uint m = 0;
        if (a.pointerHeld != b.pointerHeld) m |= PointerHeld;
        if (BitConverter.SingleToInt32Bits(a.pointerX) != BitConverter.SingleToInt32Bits(b.pointerX)) m |= PointerX;
        if (BitConverter.SingleToInt32Bits(a.pointerY) != BitConverter.SingleToInt32Bits(b.pointerY)) m |= PointerY;
        if (a.pointerVirtual != b.pointerVirtual) m |= PointerVirtual;
        if (a.keysHeld != b.keysHeld) m |= KeysHeld;
        if (a.pointerPresses != b.pointerPresses) m |= PointerPresses;
        if (a.keysPressed != b.keysPressed) m |= KeysPressed;
        if (a.padConnected != b.padConnected) m |= PadConnected;
        if (a.padButtons != b.padButtons) m |= PadButtons;
        if (BitConverter.SingleToInt32Bits(a.padStickX) != BitConverter.SingleToInt32Bits(b.padStickX)) m |= PadStickX;
        if (BitConverter.SingleToInt32Bits(a.padStickY) != BitConverter.SingleToInt32Bits(b.padStickY)) m |= PadStickY;
        if (a.windowUnfocused != b.windowUnfocused) m |= WindowUnfocused;
        if (a.windowMinimized != b.windowMinimized) m |= WindowMinimized;
        return m;
    }

    /// <summary>Writes <paramref name="current"/> as a change from <paramref name="previous"/>.</summary>
    public static void Write(ReplayBuffer to, in InputFrame previous, in InputFrame current)
    {
        uint m = Changes(previous, current);
        to.WriteVarUInt(m);
        if ((m & PointerHeld) != 0) to.WriteByte(current.pointerHeld ? (byte)1 : (byte)0);
        if ((m & PointerX) != 0) WriteFloatChange(to, previous.pointerX, current.pointerX);
        if ((m & PointerY) != 0) WriteFloatChange(to, previous.pointerY, current.pointerY);
        if ((m & PointerVirtual) != 0) to.WriteByte(current.pointerVirtual ? (byte)1 : (byte)0);
        if ((m & KeysHeld) != 0) to.WriteVarInt(current.keysHeld);
        if ((m & PointerPresses) != 0) to.WriteVarInt(current.pointerPresses);
        if ((m & KeysPressed) != 0) to.WriteVarInt(current.keysPressed);
        if ((m & PadConnected) != 0) to.WriteByte(current.padConnected ? (byte)1 : (byte)0);
        if ((m & PadButtons) != 0) to.WriteVarInt(current.padButtons);
        if ((m & PadStickX) != 0) WriteFloatChange(to, previous.padStickX, current.padStickX);
        if ((m & PadStickY) != 0) WriteFloatChange(to, previous.padStickY, current.padStickY);
        if ((m & WindowUnfocused) != 0) to.WriteByte(current.windowUnfocused ? (byte)1 : (byte)0);
        if ((m & WindowMinimized) != 0) to.WriteByte(current.windowMinimized ? (byte)1 : (byte)0);
    }

    /// <summary>Applies one change written by <see cref="Write"/> to <paramref name="frame"/> (the frame before, in place).</summary>
    public static void Read(ref ReplayReader from, ref InputFrame frame)
    {
        ulong m = from.ReadVarUInt();
        if ((m & ~(ulong)Known) != 0) throw new InvalidDataException("an input frame names fields this build does not know");
        if ((m & PointerHeld) != 0) frame.pointerHeld = from.ReadByte() != 0;
        if ((m & PointerX) != 0) frame.pointerX = ReadFloatChange(ref from, frame.pointerX);
        if ((m & PointerY) != 0) frame.pointerY = ReadFloatChange(ref from, frame.pointerY);
        if ((m & PointerVirtual) != 0) frame.pointerVirtual = from.ReadByte() != 0;
        if ((m & KeysHeld) != 0) frame.keysHeld = from.ReadInt32();
        if ((m & PointerPresses) != 0) frame.pointerPresses = from.ReadInt32();
        if ((m & KeysPressed) != 0) frame.keysPressed = from.ReadInt32();
        if ((m & PadConnected) != 0) frame.padConnected = from.ReadByte() != 0;
        if ((m & PadButtons) != 0) frame.padButtons = from.ReadInt32();
        if ((m & PadStickX) != 0) frame.padStickX = ReadFloatChange(ref from, frame.padStickX);
        if ((m & PadStickY) != 0) frame.padStickY = ReadFloatChange(ref from, frame.padStickY);
        if ((m & WindowUnfocused) != 0) frame.windowUnfocused = from.ReadByte() != 0;
        if ((m & WindowMinimized) != 0) frame.windowMinimized = from.ReadByte() != 0;
    }

    // Exact bits, as a difference of their integer patterns: a short move of the pointer is a short number.
    static void WriteFloatChange(ReplayBuffer to, float before, float now) =>
        to.WriteVarInt((long)BitConverter.SingleToInt32Bits(now) - BitConverter.SingleToInt32Bits(before));

    static float ReadFloatChange(ref ReplayReader from, float before) =>
        BitConverter.Int32BitsToSingle(unchecked((int)(BitConverter.SingleToInt32Bits(before) + from.ReadVarInt())));
}

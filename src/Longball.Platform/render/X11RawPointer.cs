using System.Runtime.InteropServices;

namespace Longball.Platform.render;
/// <summary>
/// The primary mouse button straight from the X server: XInput2 raw button events on a connection of our own, so a
/// press and release that both fall between two frames are still seen as two edges. raylib polls the button once a
/// frame and loses such clicks. Raw events carry no window, so a press counts only while the pointer is inside the
/// game window and the window has focus; a release always counts while the button is held. Linux with an X
/// server (or XWayland) only; <see cref="TryOpen"/> returns null anywhere else.
/// </summary>
sealed class X11RawPointer : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr dpy);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr dpy);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr dpy, string name, out int opcode, out int ev, out int err);
    [DllImport(X11)] static extern int XPending(IntPtr dpy);
    [DllImport(X11)] static extern unsafe int XNextEvent(IntPtr dpy, byte* ev);
    [DllImport(X11)] static extern unsafe int XGetEventData(IntPtr dpy, byte* cookie);
    [DllImport(X11)] static extern unsafe void XFreeEventData(IntPtr dpy, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr dpy);
    [DllImport(X11)]
    static extern int XQueryPointer(IntPtr dpy, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr dpy, ref int major, ref int minor);
    [DllImport(Xi)] static extern unsafe int XISelectEvents(IntPtr dpy, IntPtr window, XIEventMask* masks, int count);

    readonly IntPtr display, root;
    readonly int opcode;

    /// <summary>Presses and releases of the primary button, in order, since the last <see cref="Drain"/>.</summary>
    public delegate void Edge(bool press, float windowX, float windowY);

    X11RawPointer(IntPtr display, IntPtr root, int opcode)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
    }

    /// <summary>Listens for raw button events on the default display; null when X or XInput 2 is not there.</summary>
    public static unsafe X11RawPointer? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr dpy;
        try { dpy = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (dpy == IntPtr.Zero) return null;
        try
        {
            if (XQueryExtension(dpy, "XInputExtension", out int op, out _, out _) == 0) { XCloseDisplay(dpy); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(dpy); return null; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            var root = XDefaultRootWindow(dpy);
            XISelectEvents(dpy, root, &mask, 1);
            XFlush(dpy);
            return new X11RawPointer(dpy, root, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            XCloseDisplay(dpy);
            return null;
        }
    }

    /// <summary>Whether the primary button is down as far as the X events so far tell.</summary>
    public bool Held { get; private set; }

    /// <summary>Where the window's client area starts on the desktop, in pixels.</summary>
    public delegate System.Numerics.Vector2 WindowCorner();

    /// <summary>
    /// Hands over the primary button's edges that arrived since the last call, each with the pointer's place in
    /// window pixels at the moment it is read. <paramref name="focused"/>: the game window has the keyboard focus;
    /// <paramref name="corner"/> is asked only when a button event came, since the window's place is a round trip
    /// to the X server (a tenth of a millisecond, and this runs every millisecond of a frame's wait). (raylib
    /// hands out no X window id, so the pointer is asked for on the root window, which always exists.)
    /// </summary>
    public unsafe void Drain(bool focused, WindowCorner corner, int windowWidth, int windowHeight, Edge edge)
    {
        byte* ev = stackalloc byte[192]; // sizeof(XEvent): 24 longs
        int windowX = 0, windowY = 0;
        bool placed = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            int type = *(int*)(ev + 36);
            if (type != XI_RawButtonPress && type != XI_RawButtonRelease) continue;
            if (XGetEventData(display, ev) == 0) continue;
            byte* data = *(byte**)(ev + 48);
            int button = *(int*)(data + 56); // XIRawEvent.detail
            XFreeEventData(display, ev);
            if (button != 1) continue;
            bool press = type == XI_RawButtonPress;
            XQueryPointer(display, root, out _, out _, out int rx, out int ry, out _, out _, out _);
            if (!placed)
            {
                var at = corner();
                windowX = (int)at.X;
                windowY = (int)at.Y;
                placed = true;
            }
            int x = rx - windowX, y = ry - windowY;
            if (press)
            {
                if (Held || !focused || x < 0 || y < 0 || x >= windowWidth || y >= windowHeight) continue;
                Held = true;
            }
            else
            {
                if (!Held) continue;
                Held = false;
            }
            edge(press, x, y);
        }
    }

    /// <summary>Forgets a held button (the window lost focus while it was down and never saw the release).</summary>
    public void ForgetHeld() => Held = false;

    public void Dispose() => XCloseDisplay(display);
}

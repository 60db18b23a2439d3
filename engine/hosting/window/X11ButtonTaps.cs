using System.Runtime.InteropServices;

namespace MonsterTruck.Engine.Hosting.Window;

/// <summary>
/// Catches mouse-button presses that go down and up between two polls of the window. Raylib keeps only each
/// button's state at the poll, so such a tap (a touchpad's tap-to-click, a quick click) never shows as a
/// press there. On an X display this opens a second, read-only connection that listens to the server's raw
/// button events (the XInput2 extension), which report every press whichever window has the pointer; the
/// window host counts one only while the game is in front and the pointer lies inside its window. Where there
/// is no X display or no XInput2, <see cref="TryOpen"/> returns null and nothing changes.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XIAllMasterDevices = 1;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // Offsets in an XGenericEventCookie and an XIRawEvent on a 64-bit system.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly int[] presses = new int[3];

    X11ButtonTaps(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The listener for the current X display, or null where there is none to be had.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[2];
            mask[0] = 0;
            mask[1] = 1 << (XI_RawButtonPress & 7);
            var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &m, 1);
            XFlush(d);
            return new X11ButtonTaps(d, op);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the raw presses that arrived since the last call and counts them per button (0 left, 1 right,
    /// 2 middle, as raylib numbers them).
    /// </summary>
    public void Drain()
    {
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            if (*(int*)(ev + CookieEvType) == XI_RawButtonPress)
            {
                var raw = *(byte**)(ev + CookieData);
                int x11Button = *(int*)(raw + RawDetail);
                // X numbers the buttons 1 left, 2 middle, 3 right; 4 and up are wheel steps.
                int ours = x11Button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (ours >= 0) presses[ours]++;
            }
            XFreeEventData(display, ev);
        }
    }

    /// <summary>Presses of a button counted by <see cref="Drain"/> and not yet taken.</summary>
    public int Take(int button)
    {
        int n = presses[button];
        presses[button] = 0;
        return n;
    }

    public void Dispose() => XCloseDisplay(display);
}

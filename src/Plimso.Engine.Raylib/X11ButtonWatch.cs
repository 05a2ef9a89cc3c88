using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Counts presses and releases of the left mouse button as the X server reports them (XInput 2 raw events on
/// its own connection). The window layer keeps only the button's state at each frame, so a press and its release
/// between two frames (a quick touchpad tap, a scripted click) leave no trace there; these counts keep them.
/// Without X11 or XInput 2 (another system, a Wayland-only desktop) it stays off and counts nothing.
/// </summary>
internal sealed class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr display;
    private IntPtr buffer;
    private int opcode;

    private X11ButtonWatch() { }

    /// <summary>True while the X server reports the button.</summary>
    public bool Active => display != IntPtr.Zero;

    /// <summary>Opens the watch on the default display; null when there is no X11 with XInput 2.</summary>
    public static X11ButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var watch = new X11ButtonWatch();
        try
        {
            if (watch.Open()) return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        watch.Dispose();
        return null;
    }

    /// <summary>The presses and releases of the left button reported since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        if (display == IntPtr.Zero) return (0, 0);
        int presses = 0, releases = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            if (Marshal.ReadInt32(buffer) != GenericEvent || Marshal.ReadInt32(buffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, buffer)) continue;
            var type = Marshal.ReadInt32(buffer, CookieEvtype);
            var data = Marshal.ReadIntPtr(buffer, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            XFreeEventData(display, buffer);
        }
        return (presses, releases);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
        if (buffer != IntPtr.Zero) Marshal.FreeHGlobal(buffer);
        buffer = IntPtr.Zero;
    }

    private bool Open()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        if (!XQueryExtension(display, "XInputExtension", out opcode, out _, out _)) return false;
        int major = 2, minor = 1;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            var bits = (1 << XIRawButtonPress) | (1 << XIRawButtonRelease);
            Marshal.WriteInt32(mask, bits);
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1) != 0) return false;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
        XFlush(display);
        buffer = Marshal.AllocHGlobal(EventSize);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

using System.Runtime.InteropServices;

namespace Furrow.Desktop.Input;

/// <summary>
/// Hears the left mouse button's presses and releases one by one, on its own X connection, through the X
/// input extension's raw events. raylib only compares the button's state from frame to frame, so a click
/// whose press and release both arrive between two frames (a quick tap, a scripted click) leaves no trace
/// there; the raw events still tell of it. Raw events come from anywhere on the screen, so the caller keeps
/// only those heard while the cursor is over the window. Where there is no X server (Wayland without X, other
/// systems) or no input extension, the listener stays silent and raylib's view is all there is.
/// </summary>
public sealed class RawButtonListener : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // An XEvent is a union of 24 longs; the cookie's fields and the raw event's sit at these offsets on 64-bit.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr _event;
    private IntPtr _display;
    private int _opcode;
    private bool _tried;

    /// <summary>Whether raw events are being heard.</summary>
    public bool IsListening => _display != IntPtr.Zero;

    /// <summary>
    /// Takes every left-button press and release heard since the last call, in order. Opens the connection on
    /// the first call (after the window exists), and gives up for good if that fails.
    /// </summary>
    public void Drain(List<bool> pressedOrReleased)
    {
        pressedOrReleased.Clear();
        if (!_tried)
        {
            _tried = true;
            Open();
        }

        if (_display == IntPtr.Zero)
        {
            return;
        }

        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode || !XGetEventData(_display, _event))
            {
                continue;
            }

            var kind = Marshal.ReadInt32(_event, CookieEvtype);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if ((kind == RawButtonPress || kind == RawButtonRelease) && data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                pressedOrReleased.Add(kind == RawButtonPress);
            }

            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        _tried = true;
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
            Marshal.FreeHGlobal(_event);
            _event = IntPtr.Zero;
        }
    }

    private void Open()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            return;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return;
            }

            // 2.1 or later: raw events reach every listener, even while another client holds the pointer grab of a click.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0 || (major * 10) + minor < 21)
            {
                XCloseDisplay(display);
                return;
            }

            var bits = new byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally
            {
                handle.Free();
            }

            _event = Marshal.AllocHGlobal(EventSize);
            _display = display;
            _opcode = opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No X libraries: raylib's frame-by-frame view is all there is.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}

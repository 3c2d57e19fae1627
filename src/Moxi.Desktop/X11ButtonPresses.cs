using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the X server sees them, on a connection of its
/// own. raylib keeps only whether the button is down at each poll, so a click whose press and
/// release arrive between two polls (a touchpad's tap-to-click, a click sent by a tool) is lost
/// there; the server's raw button events are not. Off (no presses) without an X display or the
/// input extension, e.g. on a Wayland desktop without XWayland.
/// <para>
/// It also tells a finger on a touchscreen from the mouse, which raylib cannot: the server
/// turns touches into clicks for the window, but its raw touch events (input extension 2.2)
/// and the "emulated" mark on the clicks made from them say where they came from. Without
/// them (an older server, no touchscreen) every press counts as the mouse's.
/// </para>
/// </summary>
internal sealed class X11ButtonPresses : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawTouchBegin = 22;
    private const int XiRawTouchEnd = 24;
    /// <summary>The raw event's flag for a click the server made from a touch.</summary>
    private const int XiPointerEmulated = 1 << 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    /// <summary>An X event is a union of 24 longs.</summary>
    private const int EventSize = 24 * 8;
    // Offsets in the event cookie and the raw event (64-bit layout).
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int RawFlags = 60;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the display the window uses; null when there is none to listen on.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || !SelectRawPresses(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Fingers on a touchscreen now, as of the last <see cref="TakePresses"/>.</summary>
    public int TouchesDown { get; private set; }

    /// <summary>Whether a touch began (or a click came from one) before the last <see cref="TakePresses"/>, since the one before.</summary>
    public bool TouchedSincePoll { get; private set; }

    /// <summary>Left-button presses (and touches begun) that arrived since the last call; also brings <see cref="TouchesDown"/> and <see cref="TouchedSincePoll"/> up to date.</summary>
    public int TakePresses()
    {
        TouchedSincePoll = false;
        if (_display == IntPtr.Zero) return 0;
        var presses = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if (data != IntPtr.Zero)
            {
                var kind = Classify(Marshal.ReadInt32(_event, CookieEvType), Marshal.ReadInt32(data, RawDetail), Marshal.ReadInt32(data, RawFlags));
                // A touch's start is a press too, whether or not the server also sends the click it makes of it.
                if (kind is RawKind.Click or RawKind.TouchClick or RawKind.TouchBegin) presses++;
                if (kind is RawKind.TouchClick or RawKind.TouchBegin) TouchedSincePoll = true;
                if (kind == RawKind.TouchBegin) TouchesDown++;
                if (kind == RawKind.TouchEnd) TouchesDown = Math.Max(0, TouchesDown - 1);
            }
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    /// <summary>What one raw event of the input extension means here.</summary>
    internal enum RawKind { Other, Click, TouchClick, TouchBegin, TouchEnd }

    internal static RawKind Classify(int evType, int detail, int flags) => evType switch
    {
        XiRawButtonPress when detail == LeftButton => (flags & XiPointerEmulated) != 0 ? RawKind.TouchClick : RawKind.Click,
        XiRawTouchBegin => RawKind.TouchBegin,
        XiRawTouchEnd => RawKind.TouchEnd,
        _ => RawKind.Other,
    };

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    private static bool SelectRawPresses(IntPtr display)
    {
        // Asking for 2.2 gets the raw touch events where the server has them; an older one answers with its own version.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var touches = major > 2 || (major == 2 && minor >= 2);
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, (1 << XiRawButtonPress) | (touches ? (1 << XiRawTouchBegin) | (1 << XiRawTouchEnd) : 0));
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            var ok = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) == 0;
            XFlush(display);
            return ok;
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Finds out, before raylib tries (it crashes when there is none), whether a window can be
/// opened: an X display named by DISPLAY that accepts a connection. The raylib build we ship
/// talks to X11 only, so a Wayland session needs its X server (XWayland, which sets DISPLAY).
/// </summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "moxi: no display found (set DISPLAY or run under a desktop session)";
    private const string X11Library = "libX11.so.6";

    /// <param name="getEnv">Reads an environment variable.</param>
    /// <param name="canOpen">Tries to connect to the display named by DISPLAY; the default asks Xlib.</param>
    public static bool HasDisplay(Func<string, string?> getEnv, Func<bool>? canOpen = null)
    {
        var display = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return false;
        return (canOpen ?? CanOpenX11Display)();
    }

    private static bool CanOpenX11Display()
    {
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(X11Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);
}

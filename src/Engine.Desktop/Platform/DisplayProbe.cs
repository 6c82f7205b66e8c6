using System.Runtime.InteropServices;

namespace Tidepool.Engine.Desktop.Platform;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib's window start crashes the process
/// (instead of failing) when there is no X display or no OpenGL library.
/// </summary>
public static partial class DisplayProbe
{
    // An X server resets when its last client leaves, and refuses connections meanwhile; a probe that
    // closed at once could make the window's own connection, a moment later, fail. It stays open until
    // the window is up.
    static IntPtr _held;

    /// <summary>Null when a window can be tried, otherwise why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set); on a machine without a screen run it under 'xvfb-run -a'";
        // the library stays loaded: unloading Mesa and loading it again for the window can crash
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "OpenGL is not installed (libGL.so.1 not found); run scripts/install-deps.sh";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the X display '{display}' cannot be reached";
            Release();
            _held = connection;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library is not installed (libX11.so.6 not found); run scripts/install-deps.sh";
        }
        return null;
    }

    /// <summary>Closes the probe's connection; call once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

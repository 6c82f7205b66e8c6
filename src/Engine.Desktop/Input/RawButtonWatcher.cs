/*
 * Listens on a second X connection for raw button events, so that InputPump can find taps that
 * raylib's per-frame polling misses. TryOpen connects, checks the input extension and selects the
 * events on the root window; InputPump then calls Drain once per frame to empty the queue, and
 * Dispose closes the connection. Selection on the root window also brings in clicks outside the
 * game window, which the pump drops by checking the cursor.
 */
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Desktop.Input;

/// <summary>
/// Hears the X server's raw mouse button events on a connection of its own. Raylib only compares the button's
/// state from frame to frame, so a press and its release between two frames (a touchpad tap) leave no trace
/// there; these events still show it. Null on systems without X11 and its input extension.
/// </summary>
public sealed unsafe partial class RawButtonWatcher : IDisposable
{
    /// <summary>
    /// Numbers from the X headers. Selecting on master devices keeps one click from also arriving
    /// for the physical device behind it.
    /// </summary>
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    readonly IntPtr _display;
    readonly int _opcode;
    readonly byte[] _map = new byte[32];
    readonly int _mapped;

    RawButtonWatcher(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        // Entry i holds the logical button for physical button i + 1. With a left-handed map of 3,
        // 2, 1, physical button 3 reads entry 2, gets 1 and counts as left.
        fixed (byte* m = _map) _mapped = XGetPointerMapping(display, m, _map.Length);
    }

    public static RawButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The native libraries load on their first call, so a missing one shows up as an exception
        // in here and ends as null.
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode, ev, err, major = 2, minor = 2;
            // XIQueryVersion returns zero on success and writes back the version to use: 2.0 is
            // refused, 2.1 passes.
            if (XQueryExtension(display, "XInputExtension", &opcode, &ev, &err) == 0 || XIQueryVersion(display, &major, &minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            // One bit per event type: 15 sets bit 7 of byte 1, and 16 sets bit 0 of byte 2.
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests; flushing makes the server start reporting now and not at the
            // first Drain.
            XFlush(display);
            return new RawButtonWatcher(display, opcode);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Appends the left button's presses (true) and releases (false) since the last call, in order.</summary>
    public void Drain(List<bool> into)
    {
        // XNextEvent writes a whole XEvent, which is 24 longs, or 192 bytes on 64-bit.
        byte* ev = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so XPending is asked before each read.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (EventCookie*)ev;
            // The server assigns the extension's opcode at run time, hence the comparison with the
            // one TryOpen queried.
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType is RawButtonPress or RawButtonRelease && IsLeft(((RawEvent*)cookie->Data)->Detail))
                into.Add(cookie->EvType == RawButtonPress);
            // Data belongs to Xlib and is valid only until this call, which must follow each
            // successful XGetEventData.
            XFreeEventData(_display, cookie);
        }
    }

    // raw events carry the physical button; a left-handed mapping swaps them
    bool IsLeft(int physical) => (physical >= 1 && physical <= _mapped ? _map[physical - 1] : physical) == 1;

    /// <summary>
    /// The pointer is dead after this; InputPump drops its reference at the same time.
    /// </summary>
    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask { public int DeviceId; public int Length; public byte* Bits; }

    /// <summary>
    /// Field order and widths must match Xlib's C struct; nuint stands for unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct EventCookie
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public uint Cookie; public void* Data;
    }

    /// <summary>
    /// Only the leading fields up to Detail are declared, enough because the struct is read through
    /// Xlib's pointer and never allocated here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public nuint Time; public int DeviceId; public int SourceId; public int Detail;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}

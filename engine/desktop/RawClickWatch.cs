using System.Runtime.InteropServices;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Counts presses and releases of the left mouse button from the X server's raw input events, read on
/// a second connection of our own. The window library reports only whether the button is down at each
/// frame, so a click that begins and ends between two frames (a touchpad's tap-to-click) would be lost;
/// these counts let <see cref="RaylibInput"/> report it. Raw events come for every window, so the
/// caller counts them only while the pointer is over ours. Without X11 or its input extension (another
/// platform, a display that lacks it) it stays off and counts nothing.
/// </summary>
internal sealed unsafe class RawClickWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int LeftButton = 1;
    // Offsets in the 64-bit layouts of the X event cookie and the raw event.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;

    private RawClickWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        // An XEvent is 24 longs; one buffer for the whole run, so polling allocates nothing.
        _event = (byte*)NativeMemory.AllocZeroed(24 * 8);
    }

    /// <summary>Presses of the left button seen since the last <see cref="Poll"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Releases of the left button seen since the last <see cref="Poll"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>Opens the watch, or returns null where raw button events cannot be had.</summary>
    public static RawClickWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }
            // 2.1 or later: raw events then come during grabs too, and a press grabs the pointer for its window.
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new RawClickWatch(display, opcode);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("RawClickWatch: no raw X input (" + exception.Message + "); a click shorter than a frame is not seen.");
            return null;
        }
    }

    /// <summary>Reads the raw events that arrived since the last call into <see cref="Presses"/> and <see cref="Releases"/>.</summary>
    public void Poll()
    {
        Presses = 0;
        Releases = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode || !XGetEventData(_display, _event))
            {
                continue;
            }
            var type = *(int*)(_event + CookieEventType);
            var data = *(byte**)(_event + CookieData);
            if (data is not null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    Presses++;
                }
                else if (type == RawButtonRelease)
                {
                    Releases++;
                }
            }
            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, byte* xEvent);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern bool XGetEventData(nint display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}

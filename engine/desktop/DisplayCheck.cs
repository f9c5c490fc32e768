using System.Runtime.InteropServices;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Finds out, without opening a window, whether an X display with OpenGL is usable. Opening the window
/// without one ends the process in a native crash, so the host asks this first. A good connection is
/// kept until the window is open: an X server resets when its last client leaves, and a window opened
/// during that reset fails (and crashes) just the same.
/// </summary>
public static unsafe class DisplayCheck
{
    private static IntPtr _x11;
    private static IntPtr _heldDisplay;

    internal const string Advice = " To play without a screen, run under a virtual display: xvfb-run -a dotnet run --project app"
        + " (on Debian or Ubuntu install it with: sudo apt-get install --no-install-recommends xvfb xauth), or pass --headless.";

    /// <summary>True when a window can open; otherwise <paramref name="problem"/> says what is missing.</summary>
    public static bool TryOpen(out string problem)
    {
        problem = "";
        return _heldDisplay != IntPtr.Zero || Check(out problem);
    }

    /// <summary>Lets go of the checked connection, once the window holds its own.</summary>
    internal static void Release()
    {
        if (_heldDisplay == IntPtr.Zero)
        {
            return;
        }
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        closeDisplay(_heldDisplay);
        _heldDisplay = IntPtr.Zero;
    }

    private static bool Check(out string problem)
    {
        var displayName = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName))
        {
            problem = "Cannot open a window: no display is set (the DISPLAY environment variable is empty)." + Advice;
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "Cannot open a window: the X11 client library libX11.so.6 is not installed (Debian package libx11-6)." + Advice;
            return false;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            problem = "Cannot open a window: OpenGL is missing, libGL.so.1 is not installed (Debian packages libgl1 and libgl1-mesa-dri)." + Advice;
            return false;
        }
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExport))
        {
            problem = "Cannot open a window: libGL.so.1 offers no GLX (the X11 binding of OpenGL)." + Advice;
            return false;
        }
        var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)queryExport;
        var display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            problem = "Cannot open a window: the X display '" + displayName + "' cannot be reached." + Advice;
            return false;
        }
        int errorBase, eventBase;
        if (queryExtension(display, &errorBase, &eventBase) == 0)
        {
            closeDisplay(display);
            problem = "Cannot open a window: the X display '" + displayName + "' has no OpenGL (GLX extension missing)." + Advice;
            return false;
        }
        _x11 = x11;
        _heldDisplay = display;
        problem = "";
        return true;
    }
}

using System.Runtime.InteropServices;

namespace Twistmind.Desktop;

/// <summary>
/// Checks, before raylib starts, that a window can be had. raylib carries on after GLFW fails
/// to reach the display and then crashes inside InitWindow, so a missing display must be found
/// here. raylib's Linux build talks to X11 only; Wayland desktops serve it through XWayland.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened, as a short phrase; null when nothing is in the way.</summary>
    public static string? ReasonForNoWindow()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "the X11 client library libX11.so.6 is not installed";
        try
        {
            if (!CanConnect(x11))
                return $"cannot connect to the display {display}";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return "no OpenGL library (libGL.so.1) is installed";
        NativeLibrary.Free(gl);
        return null;
    }

    private static unsafe bool CanConnect(IntPtr x11)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A null name means the display that DISPLAY names, as GLFW will ask for it.
        IntPtr connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
            return false;
        close(connection);
        return true;
    }
}

using System.Runtime.InteropServices;

namespace Twistmind.Desktop;

/// <summary>
/// Checks, before raylib starts, that a window can be had. raylib carries on after GLFW fails
/// to reach the display and then crashes inside InitWindow, so a missing display must be found
/// here. raylib's Linux build talks to X11 only; Wayland desktops serve it through XWayland.
/// <para>The probe's connection stays open until <see cref="Release"/>, after the window is
/// open: an X server with no other client (Xvfb, as in xvfb-run) resets when its last client
/// leaves, and a window opened during that reset fails to reach the display.</para>
/// </summary>
public static class DisplayProbe
{
    private static IntPtr heldLibrary;
    private static IntPtr heldConnection;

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
        if (!Connect(x11))
        {
            NativeLibrary.Free(x11);
            return $"cannot connect to the display {display}";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            Release();
            return "no OpenGL library (libGL.so.1) is installed";
        }
        NativeLibrary.Free(gl);
        return null;
    }

    /// <summary>Closes the connection the probe held open; call it once the window is open (or failed to).</summary>
    public static unsafe void Release()
    {
        if (heldConnection == IntPtr.Zero)
            return;
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(heldLibrary, "XCloseDisplay");
        close(heldConnection);
        NativeLibrary.Free(heldLibrary);
        heldConnection = IntPtr.Zero;
        heldLibrary = IntPtr.Zero;
    }

    private static unsafe bool Connect(IntPtr x11)
    {
        Release();
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        // A null name means the display that DISPLAY names, as GLFW will ask for it.
        IntPtr connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
            return false;
        heldLibrary = x11;
        heldConnection = connection;
        return true;
    }
}

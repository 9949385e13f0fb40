using System.Runtime.InteropServices;

namespace Twistmind.Desktop;

/// <summary>
/// Checks, before raylib starts, that a window can be had. raylib carries on after GLFW fails
/// to reach the display and then crashes inside InitWindow, so a missing display must be found
/// here. raylib's Linux build talks to X11 only; Wayland desktops serve it through XWayland.
/// <para>The probe keeps its connection open until it is disposed, after raylib has made its own:
/// an X server whose last client leaves resets itself, and a connection tried during the reset
/// (raylib's, a moment after the probe's) is refused.</para>
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly IntPtr x11;
    private IntPtr connection;

    private DisplayProbe(string? reason, IntPtr x11, IntPtr connection)
    {
        Reason = reason;
        this.x11 = x11;
        this.connection = connection;
    }

    /// <summary>Why no window can be opened, as a short phrase; null when nothing is in the way.</summary>
    public string? Reason { get; }

    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux())
            return new DisplayProbe(null, IntPtr.Zero, IntPtr.Zero);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayProbe("no display (DISPLAY is not set)", IntPtr.Zero, IntPtr.Zero);
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return new DisplayProbe("the X11 client library libX11.so.6 is not installed", IntPtr.Zero, IntPtr.Zero);
        IntPtr connection = Connect(x11);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return new DisplayProbe($"cannot connect to the display {display}", IntPtr.Zero, IntPtr.Zero);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return new DisplayProbe("no OpenGL library (libGL.so.1) is installed", x11, connection);
        NativeLibrary.Free(gl);
        return new DisplayProbe(null, x11, connection);
    }

    public unsafe void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            close(connection);
            connection = IntPtr.Zero;
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr Connect(IntPtr x11)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        // A null name means the display that DISPLAY names, as GLFW will ask for it.
        return open(IntPtr.Zero);
    }
}

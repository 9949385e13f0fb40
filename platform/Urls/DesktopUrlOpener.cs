using System.Diagnostics;
using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Urls;

/// <summary>
/// Opens URLs with the platform's own opener (xdg-open on Linux, open on macOS, the shell's file
/// association on Windows). The URL goes in as a single argument, never through a shell, so no
/// character of it can become a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly ILog log;

    public DesktopUrlOpener(ILog log) => this.log = log;

    public void Open(string url)
    {
        try
        {
            ProcessStartInfo start = StartInfoFor(url);
            using Process? process = Process.Start(start);
            if (process == null)
                log.Write($"could not open {url}: no program took it");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"could not open {url}: {e.Message}");
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }
}

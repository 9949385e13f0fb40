using System.Diagnostics;

namespace Twistmind.Platform.Urls;

/// <summary>
/// Opens URLs with the platform's own opener (xdg-open on Linux, open on macOS, the shell's file
/// association on Windows). The URL goes in as a single argument, never through a shell, so no
/// character of it can become a command. A desktop often has nothing registered for a store link:
/// the opener then fails to start or exits with an error, and that is reported, never waited for.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    // ENOENT: the opener program itself is missing.
    private const int NoSuchFile = 2;

    private readonly TextWriter messages;

    /// <param name="messages">Where the host's own messages go (standard error); written from any thread.</param>
    public DesktopUrlOpener(TextWriter messages) => this.messages = TextWriter.Synchronized(messages);

    public void Open(string url, Action couldNotOpen)
    {
        ProcessStartInfo start = StartInfoFor(url);
        try
        {
            if (start.UseShellExecute)
            {
                // The shell's association either takes the URL or throws; there is no process to watch.
                using Process? shell = Process.Start(start);
                return;
            }
            var process = new Process { StartInfo = start };
            // The opener's own chatter is read and dropped so it neither blocks nor reaches the player's terminal.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            try
            {
                process.Start();
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }
            catch
            {
                process.Dispose();
                throw;
            }
            _ = WatchAsync(process, url, couldNotOpen);
        }
        catch (System.ComponentModel.Win32Exception e) when (e.NativeErrorCode == NoSuchFile)
        {
            Failed(url, $"{start.FileName} is not installed", couldNotOpen);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Failed(url, e.Message, couldNotOpen);
        }
    }

    /// <summary>Waits for the opener off the game's thread; an exit code other than 0 means it could not open the link.</summary>
    private async Task WatchAsync(Process process, string url, Action couldNotOpen)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
                Failed(url, $"{process.StartInfo.FileName} exited with code {process.ExitCode}", couldNotOpen);
        }
    }

    private void Failed(string url, string why, Action couldNotOpen)
    {
        messages.WriteLine($"could not open {url}: {why}");
        couldNotOpen();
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

using System.Diagnostics;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Urls;

/// <summary>
/// Opens URLs with the platform's own opener (xdg-open on Linux, open on macOS, the shell's file
/// association on Windows). The URL goes in as a single argument, never through a shell's parsing,
/// so no character of it can become a command. The opener is looked up on PATH here and started by
/// its full path: a process start by bare name would look in the program's folder and the working
/// folder first, where anyone who can drop a file would have it run. A desktop often has nothing
/// registered for a store link: the opener then fails to start or exits with an error, and that is
/// reported, never waited for. One opener runs at a time; one still running after
/// <see cref="DefaultTimeout"/> is ended (the opener alone: a browser it started stays open).
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>How long an opener may run before it is taken for hung and ended.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // The opener runs with nothing to read and its chatter going nowhere: a pipe of ours would tie
    // the watch to whatever the opener starts (a browser keeps the pipe open for as long as it runs),
    // and the player's terminal is not the place for it. exec keeps the opener's process the one we watch.
    private const string Shell = "/bin/sh";
    private const string StartQuietly = "exec \"$0\" \"$1\" </dev/null >/dev/null 2>&1";

    private readonly TextWriter messages;
    private readonly string? searchPath;
    private readonly TimeSpan timeout;
    private readonly object gate = new();
    private Process? running;

    /// <param name="messages">Where the host's own messages go (standard error); written from any thread.</param>
    public DesktopUrlOpener(TextWriter messages)
        : this(messages, Environment.GetEnvironmentVariable("PATH"), DefaultTimeout)
    {
    }

    /// <param name="searchPath">The PATH to find the opener on.</param>
    /// <param name="timeout">How long an opener may run before it is ended.</param>
    internal DesktopUrlOpener(TextWriter messages, string? searchPath, TimeSpan timeout)
    {
        this.messages = TextWriter.Synchronized(messages);
        this.searchPath = searchPath;
        this.timeout = timeout;
    }

    /// <summary>Whether an opener is running now.</summary>
    internal bool Busy
    {
        get
        {
            lock (gate)
                return running != null;
        }
    }

    public void Open(string url, Action<UrlFailure> couldNotOpen)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(couldNotOpen);
        if (OperatingSystem.IsWindows())
        {
            OpenWithShell(url, couldNotOpen);
            return;
        }

        string name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string? opener = FindOnPath(name, searchPath);
        if (opener == null)
        {
            Failed(url, $"{name} is not installed (it is not on PATH)", UrlFailure.NotOpened, couldNotOpen);
            return;
        }

        lock (gate)
        {
            if (running != null)
            {
                // A second opener would only queue up behind a slow or hung first one.
                Failed(url, $"{name} is still busy with the link before", UrlFailure.NoAnswer, couldNotOpen);
                return;
            }

            var start = new ProcessStartInfo(Shell) { UseShellExecute = false };
            foreach (string argument in new[] { "-c", StartQuietly, opener, url })
                start.ArgumentList.Add(argument);
            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            var exited = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            process.Exited += (_, _) => exited.TrySetResult();
            try
            {
                process.Start();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
            {
                process.Dispose();
                Failed(url, e.Message, UrlFailure.NotOpened, couldNotOpen);
                return;
            }
            running = process;
            _ = WatchAsync(process, exited.Task, name, url, couldNotOpen);
        }
    }

    /// <summary>
    /// The full path of the program <paramref name="name"/> in the first folder of
    /// <paramref name="searchPath"/> that holds it as an executable regular file, or null. Empty and
    /// relative entries, which mean the working folder, are skipped.
    /// </summary>
    internal static string? FindOnPath(string name, string? searchPath)
    {
        foreach (string folder in (searchPath ?? "").Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(folder))
                continue;
            string candidate = Path.Combine(folder, name);
            if (FileKind.Of(candidate) == PathKind.RegularFile && IsExecutable(candidate))
                return Path.GetFullPath(candidate);
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        try
        {
            return OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & AnyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Waits for the opener off the game's thread: an exit code other than 0 means it could not open the link; past the time limit it is ended.</summary>
    private async Task WatchAsync(Process process, Task exited, string name, string url, Action<UrlFailure> couldNotOpen)
    {
        try
        {
            if (await Task.WhenAny(exited, Task.Delay(timeout)).ConfigureAwait(false) != exited)
            {
                // Its own process only: a browser it may have started is the player's now.
                try
                {
                    process.Kill(entireProcessTree: false);
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own meanwhile.
                }
                string limit = timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
                Failed(url, $"{name} was still running after {limit} s, so it was ended", UrlFailure.NoAnswer, couldNotOpen);
                return;
            }
            if (process.ExitCode != 0)
                Failed(url, $"{name} exited with code {process.ExitCode}", UrlFailure.NotOpened, couldNotOpen);
        }
        finally
        {
            lock (gate)
                running = null;
            process.Dispose();
        }
    }

    private void OpenWithShell(string url, Action<UrlFailure> couldNotOpen)
    {
        try
        {
            // The shell's association either takes the URL or throws; there is no process to watch.
            using Process? shell = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Failed(url, e.Message, UrlFailure.NotOpened, couldNotOpen);
        }
    }

    private void Failed(string url, string why, UrlFailure failure, Action<UrlFailure> couldNotOpen)
    {
        messages.WriteLine($"could not open {url}: {why}");
        couldNotOpen(failure);
    }
}

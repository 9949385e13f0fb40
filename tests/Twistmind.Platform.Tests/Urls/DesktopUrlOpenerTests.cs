using System.Collections.Concurrent;
using System.Diagnostics;
using Twistmind.Platform.Urls;

namespace Twistmind.Platform.Tests.Urls;

/// <summary>The desktop's opener, played by small shell scripts named xdg-open on a PATH of the test's own.</summary>
public sealed class DesktopUrlOpenerTests : IDisposable
{
    private const string Link = "market://details?id=com.example.twistmind";

    private readonly TempFolder folder = new();
    private readonly StringWriter messages = new();
    private readonly ConcurrentQueue<UrlFailure> failures = new();

    public void Dispose() => folder.Dispose();

    /// <summary>An executable script <paramref name="name"/> in the subfolder <paramref name="dir"/>; returns the folder.</summary>
    private string Script(string dir, string body, string name = "xdg-open", bool executable = true)
    {
        string at = Directory.CreateDirectory(folder.File(dir)).FullName;
        string file = Path.Combine(at, name);
        File.WriteAllText(file, $"#!/bin/sh\n{body}\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(file, executable ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);
        return at;
    }

    private DesktopUrlOpener Opener(string path, double timeoutSeconds = 10) =>
        new(messages, path, TimeSpan.FromSeconds(timeoutSeconds));

    private static void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"timed out waiting until {what}");
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void The_opener_is_the_first_executable_one_on_path_never_one_of_the_working_folder()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string notExecutable = Script("plain", "exit 0", executable: false);
        string aFolder = Directory.CreateDirectory(folder.File("folders/xdg-open")).Parent!.FullName;
        string real = Script("bin", "exit 0");
        string later = Script("later", "exit 0");

        // "" and "." and relative folders are the working folder, whatever it is when the link is clicked.
        string path = string.Join(':', "", ".", "bin", notExecutable, aFolder, real, later);

        Assert.Equal(Path.Combine(real, "xdg-open"), DesktopUrlOpener.FindOnPath("xdg-open", path));
        Assert.Null(DesktopUrlOpener.FindOnPath("xdg-open", string.Join(':', "", ".", notExecutable, aFolder)));
        Assert.Null(DesktopUrlOpener.FindOnPath("xdg-open", null));
    }

    [Fact]
    public void The_link_reaches_the_opener_as_its_one_argument_and_a_refusal_is_reported()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string seen = folder.File("seen.txt");
        string bin = Script("bin", $"printf '%s|' \"$@\" >'{seen}'; echo chatter; echo noise >&2; exit 4");
        string link = "market://details?id=x; touch " + folder.File("injected") + " $(id)";

        Opener(bin).Open(link, failures.Enqueue);

        Until(() => !failures.IsEmpty, "the refusal is reported");
        Assert.Equal(link + "|", File.ReadAllText(seen));
        Assert.False(File.Exists(folder.File("injected")));
        Assert.Equal([UrlFailure.NotOpened], failures);
        Assert.Equal($"could not open {link}: xdg-open exited with code 4\n", messages.ToString());
    }

    [Fact]
    public void With_no_opener_on_path_the_link_is_reported_at_once()
    {
        if (!OperatingSystem.IsLinux())
            return;

        Opener(folder.Path).Open(Link, failures.Enqueue);

        Assert.Equal([UrlFailure.NotOpened], failures);
        Assert.Equal($"could not open {Link}: xdg-open is not installed (it is not on PATH)\n", messages.ToString());
    }

    [Fact]
    public void One_opener_runs_at_a_time_and_one_that_hangs_is_ended_without_what_it_started()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string starts = folder.File("starts.txt");
        string childPid = folder.File("child.pid");
        // It starts a helper of its own (as xdg-open starts a browser), then hangs.
        string bin = Script("bin", $"echo started >>'{starts}'; sleep 300 & echo $! >'{childPid}'; exec sleep 300");
        DesktopUrlOpener opener = Opener(bin, timeoutSeconds: 1.5);

        opener.Open(Link, failures.Enqueue);
        Until(() => File.Exists(childPid) && File.ReadAllText(childPid).Trim().Length > 0, "the opener has started its helper");
        opener.Open(Link, failures.Enqueue);

        // The click while it runs shows the link at once and starts nothing.
        Assert.Equal([UrlFailure.NoAnswer], failures);
        Until(() => failures.Count == 2, "the hung opener is ended");
        Assert.Equal([UrlFailure.NoAnswer, UrlFailure.NoAnswer], failures);
        Assert.Equal(["started"], File.ReadAllLines(starts));
        using Process helper = Process.GetProcessById(int.Parse(File.ReadAllText(childPid).Trim()));
        try
        {
            Assert.False(helper.HasExited);
        }
        finally
        {
            helper.Kill();
        }
        Assert.Equal(
            $"could not open {Link}: xdg-open is still busy with the link before\n" +
            $"could not open {Link}: xdg-open was still running after 1.5 s, so it was ended\n",
            messages.ToString());

        // Once it is gone the next click starts an opener again.
        Until(() => !opener.Busy, "the ended opener is let go");
        opener.Open(Link, failures.Enqueue);
        Until(() => File.ReadAllLines(starts).Length == 2, "a new opener has started");
    }

    [Fact]
    public void An_opener_that_succeeds_reports_nothing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string done = folder.File("done");
        string bin = Script("bin", $"echo ran >>'{done}'; exit 0");
        DesktopUrlOpener opener = Opener(bin);

        for (int click = 1; click <= 2; click++)
        {
            opener.Open(Link, failures.Enqueue);
            Until(() => !opener.Busy, "the opener is done");
        }

        Assert.Equal(["ran", "ran"], File.ReadAllLines(done));
        Assert.Empty(failures);
        Assert.Equal("", messages.ToString());
    }
}

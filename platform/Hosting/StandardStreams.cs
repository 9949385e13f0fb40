using Twistmind.Platform.Diagnostics;

namespace Twistmind.Platform.Hosting;

/// <summary>
/// The process's standard input, output and error as the game may use them. A stream the game was
/// started without (closed, as <c>&lt;&amp;-</c> does) must not be used: while the runtime starts it
/// opens pipes of its own, which take the lowest free descriptors, so descriptor 0, 1 or 2 can then
/// be one end of the runtime's pipe. Reading it would wait for ever; writing it would feed the
/// runtime. On Linux such a descriptor is told by the pipe's other end being held by this process
/// too; elsewhere the streams are used as they are.
/// </summary>
public static class StandardStreams
{
    /// <summary>Standard input, or an empty reader when the game was started without one.</summary>
    public static TextReader Input() => WasClosed(0) ? TextReader.Null : Console.In;

    /// <summary>Standard output, or a stream whose writes fail with "it is closed" when the game was started without one.</summary>
    public static Stream Output() => WasClosed(1) ? new ClosedOutput() : Console.OpenStandardOutput();

    /// <summary>Standard error by the rules of <see cref="TerminalWriter"/>; writes go nowhere when the game was started without it.</summary>
    public static TextWriter Error() => TerminalWriter.Over(WasClosed(2) ? TextWriter.Null : Console.Error);

    /// <summary>Whether descriptor <paramref name="fd"/> is a pipe whose other end this process holds: one of the runtime's own.</summary>
    internal static bool WasClosed(int fd)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            string? pipe = new FileInfo($"/proc/self/fd/{fd}").LinkTarget;
            if (pipe == null || !pipe.StartsWith("pipe:", StringComparison.Ordinal))
                return false;
            bool writeEnd = WritesTo(fd);
            foreach (string other in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
            {
                if (!int.TryParse(Path.GetFileName(other), out int n) || n == fd)
                    continue;
                if (new FileInfo(other).LinkTarget == pipe && WritesTo(n) != writeEnd)
                    return true;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No /proc to look in (or a descriptor gone meanwhile): the stream is used as it is.
            return false;
        }
    }

    /// <summary>Whether descriptor <paramref name="fd"/> was opened for writing: its flags in fdinfo, octal, end in 1 (O_WRONLY) or 2 (O_RDWR).</summary>
    private static bool WritesTo(int fd)
    {
        foreach (string line in File.ReadLines($"/proc/self/fdinfo/{fd}"))
        {
            if (line.StartsWith("flags:", StringComparison.Ordinal))
                return (Convert.ToInt32(line["flags:".Length..].Trim(), 8) & 3) != 0;
        }
        return false;
    }

    /// <summary>In place of a standard output the game was started without: a dump to "-" fails, as one to a full disk does.</summary>
    private sealed class ClosedOutput : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("it is closed");
    }
}

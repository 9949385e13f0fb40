using System.Runtime.InteropServices;
using System.Text;

namespace Twistmind.Platform.Settings;

/// <summary>
/// Flushes a folder's entries to disk, so a rename that replaced a file survives a power cut.
/// .NET has no API for this: a folder cannot be opened as a FileStream.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Best effort: the rename has already happened, so a failure here only weakens durability.</summary>
    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        byte[] path = Encoding.UTF8.GetBytes(directory + "\0");
        int fd = Open(path, ReadOnly | DirectoryFlag());
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    // O_DIRECTORY differs between architectures on Linux. Elsewhere a plain read-only
    // open works on a folder too, and guessing the flag wrong would make open fail.
    private static int DirectoryFlag() =>
        !OperatingSystem.IsLinux() ? 0
        : RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000
        : RuntimeInformation.OSArchitecture is Architecture.X86 or Architecture.X64 ? 0x10000
        : 0;

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}

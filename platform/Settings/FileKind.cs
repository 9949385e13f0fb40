using System.Runtime.InteropServices;
using System.Text;

namespace Twistmind.Platform.Settings;

/// <summary>What a path names, following symbolic links, found without opening it.</summary>
public enum PathKind
{
    Absent,
    RegularFile,
    Folder,
    /// <summary>A device, FIFO or socket: opening one can block, or read without end.</summary>
    Special,
    /// <summary>The kind could not be found out (no permission to look); opening will tell.</summary>
    Unknown,
}

/// <summary>
/// Tells regular files from folders, devices, FIFOs and sockets. .NET reports only "folder or
/// not", and a FIFO blocks the open that would tell, so on Linux this asks statx, whose layout
/// is the same on every architecture. Elsewhere only folders are told apart.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    public static PathKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
        {
            PathKind? kind = Statx(path);
            if (kind != null)
                return kind.Value;
        }
        if (System.IO.Directory.Exists(path))
            return PathKind.Folder;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Absent;
    }

    /// <summary>Null when statx itself is missing (a C library or kernel older than 2018).</summary>
    private static PathKind? Statx(string path)
    {
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        byte[] buffer = new byte[256];
        int result;
        try
        {
            result = StatxCall(AtFdCwd, name, 0, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                NoEntry or NotDirectory => PathKind.Absent,
                38 => null, // ENOSYS: the kernel lacks statx
                _ => PathKind.Unknown,
            };
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            Regular => PathKind.RegularFile,
            Directory => PathKind.Folder,
            _ => PathKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxCall(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}

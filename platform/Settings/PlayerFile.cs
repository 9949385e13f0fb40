namespace Twistmind.Platform.Settings;

/// <summary>
/// A file the player names, wherever it is (an export of their solves, a list to import): read
/// whole up to a size, or written whole and atomically, through a symbolic link to the file
/// behind it, keeping that file's mode. Only regular files are read or replaced; a folder, a
/// device, a FIFO or a socket at the path is refused. Nothing here throws for a disk problem:
/// each call says why it failed.
/// </summary>
public static class PlayerFile
{
    /// <summary>What the path names now: absent, a regular file, or something that is not one.</summary>
    public static PathKind Kind(string path) => FileKind.Of(path);

    /// <summary>The file's bytes, or null with <paramref name="problem"/> saying why not.</summary>
    public static byte[]? Read(string path, int maxBytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = "";
        string? notRegular = NotRegular(path);
        if (notRegular != null || FileKind.Of(path) == PathKind.Absent)
        {
            problem = notRegular ?? "there is no such file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                problem = $"it is larger than {maxBytes >> 20} MiB";
                return null;
            }
            var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = KeptFile.Brief(e);
            return null;
        }
    }

    /// <summary>Replaces the file's content with <paramref name="content"/>; null on success, else why it failed.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (NotRegular(path) is { } problem)
            return problem;
        string target = KeptFile.Resolve(Path.GetFullPath(path));
        string folder = Path.GetDirectoryName(target)!;
        string temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            if (!Directory.Exists(folder))
                return $"there is no folder {folder}";
            UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(target) ? null : File.GetUnixFileMode(target);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (mode != null && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, mode.Value);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            DirectorySync.Flush(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Our own temp file; the write has failed and says so already.
            }
            return KeptFile.Brief(e);
        }
    }

    private static string? NotRegular(string path) => FileKind.Of(path) switch
    {
        PathKind.Folder => "it is a folder",
        PathKind.Special => "it is a device, FIFO or socket, not a file",
        _ => null,
    };
}

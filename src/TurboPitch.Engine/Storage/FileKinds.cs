using System.Runtime.InteropServices;

namespace TurboPitch.Engine;

/// <summary>What stands at a path, the path itself (a link is not followed).</summary>
public enum FileKind { Missing, Regular, Folder, Link, Device, Pipe, Socket, Unknown }

/// <summary>
/// The few file-system questions .NET does not answer: what kind of thing a name is (a character device and a
/// named pipe both look like files to it) and flushing a folder so that a rename in it survives a power cut.
/// </summary>
public static partial class FileKinds
{
    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1, StatxModeOffset = 28, StatxSize = 256;
    const int TypeMask = 0xF000, TypeFifo = 0x1000, TypeChar = 0x2000, TypeDir = 0x4000, TypeBlock = 0x6000,
        TypeRegular = 0x8000, TypeLink = 0xA000, TypeSocket = 0xC000;
    const int ENOENT = 2, ENOTDIR = 20;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>The kind of thing at <paramref name="path"/>, without following a link there.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[StatxSize];
                if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
                }
                int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
                return mode switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDir => FileKind.Folder,
                    TypeLink => FileKind.Link,
                    TypeChar or TypeBlock => FileKind.Device,
                    TypeFifo => FileKind.Pipe,
                    TypeSocket => FileKind.Socket,
                    _ => FileKind.Unknown,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // an old C library: fall through to what .NET can tell
            }
        }
        try
        {
            var info = new FileInfo(path);
            if ((info.Attributes & FileAttributes.ReparsePoint) != 0 && info.LinkTarget != null) return FileKind.Link;
            if (Directory.Exists(path)) return FileKind.Folder;
            if (!info.Exists) return FileKind.Missing;
            if ((info.Attributes & FileAttributes.Device) != 0) return FileKind.Device;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a file just renamed into it is there after a power cut.
    /// Quietly does nothing where folders cannot be flushed (Windows, some file systems).
    /// </summary>
    public static void SyncFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }
}

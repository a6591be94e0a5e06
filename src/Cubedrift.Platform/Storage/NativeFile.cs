using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// The two things .NET cannot do for a file here: flush a folder (a directory cannot be opened as a file stream) and
/// tell a regular file from a FIFO or a device before opening it (opening a FIFO for reading waits for a writer).
/// Linux only; elsewhere the calls do nothing and every file counts as regular.
/// </summary>
public static partial class NativeFile
{
    private const int O_RDONLY = 0;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int S_IFMT = 0xF000;

    private static bool OnLinux => RuntimeInformation.IsOSPlatform(OSPlatform.Linux);

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable. The rename only changes the folder's entries, and those
    /// reach the disk when the folder itself is flushed: without it a power cut after a save can bring back the old
    /// file, or none. Returns false when the folder could not be flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!OnLinux) return true;
        var fd = open(folder, O_RDONLY | O_CLOEXEC);
        if (fd < 0) return false;
        var ok = fsync(fd) == 0;
        close(fd);
        return ok;
    }

    /// <summary>What <paramref name="path"/> is, following links: null when it is a regular file or not there.</summary>
    public static string? NotRegularKind(string path)
    {
        if (!OnLinux) return null;
        var buf = new byte[StatxSize];
        if (statx(AT_FDCWD, path, 0, STATX_TYPE, buf) != 0) return null;
        var type = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(StatxModeOffset)) & S_IFMT;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    public enum LinkResult { Made, NoSource, NotSupported }

    /// <summary>
    /// Gives the file at <paramref name="existing"/> a second name, <paramref name="newPath"/>, which must not exist.
    /// Not on Linux, or on a file system without hard links, it reports <see cref="LinkResult.NotSupported"/>.
    /// </summary>
    public static LinkResult Link(string existing, string newPath)
    {
        if (!OnLinux) return File.Exists(existing) ? LinkResult.NotSupported : LinkResult.NoSource;
        if (link(existing, newPath) == 0) return LinkResult.Made;
        return Marshal.GetLastPInvokeError() == ENOENT ? LinkResult.NoSource : LinkResult.NotSupported;
    }

    private const int ENOENT = 2;
    private const int ELOOP = 40;
    private const int O_WRONLY = 1, O_CREAT = 0x40, O_APPEND = 0x400, O_NOFOLLOW = 0x20000;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, made when missing, without following a link (a link made since
    /// the caller looked fails with <see cref="IOException"/>). Null when not on Linux: the caller opens it itself.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenAppendNoFollow(string path)
    {
        if (!OnLinux) return null;
        var fd = open(path, O_WRONLY | O_CREAT | O_APPEND | O_NOFOLLOW | O_CLOEXEC, 0b110_100_100);
        if (fd >= 0) return new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        throw errno == ELOOP
            ? new IOException($"{path} is a link; the game does not write through links")
            : new IOException($"{path} cannot be opened for appending (error {errno})");
    }

#pragma warning disable CA5392, SYSLIB1054, CA1401 // plain libc calls on Linux; no unsafe code in this assembly
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldPath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore CA5392, SYSLIB1054, CA1401
}

using System.Runtime.InteropServices;

namespace Cubedrift.Benchmarks.Persistence;

/// <summary>
/// The floor a save is measured against: the same bytes written to a temporary file, flushed to the disk, renamed
/// over the target and the folder flushed, with nothing else around it. Written here on its own, not through the
/// game's storage code, so that the figure does not measure the code against itself.
/// </summary>
internal static partial class BareAtomicWrite
{
    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path)!;
        var tmp = path + ".bare.tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        if (!OperatingSystem.IsLinux()) return;
        var fd = open(dir, 0);
        if (fd < 0) throw new IOException("cannot open " + dir);
        fsync(fd);
        close(fd);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}

namespace Cubedrift.Platform.Storage;

/// <summary>
/// One game per data folder: an advisory lock on <c>cubedrift.lock</c> in the folder, held for as long as the
/// process keeps this object. The kernel drops the lock with the process, however it ends (a kill, a crash), so a
/// lock is never left behind. Two copies of the game on one folder would each save over the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cubedrift.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public string Path => stream.Name;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, making the folder and the lock file when they are not there.
    /// Returns null, having written nothing, when another process holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be used at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        // A folder that exists is left as it is: a second start on a held folder touches nothing.
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        if (NativeFile.NotRegularKind(path) is { } kind)
            throw new IOException($"{path} is {kind}, not a regular file");
        try
        {
            // FileShare.None is an exclusive flock on Linux and an exclusive share mode on Windows. Read access is
            // enough for either, so a lock file that was made read-only still locks.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    // What .NET reports for a lock that another holder has: the errno EWOULDBLOCK (11 on Linux, 35 on macOS), or on
    // Windows ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose() => stream.Dispose();
}

namespace Cubedrift.Platform.Storage;

/// <summary>
/// Opens a file in the data folder for appending (log.txt, analytics.jsonl), refusing to follow a link: a link in
/// the folder would have the game write into a file elsewhere. A link found there is removed and a regular file made
/// in its place. Every write goes to the end of the file, whatever else appends to it.
/// </summary>
public static class AppendFile
{
    /// <summary>
    /// The stream, and a note for the log when a link was replaced (null otherwise). Throws
    /// <see cref="IOException"/> when the path is a FIFO, a device or a folder: writing to those would block or fail.
    /// </summary>
    public static (FileStream Stream, string? Replaced) Open(string path)
    {
        string? replaced = null;
        if (new FileInfo(path).LinkTarget is { } target)
        {
            File.Delete(path);
            replaced = $"{path} was a link to {target}; it is replaced with a regular file and nothing is written through it";
        }
        // Opening a FIFO for writing waits for a reader: the game would hang.
        if (NativeFile.NotRegularKind(path) is { } kind)
            throw new IOException($"{path} is {kind}, not a regular file");
        var stream = NativeFile.OpenAppendNoFollow(path) is { } handle
            ? new FileStream(handle, FileAccess.Write, bufferSize: 0)
            : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return (stream, replaced);
    }
}

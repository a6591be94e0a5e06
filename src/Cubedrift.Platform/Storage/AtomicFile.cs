using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file in the same folder, are flushed to the disk and
/// renamed over the old file, and the folder is flushed, so a crash at any instant leaves the old or the new file.
/// A crash before the rename leaves the temporary file (<c>.NAME.PID.GUID.tmp</c>) behind; <see cref="RemoveStale"/>
/// clears those at the next start.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp"));
        try
        {
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
        // The new file is in place either way; a folder that cannot be opened for reading (write-only permissions)
        // only loses the guarantee across a power cut, which is no reason to report the save as failed.
        NativeFile.FlushFolder(dir);
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="fileName"/> in <paramref name="folder"/> left when
    /// their process was killed before the rename. A file whose process still runs is left alone: it may be
    /// another copy of the game writing right now. Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveStale(string folder, string fileName)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        var pattern = TempName();
        foreach (var path in Directory.EnumerateFiles(folder, "." + fileName + ".*.tmp"))
        {
            var name = Path.GetFileName(path);
            var m = pattern.Match(name);
            if (!m.Success || m.Groups["name"].Value != fileName) continue;
            if (int.TryParse(m.Groups["pid"].ValueSpan, CultureInfo.InvariantCulture, out var pid) && IsRunning(pid)) continue;
            try
            {
                File.Delete(path);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    [GeneratedRegex(@"^\.(?<name>.+)\.(?<pid>[0-9]+)\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();
}

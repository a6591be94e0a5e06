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

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => new Target(path).Write(bytes);

    /// <summary>
    /// Bytes of a file that are still being worked out when its write starts (a digest hashed on another thread
    /// meanwhile): the file is written with stand-in bytes there, and the real ones are asked for and written over
    /// them after the rest and before the file is flushed, so the file that takes the old one's place is whole.
    /// </summary>
    public interface ILateBytes
    {
        /// <summary>Where the bytes go in the file.</summary>
        int Offset { get; }

        /// <summary>The bytes, waiting for them if need be. Asked for on every attempt at the file; the same bytes each time.</summary>
        ReadOnlySpan<byte> Get();
    }

    /// <summary>
    /// One file written again and again (prefs.json on every tap): its full path, folder and temporary-name prefix
    /// are worked out once, and the folder is created only on the first write or when it has gone since, so a
    /// write costs little more than its own system calls. Not for use from two threads at once.
    /// </summary>
    public sealed class Target
    {
        private readonly string full;
        private readonly string dir;
        private readonly string tempPrefix;
        private readonly string? previous;
        private readonly string? previousTempPrefix;
        private bool folderMade;

        /// <param name="path">The file.</param>
        /// <param name="previousPath">
        /// Where the file as it stood before a write is kept (its previous generation), in the same folder; null keeps
        /// none. See <see cref="KeepPrevious"/>.
        /// </param>
        public Target(string path, string? previousPath = null)
        {
            full = Path.GetFullPath(path);
            dir = Path.GetDirectoryName(full)!;
            tempPrefix = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(full)}.{Environment.ProcessId}."));
            if (previousPath is null) return;
            previous = Path.GetFullPath(previousPath);
            if (!string.Equals(Path.GetDirectoryName(previous), dir, StringComparison.Ordinal))
                throw new ArgumentException("The previous generation is kept in the file's own folder.", nameof(previousPath));
            previousTempPrefix = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(previous)}.{Environment.ProcessId}."));
        }

        public string FullPath => full;

        /// <summary>
        /// Whether the next writes keep the file they replace as the previous generation. Before the new file is
        /// renamed into place, the old one gets a second name (a hard link, made under a temporary name and renamed
        /// over the previous generation), so at every instant the file and its previous generation are each whole:
        /// a kill leaves the old pair or the new one. Off until the owner knows the file on disk is one worth
        /// keeping (one it wrote itself), so a damaged file never pushes out the last good one.
        /// </summary>
        public bool KeepPrevious { get; set; }

        /// <summary>Replaces the file with <paramref name="bytes"/>, in which <paramref name="late"/>'s bytes, when given, take the place of what stands at its offset.</summary>
        public void Write(ReadOnlySpan<byte> bytes, ILateBytes? late = null)
        {
            if (!folderMade)
            {
                Directory.CreateDirectory(dir);
                folderMade = true;
            }
            try
            {
                WriteOnce(bytes, late);
            }
            catch (DirectoryNotFoundException)
            {
                // The folder was removed since the last write: make it again, as the first write would have.
                Directory.CreateDirectory(dir);
                WriteOnce(bytes, late);
            }
            // The new file is in place either way; a folder that cannot be opened for reading (write-only permissions)
            // only loses the guarantee across a power cut, which is no reason to report the save as failed.
            NativeFile.FlushFolder(dir);
        }

        private void WriteOnce(ReadOnlySpan<byte> bytes, ILateBytes? late)
        {
            var tmp = TempPath();
            var moved = false;
            try
            {
                using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, bytes, 0);
                    if (late is not null)
                    {
                        var patch = late.Get();
                        if ((uint)late.Offset > (uint)bytes.Length || patch.Length > bytes.Length - late.Offset)
                            throw new ArgumentOutOfRangeException(nameof(late), "The late bytes fall outside the file.");
                        RandomAccess.Write(handle, patch, late.Offset);
                    }
                    RandomAccess.FlushToDisk(handle);
                }
                if (KeepPrevious && previous is not null) KeepOld();
                File.Move(tmp, full, overwrite: true);
                moved = true;
            }
            finally
            {
                // Delete is a no-op when the file was never made, so a failed write needs no extra look first.
                if (!moved) TryDelete(tmp);
            }
        }

        /// <summary>Gives the file as it stands the previous generation's name; nothing when there is no file yet.</summary>
        private void KeepOld()
        {
            var link = TempPath(previousTempPrefix!);
            switch (NativeFile.Link(full, link))
            {
                case NativeFile.LinkResult.Made:
                    break;
                case NativeFile.LinkResult.NoSource:
                    return;
                default:
                    // A file system without hard links: a flushed copy does the same, at the cost of the bytes.
                    try
                    {
                        File.Copy(full, link, overwrite: false);
                        using var h = File.OpenHandle(link, FileMode.Open, FileAccess.ReadWrite);
                        RandomAccess.FlushToDisk(h);
                    }
                    catch (FileNotFoundException) { TryDelete(link); return; }
                    catch { TryDelete(link); throw; }
                    break;
            }
            try { File.Move(link, previous!, overwrite: true); }
            catch { TryDelete(link); throw; }
        }

        private string TempPath() => TempPath(tempPrefix);

        private static string TempPath(string tempPrefix) => string.Create(tempPrefix.Length + 32 + 4, tempPrefix, static (span, prefix) =>
        {
            prefix.CopyTo(span);
            Guid.NewGuid().TryFormat(span[prefix.Length..], out _, "N");
            ".tmp".CopyTo(span[(prefix.Length + 32)..]);
        });

        private static void TryDelete(string tmp)
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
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

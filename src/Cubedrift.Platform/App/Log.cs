using System.Globalization;

namespace Cubedrift.Platform.App;

/// <summary>
/// Order matters: the console sink compares levels by value, so a minimum of Warning (1) drops Info
/// (0) and passes Error (2).
/// </summary>
public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    public override string ToString() =>
        $"{Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Level.ToString().ToUpperInvariant()}] {Message}";
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log: info, warning and error lines, fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }

    public void RemoveSink(ILogSink sink) { lock (sinks) sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(Now(), level, message);
        // The lock is reentrant, so a sink that adds or removes sinks from within its Write would
        // change the list under this loop and make it throw.
        lock (sinks)
            foreach (var s in sinks)
            {
                try { s.Write(entry); }
                catch (IOException) { /* a full disk must not stop the game */ }
                catch (UnauthorizedAccessException) { }
            }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    /// <summary>
    /// Returns a copy, so a reader can enumerate it while other threads go on logging.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (entries)
            return entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public void Clear() { lock (entries) entries.Clear(); }
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var w = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(entry.ToString());
    }
}

/// <summary>
/// Appends lines to a file (log.txt in the data folder), flushed line by line. The file is kept under
/// <see cref="MaxBytes"/>: when it reaches it, it becomes the one older file (log.old.txt beside it, replacing the
/// one before) and a new file is begun. A link in its place is not written through (see <see cref="Storage.AppendFile"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string path;
    private readonly string olderPath;
    private StreamWriter? writer;
    private long written;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.path = path;
        MaxBytes = maxBytes;
        olderPath = OlderPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = Open(out var replaced);
        Replaced = replaced;
        if (written >= MaxBytes) Rotate();
    }

    public long MaxBytes { get; }

    /// <summary>What was wrong with the file when it was opened (a link, replaced), for the log; null when nothing.</summary>
    public string? Replaced { get; }

    /// <summary>The one older file kept beside <paramref name="path"/>: log.txt keeps log.old.txt.</summary>
    public static string OlderPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".old" + Path.GetExtension(path));

    public void Write(in LogEntry entry)
    {
        lock (path)
        {
            if (writer is null) return;
            var line = entry.ToString();
            writer.WriteLine(line);
            written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (written >= MaxBytes) Rotate();
        }
    }

    private StreamWriter Open(out string? replaced)
    {
        var (stream, note) = Storage.AppendFile.Open(path);
        replaced = note;
        written = stream.Length;
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        var moved = true;
        // A rename replaces whatever the older name held (a link included) without following it.
        try { File.Move(path, olderPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { moved = false; }
        try { writer = Open(out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // A file that could not be moved goes on growing rather than losing lines; the next try comes after another full file's worth.
        if (!moved) written = 0;
    }

    public void Dispose() { lock (path) writer?.Dispose(); }
}

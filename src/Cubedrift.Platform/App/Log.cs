/*
 * Log calls become timestamped entries that are handed, on the calling thread, to the registered
 * sinks in the order they were added. Sinks decide for themselves what to keep: memory, console or
 * file. An I/O or access failure in one sink is swallowed so the rest still get the entry; other
 * exceptions reach the caller that logged.
 */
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

/// <summary>Appends lines to a file (log.txt in the data folder), flushed line by line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // A bare file name such as "log.txt" yields an empty directory, and nothing is created.
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Opening a FIFO for writing waits for a reader: the game would hang before its first frame.
        if (Storage.NativeFile.NotRegularKind(path) is { } kind)
            throw new IOException($"{path} is {kind}, not a regular file; the game writes its log only to a regular file");
        // Append keeps the lines already in the file, and the sharing mode lets others open it
        // during the run.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) { lock (writer) writer.WriteLine(entry.ToString()); }

    /// <summary>
    /// Remove the sink from the log first: writing to a closed writer throws
    /// ObjectDisposedException, which the log does not catch.
    /// </summary>
    public void Dispose() { lock (writer) writer.Dispose(); }
}

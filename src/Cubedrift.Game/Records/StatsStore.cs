using System.Buffers;
using System.Text.Json;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Records;

/// <summary>
/// stats.json in the data folder, written atomically with its previous good generation beside it
/// (stats.previous.json), the rule the preference store keeps: the file found at the start is kept as the previous
/// generation only once this run has written a good one itself, so a damaged file never pushes out the last good
/// one. A damaged or missing file loads the previous generation, or else starts empty with a warning: it costs the
/// statistics, never the game's progress. Without a data folder (tests) it lives in memory only.
/// </summary>
public sealed class StatsStore
{
    public const string FileName = "stats.json";
    public const string PreviousFileName = "stats.previous.json";

    private readonly Engine engine;
    private readonly AtomicFile.Target? target;
    private bool wroteOnce;
    private readonly ArrayBufferWriter<byte> output = new(4096);
    private Utf8JsonWriter? writer;

    /// <summary>As <see cref="JsonSerializer.SerializeToUtf8Bytes(object?, System.Text.Json.Serialization.Metadata.JsonTypeInfo)"/> writes with the record's options: the same bytes.</summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = StatsJson.Default.Options.WriteIndented,
        IndentCharacter = StatsJson.Default.Options.IndentCharacter,
        IndentSize = StatsJson.Default.Options.IndentSize,
        NewLine = StatsJson.Default.Options.NewLine,
        Encoder = StatsJson.Default.Options.Encoder,
        MaxDepth = StatsJson.Default.Options.MaxDepth,
    };

    private StatsStore(Engine engine)
    {
        this.engine = engine;
        if (engine.Options.DataFolder is { } folder)
        {
            Path = System.IO.Path.Combine(folder, FileName);
            PreviousPath = System.IO.Path.Combine(folder, PreviousFileName);
            target = new AtomicFile.Target(Path, PreviousPath);
        }
        Record = Load();
    }

    /// <summary>The store of an engine's run, loaded on first use.</summary>
    // Read in every frame of play: the look-up makes no closure once the store exists (a lambda here would make its
    // closure on every call, as it captures the engine).
    public static StatsStore Of(Engine engine) => engine.Session.Find<StatsStore>() ?? Create(engine);

    private static StatsStore Create(Engine engine) => engine.Session.GetOrAdd(() => new StatsStore(engine));

    public string? Path { get; }
    public string? PreviousPath { get; }
    public StatsRecord Record { get; private set; }

    /// <summary>Bytes the file writes themselves allocated so far (the atomic write's names and handle), for a test to compare a frame with.</summary>
    public long WriteBytesAllocated { get; private set; }

    /// <summary>The file at the start was damaged or gone and the previous generation was loaded.</summary>
    public bool WentBack { get; private set; }

    /// <summary>Neither generation could be read: the statistics start again.</summary>
    public bool Lost { get; private set; }

    public bool Save()
    {
        if (target is null) return true;
        try
        {
            // A daily writes the record on every tap: the text is made in a buffer and by a writer kept for the
            // run, so that a write allocates only what the file itself takes.
            output.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(output, WriterOptions);
            else writer.Reset(output);
            JsonSerializer.Serialize(writer, Record, StatsJson.Default.StatsRecord);
            target.KeepPrevious = wroteOnce;
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { target.Write(output.WrittenSpan); }
            finally { WriteBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before; }
            wroteOnce = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Statistics could not be written to {Path}: {e.Message}");
            return false;
        }
    }

    private StatsRecord Load()
    {
        if (Path is null || PreviousPath is null) return new StatsRecord();
        if (!System.IO.Path.Exists(Path) && !System.IO.Path.Exists(PreviousPath)) return new StatsRecord();
        if (Read(Path, out var fault) is { } record) return DropUnknownKeys(record, Path);
        var kept = SetAside(Path);
        if (Read(PreviousPath, out var previousFault) is { } previous)
        {
            WentBack = true;
            engine.Log.Warning($"Statistics file {Path} could not be read ({fault}){kept}; the previous copy was loaded.");
            return DropUnknownKeys(previous, PreviousPath);
        }
        Lost = true;
        engine.Log.Warning($"Statistics file {Path} could not be read ({fault}; previous copy: {previousFault}){kept}; records and statistics start again. The game's progress is not affected.");
        return new StatsRecord();
    }

    /// <summary>
    /// Moves a damaged stats.json aside as stats.json.corrupt-TIME, so the next write does not overwrite what the
    /// player may want back; the words for the warning say where it went.
    /// </summary>
    private static string SetAside(string path)
    {
        if (!File.Exists(path) || NativeFile.NotRegularKind(path) is not null) return "";
        return CorruptCopy.MoveAside(path, out var error) is { } aside
            ? $"; it is kept as {aside}"
            : $"; it could not be set aside ({error})";
    }

    /// <summary>
    /// Drops the records and days whose key is none the game writes (a level key, a date): a hand-edited or damaged
    /// file must not carry unknown keys along into every later write.
    /// </summary>
    private StatsRecord DropUnknownKeys(StatsRecord record, string path)
    {
        var dropped = new List<string>();
        foreach (var key in record.Levels.Keys.Where(k => !LevelRecords.IsKey(k)).ToList())
        {
            record.Levels.Remove(key);
            dropped.Add(key);
        }
        foreach (var key in record.Dailies.Keys.Where(k => !LevelRecords.IsDay(k)).ToList())
        {
            record.Dailies.Remove(key);
            dropped.Add(key);
        }
        if (dropped.Count > 0)
            engine.Log.Warning($"Statistics file {path} held {dropped.Count} unknown key(s), dropped: {string.Join(", ", dropped.Take(5).Select(Shown))}.");
        return record;
    }

    /// <summary>A key as the log shows it: quoted, cut short, control characters as '?'.</summary>
    private static string Shown(string key) =>
        "\"" + new string(key.Take(40).Select(c => char.IsControl(c) ? '?' : c).ToArray()) + (key.Length > 40 ? "…" : "") + "\"";

    private static StatsRecord? Read(string path, out string fault)
    {
        fault = "";
        try
        {
            if (NativeFile.NotRegularKind(path) is { } kind) { fault = $"it is a {kind}"; return null; }
            if (Directory.Exists(path)) { fault = "it is a folder"; return null; }
            if (!File.Exists(path)) { fault = "missing"; return null; }
            var info = new FileInfo(path);
            // A stats file is a few kilobytes; anything past this is not one.
            if (info.Length > 8 << 20) { fault = "too large"; return null; }
            var record = JsonSerializer.Deserialize(File.ReadAllBytes(path), StatsJson.Default.StatsRecord);
            if (record is null) { fault = "empty"; return null; }
            record.Dailies ??= new(StringComparer.Ordinal);
            record.LastDailyPaid ??= "";
            record.DailyPaidHeldTo ??= "";
            if (record.DailyInPlay is { } p) p.Gone ??= new();
            record.Levels ??= new(StringComparer.Ordinal);
            record.Totals ??= new PlayTotals();
            record.Totals.Recent ??= new();
            record.Totals.PlayByDay ??= new(StringComparer.Ordinal);
            record.Totals.ClearedByKind ??= new int[PlayTotals.Kinds];
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            fault = e.Message;
            return null;
        }
    }
}

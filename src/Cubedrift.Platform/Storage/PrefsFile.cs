using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cubedrift.Platform.App;

namespace Cubedrift.Platform.Storage;

/// <summary>prefs.json: {"ints": {…}, "floats": {…}, "strings": {…}}, readable by a person.</summary>
internal sealed partial class PrefsFile
{
    public const string FileName = "prefs.json";

    /// <summary>The file as it stood before the last write: the previous generation, whole whenever prefs.json is.</summary>
    public const string PreviousFileName = "prefs.previous.json";
    private static readonly JsonWriterOptions Pretty = new() { Indented = true, Encoder = JavaScriptEncoder.Default };
    private readonly Log log;
    private readonly string folder;
    private PooledBufferWriter? buffer;
    private PooledBufferWriter? scratch;
    private Utf8JsonWriter? writer;
    private AtomicFile.Target? target;
    private bool wroteOnce;
    private PendingValue? pendingValue;

    public PrefsFile(string folder, Log log)
    {
        this.log = log;
        this.folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        PreviousPath = System.IO.Path.Combine(folder, PreviousFileName);
    }

    public string Path { get; }

    public string PreviousPath { get; }

    /// <summary>
    /// Writes every value, keys in ordinal order, through <see cref="AtomicFile"/>. The text is built in a pooled
    /// buffer by one reused writer: a save runs on every tap and should leave nothing behind for the collector.
    /// </summary>
    public bool Write(PrefsMaps maps) => Write(maps, null);

    /// <summary>Writes the store with <paramref name="value"/>'s hole filled from <paramref name="source"/> as the file is written.</summary>
    public bool Write(PrefsMaps maps, StoredText value, PreferenceStore.IPendingBytes source) =>
        Write(maps, (pendingValue ??= new PendingValue()).For(value, source));

    /// <summary>
    /// As <see cref="Write(PrefsMaps)"/>, with the hole in <paramref name="pending"/>'s value (see
    /// <see cref="StoredText.SetWithHole"/>) filled from its source once the rest of the file is written: the bytes
    /// are in the value in memory when this returns, whether or not the disk took the file.
    /// </summary>
    private bool Write(PrefsMaps maps, PendingValue? pending)
    {
        buffer ??= new PooledBufferWriter();
        buffer.Clear();
        var w = writer ??= new Utf8JsonWriter(buffer, Pretty);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var k in maps.IntKeys) w.WriteNumber(k, maps.Ints[k]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in maps.FloatKeys) w.WriteNumber(k, maps.Floats[k] is var f && float.IsFinite(f) ? f : 0f);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        scratch ??= new PooledBufferWriter();
        foreach (var k in maps.StringKeys)
        {
            var value = maps.Strings[k];
            value.WriteTo(w, k, scratch);
            if (pending?.Value != value) continue;
            w.Flush();
            var (at, quotedLength) = value.HoleInQuoted;
            pending.Offset = (int)w.BytesCommitted - quotedLength + at;
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        try
        {
            target ??= new AtomicFile.Target(Path, PreviousPath);
            // The file on disk is kept as the previous generation only once this run has written it: the file found
            // at the start may be damaged (the run went back to the previous one), and must not push that out.
            if (target.KeepPrevious != wroteOnce) previousBeforeRun ??= ReadPrevious();
            target.KeepPrevious = wroteOnce;
            target.Write(buffer.WrittenSpan, pending);
            wroteOnce = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written to {Path}: {e.Message}");
            return false;
        }
        finally
        {
            pending?.Get();
        }
    }

    /// <summary>
    /// A value whose hole is filled while the file is written: the bytes come from the source once per write, go into
    /// the value, and are handed to the file at the value's place in it. One per file, used again by every write.
    /// </summary>
    internal sealed class PendingValue : AtomicFile.ILateBytes
    {
        private PreferenceStore.IPendingBytes? source;
        private byte[] bytes = [];
        private bool have;

        public StoredText? Value { get; private set; }
        public int Offset { get; set; } = -1;

        public PendingValue For(StoredText value, PreferenceStore.IPendingBytes from)
        {
            Value = value;
            source = from;
            Offset = -1;
            have = false;
            if (bytes.Length != from.Length) bytes = new byte[from.Length];
            return this;
        }

        public ReadOnlySpan<byte> Get()
        {
            if (!have)
            {
                source!.CopyTo(bytes);
                Value!.Fill(bytes);
                have = true;
            }
            return bytes;
        }
    }

    private string CorruptPath() => CorruptCopy.PathFor(Path);

    /// <summary>Moves an unreadable file out of the way; the store starts empty.</summary>
    private void SetAside(string why)
    {
        var aside = CorruptPath();
        try
        {
            File.Move(Path, aside, overwrite: false);
            log.Error($"Preference file {Path} {why}; kept as {aside}, starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file {Path} {why} and could not be set aside ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>Copies a file the store could read only in part; what was read stays in use.</summary>
    private void KeepCopy(IReadOnlyList<string> notes)
    {
        var aside = CorruptPath();
        var what = Describe(notes);
        try
        {
            File.Copy(Path, aside, overwrite: false);
            log.Warning($"Preference file {Path} was read in part ({what}); the rest is kept, the file as it was is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file {Path} was read in part ({what}) and could not be copied aside ({e.Message}).");
        }
    }
}

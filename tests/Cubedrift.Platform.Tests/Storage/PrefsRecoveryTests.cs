/*
 * Covers the preference store when prefs.json is partly readable, left behind by a kill, replaced
 * under a reader or not a regular file, and pins the exact text it writes. The recovery tests put
 * a file in place, open a store on it and check the values, the log and the copy kept aside;
 * several then save and reopen to see that the result is stable. The format test builds the same
 * data as a JsonObject and compares the output, and the escaper tests compare against
 * Utf8JsonWriter.
 */
using System.Diagnostics;
using System.Text;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

/// <summary>A prefs.json that is readable only in part, left behind by a kill, or not a file at all.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public PrefsRecoveryTests()
    {
        log.AddSink(sink);
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Already escaped for JSON: it holds backslash-n and backslash-quote as characters, so it can
    /// be pasted between quotes in the file texts below. Once parsed, it has real line breaks and
    /// quotes.
    /// </summary>
    private const string Save = "{\\n  \\\"Coins\\\": 900\\n}";

    /// <summary>(file text, key dropped or repaired, what the log names). Every file also holds "Json" and "SetLanguage", which must survive.</summary>
    public static TheoryData<string, string, string> PartlyReadable => new()
    {
        { $$$"""{"ints": {"IsFirsttime": 1.5, "SetLanguage": 1}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "1.5" },
        { $$$"""{"ints": {"SetLanguage": 0, "SetLanguage": 1}, "strings": {"Json": "{{{Save}}}"}}""", "", "given twice" },
        { $$$"""{"ints": {"SetLanguage": 1}, "floats": {"v": 1, "v": 2}, "strings": {"Json": "{{{Save}}}"}}""", "", "given twice" },
        { $$$"""{"ints": {"SetLanguage": 1}, "strings": {"Json": "old", "Json": "{{{Save}}}"}}""", "", "given twice" },
        { $$$"""{"ints": {"SetLanguage": 1}, "strings": {"x": 1}, "strings": {"Json": "{{{Save}}}"}}""", "x", "section \"strings\" given twice" },
        { $$$"""{"ints": {"SetLanguage": 1, "IsFirsttime": "yes"}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "\"yes\"" },
        { $$$"""{"ints": {"SetLanguage": 1, "IsFirsttime": 3000000000}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "3000000000" },
        { $$$"""{"ints": {"SetLanguage": 1, "IsFirsttime": null}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "null" },
        { $$$"""{"ints": {"SetLanguage": 1}, "floats": {"IsFirsttime": 1e300}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "1e300" },
        { $$$"""{"ints": {"SetLanguage": 1}, "floats": {"IsFirsttime": [1]}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "array" },
        { $$$"""{"ints": {"SetLanguage": 1}, "floats": 4, "strings": {"Json": "{{{Save}}}"}}""", "", "\"floats\" is not an object" },
        { $$$"""{"ints": {"SetLanguage": 1}, "extra": {"IsFirsttime": 1}, "strings": {"Json": "{{{Save}}}"}}""", "IsFirsttime", "unknown section \"extra\"" },
    };

    /// <summary>
    /// The second argument is empty where no key has to be missing. A key given twice keeps its
    /// last value: SetLanguage as 0 and then 1 reads 1, and Json as "old" and then the save text
    /// reads the save text.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void A_bad_value_costs_only_that_value_and_a_copy_of_the_file_is_kept(string content, string dropped, string named)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(folder, log);

        Assert.Equal("{\n  \"Coins\": 900\n}", store.GetString("Json"));
        Assert.Equal(1, store.GetInt("SetLanguage"));
        if (dropped.Length > 0) Assert.False(store.HasKey(dropped));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"))));
        // A file that does not parse at all is moved away, but a partly readable one stays in
        // place and only a copy is set aside.
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        // One load gives one warning, and that entry has to name the problem.
        var warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains(named, warning, StringComparison.Ordinal);

        Assert.True(store.Save());
        var reopened = new PreferenceStore(folder, log);
        Assert.Equal(store.GetString("Json"), reopened.GetString("Json"));
        // Save wrote a well-formed file, so opening it again makes no second copy.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// 5.0 and -2e0 have whole values, so they are kept as 5 and -2, unlike 1.5 above, which is
    /// dropped. The unusual spelling is still logged with its key.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"SetLanguage\": 5.0}}", 5)]
    [InlineData("{\"ints\": {\"SetLanguage\": -2e0}}", -2)]
    public void A_whole_number_written_with_a_fraction_is_read_as_the_int(string content, int expected)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(folder, log);

        Assert.Equal(expected, store.GetInt("SetLanguage"));
        Assert.Contains("SetLanguage", Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Half_a_surrogate_pair_or_bytes_that_are_not_utf8_keep_the_rest_of_the_text()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"strings\": {\"Json\": \"a\\ud800b\", \"\\udc00k\": \"v\", \"raw\": \"x?y\"}}");
        // 0xFF never occurs in UTF-8 and no string encodes to it, so it is patched over the
        // placeholder '?' after encoding.
        bytes[Array.LastIndexOf(bytes, (byte)'?')] = 0xFF;
        File.WriteAllBytes(PrefsPath, bytes);

        var store = new PreferenceStore(folder, log);

        // Each broken piece turns into one U+FFFD, in a key as well as in a value, and the
        // characters around it stay.
        Assert.Equal("a\uFFFDb", store.GetString("Json"));
        Assert.Equal("v", store.GetString("\uFFFDk"));
        Assert.Equal("x\uFFFDy", store.GetString("raw"));
        // Compared as bytes, since reading as text would itself replace 0xFF and hide a changed
        // copy.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"))));
        Assert.True(store.Save());
        Assert.Equal("a\uFFFDb", new PreferenceStore(folder, log).GetString("Json"));
    }

    [Fact]
    public void Temporary_files_of_writes_cut_off_by_a_kill_are_removed_at_start()
    {
        // The number in the name is a process id. int.MaxValue is used as one that does not run
        // and the test's own id as one that does; only the first file may go. The other two differ
        // in the file name they belong to, or lack the id and the GUID.
        var dead = Path.Combine(folder, $".prefs.json.{int.MaxValue}.{Guid.NewGuid():N}.tmp");
        var live = Path.Combine(folder, $".prefs.json.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var other = Path.Combine(folder, $".notes.json.{int.MaxValue}.{Guid.NewGuid():N}.tmp");
        var unlike = Path.Combine(folder, ".prefs.json.backup.tmp");
        foreach (var f in new[] { dead, live, other, unlike }) File.WriteAllText(f, "{\"ints\": {");

        // The clean-up is part of construction, so the instance itself is not needed.
        _ = new PreferenceStore(folder, log);

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live), "a temporary file of a process that still runs may be mid-write");
        Assert.True(File.Exists(other), "another file's temporary files are not the store's");
        Assert.True(File.Exists(unlike));
        Assert.True(sink.Contains(Path.GetFileName(dead), LogLevel.Info));
    }

    [Fact]
    public void A_save_replaces_the_file_and_never_writes_into_the_one_a_reader_holds()
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("Json", "first");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(PrefsPath);

        // A reader (or a crash image of the disk) that has the old file must still see it whole: the new text goes
        // to another file that is renamed over it.
        using var held = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("Json", "second, and longer than the first");
        Assert.True(store.Save());

        // The second text is 28 characters longer than the first. With 64 spare bytes, anything
        // written into the old file past its end would show up in n.
        var seenThroughOld = new byte[before.Length + 64];
        var n = held.Read(seenThroughOld);
        Assert.Equal(before, seenThroughOld[..n]);
        Assert.Equal("second, and longer than the first", new PreferenceStore(folder, log).GetString("Json"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_save_after_the_folder_was_removed_makes_it_again_and_a_refused_save_leaves_no_temporary_file()
    {
        var store = new PreferenceStore(folder, log);
        store.SetString("Json", "first");
        Assert.True(store.Save());

        // The store works out its folder once; one deleted under it (a player clearing the data folder) is made again.
        Directory.Delete(folder, recursive: true);
        store.SetString("Json", "after the folder went");
        Assert.True(store.Save());
        Assert.Equal("after the folder went", new PreferenceStore(folder, log).GetString("Json"));

        // A folder where the file should be: the rename fails, the save says so, and its temporary file is gone.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");
        store.SetString("Json", "refused");
        // A refused write is reported by the return value and an error entry, not by an exception.
        Assert.False(store.Save());
        Assert.True(sink.Contains("could not be written", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [LinuxFact]
    public void A_folder_flush_really_happens()
    {
        Assert.True(NativeFile.FlushFolder(folder));
        // A folder that cannot be opened gives false and does not throw, which also shows that the
        // true above is not a fixed answer.
        Assert.False(NativeFile.FlushFolder(Path.Combine(folder, "missing")));
    }

    [LinuxFact]
    public void A_prefs_file_that_is_a_fifo_or_a_device_is_refused_at_once()
    {
        var fifo = Process.Start("mkfifo", PrefsPath);
        fifo.WaitForExit();
        // If mkfifo failed there would be no prefs.json, and the store would start empty instead
        // of throwing.
        Assert.Equal(0, fifo.ExitCode);

        // Opening a FIFO to read can block until a writer comes, and /dev/zero never ends. The
        // store therefore has to look at the kind of file before it reads, or this test would
        // hang. It throws here, whereas unreadable content in a regular file is set aside.
        var e = Assert.Throws<IOException>(() => new PreferenceStore(folder, log));
        Assert.Contains("a FIFO", e.Message, StringComparison.Ordinal);

        File.Delete(PrefsPath);
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        // The message names the device, so the check follows the link to its target.
        e = Assert.Throws<IOException>(() => new PreferenceStore(folder, log));
        Assert.Contains("a character device", e.Message, StringComparison.Ordinal);
    }
}

/// <summary>The file's bytes stay as the earlier writer (a JSON node tree printed indented) made them.</summary>
public sealed class PrefsFormatTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_written_file_is_byte_for_byte_what_the_earlier_writer_made()
    {
        // The keys show that sorting is ordinal: B, IsFirsttime, b, é. A culture-aware order would
        // put b and B side by side.
        var ints = new Dictionary<string, int> { ["IsFirsttime"] = 1, ["b"] = -7, ["B"] = int.MaxValue, ["é"] = 0 };
        // 1e-7 and a third cover the exponent form and a value with no short decimal.
        var floats = new Dictionary<string, float> { ["interstitialAdInterval"] = 40.5f, ["tiny"] = 1e-7f, ["third"] = 1f / 3 };
        var strings = new Dictionary<string, string>
        {
            ["Json"] = "{\n  \"Coins\": 5,\n  \"objs\": \"skin.é中😀 <&> '+' \\\\ \\t\"\n}",
            ["SetLanguage"] = "",
            ["bytes"] = "set from UTF-8: ü",
            ["ascii bytes"] = "{\n  \"k\": \"<&>'+`\\ \t\r\b\f\u0001\u007f/\"\n}",
        };
        var store = new PreferenceStore(folder, new Log());
        foreach (var (k, v) in ints) store.SetInt(k, v);
        foreach (var (k, v) in floats) store.SetFloat(k, v);
        // Keys that end in "bytes" go through the UTF-8 overload and the others through the string
        // one. One of the byte values is pure ASCII and one is not, so both kinds of content are
        // compared.
        foreach (var (k, v) in strings)
            if (k.EndsWith("bytes", StringComparison.Ordinal)) store.SetString(k, Encoding.UTF8.GetBytes(v));
            else store.SetString(k, v);
        Assert.True(store.Save());

        // JsonObject prints its members in insertion order, so sorting the keys here is what fixes
        // their order in the expected text.
        static System.Text.Json.Nodes.JsonObject Node<T>(Dictionary<string, T> map)
        {
            var o = new System.Text.Json.Nodes.JsonObject();
            foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = System.Text.Json.Nodes.JsonValue.Create(map[key]);
            return o;
        }
        var earlier = new System.Text.Json.Nodes.JsonObject { ["ints"] = Node(ints), ["floats"] = Node(floats), ["strings"] = Node(strings) }
            .ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        Assert.Equal(earlier, File.ReadAllText(Path.Combine(folder, "prefs.json")));
        var reopened = new PreferenceStore(folder, new Log());
        // Matching text alone does not prove that the escapes can be undone, so the values set as
        // bytes are also read back as strings.
        Assert.Equal(strings["bytes"], reopened.GetString("bytes"));
        Assert.Equal(strings["ascii bytes"], reopened.GetString("ascii bytes"));
    }
}

public sealed class JsonStringEscaperTests
{
    /// <summary>
    /// The first text holds the characters 0 to 127 once each, so every ASCII character has its
    /// escape, or lack of one, compared.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        new string([.. Enumerable.Range(0, 128).Select(i => (char)i)]),
        "{\n  \"Coins\": 5,\n  \"cubeIndex\": [\n    {\n      \"index\": 0\n    }\n  ]\n}",
        "",
        "no escapes at all",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Ascii_text_is_escaped_exactly_as_the_framework_writer_escapes_it(string text)
    {
        var framework = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds its output back until it is flushed, and disposing it does that, so
        // this scope has to close before framework is read.
        using (var w = new System.Text.Json.Utf8JsonWriter(framework)) w.WriteStringValue(text);
        using var ours = new PooledBufferWriter();

        Assert.True(JsonStringEscaper.TryWriteQuoted(Encoding.ASCII.GetBytes(text), ours));

        Assert.Equal(Encoding.ASCII.GetString(framework.WrittenSpan), Encoding.ASCII.GetString(ours.WrittenSpan));
    }

    [Fact]
    public void Text_that_is_not_ascii_is_left_to_the_framework()
    {
        using var ours = new PooledBufferWriter();
        // One byte outside ASCII makes the escaper decline the whole text. It must have written
        // nothing by then, so that a caller can write the value another way without taking
        // anything back.
        Assert.False(JsonStringEscaper.TryWriteQuoted(Encoding.UTF8.GetBytes("é"), ours));
        Assert.Equal(0, ours.WrittenCount);
    }
}

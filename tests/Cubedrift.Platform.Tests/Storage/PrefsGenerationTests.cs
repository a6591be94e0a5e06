/*
 * Follows prefs.json and prefs.previous.json through saves, damage and recovery, with a new
 * PreferenceStore on the same folder standing for a new run of the program. Run makes the saves,
 * Spoil damages the current file, and Read looks at one generation in isolation. A file the store
 * rejects, wholly or in part, is looked for under a prefs.json.corrupt-* name. Messages are
 * checked through the sink that the constructor attaches to the log.
 */
using System.Text;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

/// <summary>prefs.json keeps its previous generation beside it, and a damaged file gives way to that generation.</summary>
public sealed class PrefsGenerationTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-generations-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public PrefsGenerationTests()
    {
        log.AddSink(sink);
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Current => Path.Combine(folder, "prefs.json");
    private string Previous => Path.Combine(folder, "prefs.previous.json");
    private string[] Corrupt => Directory.GetFiles(folder, "prefs.json.corrupt-*");

    /// <summary>One run that saves <paramref name="saves"/> in turn, each as the value of "Json".</summary>
    private PreferenceStore Run(params string[] saves)
    {
        // A new store per call matters: its first save follows a different rule from its later
        // ones. With no values given, nothing is written and the caller gets a freshly loaded
        // store.
        var store = new PreferenceStore(folder, log);
        foreach (var s in saves)
        {
            store.SetString("Json", s);
            Assert.True(store.Save());
        }
        return store;
    }

    /// <summary>
    /// Takes a file path but opens its folder, so the file must be called prefs.json. The separate
    /// Log keeps these reads out of the sink that tests search.
    /// </summary>
    private static string JsonIn(string file) => new PreferenceStore(Path.GetDirectoryName(file)!, new Log()).GetString("Json");

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_once_the_run_has_written_its_own()
    {
        // "a" finds no file to keep, "b" moves "a" to previous, and "c" moves "b" there, pushing
        // "a" out.
        Run("a", "b", "c");
        Assert.Equal("c", Read(Current));
        Assert.Equal("b", Read(Previous));

        // A new run's first write replaces the file it found without keeping it: that file may be the damaged one.
        Run("d");
        Assert.Equal("d", Read(Current));
        Assert.Equal("b", Read(Previous));

        Run("e", "f");
        Assert.Equal("f", Read(Current));
        Assert.Equal("e", Read(Previous));
        Assert.Empty(Directory.GetFiles(folder, ".*.tmp"));
    }

    /// <summary>
    /// A store opens a folder, not a file, so the generation is copied alone into a new folder
    /// under the name prefs.json. With no previous file beside it there is nothing to fall back to,
    /// and the value returned is that file's own. The tested folder stays untouched.
    /// </summary>
    private string Read(string file)
    {
        var copy = Path.Combine(Path.GetTempPath(), "cubedrift-gen-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            File.Copy(file, Path.Combine(copy, "prefs.json"));
            return JsonIn(Path.Combine(copy, "prefs.json"));
        }
        finally { Directory.Delete(copy, recursive: true); }
    }

    /// <summary>Ways prefs.json is found damaged: (what is done to the file, what the log says about it).</summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "one bit flipped in a brace", "is not a valid preference file" },
        { "cut off half way", "is not a valid preference file" },
        { "a value of the wrong kind", "was damaged" },
        { "a byte that is not UTF-8 in a key", "was damaged" },
        { "gone", "is missing" },
    };

    private void Spoil(string how)
    {
        // Offsets found in the text are used as byte offsets below, which holds because the saved
        // content is ASCII.
        var bytes = File.ReadAllBytes(Current);
        var text = Encoding.UTF8.GetString(bytes);
        switch (how)
        {
            // Flipping bit 0x04 turns '}' (0x7D) into 'y' (0x79), so the outermost object is never
            // closed.
            case "one bit flipped in a brace": bytes[text.LastIndexOf('}')] ^= 0x04; break;
            case "cut off half way": bytes = bytes[..(bytes.Length / 2)]; break;
            // The result is still valid JSON, with a string where an integer belongs. The
            // replacement relies on the writer putting one space after the colon; with other
            // spacing it would change nothing and the file would stay intact.
            case "a value of the wrong kind": bytes = Encoding.UTF8.GetBytes(text.Replace("\"n\": 2", "\"n\": \"2\"", StringComparison.Ordinal)); break;
            // The + 1 steps over the opening quote to the letter n. The byte 0xFF can't occur
            // anywhere in UTF-8.
            case "a byte that is not UTF-8 in a key": bytes[text.IndexOf("\"n\"", StringComparison.Ordinal) + 1] = 0xFF; break;
            // Returns at once, since the write after the switch would create the file again.
            case "gone": File.Delete(Current); return;
        }
        File.WriteAllBytes(Current, bytes);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_gives_way_to_the_previous_generation_which_the_next_saves_keep(string how, string logged)
    {
        // Two saves in one run are needed to get a previous generation: n = 1 with "older" ends up
        // there, n = 2 with "newer" in the current file. Differing in both values shows that the
        // whole generation is taken, not a mix.
        var first = Run();
        first.SetInt("n", 1);
        first.SetString("Json", "older");
        Assert.True(first.Save());
        first.SetInt("n", 2);
        first.SetString("Json", "newer");
        Assert.True(first.Save());
        Spoil(how);
        var damaged = File.Exists(Current) ? File.ReadAllBytes(Current) : null;

        var store = new PreferenceStore(folder, log);

        Assert.True(store.WentBackToPreviousGeneration);
        Assert.Equal("older", store.GetString("Json"));
        Assert.Equal(1, store.GetInt("n"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(logged, StringComparison.Ordinal)
            && e.Message.Contains("previous generation", StringComparison.Ordinal));
        // A missing file leaves nothing to set aside; otherwise the copy must match the damaged
        // file byte for byte.
        if (damaged is null) Assert.Empty(Corrupt);
        else Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Corrupt)));

        // The run's saves keep the good generation: neither the damaged file nor a stale copy of it comes back.
        store.SetString("Json", "after");
        Assert.True(store.Save());
        // This first save keeps nothing, so "older" survives it; only the second moves a file, the
        // good "after", into previous.
        Assert.Equal("older", Read(Previous));
        store.SetString("Json", "later");
        Assert.True(store.Save());
        Assert.Equal("after", Read(Previous));
        Assert.Equal("later", Read(Current));
    }

    [Fact]
    public void With_both_generations_damaged_the_current_file_is_read_as_far_as_it_goes()
    {
        // This text parses as JSON and only "bad" has the wrong kind, so the other entries can be
        // rescued. The previous file breaks off in the middle of a value and offers nothing
        // better.
        File.WriteAllText(Current, """{"ints": {"n": 3, "bad": "x"}, "strings": {"Json": "kept"}}""");
        File.WriteAllText(Previous, """{"ints": {"n": """);

        var store = new PreferenceStore(folder, log);

        Assert.False(store.WentBackToPreviousGeneration);
        Assert.Equal("kept", store.GetString("Json"));
        Assert.Equal(3, store.GetInt("n"));
        Assert.Single(Corrupt);
        Assert.Null(store.PreviousGeneration());
    }

    [Fact]
    public void Going_back_on_the_owner_s_word_loads_the_previous_generation_and_sets_the_file_aside()
    {
        Run("older", "newer");
        var store = new PreferenceStore(folder, log);
        Assert.False(store.WentBackToPreviousGeneration);
        // The run's first write (the game writes the store before play) happens before the owner looks.
        Assert.True(store.Save());
        // The previous generation comes back as a store of its own, so its content can be examined
        // before GoBackTo commits to it.
        var previous = store.PreviousGeneration();
        Assert.NotNull(previous);
        Assert.Equal("older", previous.GetString("Json"));

        store.GoBackTo(previous, "holds a save that does not match its digest");

        Assert.True(store.WentBackToPreviousGeneration);
        Assert.Equal("older", store.GetString("Json"));
        Assert.Equal("newer", Read(Assert.Single(Corrupt)));
        Assert.False(File.Exists(Current));
        // This run has already written once, so a save would normally move the current file into
        // previous. GoBackTo has taken that file away, so nothing is moved and "older" remains in
        // both places.
        Assert.True(store.Save());
        Assert.Equal("older", Read(Current));
        Assert.Equal("older", Read(Previous));
    }

    [Fact]
    public void A_junk_value_over_the_size_limit_is_dropped_into_the_copy_and_never_written_again()
    {
        Run("older", "newer");
        var junk = new string('j', PreferenceStore.MaxValueBytes + 1);
        // The junk is spliced in as text, because it has to reach the file without passing through
        // the store. The match depends on how the writer lays out the "strings" section.
        var text = File.ReadAllText(Current).Replace("\"strings\": {", $"\"strings\": {{\n    \"junk\": \"{junk}\",", StringComparison.Ordinal);
        File.WriteAllText(Current, text);

        var store = new PreferenceStore(folder, log);

        Assert.False(store.HasKey("junk"));
        Assert.Equal("newer", store.GetString("Json"));
        Assert.False(store.WentBackToPreviousGeneration, "junk is not damage: the last save stays");
        Assert.Equal(text, File.ReadAllText(Assert.Single(Corrupt)));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("strings \"junk\"", StringComparison.Ordinal));
        Assert.True(store.Save());
        // The junk was longer than MaxValueBytes; a small file shows it was left out of the
        // rewrite.
        Assert.True(new FileInfo(Current).Length < 4096);
    }

    [Fact]
    public void A_value_just_under_the_size_limit_is_kept()
    {
        var big = new string('b', PreferenceStore.MaxValueBytes - 2);
        // Three dollar signs make {{{big}}} the interpolation, so the single and double braces
        // around it are plain JSON.
        File.WriteAllText(Current, $$$"""{"strings": {"big": "{{{big}}}"}}""");

        var store = new PreferenceStore(folder, log);

        Assert.Equal(big.Length, store.GetString("big").Length);
        Assert.Empty(Corrupt);
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read_normally()
    {
        // The preamble is the three bytes EF BB BF, which are not part of JSON and have to be
        // skipped before parsing.
        File.WriteAllBytes(Current, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("""{"ints": {"n": 4}, "strings": {"Json": "{}"}}""")]);

        var store = new PreferenceStore(folder, log);

        Assert.Equal(4, store.GetInt("n"));
        Assert.Equal("{}", store.GetString("Json"));
        Assert.Empty(Corrupt);
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        // PeekString reads one value from the folder without a store being built, so it is held to
        // the same file.
        Assert.Equal("{}", PreferenceStore.PeekString(folder, "Json"));
    }
}

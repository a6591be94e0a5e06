/*
 * Covers the preference store's round trip through prefs.json and its start on a file that does
 * not parse. Values set on one store are flushed with Save and read by a second store on the same
 * folder, so the checks go through the disk and not through memory. Each test gets its own folder
 * under the temp path and a log sink that keeps the entries for inspection.
 */
using System.Text.Json.Nodes;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public PreferenceStoreTests() => log.AddSink(sink);

    public void Dispose()
    {
        // The test with the parameterless store never makes the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_written_and_flushed_are_read_back_by_a_new_store_on_the_same_folder()
    {
        var store = new PreferenceStore(folder, log);
        store.SetInt("IsFirsttime", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("Json", "{\"a\": \"ü\\n\"}");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(folder, log);
        Assert.Equal(1, reopened.GetInt("IsFirsttime"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("{\"a\": \"ü\\n\"}", reopened.GetString("Json"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(7, reopened.GetInt("missing", 7));

        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!.AsObject();
        Assert.Equal(1, (int)json["ints"]!["IsFirsttime"]!);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_the_old_value()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        // A key holds one type at a time, so after SetString the int is gone and GetInt falls back
        // to 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"a\": 1}, \"floats\": {")]
    [InlineData("garbage\u0000\u0001")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"a\": 1}} trailing")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    [InlineData("")]
    public void A_torn_or_garbage_file_is_set_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(folder, log);

        // Three of the contents hold a readable a = 1 before the break. It is not salvaged,
        // because the text as a whole is not one JSON object.
        Assert.False(store.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        Assert.True(sink.Contains("kept as", LogLevel.Error));

        store.SetInt("fresh", 1);
        store.Save();
        // The new save must leave the copy set aside as it was.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, new PreferenceStore(folder, log).GetInt("fresh"));
    }
}

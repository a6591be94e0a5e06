/*
 * Checks how the text kit looks up keys, switches language and remembers the choice. Kit builds
 * each instance with an English and a French table, where French lacks one key so that the
 * fallback shows. Most tests pass no store; the last one opens two stores over one folder, which
 * Dispose removes.
 */
using Cubedrift.Platform.App;
using Cubedrift.Platform.Kits;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Kits;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: tests that store nothing may never create the folder, which is
    /// why Dispose checks for it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-l10n-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static Localization Kit(PreferenceStore? prefs = null)
    {
        // Tables are added after construction, so a language remembered in prefs has to survive
        // until its table arrives.
        var kit = new Localization(prefs);
        kit.AddTable("English", new Dictionary<string, string> { ["play"] = "PLAY", ["level"] = "LEVEL", ["only_en"] = "Only" });
        kit.AddTable("French", new Dictionary<string, string> { ["play"] = "JOUER", ["level"] = "NIVEAU" });
        return kit;
    }

    [Theory]
    [InlineData(null, "play", "PLAY")]
    [InlineData("French", "play", "JOUER")]
    [InlineData("French", "only_en", "Only")]
    [InlineData("French", "no_such_key", "no_such_key")]
    [InlineData("English", "no_such_key", "no_such_key")]
    public void Texts_come_from_the_current_language_then_English_then_the_key(string? language, string key, string expected)
    {
        var kit = Kit();
        // The null row chooses no language: CurrentLanguage then stays null while Get reads
        // English.
        if (language is not null) Assert.True(kit.SetLanguage(language));

        Assert.Equal(expected, kit.Get(key));
        Assert.Equal(language, kit.CurrentLanguage);
    }

    [Theory]
    [InlineData("French", "play", "JOUER")]
    [InlineData("French", "only_en", "Only")]
    [InlineData("Klingon", "play", "PLAY")]
    [InlineData("French", "no_such_key", "no_such_key")]
    public void A_named_language_is_read_whatever_the_current_one_with_the_same_fallbacks(string language, string key, string expected)
    {
        var kit = Kit();
        // With English current, the JOUER row can only come from the language named in the call.
        kit.SetLanguage("English");

        Assert.Equal(expected, kit.GetIn(language, key));
        Assert.Equal("English", kit.CurrentLanguage);
    }

    [Theory]
    [InlineData("french")]
    [InlineData("Klingon")]
    [InlineData(null)]
    public void A_language_without_a_table_is_refused_and_changes_nothing(string? name)
    {
        var kit = Kit();
        // French is set before the handler is attached, so any count would come from the refused
        // call. The "french" row shows that names are case-sensitive.
        kit.SetLanguage("French");
        int changes = 0;
        kit.LanguageChanged += () => changes++;

        Assert.False(kit.SetLanguage(name));
        Assert.Equal("French", kit.CurrentLanguage);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_change_event_fires_once_per_real_change()
    {
        var kit = Kit();
        var seen = new List<string?>();
        // Reading CurrentLanguage inside the handler also proves that the new value is in place
        // before the event fires.
        kit.LanguageChanged += () => seen.Add(kit.CurrentLanguage);

        kit.SetLanguage("French");
        // Choosing the current language again is no change and must add no entry.
        kit.SetLanguage("French");
        kit.SetLanguage("English");

        Assert.Equal(new[] { "French", "English" }, seen);
    }

    [Fact]
    public void The_kit_keeps_its_choice_for_the_next_run()
    {
        var log = new Log();
        var first = Kit(new PreferenceStore(folder, log));
        first.SetLanguage("French");

        // The second kit shares nothing with the first but the folder and the log, so French can
        // only have come from disk.
        var next = Kit(new PreferenceStore(folder, log));

        Assert.Equal("French", next.CurrentLanguage);
        Assert.Equal("NIVEAU", next.Get("level"));
        Assert.Equal(new[] { "English", "French" }, next.Languages);
    }
}

/*
 * Checks how Tuning.Load turns the settings file into values, and what it logs when the file is
 * absent, broken or partly wrong. LoadShipped reads the content that ships with the build, while
 * LoadFrom writes a given text under a temporary root and loads that. Both return the tuning with
 * a memory sink, so a test can judge the values and the log lines together. Tuning.Defaults is the
 * shared yardstick, and a load must never change it.
 */
using Cubedrift.Game.Content;
using Cubedrift.Platform.App;

namespace Cubedrift.Game.Tests.Boot;

public sealed class TuningTests
{
    [Fact]
    public void The_shipped_file_loads_without_a_warning_and_holds_the_authored_defaults()
    {
        var (tuning, sink) = LoadShipped();

        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(Tuning.Defaults.ToJson(), tuning.ToJson());
        // Equal JSON would also result if the load simply handed out the shared defaults object,
        // so identity is checked separately.
        Assert.NotSame(Tuning.Defaults, tuning);
    }

    [Fact]
    public void Every_section_and_key_of_the_defaults_is_written_in_the_shipped_file()
    {
        // A value added in code but not in the file still works, but the file is where authors look for it.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", Tuning.ContentPath));
        // JsonDocument rejects comments unless told to skip them, and the settings file may carry
        // authors' notes.
        using var doc = System.Text.Json.JsonDocument.Parse(text, new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // Only public instance properties count as sections, which keeps static members such as
        // Defaults out of the walk.
        foreach (var section in typeof(Tuning).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            Assert.True(doc.RootElement.TryGetProperty(section.Name, out var block), section.Name);
            foreach (var key in section.PropertyType.GetProperties())
                Assert.True(block.TryGetProperty(key.Name, out _), section.Name + "." + key.Name);
        }
    }

    /// <summary>
    /// Each row must cause exactly one warning, so a new row should hold a single mistake. NudgeCap
    /// is 3 in all of them, as the proof that the good part of the file was still used. In the 1e40
    /// row the number is valid JSON but beyond the range of a float.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // file text, the key whose default must stay, a text the warning must hold
        { """{ "Cube": { "SlideSpeed": "fast", "NudgeCap": 3 } }""", "Cube.SlideSpeed", "is not a number" },
        { """{ "Cube": { "SlideSpeed": -2, "NudgeCap": 3 } }""", "Cube.SlideSpeed", "outside" },
        { """{ "Cube": { "SlideSpeed": 0, "NudgeCap": 3 } }""", "Cube.SlideSpeed", "outside" },
        { """{ "Cube": { "SlideSpeed": 1e40, "NudgeCap": 3 } }""", "Cube.SlideSpeed", "Cube.SlideSpeed" },
        { """{ "Cube": { "SlideSpeed": null, "NudgeCap": 3 } }""", "Cube.SlideSpeed", "Cube.SlideSpeed" },
        { """{ "Cube": { "NudgeCap": 3 }, "GoldMeter": { "Multipliers": [] } }""", "GoldMeter.Multipliers", "is empty" },
        { """{ "Cube": { "NudgeCap": 3 }, "GoldMeter": { "Multipliers": [2, 0] } }""", "GoldMeter.Multipliers", "outside" },
        { """{ "Cube": { "NudgeCap": 3 }, "GoldMeter": { "Multipliers": 5 } }""", "GoldMeter.Multipliers", "is not a list" },
        { """{ "Cube": { "NudgeCap": 3, "SlideSpeeed": 9 } }""", "Cube.SlideSpeed", "unknown key 'Cube.SlideSpeeed'" },
        { """{ "Cube": { "NudgeCap": 3 }, "Board": 0.5 }""", "Board.RotationSpeed", "section 'Board' is not an object" },
        { """{ "Cube": { "NudgeCap": 3 }, "Look": { "DirectionTints": ["#DD5599", "#6688FF", "#AAEE88", "#779955", "#DDBBFF"] } }""", "Look.DirectionTints", "has 5 entries, not 6" },
        { """{ "Cube": { "NudgeCap": 3 }, "Look": { "DirectionTints": ["#DD5599", "#6688FF", "#AAEE88", "#779955", "#DDBBFF", "teal"] } }""", "Look.DirectionTints", "'teal', which is not a colour" },
        { """{ "Cube": { "NudgeCap": 3 }, "Look": { "Gold": [] } }""", "Look.Gold", "is empty" },
        { """{ "Cube": { "NudgeCap": 3 }, "Bord": { "RotationSpeed": 0.5 } }""", "Board.RotationSpeed", "unknown section 'Bord'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_keeps_its_default_names_file_and_key_and_the_rest_of_the_file_is_used(string text, string kept, string warning)
    {
        var (tuning, sink) = LoadFrom(text);

        Assert.Equal(Value(Tuning.Defaults, kept), Value(tuning, kept));
        Assert.Equal(3f, tuning.Cube.NudgeCap);
        var warnings = sink.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // Single fails on two warnings as well as on none, so one mistake may not be reported
        // twice.
        var line = Assert.Single(warnings);
        Assert.Contains(Tuning.ContentPath, line.Message, StringComparison.Ordinal);
        Assert.Contains(warning, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, LogLevel.Warning, "is missing")]
    [InlineData("{ \"Cube\": { \"SlideSpeed\": 9 ", LogLevel.Error, "line 1")]
    [InlineData("[1, 2]", LogLevel.Warning, "does not hold an object")]
    [InlineData("{ // authors' note only\n}", null, "")]
    public void A_missing_broken_or_empty_file_gives_the_defaults(string? text, LogLevel? level, string message)
    {
        var (tuning, sink) = LoadFrom(text);

        Assert.Equal(Tuning.Defaults.ToJson(), tuning.ToJson());
        // A null level marks the quiet case: an object holding nothing but a comment is a valid
        // file, so not even an info line may appear.
        if (level is null)
        {
            Assert.Empty(sink.Entries);
            return;
        }
        Assert.Contains(sink.Entries, e => e.Level == level && e.Message.Contains(Tuning.ContentPath, StringComparison.Ordinal)
            && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_in_the_file_replace_the_defaults_and_leave_the_defaults_untouched()
    {
        // LanguageRowGap accepts 0 here, while a SlideSpeed of 0 is rejected in BadValues: the
        // allowed range belongs to the key, not to numbers in general.
        var (tuning, sink) = LoadFrom("""
            { "Cube": { "SlideSpeed": 12.5, "FlyInSeconds": 1.25 }, "Board": { "RotationSpeed": 0.5 },
              "GoldMeter": { "Multipliers": [4, 9] }, "Layout": { "LanguageRowGap": 0 } }
            """);

        Assert.Empty(sink.Entries);
        Assert.Equal(12.5f, tuning.Cube.SlideSpeed);
        Assert.Equal(1.25f, tuning.Cube.FlyInSeconds);
        Assert.Equal(Tuning.Defaults.Cube.BounceSeconds, tuning.Cube.BounceSeconds);
        Assert.Equal(0.5f, tuning.Board.RotationSpeed);
        Assert.Equal(new[] { 4, 9 }, tuning.GoldMeter.Multipliers.ToArray());
        Assert.Equal(0f, tuning.Layout.LanguageRowGap);
        // These are literals because comparing Tuning.Defaults with itself could not show that the
        // load had altered it. They must be edited when the authored defaults change.
        Assert.Equal(7f, Tuning.Defaults.Cube.SlideSpeed);
        Assert.Equal(new[] { 2, 3, 5, 3, 2 }, Tuning.Defaults.GoldMeter.Multipliers.ToArray());
    }

    private static object? Value(Tuning tuning, string path)
    {
        // The path is "Section.Key" with exact property names; a misspelt one ends in a null
        // reference. Lists are joined into text, so the default multipliers become "2,3,5,3,2" and
        // two separate lists compare by content.
        var parts = path.Split('.');
        var section = typeof(Tuning).GetProperty(parts[0])!.GetValue(tuning)!;
        var value = section.GetType().GetProperty(parts[1])!.GetValue(section);
        return value is System.Collections.IEnumerable a and not string ? string.Join(",", a.Cast<object>()) : value;
    }

    private static (Tuning, MemoryLogSink) LoadShipped()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        // The sink is attached before the load, since the messages under test are written while
        // loading.
        log.AddSink(sink);
        return (Tuning.Load(new ContentLoader(log)), sink);
    }

    private static (Tuning, MemoryLogSink) LoadFrom(string? text)
    {
        var root = Path.Combine(Path.GetTempPath(), "cubedrift-tuning-" + Guid.NewGuid().ToString("N"));
        // This directory has to be the one ContentPath points into, or the write below would fail.
        // It is made even for a null text, so in that case only the file itself is missing.
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            if (text is not null) File.WriteAllText(Path.Combine(root, Tuning.ContentPath), text);
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            return (Tuning.Load(new ContentLoader(log, root)), sink);
        }
        finally
        {
            // The return expression is evaluated before this runs, so the load is finished by the
            // time its folder goes.
            Directory.Delete(root, recursive: true);
        }
    }
}

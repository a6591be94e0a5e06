/*
 * Checks how numbered placeholders in translated texts are read, filled in and compared, with
 * emphasis on texts that are typed wrongly. One table drives both reading and formatting, so each
 * text must give its placeholder list and its output together. The last test sends the same kind
 * of faulty text through a language table and the ad screen, where it must come out unchanged.
 */
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Kits;

namespace Cubedrift.Platform.Tests.Kits;

public sealed class TextFormatTests
{
    /// <summary>
    /// Placeholder numbers are expected ascending and without repeats, so "{1} of {0}, then {0}"
    /// gives [0, 1]. A null list doesn't stop formatting: "{0} and {" still becomes "7 and {".
    /// "{5}" is well formed but has no sixth argument, so it stays as typed.
    /// </summary>
    public static TheoryData<string, int[]?, string> Texts => new()
    {
        // text, its placeholders (null: malformed), the text formatted with 7 and "x"
        { "Close in {0}", [0], "Close in 7" },
        { "{1} of {0}, then {0}", [0, 1], "x of 7, then 7" },
        { "No number", [], "No number" },
        { "{{0}} stays", [], "{0} stays" },
        { "Close in {0", null, "Close in {0" },
        { "Close in {-1}", null, "Close in {-1}" },
        { "Close in {1e308}", null, "Close in {1e308}" },
        { "Close in {0:00}", null, "Close in {0:00}" },
        { "Close in 0}", null, "Close in 0}" },
        { "{0} and {", null, "7 and {" },
        { "{99999999999}", null, "{99999999999}" },
        { "{5}", [5], "{5}" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Placeholders_are_read_and_a_malformed_one_is_left_as_it_stands_instead_of_throwing(string text, int[]? placeholders, string formatted)
    {
        Assert.Equal(placeholders, TextFormat.Placeholders(text));
        Assert.Equal(formatted, TextFormat.Format(text, 7, "x"));
    }

    /// <summary>
    /// Order is free because translations reorder words; a missing number, a different number or a
    /// malformed side makes the pair disagree.
    /// </summary>
    [Theory]
    [InlineData("Close in {0}", "Schließen in {0}", true)]
    [InlineData("{0} of {1}", "{1} von {0}", true)]
    [InlineData("Close in {0}", "Schließen", false)]
    [InlineData("Close in {0}", "Schließen in {1}", false)]
    [InlineData("Close in {0}", "Schließen in {0", false)]
    [InlineData("Close in {0", "Schließen in {0", false)]
    public void Two_texts_agree_only_when_both_are_well_formed_with_the_same_numbers(string a, string b, bool same) =>
        Assert.Equal(same, TextFormat.SamePlaceholders(a, b));

    [Theory]
    [InlineData("Close in {0")]
    [InlineData("Close in {-1}")]
    [InlineData("Close in {1e308}")]
    public void An_ad_countdown_with_a_mistyped_placeholder_still_shows_its_text(string text)
    {
        var engine = new Engine(new EngineOptions());
        engine.Localization.AddTable("English", new Dictionary<string, string> { ["ad_close_in"] = text });
        engine.Localization.SetLanguage("English");

        Assert.Equal(text, engine.Services.AdScreen.Text("ad_close_in", 2.4));
    }
}

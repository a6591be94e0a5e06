/*
 * Tests how FontSet picks a face for a code point, shapes text, stores glyph images and copes with
 * missing files. The usual path is Shape, which gives placed glyphs that name their face, then
 * Slot, which gives a glyph's ink rectangle on an atlas page. The table test instead asks Choose
 * and Covers about the characters of the shipped strings. The missing-file test builds a separate
 * FontSet from its own specs, while the others use the fixture's.
 */
using System.Text.Json;
using Cubedrift.Desktop.Tests.Support;
using Cubedrift.Desktop.Ui;
using Cubedrift.Desktop.Ui.Text;
using Cubedrift.Game.Presentation;

namespace Cubedrift.Desktop.Tests.Ui;

/// <summary>The installed script fonts against the shipped string tables, and what shaping does with them.</summary>
public sealed class ScriptFontsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with its own atlas; the exact glyph
    /// count in the last test depends on that.
    /// </summary>
    private readonly FontSet fonts = new();

    public void Dispose() => fonts.Dispose();

    private static string Content(string relative)
    {
        // Climbs from the test binaries to the folder holding the solution file, so the tables are
        // read from the source tree and not from a build copy.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cubedrift.slnx"))) return Path.Combine(dir.FullName, "Content", relative);
        throw new InvalidOperationException("repository not found");
    }

    private static IEnumerable<int> Codepoints(string text)
    {
        // A surrogate pair counts as one code point and moves the index by two. A lone surrogate
        // makes ConvertToUtf32 throw, which fails the test.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            yield return char.ConvertToUtf32(text, i);
    }

    [FontsFact]
    public void Every_character_of_every_string_table_is_drawn_by_a_font_that_has_it_and_its_letters_by_their_language_font()
    {
        var problems = new List<string>();
        for (int language = 0; language < Languages.Names.Count; language++)
        {
            // The same index picks the table and, below, the font name, so both lists must keep
            // the same order.
            var name = Languages.Names[language];
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Content($"strings/{name}.json")))!;
            var script = FontSet.ScriptOf(LanguageFonts.FontNameAt(language));
            var texts = table.Values;
            foreach (int c in texts.SelectMany(Codepoints).Distinct())
            {
                if (c is '\n' or '\r') continue;
                foreach (bool bold in new[] { false, true })
                {
                    int face = fonts.Choose(c, -1, script, bold);
                    // A letter of the language's own script must also get the same face when the
                    // choice starts from Latin. Characters that Scripts.Of puts elsewhere, such as
                    // shared punctuation, only need to be covered.
                    if (!fonts.Face(face).Covers(c)) problems.Add($"{name}: U+{c:X4} '{char.ConvertFromUtf32(c)}' is in no font");
                    else if (Scripts.Of(c) == script && fonts.Choose(c, -1, Script.Latin, bold) != face)
                        problems.Add($"{name}: U+{c:X4} is not drawn with the {script} font");
                }
            }
        }
        Assert.Empty(problems);
    }

    [FontsFact]
    public void Arabic_letters_are_joined_and_laid_out_from_the_right()
    {
        const string play = "العب";
        var line = fonts.Shape(play, Script.Arabic, bold: false, size: 64);
        var arabic = fonts.Face(line.Glyphs[0].Face);
        // ToArray forces the coverage checks inside Select to run. Only the length is used
        // afterwards: four letters must give four glyphs.
        var isolated = Codepoints(play).Select(c => { Assert.True(arabic.Covers(c)); return c; }).ToArray();
        Assert.Equal(isolated.Length, line.Glyphs.Length);
        // Drawn left to right: ب (final form), ع (medial), ل (initial), ا; the joined forms are not the letters' own glyphs.
        uint Alone(string letter) => arabic.Shape(letter, 0, 1, rightToLeft: true)[0].Glyph;
        Assert.NotEqual(Alone("ب"), line.Glyphs[0].Glyph);
        Assert.NotEqual(Alone("ع"), line.Glyphs[1].Glyph);
        Assert.NotEqual(Alone("ل"), line.Glyphs[2].Glyph);
        // Alef joins only to a letter before it. It opens this word, so it keeps its isolated
        // form.
        Assert.Equal(Alone("ا"), line.Glyphs[3].Glyph);
        Assert.True(line.Glyphs.Zip(line.Glyphs.Skip(1)).All(p => p.First.X < p.Second.X));
    }

    [FontsFact]
    public void Thai_marks_sit_over_their_letter_and_take_no_room_of_their_own()
    {
        // เล่น: the tone mark ่ belongs to ล; its ink lies over ล and it moves the pen by nothing.
        var line = fonts.Shape("เล่น", Script.Thai, bold: false, size: FontSet.BaseSize);
        Assert.Equal(4, line.Glyphs.Length);
        // Glyph 0 is the vowel เ, written before its consonant, so the letter under the mark is
        // glyph 1.
        var (lo, mark, next) = (line.Glyphs[1], line.Glyphs[2], line.Glyphs[3]);
        var thai = fonts.Face(mark.Face);
        Assert.Equal(0, thai.Shape("เล่น", 0, 4, false)[2].Advance);
        var ink = fonts.Slot(mark)!.Value;
        var loInk = fonts.Slot(lo)!.Value;
        // Slot offsets are added to pen positions unscaled, which fits only because the line was
        // shaped at BaseSize.
        float markLeft = mark.X + ink.Left, markRight = markLeft + ink.Width;
        float loLeft = lo.X + loInk.Left, loRight = loLeft + loInk.Width;
        Assert.InRange((markLeft + markRight) / 2, loLeft, loRight);
        // Y grows downwards: the mark's lower edge may reach at most 4 pixels below the letter's
        // top.
        Assert.True(mark.Y + ink.Top + ink.Height < lo.Y + loInk.Top + 4, "the mark stands above the letter");
        // The same word without the mark must be as wide, within half a pixel.
        Assert.Equal(fonts.Shape("เลน", Script.Thai, false, FontSet.BaseSize).Width, line.Width, 0.5f);
    }

    [FontsFact]
    public void Chinese_Japanese_and_Korean_each_draw_real_glyphs_with_ink()
    {
        foreach (var (text, script) in new[] { ("中文", Script.Han), ("日本語", Script.Han), ("한국어", Script.Hangul) })
        {
            var line = fonts.Shape(text, script, false, 64);
            Assert.Equal(text.Length, line.Glyphs.Length);
            Assert.All(line.Glyphs, g => Assert.NotEqual(0u, g.Glyph));
            foreach (var g in line.Glyphs)
            {
                var slot = fonts.Slot(g);
                Assert.NotNull(slot);
                // Counts pixels more than about half opaque inside the glyph's own rectangle, so a
                // slot left blank fails.
                int ink = 0;
                var page = fonts.Atlas.Pages[slot.Value.Page];
                for (int y = 0; y < slot.Value.Height; y++)
                    for (int x = 0; x < slot.Value.Width; x++)
                        if (page.AlphaAt(slot.Value.X + x, slot.Value.Y + y) > 128) ink++;
                Assert.True(ink > 100, $"{text}: glyph {g.Glyph} has only {ink} inked pixels");
            }
        }
    }

    [Fact]
    public void A_missing_font_file_is_reported_once_and_its_text_falls_back_to_a_font_that_has_it()
    {
        var warnings = new List<string>();
        var latin = FontSearch.System().Candidates()[0];
        var specs = new[]
        {
            latin,
            new FontSpec(Script.Thai, "/nonexistent/Thai.ttf", "/nonexistent/Thai-Bold.ttf", 0, "fonts-thai-missing"),
            new FontSpec(Script.Han, "/nonexistent/Cjk.ttc", null, 0, "fonts-cjk-missing"),
            new FontSpec(Script.Hangul, "/nonexistent/Cjk.ttc", null, 0, "fonts-cjk-missing"),
        };
        using var partial = new FontSet(warnings.Add, specs);
        // Three specs name missing files but only two warnings come, because Han and Hangul share
        // one file and package.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Thai", warnings[0], StringComparison.Ordinal);
        Assert.Contains("fonts-thai-missing", warnings[0], StringComparison.Ordinal);
        Assert.Contains("fonts-cjk-missing", warnings[1], StringComparison.Ordinal);
        Assert.False(partial.HasScript(Script.Thai));
        // The checks below need a Latin face to fall back on, so they are left out where that file
        // is absent.
        if (!File.Exists(latin.Regular)) return;
        Assert.True(partial.HasScript(Script.Latin));
        Assert.Equal(0, partial.Choose('ก', -1, Script.Thai, false));
        Assert.NotEmpty(partial.Shape("เล่น Level", Script.Thai, false, 32).Glyphs);
    }

    [FontsFact]
    public void The_atlas_holds_each_glyph_once_however_often_it_is_drawn()
    {
        var line = fonts.Shape("ด่านด่าน", Script.Thai, false, 64);
        foreach (var g in line.Glyphs) fonts.Slot(g);
        // The word stands twice, so eight code points bring only four different glyphs.
        int afterFirst = fonts.Atlas.GlyphCount;
        // Drawing at 20 instead of 64 must add nothing: a glyph's slot serves both sizes.
        foreach (var g in fonts.Shape("ด่าน", Script.Thai, false, 20).Glyphs) fonts.Slot(g);
        Assert.Equal(afterFirst, fonts.Atlas.GlyphCount);
        Assert.Equal(4, afterFirst);
    }
}

using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Tests.Ui;

public class TextRunsTests
{
    /// <summary>One font per script, so a run boundary shows where the font changes.</summary>
    private static int ByScript(int c, int previous)
    {
        var s = Scripts.Of(c);
        return s == Script.Common && previous >= 0 ? previous : (int)s;
    }

    private static string[] Visual(string line) =>
        TextRuns.Visual(line, ByScript).Select(r => (r.RightToLeft ? "R:" : "L:") + line.Substring(r.Start, r.Length)).ToArray();

    [Theory]
    [InlineData("Level 3", new[] { "L:Level 3" })]
    [InlineData("العب", new[] { "R:العب" })]
    // An Arabic line with a number: the number stays left to right and stands at the line's left end.
    [InlineData("المستوى 12", new[] { "L:12", "R:المستوى " })]
    // Arabic-Indic digits too: the number reads left to right in its place, its digits in their order.
    [InlineData("المستوى ١٢", new[] { "L:١٢", "R:المستوى " })]
    [InlineData("لديك ٣٥ قطعة", new[] { "R: قطعة", "L:٣٥", "R:لديك " })]
    // A Latin word inside an Arabic line: the runs are read from the right; the space after the Latin word takes
    // the line's direction and the Latin font it follows, so it is a run of its own.
    [InlineData("العب Cubedrift الآن", new[] { "R:الآن", "R: ", "L:Cubedrift", "R:العب " })]
    // Arabic words inside a Latin line keep their place; the space between them reads with them.
    [InlineData("Play العب الآن now", new[] { "L:Play ", "R:العب الآن", "L: ", "L:now" })]
    [InlineData("", new string[0])]
    public void Runs_come_in_drawing_order_with_their_direction(string line, string[] expected) =>
        Assert.Equal(expected, Visual(line));

    [Theory]
    [InlineData("ด่าน 3", new[] { "L:ด่าน 3" })]
    [InlineData("レベル 3 Cubedrift", new[] { "L:レベル 3 ", "L:Cubedrift" })]
    [InlineData("레벨 中文", new[] { "L:레벨 ", "L:中文" })]
    public void A_font_change_cuts_a_run_and_neutral_characters_stay_with_the_letters_before_them(string line, string[] expected) =>
        Assert.Equal(expected, Visual(line));

    [Theory]
    [InlineData('A', (int)Script.Latin)]
    [InlineData('ệ', (int)Script.Latin)]
    [InlineData('Ж', (int)Script.Latin)]
    [InlineData('ب', (int)Script.Arabic)]
    [InlineData('ก', (int)Script.Thai)]
    [InlineData('한', (int)Script.Hangul)]
    [InlineData('カ', (int)Script.Han)]
    [InlineData('字', (int)Script.Han)]
    [InlineData('7', (int)Script.Common)]
    [InlineData(' ', (int)Script.Common)]
    public void Each_character_belongs_to_the_script_whose_font_draws_it(char c, int script) =>
        Assert.Equal((Script)script, Scripts.Of(c));
}

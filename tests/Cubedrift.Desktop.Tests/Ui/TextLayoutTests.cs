using Cubedrift.Desktop.Ui;

namespace Cubedrift.Desktop.Tests.Ui;

public class TextLayoutTests
{
    private static float TenPerChar(string s) => s.Length * 10f;

    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("unbreakablelongword next", 50f, new[] { "unbreakablelongword", "next" })]
    [InlineData("no width", 0f, new[] { "no width" })]
    public void Wraps_at_newlines_and_between_words(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, TenPerChar));

    [Theory]
    // Ten units a character: six characters a line.
    [InlineData("キューブを消しましょう", 60f, new[] { "キューブを消", "しましょう" })]
    // A closing mark stays on the line of the character before it.
    [InlineData("方块滑动的。好", 50f, new[] { "方块滑动", "的。好" })]
    // Words with spaces still break at the spaces, Latin inside Chinese stays whole.
    [InlineData("第 3 天 Cubedrift", 60f, new[] { "第 3 天", "Cubedrift" })]
    [InlineData("다음 보상까지 12:00:00", 80f, new[] { "다음 보상까지", "12:00:00" })]
    public void Chinese_and_Japanese_break_between_characters_and_other_scripts_between_words(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, TenPerChar));

    [Theory]
    // Too long for one line: cut between words, never inside a syllable.
    [InlineData("บันทึกความคืบหน้าเพื่อเล่น", 90f, new[] { "บันทึกความคืบหน้า", "เพื่อเล่น" })]
    // The banner's "Sponsored": the ร closes the syllable การ and stays with it.
    [InlineData("ได้รับการสนับสนุน", 50f, new[] { "ได้รับการ", "สนับสนุน" })]
    // "Reduced motion": เคลื่อนไหว is one word of two syllables and keeps its line.
    [InlineData("ลดการเคลื่อนไหว", 60f, new[] { "ลดการ", "เคลื่อนไหว" })]
    // Not one of the game's words: cut only where a syllable surely begins, before a leading vowel.
    [InlineData("กขคเงจฉ", 24f, new[] { "กขค", "เงจฉ" })]
    // A Thai run that fits keeps its line, whatever syllables it has.
    [InlineData("ด่านเล่น", 100f, new[] { "ด่านเล่น" })]
    public void A_Thai_run_too_long_for_its_line_breaks_where_a_syllable_begins(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, s => s.Count(c => !IsThaiMark(c)) * 6f));

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(140f)]
    public void No_shipped_Thai_text_breaks_before_a_mark_or_after_a_leading_vowel(float width)
    {
        var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "strings", "Thai.json")))!;
        var problems = new List<string>();
        foreach (var (key, text) in table)
        {
            var lines = TextLayout.Wrap(text, width, s => s.Count(c => !IsThaiMark(c)) * 6f);
            for (int i = 1; i < lines.Count; i++)
                if (lines[i].Length > 0 && IsThaiMark(lines[i][0]) || lines[i - 1].Length > 0 && lines[i - 1][^1] is >= '\u0E40' and <= '\u0E44')
                    problems.Add($"{key}: \"{lines[i - 1]}\" / \"{lines[i]}\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Marks above and below take no room of their own.</summary>
    private static bool IsThaiMark(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E');

    [Theory]
    [InlineData("fits", 40f, 100f, 40f)]
    [InlineData("twice as wide", 40f, 65f, 20f)]
    [InlineData("short\nmuch longer line", 40f, 80f, 20f)]
    [InlineData("far too long for the box", 40f, 24f, 16f)]
    [InlineData("no width", 40f, 0f, 40f)]
    public void Shrinks_a_line_only_as_far_as_it_must(string text, float size, float width, float expected) =>
        Assert.Equal(expected, TextLayout.FitSize(text, size, width, s => s.Length * 10f), 3);

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 35f)]
    [InlineData(2, 60f)]
    public void Aligns_lines_in_their_box(int column, float x) => Assert.Equal(x, TextLayout.AlignX(column, 10f, 100f, 50f));

    [Theory]
    [InlineData(0, 300f)]
    [InlineData(1, 225f)]
    [InlineData(2, 150f)]
    public void Places_the_block_from_the_top(int row, float top) => Assert.Equal(top, TextLayout.AlignTop(row, 100f, 200f, 50f));
}

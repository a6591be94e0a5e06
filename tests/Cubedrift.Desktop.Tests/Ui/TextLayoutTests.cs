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

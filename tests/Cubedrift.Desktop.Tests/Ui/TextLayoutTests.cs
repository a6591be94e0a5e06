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

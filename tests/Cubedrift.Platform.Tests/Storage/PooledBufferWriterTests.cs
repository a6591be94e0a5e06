/*
 * Checks the replace operation of the pooled byte buffer: a stretch given by offset and count
 * gives way to other bytes, shorter, equal or longer, and the rest moves to fit. The theories use
 * a short text for the edits and the refused ranges, while the fact uses enough bytes to force
 * growth.
 */
using System.Text;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Platform.Tests.Storage;

public sealed class PooledBufferWriterTests
{
    [Theory]
    [InlineData("abcdef", 2, 1, "XYZ", "abXYZdef")]
    [InlineData("abcdef", 2, 3, "X", "abXf")]
    [InlineData("abcdef", 2, 2, "XY", "abXYef")]
    [InlineData("abcdef", 0, 0, "XY", "XYabcdef")]
    [InlineData("abcdef", 6, 0, "XY", "abcdefXY")]
    [InlineData("abcdef", 4, 2, "", "abcd")]
    [InlineData("abcdef", 0, 6, "", "")]
    public void Replace_puts_the_bytes_in_place_of_the_stretch_and_moves_the_rest(string text, int offset, int count, string bytes, string expected)
    {
        using var b = new PooledBufferWriter(8);
        b.Write(Encoding.ASCII.GetBytes(text));

        b.Replace(offset, count, Encoding.ASCII.GetBytes(bytes));

        Assert.Equal(expected, Encoding.ASCII.GetString(b.WrittenSpan));
    }

    [Fact]
    public void Replace_grows_the_buffer_past_its_first_size_and_keeps_what_was_written()
    {
        using var b = new PooledBufferWriter(16);
        var text = Enumerable.Range(0, 64).Select(i => (byte)('a' + i % 26)).ToArray();
        b.Write(text);
        var filler = new byte[10_000];
        Array.Fill(filler, (byte)'-');

        b.Replace(10, 5, filler);

        // 64 - 5 + 10,000 = 10,059 bytes: the first 10 stay, the filler takes 10 to 10,009, and
        // the old bytes from 15 on follow from 10,010.
        Assert.Equal(text.Length - 5 + filler.Length, b.WrittenCount);
        Assert.True(b.WrittenSpan[..10].SequenceEqual(text.AsSpan(0, 10)));
        Assert.True(b.WrittenSpan[10..10_010].SequenceEqual(filler));
        Assert.True(b.WrittenSpan[10_010..].SequenceEqual(text.AsSpan(15)));
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(4, 3)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void Replace_refuses_a_stretch_outside_what_is_written(int offset, int count)
    {
        using var b = new PooledBufferWriter(8);
        b.Write("abcdef"u8);

        // With 6 bytes written, 4 + 3 = 7 runs past the end, whereas offset 6 with count 0 is a
        // legal append.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Replace(offset, count, "X"u8));
        Assert.Equal("abcdef", Encoding.ASCII.GetString(b.WrittenSpan));
    }
}

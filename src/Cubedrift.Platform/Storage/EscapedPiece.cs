namespace Cubedrift.Platform.Storage;

/// <summary>
/// One stretch of a text that is escaped for prefs.json again and again while it rarely changes (the part of the
/// save record a tap does not touch): the bytes escaped last time and their escaped form are kept, and the same
/// bytes again are answered from them after one comparison instead of another escape.
/// </summary>
public sealed class EscapedPiece
{
    private byte[] raw = [];
    private int rawLength = -1;
    private byte[] escaped = [];
    private int escapedLength;

    /// <summary>Writes <paramref name="utf8"/> escaped as <see cref="JsonStringEscaper.TryWriteEscaped"/> does; false (nothing written) when it is not all ASCII.</summary>
    public bool TryWriteEscaped(ReadOnlySpan<byte> utf8, PooledBufferWriter output)
    {
        if (rawLength < 0 || !utf8.SequenceEqual(raw.AsSpan(0, rawLength)))
        {
            var at = output.WrittenCount;
            if (!JsonStringEscaper.TryWriteEscaped(utf8, output))
            {
                rawLength = -1;
                return false;
            }
            Keep(utf8, ref raw, out rawLength);
            Keep(output.WrittenSpan[at..], ref escaped, out escapedLength);
            return true;
        }
        output.Write(escaped.AsSpan(0, escapedLength));
        return true;
    }

    private static void Keep(ReadOnlySpan<byte> from, ref byte[] to, out int length)
    {
        if (to.Length < from.Length) to = new byte[from.Length + from.Length / 4];
        from.CopyTo(to);
        length = from.Length;
    }
}

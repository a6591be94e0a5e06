using System.Text;
using System.Text.Json;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// A string value of the store, kept either as a string or as the UTF-8 bytes it was set from. The save record is
/// set as bytes on every tap and read as a string almost never, so its bytes go to the file without a string (and
/// its twice-as-large UTF-16 copy) being built; the string is made once, when asked for.
/// </summary>
internal sealed class StoredText
{
    private string? text;
    private byte[] utf8 = [];
    private int length = -1;
    private byte[] quoted = [];
    private int quotedLength = -1;
    private int holeAt, holeQuotedAt, holeSize = -1;

    public StoredText(string value) => text = value;

    public string Text => text ??= Encoding.UTF8.GetString(utf8, 0, length);

    public void Set(string value)
    {
        holeSize = -1;
        text = value;
        length = -1;
        quotedLength = -1;
    }

    public void Set(ReadOnlySpan<byte> value)
    {
        holeSize = -1;
        Copy(value, ref utf8, ref length);
        text = null;
        quotedLength = -1;
    }

    /// <summary>Sets the value with its escaped form already made (see <see cref="PreferenceStore.SetString(string, ReadOnlySpan{byte}, ReadOnlySpan{byte})"/>).</summary>
    public void Set(ReadOnlySpan<byte> value, ReadOnlySpan<byte> escaped)
    {
        Set(value);
        if (quoted.Length < escaped.Length + 2) quoted = new byte[escaped.Length + 2 + escaped.Length / 4];
        quoted[0] = (byte)'"';
        escaped.CopyTo(quoted.AsSpan(1));
        quoted[escaped.Length + 1] = (byte)'"';
        quotedLength = escaped.Length + 2;
    }

    /// <summary>
    /// Sets the value from <paramref name="value"/> and its escaped form with <paramref name="holeLength"/> bytes
    /// missing from both, at <paramref name="at"/> and <paramref name="escapedAt"/>: they stand as '0' until
    /// <see cref="Fill"/> brings them (see <see cref="PreferenceStore.SetStringAndSave"/>).
    /// </summary>
    public void SetWithHole(ReadOnlySpan<byte> value, int at, ReadOnlySpan<byte> escaped, int escapedAt, int holeLength)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)at, (uint)value.Length, nameof(at));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)escapedAt, (uint)escaped.Length, nameof(escapedAt));
        ArgumentOutOfRangeException.ThrowIfNegative(holeLength);
        var full = value.Length + holeLength;
        if (utf8.Length < full) utf8 = new byte[full + full / 4];
        value[..at].CopyTo(utf8);
        utf8.AsSpan(at, holeLength).Fill((byte)'0');
        value[at..].CopyTo(utf8.AsSpan(at + holeLength));
        length = full;
        text = null;

        var quotedFull = escaped.Length + holeLength + 2;
        if (quoted.Length < quotedFull) quoted = new byte[quotedFull + quotedFull / 4];
        quoted[0] = (byte)'"';
        escaped[..escapedAt].CopyTo(quoted.AsSpan(1));
        quoted.AsSpan(1 + escapedAt, holeLength).Fill((byte)'0');
        escaped[escapedAt..].CopyTo(quoted.AsSpan(1 + escapedAt + holeLength));
        quoted[quotedFull - 1] = (byte)'"';
        quotedLength = quotedFull;
        holeAt = at;
        holeQuotedAt = 1 + escapedAt;
        holeSize = holeLength;
    }

    /// <summary>Where the hole left by <see cref="SetWithHole"/> starts in the quoted value as the file holds it, and how long the quoted value is.</summary>
    public (int At, int QuotedLength) HoleInQuoted => (holeQuotedAt, quotedLength);

    /// <summary>Puts the missing bytes in the hole left by <see cref="SetWithHole"/>.</summary>
    public void Fill(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != holeSize || holeSize < 0) throw new InvalidOperationException("The value has no hole of that size.");
        bytes.CopyTo(utf8.AsSpan(holeAt));
        bytes.CopyTo(quoted.AsSpan(holeQuotedAt));
        text = null;
    }

    private static void Copy(ReadOnlySpan<byte> from, ref byte[] to, ref int length)
    {
        if (to.Length < from.Length) to = new byte[from.Length + from.Length / 4];
        from.CopyTo(to);
        length = from.Length;
    }

    /// <summary>Writes the key and value; ASCII bytes are escaped by hand into <paramref name="scratch"/> (see <see cref="JsonStringEscaper"/>).</summary>
    public void WriteTo(Utf8JsonWriter w, string key, PooledBufferWriter scratch)
    {
        if (length < 0) { w.WriteString(key, text); return; }
        if (quotedLength >= 0)
        {
            w.WritePropertyName(key);
            w.WriteRawValue(quoted.AsSpan(0, quotedLength), skipInputValidation: true);
            return;
        }
        var value = utf8.AsSpan(0, length);
        scratch.Clear();
        if (!JsonStringEscaper.TryWriteQuoted(value, scratch)) { w.WriteString(key, value); return; }
        w.WritePropertyName(key);
        w.WriteRawValue(scratch.WrittenSpan, skipInputValidation: true);
    }
}

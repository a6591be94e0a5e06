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

    public StoredText(string value) => text = value;

    public string Text => text ??= Encoding.UTF8.GetString(utf8, 0, length);

    public void Set(string value)
    {
        text = value;
        length = -1;
        quotedLength = -1;
    }

    public void Set(ReadOnlySpan<byte> value)
    {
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

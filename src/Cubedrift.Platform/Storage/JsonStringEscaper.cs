using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Cubedrift.Platform.Storage;

/// <summary>
/// Writes ASCII text as a quoted JSON string with exactly the escapes the framework's writer uses, several times
/// faster: the save record (hundreds of kilobytes of quotes and line breaks) is escaped into prefs.json on every
/// tap. The escape of each ASCII character is taken from the framework's own writer once, so the bytes cannot drift
/// from what it writes; text with any other character is left to the framework. A caller that builds its text
/// from fixed pieces can escape the pieces once with <see cref="TryWriteEscaped"/> and hand the store both forms.
/// </summary>
public static class JsonStringEscaper
{
    private static readonly byte[]?[] Escapes = BuildTable();
    private static readonly SearchValues<byte> Special = SearchValues.Create([.. Enumerable.Range(0, 128).Where(b => Escapes[b] is not null).Select(b => (byte)b)]);

    /// <summary>Writes <paramref name="utf8"/> quoted and escaped; false (nothing written) when it is not all ASCII.</summary>
    public static bool TryWriteQuoted(ReadOnlySpan<byte> utf8, PooledBufferWriter output)
    {
        if (!Ascii.IsValid(utf8)) return false;
        output.Write("\""u8);
        WriteEscaped(utf8, output);
        output.Write("\""u8);
        return true;
    }

    /// <summary>Writes <paramref name="utf8"/> escaped, without quotes; false (nothing written) when it is not all ASCII.</summary>
    public static bool TryWriteEscaped(ReadOnlySpan<byte> utf8, PooledBufferWriter output)
    {
        if (!Ascii.IsValid(utf8)) return false;
        WriteEscaped(utf8, output);
        return true;
    }

    private static void WriteEscaped(ReadOnlySpan<byte> utf8, PooledBufferWriter output)
    {
        // Room for the worst case (every character a six-byte escape) up front, so the loop only copies.
        var dest = output.GetSpan(utf8.Length * 6 + 1);
        var n = 0;
        while (!utf8.IsEmpty)
        {
            var at = utf8.IndexOfAny(Special);
            if (at < 0) at = utf8.Length;
            utf8[..at].CopyTo(dest[n..]);
            n += at;
            if (at == utf8.Length) break;
            var escape = Escapes[utf8[at]]!;
            escape.CopyTo(dest[n..]);
            n += escape.Length;
            utf8 = utf8[(at + 1)..];
        }
        output.Advance(n);
    }

    private static byte[]?[] BuildTable()
    {
        var table = new byte[]?[128];
        var buffer = new ArrayBufferWriter<byte>(16);
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.Default });
        for (var b = 0; b < 128; b++)
        {
            buffer.ResetWrittenCount();
            w.Reset(buffer);
            w.WriteStringValue([(byte)b]);
            w.Flush();
            var inner = buffer.WrittenSpan[1..^1];
            table[b] = inner.Length == 1 && inner[0] == b ? null : inner.ToArray();
        }
        return table;
    }
}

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

    public StoredText(string value) => text = value;

    public string Text => text ??= Encoding.UTF8.GetString(utf8, 0, length);

    public void Set(string value)
    {
        text = value;
        length = -1;
    }

    public void Set(ReadOnlySpan<byte> value)
    {
        if (utf8.Length < value.Length) utf8 = new byte[value.Length + value.Length / 4];
        value.CopyTo(utf8);
        length = value.Length;
        text = null;
    }

    public void WriteTo(Utf8JsonWriter w, string key)
    {
        if (length >= 0) w.WriteString(key, utf8.AsSpan(0, length));
        else w.WriteString(key, text);
    }
}

using System.Text;
using System.Text.Json;

namespace Cubedrift.Platform.Storage;

/// <summary>Reads JSON strings that a hand edit or a bad disk left with half of a surrogate pair.</summary>
public static class JsonText
{
    /// <summary>
    /// The string value of <paramref name="e"/>. An escaped surrogate without its other half, which the framework
    /// refuses to read, becomes U+FFFD and <paramref name="repaired"/> is set, so the rest of the text is kept.
    /// </summary>
    public static string ReadString(JsonElement e, out bool repaired)
    {
        repaired = false;
        try { return e.GetString()!; }
        catch (InvalidOperationException) when (e.ValueKind == JsonValueKind.String)
        {
            repaired = true;
            return Unescape(e.GetRawText());
        }
    }

    /// <summary>The name of <paramref name="p"/>, repaired the same way.</summary>
    public static string ReadName(JsonProperty p, out bool repaired)
    {
        repaired = false;
        try { return p.Name; }
        catch (InvalidOperationException)
        {
            repaired = true;
            var raw = p.ToString();
            // The raw form is "name": value; the name is the first string token.
            var end = 1;
            while (end < raw.Length && raw[end] != '"') end += raw[end] == '\\' ? 2 : 1;
            return Unescape(raw[..Math.Min(end + 1, raw.Length)]);
        }
    }

    /// <summary>Decodes a quoted JSON string token that the parser has already checked for its escapes.</summary>
    private static string Unescape(string quoted)
    {
        var sb = new StringBuilder(quoted.Length);
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c != '\\') { sb.Append(c); continue; }
            var n = quoted[++i];
            switch (n)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    sb.Append((char)Convert.ToUInt16(quoted.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: sb.Append(n); break;
            }
        }
        for (var i = 0; i < sb.Length; i++)
        {
            var c = sb[i];
            if (char.IsHighSurrogate(c) && i + 1 < sb.Length && char.IsLowSurrogate(sb[i + 1])) i++;
            else if (char.IsSurrogate(c)) sb[i] = '\uFFFD';
        }
        return sb.ToString();
    }
}

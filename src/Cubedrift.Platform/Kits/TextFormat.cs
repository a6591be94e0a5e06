using System.Globalization;
using System.Text;

namespace Cubedrift.Platform.Kits;

/// <summary>
/// The numbered placeholders of the string tables: <c>{0}</c>, <c>{1}</c>, …, with <c>{{</c> and <c>}}</c> for a
/// brace of their own. A translation is a text, not code: one typed wrong (<c>{0</c>, <c>{-1}</c>, <c>{1e308}</c>)
/// must never stop the game, so <see cref="Format"/> never throws, and <see cref="Placeholders"/> lets the tables be
/// checked against the English texts when they are read.
/// </summary>
public static class TextFormat
{
    /// <summary>The highest placeholder number a text may use; no text of the game takes more than a few values.</summary>
    public const int MaxIndex = 9;

    /// <summary>The placeholder numbers a text uses, in ascending order; null when any brace in it is malformed.</summary>
    public static IReadOnlyList<int>? Placeholders(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new SortedSet<int>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                if (At(text, i + 1) == '{') { i++; continue; }
                if (Token(text, i) is not { } token) return null;
                found.Add(token.Index);
                i = token.End;
            }
            else if (c == '}')
            {
                if (At(text, i + 1) != '}') return null;
                i++;
            }
        }
        return found.ToList();
    }

    /// <summary>Whether two texts use the same placeholders and neither has a malformed brace.</summary>
    public static bool SamePlaceholders(string a, string b) =>
        Placeholders(a) is { } pa && Placeholders(b) is { } pb && pa.SequenceEqual(pb);

    /// <summary>
    /// The text with each placeholder replaced by its value (numbers and dates written the invariant way). A
    /// placeholder without a value, and any malformed brace, are left as they stand; nothing here throws.
    /// </summary>
    public static string Format(string template, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(template);
        var sb = new StringBuilder(template.Length + 8);
        for (int i = 0; i < template.Length; i++)
        {
            char c = template[i];
            if (c == '{' && At(template, i + 1) == '{') { sb.Append('{'); i++; continue; }
            if (c == '}' && At(template, i + 1) == '}') { sb.Append('}'); i++; continue; }
            if (c == '{' && Token(template, i) is { } token && token.Index < args.Length)
            {
                sb.Append(Convert.ToString(args[token.Index], CultureInfo.InvariantCulture));
                i = token.End;
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    /// <summary>A placeholder <c>{n}</c> opening at <paramref name="open"/>: its number and the index of its closing brace.</summary>
    private static (int Index, int End)? Token(string s, int open)
    {
        int i = open + 1, n = 0, digits = 0;
        while (i < s.Length && s[i] is >= '0' and <= '9' && digits < 2)
        {
            n = n * 10 + (s[i] - '0');
            i++;
            digits++;
        }
        if (digits == 0 || i >= s.Length || s[i] != '}' || n > MaxIndex) return null;
        return (n, i);
    }
}

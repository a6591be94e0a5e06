using Cubedrift.Desktop.Ui.Text;

namespace Cubedrift.Desktop.Ui;

/// <summary>Breaks a label's text into lines that fit its width: at newlines, then between words, and in Chinese and Japanese between characters.</summary>
internal static class TextLayout
{
    /// <summary>Closing punctuation never starts a line, opening punctuation never ends one.</summary>
    private const string NoLineStart = "。、，．・：；！？）」』】〉》ー～ぁぃぅぇぉっゃゅょァィゥェォッャュョ,.!?:;)";
    private const string NoLineEnd = "（「『【〈《(";

    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var line = "";
            foreach (var piece in Pieces(paragraph).SelectMany(p => measure(p.TrimEnd()) > maxWidth ? ThaiSyllables(p) : [p]))
            {
                var candidate = line + piece;
                if (line.Length > 0 && measure(candidate.TrimEnd()) > maxWidth)
                {
                    lines.Add(line.TrimEnd());
                    line = piece.TrimStart();
                }
                else line = candidate;
            }
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    /// <summary>The paragraph cut at every place a line may break; each piece keeps the space that follows it.</summary>
    internal static IEnumerable<string> Pieces(string paragraph)
    {
        int start = 0;
        for (int i = 1; i < paragraph.Length; i++)
        {
            char before = paragraph[i - 1], at = paragraph[i];
            bool afterSpace = before == ' ' && at != ' ';
            bool betweenIdeographs = (IsIdeographic(before) || IsIdeographic(at)) && before != ' ' && at != ' '
                && !NoLineStart.Contains(at, StringComparison.Ordinal) && !NoLineEnd.Contains(before, StringComparison.Ordinal);
            if (!afterSpace && !betweenIdeographs) continue;
            yield return paragraph[start..i];
            start = i;
        }
        if (start < paragraph.Length) yield return paragraph[start..];
    }

    /// <summary>
    /// A Thai run too long for one line, cut where a syllable most likely begins: before a leading vowel (เ แ โ ใ ไ)
    /// and after a closing vowel (ะ า ำ) that a consonant follows. Thai needs a dictionary to find its words; this
    /// only keeps a run without spaces from running off its label, and is used for nothing that fits.
    /// </summary>
    internal static IEnumerable<string> ThaiSyllables(string piece)
    {
        int start = 0;
        for (int i = 1; i < piece.Length; i++)
        {
            char before = piece[i - 1], at = piece[i];
            bool thai = Scripts.Of(before) == Script.Thai && Scripts.Of(at) == Script.Thai;
            bool leadingVowel = at is >= '\u0E40' and <= '\u0E44' && before is not (>= '\u0E40' and <= '\u0E44');
            bool afterClosingVowel = before is '\u0E30' or '\u0E32' or '\u0E33' && at is >= '\u0E01' and <= '\u0E2E';
            if (!thai || !(leadingVowel || afterClosingVowel)) continue;
            yield return piece[start..i];
            start = i;
        }
        if (start < piece.Length) yield return piece[start..];
    }

    /// <summary>Han and kana are written without spaces and may break between any two characters.</summary>
    private static bool IsIdeographic(char c) => Scripts.Of(c) == Script.Han;

    /// <summary>
    /// The font size at which the widest line of <paramref name="text"/> fits <paramref name="maxWidth"/>: the given
    /// size when it fits, smaller in proportion when not, never below <paramref name="minShare"/> of it.
    /// </summary>
    public static float FitSize(string text, float size, float maxWidth, Func<string, float> measureAtSize, float minShare = 0.4f)
    {
        if (maxWidth <= 0) return size;
        float widest = 0;
        foreach (var line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            widest = MathF.Max(widest, measureAtSize(line));
        if (widest <= maxWidth) return size;
        return MathF.Max(size * minShare, size * maxWidth / widest);
    }

    /// <summary>Horizontal position of a line of <paramref name="width"/> in [left, left+boxWidth] for column 0, 1, 2 (left, centre, right).</summary>
    public static float AlignX(int column, float left, float boxWidth, float width) => column switch
    {
        0 => left,
        1 => left + (boxWidth - width) / 2,
        _ => left + boxWidth - width,
    };

    /// <summary>Top of the text block (y up) for row 0, 1, 2 (upper, middle, lower).</summary>
    public static float AlignTop(int row, float bottom, float boxHeight, float blockHeight) => row switch
    {
        0 => bottom + boxHeight,
        1 => bottom + (boxHeight + blockHeight) / 2,
        _ => bottom + blockHeight,
    };
}

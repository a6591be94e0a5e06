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
    /// Words of the game's own Thai texts that are built from more than one syllable and must not be split. Thai is
    /// written without spaces between words; finding its words in general needs a full dictionary, but the game
    /// only has to break its own texts, so these are the words its labels wrap at.
    /// </summary>
    private static readonly string[] ThaiWords =
    [
        "ได้รับ", "การ", "สนับสนุน", "เคลื่อนไหว", "ขนาด", "ตัวอักษร", "นโยบาย", "ความเป็นส่วนตัว", "ข้อกำหนด", "ใช้งาน",
        "บันทึก", "ความคืบหน้า", "เพื่อ", "เล่น", "ด่าน", "ตั้งค่า", "เวอร์ชัน", "เหรียญ", "รางวัล", "ประจำวัน",
        "วิดีโอ", "ดู", "ลด", "การสั่น", "ภาษา", "เพลง", "เสียง", "ร้านค้า", "ปลดล็อก", "สุ่ม", "ถัดไป", "ลองใหม่",
    ];

    /// <summary>
    /// A Thai run too long for one line, cut between words: at the ends of the game's own words (<see cref="ThaiWords"/>),
    /// elsewhere only before a leading vowel (เ แ โ ใ ไ), where a syllable always begins. Never before a vowel or tone
    /// mark that belongs to the letter before it, never after a leading vowel. Used for nothing that fits.
    /// </summary>
    internal static IEnumerable<string> ThaiSyllables(string piece)
    {
        var breaks = new bool[piece.Length + 1];
        var inside = new bool[piece.Length + 1];
        for (int i = 0; i < piece.Length;)
        {
            int length = 0;
            foreach (var word in ThaiWords)
                if (word.Length > length && string.CompareOrdinal(piece, i, word, 0, word.Length) == 0) length = word.Length;
            if (length == 0) { i++; continue; }
            breaks[i] = breaks[i + length] = true;
            for (int k = i + 1; k < i + length; k++) inside[k] = true;
            i += length;
        }
        int start = 0;
        for (int i = 1; i < piece.Length; i++)
        {
            char before = piece[i - 1], at = piece[i];
            bool thai = Scripts.Of(before) == Script.Thai && Scripts.Of(at) == Script.Thai;
            bool wordEdge = breaks[i] || (!inside[i] && IsThaiLeadingVowel(at));
            if (!thai || !wordEdge || IsThaiMark(at) || IsThaiLeadingVowel(before)) continue;
            yield return piece[start..i];
            start = i;
        }
        if (start < piece.Length) yield return piece[start..];
    }

    /// <summary>เ แ โ ใ ไ: written before the consonant they follow in speech, so a syllable starts with them.</summary>
    private static bool IsThaiLeadingVowel(char c) => c is >= '\u0E40' and <= '\u0E44';

    /// <summary>Vowels above and below, the tone marks and the other signs that sit on the letter before them.</summary>
    private static bool IsThaiMark(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E');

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

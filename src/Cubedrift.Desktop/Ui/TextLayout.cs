namespace Cubedrift.Desktop.Ui;

/// <summary>Breaks a label's text into lines that fit its width: at newlines, then between words.</summary>
internal static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth) { lines.Add(paragraph); continue; }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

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

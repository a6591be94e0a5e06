namespace Cubedrift.Desktop.Ui.Text;

/// <summary>A stretch of one line drawn with one font in one direction; <see cref="Start"/> and <see cref="Length"/> are UTF-16 indices.</summary>
internal readonly record struct TextRun(int Start, int Length, int Font, bool RightToLeft);

/// <summary>
/// Cuts a line into runs of one font and one direction and puts them in the order they are drawn, left to right.
/// The direction rules are the part of the bidirectional algorithm that the game's texts need: the first letter
/// fixes the line's direction, spaces and punctuation between two letters of one direction take it, others take the
/// line's, digits read left to right, and runs are reversed level by level.
/// </summary>
internal static class TextRuns
{
    /// <param name="chooseFont">font for a codepoint, given the font of the codepoint before it (-1 at the start).</param>
    public static List<TextRun> Visual(string line, Func<int, int, int> chooseFont)
    {
        var cps = new List<(int Index, int Length, int Codepoint)>();
        for (int i = 0; i < line.Length;)
        {
            int c = line.CodepointAt(i, out int n);
            cps.Add((i, n, c));
            i += n;
        }
        var runs = new List<TextRun>();
        if (cps.Count == 0) return runs;

        // Direction per codepoint: +1 right-to-left, -1 left-to-right, 0 neutral until resolved.
        var dir = new int[cps.Count];
        for (int i = 0; i < cps.Count; i++)
            dir[i] = Scripts.IsRightToLeft(cps[i].Codepoint) ? 1 : Scripts.IsStrongLeftToRight(cps[i].Codepoint) ? -1 : 0;
        int paragraph = Array.Find(dir, d => d != 0) == 1 ? 1 : -1;
        for (int i = 0; i < dir.Length;)
        {
            if (dir[i] != 0) { i++; continue; }
            int end = i;
            while (end < dir.Length && dir[end] == 0) end++;
            int before = i > 0 ? dir[i - 1] : paragraph, after = end < dir.Length ? dir[end] : paragraph;
            int resolved = before == after ? before : paragraph;
            for (int k = i; k < end; k++) dir[k] = resolved;
            i = end;
        }

        var levels = new List<int>();
        int font = -1;
        int runStart = 0;
        for (int i = 0; i < cps.Count; i++)
        {
            int f = chooseFont(cps[i].Codepoint, font);
            bool split = i > 0 && (f != font || dir[i] != dir[i - 1]);
            if (split)
            {
                Add(runs, levels, cps, runStart, i, font, dir[i - 1], paragraph);
                runStart = i;
            }
            font = f;
        }
        Add(runs, levels, cps, runStart, cps.Count, font, dir[^1], paragraph);
        Reorder(runs, levels);
        return runs;
    }

    private static void Add(List<TextRun> runs, List<int> levels, List<(int Index, int Length, int Codepoint)> cps,
        int from, int to, int font, int dir, int paragraph)
    {
        int start = cps[from].Index, end = cps[to - 1].Index + cps[to - 1].Length;
        runs.Add(new TextRun(start, end - start, font, dir == 1));
        // Levels: an LTR line is 0 with RTL runs at 1; an RTL line is 1 with LTR runs (numbers, Latin words) at 2.
        levels.Add(paragraph == 1 ? (dir == 1 ? 1 : 2) : (dir == 1 ? 1 : 0));
    }

    private static void Reorder(List<TextRun> runs, List<int> levels)
    {
        int highest = levels.Max();
        int lowestOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty(highest + 1).Min();
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < runs.Count;)
            {
                if (levels[i] < level) { i++; continue; }
                int end = i;
                while (end < runs.Count && levels[end] >= level) end++;
                runs.Reverse(i, end - i);
                levels.Reverse(i, end - i);
                i = end;
            }
        }
    }

    private static int CodepointAt(this string s, int i, out int length)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        length = 1;
        return s[i];
    }
}

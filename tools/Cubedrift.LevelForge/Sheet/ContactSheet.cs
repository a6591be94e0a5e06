/*
 * Renders levels in parallel, copies each picture into one shared RGB buffer, stamps its number on
 * top and passes the finished buffer to Png. The copies go to separate cells, so they need no
 * lock.
 */
using Cubedrift.Game.Level;

namespace Cubedrift.LevelForge.Sheet;

/// <summary>Every level of a mode in its opening view, in a grid read left to right, top to bottom, numbered from 1.</summary>
public static class ContactSheet
{
    public const int Columns = 10;

    /// <param name="firstNumber">the number drawn on the first level</param>
    public static byte[] Make(IReadOnlyList<LevelInfo> levels, int cell, int firstNumber = 1)
    {
        if (levels.Count == 0) throw new ArgumentException("no levels to draw");
        // Rounds up so a part-filled last row still gets space: 21 levels give 30 / 10 = 3 rows.
        int rows = (levels.Count + Columns - 1) / Columns;
        int gap = 4, width = Columns * (cell + gap) + gap, height = rows * (cell + gap) + gap;
        var rgb = new byte[width * height * 3];
        Array.Fill(rgb, (byte)12);
        Parallel.For(0, levels.Count, i =>
        {
            var picture = OpeningView.Render(levels[i], cell);
            // With cell 100, index 12 is column 2, row 1, so its corner is at x 212, y 108.
            int ox = gap + i % Columns * (cell + gap), oy = gap + i / Columns * (cell + gap);
            for (int y = 0; y < cell; y++)
                Buffer.BlockCopy(picture, y * cell * 3, rgb, ((oy + y) * width + ox) * 3, cell * 3);
            // Must follow the copy, which would otherwise paint over the number.
            Digits.Draw(rgb, width, ox + 4, oy + 4, i + firstNumber, scale: Math.Max(1, cell / 100));
        });
        return Png.Encode(width, height, rgb);
    }
}

/// <summary>A 3 by 5 pixel figure font for the level numbers.</summary>
internal static class Digits
{
    /// <summary>
    /// Indexed by digit value; slashes separate the rows, top to bottom.
    /// </summary>
    private static readonly string[] Glyphs =
    [
        "###/#.#/#.#/#.#/###", ".#./##./.#./.#./###", "###/..#/###/#../###", "###/..#/###/..#/###", "#.#/#.#/###/..#/..#",
        "###/#../###/..#/###", "###/#../###/#.#/###", "###/..#/..#/..#/..#", "###/#.#/###/#.#/###", "###/#.#/###/..#/###",
    ];

    /// <summary>
    /// The number must not be negative, as a minus sign has no glyph, and the caller must leave
    /// room because nothing is clipped.
    /// </summary>
    public static void Draw(byte[] rgb, int width, int x, int y, int number, int scale)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int d = 0; d < text.Length; d++)
        {
            var rows = Glyphs[text[d] - '0'].Split('/');
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (rows[r][c] == '#')
                        for (int sy = 0; sy < scale; sy++)
                            for (int sx = 0; sx < scale; sx++)
                            {
                                // Each digit advances four font pixels, three drawn and one blank,
                                // so at scale 2 the second starts 8 pixels right.
                                int o = ((y + r * scale + sy) * width + x + (d * 4 + c) * scale + sx) * 3;
                                rgb[o] = rgb[o + 1] = rgb[o + 2] = 255;
                            }
        }
    }
}

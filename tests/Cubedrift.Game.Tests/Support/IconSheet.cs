using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Support;

/// <summary>
/// Every icon on one sheet: white on the panel colour, tinted accent on the background, and at badge size, so a
/// developer can judge them by eye. Set CUBEDRIFT_ICON_SHEET to a file path to have the icon tests write it.
/// </summary>
internal static class IconSheet
{
    public const int Cell = 144;
    public const int Columns = 6;

    public static Texture2D Compose(IReadOnlyList<string> names)
    {
        int rows = (names.Count + Columns - 1) / Columns;
        var sheet = new Texture2D(Columns * Cell, rows * Cell * 2, "icon-sheet");
        var painter = new TexturePainter(sheet).Clear(Palette.Background);
        for (int i = 0; i < names.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            int x = col * Cell, top = sheet.Height - (row + 1) * Cell * 2;
            painter.FillRoundedRect(new Rect(x + 4, top + Cell + 4, Cell - 8, Cell - 8), 24, Palette.PanelSolid);
            var icon = Icons.Get(names[i]);
            Stamp(sheet, icon.Texture, x + 8, top + Cell + 8, 1, Color.White);
            Stamp(sheet, icon.Texture, x + 8, top + 40, 2, names[i] == "Coin" ? Color.White : Palette.Accent);
        }
        sheet.Apply();
        return sheet;
    }

    /// <summary>Blends <paramref name="icon"/> shrunk by <paramref name="step"/> with <paramref name="tint"/>.</summary>
    private static void Stamp(Texture2D sheet, Texture2D icon, int x0, int y0, int step, Color tint)
    {
        for (int y = 0; y < icon.Height / step; y++)
            for (int x = 0; x < icon.Width / step; x++)
            {
                var sum = new System.Numerics.Vector4();
                for (int dy = 0; dy < step; dy++)
                    for (int dx = 0; dx < step; dx++)
                    {
                        var c = icon.GetPixel(x * step + dx, y * step + dy);
                        sum += new System.Numerics.Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= step * step;
                if (sum.W <= 0f) continue;
                var src = new Color(sum.X / sum.W * tint.R, sum.Y / sum.W * tint.G, sum.Z / sum.W * tint.B, 1f);
                var dst = sheet.GetPixel(x0 + x, y0 + y);
                sheet.SetPixel(x0 + x, y0 + y, Color.Lerp(dst, src, sum.W));
            }
    }
}

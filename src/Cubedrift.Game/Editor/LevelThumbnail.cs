using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Editor;

/// <summary>
/// A small picture of a level drawn from its cubes: seen from the front and a little from above and the right,
/// far cubes first, each a tile in its direction's colour with a lit top and a shaded side.
/// </summary>
public static class LevelThumbnail
{
    public const int Size = 96;

    public static Texture2D Draw(IReadOnlyList<GridCube> cubes, Texture2D? into = null)
    {
        var t = into ?? new Texture2D(Size, Size, "level-thumbnail") { FilterMode = FilterMode.Point };
        Array.Clear(t.Pixels);
        if (cubes.Count > 0)
        {
            int minX = cubes.Min(c => c.X), minY = cubes.Min(c => c.Y), minZ = cubes.Min(c => c.Z);
            int sx = cubes.Max(c => c.X) - minX + 1, sy = cubes.Max(c => c.Y) - minY + 1, sz = cubes.Max(c => c.Z) - minZ + 1;
            // A cube's depth shifts it right and up by half a cell: the picture is (width + depth/2) cells wide.
            float cell = Math.Min((Size - 4) / (sx + sz * 0.5f + 0.5f), (Size - 4) / (sy + sz * 0.5f + 0.5f));
            float ox = (Size - cell * (sx + sz * 0.5f + 0.5f)) / 2f, oy = (Size - cell * (sy + sz * 0.5f + 0.5f)) / 2f;
            // Far first, so that near cubes cover them; lower first within a layer, so that tops show.
            foreach (var c in cubes.OrderByDescending(c => c.Z).ThenBy(c => c.Y).ThenByDescending(c => c.X))
            {
                var tint = CubeLook.DirectionTints[(int)c.Dir];
                float depth = (sz - 1 - (c.Z - minZ)) * 0.5f;
                float x0 = ox + (c.X - minX + depth) * cell, y0 = oy + (c.Y - minY + depth) * cell;
                Fill(t, x0, y0 + cell, cell, cell * 0.5f, Shade(tint, 1.25f), slantX: true);
                Fill(t, x0 + cell, y0, cell * 0.5f, cell, Shade(tint, 0.7f), slantY: true);
                Fill(t, x0, y0, cell, cell, tint);
            }
        }
        t.Apply();
        return t;
    }

    private static Color Shade(Color c, float f) => new(Math.Min(1f, c.R * f), Math.Min(1f, c.G * f), Math.Min(1f, c.B * f), 1f);

    /// <summary>A filled box, or the parallelogram of a top (slanted along x) or a side (slanted along y).</summary>
    private static void Fill(Texture2D t, float x0, float y0, float w, float h, Color color, bool slantX = false, bool slantY = false)
    {
        var c32 = color.ToColor32();
        int yFrom = (int)MathF.Floor(y0), yTo = (int)MathF.Ceiling(y0 + h + (slantY ? w : 0f));
        for (int y = Math.Max(0, yFrom); y < Math.Min(Size, yTo); y++)
        {
            float shiftX = slantX ? y - y0 : 0f;
            int xFrom = (int)MathF.Floor(x0 + shiftX), xTo = (int)MathF.Ceiling(x0 + shiftX + w);
            for (int x = Math.Max(0, xFrom); x < Math.Min(Size, xTo); x++)
            {
                if (slantY)
                {
                    float dy = y - (y0 + (x - x0));
                    if (dy < 0 || dy >= h) continue;
                }
                int i = t.IndexOf(x, y);
                t.Pixels[i] = c32.R; t.Pixels[i + 1] = c32.G; t.Pixels[i + 2] = c32.B; t.Pixels[i + 3] = 255;
            }
        }
    }
}

/*
 * Models small figures from overlapping ellipsoids, then sets single cubes for details such as
 * ears, tail, beak and feet. Each iterator makes a fresh Shape per scale factor k, and rounding
 * puts the details on the grid beside the scaled body. Shapes longer than 9 cubes are skipped
 * here, before ShapeCatalog filters and caches the rest.
 */
using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Animals and the like, built from solids; the front (low z) faces the camera.</summary>
internal static class Animals
{

    public static IEnumerable<Shape> Cats()
    {
        foreach (float k in new[] { 0.75f, 0.9f, 1f })
        {
            var s = new Shape("sitting cat").Ellipsoid(0, 2f * k, 0.5f, 2.4f * k, 2.4f * k, 2f * k);
            float hy = 5.2f * k;
            s.Ellipsoid(0, hy, 0, 1.9f * k, 1.6f * k, 1.6f * k);
            // Ears start at the rounded top of the head: at k 1 that is 5.2 + 1.6 = 6.8, so y 7
            // and 8, and the cat is exactly 9 high.
            int ey = (int)MathF.Round(hy + 1.6f * k), ex = (int)MathF.Round(1.2f * k);
            s.Add(-ex, ey, 0).Add(ex, ey, 0).Add(-ex, ey + 1, 0).Add(ex, ey + 1, 0);
            int tz = (int)MathF.Round(0.5f + 2f * k) + 1;
            s.Add(1, 0, tz).Add(2, 0, tz).Add(2, 1, tz).Add(2, 2, tz);
            if (s.Extent() <= 9) yield return s;
        }
    }

    public static IEnumerable<Shape> Penguins()
    {
        foreach (float k in new[] { 0.75f, 0.9f, 1.05f })
        {
            var s = new Shape("penguin").Ellipsoid(0, 3.5f * k, 0, 2.2f * k, 3.6f * k, 2f * k);
            // The beak lands on z -3 at all three scales, because MathF.Round takes the midpoint
            // 1.5 to the even 2.
            int top = (int)MathF.Round(5f * k), front = -(int)MathF.Round(2f * k) - 1;
            s.Add(0, top, front);
            int side = (int)MathF.Round(2.2f * k) + 1;
            s.Box(new(-side, 2, 0), new(-side, 4, 0)).Box(new(side, 2, 0), new(side, 4, 0));
            s.Add(-1, 0, front + 1).Add(1, 0, front + 1);
            if (s.Extent() <= 9) yield return s;
        }
    }

    public static IEnumerable<Shape> Snowmen()
    {
        foreach (float k in new[] { 0.6f, 0.8f, 1f })
        {
            var s = new Shape("snowman");
            float y = 0;
            foreach (float r in new[] { 2.4f, 1.8f, 1.3f })
            {
                float rr = r * k + 0.3f;
                s.Ellipsoid(0, y + rr - 0.5f, 0, rr, rr, rr);
                // The next ball starts 0.8 below the top of this one, so the balls overlap instead
                // of coming apart on the grid.
                y += 2 * rr - 0.8f;
            }
            // After the loop, y - 1.3k is the height of the head's centre, so the nose stays level
            // with it at any scale.
            s.Add(0, (int)MathF.Round(y - 1.3f * k), -(int)MathF.Round(1.3f * k + 0.8f));
            // At k 1 the balls fill y 0 to 10, which is 11 cubes, so that size is skipped; k 0.8
            // comes to exactly 9.
            if (s.Extent() <= 9) yield return s;
        }
    }

    private static float Sq(float v) => v * v;
}

/*
 * Yields building shapes in a range of sizes, one fresh Shape per size combination. Each method
 * adds solids from y = 0 upwards, carves the door on the low z side afterwards so that no earlier
 * solid refills it, and drops a result whose Extent exceeds 9.
 */
using Cubedrift.LevelForge.Voxels;

namespace Cubedrift.LevelForge.Shapes;

/// <summary>Buildings; the front (low z) faces the camera, with the door on it.</summary>
internal static class Buildings
{
    public static IEnumerable<Shape> Houses()
    {
        foreach (int w in new[] { 5, 7 })
            foreach (int d in new[] { 3, 5, 7 })
                foreach (int h in new[] { 2, 3, 4 })
                {
                    var s = new Shape("house").Box(new(0, 0, 0), new(w - 1, h - 1, d - 1));
                    // Each roof row loses one cube at both ends until one is left: width 5 gives
                    // rows of 5, 3 and 1.
                    for (int k = 0; 2 * k < w; k++)
                        s.Box(new(k, h + k, 0), new(w - 1 - k, h + k, d - 1));
                    // The chimney ends one cube above the ridge, which lies at h + w / 2.
                    if (w >= 5) s.Box(new(w - 2, h + 1, d - 2), new(w - 2, h + w / 2 + 1, d - 2));
                    // The door stays below the top wall row: one cube high when h is 2, otherwise
                    // two.
                    s.Box(new(w / 2, 0, 0), new(w / 2, Math.Min(1, h - 2), 0), remove: true);
                    if (s.Extent() <= 9) yield return s;
                }
    }

    public static IEnumerable<Shape> Castles()
    {
        foreach (int n in new[] { 5, 7, 9 })
            foreach (int h in new[] { 2, 3, 4 })
            {
                var s = new Shape("castle").Fill(new(0, 0, 0), new(n - 1, h - 1, n - 1), (x, _, z) =>
                    x == 0 || z == 0 || x == n - 1 || z == n - 1);
                // Since n is odd, the even x + z cells include all four corners.
                s.Fill(new(0, h, 0), new(n - 1, h, n - 1), (x, _, z) =>
                    (x == 0 || z == 0 || x == n - 1 || z == n - 1) && (x + z) % 2 == 0);
                foreach (int cx in new[] { 0, n - 2 }) foreach (int cz in new[] { 0, n - 2 })
                    s.Box(new(cx, 0, cz), new(cx + 1, h + 2, cz + 1));
                s.Box(new(n / 2, 0, 0), new(n / 2, Math.Min(1, h - 1), 0), remove: true);
                // The keep starts at z = 1 or further back, so it leaves the gate open; at n = 5
                // it fills the whole courtyard.
                if (h >= 3) s.Box(new(n / 2 - 1, 0, n / 2 - 1), new(n / 2 + 1, h + 3, n / 2 + 1));
                if (s.Extent() <= 9) yield return s;
            }
    }

    public static IEnumerable<Shape> Igloos()
    {
        foreach (float r in new[] { 3f, 3.5f, 4f, 4.5f })
        {
            var s = new Shape("igloo").Fill(new(-5, 0, -5), new(5, 5, 5), (x, y, z) =>
            {
                float d = MathF.Sqrt(x * x + y * y + z * z);
                return d <= r && d > r - 1.3f;
            });
            int front = -(int)MathF.Floor(r);
            s.Box(new(-1, 0, front - 1), new(1, 2, front));
            // Three cells deep, to pass the porch and the shell: for r = 3 it clears z from -4 to
            // -2.
            s.Box(new(0, 0, front - 1), new(0, 1, front + 1), remove: true);
            if (s.Extent() <= 9) yield return s;
        }
    }

    public static IEnumerable<Shape> Beehives()
    {
        foreach (float r in new[] { 2.5f, 3.5f, 4.4f })
        {
            var s = new Shape("beehive");
            int h = (int)MathF.Round(r * 2);
            for (int y = 0; y < h; y++)
            {
                float t = y / (float)h;
                // t stays below 1, so the root is positive; even layers bulge by 0.4 to form
                // ridges.
                float rr = r * MathF.Sqrt(1 - t * t) + (y % 2 == 0 ? 0.4f : 0f);
                s.Column(0, 0, y, y, rr, rr);
            }
            s.Box(new(0, 0, -(int)r - 1), new(0, 0, -(int)r + 1), remove: true);
            if (s.Extent() <= 9) yield return s;
        }
    }
}

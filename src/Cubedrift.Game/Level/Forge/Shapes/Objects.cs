/*
 * Builds everyday things by filling a basic solid and then carving or adding cells. The order of
 * calls matters, since a removal only affects cells already there and a later addition can fill a
 * hole again. Each iterator yields new shapes per size, which ShapeCatalog then limits to a
 * shortest side of 6 cubes, so the larger pumpkins and the die of 7 are built but not offered.
 */
using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Things built from solids; the front (low z) faces the camera.</summary>
internal static class Objects
{




    public static IEnumerable<Shape> Pumpkins()
    {
        foreach (float r in new[] { 3f, 3.5f, 4f, 4.5f })
        {
            var s = new Shape("pumpkin").Ellipsoid(0, 0, 0, r, r * 0.75f, r);
            // Grooves down the sides, as on a pumpkin.
            s.Fill(new(-5, -5, -5), new(5, 5, 5), (x, _, z) =>
                (x == 0 || z == 0) && MathF.Sqrt(x * x + z * z) > r - 0.9f, remove: true);
            // The grooves spare the middle column, so the stem stands on a cube at height top; r =
            // 3 gives top 2 and a stem at y 3 and 4, bent to the right at its upper end.
            int top = (int)MathF.Floor(r * 0.75f);
            s.Add(0, top + 1, 0).Add(0, top + 2, 0).Add(1, top + 2, 0);
            if (s.Extent() <= 9) yield return s;
        }
    }

    public static IEnumerable<Shape> Cups()
    {
        foreach (float r in new[] { 1.5f, 2f, 2.5f, 3f })
            foreach (int h in new[] { 3, 4, 5, 6 })
            {
                var s = new Shape("mug").Column(0, 0, 0, h - 1, r + 0.4f, r + 0.4f);
                // Starting at y 1 keeps the bottom layer as the mug's floor.
                s.Column(0, 0, 1, h - 1, r - 0.6f, r - 0.6f, remove: true);
                int hx = (int)MathF.Round(r + 0.4f) + 1;
                // The handle is a bar at hx with a link to the wall at each end. For r = 2.5 and h
                // = 5 the wall ends at x 2, the links are at x 3 on y 1 and 3, and the bar is at x
                // 4, leaving a hole at y 2.
                s.Box(new(hx, 1, 0), new(hx, h - 2, 0)).Add(hx - 1, 1, 0).Add(hx - 1, h - 2, 0);
                if (s.Extent() <= 9) yield return s;
            }
    }


    /// <summary>A die: a block with its pips pressed in on the three faces a player sees first.</summary>
    public static IEnumerable<Shape> Dice()
    {
        foreach (int n in new[] { 5, 7 })
        {
            var s = new Shape("die").Box(new(0, 0, 0), new(n - 1, n - 1, n - 1));
            // Pips keep one cell away from the edges, so each opens on a single face: one in
            // front, two on top, three at x 0 and four at the far x.
            int a = 1, m = n / 2, b = n - 1 - a;
            s.Remove(m, m, 0);
            s.Remove(a, n - 1, a).Remove(b, n - 1, b);
            s.Remove(0, a, a).Remove(0, m, m).Remove(0, b, b);
            s.Remove(n - 1, a, a).Remove(n - 1, a, b).Remove(n - 1, b, a).Remove(n - 1, b, b);
            yield return s;
        }
    }



    public static IEnumerable<Shape> Planets()
    {
        foreach (float r in new[] { 2f, 2.5f, 3f })
        {
            var s = new Shape("planet").Ellipsoid(0, 0, 0, r, r, r);
            s.Fill(new(-5, 0, -5), new(5, 0, 5), (x, _, z) =>
            {
                float d = MathF.Sqrt(x * x + z * z);
                // Skipping cells up to r + 0.3 sets the ring off from the ball, though they still
                // meet on the axes. The limit of 4.4 makes the ring 9 across for every radius.
                return d > r + 0.3f && d <= 4.4f;
            });
            yield return s;
        }
    }

    public static IEnumerable<Shape> Barrels()
    {
        foreach (float r in new[] { 2f, 3f, 3.8f })
            foreach (int h in new[] { 5, 7, 9 })
            {
                var s = new Shape("barrel").Fill(new(-5, 0, -5), new(5, h - 1, 5), (x, y, z) =>
                {
                    // t is 0 at mid height and just under 1 at the ends, which narrows them. With
                    // r = 3 and h = 5 the middle radius is 3.3, 7 cubes across, and the end radius
                    // about 2.95, 5 across.
                    float t = (y - (h - 1) / 2f) / (h / 2f);
                    float rr = r * (1f - 0.18f * t * t) + 0.3f;
                    return x * x + z * z <= rr * rr;
                });
                if (s.Extent() <= 9) yield return s;
            }
    }

    public static IEnumerable<Shape> Chests()
    {
        foreach (int len in new[] { 5, 7, 9 })
            foreach (int d in new[] { 3, 5 })
            {
                var s = new Shape("treasure chest").Box(new(0, 0, 0), new(len - 1, 2, d - 1));
                float c = (d - 1) / 2f;
                // The lid is the upper part of a cylinder lying along x with its axis at y 2.5.
                // For d = 3 it is three cubes deep at y 3 and one at y 4.
                s.Fill(new(0, 3, 0), new(len - 1, 3 + d / 2, d - 1), (_, y, z) =>
                    Sq(z - c) + Sq(y - 2.5f) <= Sq(c + 0.6f));
                s.Remove(len / 2, 2, 0).Add(len / 2, 2, -1);
                yield return s;
            }
    }

    private static float Sq(float v) => v * v;
}

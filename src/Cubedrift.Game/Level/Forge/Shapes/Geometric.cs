/*
 * Generates plain solids and frames by looping over sizes and testing grid cells through Shape's
 * Fill, Box, Column and Ellipsoid. The iterators are lazy and share no state; ShapeCatalog runs
 * them once it needs a kind. It then drops a variant whose shortest side is over 6 cubes and keeps
 * the first of those with equal cube count and flatness. So a size yielded here may not reach a
 * level, and the order of the loops decides which duplicate wins.
 */
using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Solids and frames; each kind lists its sizes from small to large.</summary>
internal static class Geometric
{
    public static IEnumerable<Shape> Boxes()
    {
        // Width a is the longest side, b the depth and c the height. The lower bound of 2 on c
        // leaves b = 1 with no pass, so no box is one cube thin: a = 3 gives heights 2 for b = 2,
        // and 2 and 3 for b = 3.
        for (int a = 1; a <= 7; a++)
            for (int b = 1; b <= a; b++)
                for (int c = Math.Max(2, b - 1); c <= b; c++)
                    yield return new Shape("box").Box(new(0, 0, 0), new(a - 1, c - 1, b - 1));
    }

    /// <summary>Square layers shrinking by two; with repeat 2 every layer is two cubes high.</summary>
    public static IEnumerable<Shape> Pyramids()
    {
        foreach (int repeat in new[] { 1, 2 })
            for (int b = 3; b <= 9; b++)
            {
                var s = new Shape("pyramid");
                int y = 0;
                // A top of side 1 or 2 is laid only once even with repeat 2, so b = 5 stacks sides
                // 5, 5, 3, 3, 1.
                for (int side = b; side > 0; side -= 2)
                    for (int r = 0; r < (side <= 2 ? 1 : repeat); r++, y++)
                    {
                        // side keeps the parity of b, so the halving is exact and each layer sits
                        // centred on the one below.
                        int o = (b - side) / 2;
                        s.Box(new(o, y, o), new(o + side - 1, y, o + side - 1));
                    }
                if (s.Extent() <= 9) yield return s;
            }
    }

    public static IEnumerable<Shape> Spheres(bool dome = false)
    {
        // A centre on a cell gives odd widths and one between cells gives even widths: radius 2 is
        // 5 across with c = 0 and 4 across with c = 0.5. Only radius 4.75 with c = 0.5 comes to 10
        // across and fails the check below.
        for (float r = 1.5f; r <= 4.75f; r += 0.25f)
            foreach (float c in new[] { 0f, 0.5f })
            {
                var s = new Shape(dome ? "dome" : "sphere").Ellipsoid(c, c, c, r, r, r);
                // With c = 0 the middle layer stays; with c = 0.5 the dome starts at y 1. The box
                // of 6 each way covers the largest reach, 4.75 + 0.5.
                if (dome) s.Fill(new(-6, -6, -6), new(6, 6, 6), (_, y, _) => y < c, remove: true);
                if (s.Extent() <= 9) yield return s;
            }
    }

    /// <summary>A ring standing in the picture plane, facing the camera.</summary>
    public static IEnumerable<Shape> Rings()
    {
        foreach (float major in new[] { 2f, 2.5f, 3f, 3.5f })
            foreach (float minor in new[] { 0.75f, 1f, 1.25f })
            {
                if (major + minor > 4.6f) continue;
                var s = new Shape("ring").Fill(new(-5, -5, -2), new(5, 5, 2), (x, y, z) =>
                {
                    // d is the distance in the picture plane from the ring's centre line, so a
                    // cell is kept when it lies within minor of that line. With minor 0.75 the
                    // cells at z 1 fail, as 1 > 0.5725, and the ring is one cube deep.
                    float d = MathF.Sqrt(x * x + y * y) - major;
                    return d * d + z * z <= minor * minor + 0.01f;
                });
                yield return s;
            }
    }

    public static IEnumerable<Shape> HollowBoxes()
    {
        for (int n = 3; n <= 8; n++)
        {
            var s = new Shape("hollow cube").Box(new(0, 0, 0), new(n - 1, n - 1, n - 1));
            // Leaves walls one cube thick: n = 4 loses its inner 2 by 2 by 2 and keeps 64 - 8 = 56
            // cubes.
            s.Box(new(1, 1, 1), new(n - 2, n - 2, n - 2), remove: true);
            yield return s;
        }
    }

    public static IEnumerable<Shape> Frames()
    {
        // Counts on how many axes a cell lies at an end: two is an edge, three a corner, so n = 3
        // keeps 12 + 8 = 20 cubes. The lambda captures the loop variable, which works because Fill
        // calls it before n moves on.
        for (int n = 3; n <= 9; n++)
            yield return new Shape("cube frame").Fill(new(0, 0, 0), new(n - 1, n - 1, n - 1), (x, y, z) =>
                (x == 0 || x == n - 1 ? 1 : 0) + (y == 0 || y == n - 1 ? 1 : 0) + (z == 0 || z == n - 1 ? 1 : 0) >= 2);
    }


    public static IEnumerable<Shape> Diamonds()
    {
        // The distance is counted in steps along the axes, giving an octahedron: 7 cubes for r = 1
        // and 25 for r = 2. From r = 3 it is 7 across on every side, too thick for the catalog.
        for (int r = 1; r <= 4; r++)
            yield return new Shape("diamond").Fill(new(-r, -r, -r), new(r, r, r), (x, y, z) =>
                Math.Abs(x) + Math.Abs(y) + Math.Abs(z) <= r);
    }

    /// <summary>Three bars crossing at the centre.</summary>
    public static IEnumerable<Shape> Crosses()
    {
        for (int arm = 1; arm <= 4; arm++)
            for (int t = 1; t <= 3; t += 2)
            {
                // t stays odd so that a bar has a middle row: t = 3 gives h = 1, cells -1 to 1. A
                // cell belongs to a bar when it is near the axis in the two other directions.
                int h = t / 2;
                bool Near(int a) => Math.Abs(a) <= h;
                yield return new Shape("jack").Fill(new(-arm - h, -arm - h, -arm - h), new(arm + h, arm + h, arm + h), (x, y, z) =>
                    (Near(y) && Near(z)) || (Near(x) && Near(z)) || (Near(x) && Near(y)));
            }
    }

    public static IEnumerable<Shape> Tubes()
    {
        foreach (float r in new[] { 2f, 3f, 4f })
            for (int h = 3; h <= 9; h += 2)
            {
                var s = new Shape("tube").Column(0, 0, 0, h - 1, r + 0.4f, r + 0.4f);
                // Removes over the same layers as the outer column, so the tube is open at both
                // ends.
                s.Column(0, 0, 0, h - 1, r - 0.8f, r - 0.8f, remove: true);
                if (s.Extent() <= 9) yield return s;
            }
    }

    /// <summary>Three steps or more climbing to the right, so the camera sees their profile; the width runs away from it.</summary>
    public static IEnumerable<Shape> Stairs()
    {
        for (int steps = 3; steps <= 7; steps++)
            for (int w = 1; w <= 7; w += 2)
                yield return new Shape("stairs").Fill(new(0, 0, 0), new(steps - 1, steps - 1, w - 1), (x, y, _) => y <= x);
    }

    public static IEnumerable<Shape> Cones()
    {
        // The top radius of 0.4 leaves exactly one cube as the tip. For r = 2.5 and h = 3 the
        // layers hold 21, 9 and 1 cubes.
        foreach (float r in new[] { 1.5f, 2.5f, 3.5f, 4.4f })
            for (int h = 3; h <= 9; h += 2)
                yield return new Shape("cone").Column(0, 0, 0, h - 1, r, 0.4f);
    }
}

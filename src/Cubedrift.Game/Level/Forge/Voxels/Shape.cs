namespace Cubedrift.Game.Level.Forge.Voxels;

/// <summary>A set of grid cells with the few operations shapes are built from.</summary>
public sealed class Shape
{
    private readonly HashSet<Int3> cells = new();

    public Shape(string name) => Name = name;

    public string Name { get; }
    public int Count => cells.Count;
    public bool Contains(Int3 c) => cells.Contains(c);

    /// <summary>Cells in a fixed order, so everything built from a shape is reproducible.</summary>
    public List<Int3> Sorted()
    {
        var list = cells.ToList();
        list.Sort();
        return list;
    }

    public Shape Add(Int3 c) { cells.Add(c); return this; }
    public Shape Remove(Int3 c) { cells.Remove(c); return this; }

    public Shape Add(int x, int y, int z) => Add(new Int3(x, y, z));
    public Shape Remove(int x, int y, int z) => Remove(new Int3(x, y, z));

    public (Int3 Min, Int3 Max) Bounds()
    {
        if (cells.Count == 0) return (default, default);
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        foreach (var c in cells)
        {
            x0 = Math.Min(x0, c.X); y0 = Math.Min(y0, c.Y); z0 = Math.Min(z0, c.Z);
            x1 = Math.Max(x1, c.X); y1 = Math.Max(y1, c.Y); z1 = Math.Max(z1, c.Z);
        }
        return (new Int3(x0, y0, z0), new Int3(x1, y1, z1));
    }

    /// <summary>The largest side of the bounding box, in cubes.</summary>
    public int Extent()
    {
        var (min, max) = Bounds();
        return cells.Count == 0 ? 0 : Math.Max(max.X - min.X, Math.Max(max.Y - min.Y, max.Z - min.Z)) + 1;
    }

    /// <summary>
    /// The largest distance of a cube's centre from the centre of all cubes: the camera frames this sphere, so it
    /// decides how large the cubes appear on screen.
    /// </summary>
    public float Radius()
    {
        if (cells.Count == 0) return 0;
        double sx = 0, sy = 0, sz = 0;
        foreach (var c in cells) { sx += c.X; sy += c.Y; sz += c.Z; }
        float cx = (float)(sx / cells.Count), cy = (float)(sy / cells.Count), cz = (float)(sz / cells.Count);
        float r = 0;
        foreach (var c in cells) r = MathF.Max(r, MathF.Sqrt(Sq(c.X - cx) + Sq(c.Y - cy) + Sq(c.Z - cz)));
        return r;
    }

    /// <summary>Adds every cell in the box whose centre passes the test.</summary>
    public Shape Fill(Int3 min, Int3 max, Func<int, int, int, bool> inside, bool remove = false)
    {
        for (int x = min.X; x <= max.X; x++)
            for (int y = min.Y; y <= max.Y; y++)
                for (int z = min.Z; z <= max.Z; z++)
                    if (inside(x, y, z))
                    {
                        if (remove) cells.Remove(new Int3(x, y, z));
                        else cells.Add(new Int3(x, y, z));
                    }
        return this;
    }

    public Shape Box(Int3 min, Int3 max, bool remove = false) => Fill(min, max, (_, _, _) => true, remove);

    /// <summary>Cells whose centres lie inside the ellipsoid.</summary>
    public Shape Ellipsoid(float cx, float cy, float cz, float rx, float ry, float rz, bool remove = false)
    {
        var min = new Int3((int)MathF.Floor(cx - rx), (int)MathF.Floor(cy - ry), (int)MathF.Floor(cz - rz));
        var max = new Int3((int)MathF.Ceiling(cx + rx), (int)MathF.Ceiling(cy + ry), (int)MathF.Ceiling(cz + rz));
        return Fill(min, max, (x, y, z) =>
            Sq((x - cx) / rx) + Sq((y - cy) / ry) + Sq((z - cz) / rz) <= 1.0001f, remove);
    }

    /// <summary>An upright cylinder (along Y) whose radius may change from bottom to top (a cone when it reaches 0).</summary>
    public Shape Column(float cx, float cz, int y0, int y1, float r0, float r1, bool remove = false)
    {
        float rm = Math.Max(r0, r1);
        var min = new Int3((int)MathF.Floor(cx - rm), y0, (int)MathF.Floor(cz - rm));
        var max = new Int3((int)MathF.Ceiling(cx + rm), y1, (int)MathF.Ceiling(cz + rm));
        return Fill(min, max, (x, y, z) =>
        {
            float t = y1 == y0 ? 0 : (y - y0) / (float)(y1 - y0);
            float r = r0 + (r1 - r0) * t;
            return Sq(x - cx) + Sq(z - cz) <= r * r + 0.0001f;
        }, remove);
    }

    /// <summary>A flat picture (rows top to bottom, '#' filled) in the XY plane, extruded over z0..z1.</summary>
    public Shape Picture(string[] rows, int z0, int z1, int x0 = 0, int y0 = 0)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#')
                    for (int z = z0; z <= z1; z++) Add(x0 + c, y0 + rows.Length - 1 - r, z);
        return this;
    }

    /// <summary>
    /// A picture given depth: pixels far from its outline are thicker, like a cushion; <paramref name="depth"/> is
    /// the thickness at the deepest pixel, the outline is <paramref name="rim"/> thick.
    /// </summary>
    public Shape Puffy(string[] rows, int depth, int rim = 1)
    {
        int h = rows.Length, w = rows.Max(r => r.Length);
        bool On(int c, int r) => r >= 0 && r < h && c >= 0 && c < rows[r].Length && rows[r][c] == '#';
        // Distance of each pixel to the nearest empty one (outside the picture counts as empty).
        var dist = new float[w, h];
        float maxD = 0;
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (!On(c, r)) continue;
                float best = float.MaxValue;
                for (int rr = -1; rr <= h; rr++)
                    for (int cc = -1; cc <= w; cc++)
                        if (!On(cc, rr)) best = MathF.Min(best, MathF.Sqrt((cc - c) * (cc - c) + (rr - r) * (rr - r)));
                dist[c, r] = best;
                maxD = MathF.Max(maxD, best);
            }
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (!On(c, r)) continue;
                // A rounded profile: steep at the outline, flat in the middle.
                float f = maxD <= 1 ? 1 : (dist[c, r] - 1) / (maxD - 1);
                int t = rim + (int)MathF.Round((depth - rim) * MathF.Sqrt(f * (2 - f)));
                int lo = -(t - 1) / 2, hi = lo + t - 1;
                for (int z = lo; z <= hi; z++) Add(c, h - 1 - r, z);
            }
        return this;
    }

    public Shape Union(Shape other)
    {
        foreach (var c in other.cells) cells.Add(c);
        return this;
    }

    private static float Sq(float v) => v * v;
}

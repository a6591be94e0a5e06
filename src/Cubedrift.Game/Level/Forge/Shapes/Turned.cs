using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>
/// Round things made on a lathe: a radius per layer, bottom to top, for a 9-layer piece. Each variant scales the
/// radii and squeezes the height, so every profile gives a range of sizes.
/// </summary>
internal static class Turned
{
    public static readonly Dictionary<string, float[]> Profiles = new(StringComparer.Ordinal)
    {
        ["pawn"] = [4.2f, 3.4f, 2.2f, 1.7f, 2.6f, 1.9f, 2.7f, 2.8f, 1.9f],
        ["spinning top"] = [0.5f, 1.5f, 2.5f, 3.5f, 4.4f, 4.0f, 2.5f, 1.0f, 0.6f],
        ["acorn"] = [0.6f, 2.0f, 3.0f, 3.5f, 3.6f, 4.2f, 4.2f, 3.0f, 0.8f],
        ["bottle"] = [2.8f, 3.0f, 3.0f, 3.0f, 3.0f, 2.2f, 1.2f, 1.2f, 1.5f],
        ["onion dome"] = [2.5f, 2.5f, 3.5f, 4.3f, 4.2f, 3.5f, 2.4f, 1.2f, 0.5f],
        ["church bell"] = [4.4f, 3.8f, 3.0f, 2.8f, 2.8f, 2.8f, 2.6f, 2.0f, 0.8f],
        ["flying saucer"] = [1.2f, 3.0f, 4.4f, 4.4f, 2.4f, 1.8f, 0.8f],
    };

    public static IEnumerable<Shape> Variants(string name)
    {
        var profile = Profiles[name];
        foreach (int height in new[] { 5, 7, 9 })
        {
            if (height > profile.Length) continue;
            foreach (float scale in new[] { 0.55f, 0.7f, 0.85f, 1f })
            {
                var s = new Shape(name);
                for (int y = 0; y < height; y++)
                {
                    float r = Sample(profile, y / (float)(height - 1)) * scale;
                    if (r < 0.5f) r = 0.5f;
                    s.Column(0, 0, y, y, r, r);
                }
                yield return s;
            }
        }
    }

    /// <summary>A heart that is round from every side: the classic heart surface, filled.</summary>
    public static IEnumerable<Shape> Hearts()
    {
        foreach (float size in new[] { 2f, 2.5f, 3f, 3.4f, 3.75f })
            yield return new Shape("big heart").Fill(new(-5, -5, -5), new(5, 5, 5), (cx, cy, cz) =>
            {
                float x = cx / size, y = (cy + 0.15f * size) / size, z = cz / size;
                float a = x * x + 2.25f * z * z + y * y - 1;
                return a * a * a - x * x * y * y * y - 0.1125f * z * z * y * y * y <= 0;
            });
    }

    private static float Sample(float[] p, float t)
    {
        float f = t * (p.Length - 1);
        int i = Math.Min((int)f, p.Length - 2);
        return p[i] + (p[i + 1] - p[i]) * (f - i);
    }
}

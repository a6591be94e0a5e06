using Cubedrift.Game.Level.Forge.Voxels;

namespace Cubedrift.Game.Level.Forge.Shapes;

/// <summary>Buildings; the front (low z) faces the camera, with the door on it.</summary>
internal static class Buildings
{
    /// <summary>
    /// A house with a gabled roof whose ridge runs away from the camera, so the front shows the gable. Door and
    /// windows go right through: only a hole the background shows in reads from the front.
    /// </summary>
    public static IEnumerable<Shape> Houses()
    {
        foreach (int w in new[] { 5, 7, 9 })
            foreach (int d in new[] { 2, 3, 4, 5, 6 })
                foreach (int h in new[] { 3, 4 })
                {
                    var s = new Shape("house").Box(new(0, 0, 0), new(w - 1, h - 1, d - 1));
                    for (int k = 0; 2 * k < w; k++)
                        s.Box(new(k, h + k, 0), new(w - 1 - k, h + k, d - 1));
                    int roof = h + w / 2;
                    s.Box(new(w - 2, h + 1, d / 2), new(w - 2, roof, d / 2));
                    s.Box(new(w / 2, 0, 0), new(w / 2, 1, d - 1), remove: true);
                    if (w >= 7)
                        foreach (int x in new[] { 1, w - 2 }) s.Box(new(x, h - 2, 0), new(x, h - 2, d - 1), remove: true);
                    if (s.Extent() <= ShapeCatalog.MaxExtent) yield return s;
                }
    }



}

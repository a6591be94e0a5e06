using System.Numerics;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// Round meshes for the power-up models (barrels, muzzles, wheels, the shell), made once per process. Each triangle is
/// wound from its outward normal with the rule of the engine's own cube, so no face is culled by mistake.
/// </summary>
public static class ModelMeshes
{
    private static readonly Lazy<Mesh> cylinder = new(() => Cylinder("Cylinder", 18));
    private static readonly Lazy<Mesh> sphere = new(() => Sphere("Sphere", 8, 14));

    /// <summary>A cylinder of diameter 1 and length 1 along Z, centred at the origin, with both ends closed.</summary>
    public static Mesh Tube => cylinder.Value;

    /// <summary>A sphere of diameter 1 centred at the origin.</summary>
    public static Mesh Ball => sphere.Value;

    public static Mesh Cylinder(string name, int segments)
    {
        var b = new Builder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * 0.5f;
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 0.5f;
            var back = new Vector3(0, 0, -0.5f);
            var front = new Vector3(0, 0, 0.5f);
            var n = Vector3.Normalize(d0 + d1);
            b.Quad(d0 + back, d1 + back, d1 + front, d0 + front, n);
            b.Triangle(front, d0 + front, d1 + front, Vector3.UnitZ);
            b.Triangle(back, d1 + back, d0 + back, -Vector3.UnitZ);
        }
        return b.Build(name);
    }

    public static Mesh Sphere(string name, int rings, int segments)
    {
        var b = new Builder();
        Vector3 At(int r, int s)
        {
            float polar = MathF.PI * r / rings, az = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(az)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            var p00 = At(r, s);
            var p01 = At(r, s + 1);
            var p10 = At(r + 1, s);
            var p11 = At(r + 1, s + 1);
            var n = Vector3.Normalize(p00 + p01 + p10 + p11);
            if (r > 0) b.Triangle(p00, p01, p11, n, smooth: true);
            if (r < rings - 1) b.Triangle(p00, p11, p10, n, smooth: true);
        }
        return b.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        /// <summary>
        /// The engine's cube faces have Cross(b − a, c − a) pointing inward (its view space is left-handed); a
        /// triangle the other way round is flipped.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, bool smooth = false)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0) (b, c) = (c, b);
            int first = positions.Count;
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                positions.Add(p);
                normals.Add(smooth ? Vector3.Normalize(p) : normal);
            }
            indices.AddRange([first, first + 1, first + 2]);
        }

        public Mesh Build(string name) =>
            new(name, positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], indices.ToArray());
    }
}

using System.Numerics;
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// The meshes of the template skins, each a unit cube of its own shape whose faces read the skin's atlas like the
/// direction cube does (sides, front, back), so the arrow, dot and ring sit where they sit on the plain cube. Trims
/// (studs, frame bars, steps) read the atlas's fourth cell.
/// </summary>
public static class SkinMeshes
{
    private static readonly Rect Trim = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The six faces as (outward normal, texture up), in the order and orientation of the direction cube.</summary>
    private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>
    /// The skin's mesh. Every triangle is paid for once per cube in the cluster, so the shapes use few segments
    /// (smooth normals make them read as round at a cube's size on screen), and a big cluster, whose cubes are
    /// small on screen, gets the coarser form of the rounded and studded shapes.
    /// </summary>
    public static Mesh Build(ItemLook look, bool coarse = false) => look.style switch
    {
        "bevel" => RoundedBox("bevel", look.Param("bevel", 0.12f), 1),
        "rounded" => RoundedBox("rounded", look.Param("radius", 0.22f), coarse ? 1 : 2),
        "capsule" => RoundedBox("capsule", MathF.Min(0.48f, look.Param("radius", 0.45f)), coarse ? 1 : 2),
        "crystal" => Crystal(),
        "pixel" => Stepped(look.Param("cells", 4)),
        "studded" => Studded(coarse ? 1 : (int)look.Param("studs", 4)),
        "hollow" => Frame(look.Param("wall", 0.18f)),
        _ => Mesh.DirectionCube,
    };

    private static Rect CellFor(Vector3 normal) =>
        normal.Z > 0.5f ? CubeAtlas.Front : normal.Z < -0.5f ? CubeAtlas.Back : CubeAtlas.Sides;

    /// <summary>A cube whose edges are rounded with the radius; one segment makes a chamfer.</summary>
    private static Mesh RoundedBox(string name, float radius, int segments)
    {
        var b = new Builder();
        var coords = new List<float>();
        for (int k = 0; k <= segments; k++) coords.Add(-0.5f + radius * k / segments);
        for (int k = 0; k <= segments; k++) coords.Add(0.5f - radius + radius * k / segments);
        int n = coords.Count;
        float inner = 0.5f - radius;
        foreach (var (normal, up) in Faces)
        {
            var right = Vector3.Cross(normal, up);
            var cell = CellFor(normal);
            int first = b.Count;
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    var p = normal * 0.5f + right * coords[i] + up * coords[j];
                    var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var d = p - core;
                    var dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : normal;
                    var uv = new Vector2(cell.X + (coords[i] + 0.5f) * cell.Width, cell.Y + (coords[j] + 0.5f) * cell.Height);
                    b.Vertex(core + dir * radius, dir, uv);
                }
            for (int j = 0; j + 1 < n; j++)
                for (int i = 0; i + 1 < n; i++)
                {
                    int a = first + j * n + i;
                    b.Quad(a, a + 1, a + n + 1, a + n);
                }
        }
        return b.Build("skin-" + name);
    }

    /// <summary>A low pyramid on every face, lit facet by facet, like a cut stone.</summary>
    private static Mesh Crystal()
    {
        var b = new Builder();
        const float rise = 0.12f;
        foreach (var (normal, up) in Faces)
        {
            var right = Vector3.Cross(normal, up);
            var cell = CellFor(normal);
            var apex = normal * (0.5f + rise);
            var apexUv = new Vector2(cell.X + cell.Width / 2, cell.Y + cell.Height / 2);
            ReadOnlySpan<(float U, float V)> corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
            for (int k = 0; k < 4; k++)
            {
                var (u0, v0) = corners[k];
                var (u1, v1) = corners[(k + 1) % 4];
                var p0 = normal * 0.5f + right * (u0 - 0.5f) + up * (v0 - 0.5f);
                var p1 = normal * 0.5f + right * (u1 - 0.5f) + up * (v1 - 0.5f);
                var facet = Vector3.Normalize(Vector3.Cross(p1 - p0, apex - p0));
                if (Vector3.Dot(facet, normal) < 0) facet = -facet;
                int a = b.Vertex(p0, facet, new Vector2(cell.X + u0 * cell.Width, cell.Y + v0 * cell.Height));
                b.Vertex(p1, facet, new Vector2(cell.X + u1 * cell.Width, cell.Y + v1 * cell.Height));
                b.Vertex(apex, facet, apexUv);
                b.Triangle(a, a + 1, a + 2);
            }
        }
        return b.Build("skin-crystal");
    }

    /// <summary>Three crossed boxes: a cube whose edges step in by one cell, like a block of pixels.</summary>
    private static Mesh Stepped(float cells)
    {
        var b = new Builder();
        float inset = 0.5f - 1f / MathF.Max(2f, cells);
        b.Box(Vector3.Zero, new Vector3(0.5f, inset, inset), n => MathF.Abs(n.X) > 0.5f ? CellFor(n) : Trim);
        b.Box(Vector3.Zero, new Vector3(inset, 0.5f, inset), n => MathF.Abs(n.Y) > 0.5f ? CellFor(n) : Trim);
        b.Box(Vector3.Zero, new Vector3(inset, inset, 0.5f), n => MathF.Abs(n.Z) > 0.5f ? CellFor(n) : Trim);
        return b.Build("skin-pixel");
    }

    /// <summary>A cube with studs at the corners of every face, clear of the mark in the middle.</summary>
    private static Mesh Studded(int studs)
    {
        var b = new Builder();
        b.Box(Vector3.Zero, new Vector3(0.5f), CellFor);
        int perSide = studs >= 4 ? 2 : 1;
        foreach (var (normal, up) in Faces)
        {
            var right = Vector3.Cross(normal, up);
            for (int j = 0; j < perSide; j++)
                for (int i = 0; i < perSide; i++)
                {
                    float x = perSide == 1 ? 0.32f : (i == 0 ? -0.32f : 0.32f), y = perSide == 1 ? 0.32f : (j == 0 ? -0.32f : 0.32f);
                    var centre = normal * 0.535f + right * x + up * y;
                    var half = Vector3.Abs(right) * 0.09f + Vector3.Abs(up) * 0.09f + Vector3.Abs(normal) * 0.035f;
                    b.Box(centre, half, _ => Trim, skip: -normal);
                }
        }
        return b.Build("skin-studded");
    }

    /// <summary>Twelve bars along the edges around a smaller cube that carries the marks.</summary>
    private static Mesh Frame(float wall)
    {
        var b = new Builder();
        float w = Math.Clamp(wall, 0.05f, 0.3f) / 2f;
        float edge = 0.5f - w;
        for (int axis = 0; axis < 3; axis++)
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    var centre = axis switch
                    {
                        0 => new Vector3(0, s1 * edge, s2 * edge),
                        1 => new Vector3(s1 * edge, 0, s2 * edge),
                        _ => new Vector3(s1 * edge, s2 * edge, 0),
                    };
                    var half = axis switch
                    {
                        0 => new Vector3(0.5f, w, w),
                        1 => new Vector3(w, 0.5f, w),
                        _ => new Vector3(w, w, 0.5f),
                    };
                    b.Box(centre, half, _ => Trim);
                }
        b.Box(Vector3.Zero, new Vector3(0.5f - w * 1.6f), CellFor);
        return b.Build("skin-hollow");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Corners in the order of the direction cube's faces: the same winding.</summary>
        public void Quad(int a, int b, int c, int d) => indices.AddRange([a, b, c, a, c, d]);

        public void Triangle(int a, int b, int c) => indices.AddRange([a, b, c]);

        /// <summary>A box; the face whose normal is <paramref name="skip"/> is left out (one that sits against another surface).</summary>
        public void Box(Vector3 centre, Vector3 half, Func<Vector3, Rect> cellFor, Vector3 skip = default)
        {
            foreach (var (normal, up) in Faces)
            {
                if (normal == skip) continue;
                var right = Vector3.Cross(normal, up);
                var cell = cellFor(normal);
                float hn = Vector3.Dot(Vector3.Abs(normal), half);
                float hr = Vector3.Dot(Vector3.Abs(right), half);
                float hu = Vector3.Dot(Vector3.Abs(up), half);
                var c = centre + normal * hn;
                int first = Count;
                ReadOnlySpan<(float U, float V)> corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
                foreach (var (u, v) in corners)
                    Vertex(c + right * ((u - 0.5f) * 2f * hr) + up * ((v - 0.5f) * 2f * hu), normal,
                        new Vector2(cell.X + u * cell.Width, cell.Y + v * cell.Height));
                Quad(first, first + 1, first + 2, first + 3);
            }
        }

        public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}

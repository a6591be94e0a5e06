using System.Numerics;
using Cubedrift.Platform.Rendering;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// The meshes of the template skins. Every vertex and triangle is paid for once per cube in the cluster, and a
/// rounded or stepped shape made of triangles costs ten times the plain cube's, so the skins are shapes the host
/// works out per pixel (<see cref="SurfaceShape"/>) inside the eight corners of a cube. The texture reads the skin's atlas like the direction cube does
/// (sides, front, back), so the arrow, dot and ring sit where they sit on the plain cube; trims (studs, frame bars,
/// steps) read the atlas's fourth cell.
/// </summary>
public static class SkinMeshes
{
    /// <summary>The six faces as (outward normal, texture up), in the order and orientation of the direction cube.</summary>
    private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>How far the crystal's facets rise over the middle of each face.</summary>
    public const float CrystalRise = 0.12f;

    /// <summary>The skin's mesh.</summary>
    public static Mesh Build(ItemLook look) => look.style switch
    {
        "bevel" => Shaped("bevel", SurfaceKind.ChamferedBox, Math.Clamp(look.Param("bevel", 0.12f), 0.02f, 0.4f)),
        "rounded" => Shaped("rounded", SurfaceKind.RoundedBox, Math.Clamp(look.Param("radius", 0.22f), 0.02f, 0.48f)),
        "capsule" => Shaped("capsule", SurfaceKind.RoundedBox, Math.Clamp(look.Param("radius", 0.45f), 0.02f, 0.48f)),
        "crystal" => Crystal(),
        "pixel" => Shaped("pixel", SurfaceKind.SteppedBox, 1f / MathF.Max(2f, look.Param("cells", 4))),
        "studded" => Shaped("studded", SurfaceKind.Studded, look.Param("studs", 4) >= 4 ? 4 : 1),
        "hollow" => Shaped("hollow", SurfaceKind.Frame, Math.Clamp(look.Param("wall", 0.18f), 0.05f, 0.3f)),
        _ => Mesh.DirectionCube,
    };

    /// <summary>The unit cube's eight corners, twelve triangles, holding a shape worked out per pixel.</summary>
    private static Mesh Shaped(string name, SurfaceKind kind, float size)
    {
        var b = new Builder();
        b.Box(Vector3.Zero, new Vector3(0.5f));
        return b.Build("skin-" + name, new SurfaceShape(kind, size));
    }

    /// <summary>A low pyramid on every face, lit facet by facet, like a cut stone: its hull is the cube that holds the points.</summary>
    private static Mesh Crystal()
    {
        var b = new Builder();
        b.Box(Vector3.Zero, new Vector3(0.5f + CrystalRise));
        return b.Build("skin-crystal", new SurfaceShape(SurfaceKind.Crystal, CrystalRise));
    }

    /// <summary>Vertices shared by every triangle that meets them: each is shaded once per cube.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly Dictionary<Vector3, int> found = new();
        private readonly List<int> indices = new();

        public int Vertex(Vector3 p)
        {
            if (found.TryGetValue(p, out int i)) return i;
            positions.Add(p);
            found.Add(p, positions.Count - 1);
            return positions.Count - 1;
        }

        /// <summary>Corners in the order of the direction cube's faces: the same winding.</summary>
        public void Quad(int a, int b, int c, int d) => indices.AddRange([a, b, c, a, c, d]);

        public void Box(Vector3 centre, Vector3 half)
        {
            Span<int> at = stackalloc int[4];
            foreach (var (normal, up) in Faces)
            {
                var right = Vector3.Cross(normal, up);
                float hn = Vector3.Dot(Vector3.Abs(normal), half);
                float hr = Vector3.Dot(Vector3.Abs(right), half);
                float hu = Vector3.Dot(Vector3.Abs(up), half);
                var c = centre + normal * hn;
                ReadOnlySpan<(float U, float V)> corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
                for (int k = 0; k < 4; k++)
                    at[k] = Vertex(c + right * ((corners[k].U - 0.5f) * 2f * hr) + up * ((corners[k].V - 0.5f) * 2f * hu));
                Quad(at[0], at[1], at[2], at[3]);
            }
        }

        /// <summary>
        /// The mesh; a shared corner's normal points out of the cube through it and its texture coordinate is unused
        /// (the host works both out per pixel from the position).
        /// </summary>
        public Mesh Build(string name, SurfaceShape shape)
        {
            var normals = positions.Select(p => Vector3.Normalize(p)).ToArray();
            return new Mesh(name, positions.ToArray(), normals, new Vector2[positions.Count], indices.ToArray()) { Shape = shape };
        }
    }
}

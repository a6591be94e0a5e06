/*
 * Builds the cube and quad geometry behind the shared meshes. Each shape lists its faces as a
 * normal and a texture-up direction, and the nested builder turns every face into four vertices
 * and two triangles before handing the arrays to Mesh, which validates them.
 */
using System.Numerics;

namespace Cubedrift.Platform.Rendering;

internal static class MeshBuilder
{
    public static Mesh Cube(string name, CubeUvLayout layout)
    {
        // Up must be a unit vector perpendicular to the normal, or the face is no longer a unit
        // square.
        var faces = new (Vector3 Normal, Vector3 Up)[]
        {
            (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        };
        // Six faces of 4 vertices and 6 indices; corners are not shared because normals and UVs
        // differ per face.
        var b = new Builder(24, 36);
        foreach (var (n, up) in faces)
        {
            var cell = layout == CubeUvLayout.WholeTexture ? new Rect(0, 0, 1, 1)
                : n.Z > 0.5f ? CubeAtlas.Front
                : n.Z < -0.5f ? CubeAtlas.Back
                : CubeAtlas.Sides;
            b.AddFace(n * 0.5f, n, up, cell);
        }
        return b.Build(name);
    }

    public static Mesh Quad(string name, Vector3 normal, Vector3 up)
    {
        var b = new Builder(4, 6);
        b.AddFace(Vector3.Zero, normal, up, new Rect(0, 0, 1, 1));
        return b.Build(name);
    }

    private sealed class Builder(int vertices, int indices)
    {
        private readonly List<Vector3> positions = new(vertices);
        private readonly List<Vector3> normals = new(vertices);
        private readonly List<Vector2> uvs = new(vertices);
        private readonly List<int> index = new(indices);

        /// <summary>A unit square at <paramref name="centre"/> facing <paramref name="normal"/>, texture-up along <paramref name="up"/>.</summary>
        public void AddFace(Vector3 centre, Vector3 normal, Vector3 up, Rect cell)
        {
            // Seen from outside, a camera looking along −normal with this up has its right (X = Y × Z) along normal × up.
            var right = Vector3.Cross(normal, up);
            // Taken before the corners are added, so the indices below are relative to this face.
            int first = positions.Count;
            // Bottom left, bottom right, top right, top left: counter-clockwise as seen from
            // outside.
            ReadOnlySpan<(float U, float V)> corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
            foreach (var (u, v) in corners)
            {
                positions.Add(centre + right * (u - 0.5f) + up * (v - 0.5f));
                normals.Add(normal);
                uvs.Add(new Vector2(cell.X + u * cell.Width, cell.Y + v * cell.Height));
            }
            // Splits the square along one diagonal; the second face, with first = 4, gives 4, 5, 6
            // and 4, 6, 7.
            index.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), index.ToArray());
    }
}

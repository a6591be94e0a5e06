/*
 * Checks the built-in meshes as plain vertex and index data: winding, size, normals, texture
 * orientation and atlas cells. The winding theory looks each mesh up by name and projects its
 * triangles through a real camera, which LookRotation turns to face them. The other tests read the
 * arrays directly and rely on four consecutive vertices per face.
 */
using System.Numerics;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Meshes => new() { "Cube", "DirectionCube", "Quad", "Plane" };

    private static Mesh ByName(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "DirectionCube" => Mesh.DirectionCube,
        "Quad" => Mesh.Quad,
        _ => Mesh.Plane,
    };

    /// <summary>
    /// Winding is judged after projection, so the camera's handedness and the index order are
    /// tested together. Each triangle gets its own view from the side its normal points to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_winds_counter_clockwise_on_screen_when_seen_from_its_front(string name)
    {
        var mesh = ByName(name);
        var host = new HeadlessHost(width: 600, height: 600);
        using var _ = host.Engine.MakeCurrent();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[3 * t]];
            var b = mesh.Positions[mesh.Indices[3 * t + 1]];
            var c = mesh.Positions[mesh.Indices[3 * t + 2]];
            var n = mesh.Normals[mesh.Indices[3 * t]];
            // Zero here would mean a degenerate triangle or a normal lying in its plane, and
            // neither has a front to look at.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) != 0f);
            var centre = (a + b + c) / 3f;
            var eye = centre + n * 5f;
            // For a normal near ±Y, UnitY would be parallel to the view direction, the cross
            // product in LookRotation would vanish and normalizing it would give NaN.
            var up = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            cam.Transform.LocalRotation = LookRotation(-n, up);
            cam.Transform.LocalPosition = eye;

            var sa = cam.WorldToScreenPoint(a);
            var sb = cam.WorldToScreenPoint(b);
            var sc = cam.WorldToScreenPoint(c);
            // Twice the signed area with Y rising upwards: (0,0), (1,0), (0,1) gives 1 * 1 - 0 * 0
            // = 1, so positive means counter-clockwise.
            float signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(signedArea > 0f, $"{name} triangle {t} facing {n}");
        }
    }

    /// <summary>A rotation taking +Z to <paramref name="forward"/> and +Y towards <paramref name="up"/>.</summary>
    private static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so the image of each axis is a row: UnitZ comes
        // out as the third row, z.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    [Fact]
    public void The_cube_is_a_unit_cube_whose_side_faces_point_texture_up_along_forward()
    {
        var cube = Mesh.Cube;
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(12, cube.TriangleCount);
        // A largest absolute coordinate of 0.5 puts the vertex on the surface of the unit cube.
        Assert.All(cube.Positions, p => Assert.Equal(0.5f, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 5));
        for (int face = 0; face < 6; face++)
        {
            int v = face * 4;
            var n = cube.Normals[v];
            // A positive half also proves that the normal points outwards, not into the cube.
            Assert.Equal(0.5f, Vector3.Dot(cube.Positions[v], n), 1e-5f);
            // Texture-up is the direction from the v = 0 edge to the v = 1 edge.
            var up = cube.Positions[v + 3] - cube.Positions[v];
            Assert.Equal(1f, cube.Uvs[v + 3].Y - cube.Uvs[v].Y, 1e-5f);
            // Forward is +Z, which is perpendicular to the ±Z faces and can't lie in them, so
            // those two use +Y instead.
            var expected = MathF.Abs(n.Z) > 0.5f ? Vector3.UnitY : Vector3.UnitZ;
            Assert.Equal(expected, up);
        }
    }

    [Fact]
    public void The_direction_cube_reads_the_atlas_cells()
    {
        var mesh = Mesh.DirectionCube;
        for (int face = 0; face < 6; face++)
        {
            var n = mesh.Normals[face * 4];
            var cell = n.Z > 0.5f ? CubeAtlas.Front : n.Z < -0.5f ? CubeAtlas.Back : CubeAtlas.Sides;
            for (int k = 0; k < 4; k++)
            {
                var uv = mesh.Uvs[face * 4 + k];
                Assert.InRange(uv.X, cell.X, cell.XMax);
                Assert.InRange(uv.Y, cell.Y, cell.YMax);
            }
        }
        Assert.Equal(new Rect(64, 0, 64, 64), CubeAtlas.InPixels(CubeAtlas.Front, 128, 128));
    }

    [Fact]
    public void A_mesh_with_bad_indices_is_refused()
    {
        // With a single vertex only index 0 is valid, so the 1 is out of range.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        // Both indices are in range here, but two of them don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0]));
    }
}

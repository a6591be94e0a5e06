/*
 * Checks the conversion from System.Numerics matrices, which keep the translation in the fourth
 * row, to raylib's, which keep it in the fourth column. The tests compare moved points, products
 * and single elements.
 */
using System.Numerics;
using Cubedrift.Desktop.Rendering;
using Raylib_cs;

namespace Cubedrift.Desktop.Tests.Rendering;

public class MatrixConvertTests
{
    [Fact]
    public void A_converted_world_matrix_moves_points_in_raylib_as_it_does_in_the_engine()
    {
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f) * Matrix4x4.CreateTranslation(4f, -5f, 6f);
        var p = new Vector3(0.5f, -1.5f, 2f);

        var inEngine = Vector3.Transform(p, world);
        var inRaylib = Raymath.Vector3Transform(p, MatrixConvert.ToRaylib(world));

        // Four decimals are compared, since the two libraries may round floats differently.
        Assert.Equal(inEngine.X, inRaylib.X, 4);
        Assert.Equal(inEngine.Y, inRaylib.Y, 4);
        Assert.Equal(inEngine.Z, inRaylib.Z, 4);
    }

    [Fact]
    public void Raylib_multiplies_converted_matrices_in_the_engine_order()
    {
        var view = Matrix4x4.CreateTranslation(1f, 2f, 3f) * Matrix4x4.CreateRotationY(0.4f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.3f, 100f);

        // The left matrix is applied first here as in view * projection, so converted matrices are
        // passed in the same order.
        var raylib = Raymath.MatrixMultiply(MatrixConvert.ToRaylib(view), MatrixConvert.ToRaylib(projection));

        var expected = MatrixConvert.ToRaylib(view * projection);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], raylib[r, c], 4);
    }

    [Fact]
    public void Converts_a_span_in_place()
    {
        var m = new[] { Matrix4x4.CreateTranslation(1, 2, 3), Matrix4x4.CreateTranslation(4, 5, 6) };
        // The array itself is changed: z = 3 moves from M43 to M34, and x = 4 from M41 to M14.
        MatrixConvert.ToRaylib(m);
        Assert.Equal(3f, m[0].M34);
        Assert.Equal(4f, m[1].M14);
    }
}

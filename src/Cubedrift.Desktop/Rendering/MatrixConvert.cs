using System.Numerics;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// The engine's matrices use System.Numerics' row vectors (v' = v × M, translation in M41..M43); raylib's use
/// column vectors (translation in M14..M34 of the same struct). The one conversion between them is a transpose.
/// </summary>
internal static class MatrixConvert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    /// <summary>Converts in place, so that a reused array needs no second one.</summary>
    public static void ToRaylib(Span<Matrix4x4> matrices)
    {
        for (int i = 0; i < matrices.Length; i++) matrices[i] = Matrix4x4.Transpose(matrices[i]);
    }
}

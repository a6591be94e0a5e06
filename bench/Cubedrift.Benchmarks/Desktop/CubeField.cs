using System.Numerics;

namespace Cubedrift.Benchmarks.Desktop;

/// <summary>The cubes both frame benchmarks draw: a block of N cubes, the camera that frames it and how it turns.</summary>
internal static class CubeField
{
    public const int Width = 540;
    public const int Height = 960;
    public const float FieldOfView = 60f;
    public static readonly Vector3 SpinAxis = Vector3.Normalize(new Vector3(0.3f, 1f, 0.15f));
    public const float DegreesPerFrame = 0.5f;

    public static Vector3[] Positions(int count)
    {
        int side = (int)MathF.Ceiling(MathF.Cbrt(count));
        var positions = new Vector3[count];
        float offset = (side - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            int x = i % side, y = i / side % side, z = i / (side * side);
            positions[i] = (new Vector3(x, y, z) - new Vector3(offset)) * 1.1f;
        }
        return positions;
    }

    /// <summary>Where the camera stands (looking along +Z) to fit the block in the portrait window.</summary>
    public static Vector3 CameraPosition(int count) => new(0f, 0f, -MathF.Ceiling(MathF.Cbrt(count)) * 1.1f * 2.4f);

    public static Quaternion SpinAt(int frame) => Quaternion.CreateFromAxisAngle(SpinAxis, frame * DegreesPerFrame * MathF.PI / 180f);
}

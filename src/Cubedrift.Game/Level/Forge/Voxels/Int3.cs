namespace Cubedrift.Game.Level.Forge.Voxels;

/// <summary>A cell of the integer grid the cubes sit on.</summary>
public readonly record struct Int3(int X, int Y, int Z) : IComparable<Int3>
{
    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Int3 operator -(Int3 a, Int3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>Bottom layer first, then front to back, then left to right: the order a cluster builds up in.</summary>
    public int CompareTo(Int3 other)
    {
        int c = Y.CompareTo(other.Y);
        if (c != 0) return c;
        c = Z.CompareTo(other.Z);
        return c != 0 ? c : X.CompareTo(other.X);
    }
}

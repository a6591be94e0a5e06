/*
 * Keeps a set of layers in the bits of one int and converts implicitly both ways, so masks and
 * plain ints mix; GetMask builds a set, Contains tests it, and equality compares the raw bits.
 */
namespace Cubedrift.Platform.Physics;

/// <summary>A set of layers (bit n = layer n), as stored in a component's configured field.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromInt32(int value) => new(value);
    public readonly int ToInt32() => Value;

    /// <summary>The mask with exactly the given layers (0 to 31).</summary>
    public static int GetMask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "Layers are 0 to 31.");
            // Layers 0, 3, 3 give 1 | 8 = 9: repeats change nothing, and an empty list leaves 0.
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// The range test must stay: an int shift uses only the low five bits of its count, so layer 32
    /// would test bit 0. Layer 31 is the sign bit, hence != 0 rather than &gt; 0.
    /// </summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    public readonly bool Contains(int layer) => Contains(Value, layer);

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}

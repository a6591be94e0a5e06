using Raylib_cs;
using EngineColor = Cubedrift.Platform.Rendering.Color;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// The colours trails show across their width, one row of one small texture each: row 0 is white (a trail of one
/// colour), the others are the trails' profiles as they are first seen. Every trail samples the same texture, so all
/// of them still go in one draw call; a strip's u runs across its width and its v picks the row. Trails with equal
/// profiles share a row; a profile seen when every row is taken is drawn white.
/// </summary>
internal sealed unsafe class TrailProfiles : IDisposable
{
    public const int Width = 120, Rows = 64;

    private readonly Dictionary<EngineColor[], int> rows = new(Rows, new SameColors());
    private readonly uint[] row = new uint[Width];
    private readonly Texture2D texture;

    public TrailProfiles()
    {
        var image = Raylib.GenImageColor(Width, Rows, Raylib_cs.Color.White);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public uint TextureId => texture.Id;

    /// <summary>The v at the middle of the row that shows <paramref name="profile"/>, which it takes when first seen.</summary>
    public float V(EngineColor[]? profile)
    {
        if (profile is null || profile.Length == 0) return Middle(0);
        if (rows.TryGetValue(profile, out int at)) return Middle(at);
        at = rows.Count + 1;
        if (at >= Rows) return Middle(0);
        rows.Add((EngineColor[])profile.Clone(), at);
        Fill(profile, row);
        fixed (uint* p = row) Raylib.UpdateTextureRec(texture, new Rectangle(0, at, Width, 1), p);
        return Middle(at);
    }

    /// <summary>
    /// Lays <paramref name="profile"/> over <paramref name="texels"/> (RGBA bytes), each colour over an equal
    /// share, from the first texel to the last.
    /// </summary>
    public static void Fill(ReadOnlySpan<EngineColor> profile, Span<uint> texels)
    {
        for (int x = 0; x < texels.Length; x++)
            texels[x] = EffectVertices.Pack(profile[(int)((x + 0.5f) * profile.Length / texels.Length)]);
    }

    private static float Middle(int at) => (at + 0.5f) / Rows;

    public void Dispose() => Raylib.UnloadTexture(texture);

    private sealed class SameColors : IEqualityComparer<EngineColor[]>
    {
        public bool Equals(EngineColor[]? a, EngineColor[]? b) => a is not null && b is not null && a.AsSpan().SequenceEqual(b);

        public int GetHashCode(EngineColor[] colors)
        {
            var hash = new HashCode();
            foreach (var c in colors) hash.Add(c);
            return hash.ToHashCode();
        }
    }
}

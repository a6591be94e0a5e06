using System.Numerics;

namespace Cubedrift.Platform.Rendering;

/// <summary>
/// Triangle mesh data for the host to upload once. Triangles wind counter-clockwise as they appear on screen through
/// <see cref="Camera"/>'s matrices (the default front face of OpenGL). The arrays are shared: treat them as read-only.
/// </summary>
public sealed class Mesh
{
    private static long nextId;
    private static readonly Lazy<Mesh> cube = new(() => MeshBuilder.Cube("Cube", CubeUvLayout.WholeTexture));
    private static readonly Lazy<Mesh> directionCube = new(() => MeshBuilder.Cube("DirectionCube", CubeUvLayout.DirectionAtlas));
    private static readonly Lazy<Mesh> quad = new(() => MeshBuilder.Quad("Quad", -Vector3.UnitZ, Vector3.UnitY));
    private static readonly Lazy<Mesh> plane = new(() => MeshBuilder.Quad("Plane", Vector3.UnitY, Vector3.UnitZ));

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Positions, normals and UVs must have one entry per vertex.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is out of range.", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A unit cube centred at the origin; every face shows the whole texture (see <see cref="CubeUvLayout"/>).</summary>
    public static Mesh Cube => cube.Value;

    /// <summary>A unit cube whose faces read the cells of <see cref="CubeAtlas"/>: sides, front (+Z) and back (−Z).</summary>
    public static Mesh DirectionCube => directionCube.Value;

    /// <summary>A unit square in the XY plane facing −Z, seen from the front by a camera looking along +Z.</summary>
    public static Mesh Quad => quad.Value;

    /// <summary>A unit square in the XZ plane facing +Y.</summary>
    public static Mesh Plane => plane.Value;

    public long Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    /// <summary>A shape the host works out per pixel within this mesh (see <see cref="SurfaceShape"/>); null: the triangles are the surface.</summary>
    public SurfaceShape? Shape { get; init; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public override string ToString() => Name;
}

/// <summary>How <see cref="Mesh.Cube"/> and <see cref="Mesh.DirectionCube"/> map the texture onto the faces.</summary>
public enum CubeUvLayout
{
    /// <summary>Each face shows the whole texture. On the four side faces (±X, ±Y) texture-up points along +Z, so an
    /// arrow painted pointing up shows the way the cube slides; on the ±Z faces texture-up is +Y.</summary>
    WholeTexture,

    /// <summary>The texture is a 2×2 atlas: see <see cref="CubeAtlas"/>.</summary>
    DirectionAtlas,
}

/// <summary>The cells of the <see cref="CubeUvLayout.DirectionAtlas"/> texture in UV units (origin bottom left).</summary>
public static class CubeAtlas
{
    /// <summary>Bottom-left cell: the four side faces, texture-up along +Z (the slide direction).</summary>
    public static readonly Rect Sides = new(0f, 0f, 0.5f, 0.5f);

    /// <summary>Bottom-right cell: the front face (+Z), the one that leads when the cube slides.</summary>
    public static readonly Rect Front = new(0.5f, 0f, 0.5f, 0.5f);

    /// <summary>Top-left cell: the back face (−Z).</summary>
    public static readonly Rect Back = new(0f, 0.5f, 0.5f, 0.5f);

    /// <summary>Scales a UV cell to the pixels of a texture of the given size.</summary>
    public static Rect InPixels(Rect cell, int width, int height) =>
        new(cell.X * width, cell.Y * height, cell.Width * width, cell.Height * height);
}

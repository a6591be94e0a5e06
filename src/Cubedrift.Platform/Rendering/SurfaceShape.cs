namespace Cubedrift.Platform.Rendering;

/// <summary>
/// A shape the host works out for every pixel inside its mesh instead of from many triangles: the mesh is only the
/// few faces around it (the unit cube, or a slightly bigger one), and where the view ray meets the shape within them gives the
/// pixel its colour, light and texture (a ray that misses shows what lies behind). Each cube costs a
/// handful of vertices however round, stepped or open its shape; the texture reads the direction atlas as
/// <see cref="Mesh.DirectionCube"/> does, so the marks sit where they sit on the plain cube.
/// </summary>
/// <param name="Kind">Which shape.</param>
/// <param name="Size">Its one measure, in units of the cube: the rounding radius, the chamfer, the step, the wall or the studs per face.</param>
public sealed record SurfaceShape(SurfaceKind Kind, float Size);

public enum SurfaceKind
{
    /// <summary>The unit cube with its edges rounded by <see cref="SurfaceShape.Size"/>.</summary>
    RoundedBox = 1,

    /// <summary>The unit cube with its edges and corners cut flat by <see cref="SurfaceShape.Size"/>.</summary>
    ChamferedBox = 2,

    /// <summary>Three crossed boxes: the unit cube whose edges step in by <see cref="SurfaceShape.Size"/>; the step's faces read the atlas's fourth cell.</summary>
    SteppedBox = 3,

    /// <summary>Twelve edge bars of width <see cref="SurfaceShape.Size"/> (the fourth cell) around a smaller cube that carries the marks.</summary>
    Frame = 4,

    /// <summary>The unit cube with raised studs (the fourth cell) at the corners of every face: <see cref="SurfaceShape.Size"/> per face, 1 or 4.</summary>
    Studded = 5,

    /// <summary>
    /// The unit cube with a low pyramid rising <see cref="SurfaceShape.Size"/> over the middle of every face, each facet lit
    /// as one, like a cut stone; its mesh is the cube that holds the points, which reach past the unit cube.
    /// </summary>
    Crystal = 6,
}

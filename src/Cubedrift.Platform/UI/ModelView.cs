using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.UI;

/// <summary>One mesh of a <see cref="ModelView"/>: drawn with its material where its transform puts it in the world.</summary>
public readonly record struct ModelPart(Transform Transform, Mesh Mesh, Material Material);

/// <summary>
/// Lit 3D meshes drawn at this graphic's place in the canvas order, through <see cref="Camera"/> and the world's light,
/// so that a model can stand on a screen that covers the world. The parts are not renderers of the world: the world's
/// pass never draws them, and they should lie nearer the camera than the world does, since the world's depth is kept.
/// The rectangle is the graphic's hit area (it blocks what lies behind it like any graphic), not a clip.
/// </summary>
public sealed class ModelView : Graphic
{
    public Camera? Camera { get; set; }

    public List<ModelPart> Parts { get; } = new();
}

using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>Gives a placed cube the material of its slide direction when it becomes active.</summary>
public sealed class CubeTint : Component
{
    public MeshRenderer? look;
    public Material[] byDirection = Array.Empty<Material>();

    protected override void OnEnable()
    {
        if (look is null || byDirection.Length < 6) return;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Transform.LocalRotation);
        look.Material = byDirection[CubeLook.DirectionIndex(forward)];
    }
}

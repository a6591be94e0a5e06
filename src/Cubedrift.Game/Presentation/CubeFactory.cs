using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The cube templates. A cube is a root tagged "cube" that carries <see cref="BoxMove"/>, with child 0 its collider,
/// child 1 its look and child 2 the trail holder. The gold cube adds a gold look after the normal one and the
/// <see cref="GoldCube"/> marker; level set-up hides the first look when it restores a gold cube.
/// </summary>
public sealed class CubeFactory
{
    public const int CubeLayer = 8;
    public const float LookScale = 0.92f;

    private readonly Material[] byDirection;
    private readonly Material gold;

    public CubeFactory()
    {
        byDirection = CubeLook.DirectionTints
            .Select((tint, i) => new Material($"cube-{i}", tint, CubeLook.Atlas))
            .ToArray();
        gold = new Material("cube-gold", Color.FromHex("#FFD34D"), CubeLook.Atlas) { EmissionColor = new Color(0.25f, 0.18f, 0.02f) };
    }

    public static int CubeMask => LayerMask.GetMask(CubeLayer);

    public Template Cube => new("Cube", parent => Build(parent, goldCube: false));

    public Template Gold => new("GoldCube", parent => Build(parent, goldCube: true));

    private SceneObject Build(SceneObject? parent, bool goldCube)
    {
        var root = new SceneObject(goldCube ? "GoldCube" : "Cube", parent)
        {
            Tag = goldCube ? BoxMove.GoldTag : BoxMove.CubeTag,
            Layer = CubeLayer,
        };
        var colliderObj = new SceneObject("Collider", root) { Layer = CubeLayer };
        var collider = colliderObj.AddComponent<BoxCollider>();
        collider.Size = Vector3.One;

        var lookObj = new SceneObject("Look", root) { Layer = CubeLayer };
        lookObj.Transform.LocalScale = new Vector3(LookScale);
        var look = lookObj.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.DirectionCube;
        look.Material = byDirection[0];

        var trailHolder = new SceneObject("TrailHolder", root);

        var tint = root.AddComponent<CubeTint>();
        tint.look = look;
        tint.byDirection = byDirection;

        if (goldCube)
        {
            var goldObj = new SceneObject("GoldLook", root) { Layer = CubeLayer };
            goldObj.Transform.LocalScale = new Vector3(LookScale);
            var goldLook = goldObj.AddComponent<MeshRenderer>();
            goldLook.Mesh = Mesh.DirectionCube;
            goldLook.Material = gold;
            goldObj.AddComponent<GoldShine>();
            root.AddComponent<GoldCube>();
        }

        var move = root.AddComponent<BoxMove>();
        move.childCollider = collider;
        move.trailHolder = trailHolder;
        return root;
    }
}

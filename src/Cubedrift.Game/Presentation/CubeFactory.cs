using System.Numerics;
using Cubedrift.Game.Board;
using Cubedrift.Game.Content;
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
    private readonly Color goldColour;
    private readonly CubeTuning tuning;
    private readonly Looks.StoreLooks? looks;

    public CubeFactory(CubeTuning? tuning = null, Looks.StoreLooks? looks = null, LookTuning? look = null)
    {
        this.tuning = tuning ?? Tuning.Defaults.Cube;
        this.looks = looks;
        look ??= Tuning.Defaults.Look;
        byDirection = CubeLook.Tints(look)
            .Select((tint, i) => new Material($"cube-{i}", tint, CubeLook.Atlas))
            .ToArray();
        goldColour = CubeLook.GoldOf(look);
        gold = new Material("cube-gold", goldColour, CubeLook.GoldAtlas) { EmissionColor = new Color(0.25f, 0.18f, 0.02f) };
    }

    public static int CubeMask => LayerMask.GetMask(CubeLayer);

    /// <summary>The texture skin the shared cube wears at the moment a cube is built; none for the plain cube.</summary>
    public Func<string?>? currentTexture;

    /// <summary>The shared cube: the plain look, or the texture skin of <see cref="currentTexture"/>.</summary>
    public Template Cube => new("Cube", parent =>
        Build(parent, goldCube: false, Mesh.DirectionCube, looks?.SkinMaterials(currentTexture?.Invoke()) ?? byDirection));

    /// <summary>A template skin: its own mesh and its own atlas, the same cube otherwise.</summary>
    public Template SkinCube(string lookId) => new(lookId, parent =>
        Build(parent, goldCube: false, looks?.MeshOf(lookId) ?? Mesh.DirectionCube, looks?.SkinMaterials(lookId) ?? byDirection));

    public Template Gold => new("GoldCube", parent => Build(parent, goldCube: true, Mesh.DirectionCube, byDirection));

    /// <summary>
    /// The mesh and the six materials by slide direction that a cube of a skin wears, without building the cube: a
    /// template skin by its look id, else the shared cube with a texture skin (none: the plain cube).
    /// </summary>
    public (Mesh Mesh, Material[] ByDirection) LookOf(string? templateSkin, string? textureSkin) => templateSkin is { } id
        ? (looks?.MeshOf(id) ?? Mesh.DirectionCube, looks?.SkinMaterials(id) ?? byDirection)
        : (Mesh.DirectionCube, looks?.SkinMaterials(textureSkin) ?? byDirection);

    private SceneObject Build(SceneObject? parent, bool goldCube, Mesh mesh, Material[] materials)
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
        look.Mesh = mesh;
        look.Material = materials[0];

        var trailHolder = new SceneObject("TrailHolder", root);

        var tint = root.AddComponent<CubeTint>();
        tint.look = look;
        tint.byDirection = materials;
        var jolt = root.AddComponent<CubeJolt>();
        jolt.seconds = tuning.JoltSeconds;
        jolt.looks = [lookObj];
        var fade = root.AddComponent<LeaveFade>();
        fade.looks = [look];

        if (goldCube)
        {
            var goldObj = new SceneObject("GoldLook", root) { Layer = CubeLayer };
            goldObj.Transform.LocalScale = new Vector3(LookScale);
            var goldLook = goldObj.AddComponent<MeshRenderer>();
            goldLook.Mesh = Mesh.DirectionCube;
            goldLook.Material = gold;
            goldObj.AddComponent<GoldShine>().gold = goldColour;
            GoldSparkles(goldObj);
            root.AddComponent<GoldCube>();
            jolt.looks = [lookObj, goldObj];
            fade.looks = [look, goldLook];
        }

        var move = root.AddComponent<BoxMove>();
        move.childCollider = collider;
        move.trailHolder = trailHolder;
        move.speed = tuning.SlideSpeed;
        move.flyInSeconds = tuning.FlyInSeconds;
        move.flyInDistance = tuning.FlyInDistance;
        move.flyInSpread = tuning.FlyInSpread;
        move.bounceSeconds = tuning.BounceSeconds;
        move.nudgeCap = tuning.NudgeCap;
        move.lungeDistance = tuning.LungeDistance;
        move.joltDistance = tuning.JoltDistance;
        move.leaveSeconds = tuning.LeaveSeconds;
        return root;
    }

    /// <summary>
    /// Sparkles around a gold look: a burst when it appears (it may turn gold behind other cubes, so the burst
    /// shows where) and then a slow trickle that keeps it noticeable.
    /// </summary>
    private static void GoldSparkles(SceneObject goldLook)
    {
        var sparkle = new Color(1f, 0.93f, 0.6f);
        // They end as small gold glints: fading their alpha over the dark background turned them into brown dust.
        var fade = new Color(1f, 0.78f, 0.18f, 0.9f);
        // Star-shaped, so that they read as sparkles rather than specks; unlit, so that they glint from any side.
        var star = new Material("gold-sparkle", Color.White, Icons.Star.Texture) { Unlit = true };
        var pop = new SceneObject("GoldPop", goldLook).AddComponent<ParticleSystem>();
        pop.MaxParticles = 24;
        pop.BurstCount = 18;
        pop.Duration = 0.1f;
        pop.StartLifetime = new FloatRange(0.5f, 0.9f);
        pop.StartSpeed = new FloatRange(2f, 4f);
        pop.StartSize = new FloatRange(0.22f, 0.36f);
        pop.ShapeRadius = 0.5f;
        pop.Drag = 1.5f;
        pop.StartColor = sparkle;
        pop.ColorOverLifeEnd = fade;
        pop.StartAngularVelocity = new FloatRange(-180f, 180f);
        pop.Material = star;
        pop.EndSizeMultiplier = 0f;

        var trickle = new SceneObject("GoldSparkle", goldLook).AddComponent<ParticleSystem>();
        trickle.MaxParticles = 16;
        trickle.Looping = true;
        trickle.EmissionRate = 8f;
        trickle.StartLifetime = new FloatRange(0.6f, 1.1f);
        trickle.StartSpeed = new FloatRange(0.5f, 1f);
        trickle.StartSize = new FloatRange(0.2f, 0.32f);
        trickle.ShapeRadius = 0.6f;
        trickle.StartColor = sparkle;
        trickle.ColorOverLifeEnd = fade;
        trickle.EndSizeMultiplier = 0f;
        trickle.Material = star;
    }
}

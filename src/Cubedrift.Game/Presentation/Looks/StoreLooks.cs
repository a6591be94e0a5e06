using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using TovrinEconomySystem;

namespace Cubedrift.Game.Presentation.Looks;

/// <summary>
/// Every look the catalogue names, made on first use and kept for the run by the store: skin textures and their
/// materials, template-skin meshes, effect templates and thumbnails. One look is made once, so every cube that
/// wears it shares one mesh and one material and the host draws them together.
/// </summary>
public sealed class StoreLooks
{
    /// <summary>A texture look with this parameter set keeps the plain cube: its own atlas, tinted per direction.</summary>
    public const string TintByDirection = "tint";

    private readonly StoreCatalogue catalogue;
    private readonly Dictionary<string, Texture2D> atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material[]> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> thumbnails = new(StringComparer.Ordinal);

    public StoreLooks(StoreCatalogue catalogue, Content.CubeTuning? tuning = null, Content.LookTuning? look = null)
    {
        this.catalogue = catalogue;
        Cubes = new CubeFactory(tuning, this, look);
    }

    public CubeFactory Cubes { get; }
    public EffectArt Art { get; } = new();

    public ItemLook? LookOf(string? id) => catalogue.LookOf(id);

    /// <summary>Whether a skin is the plain cube: no look, or a look that asks for the direction tints.</summary>
    public bool IsPlain(string? id) => LookOf(id) is not { } look || look.parameters.ContainsKey(TintByDirection);

    public Texture2D? Atlas(string? id)
    {
        if (id is null || IsPlain(id)) return null;
        if (!atlases.TryGetValue(id, out var atlas))
        {
            atlas = SkinAtlas.Paint(LookOf(id)!);
            atlases.Add(id, atlas);
        }
        return atlas;
    }

    /// <summary>The six materials by slide direction a skin's cubes wear; all six are one for a skin with its own colours.</summary>
    public Material[]? SkinMaterials(string? id)
    {
        if (id is null || Atlas(id) is not { } atlas) return null;
        if (!materials.TryGetValue(id, out var set))
        {
            var look = LookOf(id)!;
            var material = new Material("skin-" + id, Color.White, atlas);
            if (look.style == "crystal") material.EmissionColor = new Color(0.08f, 0.1f, 0.14f);
            set = [material, material, material, material, material, material];
            materials.Add(id, set);
        }
        return set;
    }

    public Mesh MeshOf(string id)
    {
        if (!meshes.TryGetValue(id, out var mesh))
        {
            mesh = LookOf(id) is { kind: "cube" } look ? SkinMeshes.Build(look) : Mesh.DirectionCube;
            meshes.Add(id, mesh);
        }
        return mesh;
    }

    /// <summary>The template a catalogue id names: a skin cube, a trail, a tap effect or a finish effect; null when unknown.</summary>
    public Template? Template(string id) => LookOf(id) switch
    {
        { kind: "cube" } => Cubes.SkinCube(id),
        { kind: "trail" } look => new Template(id, parent => TrailLooks.Build(look, Art, parent)),
        { kind: "tap" } look => new Template(id, parent => TapLooks.Build(look, Art, parent)),
        { kind: "finish" } look => new Template(id, parent => FinishLooks.Build(look, Art, parent)),
        _ => null,
    };

    public Sprite? Thumbnail(string id)
    {
        if (thumbnails.TryGetValue(id, out var sprite)) return sprite;
        if (LookOf(id) is not { } look) return null;
        var atlas = look.kind == "texture" ? Atlas(id) ?? PlainAtlas() : look.kind == "cube" ? Atlas(id) : null;
        sprite = look.kind == "texture" ? Thumbnails.ForSkin(atlas!) : Thumbnails.For(look, atlas);
        thumbnails.Add(id, sprite);
        return sprite;
    }

    private static Texture2D PlainAtlas() => CubeLook.Atlas;
}

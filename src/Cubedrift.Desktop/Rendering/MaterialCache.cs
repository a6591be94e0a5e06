using Raylib_cs;
using EngineColor = Cubedrift.Platform.Rendering.Color;
using EngineMaterial = Cubedrift.Platform.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// One raylib material per engine material, all on the lit shader. Colour and texture are read from the engine's
/// material at each draw, so a changed colour or a new texture shows at once without a new GPU material.
/// </summary>
internal sealed unsafe class MaterialCache : IDisposable
{
    private readonly Dictionary<EngineMaterial, RlMaterial> materials = new(ReferenceEqualityComparer.Instance);
    private readonly LitShader shader;
    private readonly TextureCache textures;

    public MaterialCache(LitShader shader, TextureCache textures)
    {
        this.shader = shader;
        this.textures = textures;
    }

    public RlMaterial Prepare(EngineMaterial material)
    {
        if (!materials.TryGetValue(material, out var gpu))
        {
            gpu = Raylib.LoadMaterialDefault();
            gpu.Shader = shader.Shader;
            materials.Add(material, gpu);
        }
        var map = &gpu.Maps[(int)MaterialMapIndex.Diffuse];
        map->Color = ToRaylib(material.Color);
        map->Texture = material.MainTexture is { } tex
            ? textures.Get(tex)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var e = material.EmissionColor;
        shader.SetSurface(new System.Numerics.Vector3(e.R, e.G, e.B), lit: !material.Unlit);
        return gpu;
    }

    public static Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        // The shader and textures belong to their own owners; only the material maps are ours.
        foreach (var gpu in materials.Values) Raylib.MemFree(gpu.Maps);
        materials.Clear();
    }
}

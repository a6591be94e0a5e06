using System.Runtime.InteropServices;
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
    private readonly Dictionary<EngineMaterial, Entry> materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMaterial> stale = new();
    private readonly LitShader shader;
    private readonly TextureCache textures;
    private long frame;

    public MaterialCache(LitShader shader, TextureCache textures)
    {
        this.shader = shader;
        this.textures = textures;
    }

    public int Count => materials.Count;

    public RlMaterial Prepare(EngineMaterial material)
    {
        // Entries are values in place: a material drawn again after its entry was let go (a leaving cube's, a few
        // taps later) makes no garbage.
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(materials, material, out bool known);
        if (!known)
        {
            entry.Gpu = Raylib.LoadMaterialDefault();
            entry.Gpu.Shader = shader.Shader;
        }
        entry.LastUsed = frame;
        var gpu = entry.Gpu;
        var map = &gpu.Maps[(int)MaterialMapIndex.Diffuse];
        map->Color = ToRaylib(material.Color);
        map->Texture = material.MainTexture is { } tex
            ? textures.Get(tex)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var e = material.EmissionColor;
        shader.SetSurface(new System.Numerics.Vector3(e.R, e.G, e.B), lit: !material.Unlit);
        return gpu;
    }

    /// <summary>Called once a frame: releases the materials of objects that are gone (per-object clones, old levels).</summary>
    public void EndFrame()
    {
        if (++frame % CacheAge.SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (material, e) in materials)
            if (CacheAge.IsStale(frame, e.LastUsed)) stale.Add(material);
        foreach (var material in stale)
        {
            Raylib.MemFree(materials[material].Gpu.Maps);
            materials.Remove(material);
        }
    }

    public static Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void Dispose()
    {
        // The shader and textures belong to their own owners; only the material maps are ours.
        foreach (var e in materials.Values) Raylib.MemFree(e.Gpu.Maps);
        materials.Clear();
    }

    private struct Entry
    {
        public RlMaterial Gpu;
        public long LastUsed;
    }
}

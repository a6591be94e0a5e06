namespace Cubedrift.Platform.Rendering;

/// <summary>
/// Surface of a mesh: a colour that tints the optional texture, and an emission added on top. Materials are shared
/// objects: renderers that use the same mesh and material are drawn together (instanced), so change a shared
/// material only to change every object that uses it, and <see cref="Clone"/> one to vary a single object.
/// </summary>
public sealed class Material
{
    private static long nextId;

    public Material(string name, Color color, Texture2D? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(string name) : this(name, Color.White) { }

    public long Id { get; }
    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture2D? MainTexture { get; set; }

    /// <summary>Light the surface gives off by itself (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (effects, particles, flat icons in the world).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn with alpha blending after the opaque objects.</summary>
    public bool Transparent { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color, MainTexture)
    {
        EmissionColor = EmissionColor,
        Unlit = Unlit,
        Transparent = Transparent,
    };

    /// <summary>Takes on everything of <paramref name="source"/>'s surface; the name and the identity stay this material's own.</summary>
    public void CopyFrom(Material source)
    {
        Color = source.Color;
        MainTexture = source.MainTexture;
        EmissionColor = source.EmissionColor;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
    }

    public override string ToString() => Name;
}

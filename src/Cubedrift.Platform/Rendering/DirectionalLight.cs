using System.Numerics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Rendering;

/// <summary>The scene's sun: light travels along the object's forward (+Z). One per scene; see <see cref="RenderWorld.Light"/>.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface regardless of its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>The way the light travels, unit length.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>
    /// The light a lit surface facing <paramref name="normal"/> (world space) receives, per channel: the ambient term
    /// plus the light's colour by how squarely it faces the light. The host's lit shader computes the same.
    /// </summary>
    public Vector3 Shade(Vector3 normal)
    {
        float lambert = MathF.Max(Vector3.Dot(Vector3.Normalize(normal), -Direction), 0f);
        var c = Color * Intensity;
        return new Vector3(AmbientColor.R, AmbientColor.G, AmbientColor.B) + new Vector3(c.R, c.G, c.B) * lambert;
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);

    protected internal override void OnDisable() => Engine.Render.Remove(this);
}

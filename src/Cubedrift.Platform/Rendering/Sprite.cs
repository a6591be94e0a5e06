using System.Numerics;

namespace Cubedrift.Platform.Rendering;

/// <summary>
/// A picture cut from a texture: <see cref="Rect"/> in texture pixels (y from the bottom), a normalised
/// <see cref="Pivot"/>, and a <see cref="Border"/> in pixels (left, bottom, right, top) for nine-slice drawing;
/// a zero border draws the picture stretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        Name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>The whole texture, pivot in the centre, no border.</summary>
    public Sprite(Texture2D texture, string name = "")
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), default, name)
    {
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default) =>
        new(texture, rect, pivot, border);

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public string Name { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rect in UV units, v up: (uMin, vMin, uMax, vMax).</summary>
    public Vector4 UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => Name;
}

using System.Numerics;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Image = Cubedrift.Platform.UI.Image;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Ui;

/// <summary>Draws an image element: plain colour or sprite; simple, nine-sliced, or filled along a side or round.</summary>
internal sealed class ImageDrawer
{
    private static readonly Vector4 WholeUv = new(0, 0, 1, 1);

    private readonly UiBatch batch;
    private readonly TextureCache textures;
    private readonly (Rect, Vector4)[] pieces = new (Rect, Vector4)[9];
    private readonly Vector2[] rim = new Vector2[8];

    public ImageDrawer(UiBatch batch, TextureCache textures)
    {
        this.batch = batch;
        this.textures = textures;
    }

    public void Draw(Image image, in UiDrawItem item)
    {
        var full = item.ScreenRect;
        var sprite = image.Sprite;
        uint tex = sprite is null ? Rlgl.GetTextureIdDefault() : textures.Get(sprite.Texture).Id;
        var uv = sprite is null ? WholeUv : ImageGeometry.UvOf(sprite);
        if (sprite is not null && image.PreserveAspect && image.Type is ImageType.Simple or ImageType.Filled)
            full = ImageGeometry.FitAspect(full, sprite);

        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                int n = ImageGeometry.Sliced(full, sprite, item.PixelsPerUnit, pieces);
                for (int i = 0; i < n; i++) batch.Quad(tex, pieces[i].Item1, pieces[i].Item2, item.Color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                var (start, sweep) = image.RadialSweep();
                int count = ImageGeometry.RadialRim(full, start, sweep, rim);
                batch.Fan(tex, full, uv, full.Center, rim.AsSpan(0, count), item.Color);
                break;
            case ImageType.Filled:
                var visible = image.VisibleRect(full);
                if (visible.Width > 0 && visible.Height > 0) batch.Quad(tex, visible, ImageGeometry.SubUv(full, visible, uv), item.Color);
                break;
            default:
                batch.Quad(tex, full, uv, item.Color);
                break;
        }
    }
}

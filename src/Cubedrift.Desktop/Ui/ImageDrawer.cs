using System.Numerics;
using Cubedrift.Desktop.Rendering;
using Cubedrift.Platform.UI;
using Raylib_cs;
using Image = Cubedrift.Platform.UI.Image;
using Rect = Cubedrift.Platform.Rendering.Rect;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Draws an image element: plain colour or sprite; simple, nine-sliced, or filled along a side or round. Sprites whose
/// textures the atlas takes are drawn from its pages, so that pictures side by side share one draw call.
/// </summary>
internal sealed class ImageDrawer : IDisposable
{
    private static readonly Vector4 WholeUv = new(0, 0, 1, 1);

    private readonly UiBatch batch;
    private readonly TextureCache textures;
    private readonly (Rect, Vector4)[] pieces = new (Rect, Vector4)[9];
    private readonly Vector2[] rim = new Vector2[8];
    private readonly SpriteAtlas atlas;
    private readonly AtlasPageTextures pageTextures = new(PixelFormat.UncompressedR8G8B8A8, 4, TextureWrap.Clamp);
    private int lastPage;

    public ImageDrawer(UiBatch batch, TextureCache textures, SpriteAtlas? atlas = null)
    {
        this.batch = batch;
        this.textures = textures;
        this.atlas = atlas ?? new SpriteAtlas();
    }

    public SpriteAtlas Atlas => atlas;

    /// <summary>Uploads of the picture atlas's pages so far (a page made, or a picture packed or painted again).</summary>
    public long PageUploads => pageTextures.Uploads;

    /// <summary>Draws the image and returns the texture it was drawn from.</summary>
    public uint Draw(Image image, in UiDrawItem item)
    {
        var full = item.ScreenRect;
        var sprite = image.Sprite;
        uint tex;
        var uv = sprite is null ? WholeUv : ImageGeometry.UvOf(sprite);
        SpriteSlot slot = default;
        bool atlased = sprite is not null && atlas.TryGet(sprite.Texture, out slot);
        if (sprite is null)
        {
            // From the page the pictures around it use, when there is one: the same white, in the same draw call.
            if (atlas.HasPage(lastPage))
            {
                tex = PageTexture(lastPage);
                uv = atlas.WhiteUv;
            }
            else tex = Rlgl.GetTextureIdDefault();
        }
        else if (atlased)
        {
            tex = PageTexture(slot.Page);
            uv = slot.Map(uv, atlas.PageSize);
            lastPage = slot.Page;
        }
        else tex = textures.Get(sprite.Texture).Id;
        if (sprite is not null && image.PreserveAspect && image.Type is ImageType.Simple or ImageType.Filled)
            full = ImageGeometry.FitAspect(full, sprite);

        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                int n = ImageGeometry.Sliced(full, sprite, item.PixelsPerUnit, pieces);
                for (int i = 0; i < n; i++)
                    batch.Quad(tex, pieces[i].Item1, atlased ? slot.Map(pieces[i].Item2, atlas.PageSize) : pieces[i].Item2, item.Color);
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
        return tex;
    }

    private uint PageTexture(int index) => pageTextures.Get(index, atlas.Pages[index]);

    /// <summary>Frees the pages' GPU textures; with the window, as they belong to its GL context.</summary>
    public void Dispose()
    {
        pageTextures.Dispose();
    }
}

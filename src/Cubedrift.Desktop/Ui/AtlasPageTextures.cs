using Raylib_cs;

namespace Cubedrift.Desktop.Ui;

/// <summary>Pixels [X0, X1) × [Y0, Y1) of a page, rows from the top.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static PixelBox None => new(int.MaxValue, int.MaxValue, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public PixelBox Union(PixelBox o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>A square atlas page kept on the CPU, top row first, that knows what changed since its last upload.</summary>
internal interface IAtlasPage
{
    int Size { get; }
    byte[] Pixels { get; }

    /// <summary>Rises with every change.</summary>
    int Version { get; }

    /// <summary>The box of pixels to upload again (empty when none), and forgets it.</summary>
    PixelBox TakeDirty();
}

/// <summary>
/// The GPU textures of an atlas's pages (glyphs, UI pictures): each made from its page on first use and then brought up
/// to date with only the part that changed, as pages are megabytes. They belong to the window's GL context and are
/// freed with it.
/// </summary>
internal sealed unsafe class AtlasPageTextures(PixelFormat format, int bytesPerPixel, TextureWrap? wrap = null) : IDisposable
{
    private readonly List<(Texture2D Texture, int Version)> textures = new();
    private byte[] gathered = [];

    /// <summary>Pages made or brought up to date so far: what the textures show changed whenever this moved.</summary>
    public long Uploads { get; private set; }

    /// <summary>The texture of page <paramref name="index"/>, uploaded first if the page changed since.</summary>
    public uint Get(int index, IAtlasPage page)
    {
        while (textures.Count <= index) textures.Add((default, -1));
        var (texture, version) = textures[index];
        if (version == page.Version) return texture.Id;
        // Quads already in the batch sample the page when it flushes: what they show is unchanged by the upload, as a
        // page's pixels change only where something new went in or a picture was painted again.
        var box = page.TakeDirty();
        if (texture.Id == 0) texture = Create(page);
        else if (!box.IsEmpty) Upload(texture, page, box);
        Uploads++;
        textures[index] = (texture, page.Version);
        return texture.Id;
    }

    private Texture2D Create(IAtlasPage page)
    {
        Texture2D texture;
        fixed (byte* pixels = page.Pixels)
        {
            var image = new Image { Data = pixels, Width = page.Size, Height = page.Size, Mipmaps = 1, Format = format };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (wrap is { } w) Raylib.SetTextureWrap(texture, w);
        return texture;
    }

    private void Upload(Texture2D texture, IAtlasPage page, PixelBox box)
    {
        var rect = new Rectangle(box.X0, box.Y0, box.Width, box.Height);
        if (box.Width == page.Size)
        {
            // Whole rows lie one after another in the page already.
            fixed (byte* pixels = page.Pixels)
                Raylib.UpdateTextureRec(texture, rect, pixels + (long)box.Y0 * page.Size * bytesPerPixel);
            return;
        }
        // A box narrower than the page is gathered into rows of its own width: a repainted picture costs what its
        // own texture's upload did, not a band of the page.
        int rowBytes = box.Width * bytesPerPixel;
        if (gathered.Length < rowBytes * box.Height) gathered = new byte[rowBytes * box.Height];
        for (int row = 0; row < box.Height; row++)
            Array.Copy(page.Pixels, ((box.Y0 + row) * page.Size + box.X0) * bytesPerPixel, gathered, row * rowBytes, rowBytes);
        fixed (byte* pixels = gathered)
            Raylib.UpdateTextureRec(texture, rect, pixels);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}

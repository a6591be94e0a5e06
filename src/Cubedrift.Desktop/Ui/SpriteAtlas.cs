using System.Numerics;
using Cubedrift.Platform.Rendering;
using Texture2D = Cubedrift.Platform.Rendering.Texture2D;

namespace Cubedrift.Desktop.Ui;

/// <summary>
/// Where a texture sits in the sprite atlas: its page, and the top-left corner of its own pixels (inside the border)
/// in page pixels counted from the top row, as the page stores them.
/// </summary>
internal readonly record struct SpriteSlot(int Page, int X, int Y, int Width, int Height)
{
    /// <summary>
    /// Engine UVs of the texture (v from the bottom) turned into engine UVs of the page: u and v each move by a scale
    /// and an offset, so rectangles, their sub-rectangles and points inside them all map the same way.
    /// </summary>
    public Vector4 Map(Vector4 uv, int pageSize) => new(U(uv.X, pageSize), V(uv.Y, pageSize), U(uv.Z, pageSize), V(uv.W, pageSize));

    private float U(float u, int pageSize) => (X + u * Width) / pageSize;

    // The texture's v counts from its bottom row, the page's rows from its top; the batch then turns v into t = 1 - v.
    private float V(float v, int pageSize) => 1f - (Y + (1f - v) * Height) / pageSize;
}

/// <summary>
/// The small, bilinear, clamped textures UI images are drawn from, packed on first use into shared RGBA pages so that
/// a canvas draws from one texture instead of one per picture. Each texture keeps a border of copies of its own edge
/// pixels, so filtering at its edges samples what clamping would and never a neighbour. A texture painted again is
/// copied again into its slot (its size never changes). A slot once given never moves; when the pages are full,
/// or a texture is too large, point-filtered or repeats, it is drawn from its own texture as before.
/// </summary>
internal sealed class SpriteAtlas
{
    /// <summary>Edge copies around each texture: bilinear filtering reads one pixel out, two leave a margin for rounding.</summary>
    public const int Border = 2;

    /// <summary>Side of the white square each page starts with, for plain-colour images.</summary>
    public const int WhiteSide = 4;

    // By id, not by object: the atlas keeps no texture alive.
    private readonly Dictionary<long, Entry?> entries = new();
    private readonly List<SpritePage> pages = new();
    private int shelfX, shelfY, shelfHeight;

    public SpriteAtlas(int pageSize = 2048, int maxSide = 512, int maxPages = 2)
    {
        PageSize = pageSize;
        MaxSide = Math.Min(maxSide, pageSize - 2 * Border);
        MaxPages = maxPages;
    }

    public int PageSize { get; }

    /// <summary>Textures wider or taller than this stay on their own: they would take a page's room for one picture.</summary>
    public int MaxSide { get; }

    public int MaxPages { get; }
    public IReadOnlyList<SpritePage> Pages => pages;

    /// <summary>
    /// Where a plain-colour image samples a page: the middle of its white square, which filtering reads as pure white,
    /// so that plain panels between pictures stay in the pictures' draw call.
    /// </summary>
    public Vector4 WhiteUv
    {
        get
        {
            float u = (float)WhiteSide / 2 / PageSize;
            return new Vector4(u, 1f - u, u, 1f - u);
        }
    }

    /// <summary>The page a plain-colour image may be drawn from; false before any picture has opened one.</summary>
    public bool HasPage(int index) => index >= 0 && index < pages.Count;

    /// <summary>Textures seen so far, packed or left to their own texture.</summary>
    public int Count => entries.Count;

    /// <summary>How many times a texture was copied into the pages, first or again after a change.</summary>
    public long Blits { get; private set; }

    /// <summary>The texture's slot, packing it (or copying it again after a change) as needed; false when it is drawn on its own.</summary>
    public bool TryGet(Texture2D texture, out SpriteSlot slot)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = Fits(texture) ? Place(texture) : null;
            entries.Add(texture.Id, entry);
        }
        if (entry is null)
        {
            slot = default;
            return false;
        }
        if (entry.Version != texture.Version)
        {
            Blit(texture, entry.Slot);
            entry.Version = texture.Version;
        }
        slot = entry.Slot;
        return true;
    }

    private bool Fits(Texture2D t) =>
        t.Width <= MaxSide && t.Height <= MaxSide
        && t.FilterMode == FilterMode.Bilinear && t.WrapMode == TextureWrapMode.Clamp;

    private Entry? Place(Texture2D t)
    {
        int w = t.Width + 2 * Border, h = t.Height + 2 * Border;
        if (pages.Count == 0) OpenPage();
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > PageSize)
        {
            if (pages.Count >= MaxPages) return null;
            OpenPage();
        }
        var slot = new SpriteSlot(pages.Count - 1, shelfX + Border, shelfY + Border, t.Width, t.Height);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        // Version one below the texture's, so that the first TryGet copies it in.
        return new Entry(slot) { Version = t.Version - 1 };
    }

    private void OpenPage()
    {
        var page = new SpritePage(PageSize);
        for (int y = 0; y < WhiteSide; y++) page.Pixels.AsSpan(y * PageSize * 4, WhiteSide * 4).Fill(255);
        page.MarkDirty(new PixelBox(0, 0, WhiteSide, WhiteSide));
        pages.Add(page);
        shelfX = WhiteSide;
        shelfY = 0;
        shelfHeight = WhiteSide;
    }

    private void Blit(Texture2D t, SpriteSlot slot)
    {
        var page = pages[slot.Page];
        var src = t.Pixels;
        var dst = page.Pixels;
        int size = PageSize, rowBytes = t.Width * 4;
        for (int row = -Border; row < t.Height + Border; row++)
        {
            int srcRow = Math.Clamp(row, 0, t.Height - 1);
            int dstRow = (slot.Y + row) * size;
            int srcStart = srcRow * rowBytes;
            Array.Copy(src, srcStart, dst, (dstRow + slot.X) * 4, rowBytes);
            for (int k = 1; k <= Border; k++)
            {
                Array.Copy(src, srcStart, dst, (dstRow + slot.X - k) * 4, 4);
                Array.Copy(src, srcStart + rowBytes - 4, dst, (dstRow + slot.X + t.Width - 1 + k) * 4, 4);
            }
        }
        page.MarkDirty(new PixelBox(slot.X - Border, slot.Y - Border, slot.X + t.Width + Border, slot.Y + t.Height + Border));
        Blits++;
    }

    private sealed class Entry(SpriteSlot slot)
    {
        public SpriteSlot Slot { get; } = slot;
        public int Version { get; set; }
    }
}

/// <summary>One atlas page: RGBA, top row first like the textures it holds, with the part changed since its last upload.</summary>
internal sealed class SpritePage : IAtlasPage
{
    private PixelBox dirty = PixelBox.None;

    public SpritePage(int size)
    {
        Size = size;
        Pixels = new byte[size * size * 4];
    }

    public int Size { get; }
    public byte[] Pixels { get; }

    /// <summary>Rises with every change, so that the drawer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA of pixel (x, y), y from the top row.</summary>
    public Color32 PixelAt(int x, int y)
    {
        int i = (y * Size + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The box of pixels to upload again (empty when none), and forgets it.</summary>
    public PixelBox TakeDirty()
    {
        var box = dirty;
        dirty = PixelBox.None;
        return box;
    }

    internal void MarkDirty(PixelBox box)
    {
        dirty = dirty.Union(box);
        Version++;
    }
}

using Cubedrift.Desktop.Ui;

namespace Cubedrift.Desktop.Ui.Text;

/// <summary>Where a glyph's bitmap sits in the atlas: page and pixel rectangle, plus its bearing from the pen.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height, float Left, float Top);

/// <summary>
/// The glyphs the texts have needed so far, packed row by row into square pages of white pixels whose alpha is the
/// coverage. A page that fills up is kept and a new one opened, so a slot once given never moves. The pages live in
/// memory; the drawer uploads the rows of a page that changed since its last upload.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Padding = 1;
    private readonly Dictionary<(object Face, uint Glyph), AtlasSlot?> slots = new();
    private readonly List<AtlasPage> pages = new();
    private int shelfX, shelfY, shelfHeight;

    public GlyphAtlas(int pageSize = 2048) => PageSize = pageSize;

    public int PageSize { get; }
    public IReadOnlyList<AtlasPage> Pages => pages;
    public int GlyphCount => slots.Count;

    /// <summary>The slot of a glyph already placed (null inside for one without ink); false when it has not been asked for yet.</summary>
    public bool TryGet(object face, uint glyph, out AtlasSlot? slot) => slots.TryGetValue((face, glyph), out slot);

    /// <summary>The slot of a glyph, rasterising it on first use; null for a glyph without ink.</summary>
    public AtlasSlot? Get(object face, uint glyph, Func<GlyphBitmap?> rasterize)
    {
        if (slots.TryGetValue((face, glyph), out var slot)) return slot;
        var bitmap = rasterize();
        slot = bitmap is null ? null : Place(bitmap);
        slots[(face, glyph)] = slot;
        return slot;
    }

    private AtlasSlot? Place(GlyphBitmap b)
    {
        if (b.Width + Padding > PageSize || b.Height + Padding > PageSize) return null;
        if (pages.Count == 0) pages.Add(new AtlasPage(PageSize));
        if (shelfX + b.Width + Padding > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + b.Height + Padding > PageSize)
        {
            pages.Add(new AtlasPage(PageSize));
            shelfX = shelfY = shelfHeight = 0;
        }
        var page = pages[^1];
        page.Blit(b, shelfX, shelfY);
        var slot = new AtlasSlot(pages.Count - 1, shelfX, shelfY, b.Width, b.Height, b.Left, b.Top);
        shelfX += b.Width + Padding;
        shelfHeight = Math.Max(shelfHeight, b.Height + Padding);
        return slot;
    }
}

/// <summary>One atlas page as grey-alpha pixels (two bytes each).</summary>
internal sealed class AtlasPage : IAtlasPage
{
    public AtlasPage(int size)
    {
        Size = size;
        Pixels = new byte[size * size * 2];
        for (int i = 0; i < Pixels.Length; i += 2) Pixels[i] = 255;
    }

    public int Size { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public byte AlphaAt(int x, int y) => Pixels[(y * Size + x) * 2 + 1];

    private int dirtyTop = int.MaxValue, dirtyBottom;

    /// <summary>The band of whole rows new glyphs went into since the last call (empty when none), and forgets it.</summary>
    public PixelBox TakeDirty()
    {
        var rows = dirtyBottom > dirtyTop ? new PixelBox(0, dirtyTop, Size, dirtyBottom) : PixelBox.None;
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
        return rows;
    }

    internal void Blit(GlyphBitmap b, int x, int y)
    {
        for (int row = 0; row < b.Height; row++)
            for (int col = 0; col < b.Width; col++)
                Pixels[((y + row) * Size + x + col) * 2 + 1] = b.Coverage[row * b.Width + col];
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + b.Height);
        Version++;
    }
}

using Raylib_cs;
using CpuTexture = Cubedrift.Platform.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's CPU textures: uploaded the first time they are drawn and again only when their
/// <see cref="CpuTexture.Version"/> moves. Textures not drawn for a while are released (and would upload again).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<CpuTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<CpuTexture> stale = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>How many uploads (first or repeated) have happened; for tests and benchmarks.</summary>
    public long Uploads { get; private set; }

    public GpuTexture Get(CpuTexture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height) Raylib.UpdateTexture(e.Gpu, texture.Pixels);
                else { Raylib.UnloadTexture(e.Gpu); e.Gpu = Upload(texture); }
                e.Version = texture.Version;
                Uploads++;
            }
            e.LastUsed = frame;
            return e.Gpu;
        }
        var entry = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        entries.Add(texture, entry);
        Uploads++;
        return entry.Gpu;
    }

    /// <summary>Called once a frame: forgets textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % CacheAge.SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (tex, e) in entries)
            if (CacheAge.IsStale(frame, e.LastUsed)) stale.Add(tex);
        foreach (var tex in stale)
        {
            Raylib.UnloadTexture(entries[tex].Gpu);
            entries.Remove(tex);
        }
    }

    private static GpuTexture Upload(CpuTexture texture)
    {
        GpuTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Platform.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == Platform.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public long LastUsed;
    }
}

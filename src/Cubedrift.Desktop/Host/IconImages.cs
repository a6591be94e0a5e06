using Cubedrift.Game.Presentation;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

/// <summary>The game's icon as the window's icon and as the PNG files a desktop's icon theme holds.</summary>
internal static class IconImages
{
    /// <summary>The file name under each size's folder of an icon theme.</summary>
    public const string ThemeFileName = "cubedrift.png";

    // A window manager picks the size it shows from these.
    private static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Gives the open window its icon at a few sizes.</summary>
    public static unsafe void SetWindowIcon()
    {
        var textures = WindowSizes.Select(AppIcon.Draw).ToArray();
        var handles = textures.Select(t => System.Runtime.InteropServices.GCHandle.Alloc(t.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[textures.Length];
            for (int i = 0; i < images.Length; i++) images[i] = ImageOf(textures[i].Width, (void*)handles[i].AddrOfPinnedObject());
            // The window library copies the pixels before it returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>
    /// Writes <c>DIR/NxN/apps/cubedrift.png</c> for every theme size. Reports a failure on <paramref name="errors"/>
    /// and returns false; files already written stay.
    /// </summary>
    public static bool WriteThemeFiles(string folder, TextWriter errors)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in AppIcon.ThemeSizes)
        {
            var path = Path.GetFullPath(Path.Combine(folder, $"{size}x{size}", "apps", ThemeFileName));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Cubedrift: cannot create the folder for '{path}': {e.Message}");
                return false;
            }
            if (!WritePng(AppIcon.Draw(size), path))
            {
                errors.WriteLine($"Cubedrift: could not write the icon '{path}'.");
                return false;
            }
        }
        return true;
    }

    private static unsafe bool WritePng(Cubedrift.Platform.Rendering.Texture2D texture, string path)
    {
        // Written beside the target and moved over it, so a failed write never leaves half a picture.
        var partial = path + ".partial.png";
        bool written;
        fixed (byte* pixels = texture.Pixels) written = Raylib.ExportImage(ImageOf(texture.Width, pixels), partial);
        if (!written)
        {
            File.Delete(partial);
            return false;
        }
        File.Move(partial, path, overwrite: true);
        return true;
    }

    // The texture's rows run top to bottom in RGBA8, as a window library's image does.
    private static unsafe Image ImageOf(int size, void* pixels) => new()
    {
        Data = pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}

using Cubedrift.Platform.App;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

internal static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn into the back buffer so far. Call it before the frame ends: after the swap the
    /// buffer's content is undefined. raylib's own TakeScreenshot keeps only the file name, so we export ourselves.
    /// </summary>
    public static bool Save(string path, Log log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the folder for the screenshot '{full}': {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // raylib's own LoadImageFromScreen multiplies the window by the monitor's content scale, which this window
        // does not draw at (it is sized in framebuffer pixels): on a HiDPI screen it read past the picture.
        var image = FromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (ok) log.Info($"Screenshot saved: {full} ({image.Width}×{image.Height})");
            else log.Error($"Could not write the screenshot '{full}'.");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe Image FromScreen()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Rows come top to bottom, in memory raylib allocates and UnloadImage frees.
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}

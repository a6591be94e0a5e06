using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cubedrift.Desktop.Rendering;

/// <summary>
/// A copy of what the window shows so far this frame, kept in a texture of the framebuffer's size, and drawn back over
/// the whole window in place of drawing it again. The copy is a framebuffer blit, so that a multisampled picture is
/// kept resolved; drawn back it covers every pixel with blending off.
/// </summary>
internal sealed partial class KeptPicture : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private RenderTexture2D texture;

    /// <summary>A picture is kept (and the framebuffer is still the size it was taken at).</summary>
    public bool Valid { get; private set; }

    public void Forget() => Valid = false;

    /// <summary>The texture the picture is kept in (rows bottom-up, as the framebuffer's).</summary>
    public Texture2D Texture => texture.Texture;

    /// <summary>Copies what has been drawn into the window so far; false when no texture could be made for it.</summary>
    public bool Keep()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Valid = false;
        if (w <= 0 || h <= 0) return false;
        if (texture.Id == 0 || texture.Texture.Width != w || texture.Texture.Height != h)
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(w, h);
            if (texture.Id == 0) return false;
        }
        Rlgl.DrawRenderBatchActive();
        BindFramebuffer(ReadFramebuffer, 0);
        BindFramebuffer(DrawFramebuffer, texture.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        BindFramebuffer(ReadFramebuffer, 0);
        BindFramebuffer(DrawFramebuffer, 0);
        Valid = true;
        return true;
    }

    /// <summary>Draws the kept picture over the whole window; false (drawing nothing) when none is kept for this size.</summary>
    public bool Show()
    {
        if (!Valid) return false;
        var t = texture.Texture;
        if (t.Width != Raylib.GetRenderWidth() || t.Height != Raylib.GetRenderHeight())
        {
            Valid = false;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Framebuffer rows run bottom-up: the picture is drawn flipped back.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = default;
        Valid = false;
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBindFramebuffer")]
    private static partial void BindFramebuffer(uint target, uint framebuffer);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}

using Cubedrift.Platform.App;
using Raylib_cs;

namespace Cubedrift.Desktop.Host;

/// <summary>The window's clipboard, as the game's: a copied code reaches other programs, a pasted one comes from them.</summary>
internal sealed class WindowClipboard : Clipboard
{
    public override string GetText() => Raylib.GetClipboardText_() ?? "";

    public override void SetText(string value) => Raylib.SetClipboardText(value);
}

using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Presentation;

/// <summary>The fonts of one language.</summary>
public sealed class FontHolder
{
    /// <summary>For the author's reference only.</summary>
    public string languageName = "";
    public Font? uiFont;
    public Material? tmMat;
    /// <summary>Set once any <see cref="FontChangeAtRuntime"/> has applied this font.</summary>
    public bool isApplied;
}

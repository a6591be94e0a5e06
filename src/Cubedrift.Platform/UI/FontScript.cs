namespace Cubedrift.Platform.UI;

/// <summary>
/// The writing systems a label's font is chosen by. The game names a label's font after its script, and the host
/// picks the font file from that name: both go through this one type, so that neither spells a name of its own.
/// Latin also stands for Greek, Cyrillic and Vietnamese (one font draws them all).
/// </summary>
public enum FontScript { Latin, Arabic, Han, Hangul, Thai }

public static class FontScripts
{
    private static readonly string[] Names = Enum.GetNames<FontScript>();

    /// <summary>The font name of a script: the script's own name ("Arabic", "Han", …).</summary>
    public static string FontName(FontScript script) => Names[(int)script];

    /// <summary>The script a font name stands for, a "-Bold" face included; Latin for none or an unknown name. Allocates nothing.</summary>
    public static FontScript Of(string? fontName)
    {
        var name = fontName.AsSpan();
        if (name.EndsWith("-Bold", StringComparison.Ordinal)) name = name[..^5];
        for (int i = 1; i < Names.Length; i++)
            if (name.SequenceEqual(Names[i])) return (FontScript)i;
        return FontScript.Latin;
    }
}

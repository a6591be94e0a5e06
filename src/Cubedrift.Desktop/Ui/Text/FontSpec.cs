namespace Cubedrift.Desktop.Ui.Text;

/// <summary>Where the font of one script is installed and which Debian package puts it there.</summary>
internal sealed record FontSpec(Script Script, string Regular, string? Bold, int FaceIndex, string Package)
{
    /// <summary>
    /// The smallest packages that draw each script well: DejaVu for Latin, Greek, Cyrillic and Vietnamese, KACST One
    /// for Arabic, WenQuanYi Micro Hei for Chinese, Japanese and Korean (it carries all Hangul syllables, so Korean
    /// needs no package of its own), Loma for Thai. scripts/ensure-deps.sh installs them.
    /// </summary>
    public static readonly IReadOnlyList<FontSpec> Installed =
    [
        new(Script.Latin, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 0, "fonts-dejavu-core"),
        new(Script.Arabic, "/usr/share/fonts/truetype/kacst-one/KacstOne.ttf", "/usr/share/fonts/truetype/kacst-one/KacstOne-Bold.ttf", 0, "fonts-kacst-one"),
        new(Script.Han, "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null, 0, "fonts-wqy-microhei"),
        new(Script.Hangul, "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", null, 0, "fonts-wqy-microhei"),
        new(Script.Thai, "/usr/share/fonts/truetype/tlwg/Loma.ttf", "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf", 0, "fonts-tlwg-loma-ttf"),
    ];
}
